using Stylewalk.Game.Content.Audio;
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
}
