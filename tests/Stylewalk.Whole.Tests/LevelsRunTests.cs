using System.Text.Json;
using Stylewalk.Game.Data;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// A run of so many levels, as <c>--levels 2</c> plays it: the game started as the host starts it, the bot playing
/// through the real road and panels, and the quit read where the host reads it, after each frame. Every bridge
/// level is the third one (3, 6, ...), so "lose" wins level 2 and falls from level 3's bridge.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelsRunTests
{
    private const int Levels = 2;

    [Theory]
    // policy, first level, the outcomes in the order played
    [InlineData("lose", 2, "won lost")]
    [InlineData("lose", 3, "lost lost")]
    [InlineData("right", 1, "won won")]
    public void Quit_ComesOnlyOnceTheLastLevelHasFullyEnded_AndTheReportAgreesWithTheSaves(string policy, int level, string outcomes)
    {
        using var game = GameSession.Autoplay(policy, seed: 3, level, Levels);
        var runs = new List<LevelRun>();
        game.AfterFrame += () =>
        {
            if (LevelRun.Current is { } run && !runs.Contains(run)) runs.Add(run);
        };

        game.RunUntil(() => RunTally.QuitRequested, "the quit after two levels", 60 * 200);

        Assert.Equal(outcomes, string.Join(" ", runs.Select(r => r.Outcome == RunOutcome.Won ? "won" : "lost")));
        var last = runs[^1];
        // The quit waited for the last level's panel: a win closed and saved, a loss's replay begun.
        Assert.True(last.IsFinished);
        Assert.Equal(last.Outcome == RunOutcome.Won, last.IsClosed);
        Assert.False(PlayerPanels.IsOpen(PanelName.GameWinsPanel));
        Assert.False(PlayerPanels.IsOpen(PanelName.GameOverPanel));
        Assert.All(runs, r => Assert.True(r.IsFinished));

        var wins = runs.Count(r => r.Outcome == RunOutcome.Won);
        Assert.Equal((wins, Levels - wins, Levels, Levels), (RunTally.Wins, RunTally.Losses, RunTally.LevelsEnded, RunTally.LevelsFinished));
        Assert.Equal(last.LevelNumber, RunTally.FinalLevel);
        // What a fresh start would read: past a won last level, still on a lost one.
        Assert.Equal(RunTally.FinalLevel + (last.Outcome == RunOutcome.Won ? 1 : 0), SavedLevel());
    }

    private static int SavedLevel()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ModelBase.FilePath("MainData")));
        return doc.RootElement.GetProperty("levelNumber").GetInt32();
    }
}
