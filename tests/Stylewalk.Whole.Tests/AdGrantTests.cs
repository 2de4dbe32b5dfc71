using Qv;
using Stylewalk.Engine.Input;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// Rewards bought with a video, in a game started cold and driven by the pointer and the keys. The result messages
/// a misbehaving service side might send on top (a repeat, a late "true") arrive through the same delivery as the
/// real ones, and none of them pays twice.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AdGrantTests
{
    private static int Coins => ModelManager.GetModel<MainModel>()!.CoinCount;

    private static void Answer(string message) =>
        MainThreadQueue.Post(DesktopServices.ResultTarget, DesktopServices.ResultMethod, message);

    private static void WaitForNotice(GameSession s) =>
        s.RunUntil(() => s.Backend.DrawnTexts.Contains(QVManager.VideoFailedText), "the failed-video notice on screen", 60);

    [Fact]
    public void WinPanelDouble_PaysOncePerWatchedVideo_AndAFailedOneLeavesTheButtons()
    {
        using var s = GameSession.Start(seed: 3, level: 1);
        s.WaitForLevel();
        var her = PlayerController.Instance!;
        s.HoldKey(Key.Space, 1);
        s.RunUntil(() => her.isPlay, "the run to start");
        s.RunUntil(() => UIManager.Instance.dicUI.TryGetValue(PanelName.GameWinsPanel, out var p) && p.GameObject.ActiveInHierarchy,
            "the win panel", 7200);
        var win = (GameWinsPanel)UIManager.Instance.dicUI[PanelName.GameWinsPanel];
        if (win.newHairstylePanel is { ActiveSelf: true }) s.Click(win.hairNoADButton!, "the hairstyle offer's no-thanks");
        var before = Coins;

        // Closed early: "false" comes back, the notice shows, and a late "true" for it pays nothing.
        s.Click(win.doubleAdBtn!, "the double-reward button");
        s.RunUntil(() => DesktopServices.PlayingPlacement == QvVideoStr.home_mfzs, "the double-reward video");
        DesktopServices.CloseVideoByUser();
        WaitForNotice(s);
        Answer("home_mfzs#true#1.00#desk-90#desktop#reward");
        s.Run(30);
        Assert.Equal(before, Coins);
        Assert.Equal(WinStep.Reward, win.Step);

        // A mangled "true" while the video plays pays nothing; the video's own answer pays once, a repeat nothing more.
        s.Click(win.doubleAdBtn!, "the double-reward button again");
        s.RunUntil(() => DesktopServices.PlayingPlacement == QvVideoStr.home_mfzs, "the second double-reward video");
        Answer("home_mfzs#true\0#1.00#desk-95#desktop#reward");
        Answer("home_mfzs#TRUE#1.00#desk-96#desktop#reward");
        s.Run(2);
        // The payment starts as the collecting step (the coins land after their flight).
        Assert.Equal(WinStep.DoubleVideo, win.Step);
        Assert.Equal(QvVideoStr.home_mfzs, DesktopServices.PlayingPlacement);
        s.RunUntil(() => Coins > before, "the double reward", 600);
        Answer("home_mfzs#true#1.00#desk-91#desktop#reward");
        Answer("home_mfzs#true#1.00#desk-91#desktop#reward");
        s.RunUntil(() => PlayerController.Instance is { } p && p != her, "the next level", 1200);

        Assert.Equal(before + GameWinsPanel.VideoReward, Coins);
    }

    [Fact]
    public void ShopVideoUnlock_UnlocksOnePerWatchedVideo()
    {
        using var s = GameSession.Start(seed: 2, level: 1);
        s.WaitForLevel();
        var customize = (CustomizeButtonPanel)UIManager.Instance.dicUI[PanelName.CustomizeButtonPanel];
        s.Click(customize.hairstyleButton!, "the hairstyle shop button");
        var shop = (ShopPanel)UIManager.Instance.dicUI[PanelName.HairstylePanel];
        s.RunUntil(() => shop.isOpen, "the hairstyle shop", 120);
        int Owned() => shop.Model!.Goods.Count(g => g.isUnlock);
        var owned = Owned();

        s.Click(shop.adUnlockButton!, "the video unlock button");
        s.RunUntil(() => DesktopServices.PlayingPlacement == QvVideoStr.shop_mfzs, "the unlock video");
        DesktopServices.CloseVideoByUser();
        WaitForNotice(s);
        Answer("shop_mfzs#true#1.00#desk-90#desktop#reward");
        s.Run(30);
        Assert.Equal(owned, Owned());

        s.Click(shop.adUnlockButton!, "the video unlock button again");
        s.RunUntil(() => DesktopServices.PlayingPlacement == QvVideoStr.shop_mfzs, "the second unlock video");
        Answer("shop_mfzs# true#1.00#desk-95#desktop#reward");
        Answer("shop_mfzs#true#-1#desk-96#desktop#reward");
        s.Run(2);
        Assert.Equal(owned, Owned());
        s.RunUntil(() => Owned() > owned, "the video's unlock", 600);
        Answer("shop_mfzs#true#1.00#desk-91#desktop#reward");
        Answer("shop_mfzs#true#1.00#desk-91#desktop#reward");
        s.Run(60);

        Assert.Equal(owned + 1, Owned());
    }
}
