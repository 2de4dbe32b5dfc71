namespace Stylewalk.Engine.Particles;

/// <summary>So many particles at once, at a time in seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
