using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Bakes a glyph's outline or shadow and its fill into one straight-alpha RGBA image. The outline is what eight
/// copies of the glyph offset by its width (the four sides and the four diagonals) leave under the fill, which is
/// how outlined text used to be drawn, so baked text looks as before.
/// </summary>
internal static class GlyphEffects
{
    private static readonly Vector2[] Directions =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    /// <summary>
    /// The styled image of a glyph whose coverage is <paramref name="coverage"/> (w × h, one byte a pixel), grown by
    /// the style's margin on every side: (w + 2m) × (h + 2m) pixels, four bytes each.
    /// </summary>
    public static byte[] Compose(ReadOnlySpan<byte> coverage, int w, int h, in GlyphStyle style)
    {
        var m = style.Margin;
        var rgba = new byte[(w + 2 * m) * (h + 2 * m) * 4];
        Compose(coverage, w, h, style, rgba);
        return rgba;
    }

    /// <summary>The same into the start of <paramref name="rgba"/>, rows of (w + 2m) × 4 bytes; it need not be clear.</summary>
    public static void Compose(ReadOnlySpan<byte> coverage, int w, int h, in GlyphStyle style, Span<byte> rgba)
    {
        var m = style.Margin;
        int ow = w + 2 * m, oh = h + 2 * m;
        rgba = rgba[..(ow * oh * 4)];
        rgba.Clear();
        float fillA = style.Fill.A / 255f, effA = style.EffectColor.A / 255f;
        var outline = style.Effect == GlyphEffect.Outline;
        var width = style.OutlinePx;
        // The outline's samples weigh pixels up to this far away: a pixel with no covered row span that near is
        // clear, which skips the empty margins of a big title's cells (its outline cost tens of milliseconds an atlas).
        var reach = outline ? (int)MathF.Ceiling(width) : 0;
        // Each row's first and last covered column (first > last: an empty row), on the stack: no glyph is that tall.
        var skip = outline && h <= 1024;
        Span<int> firsts = skip ? stackalloc int[h] : default, lasts = skip ? stackalloc int[h] : default;
        if (skip) RowExtents(coverage, w, h, firsts, lasts);
        for (var y = 0; y < oh; y++)
            for (var x = 0; x < ow; x++)
            {
                if (skip && !AnyCovered(firsts, lasts, x - m - reach, y - m - reach, x - m + reach, y - m + reach)) continue;
                // Pixel centres in the glyph image's own coordinates.
                var px = x - m + 0.5f;
                var py = y - m + 0.5f;
                var f = Sample(coverage, w, h, px, py) * fillA;
                float e;
                // Under a fully covering fill the effect does not show: its samples are not needed.
                if (f >= 1f) e = 0f;
                else if (outline)
                {
                    var clear = 1f;
                    foreach (var d in Directions) clear *= 1f - Sample(coverage, w, h, px - d.X * width, py - d.Y * width);
                    e = (1f - clear) * effA;
                }
                else if (style.Effect == GlyphEffect.Shadow)
                {
                    var o = style.OffsetPx;
                    e = Sample(coverage, w, h, px - o.X, py - o.Y) * effA;
                }
                else e = 0f;
                // The fill over its effect, in straight alpha.
                var a = f + e * (1f - f);
                var i = (y * ow + x) * 4;
                if (a <= 0f) continue;
                var under = e * (1f - f);
                rgba[i] = Channel(style.Fill.R, style.EffectColor.R, f, under, a);
                rgba[i + 1] = Channel(style.Fill.G, style.EffectColor.G, f, under, a);
                rgba[i + 2] = Channel(style.Fill.B, style.EffectColor.B, f, under, a);
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
    }

    private static void RowExtents(ReadOnlySpan<byte> cov, int w, int h, Span<int> firsts, Span<int> lasts)
    {
        for (var y = 0; y < h; y++)
        {
            var row = cov.Slice(y * w, w);
            firsts[y] = row.IndexOfAnyExcept((byte)0);
            lasts[y] = row.LastIndexOfAnyExcept((byte)0);
            if (firsts[y] < 0) (firsts[y], lasts[y]) = (1, 0);
        }
    }

    /// <summary>Whether a row in the inclusive box has coverage within its columns (the box may reach outside the glyph).</summary>
    private static bool AnyCovered(ReadOnlySpan<int> firsts, ReadOnlySpan<int> lasts, int x0, int y0, int x1, int y1)
    {
        y0 = Math.Max(y0, 0);
        y1 = Math.Min(y1, firsts.Length - 1);
        for (var y = y0; y <= y1; y++)
            if (firsts[y] <= x1 && lasts[y] >= x0 && firsts[y] <= lasts[y]) return true;
        return false;
    }

    private static byte Channel(byte fill, byte effect, float f, float under, float a) =>
        (byte)Math.Clamp(MathF.Round((fill * f + effect * under) / a), 0f, 255f);

    /// <summary>Bilinear coverage at a point (pixel centres at half pixels), clear outside the image.</summary>
    private static float Sample(ReadOnlySpan<byte> cov, int w, int h, float x, float y)
    {
        var fx = x - 0.5f;
        var fy = y - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = At(cov, w, h, x0, y0);
        var b = At(cov, w, h, x0 + 1, y0);
        var c = At(cov, w, h, x0, y0 + 1);
        var d = At(cov, w, h, x0 + 1, y0 + 1);
        return ((a * (1f - tx) + b * tx) * (1f - ty) + (c * (1f - tx) + d * tx) * ty) / 255f;
    }

    private static float At(ReadOnlySpan<byte> cov, int w, int h, int x, int y) =>
        (uint)x < (uint)w && (uint)y < (uint)h ? cov[y * w + x] : 0f;
}
