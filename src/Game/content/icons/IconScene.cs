using System.Numerics;
using System.Runtime.CompilerServices;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Icons;

/// <summary>
/// One icon's pieces in screen space, drawn in two steps per band of rows: first which triangle wins each sample
/// (depth, and the alpha test where a piece can be see-through), then one shading per sample. Shading only the
/// winner gives the very colour that drawing triangle after triangle left behind, without paying for the overdraw,
/// and bands share nothing but read-only data, so any number of them can run at once.
/// </summary>
internal sealed class IconScene
{
    private readonly struct Triangle(int piece, int a, int b, int c, int x0, int x1, int y0, int y1, float area)
    {
        public readonly int Piece = piece, A = a, B = b, C = c, X0 = x0, X1 = x1, Y0 = y0, Y1 = y1;
        public readonly float Area = area;
    }

    /// <summary>Sample rows per bucket of triangles: a band of rows visits only the triangles that reach it.</summary>
    private const int BucketRows = 16;

    /// <summary>
    /// A piece with its colours converted to floats once (the same conversion every sample used to repeat, so the
    /// same values), and whether a sample can fail the alpha test: opaque pieces skip colour lookups until shading.
    /// </summary>
    private sealed class Prepared
    {
        public readonly Vector4 Tint;
        public readonly Vector3[] Screen;
        public readonly Vector3[] Normals;
        public readonly Vector4[]? Colors;
        public readonly Vector2[]? UVs;
        public readonly Vector4[]? Texels;
        public readonly int TexWidth, TexHeight;
        public readonly bool SeeThrough;

        public Prepared(IconRasterizer.Piece piece, Vector3[] screen, Vector3[] normals)
        {
            var mesh = piece.Mesh;
            Tint = piece.Material.Color.ToVector4();
            Screen = screen;
            Normals = normals;
            var seeThrough = Tint.W < 1f;
            if (mesh.Colors.Length == mesh.Positions.Length)
            {
                Colors = new Vector4[mesh.Colors.Length];
                for (var i = 0; i < Colors.Length; i++)
                {
                    Colors[i] = mesh.Colors[i].ToVector4();
                    seeThrough |= mesh.Colors[i].A < 255;
                }
            }
            if (piece.Material.MainTexture is { } tex && mesh.UVs.Length == mesh.Positions.Length)
            {
                UVs = mesh.UVs;
                TexWidth = tex.Width;
                TexHeight = tex.Height;
                Texels = new Vector4[tex.Pixels.Length];
                for (var i = 0; i < Texels.Length; i++)
                {
                    Texels[i] = tex.Pixels[i].ToVector4();
                    seeThrough |= tex.Pixels[i].A < 255;
                }
            }
            SeeThrough = seeThrough;
        }
    }

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.65f, 0.7f));

    private readonly Prepared[] _pieces;
    private readonly Triangle[] _triangles;
    // For each bucket of rows, the triangles reaching it, in drawing order.
    private readonly int[][] _buckets;
    private readonly int _n;
    // How far apart in depth a pixel's samples may lie and still be one stretch of surface: a few samples' width.
    private readonly float _depthSlack;

    public IconScene(IReadOnlyList<IconRasterizer.Piece> pieces, Matrix4x4 rot, Vector2 centre, float scale, Vector2 offset, int n)
    {
        _n = n;
        _depthSlack = 3f / scale;
        _pieces = new Prepared[pieces.Count];
        var triangles = new List<Triangle>();
        for (var p = 0; p < pieces.Count; p++)
        {
            var mesh = pieces[p].Mesh;
            var count = mesh.Positions.Length;
            var sp = new Vector3[count];
            var nr = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                var v = Vector3.Transform(mesh.Positions[i], rot);
                sp[i] = new Vector3((v.X - centre.X) * scale + offset.X, -(v.Y - centre.Y) * scale + offset.Y, v.Z);
                nr[i] = i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], rot)) : Vector3.UnitZ;
            }
            _pieces[p] = new Prepared(pieces[p], sp, nr);
            var idx = mesh.Indices;
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                var pa = sp[a];
                var pb = sp[b];
                var pc = sp[c];
                var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                if (MathF.Abs(area) < 1e-6f) continue;
                var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
                var x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
                var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
                var y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
                if (x0 > x1 || y0 > y1) continue;
                triangles.Add(new Triangle(p, a, b, c, x0, x1, y0, y1, area));
            }
        }
        _triangles = [.. triangles];
        var counts = new int[(n + BucketRows - 1) / BucketRows];
        foreach (var t in _triangles)
            for (var b = t.Y0 / BucketRows; b <= t.Y1 / BucketRows; b++) counts[b]++;
        _buckets = new int[counts.Length][];
        for (var b = 0; b < counts.Length; b++) _buckets[b] = new int[counts[b]];
        Array.Clear(counts);
        for (var ti = 0; ti < _triangles.Length; ti++)
            for (var b = _triangles[ti].Y0 / BucketRows; b <= _triangles[ti].Y1 / BucketRows; b++) _buckets[b][counts[b]++] = ti;
    }

    /// <summary>
    /// Finds the winning triangle of every sample in rows [<paramref name="rowStart"/>, <paramref name="rowEnd"/>),
    /// in the pieces' and triangles' own order so ties resolve as before. The buffers hold rows from
    /// <paramref name="origin"/> on: a sample (x, y) is at (y − origin) × n + x.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Resolve(int rowStart, int rowEnd, float[] depth, int[] winner, float[] bary0, float[] bary1, int origin = 0)
    {
        var n = _n;
        Array.Fill(depth, float.MinValue, (rowStart - origin) * n, (rowEnd - rowStart) * n);
        Array.Fill(winner, -1, (rowStart - origin) * n, (rowEnd - rowStart) * n);
        // Each sample lies in one bucket and sees that bucket's triangles in drawing order, so ties resolve as ever.
        for (var bucket = rowStart / BucketRows; bucket * BucketRows < rowEnd && bucket < _buckets.Length; bucket++)
        {
            var from = Math.Max(rowStart, bucket * BucketRows);
            var to = Math.Min(rowEnd, (bucket + 1) * BucketRows);
            foreach (var ti in _buckets[bucket]) Draw(ti, from, to, origin, depth, winner, bary0, bary1);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Draw(int ti, int rowStart, int rowEnd, int origin, float[] depth, int[] winner, float[] bary0, float[] bary1)
    {
        var n = _n;
        ref readonly var tri = ref _triangles[ti];
        if (tri.Y1 < rowStart || tri.Y0 >= rowEnd) return;
        var piece = _pieces[tri.Piece];
        var sp = piece.Screen;
        var pa = sp[tri.A];
        var pb = sp[tri.B];
        var pc = sp[tri.C];
        // One reciprocal instead of two divisions a sample; the signs the inside test reads stay the same.
        var inv = 1f / tri.Area;
        var yStart = Math.Max(tri.Y0, rowStart);
        var yEnd = Math.Min(tri.Y1, rowEnd - 1);
        for (var y = yStart; y <= yEnd; y++)
        {
            var py = y + 0.5f;
            if (!RowSpan(pa, pb, pc, py, out var lo, out var hi)) continue;
            var xStart = Math.Max(tri.X0, (int)MathF.Floor(lo - 0.5f) - 1);
            var xEnd = Math.Min(tri.X1, (int)MathF.Ceiling(hi - 0.5f) + 1);
            for (var x = xStart; x <= xEnd; x++)
            {
                var (w0, w1) = Weights(pa, pb, pc, x + 0.5f, py, inv);
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var z = w0 * pa.Z + w1 * pb.Z + w2 * pc.Z;
                var k = (y - origin) * n + x;
                if (z <= depth[k]) continue;
                if (piece.SeeThrough && Albedo(piece, tri.A, tri.B, tri.C, w0, w1, w2, out _).W < 0.05f) continue;
                depth[k] = z;
                winner[k] = ti;
                bary0[k] = w0;
                bary1[k] = w1;
            }
        }
    }

    /// <summary>
    /// The x range a row's sample centres can cover, widened by a pixel either side: only a bound, the exact
    /// inside test still decides each sample. False when the row misses the triangle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool RowSpan(Vector3 pa, Vector3 pb, Vector3 pc, float py, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        Cross(pa, pb, py, ref lo, ref hi);
        Cross(pb, pc, py, ref lo, ref hi);
        Cross(pc, pa, py, ref lo, ref hi);
        return lo <= hi;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Cross(Vector3 p, Vector3 q, float py, ref float lo, ref float hi)
    {
        const float slack = 0.01f;
        if (py < MathF.Min(p.Y, q.Y) - slack || py > MathF.Max(p.Y, q.Y) + slack) return;
        var dy = q.Y - p.Y;
        if (MathF.Abs(dy) < 1e-3f)
        {
            lo = MathF.Min(lo, MathF.Min(p.X, q.X));
            hi = MathF.Max(hi, MathF.Max(p.X, q.X));
            return;
        }
        var t = Math.Clamp((py - p.Y) / dy, 0f, 1f);
        var x = p.X + (q.X - p.X) * t;
        lo = MathF.Min(lo, x);
        hi = MathF.Max(hi, x);
    }

    /// <summary>The colour of one sample: its winner shaded, or clear where nothing covers it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Shade(int k, int[] winner, float[] bary0, float[] bary1)
    {
        var ti = winner[k];
        return ti < 0 ? Vector4.Zero : Shade(ti, bary0[k], bary1[k]);
    }

    /// <summary>
    /// True when the samples <paramref name="k"/> (a pixel's samples) lie on one stretch of one opaque piece: the
    /// same triangle, or triangles of the piece at about the same depth. Such a pixel is shaded once, at its centre;
    /// only edges and see-through pieces need every sample shaded.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Smooth(ReadOnlySpan<int> k, int[] winner, float[] depth)
    {
        var first = winner[k[0]];
        if (first < 0) return false;
        var piece = _triangles[first].Piece;
        if (_pieces[piece].SeeThrough) return false;
        float lo = depth[k[0]], hi = lo;
        var one = true;
        for (var i = 1; i < k.Length; i++)
        {
            var ti = winner[k[i]];
            if (ti < 0 || _triangles[ti].Piece != piece) return false;
            one &= ti == first;
            lo = MathF.Min(lo, depth[k[i]]);
            hi = MathF.Max(hi, depth[k[i]]);
        }
        return one || hi - lo <= _depthSlack;
    }

    /// <summary>Triangle <paramref name="ti"/> shaded at the point (<paramref name="px"/>, <paramref name="py"/>), which may lie a little outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 ShadeAt(int ti, float px, float py)
    {
        ref readonly var tri = ref _triangles[ti];
        var sp = _pieces[tri.Piece].Screen;
        var (w0, w1) = Weights(sp[tri.A], sp[tri.B], sp[tri.C], px, py, 1f / tri.Area);
        return Shade(ti, w0, w1);
    }

    /// <summary>The first two barycentric weights of (px, py) in the triangle; <paramref name="inv"/> is one over its signed area.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float W0, float W1) Weights(Vector3 pa, Vector3 pb, Vector3 pc, float px, float py, float inv) =>
        (((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) * inv, ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) * inv);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector4 Shade(int ti, float w0, float w1)
    {
        ref readonly var tri = ref _triangles[ti];
        var piece = _pieces[tri.Piece];
        var w2 = 1f - w0 - w1;
        var nr = piece.Normals;
        var normal = Vector3.Normalize(w0 * nr[tri.A] + w1 * nr[tri.B] + w2 * nr[tri.C]);
        // Back faces seen through openings face away; light them as their other side.
        if (normal.Z < 0f) normal = -normal * 0.6f + new Vector3(0, 0, 0.4f);
        normal = Vector3.Normalize(normal);
        var albedo = Albedo(piece, tri.A, tri.B, tri.C, w0, w1, w2, out var vc);
        return new Vector4(Lit(new Vector3(albedo.X, albedo.Y, albedo.Z), normal, Light, vc), 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Albedo(Prepared piece, int a, int b, int c, float w0, float w1, float w2, out Vector4 vc)
    {
        var colors = piece.Colors;
        vc = colors is null ? Vector4.One : w0 * colors[a] + w1 * colors[b] + w2 * colors[c];
        var albedo = vc * piece.Tint;
        if (piece.UVs is { } uvs)
        {
            var uv = w0 * uvs[a] + w1 * uvs[b] + w2 * uvs[c];
            albedo *= Sample(piece, uv);
        }
        return albedo;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Lit(Vector3 albedo, Vector3 n, Vector3 l, Vector4 vc)
    {
        var occlusion = (vc.X + vc.Y + vc.Z) / 3f;
        var wrap = Math.Clamp((Vector3.Dot(n, l) + 0.4f) / 1.4f, 0f, 1f);
        wrap = wrap * wrap * (3f - 2f * wrap);
        var sky = new Vector3(0.89f, 0.89f, 0.95f);
        var ground = new Vector3(0.94f, 0.82f, 0.75f);
        var ambient = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
        var sun = new Vector3(1f, 0.89f, 0.76f);
        var facing = 1f - Math.Clamp(n.Z, 0f, 1f);
        var rim = facing * facing * facing * 0.4f * (1f - 0.7f * MathF.Abs(n.Y)) * occlusion;
        var lit = albedo * (ambient * (0.5f + 0.16f * occlusion) + sun * wrap * 0.5f) + rim * Vector3.Lerp(sun, sky, 0.5f);
        return Vector3.Clamp(lit, Vector3.Zero, Vector3.One);
    }

    /// <summary>Bilinear, wrapping at the edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Sample(Prepared piece, Vector2 uv)
    {
        var w = piece.TexWidth;
        var h = piece.TexHeight;
        var texels = piece.Texels!;
        var x = uv.X * w - 0.5f;
        var y = uv.Y * h - 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        var x0 = Wrap((int)fx, w);
        var x1 = Wrap((int)fx + 1, w);
        var row0 = Wrap((int)fy, h) * w;
        var row1 = Wrap((int)fy + 1, h) * w;
        var top = Vector4.Lerp(texels[row0 + x0], texels[row0 + x1], tx);
        var bottom = Vector4.Lerp(texels[row1 + x0], texels[row1 + x1], tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    private static int Wrap(int i, int size) => (uint)i < (uint)size ? i : ((i % size) + size) % size;
}
