using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Effects;

/// <summary>
/// The game's particle effects, each added to a host object as one configured <see cref="ParticleSystem"/> that waits
/// for <see cref="ParticleSystem.Play"/>. One-shots (heart burst, sparkle, confetti, mud splash, footstep dust) fire
/// again on every Play once their short cycle is over; the rest loop until stopped. Every effect grows in from
/// nothing and fades out, so nothing pops on or off. Sizes are in world units for a figure about 1.7 tall.
/// </summary>
public static class EffectPresets
{
    // Fade-in over the first tenth of a life, hold, then a long soft fade.
    private static readonly ParticleGradient SoftFade = new(
        (0f, Color32.White.WithAlpha(0f)), (0.1f, Color32.White), (0.6f, Color32.White), (1f, Color32.White.WithAlpha(0f)));

    private static readonly ParticleGradient QuickInLateOut = new(
        (0f, Color32.White.WithAlpha(0f)), (0.06f, Color32.White), (0.75f, Color32.White), (1f, Color32.White.WithAlpha(0f)));

    // A small overshoot on the way in, then a slow shrink: the "pop" eases instead of snapping.
    private static readonly ParticleCurve PopIn = new((0f, 0.2f), (0.12f, 1.15f), (0.25f, 1f), (1f, 0.7f));

    // Two twinkles over a life, starting and ending at nothing.
    private static readonly ParticleCurve Twinkle = new((0f, 0f), (0.2f, 1f), (0.4f, 0.55f), (0.6f, 0.95f), (1f, 0f));

    private static readonly ParticleCurve Puff = new((0f, 0.35f), (0.4f, 0.85f), (1f, 1.25f));

    private static readonly ParticleCurve Blob = new((0f, 0.4f), (0.15f, 1f), (0.8f, 0.9f), (1f, 0.3f));

    private static readonly ParticleCurve Flutter = new((0f, 0.3f), (0.08f, 1f), (0.3f, 0.8f), (0.5f, 1f), (0.7f, 0.8f), (0.9f, 1f), (1f, 0.6f));

    private static readonly ParticleCurve Stretch = new((0f, 0.5f), (0.2f, 1f), (1f, 0.85f));

    private static readonly ParticleGradient WarmAir = new(
        (0f, Color32.White.WithAlpha(0f)), (0.2f, Color32.White.WithAlpha(0.9f)), (0.55f, Color32.White.WithAlpha(0.6f)), (1f, Color32.White.WithAlpha(0f)));

    private static readonly Color32[] ConfettiColours =
    [
        Color32.FromHex(0xFF7F8E), Color32.FromHex(0x6FD8B8), Color32.FromHex(0xB59CFF),
        Color32.FromHex(0xFFC94D), Color32.FromHex(0x7CC3FF), Color32.FromHex(0xFF9F6B),
    ];

    private static readonly Color32[] SalonColours =
    [
        Color32.FromHex(0xB88CFF), Color32.FromHex(0xFF8CC8), Color32.FromHex(0x8CC4FF), Color32.FromHex(0xFFC870),
    ];

    /// <summary>Pink hearts that pop up around her and tumble down as she picks up a heart.</summary>
    public static ParticleSystem HeartBurst(GameObject host)
    {
        var ps = OneShot(host, ParticleSprite.Heart, 12, 0.15f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.2f;
        ps.ConeAngle = 22f;
        ps.StartSpeed = new ParticleRange(2.6f, 3.8f);
        ps.GravityModifier = 0.55f;
        ps.Drag = 0.6f;
        ps.StartLifetime = new ParticleRange(0.9f, 1.3f);
        ps.StartSize = new ParticleRange(0.24f, 0.38f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0xFF4A86), Color32.FromHex(0xFF7EAC));
        ps.StartRotation = new ParticleRange(-20f, 20f);
        ps.AngularVelocity = new ParticleRange(-70f, 70f);
        ps.SizeOverLife = PopIn;
        ps.ColorOverLife = QuickInLateOut;
        return ps;
    }

    /// <summary>Gold stars twinkling around her when the piece she put on fits the occasion.</summary>
    public static ParticleSystem Sparkle(GameObject host)
    {
        var ps = OneShot(host, ParticleSprite.Star, 12, 0.6f);
        ps.RateOverTime = 22f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.7f;
        ps.StartSpeed = new ParticleRange(0.2f, 0.6f);
        ps.GravityModifier = -0.03f;
        ps.StartLifetime = new ParticleRange(0.6f, 1f);
        ps.StartSize = new ParticleRange(0.16f, 0.3f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0xFFC53D), Color32.FromHex(0xFFE68A));
        ps.StartRotation = new ParticleRange(0f, 72f);
        ps.AngularVelocity = new ParticleRange(-90f, 90f);
        ps.SizeOverLife = Twinkle;
        ps.MaxParticles = 48;
        return ps;
    }

    /// <summary>Colourful paper flakes thrown up at the finish, fluttering as they drift down.</summary>
    public static ParticleSystem Confetti(GameObject host)
    {
        var ps = OneShot(host, ParticleSprite.Flake, 50, 0.4f);
        ps.RateOverTime = 30f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.4f;
        ps.ConeAngle = 28f;
        ps.StartSpeed = new ParticleRange(3.2f, 4.8f);
        ps.GravityModifier = 0.22f;
        ps.Drag = 1.5f;
        ps.StartLifetime = new ParticleRange(2f, 2.6f);
        ps.StartSize = new ParticleRange(0.13f, 0.2f);
        ps.StartPalette = ConfettiColours;
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-240f, 240f);
        ps.SizeOverLife = Flutter;
        ps.ColorOverLife = QuickInLateOut;
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = 160;
        return ps;
    }

    /// <summary>Brown blobs thrown out from her feet as she steps into mud.</summary>
    public static ParticleSystem MudSplash(GameObject host)
    {
        var ps = OneShot(host, ParticleSprite.Dot, 22, 0.08f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.15f;
        ps.ConeAngle = 55f;
        ps.StartSpeed = new ParticleRange(1.8f, 3.2f);
        ps.GravityModifier = 1.1f;
        ps.Drag = 0.4f;
        ps.StartLifetime = new ParticleRange(0.45f, 0.75f);
        ps.StartSize = new ParticleRange(0.06f, 0.18f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0x6B4630), Color32.FromHex(0x94694A));
        ps.SizeOverLife = Blob;
        ps.ColorOverLife = QuickInLateOut;
        ps.SimulationSpace = ParticleSpace.World;
        return ps;
    }

    /// <summary>
    /// Drops falling from a shower head; the host is the head, the spray falls below it. The spray lives on a child
    /// turned upside down, so its cone opens downwards whatever the host's own turn.
    /// </summary>
    public static ParticleSystem WaterSpray(GameObject host)
    {
        var child = new GameObject("WaterSpray", host.Transform);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = Looping(child, ParticleSprite.Drop, 90f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.25f;
        ps.ConeAngle = 14f;
        ps.StartSpeed = new ParticleRange(2.5f, 3.5f);
        ps.GravityModifier = 0.8f;
        ps.StartLifetime = new ParticleRange(0.45f, 0.6f);
        ps.StartSize = new ParticleRange(0.1f, 0.16f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0x4AA3E0), Color32.FromHex(0x86CCF5));
        ps.SizeOverLife = Stretch;
        ps.ColorOverLife = QuickInLateOut;
        ps.MaxParticles = 80;
        return ps;
    }

    /// <summary>Soft warm puffs blown out of a dryer along the host's up axis, swelling and thinning as they go.</summary>
    public static ParticleSystem DryerAir(GameObject host)
    {
        var ps = Looping(host, ParticleSprite.SoftDisc, 20f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.15f;
        ps.ConeAngle = 22f;
        ps.StartSpeed = new ParticleRange(1.6f, 2.4f);
        ps.Drag = 1.4f;
        ps.GravityModifier = -0.02f;
        ps.StartLifetime = new ParticleRange(0.9f, 1.3f);
        ps.StartSize = new ParticleRange(0.5f, 0.8f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0xFFDDB0, 175), Color32.FromHex(0xFFC7A0, 175));
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-30f, 30f);
        ps.SizeOverLife = Puff;
        ps.ColorOverLife = WarmAir;
        ps.MaxParticles = 40;
        return ps;
    }

    /// <summary>A little dust puff where a foot lands; left behind on the road as she walks on.</summary>
    public static ParticleSystem FootDust(GameObject host)
    {
        var ps = OneShot(host, ParticleSprite.SoftDisc, 8, 0.05f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.08f;
        ps.ConeAngle = 75f;
        ps.StartSpeed = new ParticleRange(0.5f, 1.1f);
        ps.Drag = 3f;
        ps.GravityModifier = -0.02f;
        ps.StartLifetime = new ParticleRange(0.5f, 0.8f);
        ps.StartSize = new ParticleRange(0.3f, 0.45f);
        ps.StartColor = new ParticleColorRange(Color32.FromHex(0xBBA990, 225), Color32.FromHex(0xAD9A82, 225));
        ps.SizeOverLife = Puff;
        ps.ColorOverLife = SoftFade;
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = 36;
        return ps;
    }

    /// <summary>Lilac, pink and white glints swirling round her head while a robot restyles her hair.</summary>
    public static ParticleSystem SalonSparkle(GameObject host)
    {
        var ps = Looping(host, ParticleSprite.Star, 28f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.StartSpeed = new ParticleRange(0.1f, 0.4f);
        ps.GravityModifier = -0.04f;
        ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
        ps.StartSize = new ParticleRange(0.18f, 0.32f);
        ps.StartPalette = SalonColours;
        ps.StartRotation = new ParticleRange(0f, 72f);
        ps.AngularVelocity = new ParticleRange(-120f, 120f);
        ps.SizeOverLife = Twinkle;
        ps.MaxParticles = 40;
        return ps;
    }

    private static ParticleSystem OneShot(GameObject host, ParticleSprite sprite, int burst, float duration)
    {
        var ps = Base(host, sprite);
        ps.Loop = false;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, burst));
        ps.MaxParticles = Math.Max(burst * 2, 32);
        return ps;
    }

    private static ParticleSystem Looping(GameObject host, ParticleSprite sprite, float rate)
    {
        var ps = Base(host, sprite);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        return ps;
    }

    private static ParticleSystem Base(GameObject host, ParticleSprite sprite)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Texture = ParticleSprites.Get(sprite);
        return ps;
    }
}
