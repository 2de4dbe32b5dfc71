using System.Numerics;

namespace Stylewalk.Engine.Physics;

/// <summary>A sphere; a non-uniform scale grows it by the largest axis so it still encloses the scaled shape.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        var scale = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        var center = Vector3.Transform(Center, m);
        return WorldShape.Round(center, center, _radius * scale);
    }
}
