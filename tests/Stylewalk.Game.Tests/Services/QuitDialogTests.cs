/*
 * Checks the quit dialog from the Esc key to the stop request. Opening it through the hub stops
 * time, shows the dialog with its native ad and hides the push item; closing undoes the pause,
 * while quitting also sets DesktopServices.QuitRequested. Input, time scale and the services are
 * static, so each test must leave them clean.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class QuitDialogTests : ServicesTest, IDisposable
{
    /// <summary>
    /// Hides the base method; because the class lists IDisposable again, xUnit's call through the
    /// interface lands here. The base clean-up must be called explicitly, or it would be skipped.
    /// </summary>
    public new void Dispose()
    {
        Input.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Takes two frames, so that the key is up again at the end and a second call counts as a new
    /// press.
    /// </summary>
    private static void PressEscape()
    {
        // The host starts each frame from the device's state; here the device is a held, then released, Esc.
        var held = new InputState();
        held.Keys[(int)Key.Escape] = true;
        Input.BeginFrame(held);
        Step();
        Input.BeginFrame(new InputState());
        Step();
    }

    [Fact]
    public void Escape_OpensTheDialog_PausesTheGame_AndCloseRestoresIt()
    {
        var hub = StartHub();
        Step();

        PressEscape();

        Assert.True(hub.showQuitGame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(hub.quitObj!.ActiveSelf);
        Assert.True(View.QuitDialogShown);
        Assert.True(hub.load_msg!.GameObject.ActiveSelf);
        // The exit interstitial is asked for, and skipped: nothing lies over the question.
        Assert.Equal(1, LinesContaining("ADManger OpenAd : " + QvVideoStr.exit_game));
        Assert.Null(View.VideoPlacement);
        Assert.DoesNotContain("ShowVideoCard " + QvVideoStr.exit_game, View.Calls);

        hub.CloseQuit();

        Assert.False(hub.showQuitGame);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(View.QuitDialogShown);
        Assert.False(hub.load_msg.GameObject.ActiveSelf);
    }

    [Fact]
    public void EscapeAgain_WhileOpen_ShowsNoSecondInterstitialOrNativeAd()
    {
        var hub = StartHub();
        Step();
        PressEscape();
        // Taken after the first press, so any view call made by the second one shows up as a
        // difference.
        var calls = View.Calls.Count;

        PressEscape();

        Assert.Equal(1, LinesContaining("ADManger OpenAd : " + QvVideoStr.exit_game));
        Assert.Equal(calls, View.Calls.Count);
        Assert.Equal(0f, Time.TimeScale);
        // A second Esc does not toggle the dialog shut; it stays open and time stays stopped.
        Assert.True(hub.showQuitGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseQuit_BringsThePushItemBack_OnlyUnderTheCustomizePanel(bool panelOpen)
    {
        var hub = StartHub();
        if (panelOpen)
        {
            // The models and panels must be registered before the UI manager can open the
            // customize panel.
            Stylewalk.Game.Data.ModelManager.Register();
            Stylewalk.Game.UI.MenuPanels.Register();
            Stylewalk.Game.UI.UIManager.Instance.OpenUI(Stylewalk.Game.UI.PanelName.CustomizeButtonPanel);
        }
        hub.ShowPushItem(true);
        hub.ShowQuit();
        Assert.False(hub.pushItem!.GameObject.ActiveSelf);

        hub.CloseQuit();

        Assert.Equal(panelOpen, hub.pushItem.GameObject.ActiveSelf);
    }

    [Fact]
    public void QuitGame_RestoresTimeAndAsksTheHostToStop()
    {
        var hub = StartHub();
        hub.ShowQuit();

        hub.QuitGame();

        // Time runs again even though the game is about to stop.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(DesktopServices.QuitRequested);
    }
}
