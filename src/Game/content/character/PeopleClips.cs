/*
 * Makes the crowd's animation clips from hand-set key poses for one rig. Each pose is a list of
 * bone and angle pairs written with B, and some keys also shift the hips. The swaying and
 * repeating clips mostly go through Loop, while Beg and Fall2 lay out their own keys with
 * PoseClip. Nothing is cached here: each call builds a new clip, and PeopleAnimator.Build calls
 * each method once per controller.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using static Stylewalk.Game.Content.Character.Rig;

namespace Stylewalk.Game.Content.Character;

/// <summary>The crowd's clips: idles for each roadside role, cheering, clapping, begging, falling and collapsing.</summary>
public sealed class PeopleClips
{
    /// <summary>
    /// Clips are built against this rig, so the man's and the woman's controllers each need their
    /// own instance.
    /// </summary>
    private readonly Rig _rig;

    public PeopleClips(Rig rig) => _rig = rig;

    /// <summary>
    /// Bone numbers come from Rig through the static using. Angles left out are zero, so B(ShinL,
    /// 95) turns about x alone.
    /// </summary>
    private static (int, Vector3) B(int bone, float x, float y = 0f, float z = 0f) => (bone, new Vector3(x, y, z));
    private static Vector3 E(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Keys pose a, then b halfway, then a again, so the end meets the start without a jump; a
    /// length of 3 puts them at 0, 1.5 and 3. Without hipsB the hips hold hipsA throughout, and
    /// without either they stay at zero.
    /// </summary>
    private AnimationClip Loop(string name, float length, (int, Vector3)[] a, (int, Vector3)[] b, Vector3? hipsA = null, Vector3? hipsB = null) =>
        new PoseClip(_rig, name, length, true).Key(0f, hipsA ?? Vector3.Zero, a).Key(length / 2f, hipsB ?? hipsA ?? Vector3.Zero, b).Key(length, hipsA ?? Vector3.Zero, a).Build();

    /// <summary>
    /// The left and right arms mirror each other by flipping the signs of y and z. The arms hold
    /// still while the head turns from 8 to -8.
    /// </summary>
    public AnimationClip ArmsCrossed() => Loop("Men1", 3f,
        [B(UpperArmL, -35, -35, 10), B(UpperArmR, -35, 35, -10), B(ForearmL, -100, -40, 0), B(ForearmR, -100, 40, 0), B(Head, 4, 8, 0), B(ThighL, 0, 0, 5), B(ThighR, 0, 0, -5)],
        [B(UpperArmL, -35, -35, 10), B(UpperArmR, -35, 35, -10), B(ForearmL, -100, -40, 0), B(ForearmR, -100, 40, 0), B(Head, 0, -8, 0), B(Chest, -2), B(ThighL, 0, 0, 5), B(ThighR, 0, 0, -5)]);

    /// <summary>
    /// Only hipsA is given, so the hips stay 0.05 to one side for the whole loop instead of
    /// swaying.
    /// </summary>
    public AnimationClip HandOnHip() => Loop("Women1", 2.6f,
        [B(UpperArmL, 0, 20, 48), B(ForearmL, -100), B(UpperArmR, 2, 0, -8), B(ForearmR, -14), B(Head, 0, -6, -5), B(Spine, 0, 0, 3), B(ThighR, -6), B(ShinR, 12)],
        [B(UpperArmL, 0, 20, 48), B(ForearmL, -100), B(UpperArmR, 2, 0, -8), B(ForearmR, -18), B(Head, 2, 6, -3), B(Spine, 0, 0, 4), B(ThighR, -6), B(ShinR, 12)], E(0.05f, 0, 0));

    /// <summary>
    /// The forearms, right hand and head change by only a few degrees between the keys, enough to
    /// keep the pose from looking frozen.
    /// </summary>
    public AnimationClip Phone() => Loop("Women2", 2.2f,
        [B(UpperArmR, -25, 0, -12), B(ForearmR, -105, 20, 0), B(HandR, 20), B(UpperArmL, -15, 0, 10), B(ForearmL, -70, -30, 0), B(Head, 24, 0, 0), B(ThighL, -4), B(ShinL, 8)],
        [B(UpperArmR, -25, 0, -12), B(ForearmR, -108, 20, 0), B(HandR, 24), B(UpperArmL, -15, 0, 10), B(ForearmL, -72, -30, 0), B(Head, 26, 4, 2), B(ThighL, -4), B(ShinL, 8)]);

    /// <summary>
    /// The second pose turns both arms inwards by equal, opposite amounts at 0.25 s, so the
    /// half-second loop gives two claps a second.
    /// </summary>
    public AnimationClip Clap() => Loop("Clap", 0.5f,
        [B(UpperArmL, -55, 0, 22), B(UpperArmR, -55, 0, -22), B(ForearmL, -70, -35, 0), B(ForearmR, -70, 35, 0), B(Head, -6)],
        [B(UpperArmL, -55, 0, 12), B(UpperArmR, -55, 0, -12), B(ForearmL, -70, -55, 0), B(ForearmR, -70, 55, 0), B(Head, -8)]);

    /// <summary>
    /// Uses the same arm angles as ArmsCrossed, while the head swings from -20 to 20 and back in
    /// 1.2 s. Change the arms in both if the folded pose should still match.
    /// </summary>
    public AnimationClip Boo() => Loop("Boo", 1.2f,
        [B(UpperArmL, -35, -35, 10), B(UpperArmR, -35, 35, -10), B(ForearmL, -100, -40, 0), B(ForearmR, -100, 40, 0), B(Head, 4, -20, 0)],
        [B(UpperArmL, -35, -35, 10), B(UpperArmR, -35, 35, -10), B(ForearmL, -100, -40, 0), B(ForearmR, -100, 40, 0), B(Head, 4, 20, 0)]);

    public AnimationClip Beg()
    {
        // Down on both knees, hands pressed together, bobbing.
        (int, Vector3)[] kneel = [B(ThighL, 5, 0, 4), B(ShinL, 95), B(FootL, 40), B(ThighR, 5, 0, -4), B(ShinR, 95), B(FootR, 40), B(Spine, 12), B(UpperArmL, -60, 0, 10), B(UpperArmR, -60, 0, -10), B(ForearmL, -80, -40, 0), B(ForearmR, -80, 40, 0), B(Head, -18)];
        (int, Vector3)[] bow = [B(ThighL, 5, 0, 4), B(ShinL, 95), B(FootL, 40), B(ThighR, 5, 0, -4), B(ShinR, 95), B(FootR, 40), B(Spine, 28), B(UpperArmL, -75, 0, 10), B(UpperArmR, -75, 0, -10), B(ForearmL, -70, -40, 0), B(ForearmR, -70, 40, 0), B(Head, 0)];
        // The bent legs don't lower the body by themselves, so the hips must drop too. All three
        // keys use the same offset and leg angles, which keeps the knees in place while the upper
        // body bows.
        var drop = E(0, -1.25f, 0.15f);
        return new PoseClip(_rig, "beg", 1.6f, true).Key(0f, drop, kneel).Key(0.8f, drop, bow).Key(1.6f, drop, kneel).Build();
    }

    /// <summary>
    /// Plays once and doesn't loop, so the last key is the pose she ends in, not a return to
    /// standing.
    /// </summary>
    public AnimationClip Fall2()
    {
        // Knocked back onto her bottom, arms thrown back.
        var c = new PoseClip(_rig, "fall2", 1.0f, false);
        c.Key(0f, Vector3.Zero, [B(UpperArmL, 2, 0, 6), B(UpperArmR, 2, 0, -6)]);
        c.Key(0.35f, E(0, -0.6f, -0.3f), B(Spine, -25), B(Head, -20), B(UpperArmL, -40, 0, 60), B(UpperArmR, -40, 0, -60), B(ThighL, -50), B(ShinL, 40), B(ThighR, -40), B(ShinR, 30));
        // Most of the fall happens here: the hips go from 0.6 to 2.2 below standing in 0.35 s,
        // while the spine swings from leaning back at -25 to 10.
        c.Key(0.7f, E(0, -2.2f, -0.6f), B(Hips, -20), B(Spine, 10), B(Head, 10), B(UpperArmL, 30, 0, 30), B(UpperArmR, 30, 0, -30), B(ForearmL, -10), B(ForearmR, -10), B(ThighL, -70), B(ShinL, 50), B(ThighR, -80), B(ShinR, 30));
        // The hips sink only another 0.05 and the angles shift slightly, which lets the body
        // settle instead of stopping dead.
        c.Key(1.0f, E(0, -2.25f, -0.6f), B(Hips, -18), B(Spine, 12), B(Head, 16, 0, 8), B(UpperArmL, 35, 0, 28), B(UpperArmR, 35, 0, -28), B(ForearmL, -10), B(ForearmR, -10), B(ThighL, -72), B(ShinL, 55), B(ThighR, -80), B(ShinR, 30));
        return c.Build();
    }

    /// <summary>Her date holding her hand: his left hand reaching to hers, head bowed to her, the other hand easy.</summary>
    public AnimationClip ManKiss() => Loop("mankiss(备份)", 2.4f,
        [B(Spine, 4), B(Head, 12, 0, -6), B(UpperArmL, -40, 0, -8), B(ForearmL, -14), B(HandL, 0, 0, -6), B(UpperArmR, 4, 0, -8), B(ForearmR, -22), B(ThighR, -4), B(ShinR, 8)],
        [B(Spine, 5), B(Head, 14, 0, -10), B(UpperArmL, -41, 0, -8), B(ForearmL, -14), B(HandL, 0, 0, -6), B(UpperArmR, 4, 0, -8), B(ForearmR, -24), B(ThighR, -4), B(ShinR, 8)]);
}
