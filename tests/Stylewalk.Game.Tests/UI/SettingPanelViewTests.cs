/*
 * Checks that the settings panel shows stored preferences, writes each press back and applies it.
 * The panel is built straight from its template on a bare canvas, without UIManager, so Boot has
 * to come first and each test activates the panel itself. Rows are found by caption and clicked
 * like a player would, then the tests compare the on and off faces with Preferences, the haptics
 * switch and the hub's push item.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class SettingPanelViewTests : MenuTest
{
    private static QvSettingPanel Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return SettingPanelTemplate.Build(canvas.Transform);
    }

    /// <summary>
    /// A row's object is named by its caption, so renaming a caption in the template makes this
    /// lookup fail.
    /// </summary>
    private static Button Row(QvSettingPanel panel, string caption) =>
        panel.Transform.Find("Card/" + caption)!.GameObject.GetComponent<Button>()!;

    [Theory]
    // stored before (null: fresh install), shows on, stored after one press, shows on after it
    [InlineData(null, true, 0, false)]
    [InlineData(0, false, 1, true)]
    [InlineData(2, false, 1, true)]
    public void SoundRow_ShowsTheStoredSwitch_AndAPressIsStoredForTheNextStart(int? stored, bool onBefore, int storedAfter, bool onAfter)
    {
        Boot();
        // Written before the panel is built, since the faces are read from the store. The 2 row
        // shows that a value other than 1 counts as off, and that a press then stores 1.
        if (stored is { } v) Preferences.SetInt(QVDataManager.soundKey, v);
        var panel = Build();
        panel.GameObject.SetActive(true);
        Assert.Equal((onBefore, !onBefore), (panel.soundOpen!.ActiveSelf, panel.soundOff!.ActiveSelf));

        Row(panel, "背景音乐").Click();

        Assert.Equal(storedAfter, Preferences.GetInt(QVDataManager.soundKey));
        Assert.Equal((onAfter, !onAfter), (panel.soundOpen.ActiveSelf, panel.soundOff.ActiveSelf));
        // Rereads the store, so the second panel's faces rest on what was saved and not on the
        // first panel's state.
        Preferences.Reload();
        var again = Build();
        again.GameObject.SetActive(true);
        Assert.Equal(onAfter, again.soundOpen!.ActiveSelf);
    }

    [Fact]
    public void VibrationRow_SwitchesTheHaptics_AndTheFaces()
    {
        Boot();
        var panel = Build();
        panel.GameObject.SetActive(true);
        Row(panel, "震动反馈").Click();
        // No value was stored beforehand, so the switch starts on and one press stores 0.
        Assert.Equal(0, Preferences.GetInt(QVDataManager.virbaKey));
        Assert.False(Haptics.Enabled);
        Assert.True(panel.virbaOff!.ActiveSelf);
        Assert.False(panel.virbaOn!.ActiveSelf);
    }

    [Theory]
    [InlineData("vivo", true)]
    [InlineData("oppo", false)]
    public void FeedbackButton_OnlyOnVivo_AndClosingBringsThePushItemBack(string channel, bool feedback)
    {
        Boot(channel: channel);
        var panel = Build();
        panel.GameObject.SetActive(true);
        Assert.Equal(feedback, panel.vivoFkBtn!.ActiveSelf);
        // The push item is hidden while the panel is up; closing must show it again on either
        // channel.
        Assert.False(Hub.pushItem!.GameObject.ActiveSelf);
        panel.Transform.Find("Card/Close")!.GameObject.GetComponent<Button>()!.Click();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(Hub.pushItem.GameObject.ActiveSelf);
    }
}
