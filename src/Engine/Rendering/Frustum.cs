using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>The six planes of a view-projection (row vectors, depth 0..1 as System.Numerics builds it); normals point inwards.</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var f = new Frustum
        {
            _left = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            _right = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            _bottom = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            _top = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            _near = Make(m.M13, m.M23, m.M33, m.M43),
            _far = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        };
        return f;
    }

    private static Plane Make(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass (that only costs a draw).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(in Plane p, in Bounds b)
    {
        // The corner furthest along the plane normal decides.
        var x = p.Normal.X >= 0 ? b.Max.X : b.Min.X;
        var y = p.Normal.Y >= 0 ? b.Max.Y : b.Min.Y;
        var z = p.Normal.Z >= 0 ? b.Max.Z : b.Min.Z;
        return p.Normal.X * x + p.Normal.Y * y + p.Normal.Z * z + p.D >= 0f;
    }
}
