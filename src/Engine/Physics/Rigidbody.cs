/*
 * Turns gathered forces into velocity and velocity into a move that slides along static colliders.
 * AddForce only adds to two accumulators; Integrate empties both, works out the velocity, then
 * walks the move in substeps, asking DeepestContact after each how far to push back out. The
 * transform is written once, after the contacts are solved, and the solid colliders are then
 * refreshed so PhysicsWorld sees the new place. The two lists passed to Integrate are scratch
 * space and are overwritten.
 */
using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// A body moved by the physics step: gravity, drag and forces change its velocity, and its own solid colliders
/// (those on its object) stop or slide against static colliders. Trigger and solid colliders on its object and its
/// children count as moving for trigger contacts. A kinematic body is moved only by code.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>
    /// Caps the cost of a fast move; past the cap the substeps grow longer instead of more
    /// numerous.
    /// </summary>
    private const int MaxSubsteps = 32;
    private float _mass = 1f;
    private float _drag;
    /// <summary>
    /// Scaled by the step's dt in Integrate, unlike the pending velocity change, which is added
    /// whole.
    /// </summary>
    private Vector3 _stepAcceleration;
    private Vector3 _pendingVelocityChange;

    /// <summary>
    /// Position in PhysicsWorld.Rigidbodies, or -1 while unregistered; removing another body can
    /// change it.
    /// </summary>
    internal int RegistryIndex = -1;

    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            // The negated comparison also rejects NaN, for which value > 0 is false.
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or more.");
            _drag = value;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            // Mass is divided out here, so changing Mass later does not alter forces already
            // added.
            case ForceMode.Force: _stepAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _stepAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: _pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    protected override void OnEnable() => PhysicsWorld.Register(this);

    protected override void OnDisable() => PhysicsWorld.Unregister(this);

    internal void Integrate(float dt, Vector3 gravity, List<Collider> own, List<Collider> candidates)
    {
        var acceleration = _stepAcceleration;
        var change = _pendingVelocityChange;
        // Emptied before the kinematic test, so forces added to a kinematic body are dropped, not
        // released later.
        _stepAcceleration = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        if (IsKinematic) return;

        var v = Velocity + change + (acceleration + (UseGravity ? gravity : Vector3.Zero)) * dt;
        // Dividing cannot reverse the velocity however large the drag: drag 2 with dt 0.5 halves
        // it.
        if (_drag > 0f) v /= 1f + _drag * dt;
        // One NaN or infinite component makes the sum non-finite, so a single test stops the body
        // before its position is spoiled.
        if (!float.IsFinite(v.X + v.Y + v.Z)) v = Vector3.Zero;
        var delta = v * dt;

        own.Clear();
        GameObject.GetComponents(own);
        var smallest = float.PositiveInfinity;
        // Runs backwards so that RemoveAt does not skip an element.
        for (var i = own.Count - 1; i >= 0; i--)
        {
            var c = own[i];
            if (c.IsTrigger || !c.IsInWorld || !c.WorldValid) { own.RemoveAt(i); continue; }
            var size = c.World.Kind == ShapeKind.Round ? c.World.Radius : MathF.Min(c.World.Half.X, MathF.Min(c.World.Half.Y, c.World.Half.Z));
            smallest = MathF.Min(smallest, size);
        }

        var offset = Vector3.Zero;
        if (own.Count == 0)
        {
            offset = delta;
        }
        else
        {
            // Short substeps so a falling body cannot pass through a thin floor in one step.
            var n = (int)Math.Clamp(MathF.Ceiling(delta.Length() / MathF.Max(smallest * 0.5f, 0.01f)), 1f, MaxSubsteps);
            // With a smallest half-size of 0.5 and a move of 1, n is 1 / 0.25 = 4.
            var step = delta / n;
            for (var s = 0; s < n; s++)
            {
                offset += step;
                // Leaving one collider can press into another, so the deepest contact is solved up
                // to four times per substep.
                for (var iteration = 0; iteration < 4; iteration++)
                {
                    if (!DeepestContact(offset, own, candidates, out var normal, out var depth)) break;
                    offset += normal * depth;
                    var into = Vector3.Dot(v, normal);
                    // Removes only the part heading into the surface: (2, -3, 0) against normal
                    // (0, 1, 0) becomes (2, 0, 0).
                    if (into < 0f) v -= normal * into;
                    var stepInto = Vector3.Dot(step, normal);
                    // The remaining substeps must slide too, or each would push into the same
                    // surface again.
                    if (stepInto < 0f) step -= normal * stepInto;
                }
            }
        }

        Velocity = v;
        if (offset != Vector3.Zero)
        {
            Transform.Position += offset;
            for (var i = 0; i < own.Count; i++) PhysicsWorld.Refresh(own[i]);
        }
    }

    private static bool DeepestContact(Vector3 offset, List<Collider> own, List<Collider> candidates, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        for (var i = 0; i < own.Count; i++)
        {
            var shape = own[i].World;
            shape.Translate(offset);
            candidates.Clear();
            PhysicsWorld.Gather(shape.Bounds(), candidates);
            for (var k = 0; k < candidates.Count; k++)
            {
                var other = candidates[k];
                // Colliders carried by a body, this one's own included, do not block.
                if (other.IsTrigger || other.Body is not null) continue;
                var sep = ShapeMath.Separation(shape, other.World, out var n);
                if (-sep > depth)
                {
                    depth = -sep;
                    normal = n;
                }
            }
        }
        // The small threshold keeps rounding noise in a resting contact from using up iterations.
        return depth > 1e-5f;
    }
}
