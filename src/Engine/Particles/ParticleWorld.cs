using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Particles;

/// <summary>The particle systems that are enabled now: the simulation steps them, the renderer draws their particles.</summary>
public static class ParticleWorld
{
    private static readonly List<ParticleSystem> Systems = new();
    private static int _seed;

    /// <summary>Walk by index; each system's <see cref="ParticleSystem.Particles"/> is ready to draw after the animation stage.</summary>
    public static IReadOnlyList<ParticleSystem> Active => Systems;

    public static int TotalParticles
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Systems.Count; i++) n += Systems[i].ParticleCount;
            return n;
        }
    }

    internal static int NextSeed() => ++_seed;

    internal static void Add(ParticleSystem s)
    {
        if (s.Slot >= 0) return;
        s.Slot = Systems.Count;
        Systems.Add(s);
    }

    internal static void Remove(ParticleSystem s)
    {
        if (s.Slot < 0) return;
        var last = Systems[^1];
        Systems[s.Slot] = last;
        last.Slot = s.Slot;
        Systems.RemoveAt(Systems.Count - 1);
        s.Slot = -1;
    }

    internal static void Step()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < Systems.Count; i++) Systems[i].Simulate(dt);
    }

    internal static void Reset()
    {
        foreach (var s in Systems) s.Slot = -1;
        Systems.Clear();
        _seed = 0;
    }
}
