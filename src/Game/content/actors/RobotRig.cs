/*
 * Builds one animator controller on first use and hands that same instance to each robot's
 * Animator. Idle is the default state; the Play trigger starts Work from any state, and Work leads
 * back to Idle. Both clips move a track named "Model", so the robot needs a child of that name.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Content.Actors;

/// <summary>
/// The bridge robots' animator: hovering still until "Play", then a short busy routine (a lean in, quick tool
/// wiggles, a happy little spin) on the "Model" child, and back to hovering.
/// </summary>
public static class RobotRig
{
    public const string Play = "Play";
    public const string Idle = "Idle";
    public const string Work = "Work";

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    public static Animator Add(GameObject robot)
    {
        var a = robot.AddComponent<Animator>();
        a.Controller = Controller;
        return a;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Robot");
        c.AddTrigger(Play);
        var idle = new AnimationClip(Idle, 1f);
        // Rest pose, matching the first and last keys of Work, so blends in and out meet the same
        // pose.
        idle.Track("Model").Rotation(0f, Vector3.Zero).Scale(0f, Vector3.One);
        var work = new AnimationClip(Work, 1.6f, loop: false);
        var t = work.Track("Model");
        t.Rotation(0f, Vector3.Zero).Rotation(0.25f, new Vector3(14f, 0f, 0f));
        for (var i = 0; i < 4; i++)
        {
            // Wiggle keys fall at 0.35, 0.52, 0.69 and 0.86 s, rolling +9, -9, +9, -9, all before
            // the 1.05 s key.
            var at = 0.35f + i * 0.17f;
            t.Rotation(at, new Vector3(14f, 0f, i % 2 == 0 ? 9f : -9f));
        }
        // 0 and 360 degrees are the same orientation, so the 120 and 240 keys carry the turn.
        t.Rotation(1.05f, new Vector3(6f, 0f, 0f)).Rotation(1.23f, new Vector3(0f, 120f, 0f)).Rotation(1.41f, new Vector3(0f, 240f, 0f)).Rotation(1.6f, new Vector3(0f, 360f, 0f));
        t.Scale(0f, Vector3.One).Scale(0.2f, new Vector3(1.08f, 0.92f, 1.08f)).Scale(0.4f, Vector3.One).Scale(1.35f, new Vector3(1.1f)).Scale(1.6f, Vector3.One);
        c.AddState(Idle, idle);
        c.AddState(Work, work);
        c.DefaultState = c.FindState(Idle);
        c.AddAnyStateTransition(Work).WhenTrigger(Play).WithDuration(0.1f);
        c.AddTransition(Work, Idle).WithExitTime(1f).WithDuration(0.2f);
        return c;
    }

    internal static void ResetStatics() => _controller = null;
}
