/*
 * Property tests for the geometry routines in ShapeMath, run on random boxes, points and segments
 * generated by CsCheck. Shapes are built directly as WorldShape values, so no scene or stepping is
 * involved. Each test computes an answer with ShapeMath and then walks many sample points to get a
 * bound it must respect. A sampled minimum can never be below the true one and exceeds it by at
 * most the sample spacing, and the slack values are derived from that.
 */
using System.Numerics;
using CsCheck;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;

namespace Stylewalk.Engine.Tests.PhysicsTests;

/// <summary>The narrow phase against brute force: dense sampling bounds the exact answers from both sides.</summary>
public sealed class ShapeMathTests
{
    private static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-4f, 4f], Gen.Float[-4f, 4f], Gen.Float[-4f, 4f], (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// Half extents, kept above zero so that no box is flat.
    /// </summary>
    private static readonly Gen<Vector3> Extent = Gen.Select(Gen.Float[0.05f, 2f], Gen.Float[0.05f, 2f], Gen.Float[0.05f, 2f], (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Quaternion> Turn = Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], (x, y, z) => MathUtil.FromEulerDeg(new Vector3(x, y, z)));

    /// <summary>
    /// All three axes are turned by one quaternion, which keeps them perpendicular and of unit
    /// length.
    /// </summary>
    private static readonly Gen<WorldShape> Box = Gen.Select(Point, Extent, Turn, (c, h, q) =>
        WorldShape.Box(c, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), h));

    /// <summary>
    /// Relies on ShapeMath.ClosestOnBox, so a change there also shifts the reference values used
    /// for segments, separation and rays.
    /// </summary>
    private static float PointBoxDistance(in WorldShape box, Vector3 p) => Vector3.Distance(p, ShapeMath.ClosestOnBox(box, p));

    private static bool Inside(in WorldShape box, Vector3 p)
    {
        // Taking absolute values in the box's own frame lets three comparisons cover six faces.
        // Points on a face count as inside.
        var l = Vector3.Abs(box.ToLocal(p));
        return l.X <= box.Half.X && l.Y <= box.Half.Y && l.Z <= box.Half.Z;
    }

    [Fact]
    public void SegmentBox_MatchesDenseSampling()
    {
        Gen.Select(Box, Point, Point).Sample((box, a, b) =>
        {
            const int n = 2000;
            var sampled = float.PositiveInfinity;
            for (var i = 0; i <= n; i++) sampled = MathF.Min(sampled, PointBoxDistance(box, Vector3.Lerp(a, b, i / (float)n)));

            // The routine returns a squared distance, hence the root.
            var exact = MathF.Sqrt(ShapeMath.SegmentBox(box, a, b, out var onSegment, out var onBox));

            // Moving a point by some length changes its distance to the box by no more than that
            // length. A segment of length 10 has samples 0.005 apart, so the slack is 0.006.
            var slack = Vector3.Distance(a, b) / n + 1e-3f;
            Assert.InRange(exact, sampled - slack, sampled + 1e-3f);
            // The two reported points must really be as far apart as the reported distance.
            Assert.Equal(exact, Vector3.Distance(onSegment, onBox), 1e-3f);
        }, iter: 300);
    }

    [Fact]
    public void SegmentSegment_MatchesDenseSampling()
    {
        Gen.Select(Point, Point, Point, Point).Sample((p1, q1, p2, q2) =>
        {
            var exact = MathF.Sqrt(ShapeMath.SegmentSegment(p1, q1, p2, q2, out _, out _));
            const int n = 400;
            var sampled = float.PositiveInfinity;
            for (var i = 0; i <= n; i++)
            {
                var p = Vector3.Lerp(p1, q1, i / (float)n);
                // Only the first segment is sampled; the nearest point on the second is computed,
                // which avoids a nested loop over both.
                sampled = MathF.Min(sampled, Vector3.Distance(p, ShapeMath.ClosestOnSegment(p, p2, q2)));
            }
            var slack = Vector3.Distance(p1, q1) / n + 1e-3f;
            Assert.InRange(exact, sampled - slack, sampled + 1e-3f);
        }, iter: 300);
    }

    [Fact]
    public void BoxBox_OverlapAgreesWithSampledInteriorPoints()
    {
        // Sample points of box a: any inside box b proves overlap; the separating test must then say so.
        Gen.Select(Box, Box).Sample((a, b) =>
        {
            var sep = ShapeMath.Separation(a, b, out _);
            const int n = 8;
            for (var i = 0; i <= n; i++)
                for (var j = 0; j <= n; j++)
                    for (var k = 0; k <= n; k++)
                    {
                        // Maps indices 0 to 8 onto -1 to 1, so index 4 is the centre. The factor
                        // 0.999 keeps samples just within the faces, away from rounding trouble.
                        var local = new Vector3(i / (float)n * 2 - 1, j / (float)n * 2 - 1, k / (float)n * 2 - 1) * a.Half * 0.999f;
                        var p = a.ToWorld(local);
                        // Works one way only: a shared point proves overlap, but finding none
                        // proves nothing, so that case makes no claim.
                        if (Inside(b, p)) Assert.True(sep <= 1e-4f, $"separation {sep} but {p} lies in both");
                    }
            // A separating gap is never larger than the true distance between the boxes' nearest sampled points.
            if (sep > 0f) Assert.True(sep <= PointBoxDistance(b, ShapeMath.ClosestOnBox(a, b.Center)) + 1e-3f);
        }, iter: 300);
    }

    [Fact]
    public void Raycast_HitPointLiesOnTheSurfaceAndNothingIsHitEarlier()
    {
        // Vectors shorter than 0.1 are replaced, since normalizing a zero vector gives NaN.
        var dir = Gen.Select(Point, p => p.LengthSquared() < 1e-2f ? Vector3.UnitX : Vector3.Normalize(p));
        // Tripling the origin spreads it over ±12 per axis, so many rays start outside the box.
        Gen.Select(Box, Point.Select(p => p * 3f), dir).Sample((box, origin, d) =>
        {
            if (Inside(box, origin)) return; // starts inside: no hit by design
            var hit = ShapeMath.Raycast(box, origin, d, 100f, out var t, out var normal);
            // Samples lie 0.015 apart, so a grazed corner can slip between them. The first inside
            // sample is therefore only an upper limit for t.
            const int n = 2000;
            var firstInside = float.PositiveInfinity;
            for (var i = 0; i <= n; i++)
            {
                var s = i / (float)n * 30f;
                if (Inside(box, origin + d * s)) { firstInside = s; break; }
            }
            if (!hit)
            {
                // A miss is wrong only if some sample landed inside.
                Assert.True(float.IsPositiveInfinity(firstInside), $"missed a box entered at {firstInside}");
                return;
            }
            // Together with the next check this pins t: the point must touch the box, yet come no
            // later than the first sample inside.
            Assert.InRange(PointBoxDistance(box, origin + d * t), 0f, 1e-3f);
            Assert.True(t <= firstInside + 1e-3f);
            Assert.True(Vector3.Dot(normal, d) <= 1e-4f, "normal faces away from the ray");
            Assert.Equal(1f, normal.Length(), 1e-4f);
        }, iter: 300);
    }
}
