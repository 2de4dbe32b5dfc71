namespace Stylewalk.Engine.Audio;

/// <summary>The ears of the scene: one overall volume and the global pause.</summary>
public static class AudioListener
{
    /// <summary>Overall volume, 0 to 1, applied on top of every source.</summary>
    public static float Volume
    {
        get => Audio.MasterVolume;
        set => Audio.MasterVolume = value;
    }

    public static bool Pause
    {
        get => Audio.Paused;
        set => Audio.Paused = value;
    }
}
