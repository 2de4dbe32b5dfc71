/*
 * Checks the particle presets by running them: when they emit, how they end, how particles appear
 * and vanish, and which way they travel. Presets maps names to the builders, and All lists the
 * same names with a flag for one-shot effects, since theory data is passed as simple values. Each
 * test builds a preset on a new host object and uses Step to advance the game between checks. The
 * last test instead builds the whole showcase and counts what a null graphics backend was asked to
 * draw.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Effects;
using Stylewalk.Tools.Previews;

namespace Stylewalk.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class EffectPresetsTests : GameTest
{
    private static readonly Dictionary<string, Func<GameObject, ParticleSystem>> Presets = new()
    {
        ["HeartBurst"] = EffectPresets.HeartBurst,
        ["Sparkle"] = EffectPresets.Sparkle,
        ["Confetti"] = EffectPresets.Confetti,
        ["MudSplash"] = EffectPresets.MudSplash,
        ["WaterSpray"] = EffectPresets.WaterSpray,
        ["DryerAir"] = EffectPresets.DryerAir,
        ["FootDust"] = EffectPresets.FootDust,
        ["SalonSparkle"] = EffectPresets.SalonSparkle,
    };

    /// <summary>
    /// Names must match the keys of Presets, or the lookup throws. A preset missing here is skipped
    /// by the two theories that use this list.
    /// </summary>
    public static TheoryData<string, bool> All => new()
    {
        { "HeartBurst", true }, { "Sparkle", true }, { "Confetti", true }, { "MudSplash", true },
        { "WaterSpray", false }, { "DryerAir", false }, { "FootDust", true }, { "SalonSparkle", false },
    };

    [Theory]
    [MemberData(nameof(All))]
    public void Presets_wait_for_play_then_one_shots_die_out_and_fire_again_while_loops_keep_going(string name, bool oneShot)
    {
        var ps = Presets[name](new GameObject(name));
        // Stepping before Play shows that a preset does not start by itself when it is created.
        Step(30);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Step(6);
        Assert.True(ps.ParticleCount > 0, "nothing shown after Play");
        Assert.NotNull(ps.Texture);

        // 240 steps must outlast every one-shot, including its last particles; a longer effect
        // would still be alive below.
        Step(60 * 4);
        if (!oneShot)
        {
            Assert.True(ps.IsEmitting && ps.ParticleCount > 0);
            return;
        }
        // Must be checked before the second Play, so that the particles counted afterwards can
        // only come from it.
        Assert.False(ps.IsAlive);
        ps.Play();
        Step(6);
        Assert.True(ps.ParticleCount > 0, "a second Play showed nothing");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Particles_grow_in_and_fade_out_instead_of_popping(string name, bool oneShot)
    {
        // Each row of All carries two values, so the method has to accept the flag even though it
        // does not need it.
        _ = oneShot;
        var ps = Presets[name](new GameObject(name));
        // Seen at birth and at death, each particle is either clear or small next to its size in mid-life.
        static bool Soft(ParticleSystem s, float life) =>
            (s.ColorOverLife?.Evaluate(life).A ?? 255) <= 20 || (s.SizeOverLife?.Evaluate(life) ?? 1f) <= 0.45f;
        // A missing curve counts as alpha 255 or size 1, so a preset with neither curve fails.
        // Alpha 20 is about 8% of full.
        Assert.True(Soft(ps, 0f), "pops on");
        Assert.True(Soft(ps, 1f), "pops off");
    }

    [Theory]
    [InlineData("WaterSpray", 0f, -1f)]
    [InlineData("DryerAir", 0f, 1f)]
    [InlineData("HeartBurst", 0f, 1f)]
    public void Effects_leave_their_host_the_way_they_should(string name, float dx, float dy)
    {
        var host = new GameObject(name);
        host.Transform.Position = new Vector3(0f, 3f, 0f);
        var ps = Presets[name](host);
        ps.Play();
        Step(30);
        var mean = Vector3.Zero;
        foreach (var p in ps.Particles) mean += p.Position - host.Transform.Position;
        // The mean evens out the spread of single particles. With no particles, this gives NaN and
        // the comparison below fails.
        mean /= ps.ParticleCount;
        // For unit vectors, a dot product above 0.7 means within about 45 degrees of the expected
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(mean), new Vector3(dx, dy, 0f)) > 0.7f, $"mean offset {mean}");
    }

    [Fact]
    public void The_showcase_puts_every_preset_in_view()
    {
        var backend = new NullBackend();
        // Installed before the showcase is built and stepped, so that the draws are counted by
        // this backend.
        Graphics.Install(backend);
        var camGo = new GameObject("cam");
        camGo.Transform.Position = new Vector3(0f, 7f, 9f);
        camGo.Transform.LookAt(new Vector3(0f, 0.8f, -4f));
        var cam = camGo.AddComponent<Camera>();
        var driver = FxShowcase.Build(cam);
        Step(20);

        Assert.Equal(Presets.Count, driver.OneShots.Count + driver.Loops.Count);
        Assert.Equal(Presets.Count, ParticleRenderPass.Shared.SystemsDrawn);
        // One draw per preset and one more for the rest of the scene: 9 for the 8 presets.
        Assert.Equal(1 + Presets.Count, backend.Stats.DrawCalls);
    }
}
