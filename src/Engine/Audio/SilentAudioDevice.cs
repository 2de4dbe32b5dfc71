namespace Stylewalk.Engine.Audio;

/// <summary>
/// Plays nothing but keeps the books: which clips started, how often, which are sounding now and which loop.
/// Voices run on the real time the frame loop reports, so a clip ends when it would have ended on a speaker.
/// Used headless, in tests and when no sound card opens.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int HistoryLimit = 1024;

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume, Pitch;
        public bool Loop, Held;
        public double Position;
    }

    private readonly List<Voice> _active = new();
    private readonly Stack<Voice> _spare = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly List<PlayRecord> _history = new();
    private readonly HashSet<(AudioClip, bool)> _prepared = new();

    public bool IsAudible => false;
    public float MasterVolume { get; private set; } = 1f;
    public bool AllPaused { get; private set; }
    public int TotalPlays { get; private set; }

    /// <summary>The most recent starts, oldest first (the older half is dropped when the list grows long).</summary>
    public IReadOnlyList<PlayRecord> History => _history;

    public int ActiveVoices => _active.Count;

    /// <summary>Starts of a clip nobody prepared first: on a speaker each paid its loading in the frame that played it.</summary>
    public int UnpreparedLoopStarts { get; private set; }

    public void Prepare(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _prepared.Add((clip, loop));
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Id = Audio.NextVoiceId();
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Held = false;
        v.Position = 0;
        // Only a loop's stream is costly to open; a one-shot's upload is small.
        if (loop && !_prepared.Contains((clip, true))) UnpreparedLoopStarts++;
        _active.Add(v);
        TotalPlays++;
        _counts[clip.Name] = _counts.TryGetValue(clip.Name, out var n) ? n + 1 : 1;
        if (_history.Count >= HistoryLimit) _history.RemoveRange(0, HistoryLimit / 2);
        _history.Add(new PlayRecord(v.Id, clip.Name, volume, pitch, loop));
        return v.Id;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0) Release(i);
    }

    public void SetPaused(int voice, bool paused)
    {
        var i = IndexOf(voice);
        if (i >= 0) _active[i].Held = paused;
    }

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0) _active[i].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0) _active[i].Pitch = pitch;
    }

    public bool IsActive(int voice) => IndexOf(voice) >= 0;

    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void SetAllPaused(bool paused) => AllPaused = paused;

    public void Update(float realSeconds)
    {
        if (AllPaused || realSeconds <= 0f) return;
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Held) continue;
            v.Position += realSeconds * Math.Max(0f, v.Pitch);
            var length = v.Clip.Length;
            if (v.Loop)
            {
                if (length > 0f) v.Position %= length;
            }
            else if (v.Position >= length)
            {
                Release(i);
            }
        }
    }

    public void Reset()
    {
        for (var i = _active.Count - 1; i >= 0; i--) Release(i);
        _counts.Clear();
        _history.Clear();
        _prepared.Clear();
        UnpreparedLoopStarts = 0;
        TotalPlays = 0;
    }

    public int PlayCount(string clipName) => _counts.TryGetValue(clipName, out var n) ? n : 0;

    /// <summary>True while a voice of the clip is active and not held by itself.</summary>
    public bool IsSounding(string clipName)
    {
        foreach (var v in _active)
            if (!v.Held && v.Clip.Name == clipName) return true;
        return false;
    }

    public bool IsLooping(string clipName)
    {
        foreach (var v in _active)
            if (v.Loop && v.Clip.Name == clipName) return true;
        return false;
    }

    /// <summary>Volume of the newest active voice of the clip, or null when none is active.</summary>
    public float? VolumeOf(string clipName)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
            if (_active[i].Clip.Name == clipName) return _active[i].Volume;
        return null;
    }

    /// <summary>Seconds into the clip of the newest active voice of the clip, or null when none is active.</summary>
    public double? PositionOf(string clipName)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
            if (_active[i].Clip.Name == clipName) return _active[i].Position;
        return null;
    }

    /// <summary>Names of the clips of the active voices, one entry per voice.</summary>
    public void GetActiveClips(List<string> into)
    {
        into.Clear();
        foreach (var v in _active) into.Add(v.Clip.Name);
    }

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Id == voice) return i;
        return -1;
    }

    private void Release(int i)
    {
        var v = _active[i];
        _active.RemoveAt(i);
        v.Clip = null!;
        _spare.Push(v);
    }

    public void Dispose() => Reset();
}
