namespace Stylewalk.Game.Data;

/// <summary>The two shop catalogues, in shop order; a new player's unlock state.</summary>
public class ShopGoodsData
{
    public List<GoodsData> hairstyleData = new();
    public List<GoodsData> accessoryData = new();
}
