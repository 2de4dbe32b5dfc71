using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tests.Ui;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class FontAtlasTests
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
        var seed = set.Take().ToArray();
        Assert.Contains('?', seed);
        Assert.False(set.Changed);
        set.Note(text);
        Assert.Equal(changed, set.Changed);
        Assert.Equal(seed.Concat(added.EnumerateRunes().Select(r => r.Value)).ToArray(), set.Take().ToArray());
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
        Assert.Equal(fromText.Take().ToArray(), fromCodepoints.Take().ToArray());
    }

    // Every glyph lies inside the atlas with its padding, and no two padded glyphs overlap, whatever the mix:
    // a few big title glyphs (which a row packer sized from the glyphs' area dropped), many small ones, a space
    // with no pixels, one glyph wider than the rest together.
    [Theory]
    [InlineData("big", 4)]
    [InlineData("many", 4)]
    [InlineData("mixed", 4)]
    [InlineData("wide", 4)]
    [InlineData("empty", 0)]
    public void Glyphs_are_placed_inside_the_atlas_without_touching(string kind, int padding)
    {
        var rng = new Random(7);
        (int W, int H)[] glyphs = kind switch
        {
            "big" => Enumerable.Range(0, 13).Select(i => (70 + i % 5 * 6, 80 + i % 3 * 8)).ToArray(),
            "many" => Enumerable.Range(0, 600).Select(_ => (rng.Next(4, 30), rng.Next(4, 32))).ToArray(),
            "mixed" => [(0, 0), (40, 96), (12, 20), (96, 96), (0, 0), (3, 3), (60, 10)],
            "wide" => [(900, 40), (10, 10), (20, 30)],
            _ => [(0, 0)],
        };
        var places = GlyphAtlasLayout.Place(glyphs, padding, out var w, out var h);
        var boxes = glyphs.Select((g, i) => (X0: places[i].X - padding, Y0: places[i].Y - padding,
            X1: places[i].X + g.W + padding, Y1: places[i].Y + g.H + padding)).ToArray();
        foreach (var b in boxes) Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= w && b.Y1 <= h, $"{b} outside {w} x {h}");
        for (var i = 0; i < boxes.Length; i++)
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"glyphs {i} and {j} overlap");
            }
        var used = boxes.Sum(b => (long)(b.X1 - b.X0) * (b.Y1 - b.Y0));
        if (used > 0 && kind != "wide") Assert.True(used >= w * (long)h / 3, $"atlas {w} x {h} for {used} pixels of glyphs");
    }
}
