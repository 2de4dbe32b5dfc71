/*
 * Checks which clip, volume and haptic pulse SoundManager gives for each game event, and how its
 * music and effect sources react to settings and messages. The constructor installs a silent
 * device that records plays and resets the haptics, and xUnit builds a new instance for each test,
 * so the counts start afresh. NewManager prepares the model, the clips and the manager; the shared
 * Events table then drives three theories through Raise. The remaining tests cover overlapping
 * voices, repeated Init, music restarts, volume messages and missing clips.
 */
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using AudioSystem = Stylewalk.Engine.Audio.Audio;

namespace Stylewalk.Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class SoundManagerTests : GameTest
{
    private readonly SilentAudioDevice _device = new();

    public SoundManagerTests()
    {
        AudioSystem.Install(_device);
        Haptics.Reset();
    }

    /// <summary>
    /// The saved volume is put in the model before Init runs. The muted theory depends on this:
    /// with 0 here its effects come out at volume 0 although no volume message is sent.
    /// </summary>
    private SoundManager NewManager(float savedVolume = 1f)
    {
        ModelManager.Register();
        // The model can only be fetched once Register has run, which is why the null check is
        // waived here.
        ModelManager.GetModel<MainModel>()!.mainData.audioVolumea = savedVolume;
        var manager = new GameObject("SoundManager").AddComponent<SoundManager>();
        GameSounds.AssignTo(manager);
        manager.Init();
        return manager;
    }

    /// <summary>
    /// Each row holds the event, its clip and its pulse, where null means that no pulse may occur.
    /// Events are strings because GetClothing needs two rows, one per argument, which a bare method
    /// name could not tell apart. A new row also needs a case in Raise.
    /// </summary>
    public static TheoryData<string, string, HapticType?> Events => new()
    {
        { nameof(SoundManager.PressButton), GameSounds.Click, HapticType.SoftImpact },
        { nameof(SoundManager.CloseButton), GameSounds.Close, HapticType.SoftImpact },
        { "GetClothing(true)", GameSounds.Sparkle, HapticType.HeavyImpact },
        { "GetClothing(false)", GameSounds.Wrong, HapticType.HeavyImpact },
        { nameof(SoundManager.PlayCheerAudio), GameSounds.Cheer, null },
        { nameof(SoundManager.PlayGold), GameSounds.Coin, null },
        { nameof(SoundManager.GetHeart), GameSounds.Heart, HapticType.HeavyImpact },
        { nameof(SoundManager.PlayWin), GameSounds.Win, HapticType.Success },
        { nameof(SoundManager.PlayFail), GameSounds.Fail, null },
        { nameof(SoundManager.PlayWhoosh), GameSounds.Whoosh, null },
        { nameof(SoundManager.PlaySplash), GameSounds.Splash, null },
        { nameof(SoundManager.PlayDryer), GameSounds.Dryer, null },
    };

    /// <summary>
    /// Counts as well as compares, so an event that pulses twice with the right type still fails.
    /// With null expected, the count must be 0 and the last pulse must still be null, which holds
    /// only because the constructor resets the haptics.
    /// </summary>
    private static void AssertPulses(HapticType? expected)
    {
        Assert.Equal(expected is null ? 0 : 1, Haptics.PulseCount);
        Assert.Equal(expected, Haptics.LastPulse);
    }

    private static void Raise(SoundManager m, string gameEvent)
    {
        switch (gameEvent)
        {
            case nameof(SoundManager.PressButton): m.PressButton(); break;
            case nameof(SoundManager.CloseButton): m.CloseButton(); break;
            case "GetClothing(true)": m.GetClothing(true); break;
            case "GetClothing(false)": m.GetClothing(false); break;
            case nameof(SoundManager.PlayCheerAudio): m.PlayCheerAudio(); break;
            case nameof(SoundManager.PlayGold): m.PlayGold(); break;
            case nameof(SoundManager.GetHeart): m.GetHeart(); break;
            case nameof(SoundManager.PlayWin): m.PlayWin(); break;
            case nameof(SoundManager.PlayFail): m.PlayFail(); break;
            case nameof(SoundManager.PlayWhoosh): m.PlayWhoosh(); break;
            case nameof(SoundManager.PlaySplash): m.PlaySplash(); break;
            case nameof(SoundManager.PlayDryer): m.PlayDryer(); break;
            // A row without a matching case fails loudly here instead of raising nothing.
            default: throw new ArgumentException(gameEvent);
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void GameEvent_GivesItsSoundAndPulse(string gameEvent, string sound, HapticType? pulse)
    {
        var m = NewManager();
        Raise(m, gameEvent);
        // Single fails on no play as well as on two, so a doubled sound is caught too.
        var played = Assert.Single(_device.History);
        Assert.Equal(sound, played.Clip);
        Assert.Equal(1f, played.Volume);
        Assert.False(played.Loop);
        AssertPulses(pulse);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void GameEvent_WithTheSoundSettingOff_IsSilentButStillPulses(string gameEvent, string sound, HapticType? pulse)
    {
        var m = NewManager(savedVolume: 0f);
        Raise(m, gameEvent);
        // A muted effect is still played, only at volume 0: the history must hold one entry, with
        // the usual clip.
        Assert.Equal(0f, Assert.Single(_device.History).Volume);
        Assert.Equal(sound, _device.History[0].Clip);
        AssertPulses(pulse);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void GameEvent_WithHapticsSwitchedOff_GivesNoPulse(string gameEvent, string sound, HapticType? pulse)
    {
        // The shared table supplies a pulse for each row, but here the expected count is 0
        // whatever it says.
        _ = pulse;
        var m = NewManager();
        Haptics.Enabled = false;
        Raise(m, gameEvent);
        Assert.Equal(sound, Assert.Single(_device.History).Clip);
        Assert.Equal(0, Haptics.PulseCount);
    }

    [Fact]
    public void Effects_OverlapEachOtherAndTheMusic()
    {
        var m = NewManager();
        m.PlayBgmAudio();
        m.PlayCheerAudio();
        m.GetHeart();
        m.GetHeart();
        // One music voice, one cheer and two hearts make 4, so a repeated clip gets a second voice
        // and does not cut off the first.
        Assert.Equal(4, _device.ActiveVoices);
        Assert.True(_device.IsLooping(GameSounds.Music));
    }

    [Fact]
    public void Init_SubscribesOnceAndLeavesBothSourcesStopped()
    {
        var m = NewManager();
        m.bgmAudioSource!.Play();
        // This is the second Init, as NewManager has already called it once. The listener count
        // must stay at 1, or each volume message would be handled twice, and the music started
        // above must be stopped.
        m.Init();
        Assert.Equal(1, MsgManager.ListenerCountOf(MsgManagerType.RefreshAudioVolume));
        Assert.False(m.bgmAudioSource.IsPlaying);
        Assert.Equal(0, _device.ActiveVoices);
        Assert.Same(m, SoundManager.I);
    }

    [Fact]
    public void Music_StartsFromTheBeginningEachLevelAndStopsForTheEndPanels()
    {
        var m = NewManager();
        m.PlayBgmAudio();
        Step(120);
        // The 120 steps should amount to about 2 seconds of music, which is 1/60 second each; the
        // range leaves a tenth of a second either way.
        Assert.InRange(_device.PositionOf(GameSounds.Music)!.Value, 1.9, 2.1);
        m.StopBgmAudio();
        Assert.False(_device.IsSounding(GameSounds.Music));
        m.PlayBgmAudio();
        // Exactly 0 and not about 2, so playing after a stop rewinds the music and does not resume
        // it.
        Assert.Equal(0, _device.PositionOf(GameSounds.Music));
    }

    [Fact]
    public void VolumeMessage_MutesAndRestoresBothSourcesAtOnce_IncludingPlayingMusic()
    {
        var m = NewManager();
        m.PlayBgmAudio();
        MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, 0f);
        // Read from the device and not from the source, to show that the change reaches the voice
        // already playing.
        Assert.Equal(0f, _device.VolumeOf(GameSounds.Music));
        Assert.Equal(0f, m.uiAudioSource!.Volume);
        MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, 1f);
        Assert.Equal(1f, _device.VolumeOf(GameSounds.Music));
        Assert.Equal(1f, m.uiAudioSource.Volume);
    }

    [Fact]
    public void VolumeMessage_WithAWrongPayload_IsLoggedAndChangesNothing()
    {
        var m = NewManager();
        // Taken after the setup, so only errors from the two bad messages count: one for the text
        // and one for the null.
        var errors = Log.Errors;
        MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, "loud");
        MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, null);
        Assert.Equal(errors + 2, Log.Errors);
        Assert.Equal(1f, m.bgmAudioSource!.Volume);
    }

    [Fact]
    public void StopAllAndPlayAll_SwitchBothVolumesToZeroAndBackToTheSetting()
    {
        var m = NewManager();
        m.StopAll();
        // StopAll is checked by volume: both sources go to 0, and PlayAll brings them back to the
        // 1 that NewManager saved.
        Assert.Equal((0f, 0f), (m.bgmAudioSource!.Volume, m.uiAudioSource!.Volume));
        m.PlayAll();
        Assert.Equal((1f, 1f), (m.bgmAudioSource.Volume, m.uiAudioSource.Volume));
    }

    [Fact]
    public void GetClothing_WithTooFewClips_SkipsTheSoundButKeepsThePulse()
    {
        var m = NewManager();
        // Without the clip at index 1 the list is too short for the false case, so nothing plays,
        // yet the pulse must still come.
        m.getClothingClip.RemoveAt(1);
        m.GetClothing(false);
        Assert.Equal(0, _device.TotalPlays);
        AssertPulses(HapticType.HeavyImpact);
    }

    [Fact]
    public void WithoutSourcesOrClips_NothingFails()
    {
        // Built without NewManager, so no clips are assigned and no model is registered here. Init
        // still runs, so the message at the end also tests the volume handler without sources.
        var m = new GameObject("bare").AddComponent<SoundManager>();
        m.Init();
        m.PlayBgmAudio();
        m.PressButton();
        m.GetClothing(true);
        MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, 0f);
        Assert.Equal(0, _device.TotalPlays);
    }
}
