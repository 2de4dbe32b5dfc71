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

    // The baked image skips pixels no sample can reach and the effect under a solid fill; every pixel must still be
    // what eight offset copies under the fill give, at the ring's far edge and with a see-through fill too.
    [Theory]
    [InlineData(0.25f, 255)]
    [InlineData(1f, 255)]
    [InlineData(2.5f, 255)]
    [InlineData(6f, 255)]
    [InlineData(3.75f, 160)]
    public void Outline_MatchesEightOffsetCopiesUnderTheFill(float width, byte fillAlpha)
    {
        const int w = 13, h = 9;
        var random = new Random(7);
        var coverage = new byte[w * h];
        // A blob with soft edges, a hole and a stray dot in a corner: full, partial and empty pixels side by side.
        for (var y = 1; y < h - 1; y++)
            for (var x = 2; x < w - 3; x++)
                coverage[y * w + x] = (byte)(x is 2 or 9 || y is 1 or 7 ? random.Next(1, 255) : 255);
        coverage[4 * w + 5] = 0;
        coverage[(h - 1) * w + w - 1] = 90;
        var style = GlyphStyle.Outline(Fill with { A = fillAlpha }, Edge, width);
        var img = GlyphEffects.Compose(coverage, w, h, style);
        var m = style.Margin;
        int ow = w + 2 * m, oh = h + 2 * m;
        float fillA = fillAlpha / 255f, edgeA = Edge.A / 255f, px = style.OutlinePx;
        for (var y = 0; y < oh; y++)
            for (var x = 0; x < ow; x++)
            {
                float cx = x - m + 0.5f, cy = y - m + 0.5f;
                var f = Bilinear(coverage, w, h, cx, cy) * fillA;
                var clear = 1f;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) clear *= 1f - Bilinear(coverage, w, h, cx - dx * px, cy - dy * px);
                var e = (1f - clear) * edgeA;
                var a = f + e * (1f - f);
                var i = (y * ow + x) * 4;
                Assert.True(Math.Abs(img[i + 3] - a * 255f) <= 0.51f, $"alpha at ({x - m}, {y - m}): {img[i + 3]}, expected {a * 255f:F2}");
                if (a <= 0f) continue;
                var red = (Fill.R * f + Edge.R * e * (1f - f)) / a;
                Assert.True(Math.Abs(img[i] - red) <= 0.51f, $"red at ({x - m}, {y - m}): {img[i]}, expected {red:F2}");
            }
    }

    private static float Bilinear(byte[] cov, int w, int h, float x, float y)
    {
        float At(int ix, int iy) => ix >= 0 && iy >= 0 && ix < w && iy < h ? cov[iy * w + ix] / 255f : 0f;
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        return (At(x0, y0) * (1 - tx) + At(x0 + 1, y0) * tx) * (1 - ty) + (At(x0, y0 + 1) * (1 - tx) + At(x0 + 1, y0 + 1) * tx) * ty;
    }
}
