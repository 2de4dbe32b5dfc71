namespace Stylewalk.Game.Data;

/// <summary>Save file "HairstyleData".</summary>
public class HairstyleData
{
    public int selectIndex;
    public bool isShowRedDot;
    public List<GoodsData> goodsDatas = new();
}
