using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tweening;

/// <summary>
/// The state of one tween or sequence. Pooled: <see cref="Generation"/> changes whenever it ends, so a stale
/// handle held by game code can never touch the next user of the same object.
/// Evaluation is positional (<see cref="Goto"/> takes a time, not a step), which keeps loops, yoyo playback,
/// nested sequences and "kill and complete" on one code path.
/// </summary>
internal sealed class TweenCore
{
    public int Generation;
    public TweenKind Kind;
    public object? Target;
    public TweenCore? Parent;
    public bool InRunnerList;
    public bool InPool;
    public bool Released;    // no owner any more; goes back to the pool once the runner list has let go of it
    public bool Killed;      // ended; a sequence skips a killed child
    public bool Paused;
    public bool Started;
    public bool Completed;
    public bool AtRest;      // the last write put the target back at its start value

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public bool Unscaled;
    public double Elapsed;   // double, so sixty 1/60 s steps add up to a whole second

    public Vector4 From;
    public Vector4 To;
    public Quaternion RotFrom = Quaternion.Identity;
    public Quaternion RotTo = Quaternion.Identity;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public Action? OnComplete;
    public Action? OnUpdate;

    // Room for a typical sequence from the start: a pooled core first rented as a sequence would grow it mid-play.
    public readonly List<SequenceEntry> Entries = new(8);
    public float SequenceLength;
    public float LastAppendAt;
    public int LoopSeen;

    public float BodyLength => Kind == TweenKind.Sequence ? SequenceLength : Duration;

    /// <summary>Length on a parent's timeline; an endless loop counts as one cycle there.</summary>
    public float PlacedLength => Delay + BodyLength * Math.Max(Loops, 1);

    /// <summary>Brings the target to where it is <paramref name="time"/> seconds after the tween was started (delay included).</summary>
    public void Goto(float time)
    {
        var gen = Generation;
        if (time < Delay)
        {
            if (Started && !AtRest) Rewind();
            return;
        }
        if (!Started)
        {
            Started = true;
            if (Kind != TweenKind.Sequence) CaptureStart();
            if (Generation != gen) return;
        }
        var t = time - Delay;
        var body = BodyLength;
        int loop;
        float within;
        var done = false;
        if (body <= 0f)
        {
            loop = 0;
            within = 0f;
            done = true;
        }
        else if (Loops >= 0 && t >= body * Loops)
        {
            loop = Math.Max(Loops, 1) - 1;
            within = body;
            done = true;
        }
        else
        {
            loop = (int)(t / body);
            within = t - loop * body;
        }

        if (Kind == TweenKind.Sequence)
        {
            // An eased sequence runs its timeline faster or slower, never outside 0..length.
            if (Ease != Ease.Linear && body > 0f) within = body * MathUtil.Clamp01(Easing.Evaluate(Ease, within / body));
            PlaySequence(loop, within, gen);
        }
        else
        {
            var p = body <= 0f ? 1f : within / body;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
            Apply(Easing.Evaluate(Ease, p));
            AtRest = p <= 0f;
        }
        if (Generation != gen) return;
        OnUpdate?.Invoke();
        if (Generation != gen || !done || Completed) return;
        Completed = true;
        OnComplete?.Invoke();
    }

    /// <summary>Puts the target (or every started child, last first) back at its start value.</summary>
    public void Rewind()
    {
        if (Kind == TweenKind.Sequence)
        {
            for (var i = Entries.Count - 1; i >= 0; i--)
            {
                var e = Entries[i];
                e.Fired = false;
                Entries[i] = e;
                if (e.Tween is { Killed: false, Started: true } child) child.Rewind();
            }
            LoopSeen = 0;
        }
        else if (Started && !Killed)
        {
            Apply(Easing.Evaluate(Ease, 0f));
        }
        Completed = false;
        AtRest = true;
    }

    /// <summary>Ends the tween now; with <paramref name="complete"/> it first jumps to its end, firing what the end fires.</summary>
    public void Kill(bool complete)
    {
        if (Killed) return;
        var gen = Generation;
        if (complete)
        {
            if (Loops < 0)
            {
                // An endless loop completes at the end of the cycle it is in.
                var body = BodyLength;
                Loops = body > 0f ? Math.Max(0, (int)((Elapsed - Delay) / body)) + 1 : 1;
            }
            Goto(PlacedLength);
            if (Generation != gen) return;
        }
        TweenRunner.End(this);
    }

    private void PlaySequence(int loop, float within, int gen)
    {
        var body = SequenceLength;
        if (loop != LoopSeen)
        {
            // Finish the cycle that was being played, so no callback or child end is skipped by a long frame.
            var wasForward = LoopType != LoopType.Yoyo || (LoopSeen & 1) == 0;
            PlayEntriesAt(wasForward ? body : 0f, wasForward, gen);
            if (Generation != gen) return;
            LoopSeen = loop;
            for (var i = 0; i < Entries.Count; i++)
            {
                var e = Entries[i];
                e.Fired = false;
                Entries[i] = e;
            }
            if (LoopType == LoopType.Restart)
            {
                for (var i = Entries.Count - 1; i >= 0; i--)
                    if (Entries[i].Tween is { Killed: false, Started: true } child) child.Rewind();
            }
        }
        var forward = LoopType != LoopType.Yoyo || (loop & 1) == 0;
        PlayEntriesAt(forward ? within : body - within, forward, gen);
    }

    private void PlayEntriesAt(float position, bool forward, int gen)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Callback is not null)
            {
                if (!forward || e.Fired || position < e.At) continue;
                e.Fired = true;
                Entries[i] = e;
                e.Callback();
                if (Generation != gen) return;
                continue;
            }
            var child = e.Tween!;
            if (child.Killed) continue;
            var local = position - e.At;
            if (local >= child.PlacedLength)
            {
                if (child.Completed) continue;
            }
            else if (local < child.Delay)
            {
                if (!child.Started || child.AtRest) continue;
            }
            else
            {
                child.Completed = false;
            }
            child.Goto(local);
            if (Generation != gen) return;
        }
    }

    /// <summary>Keeps the clock of an endless loop small, so float precision never drifts; an even cycle count keeps yoyo direction.</summary>
    public void WrapEndless()
    {
        if (Loops >= 0) return;
        var body = BodyLength;
        if (body <= 0f) return;
        var t = (float)(Elapsed - Delay);
        if (t < body * 4f) return;
        var cycles = ((int)(t / body) - 2) & ~1;
        Elapsed -= cycles * body;
        LoopSeen -= cycles;
    }

    private static bool TargetGone(object? target) => target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    private void CaptureStart()
    {
        if (TargetGone(Target))
        {
            TweenRunner.End(this);
            return;
        }
        switch (Kind)
        {
            case TweenKind.Position: From = V4(((Transform)Target!).Position); break;
            case TweenKind.LocalPosition: From = V4(((Transform)Target!).LocalPosition); break;
            case TweenKind.LocalPositionY: From.Y = ((Transform)Target!).LocalPosition.Y; break;
            case TweenKind.Rotation: RotFrom = ((Transform)Target!).Rotation; break;
            case TweenKind.LocalRotation: RotFrom = ((Transform)Target!).LocalRotation; break;
            case TweenKind.LocalScale: From = V4(((Transform)Target!).LocalScale); break;
            case TweenKind.GraphicColor: From = ((Graphic)Target!).Color.ToVector4() * 255f; break;
            case TweenKind.GraphicAlpha: From.X = ((Graphic)Target!).Color.A / 255f; break;
            case TweenKind.GroupAlpha: From.X = ((CanvasGroup)Target!).Alpha; break;
            case TweenKind.ImageFill: From.X = ((Image)Target!).FillAmount; break;
            case TweenKind.AnchorPosition: From = V4(((RectTransform)Target!).AnchoredPosition); break;
            case TweenKind.AnchorPositionY: From.Y = ((RectTransform)Target!).AnchoredPosition.Y; break;
            case TweenKind.RectScale: From = V4(((RectTransform)Target!).LocalScale); break;
            case TweenKind.FloatProperty: From.X = Getter!(); break;
        }
    }

    private void Apply(float e)
    {
        if (Kind == TweenKind.None) return;
        if (TargetGone(Target))
        {
            // The object went away mid-tween: end quietly, without writing to it or running its completion.
            TweenRunner.End(this);
            return;
        }
        var v = Vector4.Lerp(From, To, e);
        switch (Kind)
        {
            case TweenKind.Position: ((Transform)Target!).Position = V3(v); break;
            case TweenKind.LocalPosition: ((Transform)Target!).LocalPosition = V3(v); break;
            case TweenKind.LocalPositionY:
                {
                    var t = (Transform)Target!;
                    var p = t.LocalPosition;
                    t.LocalPosition = new Vector3(p.X, v.Y, p.Z);
                    break;
                }
            case TweenKind.Rotation: ((Transform)Target!).Rotation = Quaternion.Slerp(RotFrom, RotTo, e); break;
            case TweenKind.LocalRotation: ((Transform)Target!).LocalRotation = Quaternion.Slerp(RotFrom, RotTo, e); break;
            case TweenKind.LocalScale: ((Transform)Target!).LocalScale = V3(v); break;
            case TweenKind.GraphicColor: ((Graphic)Target!).Color = new(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W)); break;
            case TweenKind.GraphicAlpha:
                {
                    var g = (Graphic)Target!;
                    g.Color = g.Color with { A = Byte(v.X * 255f) };
                    break;
                }
            case TweenKind.GroupAlpha: ((CanvasGroup)Target!).Alpha = v.X; break;
            case TweenKind.ImageFill: ((Image)Target!).FillAmount = v.X; break;
            case TweenKind.AnchorPosition: ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.AnchorPositionY:
                {
                    var r = (RectTransform)Target!;
                    r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v.Y);
                    break;
                }
            case TweenKind.RectScale: ((RectTransform)Target!).LocalScale = new Vector2(v.X, v.Y); break;
            case TweenKind.FloatProperty:
            case TweenKind.FloatFromTo:
                Setter!(v.X);
                break;
        }
    }

    internal static Vector4 V4(Vector3 v) => new(v, 0f);
    internal static Vector4 V4(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    /// <summary>Places a child on this sequence's timeline, kept in time order so callbacks run in the order they are due.</summary>
    public bool AddEntry(SequenceEntry entry)
    {
        if (entry.Tween is { } child)
        {
            var reason = child == this ? "a sequence cannot hold itself"
                : child.Killed ? "the tween has already ended"
                : child.Parent is not null ? "the tween already belongs to a sequence"
                : null;
            for (var p = Parent; reason is null && p is not null; p = p.Parent)
                if (p == child) reason = "a sequence cannot hold one of its own parents";
            if (reason is not null)
            {
                Log.Warning($"Tween not added to the sequence: {reason}.");
                return false;
            }
            child.Parent = this;
            SequenceLength = MathF.Max(SequenceLength, entry.At + child.PlacedLength);
        }
        else
        {
            SequenceLength = MathF.Max(SequenceLength, entry.At);
        }
        var index = Entries.Count;
        while (index > 0 && Entries[index - 1].At > entry.At) index--;
        Entries.Insert(index, entry);
        return true;
    }

    /// <summary>Back to a blank state for the pool; drops every reference so pooled objects keep nothing alive.</summary>
    public void Clear()
    {
        Kind = TweenKind.None;
        Target = null;
        Parent = null;
        Released = Killed = Paused = Started = Completed = AtRest = false;
        Duration = Delay = SequenceLength = LastAppendAt = 0f;
        Elapsed = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = false;
        From = To = Vector4.Zero;
        RotFrom = RotTo = Quaternion.Identity;
        Getter = null;
        Setter = null;
        OnComplete = OnUpdate = null;
        Entries.Clear();
        LoopSeen = 0;
    }
}
