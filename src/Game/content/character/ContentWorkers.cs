using System.Collections.Concurrent;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// The threads that build content ahead (geometry, pixels, sounds): at most <see cref="Count"/> at once, whatever the
/// core count. Every worker holds its own scratch buffers while it runs, so on a many-core machine an unbounded pool
/// made the start-up's memory peak grow with the cores rather than with the work.
/// </summary>
internal static class ContentWorkers
{
    /// <summary>Workers at once: the cores, but no more than four.</summary>
    public static readonly int Count = Math.Clamp(Environment.ProcessorCount, 1, 4);

    private static readonly ConcurrentQueue<Action> Jobs = new();
    private static readonly ParallelOptions Wide = new() { MaxDegreeOfParallelism = Count };
    private static readonly ParallelOptions Narrow = new() { MaxDegreeOfParallelism = 1 };
    private static int _running;
    private static int _peak;

    [ThreadStatic] private static bool _onWorker;

    /// <summary>The most workers seen running at once since the process started.</summary>
    public static int Peak => Volatile.Read(ref _peak);

    /// <summary>
    /// For a loop split across threads: up to <see cref="Count"/> from the main thread, none extra from a worker
    /// (its loop runs on the worker alone, so the bound holds).
    /// </summary>
    public static ParallelOptions ParallelOptions => _onWorker ? Narrow : Wide;

    /// <summary>Runs the job on a worker, in the order queued; the job catches its own exceptions.</summary>
    public static void Queue(Action job)
    {
        Jobs.Enqueue(job);
        var running = Interlocked.Increment(ref _running);
        if (running > Count)
        {
            Interlocked.Decrement(ref _running);
            return;
        }
        RaisePeak(running);
        ThreadPool.UnsafeQueueUserWorkItem(static (object? _) => Drain(), null, preferLocal: false);
    }

    private static void Drain()
    {
        _onWorker = true;
        try
        {
            while (true)
            {
                while (Jobs.TryDequeue(out var job)) job();
                Interlocked.Decrement(ref _running);
                // A job queued between the last look and the decrement found every worker busy: take it on.
                if (Jobs.IsEmpty) return;
                var running = Interlocked.Increment(ref _running);
                if (running > Count)
                {
                    Interlocked.Decrement(ref _running);
                    return;
                }
                RaisePeak(running);
            }
        }
        finally
        {
            _onWorker = false;
        }
    }

    /// <summary>Waits for every queued job to finish, then forgets the peak (a full reset; nothing is dropped).</summary>
    internal static void ResetStatics()
    {
        var wait = new SpinWait();
        while (!Jobs.IsEmpty || Volatile.Read(ref _running) > 0) wait.SpinOnce();
        Volatile.Write(ref _peak, 0);
        _onWorker = false;
    }

    private static void RaisePeak(int running)
    {
        var peak = Volatile.Read(ref _peak);
        while (running > peak)
        {
            var seen = Interlocked.CompareExchange(ref _peak, running, peak);
            if (seen == peak) return;
            peak = seen;
        }
    }
}
