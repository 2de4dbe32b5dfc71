using System.Numerics;

namespace Stylewalk.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Round,
}

/// <summary>
/// A collider in world space: an oriented box, or a segment swept by a radius (a sphere when the segment is a point,
/// a capsule otherwise). Two kinds keep the narrow phase to three pairings.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 P0, P1;
    public float Radius;

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = axisX,
        AxisY = axisY,
        AxisZ = axisZ,
        Half = half,
        P0 = center,
        P1 = center,
    };

    public static WorldShape Round(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Round,
        Center = (p0 + p1) * 0.5f,
        AxisX = Vector3.UnitX,
        AxisY = Vector3.UnitY,
        AxisZ = Vector3.UnitZ,
        P0 = p0,
        P1 = p1,
        Radius = radius,
    };

    public void Translate(Vector3 offset)
    {
        Center += offset;
        P0 += offset;
        P1 += offset;
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 LocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Aabb Bounds()
    {
        if (Kind == ShapeKind.Round)
        {
            var r = new Vector3(Radius);
            return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return new Aabb(Center - e, Center + e);
    }

    /// <summary>True when every number is finite; a shape built from a broken transform is kept out of the world.</summary>
    public readonly bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        float.IsFinite(P0.X + P0.Y + P0.Z + P1.X + P1.Y + P1.Z) && float.IsFinite(Radius) &&
        float.IsFinite(Half.X + Half.Y + Half.Z) && float.IsFinite(AxisX.X + AxisX.Y + AxisX.Z + AxisY.X + AxisY.Y + AxisY.Z + AxisZ.X + AxisZ.Y + AxisZ.Z);
}
