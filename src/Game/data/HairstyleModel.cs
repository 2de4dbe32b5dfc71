using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Data;

/// <summary>The hairstyle shop: owned and worn hairstyles, and the hairstyle the current level offers as a reward.</summary>
public sealed class HairstyleModel : ShopModelBase
{
    public const string FileName = "HairstyleData";

    public HairstyleData hairstyleData = new();

    private int _randomIndex;

    public override List<GoodsData> Goods => hairstyleData.goodsDatas;

    /// <summary>The hairstyle offered as this level's reward; −1 when none.</summary>
    public int RandomIndex
    {
        get => _randomIndex;
        set => _randomIndex = value;
    }

    /// <summary>The hairstyle worn, or null when the list is empty.</summary>
    public GoodsData? SelectedGoods => IsValidIndex(hairstyleData.selectIndex) ? Goods[hairstyleData.selectIndex] : null;

    /// <summary>
    /// Picks a locked hairstyle to offer, walking on from a random start; returns the hairstyle to show. When all
    /// are owned nothing is offered (RandomIndex −1) and a random owned one is shown.
    /// </summary>
    public int SetRandomIndex()
    {
        var goods = Goods;
        var n = goods.Count;
        if (n == 0)
        {
            _randomIndex = -1;
            return -1;
        }
        var r = GameRandom.RangeInclusive(0, n - 1);
        for (var k = 0; k < n; k++)
        {
            var i = (r + k) % n;
            if (goods[i].isUnlock) continue;
            _randomIndex = i;
            return i;
        }
        _randomIndex = -1;
        return GameRandom.RangeInclusive(0, n - 1);
    }

    /// <summary>Wears an owned hairstyle; a locked or unknown one is refused.</summary>
    public bool Select(int index)
    {
        if (!IsValidIndex(index) || !Goods[index].isUnlock) return false;
        hairstyleData.selectIndex = index;
        return true;
    }

    /// <summary>The level's offered hairstyle is won: owned, worn and marked new.</summary>
    public bool WinRandomHairstyle()
    {
        if (!IsValidIndex(_randomIndex)) return false;
        Goods[_randomIndex].isUnlock = true;
        hairstyleData.selectIndex = _randomIndex;
        hairstyleData.isShowRedDot = true;
        return true;
    }

    public override void SaveModelData() => DataToJson(hairstyleData, FileName);

    public override void LoadModelData()
    {
        // The validator refuses a selection outside the list and null or ill-typed items.
        var data = JsonToData<HairstyleData>(FileName, HairstyleData.Validate, out var fromFile);
        data.goodsDatas = RepairGoods(data.goodsDatas, fromFile ? FileName : null, out var repaired);
        hairstyleData = data;
        if (!IsValidIndex(data.selectIndex)) data.selectIndex = 0;
        if (repaired) SaveModelData();
    }

    internal override void TakeGoods(List<GoodsData> goods) => hairstyleData.goodsDatas = goods;

    protected override List<GoodsData> ConfigurationGoods(InitData config) => config.shopGoodsDatas.hairstyleData;
}
