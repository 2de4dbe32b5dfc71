/*
 * Measures the samples of the game's sounds instead of playing them. Effects share one table of
 * names and length limits, while the music has its own tests because it must loop and is quieter.
 * Peak, Db and TypicalStep turn samples into the figures that are compared. The last tests cover
 * the cache, repeatable builds and the asset store.
 */
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Audio;
using Stylewalk.Game.Content.Audio;

namespace Stylewalk.Game.Tests.Audio;

/// <summary>Listening by numbers: lengths, levels, edges and the music's loop point.</summary>
[Collection(GameCollection.Name)] // the sound cache is shared with the other game tests
public sealed class GameSoundsTests
{
    private const double FullScale = 32768.0;

    /// <summary>
    /// Half of full scale, 16384, gives about -6 dB. Silence gives minus infinity, which fails
    /// every level range used here.
    /// </summary>
    private static double Db(double amplitude) => 20 * Math.Log10(amplitude / FullScale);

    private static int Peak(ReadOnlySpan<short> s)
    {
        var peak = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768.
        foreach (var x in s) peak = Math.Max(peak, Math.Abs((int)x));
        return peak;
    }

    /// <summary>
    /// Each row holds a name, then the shortest and longest length allowed in seconds, both
    /// inclusive.
    /// </summary>
    public static TheoryData<string, float, float> Effects => new()
    {
        { GameSounds.Click, 0.05f, 0.2f },
        { GameSounds.Close, 0.05f, 0.2f },
        { GameSounds.Heart, 0.5f, 1.2f },
        { GameSounds.Cheer, 1.5f, 3.5f },
        { GameSounds.Coin, 0.3f, 0.9f },
        { GameSounds.Whoosh, 0.3f, 0.8f },
        { GameSounds.Sparkle, 0.4f, 1.2f },
        { GameSounds.Wrong, 0.25f, 0.7f },
        { GameSounds.Fail, 0.8f, 2.0f },
        { GameSounds.Splash, 0.4f, 1.0f },
        { GameSounds.Dryer, 0.8f, 2.0f },
        { GameSounds.Win, 1.2f, 2.8f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_HasItsLengthAPeakNearFullScaleButNeverThereAndNoDc(string name, float minSeconds, float maxSeconds)
    {
        var clip = GameSounds.Require(name);
        var s = clip.Samples;
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // In sample values the peak must lie between about 23198 and 30935.
        Assert.InRange(Db(Peak(s)), -3.0, -0.5);
        foreach (var x in s) Assert.True(x is > short.MinValue and < short.MaxValue, $"{name} touches full scale");
        double sum = 0;
        foreach (var x in s) sum += x;
        // The mean may be off zero by a thousandth of full scale, about 33 sample units.
        Assert.InRange(sum / s.Length / FullScale, -0.001, 0.001);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_StartsFromSilenceWithoutAJumpAndFadesOut(string name, float minSeconds, float maxSeconds)
    {
        // The shared table supplies the lengths too, so they must be accepted here even though
        // this test does not need them.
        _ = (minSeconds, maxSeconds);
        var s = GameSounds.Require(name).Samples;
        // Samples in one millisecond, the length of the stretch checked at both ends.
        var ms = AudioClip.SampleRate / 1000;
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        // A sound that starts mid-wave clicks: its first steps must be no steeper than the steep ones inside it.
        var typical = TypicalStep(s);
        for (var i = 0; i < ms; i++) Assert.True(Math.Abs(s[i + 1] - s[i]) <= typical, $"{name} jumps at sample {i}");
        // The last millisecond may reach at most 1% of full scale, a sample value of 327.
        Assert.InRange(Peak(s[^ms..]), 0, 0.01 * FullScale);
    }

    /// <summary>The 99th percentile of the steps between neighbouring samples.</summary>
    private static int TypicalStep(ReadOnlySpan<short> s)
    {
        // There is one step fewer than there are samples, so the clip needs at least two. With
        // 1000 steps the result is the sorted entry at index 990, which lets a few extreme jumps
        // through without raising the limit.
        var steps = new int[s.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    [Fact]
    public void Music_IsALoopOfTheRightLengthAndLevel()
    {
        var clip = GameSounds.Require(GameSounds.Music);
        var s = clip.Samples;
        Assert.InRange(clip.Length, 16f, 24f);
        // Between about 14637 and 18427, below the lowest peak allowed for an effect.
        Assert.InRange(Db(Peak(s)), -7.0, -5.0);
        double sum = 0;
        foreach (var x in s) sum += x;
        Assert.InRange(sum / s.Length / FullScale, -0.001, 0.001);
    }

    [Fact]
    public void Music_JoinsItsEndToItsStartWithoutAClick()
    {
        var s = GameSounds.Require(GameSounds.Music).Samples;
        var typical = TypicalStep(s);
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam step {seam} against a 99th-percentile step of {typical}");
        // The seam must also look like its neighbourhood, not only be small: compare the slopes either side.
        var before = s[^1] - s[^2];
        var across = s[0] - s[^1];
        var after = s[1] - s[0];
        // With slopes of 100 before and 120 after, the expected step is 110; a seam of 130 is off
        // by 20, and that difference must not exceed the typical step.
        Assert.InRange(Math.Abs(across - (before + after) / 2.0), 0, typical);
    }

    [Fact]
    public void Sounds_AreTheSameOnEveryBuild()
    {
        var first = GameSounds.Require(GameSounds.Cheer).Samples.ToArray();
        var firstMusic = GameSounds.Require(GameSounds.Music).Samples.ToArray();
        // Without clearing, the cache would return the same clip and the comparison would prove
        // nothing. The copies above are taken first for that reason.
        GameSounds.ClearCache();
        Assert.Equal(first, GameSounds.Require(GameSounds.Cheer).Samples.ToArray());
        Assert.Equal(firstMusic, GameSounds.Require(GameSounds.Music).Samples.ToArray());
    }

    [Fact]
    public void Sounds_AreKeptAfterTheFirstRequestAndUnknownNamesGiveNothing()
    {
        Assert.Same(GameSounds.Get(GameSounds.Heart), GameSounds.Get(GameSounds.Heart));
        Assert.Null(GameSounds.Get("no-such-sound"));
        Assert.Throws<ArgumentException>(() => GameSounds.Require("no-such-sound"));
    }

    [Fact]
    public void EverySound_IsInTheAssetStoreUnderAudio()
    {
        GameSounds.RegisterAssets();
        // Same, not Equal: the store must hand out the cached clip itself, not a second build of
        // it.
        foreach (var name in GameSounds.Names)
            Assert.Same(GameSounds.Get(name), AssetStore.Load<AudioClip>("Audio/" + name));
    }
}
