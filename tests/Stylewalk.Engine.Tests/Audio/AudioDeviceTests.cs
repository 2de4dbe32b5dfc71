/*
 * Checks the records that a SilentAudioDevice keeps of plays, voices and volumes, and how the
 * static AudioSystem hands its global volume and pause to the installed device. Some tests play
 * through an AudioSource, which reaches whichever device is installed, so Install has to come
 * before Play; others call the device directly.
 */
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using AudioSystem = Stylewalk.Engine.Audio.Audio;

namespace Stylewalk.Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioDeviceTests : EngineTest
{
    /// <summary>
    /// The samples are all zero; only the name and the length matter to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * AudioClip.SampleRate)]);

    [Fact]
    public void SilentDevice_KeepsTheBooks()
    {
        var device = new SilentAudioDevice();
        AudioSystem.Install(device);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Clip("music", 3f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("click", 0.1f), 0.5f);
        source.PlayOneShot(Clip("click", 0.1f));

        Assert.Equal(3, device.TotalPlays);
        Assert.Equal(2, device.PlayCount("click"));
        Assert.Equal(0, device.PlayCount("other"));
        Assert.True(device.IsLooping("music"));
        Assert.False(device.IsLooping("click"));
        // The device assigns the voice number, so the expected record borrows it from the actual
        // one, and the comparison covers name, volume, pitch and loop. Index 1 is the first click,
        // since music was played before it.
        Assert.Equal(new PlayRecord(device.History[1].Voice, "click", 0.5f, 1f, false), device.History[1]);
        var active = new List<string>();
        device.GetActiveClips(active);
        Assert.Equal(["music", "click", "click"], active);

        // Ten frames are about 0.17 s, longer than the 0.1 s clicks, while the looping music goes
        // on.
        Step(10);
        Assert.False(device.IsSounding("click"));
        Assert.True(device.IsSounding("music"));
    }

    [Fact]
    public void SilentDevice_LongRunsKeepOnlyRecentHistoryButEveryCount()
    {
        var device = new SilentAudioDevice();
        var clip = Clip("tick", 0.01f);
        for (var i = 0; i < 5000; i++) device.Play(clip, 1f, 1f, false);
        Assert.Equal(5000, device.PlayCount("tick"));
        // History is capped, but the play counts are kept apart from it and still reach 5000.
        Assert.InRange(device.History.Count, 1, 1024);
        Assert.Equal(5000, device.TotalPlays);
    }

    [Fact]
    public void VoiceNumbers_AreNeverReused_SoAStaleOneDoesNothing()
    {
        var device = new SilentAudioDevice();
        var first = device.Play(Clip("a", 0.01f), 1f, 1f, false);
        device.Stop(first);
        var second = device.Play(Clip("b", 5f), 1f, 1f, false);
        Assert.NotEqual(first, second);
        // If the second voice had been given the first one's number, these two calls would stop or
        // mute it.
        device.Stop(first);
        device.SetVolume(first, 0f);
        Assert.True(device.IsActive(second));
        Assert.Equal(1f, device.VolumeOf("b"));
    }

    [Fact]
    public void Install_DisposesTheOldDeviceAndCarriesTheGlobalState()
    {
        var old = new SilentAudioDevice();
        AudioSystem.Install(old);
        AudioListener.Volume = 0.4f;
        AudioSystem.Paused = true;
        old.Play(Clip("x", 5f), 1f, 1f, true);

        var next = new SilentAudioDevice();
        AudioSystem.Install(next);
        // The old voice loops and no frame has run, so only Install can have ended it.
        Assert.Equal(0, old.ActiveVoices);
        Assert.Equal(0.4f, next.MasterVolume);
        Assert.True(next.AllPaused);
    }

    [Fact]
    public void EngineReset_StopsEverythingAndClearsTheGlobalState()
    {
        var device = new SilentAudioDevice();
        AudioSystem.Install(device);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Clip("loop", 5f);
        source.Loop = true;
        source.Play();
        AudioSystem.Paused = true;
        AudioListener.Volume = 0.2f;

        EngineLoop.Reset();

        Assert.Equal(0, device.ActiveVoices);
        // The reset clears the play count too, and the same device then reports the default volume
        // of 1.
        Assert.Equal(0, device.TotalPlays);
        Assert.False(AudioSystem.Paused);
        Assert.Equal(1f, device.MasterVolume);
    }
}
