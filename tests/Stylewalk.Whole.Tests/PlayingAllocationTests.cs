using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// A whole level played as the host plays it, drawn through a window's managed side: once warm (one level played),
/// the next level's frames from its first to its win panel's close allocate nothing but for a few events. Left out
/// are only the level's scene load (the load frame and the next, in which the new scene's starts build the road) and
/// the frames that write a save or an analytics line, which serialise by nature.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayingAllocationTests
{
    // Events that still allocate once a level, each a few hundred bytes at most. On the road, four: her first
    // steps, the banner's log line, the first fork's tween sequence and the first garment change (88 to 168 B).
    // With the panels up, nine: the finish, the stop, the panels' first layouts and the video's result (3 KB).
    // Gate cards paint into textures made under the loading screen and a lane's exit sends a reused box, so
    // neither shows here. A per-frame cost (a counter's string) would show as hundreds of frames. The banner's
    // line and the video's answer come on real-time clocks, so on another machine two events may fall in separate
    // frames or together: room for that with the panels, none on the road.
    private const int WalkEventFramesAtMost = 4;
    private const int PanelEventFramesAtMost = 11;
    private const long WalkFrameBytesAtMost = 192;

    [Fact]
    public void TheSecondLevel_FromItsFirstFrameToItsWinPanel_AllocatesOnlyAtAFewEvents()
    {
        var renderer = new RecordingBackend();
        using var game = GameSession.Autoplay(renderer, seed: 4);
        var loadedAt = -10L;
        SceneManager.SceneLoaded += _ => loadedAt = game.Frame;

        // The first level warms every cache: its fonts, uploads, pools and panels.
        game.RunUntil(() => RunTally.LevelsFinished >= 1, "the first level played and closed", 60 * 120);
        game.RunUntil(() => LevelRun.Current is { IsFinished: false } && PlayerController.Instance is { IsDestroyed: false }, "the second level's play scene", 60 * 20);
        var run = LevelRun.Current!;

        var allocating = new List<(long Frame, string Phase, long Bytes)>();
        int road = 0, panels = 0, left = 0;
        while (LevelRun.Current == run && (!run.IsClosed || PlayerPanels.IsOpen(PanelName.GameWinsPanel)))
        {
            var commits = Storage.Commits;
            var lines = Analytics.Written + Analytics.Dropped;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Run(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.Frame - loadedAt <= 1 || commits != Storage.Commits || lines != Analytics.Written + Analytics.Dropped)
            {
                left++;
                continue;
            }
            var walking = PlayerController.Instance is { isButtonDown: false, RunEnded: false };
            if (walking) road++;
            else panels++;
            if (bytes != 0) allocating.Add((game.Frame, walking ? "walk" : "panels", bytes));
            if (game.Frame > 60 * 200) throw new Xunit.Sdk.XunitException("the second level did not end");
        }

        Assert.Equal(RunOutcome.Won, run.Outcome);
        Assert.True(road > 600 && panels > 120, $"too little played: {road} walking frames, {panels} with panels");
        Assert.True(renderer.Rasterised > 0 && renderer.TextureUploads > 0 && renderer.MeshUploads > 0, "nothing reached the window's side");
        var listed = $"{allocating.Count} of {road + panels} frames allocated ({left} left out): " +
            string.Join(", ", allocating.Select(a => $"{a.Frame} {a.Phase} {a.Bytes} B"));
        Assert.True(allocating.Count(a => a.Phase == "walk") <= WalkEventFramesAtMost, listed);
        Assert.True(allocating.Count(a => a.Phase == "panels") <= PanelEventFramesAtMost, listed);
        Assert.True(allocating.Where(a => a.Phase == "walk").All(a => a.Bytes <= WalkFrameBytesAtMost), listed);
    }
}
