/*
 * Turns a radius, a full length and a local axis into the world-space segment and radius that
 * stand for the capsule in the physics world. The setters call ShapeChanged, which marks the
 * cached shape as out of date, and BuildShape then works from the new values.
 */
using System.Numerics;

namespace Stylewalk.Engine.Physics;

/// <summary>A capsule: <see cref="Height"/> is the full length, end caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z.");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        var axisIndex = (int)_direction;
        var along = Row(m, axisIndex);
        // The modulo wraps to the other two axes: for Z, index 2, they are rows 0 and 1.
        var side1 = Row(m, (axisIndex + 1) % 3).Length();
        var side2 = Row(m, (axisIndex + 2) % 3).Length();
        var radius = _radius * MathF.Max(side1, side2);
        var length = _height * along.Length();
        // At unit scale the defaults give 2 * 0.5 - 0.5 = 0.5 each way; a length below the
        // diameter clamps to 0, leaving a sphere.
        var halfSegment = MathF.Max(0f, length * 0.5f - radius);
        var axis = UnitOr(along, axisIndex == 0 ? Vector3.UnitX : axisIndex == 1 ? Vector3.UnitY : Vector3.UnitZ);
        var center = Vector3.Transform(Center, m);
        return WorldShape.Round(center - axis * halfSegment, center + axis * halfSegment, radius);
    }
}
