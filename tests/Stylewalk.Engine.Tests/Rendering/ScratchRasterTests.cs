/*
 * Compares the overloads that write into a caller's buffers with those that return new arrays, for
 * glyph effects, atlas layout and sprite rims. Each test makes the expected result first, runs the
 * buffer version once to get one-time costs out of the way, then measures the thread's allocations
 * around a second run.
 */
using Stylewalk.Engine.Rendering;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

/// <summary>
/// A font size rasterised or an image put on the sprite page while she walks writes into scratch left dirty by
/// the last one: what it writes must not depend on that, and writing it must allocate nothing.
/// </summary>
public class ScratchRasterTests
{
    public static TheoryData<string> Styles => ["outline", "shadow", "plain"];

    private static GlyphStyle StyleOf(string name) => name switch
    {
        "outline" => GlyphStyle.Outline(new Color32(255, 255, 255), new Color32(200, 40, 90), 2.5f),
        "shadow" => GlyphStyle.Shadow(new Color32(224, 82, 122), new Color32(255, 194, 209), new System.Numerics.Vector2(0f, 3f)),
        _ => default,
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_glyph_composed_into_dirty_scratch_is_the_glyph_composed_fresh(string style)
    {
        var s = StyleOf(style);
        var coverage = new byte[5 * 7];
        // Gives 35 different coverage values in a scattered order, for example 0, 37, 74, and 3 at
        // i = 7 (259 % 256).
        for (var i = 0; i < coverage.Length; i++) coverage[i] = (byte)(i * 37 % 256);
        var fresh = GlyphEffects.Compose(coverage, 5, 7, s);
        var dirty = new byte[fresh.Length + 64];
        Array.Fill(dirty, (byte)0xA5);
        GlyphEffects.Compose(coverage, 5, 7, s, dirty); // warm
        // Filled again because the warm call left the right answer behind, which would hide any
        // byte the measured call failed to write.
        Array.Fill(dirty, (byte)0xA5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        GlyphEffects.Compose(coverage, 5, 7, s, dirty);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Compared only after the measurement, since slicing an array with a range allocates a
        // copy. The 64 spare bytes at the end are left out.
        Assert.Equal(fresh, dirty[..fresh.Length]);
    }

    [Fact]
    public void Laying_out_glyphs_and_rimming_an_image_into_scratch_allocate_nothing_and_match()
    {
        (int W, int H)[] glyphs = [(12, 20), (0, 0), (30, 30), (12, 20), (5, 40), (7, 7)];
        var expected = GlyphAtlasLayout.Place(glyphs, 4, out var ew, out var eh);
        var places = new (int X, int Y)[glyphs.Length + 3];
        var order = new long[glyphs.Length + 3];
        var pixels = new Color32[6 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)i, (byte)(3 * i), 7, 255);
        // A 6 × 4 image with a one pixel rim on each side needs 8 × 6 = 48 pixels; the other 10
        // make the buffer larger than needed.
        var block = new Color32[8 * 6 + 10];
        GlyphAtlasLayout.Place(glyphs, 4, places, order, out _, out _); // warm
        SpriteSheet.WithRim(pixels, 6, 4, block);
        var before = GC.GetAllocatedBytesForCurrentThread();
        GlyphAtlasLayout.Place(glyphs, 4, places, order, out var w, out var h);
        SpriteSheet.WithRim(pixels, 6, 4, block);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((ew, eh), (w, h));
        Assert.Equal(expected, places[..glyphs.Length]);
        Assert.Equal(SpriteSheet.WithRim(pixels, 6, 4), block[..(8 * 6)]);
    }
}
