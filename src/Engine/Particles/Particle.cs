using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>One live particle. The public fields are what a renderer draws: a camera-facing quad per particle.</summary>
public struct Particle
{
    /// <summary>World position, whatever the system's simulation space.</summary>
    public Vector3 Position;
    /// <summary>Width and height of the quad in world units.</summary>
    public float Size;
    public Color32 Color;
    /// <summary>Degrees around the view axis.</summary>
    public float Rotation;
    public float Age;
    public float Lifetime;

    internal Vector3 SimPosition;
    internal Vector3 Velocity;
    internal float StartSize;
    internal Color32 StartColor;
    internal float AngularVelocity;
}
