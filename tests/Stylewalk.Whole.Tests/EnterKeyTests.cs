using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The bot plays a level to its finish, then the player takes over at the win panel with the keyboard: Enter
/// presses the view's main button once it has grown in, never before.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EnterKeyTests
{
    private static GameWinsPanel ReachTheWinPanel(GameSession session)
    {
        session.WaitForLevel();
        session.RunUntil(() => PlayerPanels.IsOpen(PanelName.GameWinsPanel), "the win panel", 7200);
        // The bot only ever taps after a panel has settled; from here on the device alone moves the game.
        GameObject.Destroy(AutoplayBot.Instance!.GameObject);
        return (GameWinsPanel)UIManager.Instance.dicUI[PanelName.GameWinsPanel];
    }

    [Fact]
    public void Enter_OnTheWinPanel_ClaimsThePlainReward_OnceTheButtonHasGrownIn()
    {
        using var session = GameSession.Autoplay("right", seed: 4, level: 1, ads: "none");
        var panel = ReachTheWinPanel(session);
        var coins = ModelManager.GetModel<MainModel>()!.CoinCount;
        session.RunUntil(() => panel.Step == WinStep.Reward, "the reward view");

        // The claim button pops in from nothing: a key press before it shows is not a claim.
        Assert.True(panel.winsNextButton!.Transform.LocalScale.X < UiSystem.GrownIn);
        session.HoldKey(Key.Enter, 1);
        Assert.Equal(WinStep.Reward, panel.Step);

        session.RunUntil(() => UiSystem.DefaultButton == panel.winsNextButton, "the claim button grown in", 120);
        session.HoldKey(Key.Enter, 1);
        Assert.Equal(WinStep.Collecting, panel.Step);
        session.RunUntil(() => ModelManager.GetModel<MainModel>()!.LevelNumber == 2, "the next level", 600);
        Assert.Equal(coins + GameWinsPanel.PlainReward, ModelManager.GetModel<MainModel>()!.CoinCount);
    }

    [Fact]
    public void Enter_WhileOnlyTheDoubleButtonShows_PlaysItsVideo()
    {
        using var session = GameSession.Autoplay("right", seed: 4, level: 1, ads: "ok");
        var panel = ReachTheWinPanel(session);
        session.RunUntil(() => panel.Step == WinStep.Reward, "the reward view");
        session.RunUntil(() => UiSystem.DefaultButton == panel.doubleAdBtn, "the double button grown in", 120);
        Assert.True(panel.winsNextButton!.Transform.LocalScale.X < UiSystem.GrownIn, "the plain claim comes later");

        session.HoldKey(Key.Enter, 1);

        Assert.Equal(WinStep.DoubleVideo, panel.Step);
        Assert.NotNull(DesktopServices.PlayingPlacement);
    }
}
