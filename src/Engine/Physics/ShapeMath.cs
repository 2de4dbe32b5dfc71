/*
 * Measures distance, overlap and ray hits between world shapes, without keeping state. A round
 * shape is a core segment P0 to P1 with a radius, a sphere being one whose ends coincide; a box is
 * a centre, three axes and half extents, and the code relies on unit axes. Separation chooses by
 * kind: round pairs reduce to segment distance, a round and a box to segment against box, and two
 * boxes to a separating axis test. Raycast chooses in the same way between box, sphere and
 * capsule.
 */
using System.Numerics;

namespace Stylewalk.Engine.Physics;

/// <summary>Exact closest points, signed separations and ray hits for the two shape kinds.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared mostly with squared lengths, so segments shorter than about 1e-6 count as points
    /// and are not divided by.
    /// </summary>
    private const float Epsilon = 1e-12f;

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Axis(in WorldShape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 <= Epsilon) return a;
        // Clamping keeps the result on the segment: for a at 0 and b at 10 on X, a point at x = 12
        // gives t = 1.2, cut to 1, which is b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between two segments, with the closest point on each.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Nearest point of the two infinite lines, clamped to the first segment. Parallel
                // lines have no single answer, so s starts at 0 and t is fitted to it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the second segment it is pinned to that end and s is solved again
                // for it. From (0,0,0)-(4,0,0) to (1,1,0)-(1,3,0), s = 0.25 and t = -0.5; t
                // becomes 0, s stays 0.25, and the squared distance is 1.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // A point inside the box is not changed by the clamp, so it is its own closest point.
        var l = Vector3.Clamp(box.ToLocal(p), -box.Half, box.Half);
        return box.ToWorld(l);
    }

    /// <summary>
    /// Squared distance from a segment to a box. The squared distance along the segment is convex and quadratic between
    /// the points where the segment crosses a face plane, so the minimum of each piece, found in closed form, is exact.
    /// </summary>
    public static float SegmentBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var o = box.ToLocal(a);
        var d = box.ToLocal(b) - o;
        var e = box.Half;
        // Room for both ends plus two face crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = Get(d, i);
            if (MathF.Abs(di) <= Epsilon) continue;
            var oi = Get(o, i);
            var ei = Get(e, i);
            var t1 = (-ei - oi) / di;
            var t2 = (ei - oi) / di;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        // Insertion sort in place; the pieces below are taken between neighbouring values.
        for (var i = 1; i < n; i++)
        {
            var v = ts[i];
            var j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        var best = float.PositiveInfinity;
        var bestT = 0f;
        for (var k = 0; k + 1 < n; k++)
        {
            var t0 = ts[k];
            var t1 = ts[k + 1];
            // No face plane is crossed inside a piece, so its midpoint tells which faces the whole
            // piece lies beyond.
            var tm = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (var i = 0; i < 3; i++)
            {
                var di = Get(d, i);
                var oi = Get(o, i);
                var ei = Get(e, i);
                var p = oi + di * tm;
                float bound;
                if (p < -ei) bound = -ei;
                else if (p > ei) bound = ei;
                else continue;
                qa += di * di;
                // Collects the t² and t terms of (oi + di·t - bound)² for each axis outside the
                // box; axes inside their faces add no distance.
                qb += 2f * di * (oi - bound);
            }
            // The lowest point is at -qb / 2qa. For half extents of 1 and a segment (-3,2,0) to
            // (3,2,0), the first piece has qa = 36 and qb = -24, so t = 1/3, where x = -1 and the
            // squared distance is 1. A zero qa means constant distance, so the piece's start will
            // do.
            var t = qa > Epsilon ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            var lp = o + d * t;
            var dist = (lp - Vector3.Clamp(lp, -e, e)).LengthSquared();
            if (dist < best)
            {
                best = dist;
                bestT = t;
            }
        }
        var local = o + d * bestT;
        onSegment = a + (b - a) * bestT;
        onBox = box.ToWorld(Vector3.Clamp(local, -e, e));
        return best;
    }

    /// <summary>
    /// Signed distance between two shapes: positive when apart, negative by the penetration depth when overlapping.
    /// <paramref name="normal"/> points from <paramref name="b"/> toward <paramref name="a"/>: moving a along it by the
    /// depth separates them. For two boxes a positive value is the widest separating gap, a lower bound of the distance.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Round)
        {
            if (b.Kind == ShapeKind.Round)
            {
                var d2 = SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
                var dist = MathF.Sqrt(d2);
                // Cores that touch or cross give no usable direction, so the line between the
                // centres is used.
                normal = dist > 1e-6f ? (c1 - c2) / dist : Fallback(a.Center - b.Center);
                return dist - a.Radius - b.Radius;
            }
            return RoundBox(a, b, out normal);
        }
        if (b.Kind == ShapeKind.Round)
        {
            // RoundBox takes the round shape first, so the arguments are swapped and the normal is
            // turned back toward a.
            var s = RoundBox(b, a, out var n);
            normal = -n;
            return s;
        }
        return BoxBox(a, b, out normal);
    }

    /// <summary>
    /// Unit vector along v, or straight up when v is too short to give a direction.
    /// </summary>
    private static Vector3 Fallback(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitY;
    }

    private static float RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal)
    {
        var d2 = SegmentBox(box, round.P0, round.P1, out var onSegment, out var onBox);
        if (d2 > 1e-10f)
        {
            var dist = MathF.Sqrt(d2);
            normal = (onSegment - onBox) / dist;
            return dist - round.Radius;
        }
        // The core segment reaches into the box: push out through the face that frees the whole segment soonest.
        var l0 = box.ToLocal(round.P0);
        var l1 = box.ToLocal(round.P1);
        var bestPush = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var lo = MathF.Min(Get(l0, i), Get(l1, i));
            var hi = MathF.Max(Get(l0, i), Get(l1, i));
            var e = Get(box.Half, i);
            // Distance to move along the positive axis until the segment's lowest end clears that
            // face; down is the same for the opposite face. With half extent 1 and ends at 0.5 and
            // 3, up is 0.5 and down is 4.
            var up = e - lo;
            var down = hi + e;
            if (up < bestPush) { bestPush = up; normal = Axis(box, i); }
            if (down < bestPush) { bestPush = down; normal = -Axis(box, i); }
        }
        // Freeing the core still leaves the surface one radius deep, so the radius is added.
        return -(bestPush + round.Radius);
    }

    /// <summary>
    /// Projects both boxes on the three face axes of each and the nine cross products of their
    /// edges; a gap on any one of these proves them apart.
    /// </summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var t = b.Center - a.Center;
        var minOverlap = float.PositiveInfinity;
        var maxGap = float.NegativeInfinity;
        var overlapNormal = Vector3.UnitY;
        var gapNormal = Vector3.UnitY;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3) axis = Axis(a, k);
            else if (k < 6) axis = Axis(b, k - 3);
            else axis = Vector3.Cross(Axis(a, (k - 6) / 3), Axis(b, (k - 6) % 3));
            var len2 = axis.LengthSquared();
            // Near-parallel edges give a cross product too short to normalize.
            if (len2 < 1e-8f) continue;
            axis /= MathF.Sqrt(len2);
            // Half the length of the box's shadow on the axis. Half-shadows of 1 and 1 with
            // centres 1.5 apart along it overlap by 0.5.
            var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
            var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
            var along = Vector3.Dot(t, axis);
            var overlap = ra + rb - MathF.Abs(along);
            // t runs from a to b, so the axis is flipped where needed to point back toward a.
            var toward = along > 0f ? -axis : axis;
            if (overlap < 0f)
            {
                if (-overlap > maxGap) { maxGap = -overlap; gapNormal = toward; }
            }
            else if (overlap < minOverlap)
            {
                minOverlap = overlap;
                overlapNormal = toward;
            }
        }
        // Stays at negative infinity unless some axis showed a gap; otherwise the axis of least
        // overlap is the shortest way out.
        if (maxGap >= 0f)
        {
            normal = gapNormal;
            return maxGap;
        }
        normal = overlapNormal;
        return -minOverlap;
    }

    /// <summary>
    /// First hit of a ray (unit <paramref name="dir"/>) with a shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it, so a cast from within a volume sees what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit;
        if (s.Kind == ShapeKind.Box) hit = RayBox(s, origin, dir, out distance, out normal);
        else if ((s.P1 - s.P0).LengthSquared() <= Epsilon) hit = RaySphere(s.P0, s.Radius, origin, dir, out distance, out normal);
        else hit = RayCapsule(s, origin, dir, out distance, out normal);
        // The out values may be filled in even when the hit lies too far away, so they count only
        // when the result is true.
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Cuts the ray with three pairs of parallel faces, keeping the latest entry and the earliest
    /// exit. From x = -5 along +X with half extent 1, entry is at 4, exit at 6 and the normal is
    /// -X.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var lo = s.ToLocal(origin);
        var ld = s.LocalDirection(dir);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        distance = 0f;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            var o = Get(lo, i);
            var d = Get(ld, i);
            var e = Get(s.Half, i);
            if (MathF.Abs(d) <= Epsilon)
            {
                // A ray parallel to these faces misses if it starts outside them; otherwise they
                // do not limit it.
                if (o < -e || o > e) return false;
                continue;
            }
            var t1 = (-e - o) / d;
            var t2 = (e - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
                enterSign = d > 0f ? -1f : 1f;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative entry means the origin is inside the box or the box lies behind it.
        if (enterAxis < 0 || tMin < 0f) return false;
        distance = tMin;
        normal = Axis(s, enterAxis) * enterSign;
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - c;
        var b = Vector3.Dot(m, dir);
        var cc = m.LengthSquared() - r * r;
        // Negative when the origin is inside the sphere, which counts as no hit.
        if (cc < 0f) return false;
        // From outside, a ray heading away from the centre cannot meet the sphere.
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // Nearer root of t² + 2bt + cc = 0, which needs a unit dir. Starting 5 from the centre of
        // a sphere of radius 1 and heading straight at it, b = -5, cc = 24 and t = 4.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        normal = Fallback(origin + dir * distance - c);
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r = s.Radius;
        if ((origin - ClosestOnSegment(origin, s.P0, s.P1)).LengthSquared() < r * r) return false;
        var best = float.PositiveInfinity;
        var axis = s.P1 - s.P0;
        var len = axis.Length();
        var u = axis / len;
        var m = origin - s.P0;
        // Dropping the part along the core turns the side of the capsule into a circle, leaving a
        // quadratic in t.
        var md = m - Vector3.Dot(m, u) * u;
        var dd = dir - Vector3.Dot(dir, u) * u;
        var qa = dd.LengthSquared();
        // A ray parallel to the core cannot enter through the side, only through an end.
        if (qa > Epsilon)
        {
            var qb = Vector3.Dot(md, dd);
            var qc = md.LengthSquared() - r * r;
            var disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / qa;
                var along = Vector3.Dot(m + dir * t, u);
                // The side exists only between the core's ends; beyond them the end spheres
                // decide.
                if (t >= 0f && along >= 0f && along <= len) best = t;
            }
        }
        if (RaySphere(s.P0, r, origin, dir, out var t0, out _) && t0 < best) best = t0;
        if (RaySphere(s.P1, r, origin, dir, out var t1, out _) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var p = origin + dir * best;
        // The nearest core point gives the right normal on the side and on the rounded ends alike.
        normal = Fallback(p - ClosestOnSegment(p, s.P0, s.P1));
        return true;
    }
}
