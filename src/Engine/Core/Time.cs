namespace Stylewalk.Engine.Core;

/// <summary>Frame clock. Scaled time pauses with <see cref="TimeScale"/> = 0; unscaled time never does.</summary>
public static class Time
{
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start.</summary>
    public static double Elapsed { get; private set; }
    public static double UnscaledElapsed { get; private set; }
    public static long FrameCount { get; private set; }
    /// <summary>Set while the window has lost focus: scaled time stands still, whatever the time scale says.</summary>
    public static bool Paused { get; set; }

    internal static void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        // A long stall (debugger, window drag) must not teleport the simulation.
        if (unscaledDelta > 0.1f) unscaledDelta = 0.1f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = Paused ? 0f : unscaledDelta * Math.Max(0f, TimeScale);
        Elapsed += DeltaTime;
        UnscaledElapsed += unscaledDelta;
        FrameCount++;
    }

    /// <summary>Back to a fresh clock (tests, a new game).</summary>
    public static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0f;
        TimeScale = 1f;
        Paused = false;
        Elapsed = UnscaledElapsed = 0;
        FrameCount = 0;
    }
}
