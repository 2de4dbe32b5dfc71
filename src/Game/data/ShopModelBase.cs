using Qv;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Data;

/// <summary>
/// What both shops share: the goods list, nine goods to a page, and unlocking one random locked item of the page.
/// An item's index in its list is its identity.
/// </summary>
public abstract class ShopModelBase : ModelBase
{
    public const int PageSize = 9;

    private int _pagesNumber;

    public abstract List<GoodsData> Goods { get; }

    /// <summary>The page shown. Past the last page wraps to 0, below 0 to the last page; with no full page it stays 0.</summary>
    public int PagesNumber
    {
        get => _pagesNumber;
        set
        {
            var count = PagesCount;
            if (count == 0 || value >= count) _pagesNumber = 0;
            else if (value < 0) _pagesNumber = count - 1;
            else _pagesNumber = value;
        }
    }

    /// <summary>Whole pages only: goods on an incomplete last page are never on a page.</summary>
    public int PagesCount => Goods.Count / PageSize;

    public int StartIndex => PagesNumber * PageSize;
    public int EndIndex => PagesNumber * PageSize + PageSize;

    /// <summary>How many goods of the current page are unlocked; the accessory price follows from it.</summary>
    public int CoinCount
    {
        get
        {
            var goods = Goods;
            var end = Math.Min(EndIndex, goods.Count);
            var n = 0;
            for (var i = StartIndex; i < end; i++)
                if (goods[i].isUnlock) n++;
            return n;
        }
    }

    /// <summary>Unlocks one qualifying item of the current page, walking on from a random start and wrapping once.</summary>
    public void UnlockGoods()
    {
        var goods = Goods;
        var p = StartIndex;
        var e = Math.Min(EndIndex, goods.Count);
        if (e <= p) return;
        var n = e - p;
        var r = GameRandom.RangeInclusive(p, e - 1);
        for (var k = 0; k < n; k++)
        {
            var i = p + (r - p + k) % n;
            if (!Qualifies(i)) continue;
            goods[i].isUnlock = true;
            return;
        }
        NoneQualified(p);
    }

    public void UnlockGoods(int index)
    {
        if (index >= 0 && index < Goods.Count) Goods[index].isUnlock = true;
    }

    /// <summary>A review build gets everything.</summary>
    public void UnlockAllGoods()
    {
        if (!(QVChannel.Instance?.isPingCe ?? Stylewalk.Game.Frame.GameOptions.Current.Review)) return;
        foreach (var g in Goods) g.isUnlock = true;
    }

    public bool IsValidIndex(int index) => index >= 0 && index < Goods.Count;

    /// <summary>Gives the model the configuration's list (handed over, not copied).</summary>
    internal abstract void TakeGoods(List<GoodsData> goods);

    protected abstract List<GoodsData> ConfigurationGoods(InitData config);

    protected virtual bool Qualifies(int index) => !Goods[index].isUnlock;

    /// <summary>Nothing on the page could be unlocked.</summary>
    protected virtual void NoneQualified(int pageStart) => Goods[pageStart].isUnlock = true;

    /// <summary>
    /// An empty saved list (a lost or reset file) would empty the shop for good; the configuration's list is
    /// taken instead. A list that merely lacks newer goods is kept as saved.
    /// </summary>
    /// <param name="fileName">The file the list came from, or null for a fresh record (which is expected to be empty).</param>
    protected List<GoodsData> RepairGoods(List<GoodsData>? saved, string? fileName, out bool repaired)
    {
        var goods = InitDataModel.SanitiseGoods(saved);
        repaired = false;
        if (goods.Count > 0) return goods;
        var init = ModelManager.GetModel<InitDataModel>();
        if (init is null) return goods;
        var fromConfig = ConfigurationGoods(init.initData);
        if (fromConfig.Count == 0) return goods;
        repaired = true;
        if (fileName is not null) Log.Warning($"{fileName}.json held no goods; the configuration's {fromConfig.Count} are used.");
        return fromConfig;
    }
}
