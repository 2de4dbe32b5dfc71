using System.Numerics;
using Stylewalk.Engine.Rendering;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class GlyphEffectsTests
{
    private static readonly Color32 Fill = new(255, 255, 255);
    private static readonly Color32 Edge = new(200, 40, 90);

    // A 4 × 4 solid glyph: its baked image is grown by the margin, the glyph itself stays the fill colour, the ring
    // the outline's width reaches is the outline colour, and beyond it is clear.
    [Fact]
    public void Outline_IsTheEffectColourAroundTheFillAndClearBeyond()
    {
        var coverage = Enumerable.Repeat((byte)255, 16).ToArray();
        var style = GlyphStyle.Outline(Fill, Edge, 2f);
        var img = GlyphEffects.Compose(coverage, 4, 4, style);
        var m = style.Margin;
        var w = 4 + 2 * m;
        Assert.Equal(3, m);
        Assert.Equal(w * w * 4, img.Length);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            var i = ((y + m) * w + x + m) * 4;
            return (img[i], img[i + 1], img[i + 2], img[i + 3]);
        }
        Assert.Equal((255, 255, 255, 255), At(1, 1));
        Assert.Equal((Edge.R, Edge.G, Edge.B, (byte)255), At(-1, 1));
        Assert.Equal((Edge.R, Edge.G, Edge.B, (byte)255), At(5, 5));
        Assert.Equal(0, At(-3, 1).A);
        Assert.Equal(0, At(1, 6).A);
    }

    // A shadow lies under the glyph moved by its offset; where the glyph covers it only the fill shows.
    [Fact]
    public void Shadow_IsTheGlyphMovedByItsOffsetUnderTheFill()
    {
        var coverage = Enumerable.Repeat((byte)255, 16).ToArray();
        var shadow = new Color32(60, 36, 48, 128);
        var style = GlyphStyle.Shadow(Fill, shadow, new Vector2(0f, 2f));
        var img = GlyphEffects.Compose(coverage, 4, 4, style);
        var m = style.Margin;
        var w = 4 + 2 * m;
        int Alpha(int x, int y) => img[((y + m) * w + x + m) * 4 + 3];
        Assert.Equal(255, Alpha(1, 3));
        Assert.Equal(128, Alpha(1, 5));
        Assert.Equal(0, Alpha(1, -1));
        Assert.Equal(0, Alpha(-1, 4));
    }

    [Theory]
    [InlineData(3f, 3.1f, true)]
    [InlineData(3f, 3.2f, false)]
    [InlineData(0.1f, 0.2f, true)]
    public void Styles_AreKeptInQuarterPixels(float a, float b, bool same)
    {
        Assert.Equal(same, GlyphStyle.Outline(Fill, Edge, a) == GlyphStyle.Outline(Fill, Edge, b));
    }
}
