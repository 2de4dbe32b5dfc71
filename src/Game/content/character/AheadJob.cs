namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Pure-data work (geometry, pixels) that a worker thread starts ahead of need. Whoever comes first runs it: a
/// worker from the queue, or the main thread asking for the result before any worker took it; the other waits.
/// Only the result crosses threads, so the work must touch nothing shared that changes.
/// </summary>
internal sealed class AheadJob<T>(Func<T> work)
{
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _claimed;

    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>Hands the job to the content workers, which run jobs in the order queued.</summary>
    public AheadJob<T> Queue()
    {
        ContentWorkers.Queue(TryRun);
        return this;
    }

    /// <summary>The result, running the work here if no worker has started it; a worker's exception is thrown here.</summary>
    public T Result()
    {
        TryRun();
        return _done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs the work unless another thread already took it (a painter draining its own queue calls this).</summary>
    public void TryRun()
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0) return;
        try
        {
            _done.SetResult(work());
        }
        catch (Exception e)
        {
            _done.SetException(e);
        }
    }
}
