namespace Stylewalk.Engine.Audio;

/// <summary>
/// The installed audio device and the global audio state. Until the host installs a device, sounds go to a
/// <see cref="SilentAudioDevice"/>, so nothing ever fails for lack of a sound card.
/// </summary>
public static class Audio
{
    private static IAudioDevice _device = new SilentAudioDevice();
    private static bool _paused;
    private static float _masterVolume = 1f;
    private static int _lastVoice;

    public static IAudioDevice Device => _device;

    /// <summary>Replaces the device; the previous one is disposed. Master volume and pause carry over.</summary>
    public static void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return;
        var old = _device;
        _device = device;
        old.Dispose();
        device.SetMasterVolume(_masterVolume);
        device.SetAllPaused(_paused);
    }

    /// <summary>Closes the installed device and goes back to a silent one (process exit).</summary>
    public static void Shutdown() => Install(new SilentAudioDevice());

    /// <summary>While true every voice is held where it is; the host sets it while the window has lost focus.</summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _device.SetAllPaused(value);
        }
    }

    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            _device.SetMasterVolume(v);
        }
    }

    /// <summary>Voice numbers are unique across devices, so a source never mistakes a new device's voice for its own.</summary>
    public static int NextVoiceId() => Interlocked.Increment(ref _lastVoice);

    internal static void Update(float realSeconds) => _device.Update(realSeconds);

    public static void Reset()
    {
        _device.Reset();
        _paused = false;
        _masterVolume = 1f;
        _device.SetAllPaused(false);
        _device.SetMasterVolume(1f);
    }
}
