using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Audio;

/// <summary>
/// Plays clips on the installed device. <see cref="Play"/> runs the source's own clip (one at a time, restarting
/// it); <see cref="PlayOneShot"/> layers further clips that overlap freely and end on their own. Volume, mute,
/// pause and stop apply to both. A source that is disabled or destroyed falls silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private readonly List<OneShot> _oneShots = new(4);
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _paused;
    private int _voice;

    /// <summary>Changing the clip stops the one that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1; changes reach the voices already sounding.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 4f);
            if (p == _pitch) return;
            _pitch = p;
            if (_voice != 0) Audio.Device.SetPitch(_voice, p);
        }
    }

    /// <summary>Read when the clip starts.</summary>
    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the source's own clip is sounding; false when paused, stopped or ended.</summary>
    public bool IsPlaying => _voice != 0 && !_paused && Audio.Device.IsActive(_voice);

    public bool IsPaused => _paused;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            Prune();
            return _oneShots.Count;
        }
    }

    public void Play()
    {
        StopMain();
        _paused = false;
        ResumeOneShots();
        if (_clip is null || !IsActiveAndEnabled) return;
        _voice = Audio.Device.Play(_clip, Effective(1f), _pitch, Loop);
    }

    /// <summary>Readies the source's clip on the device, so its first <see cref="Play"/> loads nothing.</summary>
    public void Prepare()
    {
        var clip = _clip ?? throw new InvalidOperationException($"audio source on {GameObject.Name} has no clip to prepare");
        Audio.Device.Prepare(clip, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Prune();
        var scale = Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 1f);
        var voice = Audio.Device.Play(clip, Effective(scale), _pitch, false);
        if (voice == 0) return;
        if (_paused) Audio.Device.SetPaused(voice, true);
        _oneShots.Add(new OneShot { Voice = voice, Scale = scale });
    }

    public void Stop()
    {
        StopMain();
        var device = Audio.Device;
        foreach (var s in _oneShots) device.Stop(s.Voice);
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        var device = Audio.Device;
        if (_voice != 0) device.SetPaused(_voice, true);
        foreach (var s in _oneShots) device.SetPaused(s.Voice, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_voice != 0) Audio.Device.SetPaused(_voice, false);
        ResumeOneShots();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    private float Effective(float scale) => _mute ? 0f : _volume * scale;

    private void StopMain()
    {
        if (_voice == 0) return;
        Audio.Device.Stop(_voice);
        _voice = 0;
    }

    private void ResumeOneShots()
    {
        var device = Audio.Device;
        foreach (var s in _oneShots) device.SetPaused(s.Voice, false);
    }

    private void ApplyVolume()
    {
        var device = Audio.Device;
        if (_voice != 0) device.SetVolume(_voice, Effective(1f));
        Prune();
        foreach (var s in _oneShots) device.SetVolume(s.Voice, Effective(s.Scale));
    }

    private void Prune()
    {
        var device = Audio.Device;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!device.IsActive(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }
}
