/*
 * Checks single tweens from creation to their end: easing, delay, loops, time scale, pausing,
 * killing, destroyed targets, failing callbacks and memory use. A test makes a tween through an
 * extension on its target or through Tween.To or DelayedCall, steps whole frames, and compares the
 * written value and the returned handle's state. Handles outlive their tweens, which are pooled,
 * so many tests also check IsActive and that Tween.ActiveCount returns to 0. A move from 0 to 10
 * in one second with linear easing is the usual yardstick, with X as ten times the progress.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Tweening;

namespace Stylewalk.Engine.Tests.Tweening;

/// <summary>
/// The tests change Time.TimeScale and read the global tween count, so they must not run in
/// parallel with other engine tests.
/// </summary>
[Collection(EngineCollection.Name)]
public class TweenTests : EngineTest
{
    private static Transform NewObject(string name = "obj") => new GameObject(name).Transform;

    // Steps whole frames at 60 Hz until this much time has passed.
    private static void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Each expected X is 10 times the eased progress: OutQuad at 0.5 is 1 − 0.5² = 0.75, so 7.5.
    /// OutBack passes its target on the way but must be at 10 when its time is up.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.Linear, 1f, 10f)]
    [InlineData(Ease.OutBack, 1f, 10f)]
    public void Local_move_is_at_the_eased_value_at_a_given_time(Ease ease, float at, float expectedX)
    {
        var t = NewObject();
        t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(ease);
        Run(at);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(40, 4)]
    public void Tweens_and_sequences_reserved_ahead_start_without_allocating(int tweens, int sequences)
    {
        var targets = new Transform[tweens];
        for (var i = 0; i < tweens; i++) targets[i] = NewObject("t" + i);
        // The targets and the callback delegate are made before counting starts, so only the
        // tweens and sequences themselves can add to the figure.
        Action noop = static () => { };
        Tween.Reserve(tweens, sequences);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The longest case ends at 0.39 + 0.5 = 0.89 s, so the one second run below finishes them
        // all.
        for (var i = 0; i < tweens; i++) targets[i].TweenScale(2f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.01f * i);
        for (var i = 0; i < sequences; i++) Tween.Sequence().AppendInterval(0.2f).AppendCallback(noop);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // They run as ever.
        Run(1f);
        Assert.All(targets, t => Assert.Equal(2f, t.LocalScale.X, 3));
    }

    [Fact]
    public void OutBack_scale_overshoots_then_ends_exactly_at_the_target()
    {
        var t = NewObject();
        t.LocalScale = Vector3.Zero;
        var tween = t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        var peak = 0f;
        // 40 frames are about 0.67 s, enough to pass the 0.5 s duration and see the value at rest.
        for (var i = 0; i < 40; i++)
        {
            Step();
            peak = MathF.Max(peak, t.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"peak {peak}");
        // Compared without tolerance: the last write must be the target itself and not an eased
        // value that is nearly 1.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var t = NewObject();
        t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moved during the delay. The tween must start from 2 and not from the 0 it had when
        // created, so halfway along, at 1 s, it is at 2 + 8 × 0.5 = 6.
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        Run(0.25f + 0.5f);
        Assert.Equal(2f + 8f * 0.5f, t.LocalPosition.X, 3);
    }

    /// <summary>
    /// One loop lasts 1 s. At 1.25 s Yoyo is a quarter of the way back, at 7.5, while Restart is a
    /// quarter into a new run, at 2.5. After both loops Yoyo rests at the start and Restart at the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 0f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    public void Two_loops_place_the_value_by_loop_type(LoopType type, float at, float expectedX)
    {
        var t = NewObject();
        var completed = 0;
        t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);
        Run(at);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        // Completion is reported once when both loops are over, not at the end of each one.
        Assert.Equal(at >= 2f ? 1 : 0, completed);
    }

    [Fact]
    public void Endless_loop_runs_until_killed_and_completing_it_lands_on_the_target()
    {
        var t = NewObject();
        var tween = t.TweenLocalMove(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 20.25 s is 40.5 loops of 0.5 s. After an even number of loops Yoyo runs forward again,
        // so it is halfway, near 5; the range allows for rounding summed over 1,215 frames.
        Run(20.25f);
        Assert.True(tween.IsActive);
        Assert.InRange(t.LocalPosition.X, 4.9f, 5.1f);
        // An endless tween has no natural last loop, so completing it goes to the target value,
        // whichever way it was moving.
        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, t.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, int expectedCompletions)
    {
        var t = NewObject();
        var completed = 0;
        var tween = t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Run(0.5f);
        tween.Kill(complete);
        // Runs beyond the tween's normal end, so a kill that only paused it would show up as a
        // changed position or a second completion.
        Run(1f);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_pooled_object()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var old = a.TweenLocalMove(Vector3.One, 0.1f);
        Run(0.2f);
        Assert.False(old.IsActive);
        // Made after the old tween ended, so it can take over the pooled object that the old
        // handle still refers to.
        var fresh = b.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        old.Kill(complete: true);
        // Each setter on the stale handle must do nothing. If the delay got through, b would still
        // be at 0 after half a second instead of at 5.
        old.SetDelay(5f).SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException("stale handle reached a live tween"));
        Run(0.5f);
        Assert.True(fresh.IsActive);
        Assert.Equal(5f, b.LocalPosition.X, 3);
        // A default handle refers to no tween, and killing it must not throw.
        default(Tween).Kill(true);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void Only_unscaled_tweens_run_while_the_time_scale_is_0(bool unscaled, float expectedX)
    {
        var t = NewObject();
        var fired = false;
        t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUnscaled(unscaled);
        Tween.DelayedCall(0.25f, () => fired = true, unscaled);
        // Frozen scaled time holds the ordinary tween and delayed call at their start, while the
        // unscaled pair reaches 5 and fires at 0.25 s.
        Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(unscaled, fired);
    }

    [Fact]
    public void Scaled_tween_follows_the_time_scale()
    {
        var t = NewObject();
        t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Time.TimeScale = 0.5f;
        // One second of frames at half speed is 0.5 s of tween time, so X is 5.
        Run(1f);
        Assert.Equal(5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_time()
    {
        var calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        // The checks at 0.45 s and 0.55 s bracket the due time, and the extra second shows that
        // the call does not repeat.
        Run(0.45f);
        Assert.Equal(0, calls);
        Run(0.1f);
        Assert.Equal(1, calls);
        Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tween_on_a_destroyed_object_ends_without_writing_or_completing()
    {
        var t = NewObject();
        var completed = false;
        var tween = t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true);
        Run(0.25f);
        GameObject.Destroy(t.GameObject);
        // The destroy is given one frame to take effect before the position is recorded; from then
        // on it must not change.
        Step();
        var x = t.LocalPosition.X;
        // 1.25 s would be past the tween's end, so a tween that survived would have completed by
        // now.
        Run(1f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(x, t.LocalPosition.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Setter_tween_bound_to_a_destroyed_component_stops_calling_the_setter()
    {
        var go = new GameObject("ui");
        var group = go.AddComponent<Stylewalk.Engine.Ui.CanvasGroup>();
        var writes = 0;
        // A plain setter tween knows no object. SetTarget ties it to the component, so that it
        // ends when the component is destroyed.
        Tween.To(0f, 1f, 1f, _ => writes++).SetTarget(group);
        Run(0.25f);
        var before = writes;
        GameObject.Destroy(group);
        Step();
        var afterDestroy = writes;
        Run(0.5f);
        // Shows that the setter was being called before the destroy; without this the next check
        // could pass on a tween that never ran.
        Assert.True(before > 0);
        Assert.Equal(afterDestroy, writes);
    }

    [Fact]
    public void Kill_by_target_ends_its_tweens_also_inside_sequences_and_spares_the_rest()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        a.TweenLocalMove(Vector3.One, 1f);
        a.TweenScale(2f, 1f);
        var other = b.TweenLocalMove(Vector3.One, 1f);
        var seq = Tween.Sequence().Append(a.TweenLocalRotate(new Vector3(0, 90, 0), 1f)).Append(b.TweenScale(3f, 1f));

        // The three are the move, the scale and the rotation inside the sequence. No frame has run
        // yet, so a must keep its starting values below.
        Assert.Equal(3, Tween.Kill(a));
        // The sequence goes on without its killed child. 2.1 s covers both 1 s slots, so b's scale
        // finishes.
        Run(2.1f);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Quaternion.Identity, a.LocalRotation);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.False(other.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Kill_by_game_object_covers_its_transform_and_components()
    {
        var go = new GameObject("panel");
        var group = go.AddComponent<Stylewalk.Engine.Ui.CanvasGroup>();
        var elsewhere = NewObject("elsewhere");
        go.Transform.TweenScale(2f, 1f);
        group.TweenFade(0f, 1f);
        var spared = elsewhere.TweenScale(2f, 1f);
        // Counts the transform's scale and the group's fade. Completing puts both at their end
        // values at once, without a step.
        Assert.Equal(2, Tween.Kill(go, complete: true));
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);
        Assert.True(spared.IsActive);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        var t = NewObject();
        t.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        t.TweenLocalRotate(new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // From 350° to 30° the short way is 40° through 0, so halfway is 10°. Blending the plain
        // numbers would give 190°.
        Assert.Equal(10f, t.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void World_move_and_rotate_work_under_a_moved_parent()
    {
        var parent = NewObject("parent");
        // The parent is both shifted and turned, so writing the world target as a local value
        // would end in the wrong place.
        parent.Position = new Vector3(100f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = NewObject("child");
        child.SetParent(parent, false);
        child.TweenMove(new Vector3(0f, 5f, 0f), 1f);
        child.TweenRotate(Quaternion.Identity, 1f);
        Run(1.1f);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), child.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means the rotations match.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Number_tweens_read_the_getter_at_start_and_write_the_setter()
    {
        var value = 4f;
        var seen = new List<float>();
        // The start is read through the getter, so the value goes from 4 to 8 and is 6 halfway.
        // The other overload gets its start as an argument.
        Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear);
        Tween.To(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(6f, value, 3);
        Assert.Equal(15f, seen[^1], 3);
        Run(0.6f);
        // The end values are compared exactly, so the final write must not carry rounding from the
        // interpolation.
        Assert.Equal(8f, value);
        Assert.Equal(20f, seen[^1]);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_first_step()
    {
        var t = NewObject();
        var done = false;
        // With no duration there is no progress to divide out: the first step must write the
        // target and complete at once.
        t.TweenLocalMove(new Vector3(3f, 0f, 0f), 0f).OnComplete(() => done = true);
        Step();
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.True(done);
    }

    [Fact]
    public void Paused_tween_holds_its_value_until_played()
    {
        var t = NewObject();
        var tween = t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.25f);
        tween.Pause();
        Run(1f);
        // The value stays where 0.25 s brought it. The paused second does not count, so 0.25 s
        // more after Play gives 5 and not the end.
        Assert.Equal(2.5f, t.LocalPosition.X, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Run(0.25f);
        Assert.Equal(5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_on_the_next_frame()
    {
        var t = NewObject();
        // The zero duration makes the first tween complete inside the step, so the new tween is
        // created while tweens are being updated.
        t.TweenLocalMove(new Vector3(1f, 0f, 0f), 0f).OnComplete(() => t.TweenScale(2f, 1f).SetEase(Ease.Linear));
        Step();
        // The new tween must not advance in the frame that created it. Half a second later the
        // scale is halfway from 1 to 2.
        Assert.Equal(Vector3.One, t.LocalScale);
        Run(0.5f);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_ends_only_its_own_tween()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += OnLog;
        try
        {
            var bad = Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
            // Throws on its first update after 0.3 s, before its 0.5 s end. If the tween stayed
            // alive it would throw again each frame, and the error count would exceed 2.
            a.TweenLocalMove(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnUpdate(() => { if (Time.Elapsed > 0.3) throw new InvalidOperationException("bang"); });
            var good = b.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
            Run(0.5f);
            Assert.Equal(2, errors.Count);
            Assert.False(bad.IsActive);
            Assert.True(good.IsActive);
            // Only the tween without a faulty callback is left, and it must still reach its
            // target.
            Assert.Equal(1, Tween.ActiveCount);
            Run(0.5f);
            Assert.Equal(10f, b.LocalPosition.X, 3);
        }
        finally
        {
            // The static event would keep this test's handler into later tests if a failed
            // assertion skipped the removal.
            Log.Written -= OnLog;
        }
    }

    /// <summary>
    /// A missing target, getter or callback must be reported to the caller, where the mistake is
    /// visible, and not frames later during an update. The final count shows that the refused calls
    /// leave no tween behind.
    /// </summary>
    [Fact]
    public void Tweening_nothing_fails_at_the_call()
    {
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).TweenMove(Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => ((Stylewalk.Engine.Ui.Image)null!).TweenFill(1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.DelayedCall(1f, null!));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Reset_ends_every_tween_and_makes_handles_stale()
    {
        var t = NewObject();
        var tween = t.TweenLocalMove(Vector3.One, 1f);
        var seq = Tween.Sequence().Append(t.TweenScale(2f, 1f));
        // The reset ends a free tween and a sequence with its child alike, with no frame needed
        // before the handles turn stale.
        EngineLoop.Reset();
        Assert.False(tween.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame_and_new_ones_reuse_the_pool()
    {
        var objects = new Transform[200];
        for (var i = 0; i < objects.Length; i++) objects[i] = NewObject();
        void StartAll()
        {
            foreach (var o in objects) o.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
        }
        StartAll();
        // Two loops of 0.5 s take 1 s, so all 200 tweens have ended and gone back to the pool
        // before the second start.
        Run(1.2f);
        StartAll();
        // One step before measuring lets the tweens start, so that work done only on the first
        // update is not counted.
        Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 30 frames are half a second, which leaves the tweens running while allocations are
        // counted and takes them to the turn between their two loops.
        for (var i = 0; i < 30; i++) Step();
        var stepping = GC.GetAllocatedBytesForCurrentThread() - before;
        // Lets the second batch finish, so the third start has 200 pooled tweens to reuse and must
        // not allocate.
        Run(1f);
        before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        var creating = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, stepping);
        Assert.Equal(0, creating);
    }
}
