using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Audio;

/// <summary>
/// The game's music, effects and haptic pulses; lives on the first child of the persistent root. Effects are
/// one-shots on <see cref="uiAudioSource"/>, so they overlap and never cut each other or the music. Whether a pulse
/// is felt is the haptics switch's business, never read or written here.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? bgmAudioSource;
    public AudioSource? uiAudioSource;
    public MainModel? mainModel;
    public AudioClip? pressButtonClip;
    public AudioClip? closeButtonClip;
    /// <summary>Entry 0 for a choice that fits the theme, entry 1 for one that does not.</summary>
    public List<AudioClip> getClothingClip = new();
    public AudioClip? cheerClip;
    public AudioClip? getGold;
    public AudioClip? heart;

    // Further effects the scene may give; each is silent when unassigned.
    public AudioClip? winClip;
    public AudioClip? failClip;
    public AudioClip? whooshClip;
    public AudioClip? splashClip;
    public AudioClip? dryerClip;

    private Action<object?>? _onRefreshAudioVolume;

    public static SoundManager? I => Instances.Get<SoundManager>();
    public bool IsInitialised { get; private set; }

    public void Init()
    {
        Instances.Set(this);
        mainModel = ModelManager.GetModel<MainModel>();
        if (!IsInitialised)
        {
            // Kept for the life of the process: this manager outlives every scene.
            _onRefreshAudioVolume = RefreshAudioVolume;
            MsgManager.Add(MsgManagerType.RefreshAudioVolume, _onRefreshAudioVolume);
        }
        IsInitialised = true;
        RefreshAudioVolume(AudioVolume);
        bgmAudioSource?.Stop();
        uiAudioSource?.Stop();
    }

    /// <summary>The player's setting, 0 or 1; full volume until the model is there.</summary>
    private float AudioVolume => mainModel?.AudioVolume ?? 1f;

    public void RefreshAudioVolume(object? payload)
    {
        float volume;
        switch (payload)
        {
            case float f: volume = f; break;
            case double d: volume = (float)d; break;
            case int n: volume = n; break;
            default:
                Log.Error("RefreshAudioVolume: expected a float volume, got " + (payload?.GetType().Name ?? "nothing"));
                return;
        }
        if (bgmAudioSource is not null) bgmAudioSource.Volume = volume;
        if (uiAudioSource is not null) uiAudioSource.Volume = volume;
    }

    public void PlayBgmAudio() => bgmAudioSource?.Play();
    public void StopBgmAudio() => bgmAudioSource?.Stop();

    public void PressButton()
    {
        PlayEffect(pressButtonClip);
        Haptics.Pulse(HapticType.SoftImpact);
    }

    public void CloseButton()
    {
        PlayEffect(closeButtonClip);
        Haptics.Pulse(HapticType.SoftImpact);
    }

    public void GetClothing(bool isCorrect)
    {
        var index = isCorrect ? 0 : 1;
        // With fewer clips than cases the missing case is silent; the pulse still comes.
        if (index < getClothingClip.Count) PlayEffect(getClothingClip[index]);
        Haptics.Pulse(HapticType.HeavyImpact);
    }

    public void PlayCheerAudio() => PlayEffect(cheerClip);
    public void PlayGold() => PlayEffect(getGold);

    public void GetHeart()
    {
        PlayEffect(heart);
        Haptics.Pulse(HapticType.HeavyImpact);
    }

    public void PlayWin()
    {
        PlayEffect(winClip);
        Haptics.Pulse(HapticType.Success);
    }

    public void PlayFail() => PlayEffect(failClip);
    public void PlayWhoosh() => PlayEffect(whooshClip);
    public void PlaySplash() => PlayEffect(splashClip);
    public void PlayDryer() => PlayEffect(dryerClip);

    public void PlayAll() => RefreshAudioVolume(AudioVolume);

    public void StopAll() => RefreshAudioVolume(0f);

    private void PlayEffect(AudioClip? clip) => uiAudioSource?.PlayOneShot(clip);

    protected override void OnDestroy()
    {
        Instances.Release(this);
    }
}
