using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Tweening;

/// <summary>Owns every running tween: the pool, the per-frame step, kills by target and the reset.</summary>
internal static class TweenRunner
{
    private static readonly List<TweenCore> Running = new();
    private static readonly Stack<TweenCore> Pool = new();
    // Sequences keep their own pool so their timeline lists keep the room they grew to.
    private static readonly Stack<TweenCore> SequencePool = new();

    public static int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Running.Count; i++)
                if (Running[i] is { Released: false, Parent: null }) n++;
            return n;
        }
    }

    public static TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        // Caught here, at the caller, rather than as a null write in a later frame.
        if (target is null && kind is not (TweenKind.None or TweenKind.Sequence or TweenKind.FloatProperty or TweenKind.FloatFromTo))
            throw new ArgumentNullException(nameof(target), $"A {kind} tween needs an object to tween.");
        var pool = kind == TweenKind.Sequence ? SequencePool : Pool;
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        c.InPool = false;
        c.Kind = kind;
        c.Target = target;
        c.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        c.InRunnerList = true;
        Running.Add(c);
        return c;
    }

    /// <summary>Advances every top-level tween by its clock's delta; tweens made during the step start next frame.</summary>
    public static void Step()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var n = Running.Count;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var c = Running[i];
            if (c is { Released: false, Parent: null, Paused: false })
            {
                var dt = c.Unscaled ? unscaled : scaled;
                if (dt > 0f)
                {
                    var gen = c.Generation;
                    c.Elapsed += dt;
                    try
                    {
                        c.Goto((float)c.Elapsed);
                    }
                    catch (Exception e)
                    {
                        // One broken callback ends its own tween; the others, and this list, carry on.
                        Log.Error($"A tween callback threw and the tween was ended: {e}");
                        End(c);
                    }
                    if (c.Generation == gen)
                    {
                        if (c.Completed) End(c);
                        else c.WrapEndless();
                    }
                }
            }
            if (c.Released || c.Parent is not null)
            {
                c.InRunnerList = false;
                if (c.Released) Return(c);
                continue;
            }
            Running[w++] = c;
        }
        for (var i = n; i < Running.Count; i++) Running[w++] = Running[i];
        Running.RemoveRange(w, Running.Count - w);
    }

    /// <summary>Marks a tween ended. A top-level one gives up its children and returns to the pool once out of the list.</summary>
    public static void End(TweenCore c)
    {
        if (c.Killed) return;
        c.Killed = true;
        c.Generation++;
        if (c.Parent is null) Release(c);
    }

    private static void Release(TweenCore c)
    {
        if (c.Released) return;
        c.Released = true;
        c.Killed = true;
        for (var i = 0; i < c.Entries.Count; i++)
        {
            if (c.Entries[i].Tween is not { } child) continue;
            child.Generation++;
            Release(child);
        }
        if (!c.InRunnerList) Return(c);
    }

    /// <summary>
    /// Fills the pools to at least this many tweens and sequences and makes room to run them all at once: a busy
    /// moment (a stretch's hearts popping in, a fork's arches rising) then takes from the pools and allocates nothing.
    /// </summary>
    public static void Reserve(int tweens, int sequences)
    {
        for (var i = Pool.Count; i < tweens; i++) Pool.Push(new TweenCore { InPool = true });
        for (var i = SequencePool.Count; i < sequences; i++) SequencePool.Push(new TweenCore { InPool = true });
        Running.EnsureCapacity(tweens + sequences);
    }

    private static void Return(TweenCore c)
    {
        if (c.InPool) return;
        var pool = c.Kind == TweenKind.Sequence ? SequencePool : Pool;
        c.Clear();
        c.InPool = true;
        pool.Push(c);
    }

    public static int KillTarget(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.Released || c.Parent is not null) continue;
            if (Matches(c.Target, target))
            {
                c.Kill(complete);
                killed++;
            }
            else if (c.Kind == TweenKind.Sequence)
            {
                killed += KillInside(c, target, complete);
            }
        }
        return killed;
    }

    // An object stands for the tweens on its transform and its components too.
    private static bool Matches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target) || target is GameObject go && tweenTarget switch
        {
            Transform t => t.GameObject == go,
            Component c => !c.IsDestroyed && c.GameObject == go,
            _ => false,
        };

    private static int KillInside(TweenCore sequence, object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < sequence.Entries.Count; i++)
        {
            if (sequence.Entries[i].Tween is not { Killed: false } child) continue;
            if (Matches(child.Target, target))
            {
                child.Kill(complete);
                killed++;
            }
            else if (child.Kind == TweenKind.Sequence)
            {
                killed += KillInside(child, target, complete);
            }
        }
        return killed;
    }

    public static void KillAll(bool complete)
    {
        for (var i = 0; i < Running.Count; i++)
            if (Running[i] is { Released: false, Parent: null } c) c.Kill(complete);
    }

    /// <summary>Ends everything without running callbacks; handles held anywhere go stale.</summary>
    public static void Reset()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.Released || c.Parent is not null) continue;
            c.Generation++;
            Release(c);
        }
        for (var i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            c.InRunnerList = false;
            if (c.Released) Return(c);
        }
        Running.Clear();
        // A new game starts with empty pools, as a fresh process does; the stale handles keep their old objects.
        Pool.Clear();
        SequencePool.Clear();
    }
}
