namespace Stylewalk.Game.Content.Character;

/// <summary>Proportions of one figure, in head units scaled by <see cref="Unit"/> world units per head.</summary>
public sealed record BodyShape
{
    /// <summary>Her height in world units: tall enough that her walk at 6 units a second is a brisk stride, not a sprint.</summary>
    public const float StandardHeight = 4.8f;

    public bool Female { get; init; } = true;
    public float Unit { get; init; } = StandardHeight / 5.5f;
    public float ShoulderWidth { get; init; } = 1f;
    public float HipWidth { get; init; } = 1f;
    public float WaistWidth { get; init; } = 1f;
    public float Bust { get; init; } = 1f;
    public float LegScale { get; init; } = 1f;
    public float ArmScale { get; init; } = 1f;
    public float HandScale { get; init; } = 1f;
    public float FootScale { get; init; } = 1f;
    public float HeadScale { get; init; } = 1f;
    public float Girth { get; init; } = 1f;

    public static BodyShape Woman { get; } = new();

    public static BodyShape Man { get; } = new()
    {
        Female = false,
        Unit = StandardHeight * 1.06f / 5.7f,
        ShoulderWidth = 1.22f,
        HipWidth = 0.88f,
        WaistWidth = 1.25f,
        Bust = 0f,
        LegScale = 1.03f,
        ArmScale = 1.05f,
        HandScale = 1.15f,
        FootScale = 1.12f,
        HeadScale = 0.94f,
        Girth = 1.12f,
    };
}
