/*
 * Tests the overlay that draws adverts, the quit dialog and the text pages over the game, mainly
 * by asking whether a press at a given point is caught. Install sets the screen size, boots the
 * game and adds the overlay. Layers are then opened through DesktopServices or the hub and closed
 * through their own buttons. Full-screen layers must catch presses at both probe points, while
 * cards may do so only within their rectangles.
 */
using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class OverlayTests : MenuTest
{
    private static readonly Vector2 Middle = new(270f, 480f);
    private static readonly Vector2 NearTop = new(270f, 40f);

    private CanvasAdOverlay Install(string? ads = "ok")
    {
        // With the screen as large as the view, the probe points and the advert rectangles share
        // one scale.
        Screen.Width = Graphics.ViewWidth;
        Screen.Height = Graphics.ViewHeight;
        Boot(ads);
        var overlay = CanvasAdOverlay.Install();
        Step();
        return overlay;
    }

    private static bool Blocked(Vector2 px)
    {
        // Layout runs first so that the raycast sees the rectangles of layers opened or closed
        // since the last frame.
        UiSystem.Layout();
        return EventSystem.PointerRaycast(px);
    }

    /// <summary>
    /// Several layers own a button called Close, so inactive ones are skipped. First throws if no
    /// match is showing, which fails the test.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        GameObject.Find("QvOverlay")!.GetComponentsInChildrenList<Button>().First(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    public static TheoryData<string> FullScreenLayers => ["video", "quit", "page"];

    [Theory]
    [MemberData(nameof(FullScreenLayers))]
    public void FullScreenLayers_BlockThePointerEverywhere_UntilClosed(string layer)
    {
        // Without ads the quit dialog comes without its interstitial, which would cover it.
        var overlay = Install(layer == "quit" ? "none" : "ok");
        // Shows that the overlay lets presses through while idle; without this, the later hit
        // would prove nothing about the layer.
        Assert.False(Blocked(Middle));
        switch (layer)
        {
            case "video": DesktopServices.Open(QvVideoStr.shop_mfzs); break;
            case "quit": Hub.ShowQuit(); break;
            default: DesktopServices.ShowPage(PageKind.UserAgreement); break;
        }
        Assert.True(overlay.AnyFullScreenLayerOpen);
        Assert.True(Blocked(Middle));
        Assert.True(Blocked(NearTop));

        switch (layer)
        {
            case "video": ButtonNamed("Close").Click(); break;
            case "quit": ButtonNamed("Stay").Click(); break;
            default: ButtonNamed("Close").Click(); break;
        }
        Step(2);
        Assert.False(overlay.AnyFullScreenLayerOpen);
        Assert.False(Blocked(Middle));
    }

    [Fact]
    public void QuitDialog_StaysOverThePausedGame_AndItsButtonsAnswer()
    {
        // Without adverts, no interstitial lies over the dialog and its buttons can be clicked.
        Install(ads: "none");
        Hub.ShowQuit();
        Assert.Equal(0f, Time.TimeScale);
        // The dialog has to survive frames in which the game's time stands still.
        Step(5);
        ButtonNamed("Stay").Click();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Hub.showQuitGame);

        // Stay closed the first dialog, so it is opened again to try the other button.
        Hub.ShowQuit();
        ButtonNamed("Quit").Click();
        Assert.True(DesktopServices.QuitRequested);
    }

    [Fact]
    public void ClosingTheVideoEarly_AnswersNotWatched()
    {
        Install(ads: null);
        var answers = new List<bool>();
        Hub.ShowRewardVideo(QvVideoStr.double_mfzs, answers.Add);
        Step(3);
        // Pressed three steps into the video, before it has run its length. The callback must come
        // once, with false, so that no reward is paid.
        ButtonNamed("Close").Click();
        Step(3);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void BannerAndNativeCards_CatchPressesOnlyInsideTheirRectangles()
    {
        Install();
        Hub.ShowBanner();
        var banner = DesktopServices.Banner!.Value;
        // X and Y are the rectangle's corner, so half the size is added to reach its centre.
        var inBanner = new Vector2(banner.X + banner.Width / 2f, banner.Y + banner.Height / 2f);
        Assert.True(Blocked(inBanner));
        Assert.False(Blocked(Middle));

        Hub.ShowNativeAd();
        var native = DesktopServices.Natives[QvVideoStr.load_msg];
        Assert.True(Blocked(new Vector2(native.X + native.Width / 2f, native.Y + native.Height / 2f)));
        Assert.False(Blocked(NearTop));

        // Each close mark closes only its own card.
        var closes = GameObject.Find("QvOverlay")!.GetComponentsInChildrenList<Button>().Where(b => b.Name == "Close" && b.GameObject.ActiveInHierarchy).ToList();
        // One close mark belongs to the banner and one to the native card; the first found is the
        // banner's.
        Assert.Equal(2, closes.Count);
        closes[0].Click();
        Assert.Null(DesktopServices.Banner);
        Assert.True(DesktopServices.Natives.ContainsKey(QvVideoStr.load_msg));
        Assert.False(Blocked(inBanner));
    }

    [Fact]
    public void Pages_ShowTheirTextInAScrollingCard_FromTheTop()
    {
        Install();
        DesktopServices.ShowPage(PageKind.PrivacyPolicy);
        var scroll = GameObject.Find("QvOverlay")!.GetComponentInChildren<ScrollView>()!;
        Assert.Equal(PageTexts.PrivacyPolicy, scroll.ContentLabel!.Text);
        UiSystem.Layout();
        // Scrolled far down so that the offset of 0 checked below can only come from opening the
        // next page, which reuses this scroll view.
        scroll.ScrollOffset = 10000f;
        DesktopServices.ClosePage();
        DesktopServices.ShowPage(PageKind.UserAgreement);
        Assert.Equal(PageTexts.UserAgreement, scroll.ContentLabel.Text);
        Assert.Equal(0f, scroll.ScrollOffset);
    }
}

internal static class ComponentListExtensions
{
    /// <summary>
    /// Wraps the engine call that fills a list given to it, so the result can be used directly in a
    /// query.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list);
        return list;
    }
}
