namespace Stylewalk.Game.Data;

/// <summary>
/// The current level's theme and its clothing choices; rebuilt by the dress-up scene at every level, never saved.
/// Slots are numbered as <see cref="ClothingType"/>, gates 0 to 2 from left to right.
/// </summary>
public sealed class ClothingDescribeModel : ModelBase
{
    public const int Slots = 3;
    public const int Gates = 3;

    /// <summary>Per slot, the gate that offers the fitting item.</summary>
    public int[] clothingNameIndex = new int[Slots];
    public string[,] clothingName = new string[Slots, Gates];
    public int[,] heartCount = new int[Slots, Gates];
    public bool[] isCorrectClothing = new bool[Slots];

    private MainModel? _mainModel;
    private InitDataModel? _initModel;
    private static readonly ClothingDescribeData NoTheme = new();

    /// <summary>(level − 1) modulo the number of themes: levels cycle through the themes in configuration order.</summary>
    public int GetClothingDescribeDataIndex
    {
        get
        {
            var count = Themes.Length;
            if (count == 0) return 0;
            var level = (_mainModel ??= ModelManager.GetModel<MainModel>())?.LevelNumber ?? 1;
            var i = (level - 1) % count;
            return i < 0 ? i + count : i;
        }
    }

    /// <summary>The level's theme; an empty theme when the configuration has none.</summary>
    public ClothingDescribeData GetClothingDescribeData
    {
        get
        {
            var themes = Themes;
            return themes.Length == 0 ? NoTheme : themes[GetClothingDescribeDataIndex];
        }
    }

    /// <summary>Fresh, empty choices for a new level.</summary>
    public void ClearChoices()
    {
        clothingNameIndex = new int[Slots];
        clothingName = new string[Slots, Gates];
        heartCount = new int[Slots, Gates];
        isCorrectClothing = new bool[Slots];
    }

    /// <summary>The fitting item of a slot, as the gates offer it.</summary>
    public string? FittingName(ClothingType slot)
    {
        var s = (int)slot;
        var g = clothingNameIndex[s];
        return g is >= 0 and < Gates ? clothingName[s, g] : null;
    }

    public bool AllCorrect() => isCorrectClothing[0] && isCorrectClothing[1] && isCorrectClothing[2];

    private ClothingDescribeData[] Themes => (_initModel ??= ModelManager.GetModel<InitDataModel>())?.initData.clothingDescribes ?? [];
}
