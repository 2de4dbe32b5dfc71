using System.Diagnostics;
using System.Text;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Rendering.Gl;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// --bench: the bench scene through the engine (culling, batching, skinning, fog, overlay), then the same meshes
/// drawn straight with raylib, in one run and one window, each over the same fixed camera path. Prints both and the ratio.
/// </summary>
public static class BenchRunner
{
    public const int Frames = 600;
    public const int Warmup = 60;

    public static int Run(RaylibBackend backend, TextWriter output, string? screenshot = null)
    {
        Graphics.Install(backend);
        ContentBuild.Measure(output);
        var scene = new BenchScene();
        scene.Build();

        var ours = new double[Frames];
        int drawCalls = 0, triangles = 0, culled = 0, maxDrawCalls = 0;
        long allocated = 0, native = 0;
        const float dt = 1f / 60f;
        var oursCpu = TimeSpan.Zero;
        for (var i = -Warmup; i < Frames; i++)
        {
            if (i == 0) oursCpu = CpuTime();
            scene.PlaceCamera(Progress(i));
            // The last warm-up frame shows the crowd near the camera; a PNG takes tens of ms to write, so it is not timed.
            if (i == -1 && screenshot is not null) backend.RequestScreenshot(screenshot);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var calls = NativeCalls.Count;
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Frame(dt);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            native += NativeCalls.Count - calls;
            ours[i] = ms;
            drawCalls += backend.Stats.DrawCalls;
            maxDrawCalls = Math.Max(maxDrawCalls, backend.Stats.DrawCalls);
            triangles += backend.Stats.Triangles;
            culled += backend.Stats.Culled;
        }

        oursCpu = CpuTime() - oursCpu;

        var raw = new double[Frames];
        int rawCalls = 0, rawTriangles = 0;
        var rawCpu = TimeSpan.Zero;
        using (var path = new RawPath(scene, backend.ViewWidth, backend.ViewHeight))
        {
            for (var i = -Warmup; i < Frames; i++)
            {
                if (i == 0) rawCpu = CpuTime();
                var start = Stopwatch.GetTimestamp();
                path.Frame(Progress(i), (Warmup + i) * dt);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i < 0) continue;
                raw[i] = ms;
                rawCalls += path.DrawCalls;
                rawTriangles += path.Triangles;
            }
            rawCpu = CpuTime() - rawCpu;
        }

        var phases = TimePhases(backend, scene);

        Array.Sort(ours);
        Array.Sort(raw);
        output.WriteLine($"bench: {backend.ViewWidth}x{backend.ViewHeight}, {Frames} frames after {Warmup} warm-up, {BenchScene.Tiles} road tiles, {scene.Statics.Count} static renderers, {scene.Skinned.Count} skinned figures, fog on");
        output.WriteLine($"ours: frame ms p50 {P(ours, 0.5):F2} p99 {P(ours, 0.99):F2} max {ours[^1]:F2}; draw calls {drawCalls / Frames} (max {maxDrawCalls}); native calls {native / Frames}; triangles {triangles / Frames}; culled {culled / Frames}; allocated {(double)allocated / Frames:F1} B/frame; CPU {oursCpu.TotalMilliseconds / Frames:F2} ms/frame");
        output.WriteLine($"raw:  frame ms p50 {P(raw, 0.5):F2} p99 {P(raw, 0.99):F2} max {raw[^1]:F2}; draw calls {rawCalls / Frames}; triangles {rawTriangles / Frames}; CPU {rawCpu.TotalMilliseconds / Frames:F2} ms/frame");
        output.WriteLine($"ratio ours/raw: p50 {P(ours, 0.5) / P(raw, 0.5):F2}, mean {ours.Average() / raw.Average():F2}");
        WritePhases(output, phases);
        return 0;
    }

    /// <summary>
    /// A separate pass over the same path with the GL waited for at the end of every phase, so work the driver defers
    /// is charged to the phase that asked for it. The waits add a little, so these figures stay out of the totals above.
    /// </summary>
    private static double[][] TimePhases(RaylibBackend backend, BenchScene scene)
    {
        var phases = new double[RenderPhaseTimer.PhaseCount + 1][];
        for (var p = 0; p < phases.Length; p++) phases[p] = new double[Frames];
        RenderPhaseTimer.Enabled = true;
        try
        {
            for (var i = -Warmup; i < Frames; i++)
            {
                scene.PlaceCamera(Progress(i));
                var start = Stopwatch.GetTimestamp();
                EngineLoop.Frame(1f / 60f);
                if (i < 0) continue;
                for (var p = 0; p < RenderPhaseTimer.PhaseCount; p++) phases[p][i] = RenderPhaseTimer.Last((RenderPhase)p);
                phases[^1][i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        finally
        {
            RenderPhaseTimer.Enabled = false;
        }
        return phases;
    }

    private static void WritePhases(TextWriter output, double[][] phases)
    {
        var line = new StringBuilder(RenderPhaseTimer.CanWait ? "phases, waited for (ms p50/mean):" : "phases, CPU only (no GL wait found) (ms p50/mean):");
        for (var p = 0; p < phases.Length; p++)
        {
            var name = p < RenderPhaseTimer.PhaseCount ? ((RenderPhase)p).ToString().ToLowerInvariant() : "frame";
            var mean = phases[p].Average();
            Array.Sort(phases[p]);
            line.Append($" {name} {P(phases[p], 0.5):F2}/{mean:F2}");
        }
        output.WriteLine(line.ToString());
    }

    /// <summary>CPU time of every thread of the process: the software rasteriser's workers count too, and on a busy machine this moves less than wall time.</summary>
    private static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static float Progress(int frame) => Math.Max(0, frame + Warmup) / (float)(Frames + Warmup);

    private static double P(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
