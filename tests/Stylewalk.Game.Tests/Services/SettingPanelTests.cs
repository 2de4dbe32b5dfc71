/*
 * Presses the settings panel's handlers directly and checks what changes: the stored preferences,
 * the on and off icons, the sound and haptics switches, the push item and the page on view. A test
 * calls StartHub first, because the hub, the audio manager and the desktop view it reads come from
 * there. Preferences are seeded next and OpenPanel comes last, so the panel's first display has
 * the seeded values to show.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class SettingPanelTests : ServicesTest
{
    /// <summary>
    /// The object stays inactive while the component is added and its five fields are filled.
    /// Activating it earlier would let the panel show its state before the icons and the feedback
    /// button exist.
    /// </summary>
    private QvSettingPanel OpenPanel()
    {
        var go = new GameObject("QvSettingPanel");
        go.SetActive(false);
        var panel = go.AddComponent<QvSettingPanel>();
        panel.soundOpen = new GameObject("soundOpen", go.Transform);
        panel.soundOff = new GameObject("soundOff", go.Transform);
        panel.virbaOn = new GameObject("virbaOn", go.Transform);
        panel.virbaOff = new GameObject("virbaOff", go.Transform);
        panel.vivoFkBtn = new GameObject("vivoFkBtn", go.Transform);
        go.SetActive(true);
        return panel;
    }

    [Fact]
    public void FreshInstall_ShowsBothOn_AndOnePressStoresSoundOff()
    {
        StartHub();
        var panel = OpenPanel();
        Assert.True(panel.soundOpen!.ActiveSelf);
        Assert.False(panel.soundOff!.ActiveSelf);
        Assert.True(panel.virbaOn!.ActiveSelf);

        panel.OnSound();

        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt("SOUNFKEY", -1));
        Assert.False(panel.soundOpen.ActiveSelf);
        Assert.True(panel.soundOff.ActiveSelf);
        Assert.False(QVAudioManager.instance!.openSound);
        // Reading again after a reload shows that the press saved the value and did not just
        // change it in memory.
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt("SOUNFKEY", -1));
    }

    /// <summary>
    /// Only 1 counts as on. A stored 2 therefore shows as off, and a press stores 1; subtracting
    /// the old value from 1 would give -1 instead.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    public void VibrationPress_FlipsTheStoredValue_AndTheHapticsSwitch(int stored, int after, bool hapticsOn)
    {
        StartHub();
        Preferences.SetInt("VIRBATIONKEY", stored);
        var panel = OpenPanel();
        Assert.Equal(stored == 1, panel.virbaOn!.ActiveSelf);

        panel.OnVirba();

        Assert.Equal(after, Preferences.GetInt("VIRBATIONKEY", -1));
        Assert.Equal(hapticsOn, Haptics.Enabled);
        Assert.Equal(after == 1, panel.virbaOn.ActiveSelf);
        Assert.NotEqual(panel.virbaOn.ActiveSelf, panel.virbaOff!.ActiveSelf);
    }

    [Fact]
    public void StoredSoundOfTwo_ShowsOff_AndOnePressStoresOn()
    {
        // Sound reads its stored number by the same rule as vibration: 2 is off, so one press
        // leads to 1.
        StartHub();
        Preferences.SetInt("SOUNFKEY", 2);
        var panel = OpenPanel();
        Assert.True(panel.soundOff!.ActiveSelf);

        panel.OnSound();

        Assert.Equal(1, Preferences.GetInt("SOUNFKEY", -1));
        Assert.True(QVAudioManager.instance!.openSound);
    }

    [Theory]
    [InlineData("vivo", true)]
    [InlineData("oppo", false)]
    public void FeedbackButton_ShowsOnlyOnVivo_AndOpensTheFeedbackPage(string channel, bool shown)
    {
        var hub = StartHub(channel: channel);
        var panel = OpenPanel();

        Assert.Equal(shown, panel.vivoFkBtn!.ActiveSelf);
        // The handler is called even in the oppo row, where the button is hidden. The channel
        // decides the button's visibility, not whether the page opens.
        panel.OnFkBtn();
        Assert.True(hub.vivoFkObj!.ActiveSelf);
        Assert.Equal(PageTexts.FeedbackTitle, View.PageTitle);

        DesktopServices.ClosePage();
        Assert.False(hub.vivoFkObj.ActiveSelf);
        Assert.Null(View.PageTitle);
    }

    [Fact]
    public void OpeningHidesThePushItem_AndClosingBringsItBack_WhateverPanelIsOpen()
    {
        var hub = StartHub();
        // The push item has to be showing before the panel opens, or there would be nothing to
        // hide and bring back.
        hub.ShowPushItem(true);
        var panel = OpenPanel();
        Assert.False(hub.pushItem!.GameObject.ActiveSelf);

        panel.OnClose();

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(hub.pushItem.GameObject.ActiveSelf);
    }

    [Fact]
    public void PageButtons_ShowOurOwnPages()
    {
        StartHub();
        var panel = OpenPanel();

        panel.OnYsBtn();
        Assert.Equal(PageTexts.PrivacyPolicyTitle, View.PageTitle);
        Assert.Equal(PageTexts.PrivacyPolicy, View.PageText);
        // The second page opens without closing the first and takes its place, so a single
        // ClosePage leaves no title.
        panel.OnUserAgreeBtn();
        Assert.Equal(PageTexts.UserAgreementTitle, View.PageTitle);
        DesktopServices.ClosePage();
        Assert.Null(View.PageTitle);
    }
}
