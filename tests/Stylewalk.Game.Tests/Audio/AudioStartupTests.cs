/*
 * Boots the game from its start scene on a silent device and checks the audio objects that result.
 * The device, sounds and scenes are registered before the load, because the scenes use them on the
 * way to the play scene. The device's history then shows what was really played.
 */
using Qv;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Frame;
using AudioSystem = Stylewalk.Engine.Audio.Audio;

namespace Stylewalk.Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class AudioStartupTests : GameTest
{
    [Fact]
    public void StartScene_CreatesThePersistentAudioObjectsAndAWiredSoundManager()
    {
        var device = new SilentAudioDevice();
        AudioSystem.Install(device);
        GameSounds.RegisterAssets();
        GameScenes.Register();
        SceneManager.LoadScene(SceneLevelManager.StartScene);
        Step(120); // through the loading screen into the play scene

        foreach (var name in new[] { "QVDataManager", "QVAudioManager" })
        {
            var go = GameObject.Find(name);
            Assert.NotNull(go);
            Assert.Same(SceneManager.PersistentScene, go.Scene);
        }
        Assert.NotNull(QVDataManager.instance);
        var player = QVAudioManager.instance;
        Assert.NotNull(player);
        // The pool is still full although the music has started, so the music does not occupy one
        // of its sources.
        Assert.Equal(player.InitialPoolSize, player.audioSourcePool.Count);
        Assert.True(player.InitialPoolSize > 0);

        var sound = SoundManager.I;
        Assert.NotNull(sound);
        Assert.True(sound.IsInitialised);
        Assert.Equal(GameSounds.Music, sound.bgmAudioSource!.Clip!.Name);
        Assert.True(sound.bgmAudioSource.Loop);
        // Order matters here: Sparkle comes first, Wrong second.
        Assert.Equal([GameSounds.Sparkle, GameSounds.Wrong], sound.getClothingClip.Select(c => c.Name));
        // Exactly one listener, so a second subscribed sound manager would fail here.
        Assert.Equal(1, MsgManager.ListenerCountOf(MsgManagerType.RefreshAudioVolume));
        // The play scene asks for its music, and nothing else sounds on the way there.
        var record = Assert.Single(device.History);
        Assert.Equal(GameSounds.Music, record.Clip);
    }
}
