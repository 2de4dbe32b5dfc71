using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// Base of every collision shape. A trigger reports contacts but does not block movement. A collider takes part in
/// the world while it is enabled and its object is active; its world shape is cached and rebuilt only when its
/// transform or its own settings change.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;

    internal readonly int Id = ++_nextId;
    internal int ShapeVersion;
    internal int SeenTransformVersion = int.MinValue;
    internal int SeenShapeVersion = -1;
    internal int SeenBodyVersion = -1;
    internal WorldShape World;
    internal Aabb WorldBounds;
    internal bool WorldValid;
    internal Component? Body;
    internal Transform? CachedTransform;
    internal int RegistryIndex = -1;
    internal int MovingIndex = -1;
    internal int QueryStamp;
    internal BroadPhaseGrid.Placement GridPlacement;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value && !CanBeTrigger) throw new InvalidOperationException($"{GetType().Name} on '{Name}' cannot be a trigger.");
            _isTrigger = value;
        }
    }

    /// <summary>Offset of the shape from its transform, in the transform's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The shape's world-space box as of now.</summary>
    public Aabb Bounds
    {
        get
        {
            PhysicsWorld.Refresh(this);
            return WorldBounds;
        }
    }

    /// <summary>The rigidbody that carries this collider: one on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            PhysicsWorld.Refresh(this);
            return Body as Rigidbody;
        }
    }

    /// <summary>True while the collider is part of the physics world (enabled, object active, not destroyed).</summary>
    public bool IsInWorld => RegistryIndex >= 0;

    private protected virtual bool CanBeTrigger => true;

    private protected void ShapeChanged()
    {
        ShapeVersion++;
        PhysicsWorld.ShapeChanged(this);
    }

    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    protected sealed override void OnEnable() => PhysicsWorld.Register(this);

    protected sealed override void OnDisable() => PhysicsWorld.Unregister(this);

    internal static void ResetIds() => _nextId = 0;

    internal static Vector3 Row(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    internal static Vector3 UnitOr(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-8f ? v / len : fallback;
    }
}
