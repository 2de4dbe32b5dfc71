using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Icons;

/// <summary>
/// Draws meshes into a square texture on the CPU, so icons exist without a GPU: an orthographic front view, soft
/// wrapped lambert with sky and ground ambient and a rim, texture and vertex colours, 2 × 2 supersampling, fitted
/// with padding over a soft drop shadow on a transparent background. One icon is painted on one thread, a band of
/// rows at a time, so its working memory stays small and in cache; painting many at once is what spreads the work.
/// </summary>
public static class IconRasterizer
{
    public const int Size = 255;
    private const int Ss = 2;
    /// <summary>Output rows per band: the samples of one band fit in a core's cache.</summary>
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
            // Band by band: resolve the band's samples, then shade and average them into its output rows.
            for (var rowStart = 0; rowStart < Size; rowStart += BandRows)
            {
                var rowEnd = Math.Min(Size, rowStart + BandRows);
                scene.Resolve(rowStart * Ss, rowEnd * Ss, buffers.Depth, buffers.Winner, buffers.Bary0, buffers.Bary1, origin: rowStart * Ss);
                Downsample(scene, buffers, rowStart, rowEnd);
            }
            return Compose(name, buffers);
        }
        finally
        {
            Free.Add(buffers);
        }
    }

    /// <summary>One painter's working memory (about 2 MB), reused: icons are painted in bursts and the garbage collector need not see each one.</summary>
    private sealed class Buffers
    {
        // One band's samples.
        public readonly float[] Depth = new float[BandSamples];
        public readonly int[] Winner = new int[BandSamples];
        public readonly float[] Bary0 = new float[BandSamples];
        public readonly float[] Bary1 = new float[BandSamples];
        // The whole icon, before the shadow goes under it.
        public readonly float[] Alpha = new float[Size * Size];
        public readonly Vector3[] Rgb = new Vector3[Size * Size];
        public readonly float[] Shadow = new float[Size * Size];
        public readonly float[] Blurred = new float[Size * Size];
    }

    private const int BandSamples = BandRows * Ss * Samples;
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
                // Sample indices within the band's buffers.
                for (var j = 0; j < Ss; j++)
                    for (var i = 0; i < Ss; i++) k[j * Ss + i] = ((y - rowStart) * Ss + j) * n + x * Ss + i;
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

    private static Texture2D Compose(string name, Buffers b)
    {
        var tex = new Texture2D(name, Size, Size);
        Shift(b.Alpha, b.Shadow, 5, 8);
        Blur(b.Shadow, b.Blurred, 6);
        Finish(b.Alpha, b.Rgb, b.Shadow, tex.Pixels);
        tex.MarkChanged();
        return tex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Finish(float[] alpha, Vector3[] rgb, float[] shadow, Color32[] pixels)
    {
        var shadowColor = new Vector3(0.32f, 0.22f, 0.3f);
        for (var i = 0; i < pixels.Length; i++)
        {
            var a = alpha[i];
            var sa = shadow[i] * 0.32f * (1f - a);
            var outA = a + sa;
            var c = outA > 0f ? (rgb[i] * a + shadowColor * sa) / outA : Vector3.Zero;
            pixels[i] = Color32.FromFloats(c.X, c.Y, c.Z, outA);
        }
    }

    /// <summary><paramref name="a"/> moved right and down by a few pixels, into <paramref name="into"/>.</summary>
    private static void Shift(float[] a, float[] into, int dx, int dy)
    {
        Array.Clear(into);
        for (var y = dy; y < Size; y++)
            a.AsSpan((y - dy) * Size, Size - dx).CopyTo(into.AsSpan(y * Size + dx));
    }

    /// <summary>Two box passes each way, each a running sum along its row or column (edges clamped); <paramref name="tmp"/> is scratch.</summary>
    private static void Blur(float[] a, float[] tmp, int radius)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var y = 0; y < Size; y++) BoxLine(a, tmp, y * Size, 1, radius);
            for (var x = 0; x < Size; x++) BoxLine(tmp, a, x, Size, radius);
        }
    }

    /// <summary>One line of <see cref="Size"/> values from <paramref name="start"/> in steps of <paramref name="step"/>, box-blurred.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxLine(float[] src, float[] dst, int start, int step, int radius)
    {
        float At(int i) => src[start + Math.Clamp(i, 0, Size - 1) * step];
        var sum = 0f;
        for (var k = -radius; k <= radius; k++) sum += At(k);
        var scale = 1f / (2 * radius + 1);
        for (var i = 0; i < Size; i++)
        {
            dst[start + i * step] = sum * scale;
            sum += At(i + radius + 1) - At(i - radius);
        }
    }
}
