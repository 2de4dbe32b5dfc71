using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Player;

/// <summary>One floating heart change over the counter: hidden and handed back to its pool when its rise ends.</summary>
public sealed class HeartDrop : Component
{
    private Stack<HeartDrop>? _pool;

    public HeartDrop() => Finish = Return;

    /// <summary>Made once per drop, so finishing a rise allocates nothing.</summary>
    public Action Finish { get; }

    internal static HeartDrop Make(GameObject label, Stack<HeartDrop> pool)
    {
        var drop = label.AddComponent<HeartDrop>();
        drop._pool = pool;
        return drop;
    }

    private void Return()
    {
        if (GameObject.IsDestroyed) return;
        GameObject.SetActive(false);
        _pool?.Push(this);
    }
}
