/*
 * Runs iterators as coroutines on the frame loop. Start takes the first step at once, and Tick
 * later resumes those whose wait is over; both go through Step, which advances the innermost
 * iterator until it yields something to wait for or the stack is empty. The static lists hold the
 * live coroutines. Stop only marks an entry, and the end of Tick removes it.
 */
using System.Collections;

namespace Stylewalk.Engine.Core;

/// <summary>Handle of a running coroutine; yield it from another coroutine to wait for its end.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost iterator is on top and is the one advanced; its parent resumes once it is
    /// exhausted and popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal object? Waiting;
    /// <summary>
    /// A deadline on the scaled or the unscaled clock, depending on the type in Waiting; other
    /// waits don't use it.
    /// </summary>
    internal double WaitUntilTime;
    public bool IsDone { get; internal set; }
}

/// <summary>Waits this many seconds of scaled time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Steps every coroutine once per frame, before Update.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new();
    /// <summary>
    /// Coroutines started during Tick gather here, so the running loop doesn't step them a second
    /// time in the frame of their first step.
    /// </summary>
    private static readonly List<Coroutine> Added = new();
    private static bool _ticking;

    public static int Count => Running.Count + Added.Count;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        // The first step runs at once, as callers expect code before the first yield to happen now.
        Step(co);
        if (!co.IsDone) (_ticking ? Added : Running).Add(co);
        return co;
    }

    public static void Stop(Coroutine co)
    {
        // The lists are left alone, which lets a coroutine be stopped while Tick or StopAll is
        // walking them.
        co.IsDone = true;
        co.Stack.Clear();
    }

    public static void StopAll(Component owner)
    {
        foreach (var co in Running) if (co.Owner == owner) Stop(co);
        foreach (var co in Added) if (co.Owner == owner) Stop(co);
    }

    public static void Tick()
    {
        _ticking = true;
        for (var i = 0; i < Running.Count; i++)
        {
            var co = Running[i];
            if (co.IsDone) continue;
            if (!Ready(co)) continue;
            co.Waiting = null;
            Step(co);
        }
        _ticking = false;
        Running.RemoveAll(static c => c.IsDone);
        Running.AddRange(Added);
        Added.Clear();
    }

    private static bool Ready(Coroutine co) => co.Waiting switch
    {
        null => true,
        WaitForSeconds => Time.Elapsed >= co.WaitUntilTime,
        WaitForSecondsRealtime => Time.UnscaledElapsed >= co.WaitUntilTime,
        WaitUntil w => w.Predicate(),
        Coroutine other => other.IsDone,
        _ => true,
    };

    private static void Step(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            // MoveNext runs caller code that may have stopped this very coroutine; its yielded
            // value must then not be pushed or waited on.
            if (co.IsDone) return;
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested iterator starts within this same step, so nesting costs no extra
                    // frame.
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    co.WaitUntilTime = Time.Elapsed + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Waiting = w;
                    co.WaitUntilTime = Time.UnscaledElapsed + w.Seconds;
                    return;
                case WaitUntil w:
                    // A condition that already holds, like a finished coroutine below, goes on
                    // without losing a frame.
                    if (w.Predicate()) continue;
                    co.Waiting = w;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Waiting = other;
                    return;
                default:
                    // Null or an unknown value waits for one frame, since Ready accepts an empty
                    // wait at the next Tick.
                    co.Waiting = null;
                    return;
            }
        }
        co.IsDone = true;
    }

    public static void Reset()
    {
        Running.Clear();
        Added.Clear();
    }
}
