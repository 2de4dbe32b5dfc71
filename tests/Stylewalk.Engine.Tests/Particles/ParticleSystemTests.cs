/*
 * Drives particle systems through simulated frames and checks how many particles live, where they
 * are and how they look. A test builds its emitter with NewSystem, optionally calls Emit, advances
 * time with Run or Step, then reads ParticleCount or Particles. Emit creates particles at once,
 * while bursts, rate emission, motion and ageing need frames. ParticleWorld and Time are static,
 * so the class joins the engine collection, whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Particles;

[Collection(EngineCollection.Name)]
public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Rounds to whole frames at 60 per second, so float error cannot drop one: 0.55 s is 33
    /// frames.
    /// </summary>
    private static void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    // An emitter that emits only what a test asks for, with particles that outlive the test.
    private static ParticleSystem NewSystem(Action<ParticleSystem>? setup = null)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.Duration = 10f;
        // Runs before the first frame, so settings such as PlayOnAwake and bursts at time 0 are in
        // place when playback starts.
        setup?.Invoke(ps);
        return ps;
    }

    [Theory]
    [InlineData(0.05f, 10)]
    [InlineData(0.45f, 10)]
    [InlineData(0.55f, 15)]
    [InlineData(1.2f, 18)]
    public void Bursts_emit_their_count_at_their_time(float at, int expected)
    {
        var ps = NewSystem(s =>
        {
            s.Bursts.Add(new ParticleBurst(0f, 10));
            s.Bursts.Add(new ParticleBurst(0.5f, 5));
            s.Bursts.Add(new ParticleBurst(1f, 3));
        });
        // Counts add up because nothing dies and the 10 s cycle does not wrap: 10, then 15, then
        // 18. Sampling at 0.45 s and 0.55 s, frames 27 and 33, brackets the burst due at frame 30.
        Run(at);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle()
    {
        var ps = NewSystem(s =>
        {
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
        });
        // The burst fires at 0, 1 and 2 s, so 3 × 5 = 15 particles. Loop is not set here, so the
        // test also relies on looping being the default.
        Run(2.5f);
        Assert.Equal(15, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_duration_and_dies_out()
    {
        var ps = NewSystem(s =>
        {
            s.Loop = false;
            s.Duration = 0.5f;
            s.RateOverTime = 20f;
            s.StartLifetime = 0.5f;
        });
        // At 0.6 s emission has ended, but particles born after 0.1 s are still within their 0.5 s
        // lifetime, which keeps IsAlive true. The last ones are born by about 0.5 s and so are
        // gone well before 1.2 s.
        Run(0.6f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        Run(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(0.45f, 10)]
    [InlineData(0.55f, 0)]
    public void Particles_live_for_their_lifetime(float at, int expected)
    {
        var ps = NewSystem(s => s.StartLifetime = 0.5f);
        ps.Emit(10);
        Run(at);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Lifetimes_drawn_from_a_range_stay_inside_it()
    {
        var ps = NewSystem(s => s.StartLifetime = new ParticleRange(0.5f, 1f));
        ps.Emit(200);
        // 0.45 s is below the shortest possible lifetime, so a loss here means a draw under 0.5.
        // The next run reaches 1.05 s, past the longest.
        Run(0.45f);
        Assert.Equal(200, ps.ParticleCount);
        Run(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(12.5f, 2f, 25)]
    public void Rate_over_time_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        var ps = NewSystem(s => s.RateOverTime = rate);
        Run(seconds);
        // One fewer is accepted because float accumulation may leave the last particle just short
        // of due; one more is not. For 12.5 per second over 2 s, 24 and 25 pass.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Theory]
    [InlineData("emit", 20)]
    [InlineData("burst", 20)]
    [InlineData("rate", 20)]
    public void No_path_exceeds_max_particles(string how, int max)
    {
        var ps = NewSystem(s =>
        {
            s.MaxParticles = max;
            if (how == "burst") s.Bursts.Add(new ParticleBurst(0f, 500));
            if (how == "rate") s.RateOverTime = 10_000f;
        });
        if (how == "emit") ps.Emit(500);
        // Each route asks for far more than 20, the rate alone for 5,000 in half a second.
        // Lifetimes of 100 s mean no slot frees up, so the count must sit exactly at the cap.
        Run(0.5f);
        Assert.Equal(max, ps.ParticleCount);
        Assert.Equal(max, ps.Particles.Length);
    }

    [Theory]
    [InlineData(true, false, 5)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void Play_on_awake_starts_on_the_first_frame_unless_stopped_first(bool playOnAwake, bool stopAtSetUp, int expected)
    {
        var ps = NewSystem(s =>
        {
            s.PlayOnAwake = playOnAwake;
            s.Bursts.Add(new ParticleBurst(0f, 5));
        });
        // Playback has not begun yet, since no frame has run; Stop must cancel the pending start
        // as well as a running one.
        if (stopAtSetUp) ps.Stop();
        Run(0.2f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_stop_with_clear_removes_them()
    {
        var ps = NewSystem(s => s.RateOverTime = 50f);
        Run(0.5f);
        var n = ps.ParticleCount;
        ps.Stop();
        // With 100 s lifetimes, an unchanged count shows that emission ended, rather than births
        // and deaths balancing out.
        Run(0.5f);
        Assert.Equal(n, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Run(0.2f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Hiding_a_system_clears_it_and_showing_it_again_replays_it()
    {
        var ps = NewSystem(s => s.Bursts.Add(new ParticleBurst(0f, 5)));
        Run(0.5f);
        // Clearing is checked without a frame in between, so it must happen during deactivation.
        // After reactivation one frame must give the burst again, which needs the clock back at 0:
        // resuming at 0.5 s would wait for the next 10 s cycle.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        ps.GameObject.SetActive(true);
        Step();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        var ps = NewSystem(s =>
        {
            s.StartSpeed = 0f;
            s.GravityModifier = 0.5f;
            s.Shape = ParticleShape.Box;
            s.BoxSize = Vector3.Zero;
        });
        ps.Emit(1);
        // With g at 9.81 the exact fall is 2.45. Sixty steps give about 2.49 if speed is updated
        // before position and 2.41 if after, so the window accepts either order.
        Run(1f);
        // Stepped fall: close to ½·g·t² with a half-strength g.
        Assert.InRange(ps.Particles[0].Position.Y, -2.5f, -2.4f);
    }

    [Theory]
    // drag per second, then the distance flown in one second at 4 units per second: 4 (1 - e^-drag) / drag
    [InlineData(0f, 4f)]
    [InlineData(1f, 2.53f)]
    [InlineData(3f, 1.27f)]
    public void Drag_slows_particles_smoothly(float drag, float expected)
    {
        var ps = NewSystem(s =>
        {
            s.StartSpeed = 4f;
            s.Drag = drag;
            s.Shape = ParticleShape.Box;
            s.BoxSize = Vector3.Zero;
        });
        // The zero-sized box puts the birth point at the origin and fires along +Y, so Position.Y
        // is the distance flown. The 3% tolerance leaves room for stepping in frames.
        ps.Emit(1);
        Run(1f);
        Assert.InRange(ps.Particles[0].Position.Y, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void A_start_palette_gives_every_particle_one_of_its_colours()
    {
        Color32[] palette = [Color32.FromHex(0xFF8A80), Color32.FromHex(0x7FE0C0), Color32.FromHex(0xC9A7FF)];
        var ps = NewSystem(s =>
        {
            s.StartColor = Color32.Black;
            s.StartPalette = palette;
        });
        ps.Emit(90);
        var seen = new HashSet<Color32>();
        foreach (var p in ps.Particles) seen.Add(p.Color);
        // Set equality checks two things: black from StartColor never appears, and no palette
        // entry is left out. Ninety draws over three colours make a chance miss negligible.
        Assert.Equal(palette.ToHashSet(), seen);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 10f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void Local_particles_follow_their_object_and_world_particles_stay_put(ParticleSpace space, float expectedX)
    {
        var ps = NewSystem(s =>
        {
            s.SimulationSpace = space;
            s.StartSpeed = 0f;
            s.Shape = ParticleShape.Box;
            s.BoxSize = Vector3.Zero;
        });
        ps.Emit(3);
        // Moved after birth, with zero start speed, so the object's own move is what can change X.
        // Position reads 10 for local particles too, which means it is reported in world space in
        // both modes.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        Step();
        foreach (var p in ps.Particles) Assert.Equal(expectedX, p.Position.X, 3);
    }

    [Fact]
    public void Size_and_colour_over_life_scale_the_start_values()
    {
        var ps = NewSystem(s =>
        {
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartColor = new Color32(200, 100, 50, 255);
            s.SizeOverLife = new ParticleCurve((0f, 1f), (1f, 0f));
            // The keys are passed latest first on purpose of the check: the gradient must give the
            // same result whatever order they arrive in.
            s.ColorOverLife = new ParticleGradient((1f, new Color32(255, 255, 255, 0)), (0f, Color32.White));
        });
        ps.Emit(1);
        Assert.Equal(2f, ps.Particles[0].Size);
        // Half of the 1 s life: size is 2 × 0.5 = 1, red stays 200 × 255 / 255 = 200, and alpha is
        // about 127.
        Run(0.5f);
        var p = ps.Particles[0];
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(200, p.Color.R);
        Assert.InRange(p.Color.A, 125, 129);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_birth_particles_inside_them_flying_the_right_way(ParticleShape shape)
    {
        var ps = NewSystem(s =>
        {
            s.Shape = shape;
            s.ShapeRadius = 1f;
            s.ConeAngle = 30f;
            s.BoxSize = new Vector3(2f, 1f, 4f);
            s.StartSpeed = 1f;
        });
        // No frame runs after this, so positions and velocities are those given at birth.
        ps.Emit(300);
        foreach (var p in ps.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 1.0001f);
                    // Directions must point away from the centre. Births almost at the centre are
                    // skipped, because normalising a tiny vector is unreliable.
                    if (p.Position.Length() > 0.01f) Assert.True(Vector3.Dot(dir, Vector3.Normalize(p.Position)) > 0.999f);
                    break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Position.Y);
                    Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 1.0001f);
                    // The angle is measured from +Y, so ConeAngle is the half-angle: 30 allows a
                    // cone 60 degrees wide.
                    Assert.True(MathF.Acos(dir.Y) * 180f / MathF.PI <= 30.01f);
                    break;
                default:
                    // BoxSize holds full extents, so (2, 1, 4) allows 1, 0.5 and 2 either side of
                    // the centre.
                    Assert.True(MathF.Abs(p.Position.X) <= 1f && MathF.Abs(p.Position.Y) <= 0.5f && MathF.Abs(p.Position.Z) <= 2f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
            }
        }
    }

    [Fact]
    public void Particles_freeze_while_the_time_scale_is_0()
    {
        var ps = NewSystem(s =>
        {
            s.StartLifetime = 0.5f;
            s.RateOverTime = 20f;
        });
        Run(0.25f);
        var n = ps.ParticleCount;
        var y = ps.Particles[0].Position.Y;
        Time.TimeScale = 0f;
        // These frames would last four lifetimes at normal speed, enough to expose any ageing,
        // emission or motion.
        Run(2f);
        Assert.Equal(n, ps.ParticleCount);
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        Vector3[] Burst()
        {
            var ps = NewSystem(s => s.Shape = ParticleShape.Sphere);
            // Must come before Emit, which draws the random start values. Positions are copied out
            // before the object is destroyed, and the arrays are compared element by element.
            ps.Seed = 42;
            ps.Emit(20);
            Run(0.1f);
            var positions = new Vector3[20];
            for (var i = 0; i < 20; i++) positions[i] = ps.Particles[i].Position;
            GameObject.Destroy(ps.GameObject);
            return positions;
        }
        Assert.Equal(Burst(), Burst());
    }

    [Fact]
    public void Active_systems_are_listed_for_the_renderer_while_enabled()
    {
        var a = NewSystem();
        var b = NewSystem();
        a.Emit(3);
        b.Emit(4);
        Assert.Equal(2, ParticleWorld.Active.Count);
        Assert.Equal(7, ParticleWorld.TotalParticles);
        // Disabling must unlist the system immediately, whereas destruction is checked after a
        // frame.
        b.GameObject.SetActive(false);
        Assert.Single(ParticleWorld.Active);
        Assert.Same(a, ParticleWorld.Active[0]);
        GameObject.Destroy(a.GameObject);
        Step();
        Assert.Empty(ParticleWorld.Active);
    }

    [Fact]
    public void Stepping_particle_systems_allocates_nothing_per_frame()
    {
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 5; i++)
        {
            systems.Add(NewSystem(s =>
            {
                // 100 per second for 0.5 s would need 50 slots, so the cap of 40 is also exercised
                // while measuring.
                s.RateOverTime = 100f;
                s.StartLifetime = 0.5f;
                s.MaxParticles = 40;
                s.GravityModifier = 1f;
                s.ColorOverLife = new ParticleGradient((0f, Color32.White), (1f, Color32.Clear));
                s.SizeOverLife = new ParticleCurve((0f, 0f), (0.3f, 1f), (1f, 0f));
                s.Bursts.Add(new ParticleBurst(0.5f, 10));
                s.Duration = 1f;
            }));
        }
        // Warms up over one full 1 s cycle, burst included, so first-use allocations fall outside
        // the measurement. The next 2 s repeat the cycle twice.
        Run(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
