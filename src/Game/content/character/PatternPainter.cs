/*
 * Paints a garment's fabric into a texture 256 pixels wide and 64 high. Paint has PaintTile draw
 * one 64-pixel square, copies it three times across and leaves the last quarter white. PaintTile
 * fills the square with the main colour, then draws the chosen pattern over it through Painter,
 * whose wrapping carries shapes across the tile's edges. PeopleKit runs Paint in worker jobs, so
 * the work must stay on local data and share no mutable state.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Fabric textures: three tiles of the garment's pattern side by side, then a white band. Surfaces map their way
/// around onto the tiles (repeating only along their length), and details coloured by their vertices sample the
/// white band, so a garment and its trims share one texture and one material.
/// </summary>
public static class PatternPainter
{
    public const int Size = 64;
    /// <summary>
    /// Paint makes the texture four tiles wide, so three tiles end at 0.75 of the width.
    /// PatternWidth stays just short of that and WhiteUv lies beyond it; all of these must change
    /// together.
    /// </summary>
    public const int Tiles = 3;
    /// <summary>How much of the texture's width the pattern tiles fill; the rest is white.</summary>
    public const float PatternWidth = 0.74f;
    /// <summary>
    /// The white band runs from 0.75 to 1, so 0.875 is its middle, 32 pixels from either side,
    /// where filtering can't pull in pattern colour.
    /// </summary>
    public static readonly Vector2 WhiteUv = new(0.875f, 0.5f);

    public static Texture2D Paint(GarmentStyle s)
    {
        var tile = PaintTile(s);
        var tex = new Texture2D("Fabric_" + s.Name, Size * 4, Size);
        // Columns 0 to 191 repeat the tile, so column 70 copies tile column 6; columns 192 to 255
        // are white.
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size * 4; x++)
                tex.Pixels[y * Size * 4 + x] = x < Size * Tiles ? tile.Pixels[y * Size + x % Size] : Color32.White;
        // The pixels were written directly into the array, so the texture has to be told.
        tex.MarkChanged();
        return tex;
    }

    private static Texture2D PaintTile(GarmentStyle s)
    {
        var tex = new Texture2D("Tile_" + s.Name, Size, Size);
        var p = new Painter(tex);
        // The ground goes down first; a pattern that draws nothing below, such as Rainbow, stays
        // plain main colour.
        p.Fill(s.Main);
        var a = s.Accent;
        var b = s.Accent2;
        switch (s.Pattern)
        {
            case Pattern.Stripes:
                // A step of 16 divides 64 evenly, so the bands continue unbroken from tile to
                // tile.
                for (var y = 0; y < Size; y += 16) p.Rect(0, y, Size, y + 7, a);
                break;
            case Pattern.Plaid:
                for (var k = 0; k < Size; k += 32)
                {
                    // The alpha lets crossing bands build up: one band covers about 0.59 and two
                    // about 0.83, which gives the woven look.
                    p.Rect(0, k + 4, Size, k + 14, a with { A = 150 });
                    p.Rect(k + 4, 0, k + 14, Size, a with { A = 150 });
                    p.Rect(0, k + 22, Size, k + 24, b with { A = 200 });
                    p.Rect(k + 22, 0, k + 24, Size, b with { A = 200 });
                }
                break;
            case Pattern.Floral:
            case Pattern.Flowers:
                for (var k = 0; k < 6; k++)
                {
                    // Multiplying and wrapping scatters the flowers without random numbers, so the
                    // same style gives the same layout: (7, 11), (30, 48), (53, 21) and so on.
                    var cx = (k * 23 + 7) % Size;
                    var cy = (k * 37 + 11) % Size;
                    var petal = s.Pattern == Pattern.Floral ? a : Color32.White;
                    for (var i = 0; i < 5; i++)
                    {
                        var ang = i * MathF.Tau / 5f;
                        p.Ellipse(cx + MathF.Cos(ang) * 3.2f, cy + MathF.Sin(ang) * 3.2f, 2.6f, 2.6f, petal);
                    }
                    p.Ellipse(cx, cy, 1.8f, 1.8f, s.Pattern == Pattern.Floral ? Color32.FromHex(0xFFE070) : b);
                    if (s.Pattern == Pattern.Floral) p.Ellipse(cx + 6, cy + 4, 2.4f, 1.2f, b, 0.6f);
                }
                break;
            case Pattern.Dots:
                // Odd rows shift by 8, half the spacing: centres start at x = 4 in the first row
                // and x = 12 in the second.
                for (var y = 0; y < Size; y += 16)
                    for (var x = 0; x < Size; x += 16) p.Ellipse(x + (y / 16 % 2) * 8 + 4, y + 4, 2.5f, 2.5f, a);
                break;
            case Pattern.Moons:
                for (var k = 0; k < 4; k++)
                {
                    var cx = k % 2 * 32 + 14 + k / 2 * 8;
                    var cy = k / 2 * 32 + 12;
                    p.Ellipse(cx, cy, 6f, 6f, a);
                    // A disc in the main colour, painted over the moon and set off to one side,
                    // leaves a crescent. It must come after the disc it cuts.
                    p.Ellipse(cx + 3.2f, cy - 2f, 5f, 5f, s.Main);
                    p.Ellipse(cx + 16, cy + 10, 1.3f, 1.3f, b);
                }
                break;
            case Pattern.Hearts:
                Heart(p, 32, 34, 13f, a);
                p.Rect(0, 0, 1, 1, a with { A = 0 });
                break;
            case Pattern.Tweed:
                // One pixel in four is marked on each row, moving one column per row, and the
                // direction flips every 4 rows to make a zigzag.
                for (var y = 0; y < Size; y++)
                    for (var x = 0; x < Size; x++)
                        if (((x + (y / 4 % 2 == 0 ? y : -y)) & 3) == 0) p.Blend(x, y, a, 0.7f);
                break;
            case Pattern.Houndstooth:
                for (var y = 0; y < Size; y += 8)
                    for (var x = 0; x < Size; x += 8)
                    {
                        p.Rect(x, y, x + 4, y + 4, a);
                        p.Rect(x + 4, y + 1, x + 6, y + 3, a);
                        p.Rect(x + 1, y + 4, x + 3, y + 6, a);
                    }
                break;
            case Pattern.Argyle:
                for (var k = 0; k < 2; k++)
                {
                    // The accent lands at (48, 16) and (16, 48), so the two colours alternate like
                    // a chessboard across repeated tiles.
                    Diamond(p, 16 + k * 32, 16, 16, 16, k == 0 ? s.Main : a);
                    Diamond(p, 16 + k * 32, 48, 16, 16, k == 0 ? a : s.Main);
                }
                p.Stroke([new Vector2(0, 0), new Vector2(64, 64)], 1.2f, b);
                p.Stroke([new Vector2(64, 0), new Vector2(0, 64)], 1.2f, b);
                break;
            case Pattern.Denim:
                for (var y = 0; y < Size; y++)
                    for (var x = 0; x < Size; x++)
                        if (((x + y) % 3) == 0) p.Blend(x, y, a, 0.5f);
                // Drawn after the diagonal weave so that the line lies on top of it.
                p.Rect(0, 30, Size, 31, Color32.FromHex(0xE8B060, 180));
                break;
            case Pattern.Patchwork:
                p.Rect(0, 0, 32, 32, a);
                p.Rect(32, 32, 64, 64, Color32.Lerp(s.Main, Color32.White, 0.35f));
                // The hearts sit in the two quarters that the squares above left in the main
                // colour.
                Heart(p, 48, 16, 7f, b);
                Heart(p, 16, 48, 7f, b);
                break;
            case Pattern.Quilted:
                for (var y = 0; y < Size; y += 16) p.Rect(0, y, Size, y + 2, a);
                break;
            case Pattern.Lace:
                for (var y = 0; y < Size; y += 12)
                    for (var x = 0; x < Size; x += 12)
                    {
                        p.Ellipse(x + 6, y + 6, 4f, 4f, a);
                        // The smaller main-coloured disc hollows out the accent disc, leaving a
                        // ring.
                        p.Ellipse(x + 6, y + 6, 2.4f, 2.4f, s.Main);
                    }
                break;
            case Pattern.Knit:
                for (var x = 0; x < Size; x += 8)
                    for (var y = 0; y < Size; y += 6)
                    {
                        p.Stroke([new Vector2(x + 1, y), new Vector2(x + 4, y + 4)], 1.3f, a);
                        p.Stroke([new Vector2(x + 7, y), new Vector2(x + 4, y + 4)], 1.3f, a);
                    }
                break;
            case Pattern.Mesh:
                // Every other row starts 2 pixels in, which staggers the dots.
                for (var y = 0; y < Size; y += 4)
                    for (var x = (y / 4 % 2) * 2; x < Size; x += 4) p.Blend(x, y, a, 0.8f);
                break;
            case Pattern.Sheen:
                // The sine completes one full turn over 64 rows, so top and bottom meet smoothly.
                // The mix with white peaks at 0.12 on row 16 and falls to 0 on row 48.
                for (var y = 0; y < Size; y++) p.Rect(0, y, Size, y + 1, Color32.Lerp(s.Main, Color32.White, 0.12f * (0.5f + 0.5f * MathF.Sin(y / 64f * MathF.Tau))));
                break;
            case Pattern.Lightning:
                p.Stroke([new Vector2(36, 4), new Vector2(24, 30), new Vector2(38, 30), new Vector2(26, 60)], 5f, a);
                break;
            case Pattern.Rainbow:
                break;
        }
        return tex;
    }

    public static void Heart(Painter p, float cx, float cy, float r, Color32 c)
    {
        // Two overlapping discs form the lobes, and rows of shrinking width below form the point.
        // With r = 13 the discs have radius 7.15 and sit 5.85 either side of the middle.
        p.Ellipse(cx - r * 0.45f, cy - r * 0.2f, r * 0.55f, r * 0.55f, c);
        p.Ellipse(cx + r * 0.45f, cy - r * 0.2f, r * 0.55f, r * 0.55f, c);
        for (var y = 0; y < (int)(r * 1.1f); y++)
        {
            // Half the width falls in a straight line: for r = 13 there are 14 rows, from about
            // 12.7 down to 1.2.
            var half = r * (1f - y / (r * 1.1f)) * 0.98f;
            p.Rect(cx - half, cy - r * 0.1f + y, cx + half, cy - r * 0.1f + y + 1, c);
        }
    }

    private static void Diamond(Painter p, float cx, float cy, float rx, float ry, Color32 c)
    {
        for (var y = (int)(cy - ry); y < (int)(cy + ry); y++)
        {
            // Measured at the row's centre, so the halves match: with both radii 16, the rows
            // beside the middle are 15.5 to each side and the end rows 0.5.
            var half = rx * (1f - MathF.Abs(y + 0.5f - cy) / ry);
            p.Rect(cx - half, y, cx + half, y + 1, c);
        }
    }
}
