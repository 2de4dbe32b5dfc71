using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The judges at the finish, seen as the player sees them: the game is started as the host starts it, the bot plays
/// a level through its real road (choosing the fitting gate at every fork), and the scoreboard's cards are read.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class JudgedFinishTests
{
    [Theory]
    // level, seed, her condition at the finish (the road's mud, showers and dryers decide it), the three cards
    [InlineData(1, 3, PlayerState.normal, "10/10/10")]
    [InlineData(3, 1, PlayerState.dirty, "7/7/7")]
    [InlineData(4, 2, PlayerState.damp, "7/7/7")]
    public void FittingItems_ScoreFullMarks_OnlyWhenSheArrivesCleanAndDry(int level, int seed, PlayerState condition, string cards)
    {
        using var game = GameSession.Autoplay("right", seed, level);
        ScoreboardPanel? board = null;
        game.RunUntil(() => (board = OpenBoard()) is not null, "the scoreboard at the finish", 60 * 90);
        var run = LevelRun.RequireCurrent();

        Assert.Equal(level, run.LevelNumber);
        Assert.True(run.AllFit, "the bot walked through a gate that does not fit");
        Assert.Equal(condition, PlayerController.Instance!.playerState);
        Assert.Equal(condition, run.Condition);
        Assert.Equal(cards, string.Join("/", board!.fractionText.Select(t => t.Text)));
    }

    private static ScoreboardPanel? OpenBoard() =>
        UIManager.Instance.dicUI.TryGetValue(PanelName.ScoreboardPanel, out var panel) && panel.GameObject.ActiveInHierarchy ? (ScoreboardPanel)panel : null;
}
