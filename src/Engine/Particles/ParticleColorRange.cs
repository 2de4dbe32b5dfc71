using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>A start colour drawn between two colours for each new particle; a single colour converts to a fixed one.</summary>
public readonly record struct ParticleColorRange(Color32 A, Color32 B)
{
    public static implicit operator ParticleColorRange(Color32 color) => new(color, color);

    internal Color32 Sample(ref ParticleRandom random) => A == B ? A : Color32.Lerp(A, B, random.NextFloat());
}
