using Stylewalk.Engine.Rendering;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class SpriteSheetTests
{
    // Images of mixed sizes written onto a page where the sheet placed them: each must read back as its own
    // pixels at its place, its rim must repeat its own edge, and no block may reach into another's.
    [Theory]
    [InlineData(128, new[] { 10, 10, 3, 7, 30, 12, 1, 1, 20, 40 })]
    [InlineData(256, new[] { 66, 66, 44, 44, 128, 128, 4, 4, 90, 90, 12, 30 })]
    [InlineData(64, new[] { 40, 8, 8, 30, 20, 20 })]
    public void Every_packed_image_reads_back_as_its_own_pixels(int size, int[] dims)
    {
        var sheet = new SpriteSheet(size);
        var page = new Color32[size * size];
        var owner = new int[size * size];
        var placed = new List<(int X, int Y, int W, int H, Color32[] Pixels)>();
        for (var k = 0; k < dims.Length / 2; k++)
        {
            int w = dims[2 * k], h = dims[2 * k + 1];
            Assert.True(sheet.TryPlace(w, h, out var x, out var y), $"image {k} ({w} x {h}) found no room");
            var pixels = new Color32[w * h];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)k, (byte)(i % w), (byte)(i / w), (byte)(200 + k));
            var block = SpriteSheet.WithRim(pixels, w, h);
            // The block and its gutter must be free and inside the page.
            for (var by = y - 1 - SpriteSheet.Gutter; by < y + h + 1 + SpriteSheet.Gutter; by++)
                for (var bx = x - 1 - SpriteSheet.Gutter; bx < x + w + 1 + SpriteSheet.Gutter; bx++)
                {
                    Assert.InRange(bx, 0, size - 1);
                    Assert.InRange(by, 0, size - 1);
                    Assert.Equal(0, owner[by * size + bx]);
                    owner[by * size + bx] = k + 1;
                }
            for (var by = 0; by < h + 2; by++)
                for (var bx = 0; bx < w + 2; bx++)
                    page[(y - 1 + by) * size + x - 1 + bx] = block[by * (w + 2) + bx];
            placed.Add((x, y, w, h, pixels));
        }
        foreach (var (x, y, w, h, pixels) in placed)
            for (var py = -1; py <= h; py++)
                for (var px = -1; px <= w; px++)
                {
                    var own = pixels[Math.Clamp(py, 0, h - 1) * w + Math.Clamp(px, 0, w - 1)];
                    Assert.Equal(own, page[(y + py) * size + x + px]);
                }
    }

    [Theory]
    [InlineData(64, 64, 1)]
    [InlineData(64, 1, 64)]
    [InlineData(64, 0, 5)]
    public void An_image_that_cannot_fit_is_refused(int size, int w, int h)
    {
        Assert.False(new SpriteSheet(size).TryPlace(w, h, out _, out _));
    }

    // A full page refuses the next image; cleared, it places from the corner again under a new generation.
    [Fact]
    public void A_full_page_starts_again_when_cleared()
    {
        var sheet = new SpriteSheet(64);
        Assert.True(sheet.TryPlace(40, 40, out var x0, out var y0));
        Assert.False(sheet.TryPlace(40, 40, out _, out _));
        var generation = sheet.Generation;

        sheet.Clear();

        Assert.True(sheet.TryPlace(40, 40, out var x1, out var y1));
        Assert.Equal((x0, y0), (x1, y1));
        Assert.NotEqual(generation, sheet.Generation);
    }
}
