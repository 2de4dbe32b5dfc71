namespace Stylewalk.Engine.Tweening;

/// <summary>
/// Handle of a running tween. Tweens are pooled, so a handle remembers which use of the pooled object it belongs to:
/// once the tween has ended every call on the handle does nothing and <see cref="IsActive"/> is false.
/// A default handle is inert too, so a field that never held a tween can be killed safely.
/// Setters return the handle for chaining. Tweens advance in the frame's tween stage, in scaled time unless
/// <see cref="SetUnscaled"/> says otherwise; start values are read when the tween starts (after its delay).
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    private TweenCore? Live => Core is not null && Core.Generation == Generation ? Core : null;

    public bool IsActive => Live is not null;
    public bool IsPlaying => Live is { Paused: false };
    /// <summary>Seconds of one cycle, without delay or loops.</summary>
    public float Duration => Live?.BodyLength ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    public Tween SetUpdate(bool unscaled) => SetUnscaled(unscaled);

    /// <summary>Plays <paramref name="count"/> cycles in all; -1 loops until killed.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = count < 0 ? -1 : Math.Max(count, 1);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Lets <see cref="Kill(object, bool)"/> find this tween by an object of the caller's choosing.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.OnComplete = action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.OnUpdate = action;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>A float read through a getter when the tween starts and written through a setter each step.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Rent(TweenKind.FloatProperty, null, seconds);
        c.Getter = getter;
        c.Setter = setter;
        c.To.X = to;
        return new Tween(c);
    }

    /// <summary>A float from one value to another, handed to <paramref name="onValue"/> each step.</summary>
    public static Tween To(float from, float to, float seconds, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var c = TweenRunner.Rent(TweenKind.FloatFromTo, null, seconds);
        c.Setter = onValue;
        c.From.X = from;
        c.To.X = to;
        return new Tween(c);
    }

    /// <summary>Readies this many tweens and sequences ahead (under a loading screen), so starting them later allocates nothing.</summary>
    public static void Reserve(int tweens, int sequences) => TweenRunner.Reserve(tweens, sequences);

    public static Sequence Sequence()
    {
        var c = TweenRunner.Rent(TweenKind.Sequence, null, 0f);
        c.Ease = Ease.Linear;
        return new Sequence(c);
    }

    /// <summary>Runs <paramref name="action"/> once after this many seconds.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var c = TweenRunner.Rent(TweenKind.None, null, seconds);
        c.OnComplete = action;
        c.Unscaled = unscaled;
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>, also inside sequences; returns how many.
    /// A <see cref="Core.GameObject"/> also stands for its transform and its components.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.KillTarget(target, complete);

    public static void KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>Tweens, sequences and delayed calls running at top level (children of sequences are not counted).</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;
}
