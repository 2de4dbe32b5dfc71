/*
 * Checks that the player and crowd animators offer the parameters and states looked up by name,
 * and that the player's transitions and walk clip behave. The first theories only inspect the
 * controllers. The later tests spawn a model, set parameters, run frames through Step and compare
 * the state reached. The last test moves the walker by hand and measures whether its left foot
 * stays in place on the ground.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class CharacterAnimationTests : GameTest
{
    /// <summary>
    /// Name and type must both match, so a trigger declared as a bool fails even though the name
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("Walk", AnimatorParameterType.Bool)]
    [InlineData("Bridge", AnimatorParameterType.Bool)]
    [InlineData("BridgeTrigger", AnimatorParameterType.Trigger)]
    [InlineData("WalkTrigger", AnimatorParameterType.Trigger)]
    [InlineData("Death", AnimatorParameterType.Trigger)]
    [InlineData("Trigger Attack", AnimatorParameterType.Trigger)]
    [InlineData("Posture Trigger", AnimatorParameterType.Trigger)]
    [InlineData("Posture Int", AnimatorParameterType.Int)]
    [InlineData("GameOver Trigger", AnimatorParameterType.Trigger)]
    [InlineData("GameOver Bool", AnimatorParameterType.Bool)]
    [InlineData("GameOver Int", AnimatorParameterType.Int)]
    public void PlayerController_HasEveryParameterTheGameSets(string name, AnimatorParameterType type) =>
        Assert.Contains(PlayerAnimator.Controller.Parameters, p => p.Name == name && p.Type == type);

    [Theory]
    [InlineData("Gym Day")]
    [InlineData("Literary film audition")]
    [InlineData("Stay at home")]
    [InlineData("Go to work")]
    [InlineData("Play golf")]
    [InlineData("play the piano")]
    [InlineData("femalekiss(备份)")]
    public void PlayerController_HasEveryEndingState(string state) => Assert.NotNull(PlayerAnimator.Controller.FindState(state));

    [Theory]
    [InlineData("Men1", AnimatorParameterType.Trigger)]
    [InlineData("Women1", AnimatorParameterType.Trigger)]
    [InlineData("Women2", AnimatorParameterType.Trigger)]
    [InlineData("fall2", AnimatorParameterType.Trigger)]
    [InlineData("Yes", AnimatorParameterType.Int)]
    [InlineData("No", AnimatorParameterType.Int)]
    public void PeopleController_HasTheCrowdsParameters(string name, AnimatorParameterType type)
    {
        // The sexes have separate controllers, and each must have the parameter.
        foreach (var female in (bool[])[true, false])
            Assert.Contains(PeopleAnimator.ControllerFor(female).Parameters, p => p.Name == name && p.Type == type);
    }

    [Theory]
    [InlineData("man_death")]
    [InlineData("beg")]
    [InlineData("mankiss(备份)")]
    public void PeopleController_HasTheNamedStates(string state) => Assert.NotNull(PeopleAnimator.ControllerFor(false).FindState(state));

    /// <summary>
    /// The model is built beneath a plain root object. The root is handed out so that a test can
    /// move the whole walker; tests that only watch states discard it.
    /// </summary>
    private static Animator Spawn(out Transform root)
    {
        var go = new GameObject("walker");
        root = go.Transform;
        var model = PlayerTemplate.BuildWoman(root);
        return model.GetComponent<Animator>()!;
    }

    /// <summary>
    /// Runs whole engine frames of 1/60 second and returns the state after the last one. The counts
    /// used below are times: 30 frames give a transition half a second to finish.
    /// </summary>
    private static string Step(Animator a, int frames)
    {
        for (var i = 0; i < frames; i++) EngineLoop.Frame(1f / 60f);
        return a.CurrentState;
    }

    [Fact]
    public void FirstTap_Walks_BridgeBalances_LeavingWalksAgain()
    {
        var a = Spawn(out _);
        Assert.Equal("Idle", Step(a, 2));
        a.SetBool("Walk", true);
        Assert.Equal("Walk", Step(a, 30));
        a.SetBool("Bridge", true);
        // The flags and the trigger are all set before the next frame, so the controller sees the
        // change from walking to balancing as one step.
        a.SetTrigger("BridgeTrigger");
        a.SetBool("Walk", false);
        Assert.Equal("Bridge", Step(a, 30));
        a.SetBool("Bridge", false);
        a.SetBool("Walk", true);
        a.SetTrigger("WalkTrigger");
        Assert.Equal("Walk", Step(a, 30));
    }

    [Fact]
    public void Attack_StopsThenWalksOn_AsTheWalkFlagSays()
    {
        var a = Spawn(out _);
        a.SetBool("Walk", true);
        Step(a, 10);
        a.SetTrigger("Trigger Attack");
        // After 20 frames, a third of a second, the attack must still be running. After 60 more it
        // must have ended, and with the walk flag cleared it ends in Idle; setting the flag again
        // is enough to walk on, with no trigger.
        Assert.Equal("Attack", Step(a, 20));
        a.SetBool("Walk", false);
        Assert.Equal("Idle", Step(a, 60));
        a.SetBool("Walk", true);
        Assert.Equal("Walk", Step(a, 30));
    }

    [Theory]
    [InlineData(1, "Posture1")]
    [InlineData(2, "Posture2")]
    [InlineData(3, "Posture3")]
    public void PostureInt_PicksTheEndPose(int which, string state)
    {
        var a = Spawn(out _);
        // The number is set before the trigger, so it is already in place when the trigger picks
        // the pose.
        a.SetInteger("Posture Int", which);
        a.SetTrigger("Posture Trigger");
        Assert.Equal(state, Step(a, 40));
    }

    [Theory]
    [InlineData(true, 1, "Win1")]
    [InlineData(true, 2, "Win2")]
    [InlineData(false, 0, "Sad")]
    public void FinalPose_FollowsHerCondition(bool clean, int which, string state)
    {
        var a = Spawn(out _);
        a.SetBool("GameOver Bool", clean);
        // In the false row the number is left unset, so Sad must be reached from the bool and the
        // trigger alone.
        if (clean) a.SetInteger("GameOver Int", which);
        a.SetTrigger("GameOver Trigger");
        Assert.Equal(state, Step(a, 40));
    }

    [Fact]
    public void WalkClip_PlantedFootStaysPut_AtTheWalkingSpeed()
    {
        var a = Spawn(out var root);
        a.SetBool("Walk", true);
        // Enters the state directly, without a transition from Idle, so that the clip starts
        // together with the time counted below; otherwise the computed phase would not match the
        // pose.
        a.Play("Walk");
        var foot = root.Find(PlayerTemplate.ModelName + "/" + Rig.Paths[Rig.FootL])!;
        var period = new CharacterClips(Wardrobe3D.Woman.Rig).WalkCycle().Period;
        const float dt = 1f / 240f;
        var time = 0f;
        var planted = new List<Vector3>();
        var swing = new List<Vector3>();
        // Runs for two periods, but samples are kept only during the first. In the second the foot
        // lands a stride further on, and mixing the two would look like sliding.
        for (var i = 0; i < (int)(period * 2f / dt); i++)
        {
            time += dt;
            // The root advances at the walking speed before the frame is run, so position and pose
            // belong to the same moment. A planted foot stays put in the world only if the clip
            // carries it backwards at that same speed.
            root.Position = new Vector3(0f, 0f, CharacterClips.WalkSpeed * time);
            EngineLoop.Frame(dt);
            // The fraction of the current cycle: at 1.25 periods this gives 0.25.
            var phase = time / period % 1f;
            // The flat part of the stance, with a frame of margin at each end.
            if (phase > WalkCycle.FlatFrom + 0.02f && phase < WalkCycle.FlatTo - 0.02f && time < period) planted.Add(foot.Position);
            if (phase > 0.7f && phase < 0.9f && time < period) swing.Add(foot.Position);
        }
        // Guards the spread check, which would pass with hardly any samples.
        Assert.True(planted.Count > 10);
        // The largest distance from the first planted sample, in world units, so slow drift counts
        // as well as a sudden slip.
        var spread = planted.Max(p => Vector3.Distance(p, planted[0]));
        Assert.True(spread < 0.04f, $"planted foot moved {spread:F3} units");
        // And it does move when it swings, so the check above is not vacuous.
        Assert.True(swing.Max(p => Vector3.Distance(p, swing[0])) > 0.5f);
    }
}
