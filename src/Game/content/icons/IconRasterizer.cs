using System.Numerics;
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
        var n = Size * Ss;
        var color = new Vector4[n * n];
        var depth = new float[n * n];
        Array.Fill(depth, float.MinValue);
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (extent <= 0f || pieces.Count == 0) return new Texture2D(name, Size, Size);
        // Leave room at the lower right for the shadow.
        var scale = n * fill / extent;
        var centre = (min + max) / 2f;
        var offset = new Vector2(n / 2f - 3f * Ss, n / 2f - 4f * Ss);
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.65f, 0.7f));
        foreach (var piece in pieces)
            Draw(piece, rot, centre, scale, offset, n, color, depth, light);
        return Compose(name, color, n);
    }

    private static void Draw(Piece piece, Matrix4x4 rot, Vector2 centre, float scale, Vector2 offset, int n, Vector4[] color, float[] depth, Vector3 light)
    {
        var mesh = piece.Mesh;
        var mat = piece.Material;
        var tint = mat.Color.ToVector4();
        var tex = mat.MainTexture;
        var count = mesh.Positions.Length;
        var sp = new Vector3[count];
        var nr = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], rot);
            sp[i] = new Vector3((p.X - centre.X) * scale + offset.X, -(p.Y - centre.Y) * scale + offset.Y, p.Z);
            nr[i] = i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], rot)) : Vector3.UnitZ;
        }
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
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var px = x + 0.5f;
                    var py = y + 0.5f;
                    var w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) / area;
                    var w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) / area;
                    var w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    var z = w0 * pa.Z + w1 * pb.Z + w2 * pc.Z;
                    var k = y * n + x;
                    if (z <= depth[k]) continue;
                    var normal = Vector3.Normalize(w0 * nr[a] + w1 * nr[b] + w2 * nr[c]);
                    // Back faces seen through openings face away; light them as their other side.
                    if (normal.Z < 0f) normal = -normal * 0.6f + new Vector3(0, 0, 0.4f);
                    normal = Vector3.Normalize(normal);
                    var vc = Vertex(mesh, a, b, c, w0, w1, w2);
                    var albedo = vc * tint;
                    if (tex is not null && mesh.UVs.Length == count)
                    {
                        var uv = w0 * mesh.UVs[a] + w1 * mesh.UVs[b] + w2 * mesh.UVs[c];
                        albedo *= Sample(tex, uv);
                    }
                    if (albedo.W < 0.05f) continue;
                    depth[k] = z;
                    color[k] = new Vector4(Shade(new Vector3(albedo.X, albedo.Y, albedo.Z), normal, light, vc), 1f);
                }
        }
    }

    private static Vector4 Vertex(Mesh m, int a, int b, int c, float w0, float w1, float w2)
    {
        if (m.Colors.Length != m.Positions.Length) return Vector4.One;
        return w0 * m.Colors[a].ToVector4() + w1 * m.Colors[b].ToVector4() + w2 * m.Colors[c].ToVector4();
    }

    private static Vector3 Shade(Vector3 albedo, Vector3 n, Vector3 l, Vector4 vc)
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

    private static Vector4 Sample(Texture2D tex, Vector2 uv)
    {
        var x = uv.X * tex.Width - 0.5f;
        var y = uv.Y * tex.Height - 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        Vector4 At(int ix, int iy)
        {
            ix = ((ix % tex.Width) + tex.Width) % tex.Width;
            iy = ((iy % tex.Height) + tex.Height) % tex.Height;
            return tex.Pixels[iy * tex.Width + ix].ToVector4();
        }
        var x0 = (int)fx;
        var y0 = (int)fy;
        var top = Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        var bottom = Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    private static Texture2D Compose(string name, Vector4[] color, int n)
    {
        var tex = new Texture2D(name, Size, Size);
        var alpha = new float[Size * Size];
        var rgb = new Vector3[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var j = 0; j < Ss; j++)
                    for (var i = 0; i < Ss; i++) sum += color[(y * Ss + j) * n + x * Ss + i];
                var a = sum.W / (Ss * Ss);
                alpha[y * Size + x] = a;
                rgb[y * Size + x] = a > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
            }
        var shadow = Blur(Shift(alpha, 5, 8), 6);
        var shadowColor = new Vector3(0.32f, 0.22f, 0.3f);
        for (var i = 0; i < alpha.Length; i++)
        {
            var a = alpha[i];
            var sa = shadow[i] * 0.32f * (1f - a);
            var outA = a + sa;
            var c = outA > 0f ? (rgb[i] * a + shadowColor * sa) / outA : Vector3.Zero;
            tex.Pixels[i] = Color32.FromFloats(c.X, c.Y, c.Z, outA);
        }
        tex.MarkChanged();
        return tex;
    }

    private static float[] Shift(float[] a, int dx, int dy)
    {
        var r = new float[a.Length];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var sx = x - dx;
                var sy = y - dy;
                if (sx >= 0 && sy >= 0 && sx < Size && sy < Size) r[y * Size + x] = a[sy * Size + sx];
            }
        return r;
    }

    private static float[] Blur(float[] a, int radius)
    {
        var tmp = new float[a.Length];
        var r = new float[a.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            var src = pass == 0 ? a : r;
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var s = 0f;
                    for (var k = -radius; k <= radius; k++) s += src[y * Size + Math.Clamp(x + k, 0, Size - 1)];
                    tmp[y * Size + x] = s / (2 * radius + 1);
                }
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var s = 0f;
                    for (var k = -radius; k <= radius; k++) s += tmp[Math.Clamp(y + k, 0, Size - 1) * Size + x];
                    r[y * Size + x] = s / (2 * radius + 1);
                }
        }
        return r;
    }
}
