namespace Stylewalk.Engine.Audio;

/// <summary>
/// Where sounds go. A voice is one playing instance of a clip, named by a number that is never reused in the
/// process; 0 means "nothing was started". Operations on a voice that has ended are ignored.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound reaches a speaker; false for the silent stand-in.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice. A looping voice plays until stopped; any other ends with its clip.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>
    /// Readies a clip so that its first <see cref="Play"/> loads nothing: a looping clip's stream is opened on a
    /// worker. Called well before the clip is first heard (a level's music under the loading screen); repeating it
    /// costs nothing.
    /// </summary>
    void Prepare(AudioClip clip, bool loop);

    void Stop(int voice);

    /// <summary>Holds or releases one voice; a held voice keeps its place in the clip and still counts as active.</summary>
    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True from <see cref="Play"/> until the voice ends or is stopped, also while it is held.</summary>
    bool IsActive(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Holds every voice, and every voice started while held (focus lost); false releases them.</summary>
    void SetAllPaused(bool paused);

    /// <summary>Called once a frame with the real seconds elapsed.</summary>
    void Update(float realSeconds);

    /// <summary>Stops every voice and forgets what was recorded (tests, a new game).</summary>
    void Reset();
}
