/*
 * Ties the records to their save files: each persisted model owns one record and passes it to the
 * base class under a fixed file name. Saving hands over the live object, which is turned into JSON
 * only at commit, so edits made before then are written too. Loading replaces the object, so a
 * reference to the old record goes stale.
 */
namespace Stylewalk.Game.Data;

public sealed class MainModel : ModelBase
{
    public MainData data = new();
    public override void SaveModelData() => DataToJson(data, "MainData");
    /// <summary>
    /// No validator is passed, so any file that parses into the record is accepted.
    /// </summary>
    public override void LoadModelData() => data = JsonToData<MainData>("MainData");
}

public sealed class GameWinsModel : ModelBase
{
    public GameWinsData data = new();
    public override void SaveModelData() => DataToJson(data, "GameWinsData");
    public override void LoadModelData() => data = JsonToData<GameWinsData>("GameWinsData");
}

public sealed class RoadLevelModel : ModelBase
{
    public NotesRoad data = new();
    public override void SaveModelData() => DataToJson(data, "NotesRoad");
    public override void LoadModelData() => data = JsonToData<NotesRoad>("NotesRoad");
}

public sealed class HairstyleModel : ModelBase
{
    public HairstyleData data = new();
    public override void SaveModelData() => DataToJson(data, "HairstyleData");
    public override void LoadModelData() => data = JsonToData<HairstyleData>("HairstyleData");
    /// <summary>
    /// Replaces just the goods list; a later load replaces the whole record, this list included.
    /// </summary>
    internal void TakeGoodsFromConfiguration(InitDataModel init) => data.goodsDatas = init.HairstyleGoods();
}

public sealed class AccessoryModel : ModelBase
{
    public AccessoryData data = new();
    public override void SaveModelData() => DataToJson(data, "AccessoryData");
    public override void LoadModelData() => data = JsonToData<AccessoryData>("AccessoryData");
    internal void TakeGoodsFromConfiguration(InitDataModel init) => data.goodsDatas = init.AccessoryGoods();
}

/// <summary>
/// Overrides nothing, so saving and loading it do nothing.
/// </summary>
public sealed class PlayerModel : ModelBase
{
}

public sealed class ClothingDescribeModel : ModelBase
{
}

/// <summary>Reads the shipped configuration; until the configuration exists it offers empty catalogues.</summary>
public sealed class InitDataModel : ModelBase
{
    /// <summary>
    /// Taking this result empties the hairstyle list.
    /// </summary>
    internal GoodsData[] HairstyleGoods() => [];
    internal GoodsData[] AccessoryGoods() => [];
}
