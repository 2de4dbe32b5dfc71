using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Animation;

/// <summary>
/// The bones of one animator: every path any of its controller's clips animates, resolved once to transforms,
/// with their rest pose and the channels some clip writes. Channels no clip writes are never touched, so other
/// code (tweens, a walker's roll) can move them freely.
/// </summary>
internal sealed class AnimatorBinding
{
    private const byte PositionChannel = 1, RotationChannel = 2, ScaleChannel = 4;

    private readonly Transform?[] _bones;
    private readonly byte[] _channels;
    private readonly PoseBuffer _rest;
    private readonly int[][] _trackBones;   // per state: for each track of its clip, the bone index (-1 when missing)

    public AnimatorBinding(Transform root, AnimatorController controller)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        foreach (var state in controller.States)
        {
            if (state.Clip is null) continue;
            foreach (var track in state.Clip.Tracks)
            {
                if (index.ContainsKey(track.Path)) continue;
                index[track.Path] = paths.Count;
                paths.Add(track.Path);
            }
        }
        _bones = new Transform?[paths.Count];
        _channels = new byte[paths.Count];
        _rest = new PoseBuffer(paths.Count);
        for (var i = 0; i < paths.Count; i++)
        {
            var bone = paths[i].Length == 0 ? root : root.Find(paths[i]);
            if (bone is null)
            {
                Log.Warning($"Animator on '{root.Name}': no bone at '{paths[i]}'; its keys are ignored.");
                continue;
            }
            _bones[i] = bone;
            _rest.Positions[i] = bone.LocalPosition;
            _rest.Rotations[i] = bone.LocalRotation;
            _rest.Scales[i] = bone.LocalScale;
        }
        _trackBones = new int[controller.States.Count][];
        foreach (var state in controller.States)
        {
            var tracks = state.Clip?.Tracks;
            var map = new int[tracks?.Count ?? 0];
            for (var k = 0; k < map.Length; k++)
            {
                var track = tracks![k];
                var b = index[track.Path];
                map[k] = _bones[b] is null ? -1 : b;
                if (map[k] < 0) continue;
                if (track.HasPosition) _channels[b] |= PositionChannel;
                if (track.HasRotation) _channels[b] |= RotationChannel;
                if (track.HasScale) _channels[b] |= ScaleChannel;
            }
            _trackBones[state.Index] = map;
        }
        StateCount = controller.States.Count;
        Version = controller.Version;
    }

    public int BoneCount => _bones.Length;
    public int StateCount { get; }
    public int Version { get; }

    /// <summary>The pose of a state at a clip time: rest values first, then whatever the clip keys.</summary>
    public void Sample(AnimatorState state, float clipTime, PoseBuffer into)
    {
        into.CopyFrom(_rest);
        var clip = state.Clip;
        if (clip is null) return;
        var map = _trackBones[state.Index];
        var tracks = clip.Tracks;
        for (var k = 0; k < map.Length; k++)
        {
            var b = map[k];
            if (b < 0) continue;
            var track = tracks[k];
            if (track.HasPosition) into.Positions[b] = track.SamplePosition(clipTime);
            if (track.HasRotation) into.Rotations[b] = track.SampleRotation(clipTime);
            if (track.HasScale) into.Scales[b] = track.SampleScale(clipTime);
        }
    }

    public void Write(PoseBuffer pose)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null) continue;
            var ch = _channels[i];
            if ((ch & PositionChannel) != 0) bone.LocalPosition = pose.Positions[i];
            if ((ch & RotationChannel) != 0) bone.LocalRotation = pose.Rotations[i];
            if ((ch & ScaleChannel) != 0) bone.LocalScale = pose.Scales[i];
        }
    }
}
