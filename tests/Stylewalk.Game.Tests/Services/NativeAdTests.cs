/*
 * Checks where native ads land on screen and when they open. A slot's rectangle is measured on its
 * root canvas, scaled to screen pixels and recorded in DesktopServices.Natives, from which the
 * view draws. An ad that is not ready waits in ysEnumDics, keyed by placement, until it opens or
 * is closed. Tests make ads unavailable with "none" and available again by replacing
 * GameOptions.Current.
 */
using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class NativeAdTests : ServicesTest
{
    [Theory]
    // 540 × 300 canvas units, 270 from the left and 100 from the top of 1080 × 1920, on a 720 × 1280 screen.
    [InlineData(540, 300, 270, 100, 1080, 1920, 720, 1280, 360, 200, 180, 66)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 540, 960, 540, 960, 0, 0)]
    [InlineData(100, 100, 10, 10, 0, 0, 720, 1280, 0, 0, 0, 0)]
    public void CanvasRectangle_BecomesScreenPixels(double w, double h, double x, double y, double winW, double winH,
        int screenW, int screenH, int pw, int ph, int px, int py)
    {
        Assert.Equal(new AdRect(pw, ph, px, py), AdRect.FromCanvas(w, h, x, y, winW, winH, screenW, screenH));
    }

    /// <summary>
    /// Nests the slot in an inset panel, so its place on the canvas differs from its place in its
    /// parent: 100 from the inset plus 170 of its own gives 270.
    /// </summary>
    private static RectTransform SlotOnCanvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Fill();
        var panel = new GameObject("Panel", canvas.Transform);
        var pr = RectTransform.Of(panel).Fill();
        pr.SizeDelta = new Vector2(-200f, -200f);
        var slot = new GameObject("Slot", panel.Transform);
        var rt = RectTransform.Of(slot);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(170f, 0f);
        rt.SizeDelta = new Vector2(540f, 300f);
        return rt;
    }

    [Fact]
    public void NativeAd_IsPlacedWhereItsRectangleLiesOnTheRootCanvas()
    {
        var hub = StartHub();
        var slot = SlotOnCanvas();

        ADManager.Instance!.OpenNativeAd(slot, QvVideoStr.load_msg);

        // The panel is inset 100 on each side, so the slot's corner lies at (270, 100) on the canvas.
        Assert.Equal(new AdRect(360, 200, 180, 66), DesktopServices.Natives[QvVideoStr.load_msg]);
        Assert.NotNull(hub);
    }

    [Fact]
    public void RectangleUnderNoCanvas_IsSentAsZeros()
    {
        StartHub();
        var loose = RectTransform.Of(new GameObject("Loose"));

        ADManager.Instance!.OpenNativeAd(loose, QvVideoStr.load_msg);

        // An entry is still made, with an all-zero rectangle, so the request itself is not
        // dropped.
        Assert.Equal(default, DesktopServices.Natives[QvVideoStr.load_msg]);
        // Nowhere on screen: nothing is drawn for it.
        Step(2);
        Assert.Empty(View.Natives);
    }

    [Fact]
    public void OpenYsAdWhenReady_Twice_StartsOneWait_AndCloseAdCancelsIt()
    {
        var hub = StartHub(ads: "none");
        var ads = ADManager.Instance!;

        ads.OpenYsAdWhenReady(hub.pushItem, QvVideoStr.mini_video);
        ads.OpenYsAdWhenReady(hub.pushItem, QvVideoStr.mini_video);

        Assert.Single(ads.ysEnumDics);
        Assert.Equal(1, LinesContaining("Don't open same positionName repeated!"));

        ads.CloseAd(QvVideoStr.mini_video);
        // Ads are available from here on, so a wait that had survived CloseAd would open its ad
        // within these frames.
        GameOptions.Current = new GameOptions();
        Step(150);
        Assert.Empty(ads.ysEnumDics);
        Assert.Empty(View.Natives);
    }

    [Fact]
    public void WaitingNativeAd_OpensOnceItsPlacementBecomesReady()
    {
        var hub = StartHub(ads: "none");
        hub.ShowPushItem(true);
        Step(30);
        Assert.Empty(View.Natives);
        // The push item stays active while it waits; only its ad is missing.
        Assert.True(hub.pushItem!.GameObject.ActiveSelf);

        GameOptions.Current = new GameOptions();
        Step(70);

        // The slot: 300 × 380 at (30, 1180) on the canvas.
        Assert.Equal(new AdRect(200, 253, 20, 786), DesktopServices.Natives[QvVideoStr.mini_video]);
        Assert.Empty(ADManager.Instance!.ysEnumDics);
        // Running on shows that the finished wait does not open the ad a second time.
        Step(120);
        Assert.Single(View.Calls, c => c.StartsWith("ShowNative mini_video", StringComparison.Ordinal));
    }

    [Fact]
    public void PushItem_IsHeldBackByAnActiveLimit()
    {
        var hub = StartHub();
        Assert.True(hub.CheckCanShowPush());

        // The limit sits on an object unrelated to the hub; being active in the scene is enough to
        // hold the push item back.
        var limit = new GameObject("Dialog").AddComponent<QvPushItemLimit>();
        Assert.False(hub.CheckCanShowPush());

        limit.GameObject.SetActive(false);
        Assert.True(hub.CheckCanShowPush());
    }

    [Fact]
    public void LoadMsgSlot_IsResizedToAFlatCard_AtStartUp()
    {
        var hub = StartHub();

        // 0.56 × 960 gives a height of 537.6 canvas units.
        Assert.Equal(0.56f * 960f, hub.load_msg!.SizeDelta.Y, 3);
    }
}
