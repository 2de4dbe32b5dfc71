/*
 * Keeps the scene's lighting inputs in static state: the current sun, the two ambient colours and
 * the rim strength. The first light enabled claims the sun slot, and lights enabled while it is
 * held leave it unchanged. The two reset methods return this state to its starting values.
 */
using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>The sun: a directional light shining along its transform's forward.</summary>
public sealed class Light : Component
{
    public Color32 Color { get; set; } = Color32.FromHex(0xFFF4E6);
    public float Intensity { get; set; } = 1f;
    public static Light? Sun { get; private set; }
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() { Sun ??= this; }

    protected override void OnDisable()
    {
        // Only the holder empties the slot; no other light is promoted here, so it stays null
        // until another OnEnable runs.
        if (Sun == this) Sun = null;
    }

    internal static void ResetStatics() => Sun = null;
}

/// <summary>Scene-wide lighting: sky and ground ambient colours for the hemisphere light.</summary>
public static class RenderSettings
{
    private static readonly Color32 DefaultSky = Color32.FromHex(0xE2E3F2), DefaultGround = Color32.FromHex(0xF0D2BE);
    private const float DefaultRim = 0.35f;

    public static Color32 AmbientSky { get; set; } = DefaultSky;
    public static Color32 AmbientGround { get; set; } = DefaultGround;
    public static float RimStrength { get; set; } = DefaultRim;

    internal static void ResetStatics()
    {
        AmbientSky = DefaultSky;
        AmbientGround = DefaultGround;
        RimStrength = DefaultRim;
    }
}
