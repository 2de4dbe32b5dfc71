using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tests.Ui;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class GlyphSetTests
{
    private static readonly FontAsset Font = FontAsset.Load(LabelTests.RepoFile("assets", "fonts", "NotoSansSC-Bold-Subset.otf"));

    // A size is rasterised again only when a text brings characters it lacks and the font has: repeats, the
    // seeded digits, characters the font lacks and codepoints past the basic plane never cause a rebuild.
    [Theory]
    [InlineData("", "", false)]
    [InlineData("120", "", false)]
    [InlineData("关卡 1", "关卡", true)]
    [InlineData("关关关", "关", true)]
    [InlineData("\u0915\u0916", "", false)]
    [InlineData("\U0001F600", "", false)]
    [InlineData("A关\u0915", "A关", true)]
    public void Only_new_characters_the_font_has_grow_the_set(string text, string added, bool changed)
    {
        var set = new GlyphSet(Font);
        var seed = set.Take();
        Assert.Contains('?', seed);
        Assert.False(set.Changed);
        set.Note(text);
        Assert.Equal(changed, set.Changed);
        Assert.Equal(seed.Concat(added.EnumerateRunes().Select(r => r.Value)).ToArray(), set.Take());
        set.Note(text);
        Assert.False(set.Changed);
    }

    [Fact]
    public void Laid_out_codepoints_and_strings_fill_the_same_set()
    {
        var fromText = new GlyphSet(Font);
        fromText.Note("评委们都爱你的搭配!");
        var fromCodepoints = new GlyphSet(Font);
        var cps = "xx评委们都爱你的搭配!".EnumerateRunes().Select(r => r.Value).ToArray();
        fromCodepoints.Note(cps.AsSpan(2));
        Assert.Equal(fromText.Take(), fromCodepoints.Take());
    }
}
