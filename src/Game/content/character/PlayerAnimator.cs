/*
 * Builds the animation state graph that PlayerTemplate puts on her Animator. The string constants
 * name the parameters that game logic sets, and BuildController registers them, adds a state for
 * each clip, then wires the transitions that test them. Any-state transitions handle events such
 * as death, attacks and endings, while the remaining ones move between idling, walking and the
 * bridge. One controller is built on first use, or earlier through BuildAhead, and Controller
 * hands out that shared result.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;

namespace Stylewalk.Game.Content.Character;

/// <summary>Her animator controller: the parameters the walking, bridge, attack and ending logic set, and every state they lead to.</summary>
public static class PlayerAnimator
{
    public const string Walk = "Walk", Bridge = "Bridge", BridgeTrigger = "BridgeTrigger", WalkTrigger = "WalkTrigger", Death = "Death";
    public const string Attack = "Trigger Attack", PostureTrigger = "Posture Trigger", PostureInt = "Posture Int";
    /// <summary>
    /// The three work together: the trigger fires the ending, the bool tells a win from a loss, and
    /// the int picks the win. True with 1 gives Win1, true with another number gives Win2, and
    /// false gives Sad whatever the int holds. Set the bool and int before the trigger.
    /// </summary>
    public const string GameOverTrigger = "GameOver Trigger", GameOverBool = "GameOver Bool", GameOverInt = "GameOver Int";
    /// <summary>Her condition (0 clean, 1 wet, 2 muddy), mirrored by the walking logic to colour her walk.</summary>
    public const string Condition = "Condition";
    /// <summary>A short happy flourish after a change of clothes.</summary>
    public const string Dressed = "Dressed";

    /// <summary>
    /// Each entry is both the state name and the key passed to CharacterClips.Theme, so the
    /// spelling must match exactly on both sides. No transition in BuildController leads to or from
    /// these states.
    /// </summary>
    public static readonly string[] ThemeStates =
    [
        "Gym Day", "Literary film audition", "Stay at home", "Go to work", "Play golf", "play the piano", "femalekiss(备份)",
        "Raining", "Hang out with girls", "Go ski", "Go library", "Girl scouts", "Punk party", "Before sleep", "Travel on foot",
        "Investigate cheating",
    ];

    /// <summary>
    /// The rig is read inside the lambda, so the wardrobe is not touched until a build runs.
    /// </summary>
    private static readonly AheadValue<AnimatorController, AnimatorController> Built = new(() => BuildController(Wardrobe3D.Woman.Rig), c => c);

    public static AnimatorController Controller => Built.Value;

    /// <summary>Starts building the controller (its clips are solved from foot paths) on a worker thread. Main thread only.</summary>
    public static void BuildAhead() => Built.Ahead();

    public static AnimatorController BuildController(Rig rig)
    {
        var c = new AnimatorController("Player");
        c.AddBool(Walk).AddBool(Bridge).AddTrigger(BridgeTrigger).AddTrigger(WalkTrigger).AddTrigger(Death).AddTrigger(Attack)
            .AddTrigger(PostureTrigger).AddInt(PostureInt).AddTrigger(GameOverTrigger).AddBool(GameOverBool).AddInt(GameOverInt)
            .AddInt(Condition).AddTrigger(Dressed);
        var clips = new CharacterClips(rig);
        c.AddState("Idle", clips.Idle());
        c.AddState("Walk", clips.Walk());
        c.AddState("Walk Wet", clips.WalkWet());
        c.AddState("Walk Dirty", clips.WalkDirty());
        c.AddState("Walk Happy", clips.WalkHappy());
        c.AddState("Bridge", clips.BridgeWalk());
        c.AddState("Death", clips.Death());
        c.AddState("Attack", clips.Attack());
        for (var i = 1; i <= 3; i++) c.AddState("Posture" + i, clips.Posture(i));
        c.AddState("Win1", clips.Win(1));
        c.AddState("Win2", clips.Win(2));
        c.AddState("Sad", clips.Sad());
        foreach (var name in ThemeStates) c.AddState(name, clips.Theme(name));

        // Events that interrupt anything come first.
        c.AddAnyStateTransition("Death").WhenTrigger(Death).WithDuration(0.15f).ToSelf(false);
        c.AddAnyStateTransition("Attack").WhenTrigger(Attack).WithDuration(0.12f);
        for (var i = 1; i <= 3; i++)
            c.AddAnyStateTransition("Posture" + i).WhenTrigger(PostureTrigger).WhenInt(PostureInt, AnimatorConditionMode.Equals, i).WithDuration(0.3f);
        // Catch-all, so it must stay after the loop: a Posture Int of 2 matches Posture2 above,
        // while 0 or 7 matches none of the three and lands here.
        c.AddAnyStateTransition("Posture1").WhenTrigger(PostureTrigger).WithDuration(0.3f);
        c.AddAnyStateTransition("Win1").WhenTrigger(GameOverTrigger).WhenBool(GameOverBool, true).WhenInt(GameOverInt, AnimatorConditionMode.Equals, 1).WithDuration(0.3f);
        // Win1 has the stricter test and must be added before this one, which accepts any int;
        // Sad, testing only the trigger, must stay last.
        c.AddAnyStateTransition("Win2").WhenTrigger(GameOverTrigger).WhenBool(GameOverBool, true).WithDuration(0.3f);
        c.AddAnyStateTransition("Sad").WhenTrigger(GameOverTrigger).WithDuration(0.4f);
        c.AddAnyStateTransition("Bridge").WhenTrigger(BridgeTrigger).WithDuration(0.3f).ToSelf(false);

        // Condition picks the gait directly from Idle. The tests are exact, so a value outside 0
        // to 2 starts no walk from here.
        c.AddTransition("Idle", "Walk").WhenBool(Walk, true).WhenInt(Condition, AnimatorConditionMode.Equals, 0).WithDuration(0.2f);
        c.AddTransition("Idle", "Walk Wet").WhenBool(Walk, true).WhenInt(Condition, AnimatorConditionMode.Equals, 1).WithDuration(0.2f);
        c.AddTransition("Idle", "Walk Dirty").WhenBool(Walk, true).WhenInt(Condition, AnimatorConditionMode.Equals, 2).WithDuration(0.2f);
        foreach (var walk in (string[])["Walk", "Walk Wet", "Walk Dirty", "Walk Happy"])
        {
            c.AddTransition(walk, "Idle").WhenBool(Walk, false).WithDuration(0.25f);
            if (walk != "Walk Happy") c.AddTransition(walk, "Walk Happy").WhenTrigger(Dressed).WithDuration(0.2f);
            // Condition usually already matches when the flourish starts, so Walk Happy needs the
            // exit time of 2 to be seen before the matching gait takes over. The other gaits use 0
            // and switch as soon as Condition changes.
            if (walk != "Walk") c.AddTransition(walk, "Walk").WhenInt(Condition, AnimatorConditionMode.Equals, 0).WithExitTime(walk == "Walk Happy" ? 2f : 0f).WithDuration(0.3f);
            if (walk != "Walk Wet") c.AddTransition(walk, "Walk Wet").WhenInt(Condition, AnimatorConditionMode.Equals, 1).WithExitTime(walk == "Walk Happy" ? 2f : 0f).WithDuration(0.3f);
            if (walk != "Walk Dirty") c.AddTransition(walk, "Walk Dirty").WhenInt(Condition, AnimatorConditionMode.Equals, 2).WithExitTime(walk == "Walk Happy" ? 2f : 0f).WithDuration(0.3f);
        }
        c.AddTransition("Bridge", "Walk").WhenTrigger(WalkTrigger).WithDuration(0.3f);
        // Leaving the bridge enters the plain Walk whatever her condition; with Condition 1, the
        // loop's transition then carries her on to Walk Wet.
        c.AddTransition("Bridge", "Walk").WhenBool(Bridge, false).WhenBool(Walk, true).WithDuration(0.3f);
        c.AddTransition("Attack", "Walk").WhenBool(Walk, true).WithExitTime(0.95f).WithDuration(0.25f);
        c.AddTransition("Attack", "Idle").WhenBool(Walk, false).WithExitTime(0.95f).WithDuration(0.25f);
        c.AddTransition("Idle", "Bridge").WhenBool(Bridge, true).WithDuration(0.3f);
        _ = Vector3.Zero;
        return c;
    }
}
