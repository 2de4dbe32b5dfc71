using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Tests.Services;

/// <summary>
/// What a player must always keep of the screen while ad stand-ins show: every button that can be pressed, and
/// never more than one native card. Read right after a frame, from the scene and the stand-ins' own layout.
/// </summary>
public static class StandInChecks
{
    private static readonly List<Button> Found = new();

    /// <summary>The screen rectangles of the game's buttons a press could reach now (not the overlay's own).</summary>
    public static List<(Button button, AdRect rect)> PressableButtons()
    {
        var into = new List<(Button, AdRect)>();
        foreach (var scene in new[] { SceneManager.ActiveScene, SceneManager.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name == "QvOverlay") continue;
                Found.Clear();
                root.GetComponentsInChildren(Found);
                foreach (var b in Found)
                {
                    if (!b.IsActiveAndEnabled || !b.Interactable || !Shown(b.Transform)) continue;
                    var r = b.GameObject.GetComponent<RectTransform>()!.ScreenBounds;
                    if (r.Z < 1f || r.W < 1f) continue;
                    into.Add((b, new AdRect((int)r.Z, (int)r.W, (int)r.X, (int)r.Y)));
                }
            }
        }
        Found.Clear();
        return into;
    }

    /// <summary>Drawn and pressable: no canvas group above it is invisible or closed to presses.</summary>
    private static bool Shown(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<CanvasGroup>() is { } g && (g.Alpha <= 0.002f || !g.Interactable || !g.BlocksRaycasts)) return false;
        return true;
    }

    /// <summary>Fails when a drawn stand-in covers a pressable button, or when two native cards show.</summary>
    public static void AssertNothingCovered(string when)
    {
        var drawn = DesktopServices.Drawn;
        var natives = drawn.Count(d => d.Placement != QvVideoStr.banner);
        Assert.True(natives <= 1, $"{when}: {natives} native cards show at once");
        foreach (var (button, rect) in PressableButtons())
            foreach (var standIn in drawn)
                Assert.False(AdLayout.Overlaps(standIn.Rect, rect),
                    $"{when}: the {standIn.Placement} stand-in at {standIn.Rect} covers the button '{button.Name}' at {rect}");
        // Nor what a panel's card tells the player (the reward, the hearts, the offer).
        foreach (var card in Stylewalk.Game.UI.KeepClearOfAds.Cards)
        {
            if (!card.GameObject.ActiveInHierarchy) continue;
            var r = card.ScreenBounds;
            var rect = new AdRect((int)r.Z, (int)r.W, (int)r.X, (int)r.Y);
            foreach (var standIn in drawn)
                Assert.False(AdLayout.Overlaps(standIn.Rect, rect),
                    $"{when}: the {standIn.Placement} stand-in at {standIn.Rect} covers the card of '{card.GameObject.Transform.Parent?.Name}' at {rect}");
        }
    }
}
