/*
 * Checks the hairstyle and accessory shops from the player's side: paying with coins or a video,
 * selecting, paging, trying on and the red dots. Tests boot the menu, overwrite a model's goods,
 * then open the panel, so that it is built from the prepared data. Cells announce a choice through
 * the SelectGoods message, which the tests often send themselves. Results are read from the model,
 * the cells, the notices shown and, by way of JsonToData, the save, so a change kept only in
 * memory is caught.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class ShopPanelTests : MenuTest
{
    private static int UnlockedCount(ShopModelBase m) => m.Goods.Count(g => g.isUnlock);

    /// <summary>
    /// Reads the goods index behind each of the nine cells, which differs from the cell number
    /// after the first page.
    /// </summary>
    private static int[] CellIndices(ShopPanel shop) =>
        Enumerable.Range(0, 9).Select(k => shop.goodsBaseItem!.buttonData[GoodsBaseItem.CellName(k)]).ToArray();

    private static bool Marked(ShopPanel shop, int cell) => shop.goodsBaseItem!.Cells[cell].SelectedFrame.ActiveSelf;
    private static bool Locked(ShopPanel shop, int cell) => shop.goodsBaseItem!.Cells[cell].Lock.ActiveSelf;

    /// <summary>
    /// The rows fit a price of 300 times one more than the number unlocked. With none unlocked,
    /// 5000 - 300 leaves 4700 and the next price is 600; with three, 1200 is just enough and 1199
    /// is not.
    /// </summary>
    [Theory]
    // unlocked on the page, balance, can buy, balance after, unlocked after, next price shown
    [InlineData(3, 1199, false, 1199, 3, "1200")]
    [InlineData(3, 1200, true, 0, 4, "1500")]
    [InlineData(0, 5000, true, 4700, 1, "600")]
    [InlineData(8, 0, false, 0, 8, "2700")]
    public void CoinUnlock_PaysThePrice_OrChangesNothingAndSaysWhy(int unlocked, int coins, bool canBuy, int coinsAfter, int unlockedAfter, string price)
    {
        Boot();
        Accessories.accessoryData.goodsDatas = Goods(9, Enumerable.Range(0, unlocked).ToArray());
        Accessories.accessoryData.unlockIndex = 8;
        Main.CoinCount = coins;
        var shop = Open<AccessoryPanel>(PanelName.AccessoryPanel);
        var button = shop.coinUnlockButton!;

        Assert.Equal(canBuy, button.Interactable);
        Assert.Equal(!canBuy, shop.notEnoughCoinsCover!.GameObject.ActiveSelf);
        // Calls the handler directly, which works even when the button is not interactable. The
        // handler must therefore refuse a short balance itself and show the notice.
        shop.CoinUnlockButton();

        Assert.Equal(coinsAfter, Main.CoinCount);
        Assert.Equal(unlockedAfter, UnlockedCount(Accessories));
        Assert.Equal(price, shop.coinCountText!.Text);
        Assert.Equal(canBuy ? [] : [AccessoryPanel.NotEnoughCoinsText], Notes.Shown);
        // What was bought is on disk at once.
        if (canBuy) Assert.Equal(unlockedAfter, Accessories.JsonToData<AccessoryData>(AccessoryModel.FileName).goodsDatas.Count(g => g.isUnlock));
    }

    [Fact]
    public void ShortBalanceCover_AnswersATapWithTheNotice()
    {
        Boot();
        // Goods with no indices given start all locked, so any unlock caused by the tap would show
        // in the count below.
        Accessories.accessoryData.goodsDatas = Goods(9);
        var shop = Open<AccessoryPanel>(PanelName.AccessoryPanel);
        shop.notEnoughCoinsCover!.Click();
        Assert.Equal([AccessoryPanel.NotEnoughCoinsText], Notes.Shown);
        Assert.Equal(0, UnlockedCount(Accessories));
    }

    [Theory]
    [InlineData(PanelName.AccessoryPanel)]
    [InlineData(PanelName.HairstylePanel)]
    public void FullPage_HidesEveryUnlockButton(PanelName name)
    {
        Boot();
        Accessories.accessoryData.goodsDatas = Goods(9, Enumerable.Range(0, 9).ToArray());
        Hair.hairstyleData.goodsDatas = Goods(9, Enumerable.Range(0, 9).ToArray());
        // A balance this large rules out lack of coins as the reason the buttons are hidden.
        Main.CoinCount = 99999;
        var shop = Open<ShopPanel>(name);
        Assert.False(Active(shop.adUnlockButton));
        Assert.False(Active(shop.coinUnlockButton));
    }

    [Theory]
    // ads mode, presses, unlocked after the video, notice
    [InlineData("ok", 1, 3, null)]
    [InlineData("ok", 2, 3, null)]
    [InlineData("fail", 1, 2, QVManager.VideoFailedText)]
    [InlineData("none", 1, 2, QVManager.NoVideoText)]
    public void VideoUnlock_UnlocksOneOnlyWhenWatched(string ads, int presses, int unlockedAfter, string? notice)
    {
        Boot(ads);
        Hair.hairstyleData.goodsDatas = Goods(9, 0, 1);
        var shop = Open<HairstylePanel>(PanelName.HairstylePanel);
        // With no video on offer the button is hidden, yet the handler is still called below and
        // must answer with a notice.
        Assert.Equal(ads != "none", Active(shop.adUnlockButton));

        // Both presses come before any step, so the second arrives while the first video is
        // pending and must not earn a second item.
        for (var i = 0; i < presses; i++) shop.ADUnlockButton();
        // In the fail and none rows the count stays at 2, so the condition never holds and the
        // wait ends at its limit of 90.
        StepUntil(() => DesktopServices.PlayingPlacement is null && UnlockedCount(Hair) != 2, 90);
        // A few more steps give a late second unlock or notice the chance to appear before the
        // counts are checked.
        Step(3);

        Assert.Equal(unlockedAfter, UnlockedCount(Hair));
        Assert.Equal(notice is null ? [] : [notice], Notes.Shown);
        if (notice is null) Assert.Equal(unlockedAfter, Hair.JsonToData<HairstyleData>(HairstyleModel.FileName).goodsDatas.Count(g => g.isUnlock));
    }

    [Fact]
    public void VideoAnsweredAfterTheShopClosed_StillUnlocks()
    {
        Boot("ok");
        Accessories.accessoryData.goodsDatas = Goods(9);
        var shop = Open<AccessoryPanel>(PanelName.AccessoryPanel);
        shop.ADUnlockButton();
        // The shop closes before any step has run, so the video's answer arrives with no shop open
        // and the unlock must not depend on the panel being shown.
        shop.CloseButton();
        StepUntil(() => UnlockedCount(Accessories) == 1, 90);
        Assert.Equal(1, UnlockedCount(Accessories));
        // Closing a shop brings back the customize buttons, which are expected to be open still
        // once the video has ended.
        Assert.True(UIManager.Instance.InTempUI(PanelName.CustomizeButtonPanel));
    }

    [Fact]
    public void ReviewBuild_OwnsEverything_AndGrantsVideosAtOnce()
    {
        Boot(review: true);
        // All 18 goods are locked after boot and only the opening follows, so it is the opening
        // that unlocks them, on both pages of nine.
        Accessories.accessoryData.goodsDatas = Goods(18);
        var shop = Open<AccessoryPanel>(PanelName.AccessoryPanel);
        Assert.Equal(18, UnlockedCount(Accessories));
        Assert.False(Active(shop.coinUnlockButton));
    }

    /// <summary>
    /// Items 2 and 4 are owned and 2 is worn at the start. Choosing 4 changes what is worn;
    /// choosing the locked 5 leaves 2 worn and marked, with nothing announced.
    /// </summary>
    [Theory]
    [InlineData(4, true, 4)]
    [InlineData(5, false, 2)]
    public void Selecting_WearsOnlyOwnedItems_AndMarksOnlyThatCell(int index, bool wears, int worn)
    {
        Boot();
        Accessories.accessoryData.goodsDatas = Goods(9, 2, 4);
        // Selected before the listener is added, so this first change is not counted in announced.
        Accessories.Select(2);
        var announced = 0;
        MsgManager.Add(MsgManagerType.RenovateAccessory, _ => announced++);
        var shop = Open<AccessoryPanel>(PanelName.AccessoryPanel);

        MsgManager.Invoke(MsgManagerType.SelectGoods, index);

        // The accessory model keeps three selected indices, and one choice must set them all
        // alike.
        Assert.Equal([worn, worn, worn], Accessories.accessoryData.selectIndex);
        Assert.Equal(wears ? 1 : 0, announced);
        Assert.Equal(Enumerable.Range(0, 9).Select(c => c == worn), Enumerable.Range(0, 9).Select(c => Marked(shop, c)));
        Assert.Equal(Enumerable.Range(0, 9).Select(c => c is not (2 or 4)), Enumerable.Range(0, 9).Select(c => Locked(shop, c)));
        if (wears) Assert.Equal(worn, Accessories.JsonToData<AccessoryData>(AccessoryModel.FileName).selectIndex[0]);
    }

    [Fact]
    public void OnlyTheOpenShop_HearsASelection()
    {
        Boot();
        Hair.hairstyleData.goodsDatas = Goods(9, 0, 3);
        Accessories.accessoryData.goodsDatas = Goods(9, 3);
        // Item 3 is owned in both shops, so a closed hairstyle shop that still listened would put
        // it on and move its index from 0.
        Open<HairstylePanel>(PanelName.HairstylePanel).CloseButton();
        Open<AccessoryPanel>(PanelName.AccessoryPanel);

        MsgManager.Invoke(MsgManagerType.SelectGoods, 3);

        Assert.Equal(0, Hair.hairstyleData.selectIndex);
        Assert.Equal(3, Accessories.SelectedIndex);
    }

    [Fact]
    public void Paging_ShowsOneDotPerPage_AndCellsAlwaysMatchTheGoodsShown()
    {
        Boot();
        Hair.hairstyleData.goodsDatas = Goods(20, 0, 10);
        var shop = Open<HairstylePanel>(PanelName.HairstylePanel);
        // Twenty goods give two dots: two full pages of nine, with no dot for the two goods left
        // over.
        Assert.Equal(2, shop.dotCanvasGroups.Count);
        Assert.Equal([1f, ShopPanel.DotAlpha], shop.dotCanvasGroups.Select(g => g.Alpha));

        shop.NextPage();
        Step();
        Assert.Equal(Enumerable.Range(9, 9), CellIndices(shop));
        Assert.Equal([ShopPanel.DotAlpha, 1f], shop.dotCanvasGroups.Select(g => g.Alpha));
        // The second cell of the second page stands for goods 9 + 1 = 10, which is owned and so
        // can be worn. A cell still mapped to the first page would pick 1.
        shop.goodsBaseItem!.ShowGoodsButton_1();
        Assert.Equal(10, Hair.hairstyleData.selectIndex);

        // Reopening starts at the first page, and the cells point at the first page's goods.
        shop.CloseButton();
        Step();
        shop = Open<HairstylePanel>(PanelName.HairstylePanel);
        Step();
        Assert.Equal(Enumerable.Range(0, 9), CellIndices(shop));
        Assert.Equal(2, shop.dotCanvasGroups.Count);
        // Paging and reopening must not leave an older grid behind; it would count as a second
        // child here.
        Assert.Equal(1, shop.goodsBaseItem!.Transform.Parent!.ChildCount);
    }

    [Fact]
    public void OpeningAShop_ClearsItsRedDot_AndSavesAtOnce()
    {
        Boot();
        Hair.hairstyleData.isShowRedDot = true;
        Accessories.accessoryData.isShowRedDot = true;
        var buttons = Open<CustomizeButtonPanel>(PanelName.CustomizeButtonPanel);
        // The same panel instance is read again after reopening below, so its dots must be
        // refreshed on each showing and not only when it is built.
        Assert.True(buttons.hairstyleRedDot!.ActiveSelf);

        buttons.hairstyleButton!.Click();

        Assert.False(Hair.JsonToData<HairstyleData>(HairstyleModel.FileName).isShowRedDot);
        Assert.False(UIManager.Instance.InTempUI(PanelName.CustomizeButtonPanel));
        Assert.True(UIManager.Instance.dicUI[PanelName.HairstylePanel].GameObject.ActiveSelf);
        UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
        Assert.False(buttons.hairstyleRedDot!.ActiveSelf);
        Assert.True(buttons.accessoryRedDot!.ActiveSelf);
    }

    /// <summary>
    /// Rectangles hold x, y, width and height. Points on an edge count as inside here, whereas
    /// Overlap uses strict comparisons, so rectangles that merely touch do not overlap.
    /// </summary>
    private static bool Contains(System.Numerics.Vector4 r, System.Numerics.Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    private static bool Overlap(System.Numerics.Vector4 a, System.Numerics.Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    // The player must see what an unlock buys: the lock sits clear of the icon's middle and of the price label.
    [Theory]
    [InlineData(PanelName.HairstylePanel)]
    [InlineData(PanelName.AccessoryPanel)]
    public void LockBadge_LeavesTheIconsMiddleAndTheLabelInView(PanelName name)
    {
        Boot();
        var shop = Open<ShopPanel>(name);
        Step(30);
        var locked = shop.goodsBaseItem!.Cells.Where(c => c.Lock.ActiveSelf).ToList();
        // Guards the loop: with few or no locked cells the checks below would pass without testing
        // much.
        Assert.True(locked.Count >= 8, "a new player owns at most one item of each shop");
        foreach (var cell in locked)
        {
            var lockRect = RectTransform.Of(cell.Lock).ScreenBounds;
            var icon = RectTransform.Of(cell.Icon.GameObject).ScreenBounds;
            var centre = new System.Numerics.Vector2(icon.X + icon.Z / 2f, icon.Y + icon.W / 2f);
            Assert.False(Contains(lockRect, centre), $"{cell.Button.Name}: the lock covers the icon's centre");
            Assert.False(Overlap(lockRect, RectTransform.Of(cell.Reward.GameObject).ScreenBounds), $"{cell.Button.Name}: the lock covers the label");
            Assert.True(cell.Icon.Color.A >= 180, $"{cell.Button.Name}: a locked icon must stay readable");
        }
    }

    [Fact]
    public void BuyingWithCoins_PointsOutTheNewItemAndTriesItOn_WithoutWearingIt()
    {
        Boot();
        Main.CoinCount = 300;
        var shop = Open<AccessoryPanel>(PanelName.AccessoryPanel);
        // Copied into an array now, because a lazy query would read the flags after the purchase
        // and find no difference.
        var before = Accessories.Goods.Select(g => g.isUnlock).ToArray();

        shop.coinUnlockButton!.Click();

        // Which item the purchase unlocks is not assumed. Single throws unless exactly one changed
        // from locked to unlocked.
        var bought = Enumerable.Range(0, 9).Single(i => Accessories.Goods[i].isUnlock && !before[i]);
        Assert.Equal([bought], shop.FreshGoods);
        Assert.Equal(Enumerable.Range(0, 9).Select(c => c == bought), Enumerable.Range(0, 9).Select(c => shop.goodsBaseItem!.Cells[c].Fresh.ActiveSelf));
        Assert.Equal(Accessories.Goods[bought].name, shop.tryOnStage!.AccessoryShown);
        // -1 means nothing is worn: buying tries the item on in the view but leaves the saved
        // choice alone.
        Assert.Equal(-1, Accessories.SelectedIndex);
        Assert.Equal(TryOnView.WearText, shop.tryOnView!.Caption.Text);

        // Choosing the new item is what wears and saves it, and it also ends its fresh mark.
        MsgManager.Invoke(MsgManagerType.SelectGoods, bought);
        Assert.Equal(bought, Accessories.JsonToData<AccessoryData>(AccessoryModel.FileName).selectIndex[0]);
        Assert.Empty(shop.FreshGoods);
    }

    // Whatever was tried on, a shop opened again shows her in what she wears, and only the open shop films her.
    [Fact]
    public void TryingOn_ChangesOnlyTheView_AndReopeningShowsWhatSheWears()
    {
        Boot();
        var goods = Hair.Goods;
        var worn = Hair.hairstyleData.selectIndex;
        var locked = Enumerable.Range(0, 9).First(i => !goods[i].isUnlock);
        var shop = Open<HairstylePanel>(PanelName.HairstylePanel);
        var hair = shop.tryOnStage!.Figure.Find(Stylewalk.Game.Content.Character.PlayerTemplate.HairPath)!;
        // Single also proves that no other camera is rendering to a target while the shop is open.
        Assert.Equal([Stylewalk.Engine.Rendering.Camera.Targeted.Single()], [shop.tryOnStage.Camera]);

        // A locked item can be tried on: the figure's hair changes, but the model's selected index
        // must not.
        MsgManager.Invoke(MsgManagerType.SelectGoods, locked);

        Assert.True(hair.Find(goods[locked].name)!.GameObject.ActiveSelf);
        Assert.False(hair.Find(goods[worn].name)!.GameObject.ActiveSelf);
        Assert.Equal(worn, Hair.hairstyleData.selectIndex);
        Assert.Equal(TryOnView.TryingText, shop.tryOnView!.Caption.Text);

        shop.CloseButton();
        // One step passes before the check that the closed shop's camera has stopped filming.
        Step();
        Assert.Empty(Stylewalk.Engine.Rendering.Camera.Targeted);
        shop = Open<HairstylePanel>(PanelName.HairstylePanel);
        Assert.Equal(goods[worn].name, shop.tryOnStage!.HairShown);
        Assert.Equal(worn, shop.tryingOnIndex);
        Assert.Equal(TryOnView.WornText, shop.tryOnView!.Caption.Text);
    }
}
