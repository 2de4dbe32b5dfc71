/*
 * Holds the bone tracks and timed events that animators play, filled through chained calls. Bone
 * tracks are looked up by path and created on demand, while events are placed in time order as
 * they arrive. An animator maps the tracks when it binds, so one added after that stays unplayed
 * until the animator binds again.
 */
namespace Stylewalk.Engine.Animation;

/// <summary>Keyframed bone tracks and events over a length in seconds, written by content code.</summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<AnimationEventKey> _events = new();

    public AnimationClip(string name, float lengthSeconds, bool loop = true)
    {
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"Clip '{name}' needs a length of 0 or more seconds.");
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds; 0 makes a still pose.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEventKey> Events => _events;

    /// <summary>The track of a bone path, made on first use.</summary>
    public BoneTrack Track(string bonePath)
    {
        // A linear search with exact, case-sensitive comparison keeps one track per path.
        foreach (var t in _tracks)
            if (t.Path == bonePath) return t;
        var track = new BoneTrack(bonePath);
        _tracks.Add(track);
        return track;
    }

    public AnimationClip AddEvent(float time, string name)
    {
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' must lie within clip '{Name}' (0 to {Length} s).");
        // Walking back only past later times keeps equal times in the order added: with events at
        // 0.2 and 0.5, another at 0.2 goes to index 1.
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEventKey(time, name));
        return this;
    }

    public override string ToString() => Name;
}
