/*
 * Checks when coroutines owned by a Behaviour start, resume and stop as the engine steps.
 * Iterators write to a log or a counter at each stage, so the order and frame of every resumption
 * can be read back after Step.
 */
using System.Collections;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class CoroutineTests : EngineTest
{
    /// <summary>
    /// Exists only to own coroutines, since StartCoroutine is called on a behaviour.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static IEnumerator Wait(object wait, List<string> log, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end");
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Waits_ScaledPauseAtTimeScaleZero_RealtimeDoesNot(float timeScale, bool scaledEnds, bool realtimeEnds)
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Wait(new WaitForSeconds(0.5f), log, "scaled"));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), log, "real"));
        Time.TimeScale = timeScale;
        // At 60 frames per second this is about 0.67 s, enough for both half-second waits at scale
        // 1. At scale 0 only the realtime wait ends.
        Step(40);
        Assert.Equal(scaledEnds, log.Contains("scaled:end"));
        Assert.Equal(realtimeEnds, log.Contains("real:end"));
    }

    [Fact]
    public void FirstStepRunsAtOnce_NullYieldResumesNextFrame_NestedAndWaitUntilWork()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
        IEnumerator Outer()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return Inner();
            log.Add("c");
            yield return new WaitUntil(() => flag);
            log.Add("d");
        }
        host.StartCoroutine(Outer());
        // StartCoroutine runs the body up to its first yield before it returns, so "a" is there
        // without a frame.
        Assert.Equal(["a"], log);
        Step();
        // The nested iterator starts in the same frame in which the outer one yields it.
        Assert.Equal(["a", "b", "inner"], log);
        // Inner ends and Outer goes on to "c", then the unset flag holds it there for the
        // remaining frames.
        Step(3);
        Assert.Equal(["a", "b", "inner", "c"], log);
        flag = true;
        Step();
        Assert.Equal("d", log[^1]);
    }

    [Fact]
    public void DestroyingOrDisablingTheOwner_StopsItsCoroutines()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var count = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }
        host.StartCoroutine(Tick());
        Step(3);
        host.GameObject.SetActive(false);
        // Read after the object is disabled, so any later tick would show.
        var at = count;
        Step(3);
        Assert.Equal(at, count);
        // The engine-wide count must be zero: the endless coroutine is removed, not just
        // suspended.
        Assert.Equal(0, EngineLoop.RunningCoroutines);
    }
}
