using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it is stopped by solid colliders and slides along them,
/// climbs ledges up to <see cref="StepOffset"/>, and cannot walk up slopes steeper than <see cref="SlopeLimit"/>.
/// Triggers do not block it; it touches them as a moving body, so both sides hear the contact. Gravity is the
/// caller's business, as part of the motion handed to <see cref="Move"/>.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 64;
    private const int MaxIterations = 4;
    private readonly List<Collider> _candidates = new();
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.08f;
    private Vector3 _p0Offset, _p1Offset;
    private float _cosSlope;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Full height, end caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }

    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Steepest walkable slope, in degrees from level ground (0..90).</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>How near a surface must be to count as touched although the capsule does not overlap it.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0.0001f, value);
    }

    /// <summary>True when the last move touched ground below.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance actually moved by the last move, per second of scaled frame time.</summary>
    public Vector3 Velocity { get; private set; }

    private protected override bool CanBeTrigger => false;

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        // Always upright, whatever the transform's rotation: a walker that turns must not tip its capsule.
        var sideScale = MathF.Max(Row(m, 0).Length(), Row(m, 2).Length());
        var radius = _radius * sideScale;
        var halfSegment = MathF.Max(0f, _height * Row(m, 1).Length() * 0.5f - radius);
        var center = Vector3.Transform(Center, m);
        var up = new Vector3(0f, halfSegment, 0f);
        return WorldShape.Round(center - up, center + up, radius);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), colliding on the way, and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsInWorld || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        PhysicsWorld.SyncAll();
        var start = Transform.Position;
        _p0Offset = World.P0 - start;
        _p1Offset = World.P1 - start;
        _cosSlope = MathF.Cos(_slopeLimit * MathUtil.Deg2Rad);

        var grounded = IsGrounded;
        var flags = CollisionFlags.None;
        var maxStep = MathF.Max(World.Radius * 0.5f, 0.01f);
        var n = (int)Math.Clamp(MathF.Ceiling(motion.Length() / maxStep), 1f, MaxSubsteps);
        var step = motion / n;
        var pos = start;
        for (var i = 0; i < n; i++)
        {
            var from = pos;
            var attempt = from + step;
            var attemptFlags = CollisionFlags.None;
            var blocked = false;
            var walkable = false;
            Resolve(ref attempt, step, ref attemptFlags, ref blocked, ref walkable);
            if (blocked && _stepOffset > 0f && (grounded || walkable))
                TryStepUp(from, step, ref attempt, ref attemptFlags, ref walkable);
            pos = attempt;
            flags |= attemptFlags;
            if (walkable) grounded = true;
        }

        if (pos != start)
        {
            Transform.Position = pos;
            PhysicsWorld.Refresh(this);
        }
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Velocity = Time.DeltaTime > 0f ? (pos - start) / Time.DeltaTime : Vector3.Zero;
        return flags;
    }

    private WorldShape ShapeAt(Vector3 pos) => WorldShape.Round(pos + _p0Offset, pos + _p1Offset, World.Radius);

    /// <summary>
    /// Pushes the capsule out of solid colliders, deepest first. Walkable ground pushes straight up, so it never slides
    /// downhill; so does anything below while <paramref name="settle"/> is set, which lets a step-up land on an edge.
    /// </summary>
    private void Resolve(ref Vector3 pos, Vector3 motion, ref CollisionFlags flags, ref bool blocked, ref bool walkable, bool settle = false)
    {
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            var shape = ShapeAt(pos);
            _candidates.Clear();
            PhysicsWorld.Gather(shape.Bounds().Expanded(_skinWidth), _candidates);
            var bestDepth = 0f;
            var bestNormal = Vector3.UnitY;
            for (var k = 0; k < _candidates.Count; k++)
            {
                var other = _candidates[k];
                if (other == this || other.IsTrigger || other.Body == this) continue;
                var sep = ShapeMath.Separation(shape, other.World, out var normal);
                if (sep >= _skinWidth) continue;
                if (sep >= 0f && Vector3.Dot(motion, normal) > 1e-7f) continue;
                if (normal.Y > 0.01f)
                {
                    flags |= CollisionFlags.Below;
                    if (normal.Y >= _cosSlope) walkable = true;
                }
                else if (normal.Y < -0.01f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                if (-sep > bestDepth)
                {
                    bestDepth = -sep;
                    bestNormal = normal;
                }
            }
            if (bestDepth <= 1e-5f) return;
            if (bestNormal.Y > 0.01f && (settle || bestNormal.Y >= _cosSlope))
            {
                pos.Y += MathF.Min(bestDepth / bestNormal.Y, _stepOffset + bestDepth);
                continue;
            }
            var across = new Vector3(bestNormal.X, 0f, bestNormal.Z);
            var acrossLength = across.Length();
            if (bestNormal.Y > 0.01f && acrossLength > 0.05f)
            {
                // Too steep to stand on: push back level, as from a wall, so the capsule cannot ride up an edge or a slope.
                pos += across / (acrossLength * acrossLength) * bestDepth;
                blocked = true;
            }
            else
            {
                pos += bestNormal * bestDepth;
                if (bestNormal.Y >= -0.01f) blocked = true;
            }
        }
    }

    /// <summary>Lift by the step offset, move across, settle down again; kept only if it lands on something, no higher than the offset, further on.</summary>
    private void TryStepUp(Vector3 from, Vector3 step, ref Vector3 attempt, ref CollisionFlags attemptFlags, ref bool walkable)
    {
        var across = new Vector3(step.X, 0f, step.Z);
        var acrossLength = across.Length();
        if (acrossLength < 1e-6f) return;
        var ignoredFlags = CollisionFlags.None;
        var ignoredBlocked = false;
        var ignoredWalkable = false;

        var trial = from;
        var lift = new Vector3(0f, _stepOffset, 0f);
        trial += lift;
        Resolve(ref trial, lift, ref ignoredFlags, ref ignoredBlocked, ref ignoredWalkable);
        trial += across;
        Resolve(ref trial, across, ref ignoredFlags, ref ignoredBlocked, ref ignoredWalkable);
        var drop = new Vector3(0f, -(trial.Y - from.Y) + MathF.Min(step.Y, 0f), 0f);
        trial += drop;
        var trialFlags = CollisionFlags.None;
        var trialBlocked = false;
        var trialWalkable = false;
        Resolve(ref trial, drop, ref trialFlags, ref trialBlocked, ref trialWalkable, settle: true);

        if ((trialFlags & CollisionFlags.Below) == 0 || trial.Y - from.Y > _stepOffset + 1e-3f) return;
        var dir = across / acrossLength;
        if (Vector3.Dot(trial - from, dir) <= Vector3.Dot(attempt - from, dir) + 1e-4f) return;
        attempt = trial;
        attemptFlags = trialFlags;
        walkable = true;
    }
}
