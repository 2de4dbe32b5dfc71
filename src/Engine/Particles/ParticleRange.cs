namespace Stylewalk.Engine.Particles;

/// <summary>A value drawn uniformly between two ends for each new particle; a single number converts to a fixed value.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Sample(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}
