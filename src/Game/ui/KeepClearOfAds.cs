using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// Marks a panel's card (what the player reads: the reward, the hearts, the offer) so the desktop ad stand-ins keep
/// clear of all of it, not only of its buttons. Only cards on screen are listed.
/// </summary>
public sealed class KeepClearOfAds : Behaviour
{
    private static readonly List<RectTransform> OnScreen = new();

    /// <summary>The marked cards on screen now.</summary>
    public static IReadOnlyList<RectTransform> Cards => OnScreen;

    protected override void OnEnable()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{GameObject.Name}' is marked to keep clear of ads but has no rect transform");
        if (!OnScreen.Contains(rt)) OnScreen.Add(rt);
    }

    protected override void OnDisable() => OnScreen.Remove(GameObject.GetComponent<RectTransform>()!);

    internal static void ResetStatics() => OnScreen.Clear();
}
