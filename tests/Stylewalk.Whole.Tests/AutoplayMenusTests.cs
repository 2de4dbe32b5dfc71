using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests.Data;
using Stylewalk.Game.Tests.UI;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Game.Tests.Player;

/// <summary>The bot answers the real panels by tapping them; every outcome here comes through those taps.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayMenusTests : RunPanelTest
{
    private const int StartCoins = 100;
    private readonly InputState _device = new();

    private AutoplayBot Start(string ads, double doubleShare = 0.7)
    {
        StartGame(ads, adSeconds: 1f);
        MenuPanels.Register();
        RunRandom();
        var bot = AutoplayBot.Install("right", 5, null);
        bot.Menus.DoubleShare = doubleShare;
        Model<MainModel>().CoinCount = StartCoins;
        return bot;
    }

    /// <summary>The shared random source of the shops' unlocks, fixed so a failing case repeats.</summary>
    private static void RunRandom() => GameRandom.Reseed(11);

    /// <summary>Frames as the host runs them: the device reports nothing, so every press is the bot's.</summary>
    private void Play(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60f && !done(); i++)
        {
            Input.BeginFrame(_device);
            Step();
        }
    }

    private static List<GoodsData> Goods(int count, params int[] owned) => DataTestKit.Goods(count, owned.Contains, "item_");

    private static int Owned(ShopModelBase model) => model.Goods.Count(g => g.isUnlock);

    private static int LevelNumber => Model<MainModel>().LevelNumber;

    [Theory]
    // ads, hairstyle offered, stars before (3: the chest opens), double share, coins paid, hairstyle won, chest taken
    [InlineData("ok", -1, 0, 1.0, 240, false, false)]
    [InlineData("ok", -1, 0, 0.0, 120, false, false)]
    [InlineData("ok", 4, 1, 1.0, 240, true, false)]
    [InlineData("ok", 4, 3, 0.0, 120, true, true)]
    [InlineData("ok", -1, 3, 1.0, 240, false, true)]
    // No video at all: neither offer shows and the double button never grows, so the plain claim comes at once.
    [InlineData("none", 4, 3, 1.0, 120, false, false)]
    // Every video fails: the bot gives the offer up for "no thanks", and the failed double still pays the plain reward.
    [InlineData("fail", 4, 0, 1.0, 120, false, false)]
    public void WinPanel_TakesWhatIsOffered_AndGoesOnToTheNextLevel(string ads, int hairOffer, int stars, double share, int paid, bool hairWon, bool chestTaken)
    {
        Start(ads, share);
        Model<HairstyleModel>().hairstyleData.goodsDatas = Goods(9, 0);
        Model<HairstyleModel>().RandomIndex = hairOffer;
        var acce = Model<AccessoryModel>();
        acce.accessoryData.goodsDatas = Goods(9, 0);
        acce.accessoryData.unlockIndex = 6;
        Model<GameWinsModel>().gameWinsData.unlockCount = stars;
        UIManager.Instance.OpenUI(PanelName.GameWinsPanel);

        Play(() => LevelNumber == 2, 30f);

        Assert.Equal(2, LevelNumber);
        Assert.Equal(StartCoins + paid, Model<MainModel>().CoinCount);
        Assert.Equal(hairWon, Model<HairstyleModel>().Goods[4].isUnlock);
        if (hairWon) Assert.Equal(4, Model<HairstyleModel>().hairstyleData.selectIndex);
        Assert.Equal(chestTaken, acce.Goods[6].isUnlock);
        Assert.Equal(chestTaken ? 2 : 1, Owned(acce));
        Assert.False(PlayerPanels.IsOpen(PanelName.GameWinsPanel));
    }

    [Fact]
    public void WinPanel_DoublesAboutTheShareAskedFor()
    {
        Start("ok", 0.7);
        var doubled = 0;
        const int wins = 30;
        for (var w = 0; w < wins; w++)
        {
            var before = Model<MainModel>().CoinCount;
            var level = LevelNumber;
            // Each win is a level of its own, with its own run.
            Stylewalk.Game.Level.LevelRun.Begin();
            UIManager.Instance.OpenUI(PanelName.GameWinsPanel);
            Play(() => LevelNumber == level + 1, 30f);
            Assert.Equal(level + 1, LevelNumber);
            // Out of the panel's sight a moment, as between levels, so the next showing is a new one.
            Play(() => false, 0.1f);
            if (Model<MainModel>().CoinCount - before == GameWinsPanel.VideoReward) doubled++;
        }
        Assert.InRange(doubled, 15, 28);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("none")]
    public void GameOverPanel_Replays(string ads)
    {
        Start(ads);
        var loadsBefore = SceneManager.LoadCount;
        UIManager.Instance.OpenUI(PanelName.GameOverPanel);

        Play(() => SceneManager.LoadCount > loadsBefore && !PlayerPanels.IsOpen(PanelName.GameOverPanel), 20f);

        Assert.False(PlayerPanels.IsOpen(PanelName.GameOverPanel));
        Assert.Equal(SceneLevelManager.DressUpScene, SceneLevelManager.SceneName);
        Assert.True(SceneManager.LoadCount > loadsBefore);
        Assert.Equal(1, LevelNumber);
    }

    [Theory]
    // ads, coins, hairstyles owned, accessories owned, coins after, hairstyles after, accessories after
    // Coins buy the cheapest accessory (the second of a page costs 600).
    [InlineData("ok", 1000, 9, 1, 400, 9, 2)]
    // Too few coins: a video unlocks one instead.
    [InlineData("ok", 100, 9, 1, 100, 9, 2)]
    [InlineData("ok", 100, 1, 9, 100, 2, 9)]
    // Coins and no video: the coin price (900 for the third) still buys.
    [InlineData("none", 1000, 1, 2, 100, 1, 3)]
    // Nothing affordable and no video: the shops are left alone.
    [InlineData("none", 100, 1, 1, 100, 1, 1)]
    // The video fails: nothing is won, and the bot still leaves the shop.
    [InlineData("fail", 100, 9, 1, 100, 9, 1)]
    public void ShopVisit_BuysOrWatchesForOneItem_WearsIt_AndComesBack(string ads, int coins, int hairOwned, int acceOwned, int coinsAfter, int hairAfter, int acceAfter)
    {
        var bot = Start(ads);
        var hair = Model<HairstyleModel>();
        var acce = Model<AccessoryModel>();
        hair.hairstyleData.goodsDatas = Goods(9, Enumerable.Range(0, hairOwned).ToArray());
        acce.accessoryData.goodsDatas = Goods(9, Enumerable.Range(0, acceOwned).ToArray());
        acce.accessoryData.unlockIndex = 8;
        Model<MainModel>().CoinCount = coins;
        var hairBefore = hair.Goods.Select(g => g.isUnlock).ToArray();
        var acceBefore = acce.Goods.Select(g => g.isUnlock).ToArray();
        UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
        bot.Menus.PlanShopVisit();

        Play(() => !bot.Menus.ShopVisitPlanned, 30f);

        Assert.False(bot.Menus.ShopVisitPlanned);
        Assert.Equal(coinsAfter, Model<MainModel>().CoinCount);
        Assert.Equal(hairAfter, Owned(hair));
        Assert.Equal(acceAfter, Owned(acce));
        // What was won is worn.
        for (var i = 0; i < 9; i++)
        {
            if (hair.Goods[i].isUnlock && !hairBefore[i]) Assert.Equal(i, hair.hairstyleData.selectIndex);
            if (acce.Goods[i].isUnlock && !acceBefore[i]) Assert.Equal(i, acce.SelectedIndex);
        }
        Assert.False(PlayerPanels.IsOpen(PanelName.HairstylePanel));
        Assert.False(PlayerPanels.IsOpen(PanelName.AccessoryPanel));
        Assert.True(PlayerPanels.IsOpen(PanelName.CustomizeButtonPanel));
        // What was won is on disk, as the shop saves it.
        if (acceAfter > acceOwned) Assert.Equal(acceAfter, acce.JsonToData<AccessoryData>(AccessoryModel.FileName).goodsDatas.Count(g => g.isUnlock));
        if (hairAfter > hairOwned) Assert.Equal(hairAfter, hair.JsonToData<HairstyleData>(HairstyleModel.FileName).goodsDatas.Count(g => g.isUnlock));
    }

    [Fact]
    public void ShopOpenedWithoutAVisit_IsClosedAgain()
    {
        Start("ok");
        UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
        UIManager.Instance.OpenUI(PanelName.AccessoryPanel);
        UIManager.Instance.CloseUI(PanelName.CustomizeButtonPanel);
        var before = Owned(Model<AccessoryModel>());

        Play(() => PlayerPanels.IsOpen(PanelName.CustomizeButtonPanel), 10f);

        Assert.False(PlayerPanels.IsOpen(PanelName.AccessoryPanel));
        Assert.Equal(before, Owned(Model<AccessoryModel>()));
        Assert.Equal(StartCoins, Model<MainModel>().CoinCount);
    }
}
