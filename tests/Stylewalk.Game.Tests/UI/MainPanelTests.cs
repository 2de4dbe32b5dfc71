/*
 * Checks the main menu panel: labels fed by the message bus, the settings view with its audio,
 * vibration and page buttons, the buttons tied to a channel, and the coins of a review build.
 * Tests boot the game through MenuTest, open the panel and click its real buttons, then compare
 * models, icons and platform services. Settings that the panel reads while opening must be in
 * place before Open is called.
 */
using System.Globalization;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class MainPanelTests : MenuTest
{
    /// <summary>
    /// The icon is a separate image on the button's first child, not the button's own background.
    /// </summary>
    private static Stylewalk.Engine.Rendering.Texture2D? Icon(Button? b) => b!.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite;

    [Theory]
    [InlineData(MsgManagerType.RefreshLevelNumber, 7, "关卡 7")]
    [InlineData(MsgManagerType.RefreshCoinCount, 999, "999")]
    [InlineData(MsgManagerType.RefreshCoinCount, 1000, "1,000")]
    [InlineData(MsgManagerType.RefreshCoinCount, 999999, "999,999")]
    public void Labels_FollowTheBus(MsgManagerType kind, int value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // The thousands separator depends on the culture, so 1000 reads as 1,000 only under a
        // fixed one. The old culture is put back in the finally block because the setting belongs
        // to the thread and outlasts the test.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Boot();
            var panel = Open<MainPanel>(PanelName.MainPanel);
            MsgManager.Invoke(kind, value);
            var label = kind == MsgManagerType.RefreshLevelNumber ? panel.levelNumberText : panel.coinCountText;
            Assert.Equal(text, label!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The button does not remember a volume: anything above 0 goes to 0, and 0 goes to 1, so 0.5
    /// is not restored by a second click.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void AudioButton_SwitchesBetweenSilentAndFull_AndTheIconFollows(float before, float after)
    {
        Boot();
        Main.AudioVolume = before;
        var panel = Open<MainPanel>(PanelName.MainPanel);
        panel.setupButton!.Click();
        panel.audioButton!.Click();
        Assert.Equal(after, Main.AudioVolume);
        Assert.Same(after == 0f ? UiIcons.SoundOff : UiIcons.SoundOn, Icon(panel.audioButton));
    }

    [Fact]
    public void VibrationButton_FlipsTheSetting_TheHaptics_AndTheIcon()
    {
        Boot();
        var panel = Open<MainPanel>(PanelName.MainPanel);
        Assert.Same(UiIcons.VibrateOn, Icon(panel.volumeaButton));
        panel.setupButton!.Click();
        panel.volumeaButton!.Click();
        // One click has to reach three places: the stored setting, the engine's haptics and the
        // icon.
        Assert.False(Main.IsPlayVibrate);
        Assert.False(Haptics.Enabled);
        Assert.Same(UiIcons.VibrateOff, Icon(panel.volumeaButton));
    }

    [Fact]
    public void ListenersStayFlat_AcrossLevels()
    {
        Boot();
        UIManager.Instance.OpenUI(PanelName.MainPanel);
        UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
        // The baseline is taken with both panels already open once. A panel that subscribed again
        // whenever it was shown would push the count above it within the three rounds.
        var baseline = MsgManager.ListenerCount;
        for (var level = 0; level < 3; level++)
        {
            UIManager.Instance.CloseUI(PanelName.MainPanel);
            SceneManager.LoadScene("Play");
            Step(2);
            UIManager.Instance.OpenUI(PanelName.MainPanel);
            UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
            Main.RefreshData();
        }
        Assert.Equal(baseline, MsgManager.ListenerCount);
        // An equal total could hide one listener lost and another doubled, so one message kind is
        // also counted by itself.
        Assert.Equal(1, MsgManager.ListenerCountOf(MsgManagerType.RefreshLevelNumber));
    }

    [Theory]
    [InlineData("oppo", true, false)]
    [InlineData("vivo", false, true)]
    [InlineData("huawei", false, false)]
    [InlineData(null, false, false)]
    public void ChannelButtons_ShowOnlyOnTheirChannel(string? channel, bool moreGames, bool feedback)
    {
        Boot(channel: channel);
        var panel = Open<MainPanel>(PanelName.MainPanel);
        // Comparing the pair also proves that a channel does not show the other channel's button.
        Assert.Equal((moreGames, feedback), (Active(panel.moreGame), Active(panel.fkBtn)));
    }

    [Theory]
    [InlineData(0, 999999)]
    [InlineData(1, 5)]
    public void ReviewBuild_GrantsItsCoinsOncePerInstallation(int grantedBefore, int coins)
    {
        // The flag is stored before the panel opens, because opening it is what grants the coins.
        // With 0 the balance of 5 becomes 999999; with 1 it stays 5. Either way the flag ends at
        // 1.
        Preferences.SetInt(MainPanel.ReviewCoinsKey, grantedBefore);
        Boot(review: true);
        // Set after Boot, which registers the models, and before Open, which may overwrite the
        // balance.
        Main.CoinCount = 5;
        Open<MainPanel>(PanelName.MainPanel);
        Assert.Equal(coins, Main.CoinCount);
        Assert.Equal(1, Preferences.GetInt(MainPanel.ReviewCoinsKey));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ClosingSettings_BringsThePushItemBack_OnlyWhileTheCustomiseButtonsShow(bool customiseOpen, bool pushShown)
    {
        Boot();
        var panel = Open<MainPanel>(PanelName.MainPanel);
        if (customiseOpen) UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
        panel.setupButton!.Click();
        Assert.True(panel.IsSettingViewOpen);
        // Opening the settings swaps the two advert items: pushItem goes away and load_msg
        // appears.
        Assert.False(Hub.pushItem!.GameObject.ActiveSelf);
        Assert.True(Hub.load_msg!.GameObject.ActiveSelf);

        panel.closeSettingView!.Click();

        Assert.False(panel.IsSettingViewOpen);
        // Closing hides load_msg in both cases, but pushItem returns only if the customise buttons
        // are open.
        Assert.Equal(pushShown, Hub.pushItem.GameObject.ActiveSelf);
        Assert.False(Hub.load_msg.GameObject.ActiveSelf);
    }

    [Fact]
    public void RunStart_HidesTheSettingsButton_UntilTheNextShow()
    {
        Boot();
        var panel = Open<MainPanel>(PanelName.MainPanel);
        QvGameEvent.gameStart?.Invoke();
        Assert.False(Active(panel.setupButton));
        // The panel was never closed; opening it again is enough to bring the settings button
        // back.
        UIManager.Instance.OpenUI(PanelName.MainPanel);
        Assert.True(Active(panel.setupButton));
    }

    [Theory]
    [InlineData("Info Button", PageKind.PrivacyPolicy)]
    [InlineData("User Agree Button", PageKind.UserAgreement)]
    public void PageButtons_OpenTheirPage(string button, PageKind page)
    {
        Boot();
        var panel = Open<MainPanel>(PanelName.MainPanel);
        panel.setupButton!.Click();
        (button == "Info Button" ? panel.infoButton : panel.yhBtn)!.Click();
        Assert.Equal(page, DesktopServices.Page);
    }
}
