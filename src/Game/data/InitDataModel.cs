using System.Text.Json;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Data;

/// <summary>The shipped level design, read once at start-up and served read-only.</summary>
public sealed class InitDataModel : ModelBase
{
    public const string AssetPath = "ConfigFolder/RoadDataList";
    private const string BuiltInResource = "Stylewalk.Game.RoadDataList.json";

    public InitData initData = new();

    /// <summary>Why the shipped file was not used, or null when it was.</summary>
    public string? LoadProblem { get; private set; }

    public override void Load()
    {
        initData = ReadConfiguration();
        ModelManager.GetModel<HairstyleModel>()?.TakeGoods(initData.shopGoodsDatas.hairstyleData);
        ModelManager.GetModel<AccessoryModel>()?.TakeGoods(initData.shopGoodsDatas.accessoryData);
    }

    public RoadData? GetRoadArrayData(int id)
    {
        var designs = initData.roadDatas;
        for (var i = 0; i < designs.Length; i++)
            if (designs[i]._ID == id) return designs[i];
        return null;
    }

    /// <summary>The first garment of that name, or null.</summary>
    public ClothingData? GetClothingData(string? name)
    {
        var all = initData.allClothingData;
        for (var i = 0; i < all.Length; i++)
            if (string.Equals(all[i].name, name, StringComparison.Ordinal)) return all[i];
        return null;
    }

    /// <summary>
    /// The shipped file when <see cref="ConfigValidator"/> passes it, the same check <c>--check-config</c> runs; on any
    /// problem the copy built into the program, with one line naming the first problem.
    /// </summary>
    private InitData ReadConfiguration()
    {
        LoadProblem = null;
        var asset = AssetStore.Load<TextAsset>(AssetPath);
        if (asset is null) LoadProblem = $"{AssetPath} is missing";
        else
        {
            var (shipped, problems) = ConfigValidator.Validate(asset.Bytes);
            if (shipped is not null) return shipped;
            LoadProblem = $"{AssetPath}: {problems[0]}";
        }

        // The game cannot run without a level design; the copy built into the program keeps it playable.
        Log.Error(LoadProblem + "; using the built-in configuration.");
        var (builtIn, builtInProblems) = ConfigValidator.Validate(BuiltInBytes());
        if (builtIn is not null) return builtIn;
        throw new InvalidDataException("The built-in configuration is not usable either: " + builtInProblems[0]);
    }

    /// <summary>The copy of the configuration compiled into the program.</summary>
    public static byte[] BuiltInBytes()
    {
        using var stream = typeof(InitDataModel).Assembly.GetManifestResourceStream(BuiltInResource)
            ?? throw new InvalidOperationException($"The program lacks its built-in configuration {BuiltInResource}.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Parses a configuration text; missing keys give empty lists and nulls are read as empty.</summary>
    public static bool TryParse(string text, out InitData data, out string? error)
    {
        data = new InitData();
        error = null;
        try
        {
            var parsed = JsonSerializer.Deserialize(text, DataJsonContext.Default.InitData);
            if (parsed is null)
            {
                error = "the text holds null instead of an object";
                return false;
            }
            data = Sanitise(parsed);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static InitData Sanitise(InitData d)
    {
        d.roadDatas = NonNull(d.roadDatas);
        foreach (var road in d.roadDatas)
        {
            road.roadArray = NonNull(road.roadArray);
            foreach (var row in road.roadArray) row.roadArray ??= [];
        }
        d.levelRoadData = NonNull(d.levelRoadData);
        foreach (var level in d.levelRoadData)
        {
            level.describe ??= "";
            level.roadTypes = level.roadTypes is null ? [] : Array.FindAll(level.roadTypes, s => s is not null);
        }
        d.roadDifficultys = NonNull(d.roadDifficultys);
        foreach (var pool in d.roadDifficultys) pool.roadIDs ??= [];
        d.clothingDescribes = NonNull(d.clothingDescribes);
        foreach (var theme in d.clothingDescribes)
        {
            theme.describe ??= "";
            theme.upper_Body = NonNullNames(theme.upper_Body);
            theme.lower_Body = NonNullNames(theme.lower_Body);
            theme.shoe_Body = NonNullNames(theme.shoe_Body);
        }
        d.allClothingData = NonNull(d.allClothingData);
        foreach (var item in d.allClothingData) item.name ??= "";
        d.shopGoodsDatas ??= new ShopGoodsData();
        d.shopGoodsDatas.hairstyleData = SanitiseGoods(d.shopGoodsDatas.hairstyleData);
        d.shopGoodsDatas.accessoryData = SanitiseGoods(d.shopGoodsDatas.accessoryData);
        return d;
    }

    internal static List<GoodsData> SanitiseGoods(List<GoodsData>? goods)
    {
        if (goods is null) return new List<GoodsData>();
        goods.RemoveAll(g => g is null);
        foreach (var g in goods) g.name ??= "";
        return goods;
    }

    private static T[] NonNull<T>(T[]? items) where T : class => items is null ? [] : Array.FindAll(items, x => x is not null);
    private static string[] NonNullNames(string[]? names) => names is null ? [] : Array.FindAll(names, x => x is not null);
}
