using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Icons;

/// <summary>
/// Draws meshes into a square texture on the CPU, so icons exist without a GPU: an orthographic front view, soft
/// wrapped lambert with sky and ground ambient and a rim, texture and vertex colours, 2 × 2 supersampling, fitted
/// with padding over a soft drop shadow on a transparent background.
/// </summary>
public static class IconRasterizer
{
    public const int Size = 255;
    private const int Ss = 2;
    /// <summary>Output rows per parallel band: small enough to spread one icon over every core.</summary>
    private const int BandRows = 8;

    /// <summary>A mesh to draw; only pieces with <paramref name="Frame"/> decide the framing (others are context and may be cut off).</summary>
    public readonly record struct Piece(Mesh Mesh, Material Material, bool Frame = true);

    public static Texture2D Render(string name, IReadOnlyList<Piece> pieces, float yawDeg = 0f, float pitchDeg = 0f, float fill = 0.78f)
    {
        var rot = Matrix4x4.CreateRotationY(yawDeg * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitchDeg * MathF.PI / 180f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pieces)
            if (p.Frame)
                foreach (var v in p.Mesh.Positions)
                {
                    var t = Vector3.Transform(v, rot);
                    min = Vector2.Min(min, new Vector2(t.X, t.Y));
                    max = Vector2.Max(max, new Vector2(t.X, t.Y));
                }
        const int n = Samples;
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (extent <= 0f || pieces.Count == 0) return new Texture2D(name, Size, Size);
        // Leave room at the lower right for the shadow.
        var scale = n * fill / extent;
        var centre = (min + max) / 2f;
        var offset = new Vector2(n / 2f - 3f * Ss, n / 2f - 4f * Ss);
        var scene = new IconScene(pieces, rot, centre, scale, offset, n);

        var buffers = Rent();
        try
        {
            // Bands of whole output rows: each resolves, shades and averages its own samples, touching nothing another band reads.
            Parallel.For(0, Bands, band =>
            {
                var rowStart = band * BandRows;
                var rowEnd = Math.Min(Size, rowStart + BandRows);
                scene.Resolve(rowStart * Ss, rowEnd * Ss, buffers.Depth, buffers.Winner, buffers.Bary0, buffers.Bary1);
                Downsample(scene, buffers, rowStart, rowEnd);
            });
            return Compose(name, buffers.Alpha, buffers.Rgb);
        }
        finally
        {
            Free.Add(buffers);
        }
    }

    /// <summary>One render's working memory (about 4 MB), reused: icons are painted in bursts and the garbage collector need not see each one.</summary>
    private sealed class Buffers
    {
        public readonly float[] Depth = new float[Samples * Samples];
        public readonly int[] Winner = new int[Samples * Samples];
        public readonly float[] Bary0 = new float[Samples * Samples];
        public readonly float[] Bary1 = new float[Samples * Samples];
        public readonly float[] Alpha = new float[Size * Size];
        public readonly Vector3[] Rgb = new Vector3[Size * Size];
    }

    private const int Samples = Size * Ss;
    private static readonly ConcurrentBag<Buffers> Free = new();

    private static Buffers Rent() => Free.TryTake(out var b) ? b : new Buffers();

    /// <summary>Lets the working memory go once a burst of painting is over.</summary>
    public static void ReleaseBuffers() => Free.Clear();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Downsample(IconScene scene, Buffers b, int rowStart, int rowEnd)
    {
        const int n = Samples;
        Span<int> k = stackalloc int[Ss * Ss];
        for (var y = rowStart; y < rowEnd; y++)
            for (var x = 0; x < Size; x++)
            {
                for (var j = 0; j < Ss; j++)
                    for (var i = 0; i < Ss; i++) k[j * Ss + i] = (y * Ss + j) * n + x * Ss + i;
                Vector4 sum;
                if (scene.Smooth(k, b.Winner, b.Depth)) sum = scene.ShadeAt(b.Winner[k[0]], x * Ss + Ss / 2f, y * Ss + Ss / 2f) * (Ss * Ss);
                else
                {
                    sum = Vector4.Zero;
                    foreach (var s in k) sum += scene.Shade(s, b.Winner, b.Bary0, b.Bary1);
                }
                var a = sum.W / (Ss * Ss);
                b.Alpha[y * Size + x] = a;
                b.Rgb[y * Size + x] = a > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
            }
    }

    private static Texture2D Compose(string name, float[] alpha, Vector3[] rgb)
    {
        var tex = new Texture2D(name, Size, Size);
        var shadow = Blur(Shift(alpha, 5, 8), 6);
        Parallel.For(0, Bands, band => Finish(band, alpha, rgb, shadow, tex.Pixels));
        tex.MarkChanged();
        return tex;
    }

    private const int Bands = (Size + BandRows - 1) / BandRows;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Finish(int band, float[] alpha, Vector3[] rgb, float[] shadow, Color32[] pixels)
    {
        var shadowColor = new Vector3(0.32f, 0.22f, 0.3f);
        var end = Math.Min(Size, (band + 1) * BandRows) * Size;
        for (var i = band * BandRows * Size; i < end; i++)
        {
            var a = alpha[i];
            var sa = shadow[i] * 0.32f * (1f - a);
            var outA = a + sa;
            var c = outA > 0f ? (rgb[i] * a + shadowColor * sa) / outA : Vector3.Zero;
            pixels[i] = Color32.FromFloats(c.X, c.Y, c.Z, outA);
        }
    }

    private static float[] Shift(float[] a, int dx, int dy)
    {
        var r = new float[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var sx = x - dx;
                var sy = y - dy;
                if (sx >= 0 && sy >= 0 && sx < Size && sy < Size) r[y * Size + x] = a[sy * Size + sx];
            }
        return r;
    }

    /// <summary>Two box passes each way; every sum runs in the same order as ever, so the shadow is the same to the bit.</summary>
    private static float[] Blur(float[] a, int radius)
    {
        var tmp = new float[Size * Size];
        var r = new float[Size * Size];
        for (var pass = 0; pass < 2; pass++)
        {
            var src = pass == 0 ? a : r;
            Parallel.For(0, Bands, band => BlurRows(band, src, tmp, radius));
            Parallel.For(0, Bands, band => BlurColumns(band, tmp, r, radius));
        }
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlurRows(int band, float[] src, float[] dst, int radius)
    {
        for (var y = band * BandRows; y < Math.Min(Size, (band + 1) * BandRows); y++)
            for (var x = 0; x < Size; x++)
            {
                var s = 0f;
                for (var k = -radius; k <= radius; k++) s += src[y * Size + Math.Clamp(x + k, 0, Size - 1)];
                dst[y * Size + x] = s / (2 * radius + 1);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlurColumns(int band, float[] src, float[] dst, int radius)
    {
        for (var y = band * BandRows; y < Math.Min(Size, (band + 1) * BandRows); y++)
            for (var x = 0; x < Size; x++)
            {
                var s = 0f;
                for (var k = -radius; k <= radius; k++) s += src[Math.Clamp(y + k, 0, Size - 1) * Size + x];
                dst[y * Size + x] = s / (2 * radius + 1);
            }
    }
}
