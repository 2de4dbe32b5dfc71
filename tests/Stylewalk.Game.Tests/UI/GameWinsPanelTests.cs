/*
 * Follows the panel shown after a won run from its opening to the loading of the next level. An
 * optional hairstyle offer comes first, then the accessory bar advances and may lead to an
 * accessory offer, and last comes the reward, taken plain or doubled by a video. The tests set the
 * models before opening the panel, press its buttons through their handlers, and step frames so
 * that animations and video answers can finish. Many of them press twice or out of turn, because
 * coins, unlocks and the level must change only once per win.
 */
using Qv;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class GameWinsPanelTests : RunPanelTest
{
    private const int StartCoins = 500;

    /// <summary>
    /// The models are filled before the panel opens, because opening it already decides on the
    /// hairstyle offer. A hairOffer of -1 means there is none; 0 or more is the index of the
    /// hairstyle offered.
    /// </summary>
    private GameWinsPanel Win(string? ads, int unlockCount, int hairOffer = -1, string? channel = null)
    {
        StartGame(ads, channel);
        Model<MainModel>().CoinCount = StartCoins;
        Model<GameWinsModel>().gameWinsData.unlockCount = unlockCount;
        Model<HairstyleModel>().RandomIndex = hairOffer;
        return Open<GameWinsPanel>(PanelName.GameWinsPanel);
    }

    private static int Coins => Model<MainModel>().CoinCount;

    /// <summary>
    /// The bar runs 0, 1, 2, 3 and back to 0, and the win that wraps it offers an accessory, unless
    /// no video is available. The plain reward is 120 and the doubled one 240, so the coins end at
    /// 620 or 740.
    /// </summary>
    [Theory]
    // ads, double pressed, bar counter before, coins paid, counter after, accessory offered
    [InlineData("ok", false, 0, 120, 1, false)]
    [InlineData("ok", true, 0, 240, 1, false)]
    [InlineData("ok", false, 1, 120, 2, false)]
    [InlineData("ok", true, 2, 240, 3, false)]
    [InlineData("ok", false, 3, 120, 0, true)]
    [InlineData("ok", true, 3, 240, 0, true)]
    [InlineData("none", false, 3, 120, 0, false)]
    [InlineData("none", true, 1, 120, 2, false)]   // no video: the double button does nothing, next pays
    [InlineData("fail", true, 2, 120, 3, false)]   // a failed video: the buttons stay, next pays
    public void Win_PaysOnce_AdvancesTheBar_AndLoadsTheNextLevel(string ads, bool pressDouble, int before, int paid, int after, bool offer)
    {
        var panel = Win(ads, before);
        var adCount = Model<MainModel>().Value_AD;
        // Remembered now because declining the offer moves unlockIndex on to another accessory.
        var offered = Model<AccessoryModel>().accessoryData.unlockIndex;
        Step(90);

        Assert.Equal(after, Model<GameWinsModel>().gameWinsData.unlockCount);
        Assert.Equal(offer, panel.newAccessoriesPanel!.ActiveSelf);
        Assert.Equal(!offer, panel.winsPanel!.ActiveSelf);
        if (offer)
        {
            Assert.Equal("Open", panel.ani!.CurrentState);
            // Declining leads to the reward view and leaves the offered accessory locked.
            panel.AcceNoADButton();
            Assert.True(panel.winsPanel.ActiveSelf);
            Assert.NotEqual(offered, Model<AccessoryModel>().accessoryData.unlockIndex);
            Assert.False(Model<AccessoryModel>().Goods[offered].isUnlock);
        }
        // With no video to show, the double button is kept at scale 0 and so stays invisible.
        Assert.Equal(ads == "none" ? 0f : 1f, panel.doubleAdBtn!.Transform.LocalScale.X, 3);

        if (pressDouble) panel.OnDoubleAdBtn();
        // A watched video pays and closes the level by itself. In the other cases Next has to do
        // it, after 30 steps that let a failed video answer first.
        if (!pressDouble || ads != "ok")
        {
            Step(30);
            panel.WinsNextButton();
        }
        Step(400);

        Assert.Equal(StartCoins + paid, Coins);
        Assert.Equal(2, Model<MainModel>().LevelNumber);
        // The counter rises by one for the win, whichever way the reward was taken.
        Assert.Equal(adCount + 1, Model<MainModel>().Value_AD);
        Assert.Single(AnalyticsLines("\"LEVEL_1\""));
        Assert.Contains("\"status\":\"complete\"", AnalyticsLines("\"LEVEL_1\"")[0]);
        Assert.Equal(SceneLevelManager.DressUpScene, SceneLevelManager.SceneName);
        Assert.False(panel.GameObject.ActiveSelf);
        // The bar's counter reaches the save file with the level's close.
        Assert.Contains("\"unlockCount\":" + after, File.ReadAllText(ModelBase.FilePath(GameWinsModel.FileName)).Replace(" ", ""));
    }

    /// <summary>
    /// A failed video and a missing one give different notices but must leave the panel in the same
    /// state.
    /// </summary>
    [Theory]
    [InlineData("fail", "视频广告播放失败!")]
    [InlineData("none", "暂无视频广告，请稍后重试!")]
    public void DoubleWithoutAWatchedVideo_LeavesTheButtons_ToRetryOrTakeThePlainReward(string ads, string notice)
    {
        var panel = Win(ads, 0);
        var notices = new Notices();
        QVManager.Instance!.floatText = notices;
        Step(90);
        // The button's scale differs between the rows, 1 for a failing video and 0 for none, so it
        // is compared with its own earlier value.
        var doubleScale = panel.doubleAdBtn!.Transform.LocalScale.X;

        panel.OnDoubleAdBtn();
        Step(400);

        Assert.Equal(StartCoins, Coins);
        Assert.Equal([notice], notices.Shown);
        // Staying in the Reward step is what lets the player press either button again.
        Assert.Equal(WinStep.Reward, panel.Step);
        Assert.Equal(doubleScale, panel.doubleAdBtn.Transform.LocalScale.X, 3);
        Assert.Equal(1f, panel.winsNextButton!.Transform.LocalScale.X, 3);
        Assert.Equal(1, Model<MainModel>().LevelNumber);

        panel.OnDoubleAdBtn();
        Step(400);
        // The second press gives a second notice, so the first failure did not lock the button.
        Assert.Equal([notice, notice], notices.Shown);

        panel.WinsNextButton();
        Step(400);
        Assert.Equal(StartCoins + GameWinsPanel.PlainReward, Coins);
        Assert.Equal(2, Model<MainModel>().LevelNumber);
    }

    [Fact]
    public void DoubleAndNextPressedRepeatedly_PayOnce()
    {
        var panel = Win("ok", 0);
        Step(90);

        // The four presses fall in the same frame, before the video can answer. The first one
        // claims the reward, so the later Next presses must neither pay nor close: 500 + 240 =
        // 740.
        panel.OnDoubleAdBtn();
        panel.OnDoubleAdBtn();
        panel.WinsNextButton();
        panel.WinsNextButton();
        Step(600);

        Assert.Equal(StartCoins + GameWinsPanel.VideoReward, Coins);
        Assert.Equal(2, Model<MainModel>().LevelNumber);
        Assert.Single(AnalyticsLines("\"LEVEL_1\""));
    }

    [Fact]
    public void VideoWatchedTwice_PaysTheDoubleRewardOnce()
    {
        var panel = Win("ok", 0);
        Step(90);

        panel.OnDoubleAdBtn();
        // Unlike a press in the same frame, the second one comes 30 steps later. It must not ask
        // for another video, which the single recorded request shows.
        Step(30);
        panel.OnDoubleAdBtn();
        Step(600);

        Assert.Equal(StartCoins + GameWinsPanel.VideoReward, Coins);
        Assert.Single(View.Calls, c => c == "ShowVideoCard " + QvVideoStr.home_mfzs);
    }

    [Fact]
    public void OpenedAgainInTheSameLevel_DoesNotMoveTheBarOrPayAgain()
    {
        var panel = Win("ok", 1);
        Step(90);

        UIManager.Instance.OpenUI(PanelName.GameWinsPanel);
        Step(90);
        // The first opening moved the bar from 1 to 2; opening the panel again for the same win
        // must leave it there.
        Assert.Equal(2, Model<GameWinsModel>().gameWinsData.unlockCount);
        Assert.True(panel.winsPanel!.ActiveSelf);

        panel.WinsNextButton();
        Step(400);
        // This time the panel is reopened after the reward was collected and the level closed. The
        // coins must stay at 500 + 120 = 620.
        UIManager.Instance.OpenUI(PanelName.GameWinsPanel);
        Step(400);

        Assert.Equal(StartCoins + GameWinsPanel.PlainReward, Coins);
    }

    /// <summary>
    /// The hairstyle offer holds back the rest of the panel: the reward view is hidden and the bar
    /// still stands at 0 until the offer is settled, and only then moves to 1.
    /// </summary>
    [Fact]
    public void HairstyleOffer_TakenByVideo_OwnsAndWearsIt_ThenTheReward()
    {
        // Recording has to start before the offer is taken, since Sent is later expected to hold
        // exactly one message.
        Record(MsgManagerType.RenovateHairstyle);
        var panel = Win("ok", 0, hairOffer: 2);
        Assert.True(panel.newHairstylePanel!.ActiveSelf);
        Assert.False(panel.winsPanel!.ActiveSelf);
        // The decline button is still at scale 0 directly after opening, so at first only the
        // video button can be seen.
        Assert.Equal(0f, panel.hairNoADButton!.Transform.LocalScale.X);
        Assert.Equal(0, Model<GameWinsModel>().gameWinsData.unlockCount);

        panel.HairADButton();
        // A second press during the video must not grant the hairstyle twice, hence the single
        // recorded message.
        panel.HairADButton();
        Step(60);

        var hair = Model<HairstyleModel>();
        Assert.True(hair.Goods[2].isUnlock);
        Assert.Equal(2, hair.hairstyleData.selectIndex);
        Assert.True(hair.hairstyleData.isShowRedDot);
        Assert.Single(Sent);
        Assert.True(panel.winsPanel.ActiveSelf);
        Assert.Equal(1, Model<GameWinsModel>().gameWinsData.unlockCount);
    }

    [Fact]
    public void OfferDeclinedWhileItsVideoPlays_TheLateAnswerGrantsNothing()
    {
        var panel = Win("ok", 3);
        Step(90);
        var accessories = Model<AccessoryModel>();
        var offered = accessories.accessoryData.unlockIndex;

        // The video is requested and the offer declined in the same frame, so the answer arrives
        // when unlockIndex already points to a different accessory. Granting it then would unlock
        // something the player was not offered; the answer is logged and dropped instead.
        panel.AcceADButton();
        panel.AcceNoADButton();
        Step(120);

        Assert.All(accessories.Goods, g => Assert.False(g.isUnlock));
        Assert.NotEqual(offered, accessories.accessoryData.unlockIndex);
        Assert.Equal(1, LinesContaining("answered after its offer had closed"));
    }

    [Fact]
    public void AccessoryTakenByVideo_UnlocksTheOfferedOneOnly()
    {
        var panel = Win("ok", 3);
        Step(90);
        var accessories = Model<AccessoryModel>();
        var offered = accessories.accessoryData.unlockIndex;

        panel.AcceADButton();
        panel.AcceADButton();
        Step(120);

        // Comparing the full list of unlocked indices proves both that the offered accessory was
        // granted and that no other one was.
        Assert.Equal([offered], Enumerable.Range(0, accessories.Goods.Count).Where(i => accessories.Goods[i].isUnlock));
        Assert.True(accessories.accessoryData.isShowRedDot);
        Assert.True(panel.winsPanel!.ActiveSelf);
    }

    /// <summary>
    /// The accessories must be unlocked before the panel opens, so this test does its own set-up
    /// instead of calling Win. With nothing left to offer, the counter stays at 2 rather than
    /// moving to 3.
    /// </summary>
    [Fact]
    public void EveryAccessoryOwned_HidesTheBar_AndKeepsTheCounter()
    {
        StartGame("ok");
        foreach (var g in Model<AccessoryModel>().Goods) g.isUnlock = true;
        Model<GameWinsModel>().gameWinsData.unlockCount = 2;
        Model<HairstyleModel>().RandomIndex = -1;
        var panel = Open<GameWinsPanel>(PanelName.GameWinsPanel);
        Step(90);

        Assert.Equal(2, Model<GameWinsModel>().gameWinsData.unlockCount);
        // The bar is hidden through the alpha of the slider's parent, so the slider object itself
        // can still be active.
        Assert.Equal(0f, panel.winsProgressSlider!.Transform.Parent!.GameObject.GetComponent<Stylewalk.Engine.Ui.CanvasGroup>()!.Alpha);
        Assert.Equal(1f, panel.doubleAdBtn!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Values below 1000 are shown as they are; from the thousands on they are divided and given
    /// two decimals, so 1500 becomes 1.50k.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1.50k")]
    [InlineData(0, "0")]
    public void HeartsOfTheRun_AreShownByTheDisplayRule(int hearts, string shown)
    {
        StartGame("ok");
        Model<PlayerModel>().HeartCount = hearts;
        Model<HairstyleModel>().RandomIndex = -1;

        var panel = Open<GameWinsPanel>(PanelName.GameWinsPanel);

        Assert.Equal(shown, panel.winsInsCountText!.Text);
    }

    /// <summary>
    /// On the oppo channel the request comes with the opening and collecting adds none. Without a
    /// channel it follows the plain reward, and a player who has just watched the reward video is
    /// spared it.
    /// </summary>
    [Theory]
    // channel, double taken, interstitial when the panel opens, interstitial after collecting
    [InlineData("oppo", false, 1, 0)]
    [InlineData(null, false, 0, 1)]
    [InlineData(null, true, 0, 0)]
    public void Interstitial_IsRequestedOnce_WhereTheChannelWantsIt(string? channel, bool pressDouble, int atOpen, int afterCollect)
    {
        const string card = "ShowVideoCard " + QvVideoStr.level_fail;
        StartGame("ok", channel);
        Model<MainModel>().mainData.levelNumber = 2;
        Model<HairstyleModel>().RandomIndex = -1;
        var panel = Open<GameWinsPanel>(PanelName.GameWinsPanel);
        Step(90);
        Assert.Equal(atOpen, View.Calls.Count(c => c == card));

        if (pressDouble) panel.OnDoubleAdBtn();
        else panel.WinsNextButton();
        Step(400);

        Assert.Equal(atOpen + afterCollect, View.Calls.Count(c => c == card));
        Assert.Equal(3, Model<MainModel>().LevelNumber);
        Assert.Single(AnalyticsLines("\"LEVEL_2\""));
    }

    [Fact]
    public void ClosingTheLevel_ClosesItsRunOnce()
    {
        var panel = Win("ok", 0);
        // Held in a local so that the calls after the level change still reach the run that was
        // won.
        var run = Run;
        var closed = 0;
        run.Closed += () => closed++;
        Step(90);

        panel.WinsNextButton();
        Step(400);
        // Both late calls ask for a close that has already happened. Closed must not fire again,
        // and the level must stay at 2 instead of moving to 3.
        panel.LoadNextScene();
        run.Close();

        Assert.Equal(1, closed);
        Assert.True(run.IsClosed);
        Assert.Equal(WinStep.Closed, panel.Step);
        Assert.Equal(2, Model<MainModel>().LevelNumber);
    }

    /// <summary>
    /// The top title needs three fitting pieces and a normal condition. Three fitting pieces in a
    /// dirty state give the second title, and a piece that does not fit gives the third, shown here
    /// for both a normal and a damp condition.
    /// </summary>
    public static TheoryData<bool, bool, PlayerState, string> Titles => new()
    {
        // upper fits (the others always do), shoes fit, her condition, the reward view's title and subtitle
        { true, true, PlayerState.normal, "完美过关 评委们都爱你的搭配！" },
        { true, true, PlayerState.dirty, "过关啦 三件都对！差一点就满分啦" },
        { false, true, PlayerState.normal, "过关啦 下次试试更合主题的搭配" },
        { true, false, PlayerState.damp, "过关啦 下次试试更合主题的搭配" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Title_FollowsTheJudgedOutfit(bool upper, bool shoes, PlayerState condition, string expected)
    {
        StartGame("ok");
        // The choices have to be drawn first, since the loop reads from them which piece fits.
        Run.DrawChoices();
        bool[] fits = [upper, true, shoes];
        for (var s = 0; s < 3; s++)
        {
            var fit = Run.Choices.clothingNameIndex[s];
            // A slot has three pieces, and (fit + 1) % 3 picks one that does not fit: a fit of 2
            // gives 0, a fit of 0 gives 1.
            Run.Wear(Run.Choices.clothingName[s, fits[s] ? fit : (fit + 1) % 3]);
        }
        Run.SetCondition(condition);

        var panel = Open<GameWinsPanel>(PanelName.GameWinsPanel);

        Assert.Equal(expected, panel.winsTitleText!.Text + " " + panel.winsSubtitleText!.Text);
    }

    /// <summary>
    /// Stands in for the on-screen notices and keeps their texts in order; the image is ignored.
    /// </summary>
    private sealed class Notices : IFloatText
    {
        public readonly List<string> Shown = new();
        public void ShowFloatTxt(string txt, Stylewalk.Engine.Rendering.Texture2D? img) => Shown.Add(txt);
    }
}
