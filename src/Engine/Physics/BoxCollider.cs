using System.Numerics;

namespace Stylewalk.Engine.Physics;

/// <summary>A box turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space, before the transform's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        var rx = Row(m, 0);
        var ry = Row(m, 1);
        var rz = Row(m, 2);
        var half = _size * 0.5f * new Vector3(rx.Length(), ry.Length(), rz.Length());
        var center = Vector3.Transform(Center, m);
        return WorldShape.Box(center, UnitOr(rx, Vector3.UnitX), UnitOr(ry, Vector3.UnitY), UnitOr(rz, Vector3.UnitZ), half);
    }
}
