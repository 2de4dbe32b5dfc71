using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Game.Tests.Whole;

/// <summary>
/// The judges at the finish, seen as the player sees them: the game is started as the host starts it, the bot plays
/// a level through its real road (choosing the fitting gate at every fork), and the scoreboard's cards are read.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class JudgedFinishTests : GameTest
{
    [Theory]
    // level, seed, her condition at the finish (the road's mud, showers and dryers decide it), the three cards
    [InlineData(1, 3, PlayerState.normal, "10/10/10")]
    [InlineData(3, 1, PlayerState.dirty, "7/7/7")]
    [InlineData(4, 2, PlayerState.damp, "7/7/7")]
    public void FittingItems_ScoreFullMarks_OnlyWhenSheArrivesCleanAndDry(int level, int seed, PlayerState condition, string cards)
    {
        Graphics.Install(new NullBackend());
        Stylewalk.Engine.Audio.Audio.Install(new Stylewalk.Engine.Audio.SilentAudioDevice());
        GameBoot.Start(new GameOptions { Headless = true, Seed = seed, StartLevel = level, AdSeconds = 0.2f }, [new Autoplay("right", seed, null)]);
        var device = new InputState();
        ScoreboardPanel? board = null;
        for (var f = 0; f < 60 * 90 && board is null; f++)
        {
            Input.BeginFrame(device);
            EngineLoop.Frame(1f / 60f);
            if (UIManager.Instance.dicUI.TryGetValue(PanelName.ScoreboardPanel, out var panel) && panel.GameObject.ActiveInHierarchy)
                board = (ScoreboardPanel)panel;
        }
        Assert.NotNull(board);
        var run = LevelRun.RequireCurrent();

        Assert.Equal(level, run.LevelNumber);
        Assert.True(run.AllFit, "the bot walked through a gate that does not fit");
        Assert.Equal(condition, PlayerController.Instance!.playerState);
        Assert.Equal(condition, run.Condition);
        Assert.Equal(cards, string.Join("/", board!.fractionText.Select(t => t.Text)));
    }
}
