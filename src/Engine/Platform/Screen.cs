namespace Stylewalk.Engine.Platform;

public static class Screen
{
    /// <summary>Size of the game's 9:16 view in pixels (the letterboxed area, not the whole window).</summary>
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;

    /// <summary>Kept as a call: a desktop never sleeps mid-game the way a phone dims.</summary>
    public static int SleepTimeout { get; set; }
    public const int NeverSleep = -1;
}
