using System.Collections;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// The publisher layer's general sound player. It keeps a pool of sources on its own object, hands one out per
/// sound, watches it every half second of game time and takes it back once it has finished. Clips come from the
/// asset store under "Audio/" and are cached, misses included. While the sound switch is off nothing new plays,
/// and switching it off stops everything at once.
/// </summary>
public sealed class QVAudioManager : Behaviour
{
    private static readonly WaitForSeconds CheckInterval = new(0.5f);
    private static readonly Action NoCallback = static () => { };

    public int InitialPoolSize;
    public static QVAudioManager? instance { get => Stylewalk.Game.Frame.Instances.Get<QVAudioManager>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    /// <summary>Idle sources, used as a stack: taken from and returned to the end.</summary>
    public readonly List<AudioSource> audioSourcePool = new();
    public readonly List<AudioSource> playingSources = new();
    public readonly List<AudioSource> loopingSources = new();
    /// <summary>Sources paused by <see cref="PauseAllAudio"/> and not yet resumed; never taken back while marked.</summary>
    public readonly List<AudioSource> pausedStateList = new();
    public string audioPath = "Audio/";
    public bool isBusyStoppingAudioSources;
    /// <summary>Set by a successful <see cref="PlayMusic"/>; cleared only by <see cref="StopAllAudio"/>.</summary>
    public bool isPlayingMusic;
    public readonly Dictionary<string, AudioClip?> soundCache = new(StringComparer.Ordinal);
    public bool openSound = true;

    protected override void Awake()
    {
        if (instance is not null) return;
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Init();

    public void Init()
    {
        LoadAudioSourcePool();
        var data = QVDataManager.instance;
        if (data is null) Log.Warning("QVAudioManager started before QVDataManager; reading the sound switch directly.");
        var setting = data?.GetSoundSetting() ?? Preferences.GetInt(QVDataManager.soundKey, 1);
        openSound = setting != 0;
    }

    public void SetSound(bool open)
    {
        openSound = open;
        if (!open) StopAllAudio(NoCallback);
        else if (!isPlayingMusic) PlayMusic("bgm", 0.75f, 1f, true, false, 0f);
    }

    public AudioSource? PlayMusic(string clipName, float volume, float pitch, bool isLoop, bool isFadeIn, float delay)
    {
        if (isPlayingMusic || !openSound) return null;
        var clip = FindClip(clipName);
        if (clip is null) return null;
        isPlayingMusic = true;
        return PlayAudioClip(clip, volume, pitch, isLoop, isFadeIn, delay);
    }

    public AudioSource? PlayAudioClip(AudioClip? clip, float volume, float pitch, bool isLoop, bool isFadeIn, float delay)
    {
        if (!openSound || clip is null) return null;
        var source = GetSource(SourceType.SFX, isLoop);
        source.Loop = isLoop;
        source.Clip = clip;
        source.Pitch = pitch;
        // A fade-in starts at full volume: there is no gradual fade.
        source.Volume = isFadeIn ? 1f : volume;
        StartCoroutine(PlayClipAndReturn(source, delay));
        return source;
    }

    public AudioSource? PlayAudioClip(string clipName, float volume, float pitch, bool isLoop, bool isFadeIn, float delay)
    {
        if (!openSound) return null;
        var clip = FindClip(clipName);
        return clip is null ? null : PlayAudioClip(clip, volume, pitch, isLoop, isFadeIn, delay);
    }

    public void PlayAudioSource(AudioSource? s)
    {
        if (s?.Clip is null) return;
        s.Play();
        StartCoroutine(PlayClipAndReturn(s, 0f));
    }

    /// <summary>A source with the clip, handed out unplayed whatever the switch says; play it with <see cref="PlayAudioSource"/>.</summary>
    public AudioSource GetNewAudioSourceWithClip(string clipName, bool isLoop)
    {
        var clip = FindClip(clipName);
        var source = GetSource(SourceType.SFX, isLoop);
        source.Loop = isLoop;
        source.Clip = clip;
        source.Volume = 1f;
        return source;
    }

    public void StopAudioSource(AudioSource? s, float fadeDuration)
    {
        if (s is null) return;
        if (playingSources.Contains(s) || loopingSources.Contains(s)) FadeOutSourceAndStop(s, fadeDuration);
    }

    public void StopAllAudio(Action? callback)
    {
        if (isBusyStoppingAudioSources)
        {
            callback?.Invoke();
            return;
        }
        isBusyStoppingAudioSources = true;
        isPlayingMusic = false;
        for (var i = 0; i < playingSources.Count; i++) FadeOutSourceAndStop(playingSources[i], 0f);
        for (var i = 0; i < loopingSources.Count; i++) FadeOutSourceAndStop(loopingSources[i], 0f);
        StartCoroutine(WaitForAllAudioToBeStopped(callback));
    }

    public void PauseAllAudio()
    {
        Pause(playingSources);
        Pause(loopingSources);
    }

    public void ResumeAllAudio()
    {
        Resume(playingSources);
        Resume(loopingSources);
    }

    public bool GetPauseStateOf(AudioSource? s) => s is not null && pausedStateList.Contains(s);

    /// <summary>Ends a stop-all. Its first step runs as soon as it is started, so the callback comes before the stop returns.</summary>
    public IEnumerator WaitForAllAudioToBeStopped(Action? callback)
    {
        isBusyStoppingAudioSources = false;
        callback?.Invoke();
        yield return null;
    }

    /// <summary>Silences and stops at once; the fade time is not used. The source stays listed until its watch takes it back.</summary>
    public void FadeOutSourceAndStop(AudioSource? s, float fadeDuration)
    {
        if (s is null) return;
        s.Volume = 0f;
        s.Stop();
    }

    public AudioSource GetSource(SourceType type, bool isLoop)
    {
        AudioSource source;
        if (audioSourcePool.Count == 0)
        {
            source = AddComponent<AudioSource>();
        }
        else
        {
            source = audioSourcePool[^1];
            audioSourcePool.RemoveAt(audioSourcePool.Count - 1);
        }
        if (type == SourceType.SFX) (isLoop ? loopingSources : playingSources).Add(source);
        return source;
    }

    public void LoadAudioSourcePool()
    {
        for (var i = 0; i < InitialPoolSize; i++) audioSourcePool.Add(AddComponent<AudioSource>());
    }

    public void ReturnSourceToPool(AudioSource? s)
    {
        if (s is null || audioSourcePool.Contains(s)) return;
        s.Clip = null;
        s.Pitch = 1f;
        s.Loop = false;
        s.Stop();
        audioSourcePool.Add(s);
        if (!playingSources.Remove(s)) loopingSources.Remove(s);
    }

    /// <summary>Starts the source (after the delay, in game time) and takes it back once it has stopped and is not paused.</summary>
    public IEnumerator PlayClipAndReturn(AudioSource s, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        s.Play();
        while (s.IsPlaying || GetPauseStateOf(s)) yield return CheckInterval;
        ReturnSourceToPool(s);
    }

    private AudioClip? FindClip(string name)
    {
        if (soundCache.TryGetValue(name, out var cached)) return cached;
        // Straight from the asset store; a miss is remembered so the name is not looked up again.
        var clip = AssetStore.Load<AudioClip>(audioPath + name);
        soundCache[name] = clip;
        return clip;
    }

    private void Pause(List<AudioSource> sources)
    {
        foreach (var s in sources)
        {
            s.Pause();
            if (!pausedStateList.Contains(s)) pausedStateList.Add(s);
        }
    }

    private void Resume(List<AudioSource> sources)
    {
        foreach (var s in sources)
        {
            s.UnPause();
            pausedStateList.Remove(s);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
