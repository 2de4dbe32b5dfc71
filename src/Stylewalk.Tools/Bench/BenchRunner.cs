/*
 * Times the engine's drawing of a staged scene against a straight raylib replay of the same
 * recorded draws, and prints the comparison as text. Run installs the backends, has content built
 * and timed first, steps the scene until it is ready, then calls Measure at the window's size and
 * again at each phone size the window can reach. Within a block, Measure records frames, times the
 * engine, times the replay, and lets TimePasses split a sample of the frames by pass. Those steps
 * share the recorded frames, which the next block overwrites, so whatever needs them must run
 * before the block ends. The figures collect in Block objects, and Spread, Median and Quantile
 * boil them down for the report.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Rendering.Gl;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// --bench: content built cold, then the busiest moment of the game (<see cref="BenchScene"/>) drawn by the engine
/// and, frame for frame, the same draws straight with raylib (<see cref="RawPath"/>), alternating in blocks along
/// one fixed camera path; at the window's size and at the phone's 1080 × 1920. Every figure is given as
/// min/median/max over the blocks, so noise from a shared machine shows as spread.
/// </summary>
public static class BenchRunner
{
    /// <summary>
    /// Together with BlockFrames this fixes the camera path's resolution: 8 blocks of 60 frames cut
    /// progress 0 to 1 into 480 steps.
    /// </summary>
    public const int Blocks = 8;
    public const int BlockFrames = 60;
    public const int Warmup = 60;
    /// <summary>Frames of each block timed again pass by pass, every third of the block's camera path.</summary>
    public const int PassFrames = 20;
    private const float Step = 1f / 60f;
    private static readonly (int Width, int Height)[] PhoneSize = [(1080, 1920)];

    /// <summary>
    /// Returns 0 even when a phone size was skipped; a scene that never gets ready throws instead.
    /// The screenshot, if asked for, is taken only at the window's starting size.
    /// </summary>
    public static int Run(RaylibBackend backend, TextWriter output, string? screenshot = null)
    {
        Graphics.Install(backend);
        Audio.Install(new SilentAudioDevice());
        // Must stay ahead of the scene's start, which would otherwise build content and compile
        // code first and leave nothing cold to measure.
        ContentBuild.Measure(output);
        var home = Storage.DataDirectory;
        // The bench plays a level: its saves go to a folder of its own, never the player's.
        var data = Path.Combine(Path.GetTempPath(), "stylewalk-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        Storage.DataDirectory = data;
        try
        {
            var scene = BenchScene.Start(headless: false);
            // Steps the game at a fixed 1/60 s until the scene reports ready. The limit lets 3001
            // frames run, about 50 seconds of game time, before giving up, so a broken ending
            // cannot hang the bench.
            for (var i = 0; !scene.Ready; i++)
            {
                if (i > 3000) throw new InvalidOperationException("The bench scene never reached the ending with the win panel open.");
                EngineLoop.Frame(Step);
            }
            output.WriteLine($"bench: the '{BenchScene.Theme}' ending with the win panel open; {Blocks} blocks of {BlockFrames} frames each way, ours then straight raylib, after {Warmup} warm-up frames; a shared machine: read the spread");
            Measure(backend, scene, output, screenshot);
            foreach (var (w, h) in PhoneSize)
            {
                Raylib.SetWindowSize(w, h);
                // Ten untimed frames give the new window size time to reach the backend, whose
                // view size is then checked. A smaller window than asked for would give figures
                // under the wrong heading, so that size is skipped.
                for (var i = 0; i < 10; i++) EngineLoop.Frame(Step);
                if (backend.ViewWidth != w || backend.ViewHeight != h)
                {
                    output.WriteLine($"{w}x{h}: skipped, the window could only be made {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} (run on a virtual screen that large, e.g. -screen 0 1920x2160x24)");
                    continue;
                }
                Measure(backend, scene, output, null);
            }
        }
        finally
        {
            // Restored in the finally block, so the process gets its own data folder back even
            // when staging or measuring throws. This comes before the delete, so the setting no
            // longer points at the folder being removed.
            Storage.DataDirectory = home;
            try
            {
                // A folder that cannot be deleted because of an IOException is left in the temp
                // directory: failed tidying should not lose a finished run.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    /// <summary>
    /// One block's raw figures. The arrays of BlockFrames length are indexed by frame within the
    /// block, those of PassFrames length by sampled frame, while the plain numbers are sums over
    /// the block's 60 engine frames.
    /// </summary>
    private sealed class Block
    {
        public readonly double[] Ours = new double[BlockFrames], Raw = new double[BlockFrames];
        public readonly int[] Draws = new int[BlockFrames], MeshDraws = new int[BlockFrames], OverlayDraws = new int[BlockFrames], ModelDraws = new int[BlockFrames], RawDraws = new int[BlockFrames];
        /// <summary>
        /// Pixels already includes MeshPixels, which is why the report subtracts one from the other
        /// to get the 2D share.
        /// </summary>
        public readonly double[] Pixels = new double[BlockFrames], MeshPixels = new double[BlockFrames];
        public long Allocated, Native;
        public int Triangles, Culled;
        // Pass by pass (ms), from frames that wait for the GL after every pass.
        public readonly double[] Cpu = new double[PassFrames], Queue = new double[PassFrames], Scene = new double[PassFrames],
            PostBlit = new double[PassFrames], Overlay = new double[PassFrames], Present = new double[PassFrames], Waited = new double[PassFrames];
        /// <summary>
        /// RawVertices comes from a second replay with the meshes' fragments culled, so it is a
        /// part of RawMeshes and must not be added to it.
        /// </summary>
        public readonly double[] RawSky = new double[PassFrames], RawMeshes = new double[PassFrames], RawVertices = new double[PassFrames],
            RawOverlay = new double[PassFrames], RawPresent = new double[PassFrames];
    }

    /// <summary>
    /// Runs the blocks at the backend's present view size and prints the report. Recording, engine
    /// timing and replay follow each other inside each block, so slow drift of the machine touches
    /// both sides of a comparison.
    /// </summary>
    private static void Measure(RaylibBackend backend, BenchScene scene, TextWriter output, string? screenshot)
    {
        var total = Blocks * BlockFrames;
        for (var i = 0; i < Warmup; i++)
        {
            scene.PlaceCamera(0f);
            // Requested before the last warm-up frame so the request does not fall among the timed
            // ones.
            if (i == Warmup - 1 && screenshot is not null) backend.RequestScreenshot(screenshot);
            EngineLoop.Frame(Step);
        }
        // One set of 60 records is allocated up front and refilled by each block, which keeps this
        // allocation out of the timed loops.
        var recorded = new FrameRecord[BlockFrames];
        for (var i = 0; i < recorded.Length; i++) recorded[i] = new FrameRecord();
        var live = new FrameRecord();
        var blocks = new Block[Blocks];
        using var raw = new RawPath();
        for (var b = 0; b < Blocks; b++)
        {
            var block = blocks[b] = new Block();
            // The frames to replay are taken on a pass of their own: writing them down is not part of our frame.
            FrameRecord.Active = live;
            for (var i = 0; i < BlockFrames; i++)
            {
                // Progress runs on across blocks: block 2, frame 15 gives (2 * 60 + 15) / 480 =
                // 0.28125. The last frame is 479 / 480, so 1 is not reached. The cast to float
                // matters, as integer division would give 0 throughout.
                scene.PlaceCamera((b * BlockFrames + i) / (float)total);
                EngineLoop.Frame(Step);
                live.CopyTo(recorded[i]);
            }
            // Recording has to be off before the timed loop, or its cost would count as the
            // engine's.
            FrameRecord.Active = null;
            for (var i = 0; i < BlockFrames; i++)
            {
                scene.PlaceCamera((b * BlockFrames + i) / (float)total);
                // The counters are read outside the stopwatch's span, and their differences are
                // taken only after the elapsed time is stored. Allocation is counted for this
                // thread alone, so work on other threads does not show.
                var alloc = GC.GetAllocatedBytesForCurrentThread();
                var native = NativeCalls.Count;
                var start = Stopwatch.GetTimestamp();
                EngineLoop.Frame(Step);
                block.Ours[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                block.Allocated += GC.GetAllocatedBytesForCurrentThread() - alloc;
                block.Native += NativeCalls.Count - native;
                // Read straight after the frame it describes, before another frame is drawn.
                var stats = backend.Stats;
                (block.Draws[i], block.MeshDraws[i], block.OverlayDraws[i]) = (stats.DrawCalls, stats.MeshDraws, stats.OverlayDraws);
                block.Triangles += stats.Triangles;
                block.Culled += stats.Culled;
            }
            for (var i = 0; i < BlockFrames; i++)
            {
                // The counter keeps a running total, so one frame's draws are the difference
                // across the call.
                var gl = GlDrawCounter.Draws;
                var start = Stopwatch.GetTimestamp();
                raw.Frame(recorded[i]);
                block.Raw[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                block.RawDraws[i] = (int)(GlDrawCounter.Draws - gl);
            }
            // Needs this block's records, so it comes before the next block refills them, and
            // after both timed loops so its waits do not disturb their totals.
            TimePasses(scene, block, b, recorded, raw);
            // Worked out after the timing, from what each recorded frame submitted.
            for (var i = 0; i < BlockFrames; i++)
            {
                block.MeshPixels[i] = FrameCost.MeshPixels(recorded[i]);
                block.Pixels[i] = block.MeshPixels[i] + FrameCost.OverlayPixels(recorded[i]);
                block.ModelDraws[i] = FrameCost.OverlayDraws(recorded[i]);
            }
        }

        // The view's area in pixels, the unit for the overdraw figures: at 1080 × 1920 it is
        // 2,073,600, so 4.15 M shaded pixels read as about 2.00 x the view.
        var view = (double)backend.ViewWidth * backend.ViewHeight;
        var frames = (double)total;
        output.WriteLine($"{backend.ViewWidth}x{backend.ViewHeight} (min/median/max over {Blocks} blocks):");
        // A block is too short for its own p99: that and the worst frame are over all blocks' frames.
        var ours = blocks.SelectMany(k => k.Ours).ToArray();
        var straight = blocks.SelectMany(k => k.Raw).ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ours: frame ms p50 {Spread(blocks, k => Median(k.Ours))}, p90 {Spread(blocks, k => Quantile(k.Ours, 0.9))}; all frames p99 {Quantile(ours, 0.99):F2} max {ours.Max():F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  raw:  frame ms p50 {Spread(blocks, k => Median(k.Raw))}, p90 {Spread(blocks, k => Quantile(k.Raw, 0.9))}; all frames p99 {Quantile(straight, 0.99):F2} max {straight.Max():F2}"));
        // The ratio is formed inside each block and only then spread, so each engine figure is set
        // against a replay timed close to it. A value of 1.50 means the engine took half as long
        // again as raylib.
        output.WriteLine($"  ratio ours/raw: p50 {Spread(blocks, k => Median(k.Ours) / Median(k.Raw))}, mean {Spread(blocks, k => k.Ours.Average() / k.Raw.Average())}");
        output.WriteLine($"  GL draw calls: ours p50 {Spread(blocks, k => Median(k.Draws), "F0")}, max {Spread(blocks, k => k.Draws.Max(), "F0")} (of them the 2D batch {Spread(blocks, k => Median(k.OverlayDraws), "F0")}; " +
            $"its flushes worked out on the CPU {Spread(blocks, k => Median(k.ModelDraws), "F0")}); raw p50 {Spread(blocks, k => Median(k.RawDraws), "F0")}; the renderer's own tally (overlay as one) {Spread(blocks, k => Median(k.MeshDraws), "F0")}");
        // The 2D share is a difference of two medians, not the median of the per-frame
        // differences, so it can deviate slightly from the latter.
        output.WriteLine($"  pixels shaded per frame: {Spread(blocks, k => Median(k.Pixels) / 1e6, "F2")} M = {Spread(blocks, k => Median(k.Pixels) / view, "F2")} x the view (meshes {Spread(blocks, k => Median(k.MeshPixels) / view, "F2")} x, 2D {Spread(blocks, k => (Median(k.Pixels) - Median(k.MeshPixels)) / view, "F2")} x)");
        // The last block is passed as the sample for the closing counts line; the timing rows use
        // all blocks.
        PrintPasses(blocks, output, view, blocks[^1]);
        // Means over all 480 engine frames, from the block sums, rather than medians.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per frame: triangles {blocks.Sum(k => k.Triangles) / frames:F0}, culled {blocks.Sum(k => k.Culled) / frames:F0}, native calls {blocks.Sum(k => k.Native) / frames:F0}, allocated {blocks.Sum(k => k.Allocated) / frames:F1} B"));
    }

    /// <summary>
    /// Some of the block's frames again, each pass waited for: ours as the game draws it, then its recorded draws
    /// straight, whole and with the meshes' fragments culled. Kept apart from the frames whose totals are given,
    /// as the waits stall the pipeline and cost time themselves.
    /// </summary>
    private static void TimePasses(BenchScene scene, Block block, int b, FrameRecord[] recorded, RawPath raw)
    {
        var total = Blocks * BlockFrames;
        // The timer switch is global, so its earlier state is kept and put back in the finally
        // block.
        var was = RenderPhaseTimer.Enabled;
        // Four slots filled by each timed replay and read in the order sky, meshes, overlay,
        // present. Both buffers are reused, so their values are copied out before the next sample.
        var whole = new double[4];
        var culled = new double[4];
        try
        {
            for (var k = 0; k < PassFrames; k++)
            {
                var i = k * (BlockFrames / PassFrames);
                scene.PlaceCamera((b * BlockFrames + i) / (float)total);
                // Switched on for the engine's frame alone; the replay that follows reports its
                // times through its own buffers.
                RenderPhaseTimer.Enabled = true;
                var start = Stopwatch.GetTimestamp();
                EngineLoop.Frame(Step);
                var frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                RenderPhaseTimer.Enabled = false;
                double passes = 0;
                for (var p = 0; p < RenderPhaseTimer.PhaseCount; p++) passes += RenderPhaseTimer.Last((RenderPhase)p);
                var queue = RenderPhaseTimer.LastQueueMs;
                block.Waited[k] = frame;
                block.Queue[k] = queue;
                // Queue time is counted within the scene pass, so subtracting all passes removes
                // it too and it is added back here. With a 12 ms frame, 9 ms of passes and 1 ms of
                // queue, the CPU share is 12 - 9 + 1 = 4 ms, and the scene row loses that 1 ms.
                block.Cpu[k] = frame - passes + queue;
                block.Scene[k] = RenderPhaseTimer.Last(RenderPhase.Scene) - queue;
                block.PostBlit[k] = RenderPhaseTimer.Last(RenderPhase.Post) + RenderPhaseTimer.Last(RenderPhase.Blit);
                block.Overlay[k] = RenderPhaseTimer.Last(RenderPhase.Overlay);
                block.Present[k] = RenderPhaseTimer.Last(RenderPhase.Present);

                raw.Timed(recorded[i], fragmentsCulled: false, whole);
                raw.Timed(recorded[i], fragmentsCulled: true, culled);
                (block.RawSky[k], block.RawMeshes[k], block.RawOverlay[k], block.RawPresent[k]) = (whole[0], whole[1], whole[2], whole[3]);
                // Slot 1 is the mesh pass; with fragments culled, what remains is the vertex side
                // of it.
                block.RawVertices[k] = culled[1];
            }
        }
        finally
        {
            RenderPhaseTimer.Enabled = was;
        }
    }

    /// <summary>
    /// Prints the pass table from the waited frames of all blocks, then a line of counts from the
    /// sample block alone.
    /// </summary>
    private static void PrintPasses(Block[] blocks, TextWriter output, double view, Block sample)
    {
        output.WriteLine($"  the frame by pass, ms (min/median/max over the blocks' medians of {PassFrames} frames each that wait for the GL after every pass" +
            (RenderPhaseTimer.CanWait ? "" : "; NO GL WAIT FOUND: passes show CPU time only, the pixels land in present") + "):");
        // Pads the columns to fixed widths so they line up; a label or figure longer than its
        // width pushes the rest of its row right.
        void Row(string pass, string ours, string raw, string note) => output.WriteLine($"    {pass,-34} {ours,-18} {raw,-18} {note}".TrimEnd());
        // Takes the median within each block first, then the spread over blocks, so one stray
        // frame does not become a block's figure.
        string S(Func<Block, double[]> figure) => Spread(blocks, k => Median(figure(k)));
        Row("pass", "ours", "raw", "");
        Row("our CPU (update, animation, UI,", S(k => k.Cpu), "-", "everything of the frame but the passes below");
        Row("  layout, queue, culling)", "", "", "");
        Row("  of it culling and queue", S(k => k.Queue), "-", "");
        // The replay times sky and meshes apart, so their medians are added to stand beside the
        // engine's single scene pass.
        Row("scene: sky, meshes, particles", S(k => k.Scene), Spread(blocks, k => Median(k.RawSky) + Median(k.RawMeshes)), "ours: the GL calls and their work; raw: sky + meshes");
        Row("  sky (clear, gradient)", "", S(k => k.RawSky), "");
        Row("  meshes: vertex work", "", S(k => k.RawVertices), "one-pixel scissor: vertices transformed, triangles set up, nothing shaded");
        // Subtracts medians of two separate replays, so noise can push a very small shading cost
        // below zero.
        Row("  meshes: pixels shaded", "", Spread(blocks, k => Median(k.RawMeshes) - Median(k.RawVertices)), "meshes drawn whole less the above");
        Row("post passes and blit", S(k => k.PostBlit), "-", "none when the view draws straight into the window");
        Row("2D overlay", S(k => k.Overlay), S(k => k.RawOverlay), "");
        Row("present", S(k => k.Present), S(k => k.RawPresent), "");
        // The engine's side is a whole frame on the stopwatch, while the raw side is the sum of
        // four pass medians and leaves out anything between those passes.
        Row("whole frame, waited", S(k => k.Waited), Spread(blocks, k => Median(k.RawSky) + Median(k.RawMeshes) + Median(k.RawOverlay) + Median(k.RawPresent)), "more than the frames above: the waits");
        var inv = CultureInfo.InvariantCulture;
        var meshPixels = sample.MeshPixels.Average();
        var pixels = sample.Pixels.Average();
        output.WriteLine(string.Create(inv, $"    counts: triangles {sample.Triangles / (double)BlockFrames:F0}, mesh pixels {meshPixels / 1e6:F2} M ({meshPixels / view:F2} x the view), " +
            $"2D pixels {(pixels - meshPixels) / 1e6:F2} M ({(pixels - meshPixels) / view:F2} x), 2D batch flushes {Median(sample.OverlayDraws):F0}, GL draws {Median(sample.Draws):F0}"));
    }

    /// <summary>
    /// Reduces each block to one number and gives smallest/middle/largest. Blocks scoring 1 to 8
    /// print as 1.00/5.00/8.00. The invariant culture keeps the decimal point the same on every
    /// machine; at least one block is needed.
    /// </summary>
    private static string Spread(Block[] blocks, Func<Block, double> figure, string format = "F2")
    {
        var values = blocks.Select(figure).Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        return $"{values[0].ToString(format, inv)}/{Median(values).ToString(format, inv)}/{values[^1].ToString(format, inv)}";
    }

    private static double Median(double[] values) => Quantile(values, 0.5);

    private static double Median(int[] values) => Quantile(values.Select(v => (double)v).ToArray(), 0.5);

    /// <summary>
    /// Nearest-rank pick without interpolation, from a sorted copy, so the caller's array keeps its
    /// frame order. Of 60 values, 0.5 picks index 30 and 0.9 index 54; an even count thus gives the
    /// upper middle value. The Min keeps q = 1 in range, but an empty array throws.
    /// </summary>
    private static double Quantile(double[] values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
