using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Animation;

/// <summary>The enabled animators, evaluated once per frame in the animation stage.</summary>
internal static class AnimatorSystem
{
    private static readonly List<Animator?> Animators = new();
    private static int _holes;

    public static int Count => Animators.Count - _holes;

    public static void Add(Animator a)
    {
        if (a.Slot >= 0) return;
        a.Slot = Animators.Count;
        Animators.Add(a);
    }

    // Leaves a hole rather than moving another animator, so removal from an event handler during the step is safe.
    public static void Remove(Animator a)
    {
        if (a.Slot < 0) return;
        Animators[a.Slot] = null;
        a.Slot = -1;
        _holes++;
    }

    public static void Step()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var n = Animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = Animators[i];
            a?.Evaluate(a.UnscaledTime ? unscaled : scaled);
        }
        if (_holes == 0) return;
        var w = 0;
        for (var i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            if (a is null) continue;
            a.Slot = w;
            Animators[w++] = a;
        }
        Animators.RemoveRange(w, Animators.Count - w);
        _holes = 0;
    }

    public static void Reset()
    {
        foreach (var a in Animators) if (a is not null) a.Slot = -1;
        Animators.Clear();
        _holes = 0;
    }
}
