using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Tests;

namespace Stylewalk.Whole.Tests;

/// <summary>What the first level's first frames must find ready when the game starts as the host starts it.</summary>
[Collection(GameCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void TheMusic_IsPreparedBeforeItFirstPlays()
    {
        using var s = GameSession.Autoplay("right", seed: 1);

        s.RunUntil(() => s.Sound.IsLooping(GameSounds.Music), "the level's music");

        // A loop started unprepared opens its stream in the frame that plays it: a stall on a speaker.
        Assert.Equal(0, s.Sound.UnpreparedLoopStarts);
    }

    [Fact]
    public void TheFirstLevelsFirstSecond_DrawsOnlyWhatTheLoadingScreenWarmed()
    {
        var renderer = new ColdDrawWatch();
        using var s = GameSession.Autoplay(renderer, seed: 1);

        s.WaitForLevel();
        s.RunSeconds(1f);

        // Each name here is an upload or a new program state in a frame the player sees.
        Assert.True(renderer.PlayFrames > 30, $"only {renderer.PlayFrames} play frames were drawn");
        Assert.Empty(renderer.Cold);
    }

    /// <summary>The null renderer, noting every mesh the play scene draws that no warm-up drew before it.</summary>
    private sealed class ColdDrawWatch : NullBackendWrapper
    {

        public SortedSet<string> Cold { get; } = new(StringComparer.Ordinal);
        public int PlayFrames { get; private set; }

        public override bool IsHeadless => false;


        public override void RenderFrame()
        {
            Inner.RenderFrame();
            if (SceneManager.ActiveScene.Name != SceneLevelManager.DressUpScene) return;
            PlayFrames++;
            foreach (ref readonly var b in Inner.Queue.Opaque) Note(b, transparent: false);
            foreach (ref readonly var b in Inner.Queue.Transparent) Note(b, transparent: true);
        }

        private void Note(in DrawBatch b, bool transparent)
        {
            if (!RenderWarmup.IsWarm(b, transparent)) Cold.Add($"{b.Mesh.Name} ({b.Material.Name})");
        }
    }
}
