/*
 * Draws shapes straight into a texture's pixel array, one pixel at a time. Each shape works out
 * how much of a pixel it covers, from 0 to 1, and passes that to Blend, which wraps the position
 * and mixes the colours. Fill alone bypasses Blend and overwrites. Later shapes lie over earlier
 * ones, so the order of calls shapes the picture. No method here calls MarkChanged on the texture;
 * that is left to the caller.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Anti-aliased shapes painted into a small texture (faces, fabric patterns, icon shadows).</summary>
public sealed class Painter
{
    public Painter(Texture2D target) => Target = target;

    public Texture2D Target { get; }
    public int W => Target.Width;
    public int H => Target.Height;

    public void Fill(Color32 c) => Array.Fill(Target.Pixels, c);

    /// <summary>Blends <paramref name="c"/> over the pixel with coverage <paramref name="a"/>.</summary>
    public void Blend(int x, int y, Color32 c, float a)
    {
        if (a <= 0f) return;
        // Patterns tile, so painting wraps around the edges.
        x = ((x % W) + W) % W;
        // The remainder keeps the sign of its left side in C#, hence the second step: with a
        // height of 64, -1 becomes 63 and 64 becomes 0.
        y = ((y % H) + H) % H;
        var i = y * W + x;
        var d = Target.Pixels[i];
        // Coverage is scaled by the colour's own alpha, so full coverage with A = 150 mixes in at
        // about 0.59.
        a = Math.Min(1f, a * c.A / 255f);
        var outA = a + d.A / 255f * (1f - a);
        if (outA <= 0f) return;
        // Colours are stored unmultiplied, so the weighted sum is divided by the resulting alpha.
        // Over a fully transparent pixel this gives the pure source colour instead of one darkened
        // by the empty background.
        float Mix(byte s, byte t) => (s * a + t * (d.A / 255f) * (1f - a)) / outA;
        Target.Pixels[i] = new Color32((byte)Mix(c.R, d.R), (byte)Mix(c.G, d.G), (byte)Mix(c.B, d.B), (byte)(outA * 255f));
    }

    /// <summary>A filled ellipse, optionally turned by <paramref name="angle"/> radians; <paramref name="soft"/> widens the edge.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c, float angle = 0f, float soft = 1f)
    {
        // The larger radius is used on both axes so that the box still holds the ellipse at any
        // angle.
        var ext = MathF.Max(rx, ry) + soft + 1f;
        var ca = MathF.Cos(angle);
        var sa = MathF.Sin(angle);
        for (var y = (int)MathF.Floor(cy - ext); y <= (int)MathF.Ceiling(cy + ext); y++)
            for (var x = (int)MathF.Floor(cx - ext); x <= (int)MathF.Ceiling(cx + ext); x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                // Turns the offset back by the angle, into the ellipse's own axes, where the plain
                // ellipse equation applies.
                var lx = dx * ca + dy * sa;
                var ly = -dx * sa + dy * ca;
                var q = MathF.Sqrt(lx * lx / (rx * rx) + ly * ly / (ry * ry));
                // q is 1 on the outline, so this is roughly the distance from it in pixels,
                // negative inside, and exact for a circle. With radius 2.5, a pixel centre 3 away
                // has q = 1.2 and dist = 0.5, which gives no coverage at soft = 1. Both radii must
                // be above zero because q divides by them.
                var dist = (q - 1f) * MathF.Min(rx, ry);
                Blend(x, y, c, Math.Clamp(0.5f - dist / soft, 0f, 1f));
            }
    }

    public void Rect(float x0, float y0, float x1, float y1, Color32 c)
    {
        for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
            {
                // Coverage is the area the pixel square shares with the rectangle: a left edge at
                // 0.25 gives its first column 0.75. A reversed rectangle gives a negative overlap,
                // which clamps to nothing.
                var cov = Math.Clamp(MathF.Min(x + 1, x1) - MathF.Max(x, x0), 0f, 1f) * Math.Clamp(MathF.Min(y + 1, y1) - MathF.Max(y, y0), 0f, 1f);
                Blend(x, y, c, cov);
            }
    }

    /// <summary>A round-capped stroke along a polyline.</summary>
    public void Stroke(ReadOnlySpan<Vector2> points, float width, Color32 c)
    {
        var minX = float.MaxValue; var minY = float.MaxValue; var maxX = float.MinValue; var maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        var r = width / 2f;
        // The casts cut towards zero rather than down, and the extra 2 pixels keep the soft edge
        // inside the box even at negative positions.
        for (var y = (int)(minY - r - 2); y <= (int)(maxY + r + 2); y++)
            for (var x = (int)(minX - r - 2); x <= (int)(maxX + r + 2); x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                // The nearest segment is found before blending, so each pixel is blended once and
                // a translucent stroke doesn't darken at its corners. A single point has no
                // segment and paints nothing.
                var best = float.MaxValue;
                for (var i = 0; i + 1 < points.Length; i++)
                {
                    var a = points[i];
                    var ab = points[i + 1] - a;
                    // Clamping t to the segment's ends produces the round caps. The small floor
                    // prevents division by zero when two points coincide.
                    var t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                    best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
                }
                Blend(x, y, c, Math.Clamp(r - best + 0.5f, 0f, 1f));
            }
    }

    /// <summary>A stroke along a quadratic curve from <paramref name="a"/> through control <paramref name="k"/> to <paramref name="b"/>.</summary>
    public void Curve(Vector2 a, Vector2 k, Vector2 b, float width, Color32 c, float widthEnd = -1f)
    {
        const int n = 12;
        // A negative widthEnd means constant width, drawn as one stroke over 13 points. The
        // tapered pieces below are blended separately, so a translucent colour builds up where
        // they overlap.
        if (widthEnd < 0f)
        {
            Span<Vector2> pts = stackalloc Vector2[n + 1];
            for (var i = 0; i <= n; i++) pts[i] = Bezier(a, k, b, (float)i / n);
            Stroke(pts, width, c);
            return;
        }
        // Tapered: short overlapping pieces of changing width.
        Span<Vector2> seg = stackalloc Vector2[2];
        for (var i = 0; i < n; i++)
        {
            // Width is taken at the middle of each piece: going from 4 to 1, the first is 3.875
            // wide and the last 1.125.
            var t = (i + 0.5f) / n;
            seg[0] = Bezier(a, k, b, (float)i / n);
            seg[1] = Bezier(a, k, b, (float)(i + 1) / n);
            Stroke(seg, width + (widthEnd - width) * t, c);
        }
    }

    private static Vector2 Bezier(Vector2 a, Vector2 k, Vector2 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * k + t * t * b;
}
