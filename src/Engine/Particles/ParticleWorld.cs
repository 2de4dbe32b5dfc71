using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Particles;

/// <summary>The particle systems that are enabled now: the simulation steps them, the renderer draws their particles.</summary>
public static class ParticleWorld
{
    private static readonly SlotRegistry<ParticleSystem> Registry = new(static s => ref s.Slot);
    private static int _seed;

    /// <summary>Walk by index; each system's <see cref="ParticleSystem.Particles"/> is ready to draw after the animation stage.</summary>
    public static IReadOnlyList<ParticleSystem> Active => Registry.Items;

    public static int TotalParticles
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Registry.Count; i++) n += Registry[i].ParticleCount;
            return n;
        }
    }

    internal static int NextSeed() => ++_seed;

    internal static void Add(ParticleSystem s) => Registry.Add(s);

    internal static void Remove(ParticleSystem s) => Registry.Remove(s);

    internal static void Step()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < Registry.Count; i++) Registry[i].Simulate(dt);
    }

    internal static void Reset()
    {
        Registry.Clear();
        _seed = 0;
    }
}
