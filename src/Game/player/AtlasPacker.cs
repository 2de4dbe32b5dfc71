using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Player;

/// <summary>
/// Packs images into one atlas on shelves, tallest first, growing the atlas (width, then height) until all fit,
/// then cut to the height the shelves use.
/// Each image gets a border copied from its own edge, so filtering near a rectangle's rim never reads a neighbour;
/// the returned rectangles cover the images alone, in atlas coordinates from 0 to 1.
/// </summary>
public static class AtlasPacker
{
    public const int Border = 2;
    public const int MaxSize = 4096;

    /// <summary>Packs <paramref name="images"/> into an atlas of at least <paramref name="startSize"/> square.</summary>
    public static (Texture2D Atlas, Vector4[] Rects) Pack(string name, IReadOnlyList<Texture2D> images, int startSize)
    {
        var order = new int[images.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var h = images[b].Height.CompareTo(images[a].Height);
            return h != 0 ? h : a.CompareTo(b);
        });
        int w = startSize, h = startSize;
        var at = new (int X, int Y)[images.Count];
        while (!TryPlace(images, order, w, h, at))
        {
            if (w >= MaxSize && h >= MaxSize) throw new InvalidOperationException($"Atlas '{name}' cannot hold {images.Count} images within {MaxSize} pixels.");
            if (w <= h) w *= 2;
            else h *= 2;
        }
        // As tall as the shelves reach: a figure's parts often fill a fraction of the square, and the rest would
        // only take memory on the GPU.
        var used = 0;
        for (var i = 0; i < images.Count; i++) used = Math.Max(used, at[i].Y + images[i].Height + Border);
        h = Math.Clamp(used, 1, h);
        var atlas = new Texture2D(name, w, h);
        var rects = new Vector4[images.Count];
        for (var i = 0; i < images.Count; i++)
        {
            Blit(images[i], atlas, at[i].X, at[i].Y);
            rects[i] = new Vector4((float)at[i].X / w, (float)at[i].Y / h, (float)images[i].Width / w, (float)images[i].Height / h);
        }
        atlas.MarkChanged();
        return (atlas, rects);
    }

    private static bool TryPlace(IReadOnlyList<Texture2D> images, int[] order, int w, int h, (int X, int Y)[] at)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var iw = images[i].Width + 2 * Border;
            var ih = images[i].Height + 2 * Border;
            if (iw > w) return false;
            if (x + iw > w)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + ih > h) return false;
            at[i] = (x + Border, y + Border);
            x += iw;
            shelf = Math.Max(shelf, ih);
        }
        return true;
    }

    private static void Blit(Texture2D src, Texture2D dst, int ox, int oy)
    {
        // Row by row: the image's row, then its edge pixels repeated into the border on either side.
        var x0 = Math.Max(ox - Border, 0);
        var x1 = Math.Min(ox + src.Width + Border, dst.Width);
        if (x0 >= x1) return;
        var from = Math.Max(ox, 0);
        var to = Math.Min(ox + src.Width, dst.Width);
        for (var y = -Border; y < src.Height + Border; y++)
        {
            var dy = oy + y;
            if ((uint)dy >= (uint)dst.Height) continue;
            var sy = Math.Clamp(y, 0, src.Height - 1);
            var srcRow = src.Pixels.AsSpan(sy * src.Width, src.Width);
            var dstRow = dst.Pixels.AsSpan(dy * dst.Width, dst.Width);
            if (from < to) srcRow.Slice(from - ox, to - from).CopyTo(dstRow[from..]);
            if (x0 < from) dstRow[x0..from].Fill(srcRow[0]);
            if (to < x1) dstRow[to..x1].Fill(srcRow[^1]);
        }
    }
}
