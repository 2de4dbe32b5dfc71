/*
 * Times the bench scene first through EngineLoop.Frame and then through RawPath, and prints
 * percentiles, per-frame averages and the ratio of the two. Both loops count from -Warmup up to
 * Frames and take the camera from Progress, so frame i has the same view in each. Only frames from
 * 0 on are recorded, and the times are sorted before P reads them.
 */
using System.Diagnostics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Bench;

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
        var scene = new BenchScene();
        scene.Build();

        var ours = new double[Frames];
        int drawCalls = 0, triangles = 0, culled = 0, maxDrawCalls = 0;
        long allocated = 0;
        const float dt = 1f / 60f;
        for (var i = -Warmup; i < Frames; i++)
        {
            scene.PlaceCamera(Progress(i));
            // The first measured frame shows the crowd near the camera.
            if (i == 0 && screenshot is not null) backend.RequestScreenshot(screenshot);
            // Read before the clock starts, so the read is not timed. It counts this thread only;
            // allocations on other threads do not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Frame(dt);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Warm-up frames run in full but leave no figures; their negative i must not reach the
            // array.
            if (i < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            ours[i] = ms;
            drawCalls += backend.Stats.DrawCalls;
            maxDrawCalls = Math.Max(maxDrawCalls, backend.Stats.DrawCalls);
            triangles += backend.Stats.Triangles;
            culled += backend.Stats.Culled;
        }

        var raw = new double[Frames];
        int rawCalls = 0, rawTriangles = 0;
        using (var path = new RawPath(scene, backend.ViewWidth, backend.ViewHeight))
        {
            for (var i = -Warmup; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                // Time starts at 0 on the first warm-up frame and moves 1/60 s a frame, however
                // long the real frame took.
                path.Frame(Progress(i), (Warmup + i) * dt);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i < 0) continue;
                raw[i] = ms;
                rawCalls += path.DrawCalls;
                rawTriangles += path.Triangles;
            }
        }

        Array.Sort(ours);
        Array.Sort(raw);
        output.WriteLine($"bench: {backend.ViewWidth}x{backend.ViewHeight}, {Frames} frames after {Warmup} warm-up, {BenchScene.Tiles} road tiles, {scene.Statics.Count} static renderers, {scene.Skinned.Count} skinned figures, fog on");
        output.WriteLine($"ours: frame ms p50 {P(ours, 0.5):F2} p99 {P(ours, 0.99):F2} max {ours[^1]:F2}; draw calls {drawCalls / Frames} (max {maxDrawCalls}); triangles {triangles / Frames}; culled {culled / Frames}; allocated {(double)allocated / Frames:F1} B/frame");
        output.WriteLine($"raw:  frame ms p50 {P(raw, 0.5):F2} p99 {P(raw, 0.99):F2} max {raw[^1]:F2}; draw calls {rawCalls / Frames}; triangles {rawTriangles / Frames}");
        output.WriteLine($"ratio ours/raw: p50 {P(ours, 0.5) / P(raw, 0.5):F2}, mean {ours.Average() / raw.Average():F2}");
        return 0;
    }

    /// <summary>
    /// Share of the camera path covered, warm-up included: frame -60 gives 0, frame 0 gives 60/660
    /// or about 0.09, frame 599 gives 659/660.
    /// </summary>
    private static float Progress(int frame) => Math.Max(0, frame + Warmup) / (float)(Frames + Warmup);

    /// <summary>
    /// Needs an ascending array. Of 600 values, q 0.5 picks index 300 and 0.99 index 594; the Min
    /// keeps q = 1 on the last one.
    /// </summary>
    private static double P(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
