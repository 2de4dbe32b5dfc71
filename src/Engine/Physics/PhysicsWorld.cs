using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// The colliders and bodies taking part in the world, their cached world shapes and the broad phase.
/// Shapes are brought up to date lazily: a collider whose transform and settings have not changed costs one
/// version comparison per sync.
/// </summary>
internal static class PhysicsWorld
{
    public const float DefaultCellSize = 8f;

    public static readonly List<Collider> Colliders = new();
    public static readonly List<Rigidbody> Rigidbodies = new();
    public static BroadPhaseGrid Grid = new(DefaultCellSize);

    /// <summary>Bumped whenever a rigidbody or character controller joins or leaves, so colliders look up their body again.</summary>
    public static int BodyVersion;
    private static int _stamp;

    public static void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = Colliders.Count;
        Colliders.Add(c);
        if (c is CharacterController) BodyVersion++;
        c.SeenTransformVersion = int.MinValue;
        Refresh(c);
    }

    public static void Unregister(Collider c)
    {
        if (c.RegistryIndex < 0) return;
        Grid.Remove(c);
        var last = Colliders.Count - 1;
        var moved = Colliders[last];
        Colliders[c.RegistryIndex] = moved;
        moved.RegistryIndex = c.RegistryIndex;
        Colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        if (c is CharacterController) BodyVersion++;
    }

    public static void Register(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0) return;
        rb.RegistryIndex = Rigidbodies.Count;
        Rigidbodies.Add(rb);
        BodyVersion++;
    }

    public static void Unregister(Rigidbody rb)
    {
        if (rb.RegistryIndex < 0) return;
        var last = Rigidbodies.Count - 1;
        var moved = Rigidbodies[last];
        Rigidbodies[rb.RegistryIndex] = moved;
        moved.RegistryIndex = rb.RegistryIndex;
        Rigidbodies.RemoveAt(last);
        rb.RegistryIndex = -1;
        BodyVersion++;
    }

    /// <summary>Rebuilds a collider's world shape if its transform or settings changed, and keeps the grid in step.</summary>
    public static void Refresh(Collider c)
    {
        var t = c.Transform;
        var moved = t.Version != c.SeenTransformVersion || c.ShapeVersion != c.SeenShapeVersion;
        if (moved)
        {
            c.SeenTransformVersion = t.Version;
            c.SeenShapeVersion = c.ShapeVersion;
            c.World = c.BuildShape(t.LocalToWorld);
            c.WorldValid = c.World.IsFinite;
            c.WorldBounds = c.WorldValid ? c.World.Bounds() : default;
            if (c.RegistryIndex >= 0) Grid.Place(c);
        }
        if (moved || c.SeenBodyVersion != BodyVersion)
        {
            c.SeenBodyVersion = BodyVersion;
            c.Body = FindBody(c);
        }
    }

    /// <summary>Brings every collider up to date; queries call this so they see transforms moved earlier in the frame.</summary>
    public static void SyncAll()
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++) Refresh(list[i]);
    }

    /// <summary>Colliders are carried by the nearest rigidbody or character controller on their object or above it.</summary>
    private static Component? FindBody(Collider c)
    {
        if (c is CharacterController) return c;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var k = comps[i];
                if (k is Rigidbody { RegistryIndex: >= 0 }) return k;
                if (k is CharacterController { RegistryIndex: >= 0 }) return k;
            }
        }
        return null;
    }

    /// <summary>Appends the colliders whose world boxes meet <paramref name="box"/>, each once.</summary>
    public static void Gather(in Aabb box, List<Collider> into)
    {
        _stamp++;
        if (_stamp == 0) _stamp = 1;
        Grid.Gather(box, into, _stamp, Colliders);
    }

    public static bool PassesMask(Collider c, int layerMask)
    {
        var layer = c.GameObject.Layer;
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
    }

    public static void SetCellSize(float size)
    {
        Grid.Clear();
        Grid = new BroadPhaseGrid(size);
        foreach (var c in Colliders)
        {
            c.GridPlacement = default;
            Grid.Place(c);
        }
    }

    public static void Reset()
    {
        foreach (var c in Colliders)
        {
            c.RegistryIndex = -1;
            c.GridPlacement = default;
        }
        foreach (var rb in Rigidbodies) rb.RegistryIndex = -1;
        Colliders.Clear();
        Rigidbodies.Clear();
        Grid = new BroadPhaseGrid(DefaultCellSize);
        BodyVersion++;
        Collider.ResetIds();
    }
}
