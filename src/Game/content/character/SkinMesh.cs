using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Collects skinned geometry in the rig's model space: smooth parametric surfaces and blobs, each vertex weighted
/// to the bones nearest to it among a short list of candidates, with soft occlusion and a colour baked in.
/// </summary>
public sealed class SkinMesh
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _col = new();
    private readonly List<byte> _ids = new();
    private readonly List<float> _weights = new();
    private readonly List<ushort> _idx = new();
    private readonly Rig _rig;

    /// <param name="detail">Scales every surface's grid both ways: figures seen small (the crowd) use less than 1,
    /// since under a software rasteriser each skinned vertex and each triangle costs on every frame.</param>
    public SkinMesh(Rig rig, float detail = 1f)
    {
        _rig = rig;
        Detail = Math.Clamp(detail, 0.2f, 1f);
    }

    public float Detail { get; }

    public int VertexCount => _pos.Count;
    public Rig Rig => _rig;

    /// <summary>
    /// A grid surface: <paramref name="f"/> maps (u around, v along) to a point. Normals come from the surface's own
    /// derivatives, so seams and poles stay smooth. <paramref name="uvScale"/> repeats a pattern texture.
    /// </summary>
    public void Surface(Func<float, float, Vector3> f, int nu, int nv, bool wrapU, Color32 color, Weighting weights,
        Vector2 uvScale, Func<float, float, float>? occlusion = null, bool flip = false, Vector2? uvOffset = null,
        Func<Vector3, Vector3, Vector2>? uvOf = null, Vector3? inside = null)
    {
        if (Detail < 1f)
        {
            nu = Math.Max(wrapU ? 4 : 1, (int)MathF.Round(nu * Detail));
            nv = Math.Max(1, (int)MathF.Round(nv * Detail));
        }
        var start = _pos.Count;
        // Normals face away from the surface's inside: a point given by the caller, else, for closed rings, the
        // centre of each ring (the whole surface's centre where a ring shrinks to a pole).
        var ringCentres = new Vector3[nv + 1];
        var centre = Vector3.Zero;
        for (var j = 0; j <= nv; j++)
        {
            var c = Vector3.Zero;
            for (var i = 0; i < nu; i++) c += f((float)i / nu, (float)j / nv);
            ringCentres[j] = c / nu;
            centre += ringCentres[j];
        }
        centre /= nv + 1;
        const float e = 1e-3f;
        var off = uvOffset ?? (uvScale == Vector2.Zero ? PatternPainter.WhiteUv : Vector2.Zero);
        for (var j = 0; j <= nv; j++)
        {
            var v = (float)j / nv;
            for (var i = 0; i <= nu; i++)
            {
                var u = (float)i / nu;
                var p = f(wrapU ? u % 1f : u, v);
                var u0 = wrapU ? u - e : MathF.Max(0f, u - e);
                var u1 = wrapU ? u + e : MathF.Min(1f, u + e);
                var v0 = MathF.Max(0f, v - e);
                var v1 = MathF.Min(1f, v + e);
                if (v0 == v1) { v0 = MathF.Max(0f, v - 2 * e); v1 = MathF.Min(1f, v + 2 * e); }
                var du = f(Wrap(u1, wrapU), v) - f(Wrap(u0, wrapU), v);
                var dv = f(u % 1f, v1) - f(u % 1f, v0);
                if (du.LengthSquared() < 1e-12f) du = f(Wrap(u1, wrapU), Clamp(v + 0.02f)) - f(Wrap(u0, wrapU), Clamp(v + 0.02f));
                if (du.LengthSquared() < 1e-12f) du = f(Wrap(u1, wrapU), Clamp(v - 0.02f)) - f(Wrap(u0, wrapU), Clamp(v - 0.02f));
                var n = Vector3.Cross(dv, du);
                n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (inside is { } pin) { if (Vector3.Dot(n, p - pin) < 0f) n = -n; }
                else if (wrapU)
                {
                    var rc = ringCentres[j];
                    var away = (p - rc).LengthSquared() > 1e-10f ? p - rc : p - centre;
                    if (Vector3.Dot(n, away) < 0f) n = -n;
                }
                if (flip) n = -n;
                var ao = occlusion?.Invoke(u, v) ?? 1f;
                // Around maps once onto the pattern tiles (no wrap across the white band); along may repeat.
                var uv = uvOf?.Invoke(p, n) ?? (uvScale == Vector2.Zero ? off : new Vector2(u * PatternPainter.PatternWidth, v * uvScale.Y) + off);
                Add(p, n, uv, Shade(color, ao), weights);
            }
        }
        for (var j = 0; j < nv; j++)
            for (var i = 0; i < nu; i++)
            {
                var a = start + j * (nu + 1) + i;
                var b = a + nu + 1;
                Face(a, b, a + 1);
                Face(a + 1, b, b + 1);
            }
    }

    // Winding follows the vertex normals, so every face is front-facing on the side its normals show.
    private void Face(int a, int b, int c)
    {
        var n = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (n.LengthSquared() < 1e-16f) return;
        var avg = _nrm[a] + _nrm[b] + _nrm[c];
        if (Vector3.Dot(n, avg) < 0f) (b, c) = (c, b);
        _idx.Add((ushort)a); _idx.Add((ushort)b); _idx.Add((ushort)c);
    }

    private static float Wrap(float u, bool wrap) => wrap ? (u % 1f + 1f) % 1f : Clamp(u);
    private static float Clamp(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>An ellipsoid blob (buttons, studs, ears, pompoms, beads), turned by <paramref name="rotation"/>.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color32 color, Weighting weights, Quaternion? rotation = null, int segments = 10, int rings = 7, Vector2? uv = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var at = uv ?? new Vector2(0.5f, 0.5f);
        Surface((u, v) =>
        {
            var th = u * MathF.Tau;
            var ph = v * MathF.PI;
            var local = new Vector3(MathF.Sin(ph) * MathF.Cos(th) * radii.X, -MathF.Cos(ph) * radii.Y, MathF.Sin(ph) * MathF.Sin(th) * radii.Z);
            return center + Vector3.Transform(local, q);
        }, segments, rings, true, color, weights, Vector2.Zero, (u, v) => 0.82f + 0.18f * v, uvOffset: at);
    }

    /// <summary>A tapered tube along a polyline; radii per point; ends optionally rounded shut.</summary>
    public void Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, Color32 color, Weighting weights, int segments = 10, bool capStart = true, bool capEnd = true, Vector2? uvScale = null, float flatten = 1f)
    {
        var n = path.Count;
        var lengths = new float[n];
        for (var i = 1; i < n; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i], path[i - 1]);
        var total = MathF.Max(lengths[^1], 1e-5f);
        Vector3 At(float s, out float r, out Vector3 dir)
        {
            var d = s * total;
            var k = 1;
            while (k < n - 1 && lengths[k] < d) k++;
            var seg = MathF.Max(lengths[k] - lengths[k - 1], 1e-6f);
            var t = Math.Clamp((d - lengths[k - 1]) / seg, 0f, 1f);
            r = radii[k - 1] + (radii[k] - radii[k - 1]) * t;
            dir = Vector3.Normalize(path[k] - path[k - 1]);
            if (k < n - 1 && t > 0.5f) dir = Vector3.Normalize(Vector3.Lerp(dir, Vector3.Normalize(path[k + 1] - path[k]), (t - 0.5f)));
            return Vector3.Lerp(path[k - 1], path[k], t);
        }
        Surface((u, v) =>
        {
            var s = v;
            var c = At(s, out var r, out var dir);
            if (capStart && v < 0.08f) r *= MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((0.08f - v) / 0.08f, 2f)));
            if (capEnd && v > 0.92f) r *= MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.92f) / 0.08f, 2f)));
            var side = MathF.Abs(Vector3.Dot(dir, Vector3.UnitZ)) > 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            var a = Vector3.Normalize(Vector3.Cross(dir, side));
            var b = Vector3.Cross(a, dir);
            var th = u * MathF.Tau;
            return c + (a * MathF.Cos(th) * flatten + b * MathF.Sin(th)) * r;
        }, segments, Math.Max(4, n * 3), true, color, weights, uvScale ?? new Vector2(1f, 0.8f));
    }

    public void Add(Vector3 p, Vector3 n, Vector2 uv, Color32 c, Weighting weights)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _uv.Add(uv);
        _col.Add(c);
        Span<byte> ids = stackalloc byte[4];
        Span<float> w = stackalloc float[4];
        weights.Compute(_rig, p, ids, w);
        for (var k = 0; k < 4; k++)
        {
            _ids.Add(ids[k]);
            _weights.Add(w[k]);
        }
    }

    /// <summary>Occlusion and rim tint baked into the vertex colour; 1 keeps the colour.</summary>
    public static Color32 Shade(Color32 c, float ao)
    {
        ao = Math.Clamp(ao, 0f, 1.1f);
        return new Color32((byte)Math.Min(255, c.R * ao), (byte)Math.Min(255, c.G * ao), (byte)Math.Min(255, c.B * (0.04f + 0.96f * ao) + 6f * (1f - ao)), c.A);
    }

    /// <summary>Darkens every colour so far by <paramref name="ao"/>, as <see cref="Shade"/> does one.</summary>
    public void ShadeAll(float ao)
    {
        for (var i = 0; i < _col.Count; i++) _col[i] = Shade(_col[i], ao);
    }

    /// <summary>Moves every vertex added since <paramref name="from"/> by a rigid transform (pieces built at the origin).</summary>
    public void Transform(int from, Matrix4x4 m, Weighting weights)
    {
        Span<byte> ids = stackalloc byte[4];
        Span<float> w = stackalloc float[4];
        for (var i = from; i < _pos.Count; i++)
        {
            _pos[i] = Vector3.Transform(_pos[i], m);
            _nrm[i] = Vector3.Normalize(Vector3.TransformNormal(_nrm[i], m));
            weights.Compute(_rig, _pos[i], ids, w);
            for (var k = 0; k < 4; k++)
            {
                _ids[i * 4 + k] = ids[k];
                _weights[i * 4 + k] = w[k];
            }
        }
    }

    public Mesh Build(string name, bool skinned = true)
    {
        var m = new Mesh(name)
        {
            Positions = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            UVs = _uv.ToArray(),
            Colors = _col.ToArray(),
            Indices = _idx.ToArray(),
        };
        if (skinned)
        {
            m.BoneIds = _ids.ToArray();
            m.BoneWeights = _weights.ToArray();
        }
        m.MarkChanged();
        return m;
    }
}
