using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Writes clips as a few key poses: each pose names bones with Euler degrees (x pitches forward for the spine,
/// back for the legs' knees; z spreads her left arm out when positive) and may lift or drop the hips.
/// Unnamed bones of a clip hold the rest pose, so every key keys every bone the clip uses.
/// </summary>
public sealed class PoseClip
{
    private readonly AnimationClip _clip;
    private readonly Rig _rig;
    private readonly HashSet<int> _used = new();
    private readonly List<(float Time, Dictionary<int, Vector3> Euler, Vector3 Hips, float HipYaw)> _keys = new();

    public PoseClip(Rig rig, string name, float length, bool loop)
    {
        _rig = rig;
        _clip = new AnimationClip(name, length, loop);
    }

    /// <summary>A key pose at <paramref name="time"/>: pairs of bone index and Euler degrees; <paramref name="hips"/> offsets the hips in head units.</summary>
    public PoseClip Key(float time, Vector3 hips, params (int Bone, Vector3 Euler)[] bones)
    {
        var d = new Dictionary<int, Vector3>();
        foreach (var (b, e) in bones)
        {
            d[b] = e;
            _used.Add(b);
        }
        _keys.Add((time, d, hips, 0f));
        return this;
    }

    public PoseClip Key(float time, params (int Bone, Vector3 Euler)[] bones) => Key(time, Vector3.Zero, bones);

    public AnimationClip Build()
    {
        _used.Add(Rig.Hips);
        var rest = _rig.Heads[Rig.Hips];
        foreach (var (time, euler, hips, _) in _keys)
        {
            foreach (var b in _used)
                _clip.Track(Rig.Paths[b]).Rotation(time, MathUtil.FromEulerDeg(euler.TryGetValue(b, out var e) ? e : Vector3.Zero));
            _clip.Track(Rig.Paths[Rig.Hips]).Position(time, rest + hips * _rig.Shape.Unit);
        }
        return _clip;
    }

    /// <summary>Mirrors a pose pair list: her left and right bones swap, yaw and roll flip.</summary>
    public static (int, Vector3)[] Mirror(params (int Bone, Vector3 Euler)[] pose)
    {
        var result = new (int, Vector3)[pose.Length];
        for (var i = 0; i < pose.Length; i++)
        {
            var (b, e) = pose[i];
            var m = b switch
            {
                >= Rig.ShoulderL and <= Rig.HandL => b + 4,
                >= Rig.ShoulderR and <= Rig.HandR => b - 4,
                >= Rig.ThighL and <= Rig.FootL => b + 3,
                >= Rig.ThighR and <= Rig.FootR => b - 3,
                _ => b,
            };
            result[i] = (m, new Vector3(e.X, -e.Y, -e.Z));
        }
        return result;
    }
}
