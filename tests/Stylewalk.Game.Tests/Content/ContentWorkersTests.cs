using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Tests.Content;

public sealed class ContentWorkersTests
{
    /// <summary>
    /// However many jobs are queued, and however many loops they split across threads, no more than the bound run at
    /// once, and every job runs.
    /// </summary>
    [Fact]
    public void ManyJobs_WithInnerParallelLoops_NeverRunMoreThanTheBoundAtOnce()
    {
        Assert.InRange(ContentWorkers.Count, 1, 4);
        var busy = 0;
        var most = 0;
        var ran = 0;
        const int jobs = 40;
        using var all = new CountdownEvent(jobs);
        for (var j = 0; j < jobs; j++)
        {
            ContentWorkers.Queue(() =>
            {
                Parallel.For(0, 8, ContentWorkers.ParallelOptions, _ =>
                {
                    var now = Interlocked.Increment(ref busy);
                    var seen = Volatile.Read(ref most);
                    while (now > seen && Interlocked.CompareExchange(ref most, now, seen) != seen) seen = Volatile.Read(ref most);
                    Thread.SpinWait(20_000);
                    Interlocked.Decrement(ref busy);
                });
                Interlocked.Increment(ref ran);
                all.Signal();
            });
        }
        Assert.True(all.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(jobs, ran);
        Assert.InRange(most, 1, ContentWorkers.Count);
        Assert.InRange(ContentWorkers.Peak, 1, ContentWorkers.Count);
    }
}
