using Stylewalk.Game.Data;

namespace Stylewalk.Game.Level;

/// <summary>The clothing choices of a level, drawn by its run: at each fork one gate fits the theme and pays most.</summary>
public sealed partial class DressUpSceneController
{
    public const int FittingHearts = LevelRun.FittingHearts;
    public const int HighHearts = LevelRun.HighHearts;
    public const int LowHearts = LevelRun.LowHearts;

    public void InstantiateClothing() => Run.DrawChoices();

    /// <summary>Fills row <paramref name="index"/> of <paramref name="arr"/> with items of the slot that do not fit.</summary>
    public string[,] RandomClothingName(ClothingType clothingType, string[] str, int index, string[,] arr) =>
        Run.FillWithOthers(clothingType, str, index, arr);
}
