namespace Stylewalk.Engine.Tweening;

/// <summary>
/// Handle of a timeline of tweens, waits and callbacks. <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> alongside the last appended tween, <see cref="Insert"/> at a given time. Children are driven
/// by the sequence's clock (their own unscaled flag and pause are ignored). Callbacks due in the same frame run in
/// time order, and a child ending at a callback's time finishes first. A child's place and length are fixed when it
/// is added, so give it its delay and loops before adding it.
/// </summary>
public readonly struct Sequence
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Sequence(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    private TweenCore? Live => Core is not null && Core.Generation == Generation ? Core : null;

    public static implicit operator Tween(Sequence s) => s.Live is { } c ? new Tween(c) : default;

    public bool IsActive => Live is not null;
    public bool IsPlaying => Live is { Paused: false };
    /// <summary>Seconds of one cycle of the timeline, without delay or loops.</summary>
    public float Duration => Live?.SequenceLength ?? 0f;

    public Sequence Append(Tween tween)
    {
        if (Live is { } c && Child(tween) is { } child)
        {
            var at = c.SequenceLength;
            if (c.AddEntry(new SequenceEntry { At = at, Tween = child })) c.LastAppendAt = at;
        }
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Live is { } c && Child(tween) is { } child) c.AddEntry(new SequenceEntry { At = c.LastAppendAt, Tween = child });
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Live is { } c && Child(tween) is { } child) c.AddEntry(new SequenceEntry { At = Math.Max(0f, atSeconds), Tween = child });
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } c && float.IsFinite(seconds) && seconds > 0f) c.SequenceLength += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } c) c.AddEntry(new SequenceEntry { At = c.SequenceLength, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (Live is { } c) c.AddEntry(new SequenceEntry { At = Math.Max(0f, atSeconds), Callback = callback });
        return this;
    }

    private static TweenCore? Child(Tween t) => t.Core is { } core && core.Generation == t.Generation ? core : null;

    public Sequence SetEase(Ease ease) { ((Tween)this).SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { ((Tween)this).SetDelay(seconds); return this; }
    public Sequence SetUnscaled(bool unscaled = true) { ((Tween)this).SetUnscaled(unscaled); return this; }
    public Sequence SetUpdate(bool unscaled) => SetUnscaled(unscaled);
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { ((Tween)this).SetLoops(count, type); return this; }
    public Sequence SetTarget(object target) { ((Tween)this).SetTarget(target); return this; }
    public Sequence OnComplete(Action action) { ((Tween)this).OnComplete(action); return this; }
    public Sequence OnUpdate(Action action) { ((Tween)this).OnUpdate(action); return this; }
    public Sequence Pause() { ((Tween)this).Pause(); return this; }
    public Sequence Play() { ((Tween)this).Play(); return this; }
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
