using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>A limb's centre line with a radius at each point; skin and sleeves are tubes around parts of it.</summary>
public sealed class Limb
{
    private readonly Vector3[] _points;
    private readonly float[] _radii;
    private readonly float[] _lengths;

    public Limb(Vector3[] points, float[] radii)
    {
        _points = points;
        _radii = radii;
        _lengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(points[i], points[i - 1]);
    }

    public float Length => _lengths[^1];

    /// <summary>Centre, direction and radius at fraction <paramref name="s"/> of the length (smoothed at the joints).</summary>
    public void Sample(float s, out Vector3 center, out Vector3 dir, out float radius)
    {
        var d = Math.Clamp(s, 0f, 1f) * Length;
        var k = 1;
        while (k < _points.Length - 1 && _lengths[k] < d) k++;
        var seg = MathF.Max(_lengths[k] - _lengths[k - 1], 1e-6f);
        var t = Math.Clamp((d - _lengths[k - 1]) / seg, 0f, 1f);
        var tt = t * t * (3f - 2f * t);
        radius = _radii[k - 1] + (_radii[k] - _radii[k - 1]) * tt;
        center = Vector3.Lerp(_points[k - 1], _points[k], t);
        dir = Vector3.Normalize(_points[k] - _points[k - 1]);
        // Blend directions over each joint so bends stay round.
        if (t > 0.7f && k < _points.Length - 1)
            dir = Vector3.Normalize(Vector3.Lerp(dir, Vector3.Normalize(_points[k + 1] - _points[k]), (t - 0.7f) / 0.6f));
        else if (t < 0.3f && k > 1)
            dir = Vector3.Normalize(Vector3.Lerp(dir, Vector3.Normalize(_points[k - 1] - _points[k - 2]), (0.3f - t) / 0.6f));
    }

    /// <summary>
    /// A tube from fraction <paramref name="from"/> to <paramref name="to"/>, its radius grown by <paramref name="inflate"/>
    /// and flared toward the open end by <paramref name="flare"/>; rounded shut where <paramref name="capFrom"/>/<paramref name="capTo"/>.
    /// </summary>
    public void Tube(SkinMesh mesh, float from, float to, float inflate, Color32 color, Weighting weights,
        bool capFrom = false, bool capTo = false, float flare = 0f, Vector2? uvScale = null, int segments = 12, int rings = 0,
        Func<float, float, float>? ripple = null)
    {
        var n = rings > 0 ? rings : Math.Max(4, (int)(14 * (to - from)) + 3);
        mesh.Surface((u, v) =>
        {
            var s = from + (to - from) * v;
            Sample(s, out var c, out var dir, out var r);
            r = r + inflate + flare * v * v;
            if (ripple is not null) r *= ripple(u, v);
            if (capFrom && v < 0.1f) r *= MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((0.1f - v) / 0.1f, 2f)));
            if (capTo && v > 0.9f) r *= MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.9f) / 0.1f, 2f)));
            var side = MathF.Abs(dir.Z) > 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            var a = Vector3.Normalize(Vector3.Cross(side, dir));
            var b = Vector3.Normalize(Vector3.Cross(dir, a));
            var th = u * MathF.Tau;
            return c + (a * MathF.Cos(th) + b * MathF.Sin(th)) * r;
        }, segments, n, true, color, weights, uvScale ?? new Vector2(1f, 2f), (u, v) => 0.9f + 0.1f * v);
    }
}
