using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// The colliders and bodies taking part in the world, their cached world shapes and the broad phase.
/// Shapes are brought up to date lazily: a collider whose transform and settings have not changed costs one
/// version comparison per sync, read from two packed arrays so the collider itself is not touched.
/// </summary>
internal static class PhysicsWorld
{
    public const float DefaultCellSize = 8f;

    // Sized for the busiest level from the start: growing while she walks would allocate.
    public static readonly List<Collider> Colliders = new(4096);
    public static readonly List<Rigidbody> Rigidbodies = new(256);
    /// <summary>The registered colliders carried by a body: the only ones whose trigger contacts are looked for.</summary>
    public static readonly List<Collider> Moving = new(512);
    public static BroadPhaseGrid Grid = new(DefaultCellSize);

    /// <summary>Bumped whenever a rigidbody or character controller joins or leaves, so colliders look up their body again.</summary>
    public static int BodyVersion;
    private static int _syncedBodyVersion = -1;
    private static int _stamp;
    private static Transform[] _transforms = new Transform[256];
    private static int[] _seenVersions = new int[256];

    public static void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        var index = Colliders.Count;
        if (index == _transforms.Length)
        {
            Array.Resize(ref _transforms, index * 2);
            Array.Resize(ref _seenVersions, index * 2);
        }
        c.RegistryIndex = index;
        Colliders.Add(c);
        _transforms[index] = c.CachedTransform ??= c.Transform;
        _seenVersions[index] = int.MinValue;
        if (c is CharacterController) BodyVersion++;
        c.SeenTransformVersion = int.MinValue;
        Refresh(c);
    }

    public static void Unregister(Collider c)
    {
        if (c.RegistryIndex < 0) return;
        Grid.Remove(c);
        SetMoving(c, false);
        var last = Colliders.Count - 1;
        var moved = Colliders[last];
        var index = c.RegistryIndex;
        Colliders[index] = moved;
        _transforms[index] = _transforms[last];
        _seenVersions[index] = _seenVersions[last];
        moved.RegistryIndex = index;
        Colliders.RemoveAt(last);
        _transforms[last] = null!;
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
        var t = c.CachedTransform ??= c.Transform;
        var moved = t.Version != c.SeenTransformVersion || c.ShapeVersion != c.SeenShapeVersion;
        if (!moved && c.SeenBodyVersion == BodyVersion) return;
        if (moved)
        {
            c.SeenTransformVersion = t.Version;
            c.SeenShapeVersion = c.ShapeVersion;
            if (c.RegistryIndex >= 0) _seenVersions[c.RegistryIndex] = t.Version;
            c.World = c.BuildShape(t.LocalToWorld);
            c.WorldValid = c.World.IsFinite;
            c.WorldBounds = c.WorldValid ? c.World.Bounds() : default;
            if (c.RegistryIndex >= 0) Grid.Place(c);
        }
        if (moved || c.SeenBodyVersion != BodyVersion)
        {
            c.SeenBodyVersion = BodyVersion;
            c.Body = FindBody(c);
            SetMoving(c, c.Body is not null && c.RegistryIndex >= 0);
        }
    }

    private static void SetMoving(Collider c, bool moving)
    {
        if (moving == c.MovingIndex >= 0) return;
        if (moving)
        {
            c.MovingIndex = Moving.Count;
            Moving.Add(c);
            return;
        }
        var last = Moving.Count - 1;
        var other = Moving[last];
        Moving[c.MovingIndex] = other;
        other.MovingIndex = c.MovingIndex;
        Moving.RemoveAt(last);
        c.MovingIndex = -1;
    }

    /// <summary>Brings every collider up to date; queries call this so they see transforms moved earlier in the frame.</summary>
    public static void SyncAll()
    {
        var list = Colliders;
        if (_syncedBodyVersion != BodyVersion)
        {
            for (var i = 0; i < list.Count; i++) Refresh(list[i]);
            _syncedBodyVersion = BodyVersion;
            return;
        }
        var transforms = _transforms;
        var seen = _seenVersions;
        var n = list.Count;
        for (var i = 0; i < n; i++)
            if (transforms[i].Version != seen[i]) Refresh(list[i]);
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

    /// <summary>Makes the next sync rebuild this collider's shape although its transform has not moved.</summary>
    public static void ShapeChanged(Collider c)
    {
        if (c.RegistryIndex >= 0) _seenVersions[c.RegistryIndex] = int.MinValue;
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
            c.MovingIndex = -1;
            c.GridPlacement = default;
        }
        Moving.Clear();
        foreach (var rb in Rigidbodies) rb.RegistryIndex = -1;
        Array.Clear(_transforms);
        Colliders.Clear();
        Rigidbodies.Clear();
        Grid = new BroadPhaseGrid(DefaultCellSize);
        BodyVersion++;
        _syncedBodyVersion = -1;
    }
}
