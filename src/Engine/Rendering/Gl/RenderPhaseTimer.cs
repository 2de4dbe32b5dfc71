using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// Wall time per phase of the last frame, for the benchmark. A software rasteriser defers its work until something
/// waits for it (often the swap), so when timing is on every phase ends by flushing raylib's batch and waiting for the
/// GL to finish: the pixels a phase asked for are then paid for in that phase. The waits cost time themselves, so
/// timed frames are measured apart from the frames whose totals are reported.
/// </summary>
public static unsafe class RenderPhaseTimer
{
    private static readonly double[] LastMs = new double[PhaseCount];
    private static long _mark;
    private static delegate* unmanaged<void> _glFinish;
    private static bool _looked;

    public const int PhaseCount = (int)RenderPhase.Present + 1;

    /// <summary>Off by default: the waits stall the pipeline that ordinary frames rely on.</summary>
    public static bool Enabled { get; set; }

    /// <summary>False when no GL entry point to wait on was found; phases then show CPU time only.</summary>
    public static bool CanWait => Finish() is not null;

    public static double Last(RenderPhase phase) => LastMs[(int)phase];

    /// <summary>CPU time of the last frame's culling and queue building, spent inside <see cref="RenderPhase.Scene"/>.</summary>
    public static double LastQueueMs { get; private set; }

    /// <summary>When the last frame began drawing (a <see cref="Stopwatch"/> timestamp): the frame's CPU work ran before it.</summary>
    public static long LastBegan { get; private set; }

    internal static void BeginFrame()
    {
        if (!Enabled) return;
        Array.Clear(LastMs);
        LastQueueMs = 0;
        Wait();
        _mark = LastBegan = Stopwatch.GetTimestamp();
    }

    internal static long QueueStart() => Enabled ? Stopwatch.GetTimestamp() : 0;

    internal static void QueueEnd(long start)
    {
        if (Enabled) LastQueueMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Flushes raylib's batch and waits until the GL has drawn everything asked of it (see the summary).</summary>
    public static void WaitForGl() => Wait();

    internal static void End(RenderPhase phase)
    {
        if (!Enabled) return;
        Wait();
        var now = Stopwatch.GetTimestamp();
        LastMs[(int)phase] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    private static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        var finish = Finish();
        if (finish is not null) finish();
    }

    private static delegate* unmanaged<void> Finish()
    {
        if (_looked) return _glFinish;
        _looked = true;
        // raylib does not wrap glFinish; the system GL library dispatches it to the current context.
        if (NativeLibrary.TryLoad("libGL.so.1", out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var fn))
            _glFinish = (delegate* unmanaged<void>)fn;
        return _glFinish;
    }
}
