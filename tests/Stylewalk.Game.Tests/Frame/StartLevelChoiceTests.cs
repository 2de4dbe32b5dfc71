using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Frame;

public sealed class StartLevelChoiceTests
{
    [Theory]
    // saved, --level, --theme, themes → the level played
    [InlineData(7, null, null, 17, 7)]
    [InlineData(7, 2, null, 17, 2)]
    [InlineData(1, null, 1, 17, 1)]
    [InlineData(1, null, 17, 17, 17)]
    // Already on that theme: stays.
    [InlineData(20, null, 3, 17, 20)]
    // Past it in this round: the next round, never back.
    [InlineData(30, null, 3, 17, 37)]
    [InlineData(18, null, 17, 17, 34)]
    [InlineData(9, 4, 1, 5, 6)]
    public void TheLevel_IsTheFirstFromTheStartWithThatTheme(int saved, int? level, int? theme, int themes, int expected)
    {
        var chosen = StartLevelChoice.Choose(saved, level, theme, themes);

        Assert.Equal(expected, chosen);
        if (theme is { } t) Assert.Equal(t - 1, (chosen - 1) % themes);
    }

    [Theory]
    [InlineData(18, 17)]
    [InlineData(1, 0)]
    public void AThemeTheConfigurationLacks_Throws(int theme, int themes) =>
        Assert.Throws<InvalidOperationException>(() => StartLevelChoice.Choose(1, null, theme, themes));
}
