using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>
/// White-with-alpha sprites for particles, drawn from distance functions so edges stay smooth at any size.
/// The particle's colour tints them. Each (shape, size) is built once and shared.
/// </summary>
public static class ParticleSprites
{
    private static readonly Dictionary<(ParticleSprite, int), Texture2D> Cache = new();

    public static Texture2D Get(ParticleSprite sprite, int size = 64)
    {
        size = Math.Clamp(size, 4, 1024);
        lock (Cache)
        {
            if (Cache.TryGetValue((sprite, size), out var t)) return t;
            t = sprite switch
            {
                ParticleSprite.Heart => Build("particle/heart", size, HeartDistance),
                ParticleSprite.Star => Build("particle/star", size, StarDistance),
                ParticleSprite.Drop => Build("particle/drop", size, DropDistance),
                ParticleSprite.Dot => Build("particle/dot", size, static (u, v) => MathF.Sqrt(u * u + v * v) - 0.9f),
                ParticleSprite.Flake => Build("particle/flake", size, FlakeDistance),
                _ => SoftDisc(size),
            };
            Cache[(sprite, size)] = t;
            return t;
        }
    }

    /// <summary>A round glow that fades smoothly from the centre to nothing at the rim.</summary>
    private static Texture2D SoftDisc(int size)
    {
        var tex = new Texture2D("particle/soft-disc", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (u, v) = Uv(x, y, size);
                var r = MathF.Sqrt(u * u + v * v);
                var a = Math.Clamp(1f - r, 0f, 1f);
                tex[x, y] = new Color32(255, 255, 255, (byte)MathF.Round(255f * a * a * (3f - 2f * a)));
            }
        return tex;
    }

    /// <summary>Fills where the signed distance (in the -1..1 square, y up) is negative, with a one-pixel soft edge.</summary>
    private static Texture2D Build(string name, int size, Func<float, float, float> distance)
    {
        var tex = new Texture2D(name, size, size);
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (u, v) = Uv(x, y, size);
                var a = Math.Clamp(0.5f - distance(u, v) / pixel, 0f, 1f);
                tex[x, y] = new Color32(255, 255, 255, (byte)MathF.Round(255f * a));
            }
        return tex;
    }

    private static (float u, float v) Uv(int x, int y, int size) => ((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);

    // The classic implicit heart (x² + y² − 1)³ − x²y³ = 0, scaled into the square; divided by its gradient to read as a distance.
    private static float HeartDistance(float u, float v)
    {
        const float scale = 1.25f;
        var x = u * scale;
        var y = v * scale + 0.12f;
        var q = x * x + y * y - 1f;
        var f = q * q * q - x * x * y * y * y;
        var gx = 6f * x * q * q - 2f * x * y * y * y;
        var gy = 6f * y * q * q - 3f * x * x * y * y;
        var g = MathF.Sqrt(gx * gx + gy * gy);
        return f / MathF.Max(g, 1e-3f) / scale;
    }

    // Five points: fold the plane into one half-point sector and measure to its edge.
    private static float StarDistance(float u, float v)
    {
        const int points = 5;
        const float outer = 0.95f, inner = 0.42f;
        var sector = MathF.Tau / points;
        var a = MathF.Atan2(u, v);
        a = ((a % sector) + sector) % sector;
        if (a > sector / 2f) a = sector - a;
        var len = MathF.Sqrt(u * u + v * v);
        var px = len * MathF.Cos(a);
        var py = len * MathF.Sin(a);
        float ax = outer, ay = 0f;
        var bx = inner * MathF.Cos(sector / 2f);
        var by = inner * MathF.Sin(sector / 2f);
        var ex = bx - ax;
        var ey = by - ay;
        var t = Math.Clamp(((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey), 0f, 1f);
        var dx = px - (ax + ex * t);
        var dy = py - (ay + ey * t);
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var inside = ex * (py - ay) - ey * (px - ax) > 0f;
        return inside ? -d : d;
    }

    private static float FlakeDistance(float u, float v)
    {
        const float halfWidth = 0.9f, halfHeight = 0.45f, corner = 0.15f;
        var qx = MathF.Abs(u) - (halfWidth - corner);
        var qy = MathF.Abs(v) - (halfHeight - corner);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }

    // A round bottom narrowing to a point at the top; the cosine profile meets the circle without a kink.
    private static float DropDistance(float u, float v)
    {
        const float radius = 0.55f, centre = -0.35f, tip = 0.95f;
        if (v <= centre) return MathF.Sqrt(u * u + (v - centre) * (v - centre)) - radius;
        var t = (v - centre) / (tip - centre);
        if (t >= 1f) return MathF.Sqrt(u * u + (v - tip) * (v - tip));
        var halfWidth = radius * MathF.Cos(t * MathF.PI / 2f);
        return MathF.Abs(u) - halfWidth;
    }

    internal static void ResetStatics() => Cache.Clear();
}
