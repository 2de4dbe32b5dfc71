/*
 * Checks how an AudioSource turns its calls into voices on the device: one main voice for its
 * clip, plus one-shots that may overlap. The constructor installs a fresh SilentAudioDevice before
 * any source exists, and Step moves time forward. Assertions compare the source's own view, such
 * as IsPlaying and OneShotCount, with what the device has recorded.
 */
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests : EngineTest
{
    private readonly SilentAudioDevice _device = new();

    /// <summary>
    /// The full name is needed because, inside this namespace, plain Audio means the namespace and
    /// not the class.
    /// </summary>
    public AudioSourceTests() => Stylewalk.Engine.Audio.Audio.Install(_device);

    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * AudioClip.SampleRate)]);

    private static AudioSource NewSource(AudioClip? clip = null, bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Half a second is 30 frames at pitch 1, 15 at pitch 2 and 60 at pitch 0.5, and the frame
    /// counts sit just before or after those ends. The looping row runs for ten clip lengths and
    /// must still be playing.
    /// </summary>
    [Theory]
    // clip seconds, pitch, loop, frames at 60 Hz, still playing
    [InlineData(0.5f, 1f, false, 29, true)]
    [InlineData(0.5f, 1f, false, 31, false)]
    [InlineData(0.5f, 2f, false, 14, true)]
    [InlineData(0.5f, 2f, false, 16, false)]
    [InlineData(0.5f, 0.5f, false, 59, true)]
    [InlineData(0.5f, 1f, true, 300, true)]
    public void Play_LastsAsLongAsTheClipAtItsPitch(float seconds, float pitch, bool loop, int frames, bool playing)
    {
        var source = NewSource(Clip("tone", seconds), loop);
        source.Pitch = pitch;
        source.Play();
        Step(frames);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, _device.ActiveVoices);
    }

    [Fact]
    public void Play_AgainRestartsTheClipInsteadOfLayeringIt()
    {
        var source = NewSource(Clip("tone", 1f));
        source.Play();
        Step(30);
        // Halfway through the clip, a second Play replaces the voice: still one active voice, back
        // at position 0, yet counted as two plays.
        source.Play();
        Assert.Equal(1, _device.ActiveVoices);
        Assert.Equal(0, _device.PositionOf("tone"));
        Assert.Equal(2, _device.PlayCount("tone"));
    }

    [Fact]
    public void PlayOneShot_OverlapsWithItselfAndTheMainClip_StopEndsThemAll()
    {
        var source = NewSource(Clip("music", 10f), loop: true);
        var blip = Clip("blip", 0.2f);
        source.Play();
        source.PlayOneShot(blip);
        // A blip lasts 12 frames, so the first one still sounds three frames later. With the two
        // new ones and the music that makes four voices, of which three are one-shots.
        Step(3);
        source.PlayOneShot(blip);
        source.PlayOneShot(blip);
        Assert.Equal(4, _device.ActiveVoices);
        Assert.Equal(3, source.OneShotCount);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.Equal(0, _device.ActiveVoices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShots_EndOnTheirOwnWithoutTouchingTheMainClip()
    {
        var source = NewSource(Clip("music", 10f), loop: true);
        source.Play();
        source.PlayOneShot(Clip("blip", 0.1f));
        // Ten frames outlast the blip's six, so its voice has ended by itself.
        Step(10);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The source volume is limited to 0 to 1 before scaling, so 2 acts as 1 and -1 as 0. Mute
    /// gives 0 whatever the scale.
    /// </summary>
    [Theory]
    // source volume, one-shot scale, mute, expected voice volume
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(1f, 0.3f, true, 0f)]
    [InlineData(2f, 1f, false, 1f)]
    [InlineData(-1f, 1f, false, 0f)]
    public void OneShotVolume_IsTheSourceVolumeTimesItsScale(float volume, float scale, bool mute, float expected)
    {
        var source = NewSource();
        source.Volume = volume;
        source.Mute = mute;
        source.PlayOneShot(Clip("blip", 1f), scale);
        Assert.Equal(expected, _device.VolumeOf("blip")!.Value, 4);
    }

    [Fact]
    public void VolumeChange_ReachesVoicesAlreadySounding()
    {
        var source = NewSource(Clip("music", 10f), loop: true);
        source.Play();
        source.PlayOneShot(Clip("blip", 5f), 0.5f);
        // Each one-shot has to remember its own scale. If only the resulting volume were kept,
        // passing through 0 would lose the 0.5 that must return below.
        source.Volume = 0f;
        Assert.Equal(0f, _device.VolumeOf("music"));
        Assert.Equal(0f, _device.VolumeOf("blip"));
        source.Volume = 1f;
        Assert.Equal(1f, _device.VolumeOf("music"));
        Assert.Equal(0.5f, _device.VolumeOf("blip"));
    }

    [Fact]
    public void Pause_HoldsThePlace_UnPauseGoesOnFromIt()
    {
        var source = NewSource(Clip("tone", 1f));
        source.Play();
        Step(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        // This pause is longer than the whole clip, so counting paused time would end it. With 30
        // of 60 frames played before the pause, 25 more reach 55 and still play, and another 10
        // pass the end.
        Step(120);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Step(25);
        Assert.True(source.IsPlaying);
        Step(10);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void GlobalPause_HoldsEveryVoiceButTheyStillCountAsPlaying()
    {
        var source = NewSource(Clip("tone", 0.5f));
        source.Play();
        Step(10);
        // Unlike Pause on a source, the global pause leaves IsPlaying true. The clip has 30
        // frames: 10 run before the pause, and the 25 after it carry it past its end.
        Stylewalk.Engine.Audio.Audio.Paused = true;
        Assert.True(_device.AllPaused);
        Step(120);
        Assert.True(source.IsPlaying);
        Stylewalk.Engine.Audio.Audio.Paused = false;
        Step(25);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DestroyingOrDisabling_SilencesTheSource()
    {
        var a = NewSource(Clip("a", 5f), loop: true);
        var b = NewSource(Clip("b", 5f), loop: true);
        a.Play();
        b.Play();
        // b also has a one-shot, so disabling must end both kinds of voice. All clips last five
        // seconds, so none can have finished by itself after one frame.
        b.PlayOneShot(Clip("c", 5f));
        GameObject.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        Step();
        Assert.Equal(0, _device.ActiveVoices);
    }

    [Fact]
    public void InactiveSource_DoesNotPlay()
    {
        var source = NewSource(Clip("tone", 1f));
        source.GameObject.SetActive(false);
        source.Play();
        source.PlayOneShot(Clip("blip", 1f));
        // Checking total plays, not active voices, shows that no call reached the device at all.
        Assert.Equal(0, _device.TotalPlays);
    }

    [Fact]
    public void ChangingTheClip_StopsTheOldOne()
    {
        var source = NewSource(Clip("old", 5f));
        source.Play();
        // Assigning a clip stops the current voice but does not start the new clip; that takes
        // another Play.
        source.Clip = Clip("new", 5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _device.ActiveVoices);
    }

    /// <summary>
    /// A missing clip is an allowed state: every call, including a one-shot with null, must return
    /// quietly.
    /// </summary>
    [Fact]
    public void NoClip_PlaysNothingAndFailsNothing()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(null);
        source.Pause();
        source.UnPause();
        source.Stop();
        Assert.Equal(0, _device.TotalPlays);
        Assert.False(source.IsPlaying);
    }
}
