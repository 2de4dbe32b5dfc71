namespace Stylewalk.Game.Data;

/// <summary>
/// The accessory shop: owned and worn accessories, and the accessory reserved as the next reward of the win
/// progress bar, which shop purchases leave alone while anything else on the page can be bought.
/// </summary>
public sealed class AccessoryModel : ShopModelBase
{
    public const string FileName = "AccessoryData";

    public AccessoryData accessoryData = new();

    public override List<GoodsData> Goods => accessoryData.goodsDatas;

    /// <summary>The accessory worn (the first selection entry), or −1.</summary>
    public int SelectedIndex => accessoryData.selectIndex.Length > 0 ? accessoryData.selectIndex[0] : -1;

    public GoodsData? SelectedGoods => IsValidIndex(SelectedIndex) ? Goods[SelectedIndex] : null;

    public bool IsAllUnlock()
    {
        foreach (var g in Goods)
            if (!g.isUnlock) return false;
        return true;
    }

    /// <summary>Moves the reserved reward on to the next locked accessory, wrapping once; 0 when all are owned.</summary>
    public void NextUnlockGoods()
    {
        var goods = Goods;
        var n = goods.Count;
        var i = accessoryData.unlockIndex + 1;
        if (i >= n || i < 0) i = 0;
        if (n == 0)
        {
            accessoryData.unlockIndex = 0;
            return;
        }
        var wrapped = false;
        while (goods[i].isUnlock)
        {
            i++;
            if (i < n) continue;
            i = 0;
            if (wrapped) break;
            wrapped = true;
        }
        accessoryData.unlockIndex = i;
    }

    /// <summary>Wears an owned accessory in every slot entry; a locked or unknown one is refused.</summary>
    public bool Select(int index)
    {
        if (!IsValidIndex(index) || !Goods[index].isUnlock) return false;
        var select = accessoryData.selectIndex;
        for (var i = 0; i < select.Length; i++) select[i] = index;
        return true;
    }

    /// <summary>
    /// Buys one accessory of the current page for <paramref name="price"/> coins: the payment and the unlock are one
    /// commit, so a kill between them can neither take the coins nor give the item alone. False when the balance is short.
    /// </summary>
    public bool BuyWithCoins(MainModel main, int price)
    {
        var bought = false;
        ModelManager.Transaction(() =>
        {
            if (!main.TrySpendCoins(price)) return;
            UnlockGoods();
            SaveModelData();
            bought = true;
        });
        return bought;
    }

    /// <summary>The bar's reserved accessory is won: owned, marked new, and the reservation moves on.</summary>
    public bool WinUnlockReward()
    {
        if (!IsValidIndex(accessoryData.unlockIndex)) return false;
        Goods[accessoryData.unlockIndex].isUnlock = true;
        accessoryData.isShowRedDot = true;
        NextUnlockGoods();
        return true;
    }

    public override void SaveModelData() => DataToJson(accessoryData, FileName);

    public override void LoadModelData()
    {
        // The validator refuses selections and a reservation outside the list, and null or ill-typed items.
        var data = JsonToData<AccessoryData>(FileName, AccessoryData.Validate, out var fromFile);
        data.goodsDatas = RepairGoods(data.goodsDatas, fromFile ? FileName : null, out var repaired);
        accessoryData = data;
        if (repaired)
        {
            // Indices into the list that was empty mean nothing in the configuration's.
            data.selectIndex = [-1, -1, -1];
            data.unlockIndex = 0;
            SaveModelData();
        }
    }

    internal override void TakeGoods(List<GoodsData> goods) => accessoryData.goodsDatas = goods;

    protected override List<GoodsData> ConfigurationGoods(InitData config) => config.shopGoodsDatas.accessoryData;

    protected override bool Qualifies(int index) => !Goods[index].isUnlock && index != accessoryData.unlockIndex;

    /// <summary>With nothing else left, a purchase gets the reserved accessory itself, wherever it is.</summary>
    protected override void NoneQualified(int pageStart)
    {
        if (IsValidIndex(accessoryData.unlockIndex)) Goods[accessoryData.unlockIndex].isUnlock = true;
    }
}
