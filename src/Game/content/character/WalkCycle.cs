using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// A walk made from foot paths rather than from leg angles: each foot strikes with the heel, stays flat on the
/// ground while the body passes over it at exactly the walking speed, rolls off the ball, then swings forward.
/// Two-bone IK turns those paths into hip, knee and ankle keys, so the planted foot does not slide.
/// </summary>
public sealed class WalkCycle
{
    public const int KeysPerCycle = 32;
    public const float FlatFrom = 0.12f, FlatTo = 0.4f, Duty = 0.6f;

    public float Speed { get; init; } = 6f;
    /// <summary>Distance covered per step, world units (a cycle is two steps).</summary>
    public float StepLength { get; init; } = 1.85f;
    public float Lift { get; init; } = 0.32f;
    public float Bob { get; init; } = 0.04f;
    public float HipSway { get; init; } = 0.06f;
    public float HipYaw { get; init; } = 7f;
    public float HipRoll { get; init; } = 4f;
    public float HeelPitch { get; init; } = 14f;
    public float ToePitch { get; init; } = 38f;
    /// <summary>Upper body per phase (0..1): adds bone Euler degrees for arms, chest and head.</summary>
    public Action<float, Dictionary<int, Vector3>>? Upper { get; init; }

    public float Period => 2f * StepLength / Speed;

    /// <summary>The ankle's target in model space and the foot's pitch for a leg at phase <paramref name="p"/>.</summary>
    public void FootAt(Rig rig, int side, float p, out Vector3 ankle, out float pitch)
    {
        var u = rig.Shape.Unit;
        var rest = rig.Heads[Rig.FootL + side * 3];
        var travel = Speed * Period;
        var heel = new Vector3(0f, -rest.Y, -0.15f * u * rig.Shape.FootScale);
        var ball = new Vector3(0f, -rest.Y, 0.3f * u * rig.Shape.FootScale);
        // Flat phase centred a little ahead of the hips.
        var flatStart = new Vector3(rest.X, rest.Y, 0.02f * u + travel * (FlatTo - FlatFrom) / 2f);
        Vector3 FlatAnkle(float q) => flatStart - new Vector3(0f, 0f, travel * (q - FlatFrom));
        if (p < FlatFrom)
        {
            var t = p / FlatFrom;
            pitch = -HeelPitch * (1f - t) * (1f - t);
            var heelPoint = FlatAnkle(FlatFrom) + heel - new Vector3(0f, 0f, travel * (p - FlatFrom));
            ankle = heelPoint - Rotate(heel, pitch);
        }
        else if (p <= FlatTo)
        {
            pitch = 0f;
            ankle = FlatAnkle(p);
        }
        else if (p < Duty)
        {
            var t = (p - FlatTo) / (Duty - FlatTo);
            pitch = ToePitch * t * t;
            var ballPoint = FlatAnkle(FlatTo) + ball - new Vector3(0f, 0f, travel * (p - FlatTo));
            ankle = ballPoint - Rotate(ball, pitch);
        }
        else
        {
            var t = (p - Duty) / (1f - Duty);
            FootAt(rig, side, Duty - 1e-4f, out var from, out _);
            FootAt(rig, side, 0f, out var to, out _);
            var s = t * t * (3f - 2f * t);
            ankle = Vector3.Lerp(from, to, s) + new Vector3(0f, MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)) * Lift, 0f);
            pitch = ToePitch * (1f - s) * (1f - s) - HeelPitch * s * s;
        }
    }

    private static Vector3 Rotate(Vector3 v, float pitchDeg) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDeg * MathUtil.Deg2Rad));

    public AnimationClip Build(Rig rig, string name)
    {
        var clip = new AnimationClip(name, Period, loop: true);
        var u = rig.Shape.Unit;
        var hipsRest = rig.Heads[Rig.Hips];
        var legLen = Vector3.Distance(rig.Heads[Rig.ThighL], rig.Heads[Rig.ShinL]) + Vector3.Distance(rig.Heads[Rig.ShinL], rig.Heads[Rig.FootL]);
        // Low enough that the leg reaches the planted foot over the whole flat phase.
        var drop = legLen * 0.08f;
        var upper = new Dictionary<int, Vector3>();
        for (var k = 0; k <= KeysPerCycle; k++)
        {
            var phase = (float)k / KeysPerCycle;
            var time = phase * Period;
            var ph = phase % 1f;
            // Highest over each planted foot, lowest while both feet are down.
            var bob = MathF.Cos(4f * MathF.PI * (ph - 0.26f)) * Bob * u;
            var sway = MathF.Sin(2f * MathF.PI * (ph - 0.26f)) * HipSway * u;
            var hips = hipsRest + new Vector3(sway, -drop + bob, 0f);
            var yaw = MathF.Cos(2f * MathF.PI * ph) * -HipYaw;
            var roll = MathF.Sin(2f * MathF.PI * (ph - 0.26f)) * HipRoll;
            var hipsRot = MathUtil.FromEulerDeg(new Vector3(3f, yaw, roll));
            clip.Track(Rig.Paths[Rig.Hips]).Position(time, hips).Rotation(time, hipsRot);
            for (var side = 0; side < 2; side++)
            {
                var legPhase = (ph + side * 0.5f) % 1f;
                FootAt(rig, side, legPhase, out var ankle, out var pitch);
                SolveLeg(rig, side, hips, hipsRot, ankle, pitch, out var thigh, out var shin, out var foot);
                var t = side * 3;
                clip.Track(Rig.Paths[Rig.ThighL + t]).Rotation(time, thigh);
                clip.Track(Rig.Paths[Rig.ShinL + t]).Rotation(time, shin);
                clip.Track(Rig.Paths[Rig.FootL + t]).Rotation(time, foot);
            }
            upper.Clear();
            upper[Rig.Spine] = new Vector3(0f, -yaw * 0.6f, -roll * 0.5f);
            upper[Rig.Chest] = new Vector3(-2f, -yaw * 0.9f, -roll * 0.4f);
            upper[Rig.Head] = new Vector3(-1f + bob / u * 20f, yaw * 0.3f, 0f);
            Upper?.Invoke(ph, upper);
            foreach (var (bone, e) in upper) clip.Track(Rig.Paths[bone]).Rotation(time, MathUtil.FromEulerDeg(e));
        }
        return clip;
    }

    /// <summary>Rotations of thigh, shin and foot (local to their parents) that put the ankle on target with the knee forward.</summary>
    public static void SolveLeg(Rig rig, int side, Vector3 hipsPos, Quaternion hipsRot, Vector3 ankle, float footPitch,
        out Quaternion thighLocal, out Quaternion shinLocal, out Quaternion footLocal)
    {
        var t = side * 3;
        var hipRest = rig.Heads[Rig.Hips];
        var jRest = rig.Heads[Rig.ThighL + t];
        var kRest = rig.Heads[Rig.ShinL + t];
        var aRest = rig.Heads[Rig.FootL + t];
        var j = hipsPos + Vector3.Transform(jRest - hipRest, hipsRot);
        var l1 = Vector3.Distance(jRest, kRest);
        var l2 = Vector3.Distance(kRest, aRest);
        var ja = ankle - j;
        var d = Math.Clamp(ja.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-4f);
        var n = Vector3.Normalize(ja);
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, hipsRot));
        var f = forward - n * Vector3.Dot(forward, n);
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var alpha = MathF.Acos(cosA);
        var knee = j + l1 * (cosA * n + MathF.Sin(alpha) * f);
        var thighWorld = Frame(knee - j, forward) * Quaternion.Inverse(Frame(kRest - jRest, Vector3.UnitZ));
        var shinWorld = Frame(j + n * d - knee, forward) * Quaternion.Inverse(Frame(aRest - kRest, Vector3.UnitZ));
        // The foot keeps its heading while planted; only its pitch rolls from heel to toe.
        var footWorld = Quaternion.CreateFromAxisAngle(Vector3.UnitX, footPitch * MathUtil.Deg2Rad);
        thighLocal = Quaternion.Normalize(Quaternion.Inverse(hipsRot) * thighWorld);
        shinLocal = Quaternion.Normalize(Quaternion.Inverse(thighWorld) * shinWorld);
        footLocal = Quaternion.Normalize(Quaternion.Inverse(shinWorld) * footWorld);
    }

    /// <summary>A rotation whose +Y runs against <paramref name="bone"/> (bones point down) and whose X is the hinge.</summary>
    private static Quaternion Frame(Vector3 bone, Vector3 forwardHint)
    {
        var y = Vector3.Normalize(-bone);
        var x = Vector3.Cross(y, forwardHint);
        x = x.LengthSquared() > 1e-8f ? Vector3.Normalize(x) : Vector3.UnitX;
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
