namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Places glyph images in a font atlas: shelves filled tallest first, each glyph with a clear border of the padding
/// on every side (drawing samples that border, and bilinear filtering must not reach a neighbour). The atlas is as
/// wide as a power of two near the square root of the glyphs' area and exactly as tall as its shelves, so a few big
/// glyphs never end up in a strip too short for them.
/// </summary>
internal static class GlyphAtlasLayout
{
    /// <summary>The top-left corner of each glyph's image (inside its padding), in the order given.</summary>
    public static (int X, int Y)[] Place(ReadOnlySpan<(int W, int H)> glyphs, int padding, out int width, out int height)
    {
        var places = new (int X, int Y)[glyphs.Length];
        Place(glyphs, padding, places, new long[glyphs.Length], out width, out height);
        return places;
    }

    /// <summary>
    /// The same into <paramref name="places"/>, with <paramref name="order"/> (as long as the glyphs) to sort in:
    /// nothing is allocated, so a size can be rasterised while she walks.
    /// </summary>
    public static void Place(ReadOnlySpan<(int W, int H)> glyphs, int padding, Span<(int X, int Y)> places, Span<long> order, out int width, out int height)
    {
        long area = 0;
        var widest = 1;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var w = Math.Max(0, glyphs[i].W) + 2 * padding;
            var h = Math.Max(0, glyphs[i].H) + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        width = (int)Math.Max(widest, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(Math.Sqrt(area * 1.15))));
        // Tallest first, the order given among equals: the height (negated) above, the index below, one sort key.
        order = order[..glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++) order[i] = ((long)-Math.Max(0, glyphs[i].H) << 32) | (uint)i;
        order.Sort();
        int x = 0, y = 0, shelf = 0;
        foreach (var key in order)
        {
            var i = (int)(uint)key;
            var w = Math.Max(0, glyphs[i].W) + 2 * padding;
            var h = Math.Max(0, glyphs[i].H) + 2 * padding;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = Math.Max(1, y + shelf);
    }
}
