using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.UI;

/// <summary>
/// The run panels' small sprites, painted once in code with 4 × 4 supersampling so their edges stay soft at
/// any size: a disc, a star, a heart, a coin and a play mark. White shapes take an image's tint.
/// </summary>
public static class RunArt
{
    private const int Size = 128;
    private static Texture2D? _disc, _star, _heart, _coin, _play, _ring, _later, _next, _reached;
    private static readonly Vector2[] StarPoints = BuildStar(0.98f, 0.44f);

    public static Texture2D Disc => _disc ??= Paint("run_disc", static p => p.LengthSquared() <= 0.94f * 0.94f ? Vector4.One : Vector4.Zero);

    /// <summary>A ring (an outlined disc) for stations still ahead.</summary>
    public static Texture2D Ring => _ring ??= Paint("run_ring", static p =>
    {
        var r = p.Length();
        return r is <= 0.94f and >= 0.72f ? Vector4.One : Vector4.Zero;
    });

    /// <summary>Stations of the unlock bar: still ahead, the one reached next, and reached.</summary>
    public static Texture2D StationLater => _later ??= Paint("run_station_later", static p =>
    {
        var r = p.Length();
        if (r > 0.94f) return Vector4.Zero;
        return r > 0.78f ? Rgb(0xE9D6DE) : Rgb(0xFBF3F6);
    });

    public static Texture2D StationNext => _next ??= Paint("run_station_next", static p =>
    {
        var r = p.Length();
        if (r > 0.94f) return Vector4.Zero;
        return r > 0.76f ? Rgb(0xF7B12C) : Rgb(0xFFF0C9);
    });

    public static Texture2D StationReached => _reached ??= Paint("run_station_reached", static p =>
    {
        var r = p.Length();
        if (r > 0.94f) return Vector4.Zero;
        if (r > 0.8f) return Rgb(0xE89B1C);
        return Vector4.Lerp(Rgb(0xF7B12C), Rgb(0xFFD766), MathUtil01(0.5f - 0.35f * (p.X + p.Y)));
    });

    public static Texture2D Star => _star ??= Paint("run_star", static p => InPolygon(StarPoints, p) ? Vector4.One : Vector4.Zero);

    public static Texture2D Heart => _heart ??= Paint("run_heart", static p =>
    {
        // The classic heart curve, y up, scaled to fill the square.
        var x = p.X * 1.22f;
        var y = -p.Y * 1.22f + 0.18f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f ? Vector4.One : Vector4.Zero;
    });

    public static Texture2D Play => _play ??= Paint("run_play", static p =>
    {
        // A right-pointing triangle, optically centred.
        var x = p.X + 0.12f;
        return x >= -0.55f && MathF.Abs(p.Y) <= (0.7f - x) * 0.62f ? Vector4.One : Vector4.Zero;
    });

    public static Texture2D Coin => _coin ??= Paint("run_coin", static p =>
    {
        var r = p.Length();
        if (r > 0.95f) return Vector4.Zero;
        if (r > 0.8f) return Rgb(0xE89B1C);
        if (InPolygon(StarPoints, p / 0.55f)) return Rgb(0xFFF1B8);
        // A light from the upper left, so the face reads as slightly domed.
        var light = MathUtil01(0.5f - 0.35f * (p.X + p.Y));
        return Vector4.Lerp(Rgb(0xF7B12C), Rgb(0xFFD766), light);
    });

    private static float MathUtil01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static Vector4 Rgb(uint hex) => Color32.FromHex(hex).ToVector4();

    private static Texture2D Paint(string name, Func<Vector2, Vector4> shade)
    {
        var tex = new Texture2D(name, Size, Size);
        const int ss = 4;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < ss; sy++)
                    for (var sx = 0; sx < ss; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / ss) / Size * 2f - 1f, (y + (sy + 0.5f) / ss) / Size * 2f - 1f);
                        var c = shade(p);
                        // Colour weighted by coverage, so half-covered edge pixels keep the shape's hue.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                var a = sum.W / (ss * ss);
                tex[x, y] = a <= 0f ? Color32.Clear : Color32.FromFloats(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, a);
            }
        tex.MarkChanged();
        return tex;
    }

    private static Vector2[] BuildStar(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            // Nudged down a little: a star's visual centre sits below its points' centre.
            pts[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r + 0.06f);
        }
        return pts;
    }

    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal static void ResetStatics() => _disc = _star = _heart = _coin = _play = _ring = _later = _next = _reached = null;
}
