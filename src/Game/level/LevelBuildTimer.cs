using System.Diagnostics;

namespace Stylewalk.Game.Level;

/// <summary>
/// Times each level's build: from the moment the play scene starts being built to the end of its first frame, the
/// frame in which the road is assembled. The host marks frame starts and ends; time between frames (pacing, other
/// work of the host) is not counted.
/// </summary>
public static class LevelBuildTimer
{
    private enum Phase { Idle, Building, WaitingForFirstFrame, InFirstFrame }

    private static readonly Stopwatch Watch = new();
    private static readonly List<double> Measured = new(64);
    private static Phase _phase;

    /// <summary>Milliseconds of every level built so far, in order.</summary>
    public static IReadOnlyList<double> Samples => Measured;

    public static void BuildStarted()
    {
        Watch.Restart();
        _phase = Phase.Building;
    }

    public static void FrameStarted()
    {
        if (_phase != Phase.WaitingForFirstFrame) return;
        Watch.Start();
        _phase = Phase.InFirstFrame;
    }

    public static void FrameEnded()
    {
        switch (_phase)
        {
            case Phase.Building:
                Watch.Stop();
                _phase = Phase.WaitingForFirstFrame;
                break;
            case Phase.InFirstFrame:
                Watch.Stop();
                Measured.Add(Watch.Elapsed.TotalMilliseconds);
                _phase = Phase.Idle;
                break;
        }
    }

    public static void Reset()
    {
        Watch.Reset();
        Measured.Clear();
        _phase = Phase.Idle;
    }
}
