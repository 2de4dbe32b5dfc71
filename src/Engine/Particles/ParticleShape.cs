namespace Stylewalk.Engine.Particles;

/// <summary>Where particles are born and which way they first fly, in the system's local frame.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of <c>ShapeRadius</c>, flying outward.</summary>
    Sphere,
    /// <summary>From a disc of <c>ShapeRadius</c> on the local XZ plane, flying up (+Y) and spreading by <c>ConeAngle</c>.</summary>
    Cone,
    /// <summary>Inside a box of <c>BoxSize</c>, flying up (+Y).</summary>
    Box,
}
