/*
 * Pins down the rules the hairstyle and accessory shops share and those where they differ: paging
 * by nine, unlocking, rewards, selection and where the goods list comes from. The rule tests build
 * a model around a small made-up list and never touch the registry. The later tests write or edit
 * save files, then call ModelManager.Register and look at what the models hold, so the files must
 * be in place before that call. Random picks go through GameRandom, whose seed is shared state.
 */
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Data;

[Collection(GameCollection.Name)]
public sealed class ShopModelTests : GameTest
{
    /// <summary>
    /// The nested initialiser sets the list inside the data object the model has already created,
    /// so its other fields keep their defaults.
    /// </summary>
    private static HairstyleModel Hair(List<GoodsData> goods) => new() { hairstyleData = { goodsDatas = goods } };

    private static AccessoryModel Accessories(List<GoodsData> goods, int unlockIndex = 0) =>
        new() { accessoryData = { goodsDatas = goods, unlockIndex = unlockIndex } };

    /// <summary>
    /// Gives positions in the whole list, in ascending order, so tests can check which items were
    /// unlocked and not only how many.
    /// </summary>
    private static int[] Unlocked(ShopModelBase m) => m.Goods.Select((g, i) => (g, i)).Where(x => x.g.isUnlock).Select(x => x.i).ToArray();

    /// <summary>
    /// Only full pages count: 20 goods make 20 / 9 = 2 pages, numbered 0 and 1. Past the end goes
    /// to page 0 whatever the distance, so 5 gives 0 and not 5 % 2 = 1; below zero goes to the last
    /// page. With 5 goods there is no full page, yet page 0 still spans 0 to 9, so EndIndex can lie
    /// beyond the list.
    /// </summary>
    [Theory]
    [InlineData(20, 2, 0)]
    [InlineData(20, -1, 1)]
    [InlineData(20, 1, 1)]
    [InlineData(20, 5, 0)]
    [InlineData(9, -1, 0)]
    [InlineData(5, -1, 0)]
    [InlineData(0, 3, 0)]
    public void PagesNumber_WrapsAtBothEnds_AndStaysZeroWithoutAFullPage(int goods, int set, int shown)
    {
        var m = Hair(DataTestKit.Goods(goods, _ => false));

        m.PagesNumber = set;

        Assert.Equal(shown, m.PagesNumber);
        Assert.Equal(goods / 9, m.PagesCount);
        Assert.Equal(shown * 9, m.StartIndex);
        Assert.Equal(shown * 9 + 9, m.EndIndex);
    }

    [Fact]
    public void CoinCount_CountsOnlyTheCurrentPage_AndCopesWithAShortList()
    {
        // Items 1 and 4 are on page 0 and item 10 on page 1. Item 19 lies after the last full page
        // (9 to 17), so neither page counts it.
        var m = Hair(DataTestKit.Goods(20, i => i is 1 or 4 or 10 or 19));
        Assert.Equal(2, m.CoinCount);
        m.PagesNumber = 1;
        Assert.Equal(1, m.CoinCount);

        // Four goods make no full page, but page 0 still covers them. Counting and unlocking have
        // to stop at the end of the list instead of at EndIndex, which is 9.
        var shortList = Hair(DataTestKit.Goods(4, _ => true));
        Assert.Equal(4, shortList.CoinCount);
        shortList.UnlockGoods();
        Assert.Equal(4, Unlocked(shortList).Length);
    }

    [Fact]
    public void UnlockGoods_UnlocksExactlyOneLockedItemOfThePage_UntilThePageIsFull()
    {
        var m = Hair(DataTestKit.Goods(18, i => i == 0));
        m.PagesNumber = 0;

        // One item is unlocked at the start, so eight calls bring the page to nine. The range
        // check shows that items 9 to 17 on the next page stay locked.
        for (var n = 2; n <= 9; n++)
        {
            m.UnlockGoods();
            Assert.Equal(n, Unlocked(m).Length);
            Assert.All(Unlocked(m), i => Assert.InRange(i, 0, 8));
        }
        m.UnlockGoods();
        Assert.Equal(9, Unlocked(m).Length);
    }

    [Fact]
    public void HairstyleUnlock_OnAFullyUnlockedPage_ChangesNothing()
    {
        // The second page is still locked, so this catches an unlock that spills over when the
        // current page is full.
        var m = Hair(DataTestKit.Goods(18, i => i < 9));

        m.UnlockGoods();

        Assert.Equal(Enumerable.Range(0, 9), Unlocked(m));
    }

    [Fact]
    public void AccessoryUnlock_LeavesTheReservedRewardAlone_WhileAnythingElseIsLocked()
    {
        // Items 2 and 6 are locked and 2 is the reserved reward that unlockIndex points at, which
        // leaves 6 as the only item the purchase may take.
        var m = Accessories(DataTestKit.Goods(9, i => i is not (2 or 6), "necklace_"), unlockIndex: 2);

        m.UnlockGoods();

        Assert.Equal([0, 1, 3, 4, 5, 6, 7, 8], Unlocked(m));
    }

    [Fact]
    public void AccessoryUnlock_WithOnlyTheReservedOneLeft_UnlocksIt_WhereverItIs()
    {
        // The predicate leaves just item 13 locked. It is on the second page while the model still
        // shows the first, so the reserved item has to be found outside the current page.
        var m = Accessories(DataTestKit.Goods(18, i => i < 9 || i != 13, "earring_"), unlockIndex: 13);

        m.UnlockGoods();

        Assert.True(m.IsAllUnlock());
    }

    [Fact]
    public void SetRandomIndex_OffersALockedHairstyle_WhenThereIsOne()
    {
        // The pick is random, so one seed could be right by luck: a pick that ignored ownership
        // would hit 3 or 7 only 2 times in 9. Twenty seeds make that very unlikely to pass.
        for (var seed = 1; seed <= 20; seed++)
        {
            GameRandom.Reseed(seed);
            var m = Hair(DataTestKit.Goods(9, i => i is not (3 or 7)));

            var shown = m.SetRandomIndex();

            Assert.Contains(shown, new[] { 3, 7 });
            Assert.Equal(shown, m.RandomIndex);
        }
    }

    [Fact]
    public void SetRandomIndex_WhenAllAreOwned_ShowsAValidOne_AndOffersNothing()
    {
        // The returned index is only for display. RandomIndex is -1 when nothing is on offer, and
        // that is why winning then returns false. An empty list has nothing to display either, so
        // the return value itself is -1.
        var m = Hair(DataTestKit.Goods(9, _ => true));

        var shown = m.SetRandomIndex();

        Assert.InRange(shown, 0, 8);
        Assert.Equal(-1, m.RandomIndex);
        Assert.False(m.WinRandomHairstyle());
        Assert.Equal(-1, Hair(new List<GoodsData>()).SetRandomIndex());
    }

    /// <summary>
    /// Character i of the string is 1 when item i is owned. The search starts after the current
    /// index, wraps, and tries the current item last: from 7 in 111101111 it passes 8 and 0 to 3
    /// and stops at 4. An index beyond the list restarts from the front: 30 gives 1, where wrapping
    /// 31 % 9 would have given 4. With nothing locked the result is 0.
    /// </summary>
    [Theory]
    [InlineData("all unlocked", "111111111", 4, 0)]
    [InlineData("next is locked", "000000000", 4, 5)]
    [InlineData("skips owned ones", "111110011", 4, 5)]
    [InlineData("wraps past the end", "011111111", 8, 0)]
    [InlineData("wraps to a later one", "111101111", 7, 4)]
    [InlineData("only the current is locked", "111101111", 4, 4)]
    [InlineData("index past the list", "100000000", 30, 1)]
    public void NextUnlockGoods_MovesToTheNextLockedAccessory(string fault, string unlocked, int from, int to)
    {
        var m = Accessories(DataTestKit.Goods(9, i => unlocked[i] == '1', "headwear_"), from);

        m.NextUnlockGoods();

        Assert.True(to == m.accessoryData.unlockIndex, fault);
    }

    [Fact]
    public void NextUnlockGoods_OnAnEmptyList_EndsAtZero()
    {
        // With no goods the stale index 3 is reset to 0, and "all unlocked" holds because no item
        // is locked.
        var m = Accessories(new List<GoodsData>(), 3);

        m.NextUnlockGoods();

        Assert.Equal(0, m.accessoryData.unlockIndex);
        Assert.True(m.IsAllUnlock());
    }

    [Fact]
    public void Selecting_TakesOnlyOwnedItems_AndAccessoriesFillAllThreeEntries()
    {
        var hair = Hair(DataTestKit.Goods(9, i => i is 0 or 5));
        Assert.False(hair.Select(4));
        // Index 9 is one past the last item and is refused with false instead of throwing.
        Assert.False(hair.Select(9));
        Assert.True(hair.Select(5));
        Assert.Equal(5, hair.hairstyleData.selectIndex);

        var acc = Accessories(DataTestKit.Goods(9, i => i == 6, "necklace_"));
        Assert.False(acc.Select(1));
        // A refused choice leaves the three entries as they were; -1 means nothing is worn.
        Assert.Equal([-1, -1, -1], acc.accessoryData.selectIndex);
        Assert.True(acc.Select(6));
        Assert.Equal([6, 6, 6], acc.accessoryData.selectIndex);
    }

    [Fact]
    public void WinningTheRewards_UnlocksSelectsAndMarksThemNew()
    {
        var hair = Hair(DataTestKit.Goods(9, i => i == 0));
        // Set by hand so that the win does not depend on a random pick.
        hair.RandomIndex = 4;
        Assert.True(hair.WinRandomHairstyle());
        Assert.Equal((true, 4, true), (hair.Goods[4].isUnlock, hair.hairstyleData.selectIndex, hair.hairstyleData.isShowRedDot));

        // Item 0 is the reward and item 1 is already owned, so after the win unlockIndex skips to
        // 2, the next locked item.
        var acc = Accessories(DataTestKit.Goods(9, i => i == 1, "earring_"), unlockIndex: 0);
        Assert.True(acc.WinUnlockReward());
        Assert.Equal((true, 2, true), (acc.Goods[0].isUnlock, acc.accessoryData.unlockIndex, acc.accessoryData.isShowRedDot));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 9)]
    public void UnlockAllGoods_OnlyInAReviewBuild(bool review, int unlocked)
    {
        GameOptions.Current = new GameOptions { Review = review };
        var m = Hair(DataTestKit.Goods(9, i => i == 0));

        m.UnlockAllGoods();

        Assert.Equal(unlocked, Unlocked(m).Length);
    }

    [Fact]
    public void ShopLists_ComeFromTheConfigurationFirst_AndFromTheSaveFilesAfterwards()
    {
        ModelManager.Register();
        var init = ModelManager.GetModel<InitDataModel>()!;
        var hair = ModelManager.GetModel<HairstyleModel>()!;
        // On a first start the model holds the configuration's own list object, not a copy, so
        // unlocking an item here also changes the configuration data in memory.
        Assert.Same(init.initData.shopGoodsDatas.hairstyleData, hair.Goods);
        Assert.Equal(init.initData.shopGoodsDatas.accessoryData.Select(g => g.name), ModelManager.GetModel<AccessoryModel>()!.Goods.Select(g => g.name));
        hair.Goods[2].isUnlock = true;
        ModelManager.SaveModelData();

        // A later version ships more hairstyles; a returning player keeps the saved list.
        DataTestKit.UseConfig(DataTestKit.Mutated(r =>
        {
            var list = r["shopGoodsDatas"]!["hairstyleData"]!.AsArray();
            // The new ids run from 9 to 17, taking the configured list from 9 to 18 items while
            // the saved one stays at 9.
            for (var i = 0; i < 9; i++) list.Add(System.Text.Json.Nodes.JsonNode.Parse($"{{\"_ID\":{9 + i},\"name\":\"hair_new{i}\",\"goodsType\":0,\"doubleReward\":2,\"isUnlock\":false}}"));
        }));
        ModelManager.Clear();
        ModelManager.Register();

        hair = ModelManager.GetModel<HairstyleModel>()!;
        Assert.Equal(18, ModelManager.GetModel<InitDataModel>()!.initData.shopGoodsDatas.hairstyleData.Count);
        Assert.Equal(9, hair.Goods.Count);
        Assert.True(hair.Goods[2].isUnlock);
    }

    [Fact]
    public void SavedShopFileWithAnEmptyList_TakesTheConfigurationsGoods()
    {
        // Both files must exist before registration, which is when they are read. An empty list
        // and a null one are treated alike: the goods come from the configuration, and the
        // hairstyle file is written back with them.
        Directory.CreateDirectory(ModelBase.FolderPath);
        File.WriteAllText(ModelBase.FilePath("HairstyleData"), "{\"selectIndex\": 0, \"goodsDatas\": []}");
        File.WriteAllText(ModelBase.FilePath("AccessoryData"), "{\"goodsDatas\": null}");

        ModelManager.Register();

        Assert.Equal(9, ModelManager.GetModel<HairstyleModel>()!.Goods.Count);
        Assert.Equal(9, ModelManager.GetModel<AccessoryModel>()!.Goods.Count);
        Assert.Contains("hair_", File.ReadAllText(ModelBase.FilePath("HairstyleData")));
    }

    /// <summary>
    /// Each row breaks one field and keeps the other valid, so the message must name the right one.
    /// With nine goods the highest index is 8, hence the refusal of 12.
    /// </summary>
    [Theory]
    [InlineData("[4]", 3, "selectIndex: 1 entries")]
    [InlineData("[]", 3, "selectIndex: 0 entries")]
    [InlineData("[40, 1, 1]", 3, "selectIndex[0]")]
    [InlineData("[2, 2, 2]", 12, "unlockIndex: 12 is above 8")]
    [InlineData("[2, 2, 2]", -3, "unlockIndex: -3 is below 0")]
    public void SavedAccessorySelectionOutOfRange_IsRefused_AndTheBackupIsWorn(string select, int unlockIndex, string field)
    {
        ModelManager.Register();
        var acc = ModelManager.GetModel<AccessoryModel>()!;
        // Select refuses items that are not owned, so both are unlocked first. Saving with 5 and
        // then with 6 leaves 6 in the main file and 5 in the backup, which makes a fall back to
        // the backup visible.
        acc.Goods[5].isUnlock = acc.Goods[6].isUnlock = true;
        acc.Select(5);
        acc.SaveModelData();
        acc.Select(6);
        acc.SaveModelData();
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(ModelBase.FilePath("AccessoryData")))!;
        node["selectIndex"] = System.Text.Json.Nodes.JsonNode.Parse(select);
        node["unlockIndex"] = unlockIndex;
        File.WriteAllText(ModelBase.FilePath("AccessoryData"), node.ToJsonString());
        ModelManager.Clear();
        Log.ResetCounts();

        ModelManager.Register();

        acc = ModelManager.GetModel<AccessoryModel>()!;
        Assert.Equal([5, 5, 5], acc.accessoryData.selectIndex);
        Assert.True(File.Exists(ModelBase.FilePath("AccessoryData") + ".corrupt"));
        var line = Assert.Single(Log.RecentLines, l => l.Contains("AccessoryData.json"));
        Assert.Contains(field, line);
    }

    [Fact]
    public void SavedHairSelectionPastTheList_FallsBackToTheFirstHairstyle()
    {
        Directory.CreateDirectory(ModelBase.FolderPath);
        // The file has no goods list, so the nine configured hairstyles are used, and 14 is then
        // past their end.
        File.WriteAllText(ModelBase.FilePath("HairstyleData"), "{\"selectIndex\": 14}");

        ModelManager.Register();

        var hair = ModelManager.GetModel<HairstyleModel>()!;
        Assert.Equal(0, hair.hairstyleData.selectIndex);
        Assert.Equal("hair_ponytail", hair.SelectedGoods!.name);
    }
}
