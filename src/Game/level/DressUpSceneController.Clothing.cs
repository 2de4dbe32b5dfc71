using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Level;

/// <summary>The clothing choices of a level: at each fork one gate fits the theme and pays most.</summary>
public sealed partial class DressUpSceneController
{
    public const int FittingHearts = 25;
    public const int HighHearts = 15;
    public const int LowHearts = 5;

    public void InstantiateClothing()
    {
        var model = clothingDescribeModel ??= ModelManager.GetModel<ClothingDescribeModel>();
        if (model is null) return;
        var theme = model.GetClothingDescribeData;
        var slots = ClothingDescribeModel.Slots;
        model.clothingNameIndex = new int[slots];
        for (var s = 0; s < slots; s++) model.clothingNameIndex[s] = GameRandom.RangeInclusive(0, 2);
        model.clothingName = new string[slots, ClothingDescribeModel.Gates];
        model.heartCount = new int[slots, ClothingDescribeModel.Gates];
        model.isCorrectClothing = new bool[slots];

        string[][] fitting = [theme.upper_Body, theme.lower_Body, theme.shoe_Body];
        var chosen = new string?[slots];
        for (var s = 0; s < slots; s++)
            chosen[s] = fitting[s].Length == 0 ? null : fitting[s][GameRandom.RangeInclusive(0, fitting[s].Length - 1)];

        RandomClothingName(ClothingType.Upper_Body, theme.upper_Body, 0, model.clothingName);
        RandomClothingName(ClothingType.Lower_Body, theme.lower_Body, 1, model.clothingName);
        RandomClothingName(ClothingType.Shoe_Body, theme.shoe_Body, 2, model.clothingName);

        for (var s = 0; s < slots; s++)
            if (chosen[s] is { } name) model.clothingName[s, model.clothingNameIndex[s]] = name;

        for (var s = 0; s < slots; s++)
        {
            var g = GameRandom.RangeInclusive(0, 1);
            var fit = model.clothingNameIndex[s];
            var first = true;
            for (var gate = 0; gate < ClothingDescribeModel.Gates; gate++)
            {
                if (gate == fit)
                {
                    model.heartCount[s, gate] = FittingHearts;
                    continue;
                }
                model.heartCount[s, gate] = first == (g == 1) ? HighHearts : LowHearts;
                first = false;
            }
        }
    }

    /// <summary>
    /// Fills row <paramref name="index"/> of <paramref name="arr"/> with items of the slot that are not in the theme's
    /// list: for each gate, a pass over the catalogue from its start that ends a random distance on, keeping the last
    /// eligible item met. An entry stays empty when the pass meets none.
    /// </summary>
    public string[,] RandomClothingName(ClothingType clothingType, string[] str, int index, string[,] arr)
    {
        var all = (initModel ??= ModelManager.GetModel<InitDataModel>())?.initData.allClothingData ?? [];
        var n = all.Length;
        if (n == 0) return arr;
        for (var i = 0; i < 3; i++)
        {
            var j = GameRandom.RangeInclusive(3, 14);
            var p = 0;
            do
            {
                var item = all[p];
                if (Eligible(item, clothingType, str, index, arr)) arr[index, i] = item.name;
                else j++;
                if (j >= n) j = 0;
                p = p + 1 >= n ? 0 : p + 1;
            }
            while (p < j);
        }
        return arr;
    }

    private static bool Eligible(ClothingData item, ClothingType type, string[] themeNames, int row, string[,] arr)
    {
        if (item.clothingType != type) return false;
        if (Array.IndexOf(themeNames, item.name) >= 0) return false;
        for (var g = 0; g < arr.GetLength(1); g++)
            if (arr[row, g] is { } taken && taken == item.name) return false;
        return true;
    }
}
