/*
 * Builds the character's animation clips from joint angles written by hand, all for the one rig
 * passed to the constructor. Standing, falling, striking and ending clips go through PoseClip: a
 * method lists (bone, angles) pairs, sets them at rising times with Key, often with a hip offset,
 * and ends with Build. Walking clips go through WalkCycle, which calls an Upper callback with a
 * phase and a bone dictionary so that each walk can overwrite the arms, chest or head. A looping
 * PoseClip repeats its first key at its full length, so the wrap shows no jump. Nothing is cached
 * here: each call sets the clip up again.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using static Stylewalk.Game.Content.Character.Rig;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Her clips: idle, the walks (matched to the walking speed), the bridge balance, the fall, the strike, the end
/// poses and the themed endings. Angles in degrees; positive x bends the spine forward and the knee back, a negative
/// x swings an arm or thigh forward; positive z lifts her left arm out (negative the right).
/// </summary>
public sealed class CharacterClips
{
    /// <summary>
    /// Every clip is built against this rig, and the bone numbers imported from Rig are meant for
    /// it, so a clip belongs with the rig it was built from.
    /// </summary>
    private readonly Rig _rig;

    public CharacterClips(Rig rig) => _rig = rig;

    /// <summary>The walking speed the walk clip is keyed for (the walking logic's default speed).</summary>
    public const float WalkSpeed = 6f;
    /// <summary>
    /// 6 × 0.6 gives 3.6. Being derived, it follows any change to WalkSpeed, but the step length in
    /// BridgeWalk is a fixed number and would need retuning by hand.
    /// </summary>
    public const float BridgeSpeed = WalkSpeed * 0.6f;

    /// <summary>
    /// Serves both for angles in degrees, in the Upper callbacks, and for hip offsets in the rig's
    /// length units, in Key; the position of the argument tells which is meant.
    /// </summary>
    private static Vector3 E(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// One entry of a pose. The y and z angles default to zero, so B(ShinL, 50) is a plain knee
    /// bend of 50 degrees.
    /// </summary>
    private static (int, Vector3) B(int bone, float x, float y = 0f, float z = 0f) => (bone, new Vector3(x, y, z));

    /// <summary>
    /// Loops unless told otherwise; Death and Attack pass false because they must play once. A
    /// looping caller has to make its last key equal its first, at exactly the given length.
    /// </summary>
    private PoseClip P(string name, float length, bool loop = true) => new(_rig, name, length, loop);

    // Relaxed arms: a little out from the body and softly bent.
    private static readonly (int, Vector3)[] ArmsDown = [B(UpperArmL, 2, 0, 6), B(UpperArmR, 2, 0, -6), B(ForearmL, -14), B(ForearmR, -14)];

    /// <summary>
    /// Two poses in the order 0, 1, 0. The spine and thigh angles are the same in both, so her
    /// stance stays put while the arms, chest and head breathe.
    /// </summary>
    public AnimationClip Idle()
    {
        // Only small differences separate the two poses: the chest goes from -1 to -3 and the arms
        // lift from 6 to 8 degrees. Larger ones would read as a gesture rather than breathing.
        var k = new (int, Vector3)[][]
        {
            [.. ArmsDown, B(Chest, -1), B(Head, 2, 0, 2), B(Spine, 0, 0, -1.5f), B(ThighL, 0, 0, -2), B(ThighR, 0, 0, 3), B(ShinR, 5), B(FootL, 0, 0, 2)],
            [B(UpperArmL, 0, 0, 8), B(UpperArmR, 0, 0, -8), B(ForearmL, -16), B(ForearmR, -16), B(Chest, -3), B(Head, 0, 4, 3), B(Spine, 0, 0, -1.5f), B(ThighL, 0, 0, -2), B(ThighR, 0, 0, 3), B(ShinR, 6), B(FootL, 0, 0, 2)],
        };
        // The hips stay about 0.03 to one side, resting her weight on one leg, and rise by just
        // 0.012 at the halfway key. The key at 2.4 repeats the one at 0 to close the loop.
        return P("Idle", 2.4f).Key(0f, E(0.03f, 0, 0), k[0]).Key(1.2f, E(0.035f, 0.012f, 0), k[1]).Key(2.4f, E(0.03f, 0, 0), k[0]).Build();
    }

    /// <summary>
    /// Writes arm and hand angles for one phase into the dictionary and leaves its other bones as
    /// they were. The sine has a period of 1 in phase, so phases 0 and 1 give the same pose and the
    /// walk can loop.
    /// </summary>
    private static void SwingArms(float ph, Dictionary<int, Vector3> u, float swing, float spread)
    {
        var s = MathF.Sin(MathF.Tau * ph);
        // The two arms take opposite signs. With a swing of 24, phase 0.25 puts the left arm at
        // +24 (back) and the right at -24 (forward); phase 0.75 swaps them.
        u[UpperArmL] = E(s * swing, 0, spread);
        u[UpperArmR] = E(-s * swing, 0, -spread);
        // The elbow bends further only while its own arm is forward. At phase 0.25 the left
        // forearm stays at -18 and the right reaches -40; the Max keeps the backward half from
        // straightening the elbow past -18.
        u[ForearmL] = E(-18 - MathF.Max(0, -s) * 22, 0, 0);
        u[ForearmR] = E(-18 - MathF.Max(0, s) * 22, 0, 0);
        u[HandL] = E(0, 0, -6);
        u[HandR] = E(0, 0, 6);
    }

    /// <summary>
    /// Returns the settings, not a finished clip, so a caller can adjust them or build at another
    /// speed. Step length grows in proportion to speed: 1.85 at 6 and 1.11 at 3.6, which keeps the
    /// stepping rhythm the same instead of making her feet hurry.
    /// </summary>
    public WalkCycle WalkCycle(float speed = WalkSpeed) => new() { Speed = speed, StepLength = 1.85f * speed / WalkSpeed, Upper = (ph, u) => SwingArms(ph, u, 24f, 8f) };

    /// <summary>
    /// Takes the default speed, so the stride is the 1.85 that belongs to WalkSpeed.
    /// </summary>
    public AnimationClip Walk() => WalkCycle().Build(_rig, "Walk");

    /// <summary>
    /// Speed is not set here, so WalkCycle's own default applies, as in the dirty and happy walks;
    /// the step length has to suit that speed or her feet will slide.
    /// </summary>
    public AnimationClip WalkWet() => new WalkCycle
    {
        StepLength = 1.9f,
        Bob = 0.03f,
        HipSway = 0.03f,
        Upper = (ph, u) =>
        {
            // Hugging herself against the cold, with a small shiver.
            var shiver = MathF.Sin(ph * MathF.Tau * 6f) * 2f;
            // The shiver is added on the left and subtracted on the right, so both arms open and
            // close together, between 10 and 14 degrees. Six whole shivers fit into one phase
            // cycle; a fractional count would jump at the loop.
            u[UpperArmL] = E(-38, -30, 12 + shiver);
            u[UpperArmR] = E(-38, 30, -12 - shiver);
            u[ForearmL] = E(-95, 0, 0);
            u[ForearmR] = E(-95, 0, 0);
            // Reads the chest twist already in the dictionary and keeps half of it, so the hunched
            // body still turns a little with the steps. The entry must exist before the callback
            // runs, or the lookup throws.
            u[Chest] = E(8, u[Chest].Y * 0.5f, 0);
            u[Head] = E(10 + shiver, 0, 0);
            u[ShoulderL] = E(0, 0, 6);
            u[ShoulderR] = E(0, 0, -6);
        },
    }.Build(_rig, "Walk Wet");

    /// <summary>
    /// Settings not named here stay at WalkCycle's defaults; the callback replaces the arm, hand,
    /// chest and head angles.
    /// </summary>
    public AnimationClip WalkDirty() => new WalkCycle
    {
        StepLength = 1.95f,
        HipSway = 0.04f,
        Upper = (ph, u) =>
        {
            // Arms held away from the mud, wrists limp, leaning back in disgust.
            var s = MathF.Sin(MathF.Tau * ph);
            // The small swing has opposite signs on the two arms, from -16 to -4 degrees, while
            // the 38 degrees outward stay fixed so the arms never come near her sides.
            u[UpperArmL] = E(-10 + s * 6, 0, 38);
            u[UpperArmR] = E(-10 - s * 6, 0, -38);
            u[ForearmL] = E(-55, 0, 0);
            u[ForearmR] = E(-55, 0, 0);
            u[HandL] = E(50, 0, 0);
            u[HandR] = E(50, 0, 0);
            // Keeps the whole twist already stored for the chest and replaces only the bend, here
            // -8 for the backward lean; like the wet walk, it needs that entry to be present.
            u[Chest] = E(-8, u[Chest].Y, 0);
            u[Head] = E(-6, 18, 0);
        },
    }.Build(_rig, "Walk Dirty");

    public AnimationClip WalkHappy() => new WalkCycle
    {
        Bob = 0.09f,
        Upper = (ph, u) =>
        {
            // Doubling the phase makes the arms and head sway twice in each cycle. The factor has
            // to stay a whole number for the loop to close.
            var s = MathF.Sin(MathF.Tau * ph * 2f);
            // The raised arms move as mirror images, 140 to 160 degrees out on both sides, so they
            // open and close together instead of alternating.
            u[UpperArmL] = E(-20, 0, 150 + s * 10);
            u[UpperArmR] = E(-20, 0, -150 - s * 10);
            u[ForearmL] = E(-20, 0, 0);
            u[ForearmR] = E(-20, 0, 0);
            u[Head] = E(-8, 0, s * 6);
        },
    }.Build(_rig, "Walk Happy");

    /// <summary>
    /// Slower and shorter than the normal walk, with small sway, yaw and bob so that her body stays
    /// over the narrow path. Speed is set explicitly because it differs from WalkSpeed.
    /// </summary>
    public AnimationClip BridgeWalk() => new WalkCycle
    {
        Speed = BridgeSpeed,
        StepLength = 1.3f,
        Lift = 0.22f,
        HipSway = 0.02f,
        HipYaw = 3f,
        Bob = 0.03f,
        Upper = (ph, u) =>
        {
            // Arms spread wide for balance, gently seesawing.
            var s = MathF.Sin(MathF.Tau * ph);
            // The sway has the same sign on both arms, although their base angles are mirrored, so
            // one rises as the other sinks: at phase 0.25 the left is 88 degrees out and the right
            // 68. Flipping one sign would turn the seesaw into flapping.
            u[UpperArmL] = E(-5, 0, 78 + s * 10);
            u[UpperArmR] = E(-5, 0, -78 + s * 10);
            u[ForearmL] = E(-10, 0, 8);
            u[ForearmR] = E(-10, 0, -8);
            u[HandL] = E(0, 0, 15);
            u[HandR] = E(0, 0, -15);
            // The chest tips against the arms and the head tips back the other way to stay nearly
            // level. The y angle is set to zero, dropping any twist the cycle had put there.
            u[Chest] = E(4, 0, -s * 4);
            u[Head] = E(12, 0, s * 3);
        },
    }.Build(_rig, "Bridge");

    /// <summary>
    /// Plays once: a startled hop, then a forward fall that ends flat. The pitch is put on the
    /// hips, 45 and then 88 degrees, so the whole body turns over instead of folding at the waist.
    /// </summary>
    public AnimationClip Death()
    {
        var c = P("Death", 1.3f, loop: false);
        // Key changes the clip in place, so its return value can be ignored here and Build called
        // on the same object at the end.
        c.Key(0f, E(0, 0, 0), [.. ArmsDown]);
        c.Key(0.25f, E(0, 0.1f, 0), B(UpperArmL, -20, 0, 150), B(UpperArmR, -20, 0, -150), B(ForearmL, -30), B(ForearmR, -30), B(Spine, -14), B(Head, -20), B(ThighL, -30), B(ShinL, 50), B(ThighR, 10), B(ShinR, 20));
        c.Key(0.7f, E(0, -1.2f, 0.4f), B(Hips, 45), B(UpperArmL, -120, 0, 40), B(UpperArmR, -120, 0, -40), B(ForearmL, -20), B(ForearmR, -20), B(Spine, 20), B(Head, -25), B(ThighL, -60), B(ShinL, 80), B(ThighR, -10), B(ShinR, 40));
        // The hip offset and the pitch belong together: at 88 degrees she lies almost level, and
        // -2.45 brings the hips down to match. Changing one alone would leave her floating or sunk
        // into the ground.
        c.Key(1.3f, E(0, -2.45f, 0.9f), B(Hips, 88), B(UpperArmL, -160, 0, 30), B(UpperArmR, -160, 0, -30), B(ForearmL, -25), B(ForearmR, -25), B(Spine, 4), B(Head, -35, 20, 0), B(ThighL, -6), B(ShinL, 30), B(ThighR, 4), B(ShinR, 10), B(FootL, 50), B(FootR, 50));
        return c.Build();
    }

    /// <summary>
    /// A single right-handed swing: wind up by 0.3, strike by 0.5, recover until 1.0. The strike is
    /// the shortest stretch, which gives it its snap.
    /// </summary>
    public AnimationClip Attack()
    {
        var c = P("Attack", 1.0f, loop: false);
        (int, Vector3)[] legs = [B(ThighL, -18), B(ShinL, 14), B(ThighR, 10), B(ShinR, 6)];
        // The first three keys share the same leg angles, so her feet keep their stance while the
        // upper body does the work.
        c.Key(0f, E(0, 0, 0), [.. ArmsDown, .. legs]);
        // Spine and chest turn add up: -25 and -15 wind her back by 40 degrees, while the head
        // turns 15 the other way to keep facing more nearly forward.
        c.Key(0.3f, E(0, -0.04f, 0), [B(UpperArmR, -40, -30, -120), B(ForearmR, -70), B(UpperArmL, 0, 0, 20), B(ForearmL, -30), B(Spine, 0, -25, 0), B(Chest, 0, -15, 0), B(Head, 0, 15, 0), .. legs]);
        // The turn is now 25 + 20 = 45 degrees the other way, so the torso sweeps 85 degrees in
        // 0.2 seconds and carries the arm, whose elbow opens from -70 to -10.
        c.Key(0.5f, E(0, -0.06f, 0.05f), [B(UpperArmR, -80, 50, -60), B(ForearmR, -10), B(UpperArmL, 10, 0, 25), B(ForearmL, -40), B(Spine, 8, 25, 0), B(Chest, 0, 20, 0), B(Head, -5, 0, 0), .. legs]);
        // Ends on relaxed arms and a zero hip offset, close to how it began, so the change to a
        // standing clip is small.
        c.Key(1.0f, E(0, 0, 0), [.. ArmsDown, B(Head, 0, 0, 5)]);
        return c.Build();
    }

    /// <summary>
    /// Picks an end pose by number. Only 1 and 2 have poses of their own; any other value,
    /// including 0 or a negative one, gets the default pose, yet the clip's name still carries the
    /// number given.
    /// </summary>
    public AnimationClip Posture(int which)
    {
        var c = P("Posture" + which, 2.4f);
        (int, Vector3)[] a, b;
        switch (which)
        {
            case 1:
                // Hand on her hip, waving with the other.
                a = [B(UpperArmL, 0, 20, 50), B(ForearmL, -100, 0, 0), B(HandL, 0, 0, -20), B(UpperArmR, -30, 0, -150), B(ForearmR, -30, 0, -10), B(Spine, 0, 0, 4), B(Head, 0, -10, -8), B(ThighL, 0, 0, 4), B(ThighR, -8, 0, -3), B(ShinR, 14)];
                b = [B(UpperArmL, 0, 20, 50), B(ForearmL, -100, 0, 0), B(HandL, 0, 0, -20), B(UpperArmR, -30, 0, -150), B(ForearmR, -30, 0, 25), B(Spine, 0, 0, 4), B(Head, 0, -10, -4), B(ThighL, 0, 0, 4), B(ThighR, -8, 0, -3), B(ShinR, 14)];
                // Only the right forearm and the head differ between the poses. Alternating them
                // every 0.6 seconds gives two waves per loop, the forearm swinging from -10 to 25
                // degrees.
                return c.Key(0f, E(0.08f, 0, 0), a).Key(0.6f, E(0.08f, 0, 0), b).Key(1.2f, E(0.08f, 0, 0), a).Key(1.8f, E(0.08f, 0, 0), b).Key(2.4f, E(0.08f, 0, 0), a).Build();
            case 2:
                // Both hands at her cheek, head tilted, one knee in.
                a = [B(UpperArmL, -55, 0, 25), B(UpperArmR, -55, 0, -25), B(ForearmL, -120, -20, 0), B(ForearmR, -120, 20, 0), B(Head, 0, 0, 12), B(Chest, 0, 0, -4), B(ThighL, -6, 0, -6), B(ShinL, 16), B(FootL, 0, 0, -6)];
                b = [B(UpperArmL, -55, 0, 25), B(UpperArmR, -55, 0, -25), B(ForearmL, -120, -20, 0), B(ForearmR, -120, 20, 0), B(Head, 0, 0, 16), B(Chest, 0, 0, -6), B(ThighL, -6, 0, -6), B(ShinL, 16), B(FootL, 0, 0, -6)];
                // The hips sink by another 0.02 as the head tilts from 12 to 16 degrees, a slow
                // sway with the hands fixed at her face.
                return c.Key(0f, E(0, -0.04f, 0), a).Key(1.2f, E(0, -0.06f, 0), b).Key(2.4f, E(0, -0.04f, 0), a).Build();
            default:
                // A V sign held high, hip popped.
                a = [B(UpperArmR, -10, 0, -165), B(ForearmR, -15), B(UpperArmL, 0, 20, 40), B(ForearmL, -95), B(Spine, 0, 0, -6), B(Chest, -4, 10, 0), B(Head, -6, 0, 6), B(ThighL, -10, 0, -4), B(ShinL, 18), B(ThighR, 0, 0, 4)];
                b = [B(UpperArmR, -10, 0, -170), B(ForearmR, -10), B(UpperArmL, 0, 20, 40), B(ForearmL, -95), B(Spine, 0, 0, -8), B(Chest, -4, 14, 0), B(Head, -6, 0, 10), B(ThighL, -10, 0, -4), B(ShinL, 18), B(ThighR, 0, 0, 4)];
                // The hips move further out, from -0.08 to -0.1, as the spine leans from -6 to -8,
                // so the pop deepens and eases once per loop.
                return c.Key(0f, E(-0.08f, 0, 0), a).Key(1.2f, E(-0.1f, 0, 0), b).Key(2.4f, E(-0.08f, 0, 0), a).Build();
        }
    }

    /// <summary>
    /// A value of 1 gives the jump and anything else the kiss. Unlike Posture, the name does not
    /// follow the argument: Win(5) returns a clip called Win2.
    /// </summary>
    public AnimationClip Win(int which)
    {
        if (which == 1)
        {
            // Jumping for joy, arms up.
            var c = P("Win1", 0.8f);
            (int, Vector3)[] crouch = [B(UpperArmL, -30, 0, 120), B(UpperArmR, -30, 0, -120), B(ForearmL, -30), B(ForearmR, -30), B(ThighL, -40), B(ShinL, 70), B(FootL, -30), B(ThighR, -40), B(ShinR, 70), B(FootR, -30), B(Spine, 12)];
            (int, Vector3)[] air = [B(UpperArmL, -10, 0, 165), B(UpperArmR, -10, 0, -165), B(ForearmL, -10), B(ForearmR, -10), B(ThighL, -10), B(ShinL, 40), B(FootL, 20), B(ThighR, 5), B(ShinR, 50), B(FootR, 20), B(Spine, -6), B(Head, -12)];
            // The hips travel 0.9 from crouch to air. In the crouch the thigh, shin and foot
            // angles of -40, 70 and -30 add up to zero, which keeps her soles level for the
            // landing and the next push.
            return c.Key(0f, E(0, -0.35f, 0), crouch).Key(0.4f, E(0, 0.55f, 0), air).Key(0.8f, E(0, -0.35f, 0), crouch).Build();
        }
        // Blowing a kiss with a little lift of one heel.
        var k = P("Win2", 2.0f);
        (int, Vector3)[] near = [B(UpperArmR, -70, 0, -20), B(ForearmR, -130, 10, 0), B(HandR, 0, 0, 10), B(UpperArmL, 0, 0, 30), B(ForearmL, -60), B(Head, 6, 0, 8), B(ThighL, 10), B(ShinL, 40), B(FootL, 25)];
        (int, Vector3)[] far = [B(UpperArmR, -90, 40, -60), B(ForearmR, -30, 0, 0), B(HandR, -20, 0, 0), B(UpperArmL, 0, 0, 35), B(ForearmL, -60), B(Head, -6, 0, 4), B(ThighL, 10), B(ShinL, 40), B(FootL, 25)];
        // Each pose is keyed twice to hold it: the hand waits at her lips until 0.8, is flung out
        // by 1.2, stays until 1.6 and returns. The last key must be the near pose for the loop.
        return k.Key(0f, near).Key(0.8f, near).Key(1.2f, far).Key(1.6f, far).Key(2.0f, near).Build();
    }

    /// <summary>
    /// The two poses differ only in the head's turn, -14 against 14 degrees, so the drooping body
    /// stays still while she slowly shakes her head.
    /// </summary>
    public AnimationClip Sad()
    {
        var c = P("Sad", 2.4f);
        (int, Vector3)[] a = [B(UpperArmL, 4, 0, 3), B(UpperArmR, 4, 0, -3), B(ForearmL, -8), B(ForearmR, -8), B(ShoulderL, 0, 0, -6), B(ShoulderR, 0, 0, 6), B(Spine, 10), B(Chest, 8), B(Neck, 10), B(Head, 22, -14, 0), B(ShinL, 6), B(ShinR, 6)];
        (int, Vector3)[] b = [B(UpperArmL, 4, 0, 3), B(UpperArmR, 4, 0, -3), B(ForearmL, -8), B(ForearmR, -8), B(ShoulderL, 0, 0, -6), B(ShoulderR, 0, 0, 6), B(Spine, 10), B(Chest, 8), B(Neck, 10), B(Head, 22, 14, 0), B(ShinL, 6), B(ShinR, 6)];
        // All three keys use the same hip offset, slightly lowered to go with the softly bent
        // knees.
        return c.Key(0f, E(0, -0.05f, 0), a).Key(1.2f, E(0, -0.05f, 0), b).Key(2.4f, E(0, -0.05f, 0), a).Build();
    }

    /// <summary>Sitting: thighs forward, shins down; the hips sink to chair height.</summary>
    private static readonly (int, Vector3)[] Seated = [B(ThighL, -88, 0, 4), B(ShinL, 86), B(ThighR, -88, 0, -4), B(ShinR, 86)];
    /// <summary>
    /// Goes with the seated leg angles: 1.2 down and 0.3 back, so the bent legs still reach the
    /// floor in front of the chair. Use it in every key of a seated clip, or she will lift off the
    /// seat.
    /// </summary>
    private static readonly Vector3 SeatHips = new(0, -1.2f, -0.3f);

    /// <summary>
    /// Returns the looping ending clip for a theme. The name is matched exactly, including case,
    /// spaces and punctuation, and also becomes the clip's name, so a renamed theme must be changed
    /// here too.
    /// </summary>
    public AnimationClip Theme(string name)
    {
        switch (name)
        {
            case "Gym Day":
                {
                    // A one-arm kettlebell press: up from a half squat with the bell at her side, clean it to the
                    // shoulder, press it overhead, hold, and lower it; the free hand rests on her hip.
                    (int, Vector3)[] hip = [B(UpperArmL, 0, 20, 50), B(ForearmL, -100), B(HandL, 0, 0, -20)];
                    (int, Vector3)[] hang = [.. hip, B(Spine, 16), B(Head, -8), B(UpperArmR, 6, 0, -10), B(ForearmR, -8), B(ThighL, -32, 0, 6), B(ShinL, 52), B(FootL, -20), B(ThighR, -32, 0, -6), B(ShinR, 52), B(FootR, -20)];
                    (int, Vector3)[] rack = [.. hip, B(Spine, 0), B(Head, -2), B(UpperArmR, -18, 0, -30), B(ForearmR, -150), B(HandR, 0, 0, 10), B(ThighL, -4, 0, 6), B(ShinL, 6), B(ThighR, -4, 0, -6), B(ShinR, 6)];
                    (int, Vector3)[] press = [.. hip, B(Spine, -3), B(Chest, -4), B(Head, -14, -8, 0), B(UpperArmR, -6, 0, -166), B(ForearmR, -6), B(ThighL, 0, 0, 6), B(ThighR, 0, 0, -6)];
                    // The lowered hips match the bent legs of the hanging pose, where -32, 52 and
                    // -20 add up to zero and keep her feet flat.
                    var squat = E(0, -0.32f, 0.05f);
                    // The rack pose is passed both on the way up and on the way down, so the
                    // weight travels by the shoulder instead of swinging straight between her side
                    // and overhead. The press is held from 1.15 to 1.7.
                    return new PoseClip(_rig, name, 2.6f, true).Key(0f, squat, hang).Key(0.6f, E(0, 0, 0), rack).Key(1.15f, E(0, 0.02f, 0), press)
                        .Key(1.7f, E(0, 0.02f, 0), press).Key(2.15f, E(0, 0, 0), rack).Key(2.6f, squat, hang).Build();
                }
            case "Literary film audition":
                {
                    (int, Vector3)[] a = [B(UpperArmL, -30, -40, 20), B(ForearmL, -110, 0, 0), B(UpperArmR, -70, 0, -60), B(ForearmR, -10), B(HandR, 0, 0, 20), B(Head, -14, -20, 0), B(Chest, -6, -10, 0), B(ThighL, -12), B(ShinL, 10), B(ThighR, 8)];
                    (int, Vector3)[] b = [B(UpperArmL, -30, -40, 20), B(ForearmL, -110, 0, 0), B(UpperArmR, -95, 0, -45), B(ForearmR, -5), B(HandR, -20, 0, 20), B(Head, -18, -26, 4), B(Chest, -8, -14, 0), B(ThighL, -12), B(ShinL, 10), B(ThighR, 8)];
                    // No hip offset is given; the movement is in the reaching right arm, the head
                    // and the chest, while the left arm and the legs repeat their angles.
                    return new PoseClip(_rig, name, 3f, true).Key(0f, a).Key(1.5f, b).Key(3f, a).Build();
                }
            case "Stay at home":
                {
                    // Curled up on the sofa, stretching lazily.
                    (int, Vector3)[] a = [.. Seated, B(Spine, -10), B(UpperArmL, -20, 0, 165), B(UpperArmR, -20, 0, -165), B(ForearmL, -30), B(ForearmR, -30), B(Head, -10, 0, 8)];
                    (int, Vector3)[] b = [.. Seated, B(Spine, -4), B(UpperArmL, -60, 0, 40), B(UpperArmR, -60, 0, -40), B(ForearmL, -90), B(ForearmR, -90), B(Head, 8, 0, -6)];
                    // The stretch eases into a curl and back. The hips and legs are the same in
                    // each key, so she stays in contact with the seat.
                    return new PoseClip(_rig, name, 3f, true).Key(0f, SeatHips, a).Key(1.5f, SeatHips, b).Key(3f, SeatHips, a).Build();
                }
            case "Go to work":
                {
                    (int, Vector3)[] a = [.. Seated, B(Spine, 10), B(UpperArmL, -40, 0, 14), B(UpperArmR, -40, 0, -14), B(ForearmL, -50, 10, 0), B(ForearmR, -46, -10, 0), B(HandL, 20), B(HandR, 14), B(Head, 12)];
                    (int, Vector3)[] b = [.. Seated, B(Spine, 10), B(UpperArmL, -42, 0, 14), B(UpperArmR, -38, 0, -14), B(ForearmL, -44, 10, 0), B(ForearmR, -52, -10, 0), B(HandL, 12), B(HandR, 22), B(Head, 14, 6, 0)];
                    // The hands work in opposition, the left going from 20 to 12 while the right
                    // goes from 14 to 22, and the half-second loop makes that read as quick
                    // typing.
                    return new PoseClip(_rig, name, 0.5f, true).Key(0f, SeatHips, a).Key(0.25f, SeatHips, b).Key(0.5f, SeatHips, a).Build();
                }
            case "Play golf":
                {
                    (int, Vector3)[] address = [B(Spine, 28), B(Head, 10), B(UpperArmL, -20, 0, -20), B(UpperArmR, -20, 0, 20), B(ForearmL, -5), B(ForearmR, -5), B(ThighL, -14, 0, 6), B(ShinL, 18), B(ThighR, -14, 0, -6), B(ShinR, 18)];
                    (int, Vector3)[] back = [B(Spine, 24, 40, 0), B(Chest, 0, 30, 0), B(Head, 10, -50, 0), B(UpperArmL, -100, 0, -60), B(UpperArmR, -120, 0, -20), B(ForearmL, -10), B(ForearmR, -60), B(ThighL, -14, 0, 6), B(ShinL, 22), B(ThighR, -10, 0, -6), B(ShinR, 10)];
                    (int, Vector3)[] follow = [B(Spine, 4, -45, 0), B(Chest, -10, -30, 0), B(Head, -10, 30, 0), B(UpperArmL, -130, 0, 30), B(UpperArmR, -110, 0, 60), B(ForearmL, -70), B(ForearmR, -10), B(ThighL, -4, 0, 4), B(ThighR, -20, 0, -2), B(ShinR, 30), B(FootR, 30)];
                    // The address pose comes back at 1.25 as the moment of contact, so the club
                    // passes through the ball's place. The backswing takes 0.9 seconds and the
                    // downswing 0.35; the torso turns from 70 degrees one way to 75 the other, and
                    // the finish is held until 2.1.
                    return new PoseClip(_rig, name, 2.4f, true).Key(0f, E(0, -0.15f, 0), address).Key(0.9f, E(0, -0.12f, 0), back).Key(1.25f, E(0, -0.15f, 0), address)
                        .Key(1.6f, E(0, 0, 0), follow).Key(2.1f, E(0, 0, 0), follow).Key(2.4f, E(0, -0.15f, 0), address).Build();
                }
            case "play the piano":
                {
                    (int, Vector3)[] a = [.. Seated, B(Spine, 6, 0, -3), B(UpperArmL, -30, 0, 16), B(UpperArmR, -34, 0, -16), B(ForearmL, -55, 10, 0), B(ForearmR, -48, -10, 0), B(HandL, 25), B(HandR, 10), B(Head, 8, 0, -6)];
                    (int, Vector3)[] b = [.. Seated, B(Spine, 6, 0, 3), B(UpperArmL, -34, 0, 16), B(UpperArmR, -30, 0, -16), B(ForearmL, -48, 10, 0), B(ForearmR, -55, -10, 0), B(HandL, 10), B(HandR, 25), B(Head, 8, 0, 6)];
                    // The spine and head lean to one side and then the other as the hands trade
                    // places between 25 and 10 degrees.
                    return new PoseClip(_rig, name, 1.2f, true).Key(0f, SeatHips, a).Key(0.6f, SeatHips, b).Key(1.2f, SeatHips, a).Build();
                }
            case "femalekiss(备份)":
                {
                    // Holding hands with her date: up on her toes, her right hand reaching to his, the other shyly at her cheek.
                    (int, Vector3)[] a = [B(Spine, 4), B(Chest, 2), B(Head, -10, 0, 8), B(UpperArmR, -42, 0, 8), B(ForearmR, -14), B(HandR, 0, 0, 6), B(UpperArmL, -55, 0, 25), B(ForearmL, -120, -20, 0), B(ThighL, 0), B(ShinL, 8), B(FootL, 22), B(ThighR, 6), B(ShinR, 30), B(FootR, 30)];
                    (int, Vector3)[] b = [B(Spine, 5), B(Chest, 2), B(Head, -12, 0, 13), B(UpperArmR, -43, 0, 8), B(ForearmR, -14), B(HandR, 0, 0, 6), B(UpperArmL, -55, 0, 25), B(ForearmL, -124, -20, 0), B(ThighL, 0), B(ShinL, 8), B(FootL, 24), B(ThighR, 14), B(ShinR, 60), B(FootR, 35)];
                    // The hips are raised by 0.08 to 0.1 to go with the pointed feet; without the
                    // lift her toes would push through the floor.
                    return new PoseClip(_rig, name, 2.4f, true).Key(0f, E(0, 0.08f, 0), a).Key(1.2f, E(0, 0.1f, 0), b).Key(2.4f, E(0, 0.08f, 0), a).Build();
                }
            case "Raining":
                {
                    // The umbrella held up in her right hand, her left palm out to feel the rain, swaying on her heels.
                    (int, Vector3)[] a = [B(UpperArmR, -52, 0, -10), B(ForearmR, -125, 0, 0), B(UpperArmL, -40, 0, 38), B(ForearmL, -30), B(HandL, -20, 0, 0), B(Head, -12, 0, 6), B(Spine, 0, 0, 3), B(ThighR, -10), B(ShinR, 26), B(FootR, 18)];
                    (int, Vector3)[] b = [B(UpperArmR, -52, 0, -10), B(ForearmR, -125, 0, 0), B(UpperArmL, -48, 0, 42), B(ForearmL, -22), B(HandL, -25, 0, 0), B(Head, -16, 0, -4), B(Spine, 0, 0, -3), B(ThighL, -10), B(ShinL, 26), B(FootL, 18)];
                    // The bent knee changes from right to left between the poses, and the spine's
                    // tilt changes sign with it, which shifts her weight.
                    return new PoseClip(_rig, name, 2.4f, true).Key(0f, a).Key(1.2f, b).Key(2.4f, a).Build();
                }
            case "Hang out with girls":
                {
                    // A happy bounce with a bag in each hand, heels popping in turn.
                    (int, Vector3)[] a = [B(UpperArmR, 0, 0, -14), B(ForearmR, -12), B(UpperArmL, 0, 0, 14), B(ForearmL, -12), B(Head, -4, 0, 10), B(Spine, 0, 0, -3), B(ThighR, -12), B(ShinR, 40), B(FootR, 30), B(ThighL, -6), B(ShinL, 10)];
                    (int, Vector3)[] b = [B(UpperArmR, 0, 0, -18), B(ForearmR, -16), B(UpperArmL, 0, 0, 18), B(ForearmL, -16), B(Head, -4, 0, -10), B(Spine, 0, 0, 3), B(ThighL, -12), B(ShinL, 40), B(FootL, 30), B(ThighR, -6), B(ShinR, 10)];
                    // The hips bounce twice per loop while the pose changes once: each pose is
                    // keyed low and then high, giving one hop for each side.
                    return new PoseClip(_rig, name, 1.0f, true).Key(0f, E(0, -0.06f, 0), a).Key(0.25f, E(0, 0.06f, 0), a).Key(0.5f, E(0, -0.06f, 0), b).Key(0.75f, E(0, 0.06f, 0), b).Key(1.0f, E(0, -0.06f, 0), a).Build();
                }
            case "Go ski":
                {
                    // Skier's stance: knees bent over parallel skis, poles planted, bobbing as if over bumps.
                    (int, Vector3)[] a = [B(Spine, 20), B(Head, -14), B(UpperArmR, -30, 0, -16), B(ForearmR, -40), B(UpperArmL, -30, 0, 16), B(ForearmL, -40), B(ThighL, -34, 0, 3), B(ShinL, 50), B(FootL, -16), B(ThighR, -34, 0, -3), B(ShinR, 50), B(FootR, -16)];
                    (int, Vector3)[] b = [B(Spine, 26), B(Head, -18), B(UpperArmR, -36, 0, -16), B(ForearmR, -42), B(UpperArmL, -36, 0, 16), B(ForearmL, -42), B(ThighL, -46, 0, 3), B(ShinL, 70), B(FootL, -24), B(ThighR, -46, 0, -3), B(ShinR, 70), B(FootR, -24)];
                    // The hips drop from 0.3 to 0.55 as the knees bend from 50 to 70 degrees. In
                    // both poses thigh, shin and foot add up to zero (-46 + 70 - 24), so her boots
                    // stay level on the skis.
                    return new PoseClip(_rig, name, 1.2f, true).Key(0f, E(0, -0.3f, 0.25f), a).Key(0.6f, E(0, -0.55f, 0.32f), b).Key(1.2f, E(0, -0.3f, 0.25f), a).Build();
                }
            case "Go library":
                {
                    // Reading in her chair, the book open in her hands; now and then her left hand turns a page.
                    (int, Vector3)[] a = [.. Seated, B(Spine, 8), B(Head, 24), B(UpperArmR, -26, 0, 4), B(ForearmR, -74), B(UpperArmL, -26, 0, -4), B(ForearmL, -74), B(HandL, 0, 0, 0)];
                    (int, Vector3)[] turn = [.. Seated, B(Spine, 8), B(Head, 22, 8, 0), B(UpperArmR, -26, 0, 4), B(ForearmR, -74), B(UpperArmL, -34, 0, -14), B(ForearmL, -80, 10, 0), B(HandL, 0, 0, -20)];
                    // She reads without moving until 1.9; the page turn takes the next 0.9
                    // seconds, and the repeated last pose adds a short rest before the loop starts
                    // again.
                    return new PoseClip(_rig, name, 3.2f, true).Key(0f, SeatHips, a).Key(1.9f, SeatHips, a).Key(2.4f, SeatHips, turn).Key(2.8f, SeatHips, a).Key(3.2f, SeatHips, a).Build();
                }
            case "Girl scouts":
                {
                    // Peering through the magnifying glass, bent over a clue, sweeping slowly from side to side.
                    (int, Vector3)[] a = [B(Spine, 18, 10, 0), B(Head, -6, 8, 0), B(UpperArmR, -62, 0, 8), B(ForearmR, -108), B(UpperArmL, 20, 0, 12), B(ForearmL, -70, 30, 0), B(ThighL, -16), B(ShinL, 24), B(FootL, -8), B(ThighR, -22), B(ShinR, 30), B(FootR, -8)];
                    (int, Vector3)[] b = [B(Spine, 20, -10, 0), B(Head, -6, -8, 0), B(UpperArmR, -64, 0, 12), B(ForearmR, -106), B(UpperArmL, 20, 0, 12), B(ForearmL, -70, 30, 0), B(ThighL, -22), B(ShinL, 30), B(FootL, -8), B(ThighR, -16), B(ShinR, 24), B(FootR, -8)];
                    // Spine and head turn the same way, 18 degrees in all to each side, while the
                    // deeper knee bend passes from one leg to the other at constant hip height.
                    return new PoseClip(_rig, name, 3.0f, true).Key(0f, E(0, -0.12f, 0), a).Key(1.5f, E(0, -0.12f, 0), b).Key(3.0f, E(0, -0.12f, 0), a).Build();
                }
            case "Punk party":
                {
                    // Singing into the microphone and pumping her other fist, bouncing to the beat.
                    (int, Vector3)[] a = [B(UpperArmR, -50, 0, -14), B(ForearmR, -122, 20, 0), B(UpperArmL, -12, 0, 160), B(ForearmL, -20), B(Head, -14, 0, 10), B(Spine, -4, 0, -5), B(ThighL, -12, 0, 6), B(ShinL, 24), B(FootL, -6), B(ThighR, -4, 0, -8), B(ShinR, 8)];
                    (int, Vector3)[] b = [B(UpperArmR, -50, 0, -14), B(ForearmR, -122, 20, 0), B(UpperArmL, -30, 0, 112), B(ForearmL, -70), B(Head, -4, 0, -8), B(Spine, 4, 0, 5), B(ThighR, -12, 0, -6), B(ShinR, 24), B(FootR, -6), B(ThighL, -4, 0, 8), B(ShinL, 8)];
                    // The hips move sideways as well as down, from 0.06 to -0.06 and from 0.04 to
                    // -0.14, so the beat falls on alternate sides, with the more deeply bent leg
                    // changing too.
                    return new PoseClip(_rig, name, 0.8f, true).Key(0f, E(0.06f, 0.04f, 0), a).Key(0.4f, E(-0.06f, -0.14f, 0), b).Key(0.8f, E(0.06f, 0.04f, 0), a).Build();
                }
            case "Before sleep":
                {
                    // Tossing her pillow up and catching it: arms up and on her toes as it leaves, knees soft as it comes back.
                    (int, Vector3)[] up = [B(UpperArmR, -165, 0, -8), B(ForearmR, -10), B(UpperArmL, -165, 0, 8), B(ForearmL, -10), B(Head, -22), B(Spine, -5), B(FootL, 20), B(FootR, 20)];
                    (int, Vector3)[] wait = [B(UpperArmR, -140, 0, -14), B(ForearmR, -38), B(UpperArmL, -140, 0, 14), B(ForearmL, -38), B(Head, -30), B(Spine, -3), B(ThighL, -14), B(ShinL, 26), B(FootL, -10), B(ThighR, -14), B(ShinR, 26), B(FootR, -10)];
                    // The raised pose sits at both ends and the soft-kneed one in the middle, so
                    // each loop is one throw and catch. The hips follow the legs: up 0.08 on her
                    // toes, down 0.16 with bent knees.
                    return new PoseClip(_rig, name, 1.2f, true).Key(0f, E(0, 0.08f, 0), up).Key(0.6f, E(0, -0.16f, 0), wait).Key(1.2f, E(0, 0.08f, 0), up).Build();
                }
            case "Travel on foot":
                {
                    // At the top of the climb: waving wide with her right arm, the left hand on her pack's strap.
                    (int, Vector3)[] a = [B(UpperArmR, -14, 0, -158), B(ForearmR, -20, 0, 20), B(UpperArmL, -18, 0, 8), B(ForearmL, -112), B(HandL, 10), B(Head, -10, -12, -6), B(Spine, -3, 0, 4), B(ThighL, -16, 0, 6), B(ShinL, 20), B(ThighR, 4, 0, -4)];
                    (int, Vector3)[] b = [B(UpperArmR, -14, 0, -150), B(ForearmR, -20, 0, -25), B(UpperArmL, -18, 0, 8), B(ForearmL, -112), B(HandL, 10), B(Head, -10, -12, -2), B(Spine, -3, 0, 4), B(ThighL, -16, 0, 6), B(ShinL, 20), B(ThighR, 4, 0, -4)];
                    // Four moves of 0.3 seconds make two waves per loop. The forearm does most of
                    // it, from 20 to -25 degrees, against 8 degrees in the upper arm.
                    return new PoseClip(_rig, name, 1.2f, true).Key(0f, a).Key(0.3f, b).Key(0.6f, a).Key(0.9f, b).Key(1.2f, a).Build();
                }
            case "Investigate cheating":
                {
                    // Crouched low with the camera to her eye and the newspaper up as cover; a small dip at each snap.
                    (int, Vector3)[] a = [B(Spine, 12), B(Head, -2, 0, 6), B(UpperArmR, -62, 0, -18), B(ForearmR, -112, 25, 0), B(UpperArmL, -52, 0, 22), B(ForearmL, -96, -20, 0), B(ThighL, -44, 0, 6), B(ShinL, 70), B(FootL, -26), B(ThighR, -40, 0, -6), B(ShinR, 64), B(FootR, -24)];
                    (int, Vector3)[] snap = [B(Spine, 14), B(Head, 2, 0, 6), B(UpperArmR, -62, 0, -18), B(ForearmR, -114, 25, 0), B(UpperArmL, -52, 0, 22), B(ForearmL, -96, -20, 0), B(ThighL, -44, 0, 6), B(ShinL, 70), B(FootL, -26), B(ThighR, -40, 0, -6), B(ShinR, 64), B(FootR, -24)];
                    var low = E(0, -0.42f, 0.2f);
                    // Uneven timing makes the dip quick: still until 0.45, down 0.04 by 0.55, back
                    // up by 0.75, then still for the rest of the loop.
                    return new PoseClip(_rig, name, 1.6f, true).Key(0f, low, a).Key(0.45f, low, a).Key(0.55f, E(0, -0.46f, 0.2f), snap).Key(0.75f, low, a).Key(1.6f, low, a).Build();
                }
            default:
                // An unknown name, or null, stops here with the name in the message, so a misspelt
                // theme fails at once instead of showing some other pose.
                throw new ArgumentException($"her clips have no ending state '{name}'", nameof(name));
        }
    }
}
