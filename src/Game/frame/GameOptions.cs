namespace Stylewalk.Game.Frame;

/// <summary>What the command line asked for; read by the parts that offer debug and service switches.</summary>
public sealed class GameOptions
{
    public static GameOptions Current { get; set; } = new();

    public bool Headless { get; init; }
    public int Seed { get; init; } = 1;
    public int? Frames { get; init; }
    public int? StartLevel { get; init; }
    public int? StartTheme { get; init; }
    public string? Channel { get; init; }
    public bool Test { get; init; }
    public bool Review { get; init; }
    /// <summary>"ok", "fail" or "none"; null lets the simulated ads behave normally.</summary>
    public string? Ads { get; init; }
    public float AdSeconds { get; init; } = 3f;
    /// <summary>Where postcards go before the data directory; null means the user's pictures folder.</summary>
    public string? PicturesFolder { get; init; }

    internal static void ResetStatics() => Current = new GameOptions();
}
