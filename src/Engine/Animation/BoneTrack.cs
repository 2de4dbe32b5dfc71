using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Animation;

/// <summary>
/// Keyframes of one bone, addressed by its path below the animator's object ("Hips/Spine/Neck"; "" is the animator's
/// own object). Rotations are interpolated by slerp, positions and scales linearly; a channel without keys is left
/// to the bone's rest value. Keys stay sorted by time; a key at an existing time replaces it.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<float> _rotTimes = new();
    private readonly List<Quaternion> _rotKeys = new();
    private readonly List<float> _posTimes = new();
    private readonly List<Vector3> _posKeys = new();
    private readonly List<float> _scaleTimes = new();
    private readonly List<Vector3> _scaleKeys = new();

    internal BoneTrack(string path) => Path = path;

    public string Path { get; }
    public bool HasRotation => _rotKeys.Count > 0;
    public bool HasPosition => _posKeys.Count > 0;
    public bool HasScale => _scaleKeys.Count > 0;

    public BoneTrack Rotation(float time, Quaternion rotation)
    {
        Insert(_rotTimes, _rotKeys, time, Quaternion.Normalize(rotation));
        return this;
    }

    public BoneTrack Rotation(float time, Vector3 eulerDeg) => Rotation(time, MathUtil.FromEulerDeg(eulerDeg));

    public BoneTrack Position(float time, Vector3 position)
    {
        Insert(_posTimes, _posKeys, time, position);
        return this;
    }

    public BoneTrack Scale(float time, Vector3 scale)
    {
        Insert(_scaleTimes, _scaleKeys, time, scale);
        return this;
    }

    internal Quaternion SampleRotation(float t)
    {
        var i = Find(_rotTimes, t, out var f);
        return f <= 0f ? _rotKeys[i] : Quaternion.Slerp(_rotKeys[i], _rotKeys[i + 1], f);
    }

    internal Vector3 SamplePosition(float t)
    {
        var i = Find(_posTimes, t, out var f);
        return f <= 0f ? _posKeys[i] : Vector3.Lerp(_posKeys[i], _posKeys[i + 1], f);
    }

    internal Vector3 SampleScale(float t)
    {
        var i = Find(_scaleTimes, t, out var f);
        return f <= 0f ? _scaleKeys[i] : Vector3.Lerp(_scaleKeys[i], _scaleKeys[i + 1], f);
    }

    /// <summary>Index of the key at or before <paramref name="t"/> and the fraction toward the next one (0 past either end).</summary>
    private static int Find(List<float> times, float t, out float fraction)
    {
        fraction = 0f;
        var last = times.Count - 1;
        if (t <= times[0]) return 0;
        if (t >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        fraction = (t - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }

    private static void Insert<T>(List<float> times, List<T> keys, float time, T value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A key time must be a finite number.");
        var i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        if (i > 0 && times[i - 1] == time)
        {
            keys[i - 1] = value;
            return;
        }
        times.Insert(i, time);
        keys.Insert(i, value);
    }
}
