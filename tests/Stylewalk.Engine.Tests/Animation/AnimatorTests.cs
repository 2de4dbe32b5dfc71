/*
 * Drives an Animator over a small bone hierarchy one frame at a time and checks its state, its
 * clock and the transform it leaves on the spine bone. xUnit builds a new instance for each test
 * case, so each one starts with the constructor's fresh rig and an Animator without a controller.
 * A test assigns a controller, sets parameters or calls Play or CrossFade, advances frames with
 * Step or Run, and then reads the result. Many tests share the StateMachine controller, whose
 * states are still poses with different yaws, so the yaw alone tells which state is showing or how
 * far a blend has got.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Tests.Animation;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other. That matters here
/// because tests change static state such as Time.TimeScale and Log.Written.
/// </summary>
[Collection(EngineCollection.Name)]
public class AnimatorTests : EngineTest
{
    private readonly Transform _root;
    private readonly Transform _spine;
    private readonly Animator _animator;

    // A small rig: Char / Hips / Spine / Neck, animated through "Hips/Spine".
    public AnimatorTests()
    {
        // The Animator sits on this object and track paths are relative to it, so clips say
        // "Hips/Spine" and leave out "Char".
        _root = new GameObject("Char").Transform;
        var hips = new GameObject("Hips", _root).Transform;
        _spine = new GameObject("Spine", hips).Transform;
        _ = new GameObject("Neck", _spine);
        _animator = _root.GameObject.AddComponent<Animator>();
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 per second, so 0.5 becomes 30. Rounding comes before
    /// the cast because a float product can land just under a whole number, and the cast alone
    /// would then drop a frame.
    /// </summary>
    private static void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    // A still pose: the spine turned by a yaw and moved along x.
    private static AnimationClip Pose(string name, float yawDeg, float x = 0f, bool loop = true, float length = 1f)
    {
        // Each channel gets a single key at time 0, so the pose is the same at any point of the
        // clip, and length and loop affect only the clock and the events. Position is keyed even
        // when x is 0, so such a state pulls the bone back to 0 after Walk or Jump has moved it to
        // 2.
        var clip = new AnimationClip(name, length, loop);
        clip.Track("Hips/Spine").Rotation(0f, new Vector3(0f, yawDeg, 0f)).Position(0f, new Vector3(x, 0f, 0f));
        return clip;
    }

    /// <summary>
    /// Builds a new controller on each call, so a test may add to it, as the trigger test does,
    /// without affecting others.
    /// </summary>
    private static AnimatorController StateMachine()
    {
        var c = new AnimatorController("walker").AddTrigger("Jump").AddBool("Walk").AddInt("Pose").AddFloat("Speed");
        // Idle has to be added first, because the animator starts in the first state added.
        c.AddState("Idle", Pose("idle", 0f));
        c.AddState("Walk", Pose("walk", 90f, 2f));
        c.AddState("Jump", Pose("jump", 30f, 2f));
        c.AddState("Pose1", Pose("p1", 10f));
        c.AddState("Pose2", Pose("p2", 20f));
        c.AddState("PoseHigh", Pose("ph", 40f));
        c.AddState("Fast", Pose("fast", 50f));
        // Zero durations let a transition finish in the frame it fires, so a single Step after a
        // parameter change is enough to see the target state at its full pose.
        c.AddTransition("Idle", "Walk").WhenBool("Walk", true).WithDuration(0f);
        c.AddTransition("Walk", "Idle").WhenBool("Walk", false).WithDuration(0f);
        // ToSelf(false) keeps a further Jump trigger from restarting the state while it is already
        // current.
        c.AddAnyStateTransition("Jump").WhenTrigger("Jump").WithDuration(0f).ToSelf(false);
        c.AddTransition("Idle", "Pose1").WhenInt("Pose", AnimatorConditionMode.Equals, 1).WithDuration(0f);
        c.AddTransition("Idle", "Pose2").WhenInt("Pose", AnimatorConditionMode.Equals, 2).WithDuration(0f);
        // Together with the two Equals transitions this leaves a gap: 3 is neither 1 nor 2 nor
        // above 5, so the animator stays in Idle, while 7 leads to PoseHigh.
        c.AddTransition("Idle", "PoseHigh").WhenInt("Pose", AnimatorConditionMode.Greater, 5).WithDuration(0f);
        // The float rows leave Walk at false, which satisfies IfNot, so Speed alone decides: 0.8
        // enters Fast and 0.2 stays in Idle.
        c.AddTransition("Idle", "Fast").When("Speed", AnimatorConditionMode.Greater, 0.5f).When("Walk", AnimatorConditionMode.IfNot).WithDuration(0f);
        return c;
    }

    /// <summary>
    /// Maps an angle given as 0 to 360 onto the range above -180 up to 180, so 350 reads as -10.
    /// Without it, a tiny negative turn could read as nearly 360 and fail a comparison with 0.
    /// </summary>
    private float SpineYaw()
    {
        var yaw = _spine.LocalEulerAngles.Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }

    /// <summary>
    /// An action is a kind and an argument separated by a space. "none" matches no case of the
    /// switch, so that row shows that the default parameter values leave the animator in Idle.
    /// </summary>
    [Theory]
    [InlineData("none", "Idle", 0f)]
    [InlineData("trigger Jump", "Jump", 30f)]
    [InlineData("bool Walk", "Walk", 90f)]
    [InlineData("int 1", "Pose1", 10f)]
    [InlineData("int 2", "Pose2", 20f)]
    [InlineData("int 3", "Idle", 0f)]
    [InlineData("int 7", "PoseHigh", 40f)]
    [InlineData("float 0.8", "Fast", 50f)]
    [InlineData("float 0.2", "Idle", 0f)]
    public void Parameters_drive_transitions_and_the_pose_follows(string action, string expectedState, float expectedYaw)
    {
        _animator.Controller = StateMachine();
        // This frame settles the animator in Idle first, so the expected state can only be reached
        // through a transition.
        Step();
        var parts = action.Split(' ');
        switch (parts[0])
        {
            case "trigger": _animator.SetTrigger(parts[1]); break;
            case "bool": _animator.SetBool(parts[1], true); break;
            case "int": _animator.SetInteger("Pose", int.Parse(parts[1])); break;
            // The invariant culture makes "0.8" parse the same on machines whose locale uses a
            // decimal comma.
            case "float": _animator.SetFloat("Speed", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        Step();
        Assert.Equal(expectedState, _animator.CurrentState);
        Assert.True(_animator.IsName(expectedState));
        Assert.Equal(expectedYaw, SpineYaw(), 2);
    }

    [Fact]
    public void Prepared_while_hidden_it_poses_when_shown_and_its_first_frame_finds_no_bones()
    {
        _animator.Controller = StateMachine();
        _root.GameObject.SetActive(false);
        // Prepare runs while the object is inactive and does the setup, such as finding bones,
        // that would otherwise fall into the first visible frame. The half second that follows
        // must leave the bone untouched.
        _animator.Prepare();
        Run(0.5f);
        Assert.Equal(0f, SpineYaw(), 3);

        _root.GameObject.SetActive(true);
        // The bool is set after the object is shown, because hiding and showing clears parameters
        // unless KeepStateOnDisable is set.
        _animator.SetBool("Walk", true);
        // The counter covers only this thread and is read right around Step, so showing the object
        // and setting the bool are not charged to the frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        var firstShown = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.Equal(90f, SpineYaw(), 2);
        Assert.Equal(2f, _spine.LocalPosition.X, 3);
        Assert.Equal(0, firstShown);
    }

    /// <summary>
    /// Both triggers are set before the first frame. The any-state transition uses up Jump, while
    /// no transition listens to Unused, so that one stays set until ResetTrigger clears it.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_stays_set_otherwise()
    {
        var c = StateMachine();
        c.AddTrigger("Unused");
        _animator.Controller = c;
        _animator.SetTrigger("Jump");
        _animator.SetTrigger("Unused");
        Step();
        Assert.Equal("Jump", _animator.CurrentState);
        Assert.False(_animator.GetTrigger("Jump"));
        Assert.True(_animator.GetTrigger("Unused"));
        _animator.ResetTrigger("Unused");
        Assert.False(_animator.GetTrigger("Unused"));
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0f)]
    public void Any_state_transition_restarts_its_own_state_only_when_allowed(bool toSelf, float expectedNormalized)
    {
        var c = new AnimatorController("c").AddTrigger("Hit");
        c.AddState("Hit", Pose("hit", 0f));
        c.AddAnyStateTransition("Hit").WhenTrigger("Hit").WithDuration(0f).ToSelf(toSelf);
        _animator.Controller = c;
        // This is 11 frames, and the Step after the trigger is the twelfth. If the restart is
        // refused, the clock reads 12/60 = 0.2 of the one-second clip; if it is allowed, the state
        // has just been entered again and reads 0.
        Run(0.2f - 1f / 60f);
        _animator.SetTrigger("Hit");
        Step();
        Assert.Equal(expectedNormalized, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void Cross_fade_puts_the_bone_halfway_between_the_poses_at_half_the_fade()
    {
        _animator.Controller = StateMachine();
        Step();
        _animator.CrossFade("Jump", 1f);
        // 30 of the fade's 60 frames give a weight of 0.5, so the bone lies midway between Idle
        // (0°, x 0) and Jump (30°, x 2), at 15° and x 1. CurrentState keeps naming the source
        // state until the fade ends.
        Run(0.5f);
        Assert.True(_animator.IsInTransition);
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.Equal("Jump", _animator.NextState);
        Assert.Equal(0.5f, _animator.TransitionWeight, 3);
        Assert.Equal(15f, SpineYaw(), 1);
        Assert.Equal(1f, _spine.LocalPosition.X, 3);
        // 33 more frames make 63, just past the end of the 60-frame fade, where Jump becomes the
        // current state.
        Run(0.55f);
        Assert.False(_animator.IsInTransition);
        Assert.Equal("Jump", _animator.CurrentState);
        Assert.Equal(30f, SpineYaw(), 2);
        Assert.Equal(2f, _spine.LocalPosition.X, 3);
    }

    [Fact]
    public void A_cross_fade_interrupting_another_starts_from_the_pose_on_screen()
    {
        _animator.Controller = StateMachine();
        Step();
        _animator.CrossFade("Walk", 1f);
        Run(0.5f);
        // Halfway through the first fade the bone is at 45°, between Idle's 0° and Walk's 90°. A
        // second fade starting from Walk's own pose would show about 89° after one frame, and one
        // starting from Idle's about 0.5°.
        _animator.CrossFade("Jump", 1f);
        Step();
        // 45° on screen, 1/60 of the way toward 30°: no jump back to either clip's own pose.
        Assert.Equal(45f - 15f / 60f, SpineYaw(), 1);
        Run(1.1f);
        Assert.Equal("Jump", _animator.CurrentState);
        Assert.Equal(30f, SpineYaw(), 2);
    }

    [Fact]
    public void Exit_time_transition_waits_for_the_clip_to_finish()
    {
        var c = new AnimatorController("c");
        c.AddState("Once", Pose("once", 60f, loop: false));
        c.AddState("Idle", Pose("idle", 0f));
        // Exit time is in clip lengths, so 1 means the end of the first pass. At 54 frames the
        // clock is at 0.9 and the state holds; 12 more bring it to 1.1 and the transition fires.
        c.AddTransition("Once", "Idle").WithExitTime(1f).WithDuration(0f);
        _animator.Controller = c;
        Run(0.9f);
        Assert.Equal("Once", _animator.CurrentState);
        Run(0.2f);
        Assert.Equal("Idle", _animator.CurrentState);
    }

    [Fact]
    public void Transition_without_conditions_or_exit_time_never_fires()
    {
        var c = new AnimatorController("c");
        c.AddState("A", Pose("a", 0f));
        c.AddState("B", Pose("b", 0f));
        c.AddTransition("A", "B");
        _animator.Controller = c;
        // Two seconds take the looping one-second clip past its end twice, so reaching the end
        // must not count as an implied exit time.
        Run(2f);
        Assert.Equal("A", _animator.CurrentState);
    }

    /// <summary>
    /// Values run linearly between the keys at 0 and 1 second: a quarter of the way gives 22.5° of
    /// 90° and x 1 of 4. At 1.25 seconds the clip, which loops by default, has wrapped to 0.25 and
    /// gives the same pose.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 22.5f, 1f)]
    [InlineData(0.5f, 45f, 2f)]
    [InlineData(1.25f, 22.5f, 1f)]
    public void Keys_interpolate_and_a_looping_clip_wraps(float at, float expectedYaw, float expectedX)
    {
        var clip = new AnimationClip("turn", 1f);
        clip.Track("Hips/Spine")
            .Rotation(0f, Vector3.Zero).Rotation(1f, new Vector3(0f, 90f, 0f))
            .Position(0f, Vector3.Zero).Position(1f, new Vector3(4f, 0f, 0f));
        var c = new AnimatorController("c");
        c.AddState("Turn", clip);
        _animator.Controller = c;
        Run(at);
        Assert.Equal(expectedYaw, SpineYaw(), 1);
        Assert.Equal(expectedX, _spine.LocalPosition.X, 2);
    }

    [Fact]
    public void Play_from_a_normalized_time_and_state_speed_set_the_clock()
    {
        var clip = new AnimationClip("turn", 2f);
        clip.Track("Hips/Spine").Rotation(0f, Vector3.Zero).Rotation(2f, new Vector3(0f, 80f, 0f));
        var c = new AnimatorController("c");
        // A state may have no clip at all. Resting here first makes Play switch states rather than
        // start the animator.
        c.AddState("Rest", null);
        c.AddState("Turn", clip, speed: 2f);
        _animator.Controller = c;
        Step();
        _animator.Play("Turn", 0.25f);
        // 15 frames are 0.25 s, which speed 2 turns into 0.5 s of clip time, a quarter of the
        // two-second clip. Added to the starting point of 0.25 that gives 0.5, and half of 80° is
        // 40°.
        Run(0.25f);
        Assert.Equal(0.5f, _animator.NormalizedTime, 2);
        Assert.Equal(40f, SpineYaw(), 1);
    }

    /// <summary>
    /// With the event at 0.5 s, a looping run of 2.9 s passes it at 0.5, 1.5 and 2.5, which makes
    /// three. Without looping the clip passes it once and then holds, and 0.4 s never reaches it.
    /// </summary>
    [Theory]
    [InlineData(true, 2.9f, 3)]
    [InlineData(false, 2.9f, 1)]
    [InlineData(true, 0.4f, 0)]
    public void Clip_events_fire_once_per_pass(bool loop, float seconds, int expected)
    {
        var clip = Pose("step", 0f, loop: loop);
        clip.AddEvent(0.5f, "foot");
        var c = new AnimatorController("c");
        c.AddState("Walk", clip);
        _animator.Controller = c;
        var fired = new List<string>();
        _animator.AnimationEvent += fired.Add;
        Run(seconds);
        Assert.Equal(expected, fired.Count);
        Assert.All(fired, name => Assert.Equal("foot", name));
    }

    [Fact]
    public void An_event_at_the_start_fires_on_the_first_frame_of_the_state()
    {
        var clip = Pose("start", 0f, loop: false);
        // An event at time 0 lies on the very edge of the clip, where a check for times crossed
        // since the last frame could miss it.
        clip.AddEvent(0f, "begin");
        var c = new AnimatorController("c");
        c.AddState("Idle", Pose("idle", 0f));
        c.AddState("Start", clip);
        _animator.Controller = c;
        var fired = 0;
        _animator.AnimationEvent += _ => fired++;
        Run(0.5f);
        _animator.CrossFade("Start", 0.2f);
        // One frame into the 12-frame fade, Start is still only the incoming state, and its event
        // must already fire. The further second checks that it does not fire again.
        Step();
        Assert.Equal(1, fired);
        Run(1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Channels_no_clip_keys_are_left_to_other_code()
    {
        var clip = new AnimationClip("spin", 1f);
        // Only the spine's rotation is keyed. The spine's position and the root's rotation, set by
        // hand below, must survive 30 frames, which they would not if the animator wrote default
        // values to channels without keys.
        clip.Track("Hips/Spine").Rotation(0f, new Vector3(0f, 30f, 0f));
        var c = new AnimatorController("c");
        c.AddState("Spin", clip);
        _animator.Controller = c;
        _spine.LocalPosition = new Vector3(5f, 0f, 0f);
        _root.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        Run(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), _spine.LocalPosition);
        Assert.Equal(10f, _root.LocalEulerAngles.Z, 2);
        Assert.Equal(30f, SpineYaw(), 2);
    }

    [Fact]
    public void A_missing_bone_is_reported_once_and_the_rest_still_animates()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // Log.Written is static, so the handler has to come off in the finally block even when an
        // assertion throws; otherwise it would go on collecting messages from later tests.
        Log.Written += OnLog;
        try
        {
            var clip = Pose("p", 70f);
            clip.Track("Hips/Tail").Rotation(0f, new Vector3(0f, 10f, 0f));
            var c = new AnimatorController("c");
            c.AddState("P", clip);
            _animator.Controller = c;
            // Setting the same unknown parameter twice must give one warning. With the missing
            // bone and the unknown state that makes three, and the 30 frames that follow may not
            // repeat any of them.
            _animator.SetBool("NoSuchThing", true);
            _animator.SetBool("NoSuchThing", true);
            _animator.Play("NoSuchState");
            Run(0.5f);
            Assert.Equal(70f, SpineYaw(), 2);
            Assert.Equal(3, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("Hips/Tail"));
            Assert.Contains(warnings, w => w.Contains("NoSuchThing"));
            Assert.Contains(warnings, w => w.Contains("NoSuchState"));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    /// <summary>
    /// At time scale 0 the scaled clock gets no time and stays at 0, while the unscaled one still
    /// gains 30 frames, half of the one-second clip.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Only_an_unscaled_animator_moves_while_the_time_scale_is_0(bool unscaled, float expectedNormalized)
    {
        var c = new AnimatorController("c");
        c.AddState("Idle", Pose("idle", 0f));
        _animator.Controller = c;
        _animator.UnscaledTime = unscaled;
        Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(expectedNormalized, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_disabled_animator_stands_still()
    {
        _animator.Controller = StateMachine();
        Step();
        _animator.Enabled = false;
        // Taken after a frame has run, so the clock is no longer at 0 and a reset on disabling
        // would show up as well as an advance. The comparison has no tolerance because the value
        // must not change at all.
        var t = _animator.NormalizedTime;
        Run(0.5f);
        Assert.Equal(t, _animator.NormalizedTime);
    }

    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "Walk", 90f)]
    public void Shown_again_an_animator_starts_over_unless_told_to_keep_its_state(bool keep, string expectedState, float expectedYaw)
    {
        _animator.Controller = StateMachine();
        _animator.KeepStateOnDisable = keep;
        _animator.SetBool("Walk", true);
        Run(0.5f);
        Assert.Equal("Walk", _animator.CurrentState);
        // No frame runs between hiding and showing, and the bool is read before the next Step, so
        // the reset has to come from the switch itself. Once Walk is cleared, the following frame
        // finds the animator back in Idle.
        _root.GameObject.SetActive(false);
        _root.GameObject.SetActive(true);
        Assert.Equal(keep, _animator.GetBool("Walk"));
        Step();
        Assert.Equal(expectedState, _animator.CurrentState);
        Assert.Equal(expectedYaw, SpineYaw(), 2);
    }

    [Theory]
    [InlineData("transition from an unknown state")]
    [InlineData("transition to an unknown state")]
    [InlineData("condition on an unknown parameter")]
    [InlineData("duplicate state")]
    [InlineData("duplicate parameter")]
    [InlineData("event past the end")]
    [InlineData("negative length")]
    public void Building_a_broken_controller_fails_with_a_clear_message(string fault)
    {
        var c = new AnimatorController("c").AddBool("On");
        c.AddState("A", Pose("a", 0f));
        // Each fault is wrapped in a delegate so that it throws inside the assertion and not while
        // the switch is evaluated. The discard arm serves the "negative length" row. Adding an int
        // named "On" must fail although "On" is a bool, because parameter names are unique across
        // types.
        Action build = fault switch
        {
            "transition from an unknown state" => () => c.AddTransition("Nope", "A"),
            "transition to an unknown state" => () => c.AddAnyStateTransition("Nope"),
            "condition on an unknown parameter" => () => c.AddTransition("A", "A").WhenBool("Off", true),
            "duplicate state" => () => c.AddState("A", null),
            "duplicate parameter" => () => c.AddInt("On"),
            "event past the end" => () => Pose("p", 0f).AddEvent(1.5f, "late"),
            _ => () => _ = new AnimationClip("bad", -1f),
        };
        // ThrowsAny also accepts subclasses, such as ArgumentOutOfRangeException.
        var error = Assert.ThrowsAny<ArgumentException>(build);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Evaluating_animators_allocates_nothing_per_frame()
    {
        // Ten animators share one controller, so the current state, the clock and the parameters
        // have to live in each animator and not in the controller.
        var controller = StateMachine();
        var animators = new List<Animator> { _animator };
        for (var i = 0; i < 9; i++)
        {
            var root = new GameObject("Char" + i).Transform;
            new GameObject("Spine", new GameObject("Hips", root).Transform).Transform.LocalPosition = Vector3.One;
            animators.Add(root.GameObject.AddComponent<Animator>());
        }
        var events = 0;
        void OnEvent(string _) => events++;
        foreach (var a in animators)
        {
            a.Controller = controller;
            a.AnimationEvent += OnEvent;
        }
        // Two warm-up frames keep first-use work, such as finding bones, out of the measurement.
        Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            // The measured stretch covers plain playback, a 30-frame fade and a trigger that fires
            // an instant transition, not just animators at rest.
            if (frame == 10) foreach (var a in animators) a.CrossFade("Walk", 0.5f);
            if (frame == 60) foreach (var a in animators) a.SetTrigger("Jump");
            Step();
        }
        // The counter is read before the state check below, whose own allocations would otherwise
        // be counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(animators, a => Assert.Equal("Jump", a.CurrentState));
    }
}
