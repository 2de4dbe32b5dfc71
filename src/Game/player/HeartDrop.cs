using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Player;

/// <summary>One floating heart change over the counter: hidden and handed back to its pool when its rise ends.</summary>
public sealed class HeartDrop : Component
{
    private Stack<HeartDrop>? _pool;

    public HeartDrop() => Finish = Return;

    /// <summary>Made once per drop, so finishing a rise allocates nothing.</summary>
    public Action Finish { get; }

    public Label Label { get; private set; } = null!;

    /// <summary>What fades the drop out as it rises.</summary>
    public CanvasGroup Fade { get; private set; } = null!;

    internal static HeartDrop Make(GameObject label, Stack<HeartDrop> pool)
    {
        var drop = label.AddComponent<HeartDrop>();
        drop._pool = pool;
        drop.Label = label.GetComponent<Label>() ?? throw new InvalidOperationException($"heart drop '{label.Name}' has no label");
        drop.Fade = label.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"heart drop '{label.Name}' has no canvas group");
        return drop;
    }

    private void Return()
    {
        if (GameObject.IsDestroyed) return;
        GameObject.SetActive(false);
        _pool?.Push(this);
    }
}
