/*
 * Checks how a Tween.Sequence lays out tweens, intervals and callbacks on one timeline and plays
 * them back. Each test builds a sequence, advances the engine by whole frames through Run or Step,
 * and then reads transforms, a log list or the handles. Append adds at the end, Join starts beside
 * the last append and Insert uses an absolute time. Later tests cover killing, looping, delay,
 * nesting and ownership of children. Most moves go from 0 to 10 with linear easing, so X reads
 * directly as progress.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Tweening;

namespace Stylewalk.Engine.Tests.Tweening;

/// <summary>
/// Time, Tween and Log are static and shared, so these tests must not run beside other engine
/// tests; sharing one xUnit collection prevents that.
/// </summary>
[Collection(EngineCollection.Name)]
public class SequenceTests : EngineTest
{
    private static Transform NewObject(string name = "obj") => new GameObject(name).Transform;
    /// <summary>
    /// Converts seconds to whole 60 Hz frames, so 0.5 becomes 30 steps. Rounding keeps a float
    /// product just under a whole number from losing a frame.
    /// </summary>
    private static void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void Callbacks_intervals_and_completion_run_in_timeline_order_at_their_times()
    {
        var t = NewObject();
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{Time.Elapsed:0.00}");
        Tween.Sequence()
            .AppendCallback(() => Mark("start"))
            .Append(t.TweenLocalMove(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => Mark("moved")))
            .AppendCallback(() => Mark("a"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("b"))
            .OnComplete(() => Mark("done"));
        Run(2f);
        // A callback at time 0 fires during the first frame, when 1/60 s has already elapsed,
        // hence 0.02. The move's own completion comes before the callback appended after it,
        // though both fall at 1.00, and the sequence completes after its last callback.
        Assert.Equal(["start@0.02", "moved@1.00", "a@1.00", "b@1.50", "done@1.50"], log);
        Assert.Equal(4f, t.LocalPosition.X);
    }

    [Fact]
    public void Join_runs_alongside_the_last_append_and_the_next_append_waits_for_the_longest()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var c = NewObject("c");
        Tween.Sequence()
            .Append(a.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMove(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear))
            .Append(c.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear));
        // At 0.5 s a is halfway through 1 s and b a quarter through 2 s, giving 5 and 2.5.
        Run(0.5f);
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.Equal(2.5f, b.LocalPosition.X, 3);
        Run(1.0f);
        // At 1.5 s a has ended but b has not. c may start only at 2 s, so it has not moved yet,
        // and at 2.5 s it is halfway.
        Assert.Equal(0f, c.LocalPosition.X);
        Run(1.0f);
        Assert.Equal(5f, c.LocalPosition.X, 3);
    }

    [Fact]
    public void Insert_places_a_tween_at_an_absolute_time()
    {
        var a = NewObject();
        Tween.Sequence()
            .AppendInterval(2f)
            .Insert(0.5f, a.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear));
        // The tween occupies 0.5 s to 1.5 s although the interval already fills the first 2 s. It
        // is therefore at its start after 0.5 s and at 5 after 1 s.
        Run(0.5f);
        Assert.Equal(0f, a.LocalPosition.X, 3);
        Run(0.5f);
        Assert.Equal(5f, a.LocalPosition.X, 3);
    }

    [Fact]
    public void Callbacks_due_in_one_long_frame_run_in_time_order_whatever_the_order_they_were_added()
    {
        var log = new List<string>();
        Tween.Sequence()
            .InsertCallback(0.08f, () => log.Add("c"))
            .InsertCallback(0.02f, () => log.Add("a"))
            .InsertCallback(0.05f, () => log.Add("b"));
        // One frame of 0.1 s passes all three times at once, so the order has to come from sorting
        // by time and not from frames or insertion order.
        Step(1, 0.1f);
        Assert.Equal(["a", "b", "c"], log);
    }

    [Theory]
    [InlineData(false, new[] { "a" }, 2f, 0)]
    [InlineData(true, new[] { "a", "b", "c" }, 4f, 1)]
    public void Killing_a_sequence_drops_or_runs_what_remains(bool complete, string[] expectedLog, float expectedX, int completions)
    {
        var t = NewObject();
        var log = new List<string>();
        var done = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("a"))
            .Append(t.TweenLocalMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("b"))
            .Append(t.TweenScale(2f, 1f))
            .AppendCallback(() => log.Add("c"))
            .OnComplete(() => done++);
        Run(0.5f);
        // At 0.5 s only "a" has run and X is 2. A plain kill leaves it there; completing runs on
        // to X = 4, fires "b" and "c" in order and reports completion once.
        seq.Kill(complete);
        // Runs past the sequence's full 2 s, so anything the kill left alive would show up in the
        // log or the position.
        Run(3f);
        Assert.Equal(expectedLog, log);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(completions, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Restart_loops_replay_children_from_their_start_and_callbacks_once_per_loop()
    {
        var t = NewObject();
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // 1.25 s is a quarter into the second loop: X has gone back to 0 and reached 2.5, and the
        // callback has run once, at the end of the first loop.
        Run(1.25f);
        Assert.Equal(2.5f, t.LocalPosition.X, 3);
        Assert.Equal(1, calls);
        // 3.25 s in total is past all three loops. The object rests at the end value and not at
        // the start of another loop.
        Run(2f);
        Assert.Equal(3, calls);
        Assert.Equal(10f, t.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        Tween.Sequence()
            .Append(a.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Append(b.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // Forward takes 2 s, so 2.5 s is 0.5 s into the way back. Children play in reverse order:
        // b returns first and is at 5 while a still waits at 10.
        Run(2.5f);
        Assert.Equal(10f, a.LocalPosition.X, 3);
        Assert.Equal(5f, b.LocalPosition.X, 3);
        // At 3.5 s b is back at 0 and a is halfway home; by 4.5 s both loops are over.
        Run(1f);
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.Equal(0f, b.LocalPosition.X, 3);
        Run(1f);
        Assert.Equal(0f, a.LocalPosition.X, 3);
    }

    [Fact]
    public void Delay_and_unscaled_apply_to_the_whole_sequence()
    {
        var t = NewObject();
        var fired = false;
        Tween.Sequence()
            .Append(t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired = true)
            .SetDelay(0.5f)
            .SetUnscaled();
        // With scaled time frozen, the sequence moves only if its unscaled setting also drives its
        // children. After 1 s, 0.5 s of delay leaves 0.5 s of movement, so X is 5; the callback is
        // due at 1.5 s.
        Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        Run(0.6f);
        Assert.True(fired);
    }

    [Fact]
    public void Nested_sequence_runs_on_its_parent_clock()
    {
        var t = NewObject();
        var log = new List<string>();
        var inner = Tween.Sequence().AppendInterval(0.5f).AppendCallback(() => log.Add("inner"));
        Tween.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(() => log.Add("outer"));
        // The inner callback is due at 0.5 + 0.5 = 1 s on the outer timeline. If the inner
        // sequence also ran by itself, it would have logged at 0.5 s, before this check.
        Run(0.75f);
        Assert.Empty(log);
        Run(0.3f);
        Assert.Equal(["inner", "outer"], log);
    }

    [Fact]
    public void A_tween_already_in_a_sequence_is_not_added_to_another()
    {
        var t = NewObject();
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += OnLog;
        try
        {
            var move = t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
            var first = Tween.Sequence().Append(move);
            var second = Tween.Sequence().AppendInterval(5f).Append(move);
            // The refused append adds no length, so the second sequence keeps only its 5 s
            // interval, and one warning is logged.
            Assert.Equal(5f, second.Duration);
            Assert.Equal(1f, first.Duration);
            Assert.Single(warnings);
            // The move still plays in the sequence that took it first.
            Run(0.5f);
            Assert.Equal(5f, t.LocalPosition.X, 3);
        }
        finally
        {
            // The handler must come off even when an assertion fails, because the static event
            // would otherwise keep calling it during later tests.
            Log.Written -= OnLog;
        }
    }

    [Fact]
    public void Children_handles_go_stale_when_their_sequence_ends_and_counts_return_to_zero()
    {
        var t = NewObject();
        var child = t.TweenLocalMove(Vector3.One, 0.5f);
        var seq = Tween.Sequence().Append(child);
        // A tween inside a sequence is not counted separately, so the pair counts as one.
        Assert.Equal(1, Tween.ActiveCount);
        Run(0.6f);
        Assert.False(seq.IsActive);
        Assert.False(child.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Killing_a_child_skips_it_while_the_sequence_goes_on()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var first = a.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f);
        var reached = false;
        Tween.Sequence().Append(first).Append(b.TweenLocalMove(new Vector3(10f, 0f, 0f), 0.5f)).AppendCallback(() => reached = true);
        Run(0.25f);
        // The move uses the default ease, so its stopping point is read here instead of being
        // written as a number.
        var x = a.LocalPosition.X;
        first.Kill();
        // 1.75 s in total outlasts the full 1.5 s timeline, so b finishes even if the killed
        // tween's slot is still waited out.
        Run(1.5f);
        Assert.Equal(x, a.LocalPosition.X);
        Assert.Equal(10f, b.LocalPosition.X, 3);
        Assert.True(reached);
    }
}
