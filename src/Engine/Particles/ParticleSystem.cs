using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>
/// A simple emitter: particles born from a shape with start values drawn from ranges, pulled by gravity, coloured and
/// sized over their life, kept in one struct array of <see cref="MaxParticles"/>. A cycle lasts <see cref="Duration"/>
/// seconds, emitting <see cref="RateOverTime"/> per second plus its <see cref="Bursts"/>; a looping system starts the
/// next cycle, another stops emitting and lets its particles die out. Steps once per frame in the animation stage,
/// in scaled time, while enabled and active. With <see cref="PlayOnAwake"/> it starts on its first frame after being
/// enabled, unless code called <see cref="Play"/> or <see cref="Stop"/> first. Disabling it stops it and clears it.
/// </summary>
public sealed class ParticleSystem : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[64];
    private int _count;
    private int _maxParticles = 1000;
    private bool _emitting;
    private bool _autoPlayPending;
    private float _time;
    private float _rateCarry;
    private ParticleRandom _random = new(ParticleWorld.NextSeed());
    internal int Slot = -1;
    internal ParticleMesh? RenderMesh;

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public ParticleRange StartLifetime { get; set; } = 1f;
    public ParticleRange StartSpeed { get; set; } = 2f;
    public ParticleRange StartSize { get; set; } = 0.2f;
    public ParticleRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second around the view axis.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;
    public ParticleColorRange StartColor { get; set; } = Color32.White;
    /// <summary>When not empty, each new particle takes one of these at random instead of <see cref="StartColor"/> (confetti).</summary>
    public Color32[] StartPalette { get; set; } = [];
    /// <summary>Multiple of <see cref="Gravity"/> applied to every particle (0 floats, 1 falls as things fall).</summary>
    public float GravityModifier { get; set; }
    /// <summary>How quickly particles lose speed, per second (0 keeps it; 3 loses about 95% in a second): puffs that drift and settle.</summary>
    public float Drag { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public ParticleGradient? ColorOverLife { get; set; }
    public ParticleCurve? SizeOverLife { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    /// <summary>Sprite for the renderer (white with alpha, tinted by each particle's colour); null draws a plain quad.</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Asks the renderer to add the particles' light instead of blending them over the scene.</summary>
    public bool Additive { get; set; }

    /// <summary>Emission stops at this many live particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_count > _maxParticles) _count = _maxParticles;
            // Sized now, while the effect is built: a first burst past the starting room grew it in a frame of play.
            if (_particles.Length != _maxParticles) Array.Resize(ref _particles, Math.Max(_maxParticles, 1));
            // The quads are taken now too, so its first burst on screen builds nothing.
            if (_maxParticles > 0) ParticleRenderPass.Shared.MeshFor(this);
        }
    }

    /// <summary>Starts the random sequence again from a seed, to replay an effect exactly.</summary>
    public int Seed
    {
        set => _random = new ParticleRandom(value);
    }

    public bool IsEmitting => _emitting;
    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        _autoPlayPending = false;
        if (_emitting) return;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Births <paramref name="count"/> particles now, playing or not (fewer when the system is full).</summary>
    public void Emit(int count)
    {
        var first = _count;
        Spawn(count);
        if (_count > first) ToWorld(first, SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity);
    }

    internal void Simulate(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake) Play();
        }
        if (dt <= 0f || (_count == 0 && !_emitting)) return;
        Age(dt);
        if (_emitting) EmitFor(dt);
        ToWorld(0, SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity);
    }

    private void Age(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var colorOverLife = ColorOverLife;
        var sizeOverLife = SizeOverLife;
        var keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.SimPosition += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var life = p.Age / p.Lifetime;
            p.Size = sizeOverLife is null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(life);
            p.Color = colorOverLife is null ? p.StartColor : p.StartColor * colorOverLife.Evaluate(life);
        }
    }

    private void EmitFor(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var from = _time;
        var to = from + dt;
        var end = MathF.Min(to, duration);
        _rateCarry += RateOverTime * (end - from);
        EmitBursts(from, end);
        if (to >= duration)
        {
            if (Loop)
            {
                to %= duration;
                _rateCarry += RateOverTime * to;
                EmitBursts(0f, to);
            }
            else
            {
                _emitting = false;
                to = duration;
            }
        }
        _time = to;
        var n = (int)_rateCarry;
        _rateCarry -= n;
        Spawn(n);
    }

    private void EmitBursts(float from, float to)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            // Half-open (from, to], except that a burst at 0 belongs to the frame a cycle starts.
            if (b.Time <= to && (b.Time > from || (from == 0f && b.Time == 0f))) Spawn(b.Count);
        }
    }

    private void Spawn(int n)
    {
        n = Math.Min(n, _maxParticles - _count);
        if (n <= 0) return;
        if (_count + n > _particles.Length)
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(_particles.Length * 2, _count + n)));
        var world = SimulationSpace == ParticleSpace.World;
        var colorOverLife = ColorOverLife;
        var sizeOverLife = SizeOverLife;
        for (var k = 0; k < n; k++)
        {
            SampleShape(out var pos, out var dir);
            ref var p = ref _particles[_count++];
            var speed = StartSpeed.Sample(ref _random);
            if (world)
            {
                p.SimPosition = Transform.TransformPoint(pos);
                p.Velocity = Transform.TransformDirection(dir) * speed;
            }
            else
            {
                p.SimPosition = pos;
                p.Velocity = dir * speed;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime.Sample(ref _random), 1e-3f);
            p.StartSize = StartSize.Sample(ref _random);
            var palette = StartPalette;
            p.StartColor = palette.Length > 0 ? palette[Math.Min((int)(_random.NextFloat() * palette.Length), palette.Length - 1)] : StartColor.Sample(ref _random);
            p.Rotation = StartRotation.Sample(ref _random);
            p.AngularVelocity = AngularVelocity.Sample(ref _random);
            p.Size = sizeOverLife is null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(0f);
            p.Color = colorOverLife is null ? p.StartColor : p.StartColor * colorOverLife.Evaluate(0f);
        }
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    direction = RandomDirection();
                    position = direction * (ShapeRadius * MathF.Cbrt(_random.NextFloat()));
                    return;
                }
            case ParticleShape.Box:
                {
                    var s = BoxSize;
                    position = new Vector3((_random.NextFloat() - 0.5f) * s.X, (_random.NextFloat() - 0.5f) * s.Y, (_random.NextFloat() - 0.5f) * s.Z);
                    direction = Vector3.UnitY;
                    return;
                }
            default:
                {
                    // A point of the unit disc sets both where on the base a particle starts and how far it leans out.
                    var angle = _random.NextFloat() * MathF.Tau;
                    var r = MathF.Sqrt(_random.NextFloat());
                    var u = MathF.Cos(angle) * r;
                    var v = MathF.Sin(angle) * r;
                    var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                    position = new Vector3(u * ShapeRadius, 0f, v * ShapeRadius);
                    direction = Vector3.Normalize(new Vector3(u * spread, 1f, v * spread));
                    return;
                }
        }
    }

    private Vector3 RandomDirection()
    {
        var z = _random.NextFloat() * 2f - 1f;
        var a = _random.NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void ToWorld(int from, Matrix4x4 toWorld)
    {
        for (var i = from; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position = Vector3.Transform(p.SimPosition, toWorld);
        }
    }

    protected override void OnEnable()
    {
        _autoPlayPending = true;
        ParticleWorld.Add(this);
    }

    // A hidden effect must not come back showing particles from before it was hidden.
    protected override void OnDisable()
    {
        _emitting = false;
        _count = 0;
        ParticleWorld.Remove(this);
    }

    protected override void OnDestroy() => ParticleRenderPass.Shared.Release(this);
}
