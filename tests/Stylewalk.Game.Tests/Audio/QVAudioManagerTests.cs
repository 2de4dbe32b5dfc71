/*
 * Exercises the manager that lends audio sources from a pool, using a silent device that records
 * plays, volumes and positions. A source leaves the pool when a sound is requested, is listed as
 * playing or looping, and comes back when a periodic watch finds it finished. Create must run
 * first, since it sets up the data manager, the pool size and the first step in which Init runs.
 * Around that cycle the tests cover the sound switch, the music flag, pausing, missing clips and
 * stopped game time.
 */
using Qv;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Content.Audio;
using AudioSystem = Stylewalk.Engine.Audio.Audio;

namespace Stylewalk.Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class QVAudioManagerTests : GameTest
{
    /// <summary>
    /// New for each test, as xUnit makes a new instance, so play counts start from zero.
    /// </summary>
    private readonly SilentAudioDevice _device = new();

    public QVAudioManagerTests()
    {
        AudioSystem.Install(_device);
        GameSounds.RegisterAssets();
        // Short enough to end within a test's steps, whereas "long" at 3 s is still playing when
        // it is checked.
        AssetStore.Register("Audio/blip", () => Clip("blip", 0.2f));
        AssetStore.Register("Audio/long", () => Clip("long", 3f));
    }

    /// <summary>
    /// All samples are zero; only the name and the length matter to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * AudioClip.SampleRate)]);

    private static QVAudioManager Create(int poolSize = 3, int? soundSetting = null)
    {
        // Null writes nothing, which gives the case of an absent setting.
        if (soundSetting is int v) Preferences.SetInt(QVDataManager.soundKey, v);
        new GameObject("QVDataManager").AddComponent<QVDataManager>();
        var m = new GameObject("QVAudioManager").AddComponent<QVAudioManager>();
        // Set before the step, because Init fills the pool to this size.
        m.InitialPoolSize = poolSize;
        Step(); // Init runs before the first frame
        return m;
    }

    [Theory]
    // stored "SOUNFKEY" (null: absent) -> switch open after Init
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Init_FillsThePoolAndReadsTheSwitch(int? stored, bool open)
    {
        var m = Create(poolSize: 3, soundSetting: stored);
        Assert.Equal(3, m.audioSourcePool.Count);
        // Only a stored 0 closes the switch; -1 and 2 open it just as 1 does.
        Assert.Equal(open, m.openSound);
        Assert.Equal(0, _device.TotalPlays);
    }

    [Fact]
    public void Pool_HandsOutFromTheEndAndTakesBackAfterTheSoundEnds()
    {
        var m = Create();
        // The last entry is the next one to be lent.
        var top = m.audioSourcePool[^1];
        var s = m.PlayAudioClip("blip", 0.6f, 1f, false, false, 0f);
        Assert.Same(top, s);
        Assert.Equal(2, m.audioSourcePool.Count);
        Assert.Equal([s!], m.playingSources);
        Assert.Equal(0.6f, _device.VolumeOf("blip"));

        Step(40); // the clip ended after 0.2 s; the watch looks every 0.5 s
        Assert.Equal(3, m.audioSourcePool.Count);
        Assert.Empty(m.playingSources);
        Assert.Null(s!.Clip);

        // The returned source went to the end of the list, so it is the first to be lent again.
        Assert.Same(s, m.PlayAudioClip("blip", 1f, 1f, false, false, 0f));
    }

    [Fact]
    public void Delay_StartsTheSoundLaterInGameTime()
    {
        var m = Create();
        m.PlayAudioClip("blip", 1f, 1f, false, false, 0.5f);
        // Twenty steps fall short of the half second and the next fifteen go past it.
        Step(20);
        Assert.Equal(0, _device.TotalPlays);
        Step(15);
        Assert.Equal(1, _device.PlayCount("blip"));
    }

    [Fact]
    public void SetSoundOnTwice_PlaysTheMusicOnce_OffAndOnAgainRestartsIt()
    {
        var m = Create();
        m.SetSound(true);
        // The music is already marked as playing, so this call must not start it again.
        m.SetSound(true);
        Assert.Equal(1, _device.PlayCount(GameSounds.Music));
        Assert.True(_device.IsLooping(GameSounds.Music));
        Assert.Equal(0.75f, _device.VolumeOf(GameSounds.Music));
        // Lets the music move on, so that position 0 further down proves a restart and not a
        // resume.
        Step(60);

        m.SetSound(false);
        Assert.Equal(0, _device.ActiveVoices);
        // Switching off also clears the flag; left set, it would make the next request for music
        // be refused.
        Assert.False(m.isPlayingMusic);
        m.SetSound(true);
        Assert.Equal(2, _device.PlayCount(GameSounds.Music));
        Assert.Equal(0, _device.PositionOf(GameSounds.Music));
        Assert.Equal(0.75f, _device.VolumeOf(GameSounds.Music));
    }

    [Fact]
    public void SwitchOff_NothingPlaysAndNoSourceIsHandedOut_ButAPreparedOneStillIs()
    {
        var m = Create(soundSetting: 0);
        // By name, by clip and as music, each request gives null and takes nothing from the pool.
        Assert.Null(m.PlayAudioClip("blip", 1f, 1f, false, false, 0f));
        Assert.Null(m.PlayAudioClip(Clip("direct", 1f), 1f, 1f, false, false, 0f));
        Assert.Null(m.PlayMusic("bgm", 1f, 1f, true, false, 0f));
        Assert.Equal(3, m.audioSourcePool.Count);

        // This path does not ask the switch: it lends a source with its clip set but not started,
        // and PlayAudioSource then plays it.
        var prepared = m.GetNewAudioSourceWithClip("blip", false);
        Assert.Equal("blip", prepared.Clip!.Name);
        Assert.Equal(2, m.audioSourcePool.Count);
        Assert.False(prepared.IsPlaying);
        m.PlayAudioSource(prepared);
        Assert.True(prepared.IsPlaying);
    }

    [Fact]
    public void MissingClip_GivesNothingAndIsNotLookedUpAgain()
    {
        var m = Create();
        // Compared as a difference, because setting up may already have loaded assets.
        var calls = AssetStore.LoadCalls;
        Assert.Null(m.PlayMusic("nothing-here", 1f, 1f, true, false, 0f));
        Assert.False(m.isPlayingMusic);
        Assert.Null(m.PlayMusic("nothing-here", 1f, 1f, true, false, 0f));
        Assert.Null(m.PlayAudioClip("nothing-here", 1f, 1f, false, false, 0f));
        // Three requests cost one load: the failed name stays in soundCache as a key and answers
        // the later two, for music and effects alike.
        Assert.Equal(calls + 1, AssetStore.LoadCalls);
        Assert.True(m.soundCache.ContainsKey("nothing-here"));
    }

    [Theory]
    [InlineData(0.3f, false, 0.3f)]
    [InlineData(0.3f, true, 1f)]
    [InlineData(0f, true, 1f)]
    public void FadeIn_PlaysAtFullVolumeWhateverWasAsked(float volume, bool fadeIn, float heard)
    {
        var m = Create();
        m.PlayAudioClip("long", volume, 1f, false, fadeIn, 0f);
        // Read straight after the call with no step between, so the volume is 1 from the start and
        // does not climb.
        Assert.Equal(heard, _device.VolumeOf("long"));
    }

    [Fact]
    public void EmptyPool_GrowsByTheSourcesItHadToMake()
    {
        var m = Create(poolSize: 1);
        var a = m.PlayAudioClip("long", 1f, 1f, false, false, 0f);
        // The only pooled source is taken, so this one is newly made; being looped, it goes to the
        // other list.
        var b = m.PlayAudioClip("long", 1f, 1f, true, false, 0f);
        Assert.Empty(m.audioSourcePool);
        Assert.NotSame(a, b);
        Assert.Equal([a!], m.playingSources);
        Assert.Equal([b!], m.loopingSources);

        var called = 0;
        m.StopAllAudio(() => called++);
        // Called once for the whole stop, not once per source, and before StopAllAudio returns.
        Assert.Equal(1, called);
        Assert.Equal(0, _device.ActiveVoices);
        Step(40);
        // Both sources end up in the pool, which now holds more than its initial size of 1.
        Assert.Equal(2, m.audioSourcePool.Count);
        Assert.Empty(m.loopingSources);
    }

    [Fact]
    public void StopAudioSource_OnTheMusic_LeavesMusicRefusedUntilAStopAll()
    {
        var m = Create();
        var music = m.PlayMusic("bgm", 1f, 1f, true, false, 0f);
        m.StopAudioSource(music, 1f);
        // Silent and stopped at once, with no step needed, although 1 was passed as the second
        // argument.
        Assert.Equal(0f, music!.Volume);
        Assert.False(music.IsPlaying);
        // The flag outlives the stopped source, and that is why the next PlayMusic gives null.
        // StopAllAudio clears it and accepts a null callback.
        Assert.True(m.isPlayingMusic);
        Assert.Null(m.PlayMusic("bgm", 1f, 1f, true, false, 0f));

        m.StopAllAudio(null);
        Assert.NotNull(m.PlayMusic("bgm", 1f, 1f, true, false, 0f));
    }

    [Fact]
    public void StopAudioSource_IgnoresSourcesItDidNotHandOut()
    {
        var m = Create();
        var stranger = new GameObject("other").AddComponent<AudioSource>();
        stranger.Clip = Clip("other", 5f);
        stranger.Play();
        // The source came from no pool and stands in no list, so the manager must leave it
        // playing.
        m.StopAudioSource(stranger, 0f);
        Assert.True(stranger.IsPlaying);
    }

    [Fact]
    public void PausedSourceWhoseClipEnded_StaysOutOfThePoolUntilResumed()
    {
        var m = Create();
        var s = m.PlayAudioClip("blip", 1f, 1f, false, false, 0f)!;
        m.PauseAllAudio();
        Assert.True(m.GetPauseStateOf(s));
        s.Stop(); // the clip is over while the mark is on
        // Long enough for several looks by the watch, each of which must pass over the paused
        // source.
        Step(120);
        Assert.DoesNotContain(s, m.audioSourcePool);

        m.ResumeAllAudio();
        Assert.False(m.GetPauseStateOf(s));
        // With the mark gone, the next look finds the source finished and returns it.
        Step(40);
        Assert.Contains(s, m.audioSourcePool);
    }

    [Fact]
    public void PauseAndResumeAll_HoldAndReleaseEveryHandedOutSound()
    {
        var m = Create();
        var a = m.PlayAudioClip("long", 1f, 1f, false, false, 0f)!;
        var b = m.PlayAudioClip("long", 1f, 1f, true, false, 0f)!;
        m.PauseAllAudio();
        Assert.False(a.IsPlaying || b.IsPlaying);
        // One mark for the plain sound and one for the looping one, so pausing covers both lists.
        Assert.Equal(2, m.pausedStateList.Count);
        m.ResumeAllAudio();
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Empty(m.pausedStateList);
    }

    [Fact]
    public void QuitDialogTimeScaleZero_KeepsFinishedSourcesOutUntilTimeRuns()
    {
        var m = Create();
        m.PlayAudioClip("blip", 1f, 1f, false, false, 0f);
        Time.TimeScale = 0f;
        // The watch waits in game time, so at scale 0 these steps never bring its next look.
        Step(120);
        Assert.Equal(2, m.audioSourcePool.Count);
        Time.TimeScale = 1f;
        Step(40);
        Assert.Equal(3, m.audioSourcePool.Count);
    }

    [Fact]
    public void MusicSourceType_IsHandedOutWithoutBeingListed()
    {
        var m = Create();
        var s = m.GetSource(SourceType.Music, true);
        Assert.Empty(m.playingSources);
        Assert.Empty(m.loopingSources);
        m.ReturnSourceToPool(s);
        // The second return must change nothing; a source pooled twice could be lent to two sounds
        // at once.
        m.ReturnSourceToPool(s);
        Assert.Equal(3, m.audioSourcePool.Count);
    }
}
