using Stylewalk.Game.Data;
using Stylewalk.Game.Level;
using Stylewalk.Game.Tests;

namespace Stylewalk.Whole.Tests;

/// <summary>--theme N: the game started as the host starts it plays its first level in the configuration's theme N.</summary>
[Collection(GameCollection.Name)]
public sealed class StartThemeTests
{
    [Theory]
    // A new player is at level 1: the fifth theme comes first at level 5.
    [InlineData(null, 5, 5)]
    // From level 3 (the third theme) on, the second theme comes round again at level 19.
    [InlineData(3, 2, 19)]
    public void TheFirstLevel_HasTheThemeAsked(int? level, int theme, int expectedLevel)
    {
        using var s = GameSession.Start(level: level, theme: theme);

        s.WaitForLevel();

        var themes = ModelManager.GetModel<InitDataModel>()!.initData.clothingDescribes;
        Assert.Equal(themes[theme - 1].describe, LevelRun.Current!.Theme.describe);
        Assert.Equal(expectedLevel, ModelManager.GetModel<MainModel>()!.LevelNumber);
    }
}
