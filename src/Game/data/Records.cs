/*
 * Plain records whose public fields are the save format: a field's name is its JSON key, and its
 * initialiser is the value kept when a file lacks that key.
 */
namespace Stylewalk.Game.Data;

public class MainData
{
    public int levelNumber = 1;
    public int coinCount;
    public float audioVolumea = 1f;
    public bool isPlayVibrate = true;
    public int value_AD = 1;
}

public class GameWinsData
{
    public int unlockCount;
}

public class NotesRoadData
{
    public int[] notesRoad = [];
}

public class NotesRoad
{
    public NotesRoadData[] notesRoad = [];
}

public class GoodsData
{
    public int _ID;
    public string name = "";
    public int goodsType;
    public int doubleReward;
    public bool isUnlock;
}

public class HairstyleData
{
    public int selectIndex;
    public bool isShowRedDot;
    public GoodsData[] goodsDatas = [];
}

public class AccessoryData
{
    /// <summary>
    /// A loaded array replaces these three entries whole, whatever its length.
    /// </summary>
    public int[] selectIndex = [-1, -1, -1];
    public int unlockIndex;
    public bool isShowRedDot;
    public GoodsData[] goodsDatas = [];
}
