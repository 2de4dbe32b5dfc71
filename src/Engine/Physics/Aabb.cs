/*
 * Keeps a box as two corners, from which the broad-phase grid derives cell ranges and filters
 * candidates by overlap.
 */
using System.Numerics;

namespace Stylewalk.Engine.Physics;

/// <summary>An axis-aligned box in world space, as the broad phase sees a collider.</summary>
public readonly struct Aabb
{
    /// <summary>
    /// Corners are not sorted here; the tests below need min &lt;= max on each axis.
    /// </summary>
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Inclusive comparisons, so boxes that only share a face still meet.
    /// </summary>
    public bool Intersects(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// Moves both sides, so amount 1 turns size 2 into 4.
    /// </summary>
    public Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public override string ToString() => $"[{Min} .. {Max}]";
}
