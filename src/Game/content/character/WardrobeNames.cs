using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Character;

/// <summary>The names of everything she can wear, from the loaded configuration, else from the copy built into the program.</summary>
public static class WardrobeNames
{
    public const string StartTop = "Coat_00";
    public const string StartBottom = "Pants_00";

    private static InitData? _builtIn;

    public static InitData Configuration
    {
        get
        {
            // Before the models exist (tools, tests) the built-in copy serves, without a missing-model log line.
            var model = ModelManager.Count > 0 ? ModelManager.GetModel<InitDataModel>() : null;
            if (model is not null && model.initData.allClothingData.Length > 0) return model.initData;
            return _builtIn ??= ReadBuiltIn();
        }
    }

    /// <summary>Every garment child: the two starting pieces first, then the configured ones, each once.</summary>
    public static List<string> Garments()
    {
        var names = new List<string> { StartTop, StartBottom };
        foreach (var c in Configuration.allClothingData)
            if (!string.IsNullOrEmpty(c.name) && !names.Contains(c.name)) names.Add(c.name);
        return names;
    }

    public static List<string> Hairstyles() => GoodsNames(Configuration.shopGoodsDatas.hairstyleData);
    public static List<string> Accessories() => GoodsNames(Configuration.shopGoodsDatas.accessoryData);

    /// <summary>Every name that has an icon: garments (without the starting pieces), hairstyles and accessories.</summary>
    public static List<string> IconNames()
    {
        var names = new List<string>();
        foreach (var n in Garments())
            if (n != StartTop && n != StartBottom) names.Add(n);
        names.AddRange(Hairstyles());
        names.AddRange(Accessories());
        return names;
    }

    private static List<string> GoodsNames(List<GoodsData> goods)
    {
        var names = new List<string>();
        foreach (var g in goods)
            if (!string.IsNullOrEmpty(g.name) && !names.Contains(g.name)) names.Add(g.name);
        return names;
    }

    private static InitData ReadBuiltIn()
    {
        using var stream = typeof(InitDataModel).Assembly.GetManifestResourceStream("Stylewalk.Game.RoadDataList.json");
        if (stream is null) return new InitData();
        return InitDataModel.TryParse(new StreamReader(stream).ReadToEnd(), out var data, out _) ? data : new InitData();
    }

    internal static void ResetStatics() => _builtIn = null;
}
