namespace Stylewalk.Game.Data;

/// <summary>The whole shipped configuration "ConfigFolder/RoadDataList"; read-only after start-up.</summary>
public class InitData
{
    public RoadData[] roadDatas = [];
    /// <summary>Entry n belongs to level n + 1; an empty roadTypes list means that level is generated.</summary>
    public LevelRoadData[] levelRoadData = [];
    /// <summary>Used by position: 0 from level 1, 1 mixed in from level 10, 2 from level 15.</summary>
    public RoadDifficultyData[] roadDifficultys = [];
    /// <summary>Levels cycle through the themes in this order.</summary>
    public ClothingDescribeData[] clothingDescribes = [];
    public ClothingData[] allClothingData = [];
    public ShopGoodsData shopGoodsDatas = new();
}
