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
        var order = new int[glyphs.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var g = glyphs.ToArray();
        Array.Sort(order, (a, b) => g[b].H != g[a].H ? g[b].H.CompareTo(g[a].H) : a.CompareTo(b));
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = Math.Max(0, g[i].W) + 2 * padding;
            var h = Math.Max(0, g[i].H) + 2 * padding;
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
        return places;
    }
}
