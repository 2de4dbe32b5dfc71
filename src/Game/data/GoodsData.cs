namespace Stylewalk.Game.Data;

/// <summary>One shop item, in the configuration and in the shop save files.</summary>
public class GoodsData
{
    public int _ID;
    public string name = "";
    public GoodsType goodsType;
    public float doubleReward = 1f;
    public bool isUnlock;
}
