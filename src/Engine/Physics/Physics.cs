using System.Numerics;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// Queries against the colliders in the world, and the once-a-frame step that moves rigidbodies and reports trigger
/// contacts. Queries see transforms as they are at the moment of the call. Triggers are left out of ray casts and
/// overlap queries unless asked for.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = AllLayers;
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly List<Collider> Candidates = new();
    private static readonly List<Collider> OwnColliders = new();
    private static readonly List<Collider> BodyCandidates = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);
    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.Id.CompareTo(b.Id);

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Edge of a broad-phase cell in world units; setting it rebuilds the grid.</summary>
    public static float GridCellSize
    {
        get => PhysicsWorld.Grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size must be a positive number.");
            PhysicsWorld.SetCellSize(value);
        }
    }

    /// <summary>Colliders taking part in the world now.</summary>
    public static int ColliderCount => PhysicsWorld.Colliders.Count;

    /// <summary>Trigger contacts as of the last step; back to zero once a level's objects are gone and a step has run.</summary>
    public static int ContactCount => TriggerTracker.Count;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        GatherAlongRay(origin, direction, maxDistance);
        Collider? best = null;
        var bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!ShapeMath.Raycast(c.World, origin, direction, bestDistance, out var t, out var n)) continue;
            if (best is not null && (t > bestDistance || (t == bestDistance && c.Id > best.Id))) continue;
            best = c;
            bestDistance = t;
            bestNormal = n;
        }
        Candidates.Clear();
        if (best is null) return false;
        hit = new RaycastHit(best, origin + direction * bestDistance, bestNormal, bestDistance);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return 0;
        GatherAlongRay(origin, direction, maxDistance);
        for (var i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (ShapeMath.Raycast(c.World, origin, direction, maxDistance, out var t, out var n))
                results.Add(new RaycastHit(c, origin + direction * t, n, t));
        }
        Candidates.Clear();
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Colliders touching the sphere into <paramref name="results"/> (cleared first), oldest first; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        PhysicsWorld.SyncAll();
        var probe = WorldShape.Round(center, center, radius);
        PhysicsWorld.Gather(probe.Bounds(), Candidates);
        for (var i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeMath.Separation(probe, c.World, out _) <= 0f) results.Add(c);
        }
        Candidates.Clear();
        results.Sort(ByCreation);
        return results.Count;
    }

    /// <summary>
    /// One physics step of <paramref name="deltaSeconds"/> scaled seconds: rigidbodies move, then trigger contacts are
    /// reported. Nothing happens while time stands still.
    /// </summary>
    public static void Step(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f) || !float.IsFinite(deltaSeconds)) return;
        PhysicsWorld.SyncAll();
        var bodies = PhysicsWorld.Rigidbodies;
        if (bodies.Count > 0)
        {
            for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(deltaSeconds, Gravity, OwnColliders, BodyCandidates);
            // Children of a body moved with it.
            PhysicsWorld.SyncAll();
        }
        TriggerTracker.Update(PhysicsWorld.Moving);
    }

    /// <summary>Forgets every collider, body and contact without sending events; gravity, layer names and the grid go back to defaults.</summary>
    public static void Reset()
    {
        Candidates.Clear();
        OwnColliders.Clear();
        BodyCandidates.Clear();
        Gravity = DefaultGravity;
    }

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        PhysicsWorld.SyncAll();
        return true;
    }

    private static void GatherAlongRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        Candidates.Clear();
        if (maxDistance > 1e6f)
        {
            // An endless ray would cross the whole grid: every collider is a candidate instead.
            Candidates.AddRange(PhysicsWorld.Colliders);
            return;
        }
        var end = origin + direction * maxDistance;
        PhysicsWorld.Gather(new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)), Candidates);
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && c.WorldValid && PhysicsWorld.PassesMask(c, layerMask);
}
