namespace Stylewalk.Game.Data;

/// <summary>Save file "AccessoryData". Selecting writes the same index to all three entries; readers use the first.</summary>
public class AccessoryData
{
    public int[] selectIndex = [-1, -1, -1];
    public int unlockIndex;
    public bool isShowRedDot;
    public List<GoodsData> goodsDatas = new();
}
