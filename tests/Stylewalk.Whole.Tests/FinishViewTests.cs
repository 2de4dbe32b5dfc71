using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.Tests.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The finish as the player sees it: the bot plays a level to its end, and every frame from the finish line until the
/// win panel has settled is checked: no prop stands between the camera and her, and while the judges' cards and then
/// the win panel show, no opaque card of theirs covers her figure, head to shoes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FinishViewTests
{
    private const int ViewWidth = 540, ViewHeight = 960;

    [Theory]
    // A level with a themed ending set, and one whose theme ends with her own pose under the follow camera.
    [InlineData(1, 3)]
    [InlineData(4, 2)]
    public void She_stays_in_clear_view_from_the_finish_line_to_the_win_panel(int level, int seed)
    {
        using var game = GameSession.Autoplay("right", seed, level);
        game.WaitForLevel();
        var her = PlayerController.Instance!;
        var problems = new List<string>();
        var finishAt = -1L;
        var boardFrames = 0;
        var panelFrames = 0;
        game.AfterFrame += () =>
        {
            if (finishAt < 0 && game.WasSent(MsgManagerType.TriggerFinishLine)) finishAt = game.Frame;
            if (finishAt < 0 || Camera.Main is not { } cam) return;
            var feet = her.ani.Transform.Position;
            if (PropSight.Blocker(cam.Transform.Position, feet, StageFraming.FigureHeight - 0.4f, her.Transform) is { } blocker)
                problems.Add($"frame {game.Frame}: {blocker}");
            if (Open(PanelName.ScoreboardPanel) is { } board && ++boardFrames > 40)
                Covered(board, cam, feet, "the judges' board", game.Frame, problems);
            if (Open(PanelName.GameWinsPanel) is { } win && ++panelFrames > 60)
                Covered(win, cam, feet, "the win panel", game.Frame, problems);
        };
        game.RunUntil(() => panelFrames > 90, "the win panel settled over her ending", 60 * 120);

        Assert.True(boardFrames > 60, "the judges' board never showed for long");
        Assert.True(problems.Count == 0, $"{problems.Count} frames went wrong:\n" + string.Join("\n", problems.Take(12)));
    }

    private static UIBase? Open(PanelName name) =>
        UIManager.Instance.dicUI.TryGetValue(name, out var panel) && panel.GameObject.ActiveInHierarchy ? panel : null;

    private static readonly List<Image> Images = new();

    /// <summary>Her figure's box on screen against every opaque card the panel draws.</summary>
    private static void Covered(UIBase panel, Camera cam, Vector3 feet, string what, long frame, List<string> problems)
    {
        var figure = FigureOnScreen(cam, feet);
        Images.Clear();
        panel.GameObject.GetComponentsInChildren(Images);
        foreach (var image in Images)
        {
            if (!image.IsActiveAndEnabled || image.Color.A < 200) continue;
            var b = RectTransform.Of(image.GameObject).ScreenBounds;
            if (b.Z < 1f || b.W < 1f) continue;
            if (b.X < figure.Z && figure.X < b.X + b.Z && b.Y < figure.W && figure.Y < b.Y + b.W)
                problems.Add($"frame {frame}: {what}'s {image.GameObject.Name} at {b} covers her at {figure}");
        }
    }

    /// <summary>(left, top, right, bottom) in view pixels of a box around her, a shoulder's width across.</summary>
    private static Vector4 FigureOnScreen(Camera cam, Vector3 feet)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var right = cam.ViewRight;
        foreach (var h in (float[])[0f, StageFraming.FigureHeight])
            foreach (var side in (float[])[-0.6f, 0.6f])
            {
                Assert.True(cam.WorldToView(feet + new Vector3(0f, h, 0f) + right * side, ViewWidth, ViewHeight, out var px), "she is behind the camera");
                lo = Vector2.Min(lo, px);
                hi = Vector2.Max(hi, px);
            }
        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }
}
