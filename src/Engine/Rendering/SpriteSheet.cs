namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Places small images side by side in one square page, so quads drawn from several of them share a texture and
/// raylib's batch need not start a new draw at each. Shelves fill left to right, top to bottom. Every image gets a
/// one-pixel rim copied from its own edge (bilinear filtering at its border reads its own colour, as a clamped
/// texture would) and a clear gutter beyond that, so nothing drawn from the page ever samples a neighbour.
/// </summary>
internal sealed class SpriteSheet
{
    /// <summary>Clear pixels between one image's rim and the next: text atlases placed here draw up to 4 px past their glyphs.</summary>
    public const int Gutter = 4;

    private int _x, _y, _shelf;

    public SpriteSheet(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "a sheet needs a size");
        Size = size;
    }

    public int Size { get; }

    /// <summary>Bumped by <see cref="Clear"/>: a place taken under an older generation no longer holds its image.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The top-left corner of the image itself (its rim and gutter lie around it), or false when the page has no
    /// room left for an image that large.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0) return false;
        var w = width + 2 * (1 + Gutter);
        var h = height + 2 * (1 + Gutter);
        if (w > Size || h > Size) return false;
        if (_x + w > Size)
        {
            _y += _shelf;
            _x = 0;
            _shelf = 0;
        }
        if (_y + h > Size) return false;
        x = _x + 1 + Gutter;
        y = _y + 1 + Gutter;
        _x += w;
        _shelf = Math.Max(_shelf, h);
        return true;
    }

    /// <summary>Forgets every place: the page is to be filled again from empty.</summary>
    public void Clear()
    {
        _x = _y = _shelf = 0;
        Generation++;
    }

    /// <summary>The image with its one-pixel rim, (width + 2) × (height + 2), to be written one pixel up and left of its place.</summary>
    public static Color32[] WithRim(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var block = new Color32[(width + 2) * (height + 2)];
        WithRim(pixels, width, height, block);
        return block;
    }

    /// <summary>Writes the image with its rim into the start of <paramref name="block"/>, row after row of width + 2.</summary>
    public static void WithRim(ReadOnlySpan<Color32> pixels, int width, int height, Span<Color32> block)
    {
        if (pixels.Length < width * height) throw new ArgumentException($"{pixels.Length} pixels for a {width} x {height} image", nameof(pixels));
        var w = width + 2;
        if (block.Length < w * (height + 2)) throw new ArgumentException($"{block.Length} pixels for a {w} x {height + 2} block", nameof(block));
        for (var y = 0; y < height + 2; y++)
        {
            var sy = Math.Clamp(y - 1, 0, height - 1);
            for (var x = 0; x < w; x++)
                block[y * w + x] = pixels[sy * width + Math.Clamp(x - 1, 0, width - 1)];
        }
    }
}
