using System.Diagnostics;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Rendering.Gl;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk;

/// <summary>Opens the window (or not), runs frames until asked to stop, and writes the report.</summary>
public static class Host
{
    private const float FixedStep = 1f / 60f;

    /// <summary>Sleeps out the rest of a 60 Hz frame; outside the measured frame so reports show the work itself.</summary>
    private static void Pace(Stopwatch clock, double frameStart)
    {
        var remaining = frameStart + 1.0 / 60.0 - clock.Elapsed.TotalSeconds;
        if (remaining > 0.002) Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        while (clock.Elapsed.TotalSeconds < frameStart + 1.0 / 60.0) Thread.SpinWait(64);
    }

    private static int RunBench(HostOptions o)
    {
        var backend = new RaylibBackend();
        try
        {
            backend.Open(new WindowOptions(o.Width, o.Height, o.Fullscreen));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"stylewalk: --bench needs a window: {e.Message} Run it on a virtual screen (xvfb-run).");
            backend.Dispose();
            return 2;
        }
        try
        {
            var exit = Stylewalk.Tools.Bench.BenchRunner.Run(backend, Console.Out, o.Screenshot);
            return ScreenshotsKept(o, backend, o.Screenshot is not null) ? exit : Math.Max(exit, 1);
        }
        finally
        {
            backend.Dispose();
        }
    }

    public static int Run(HostOptions o)
    {
        if (o.CheckConfigRequested) return CheckConfig(o.CheckConfigFile);
        if (o.DataDir is not null) Storage.DataDirectory = o.DataDir;
        try
        {
            Directory.CreateDirectory(Storage.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stylewalk: cannot use data directory: {e.Message}");
            return 2;
        }
        if (o.Bench) return RunBench(o);
        if (o.Gallery is not null) return Gallery.Run(o.Gallery, Console.Out);

        using var finder = AllocationFinder.FromEnvironment();
        var stats = new RunStats { Finder = finder };
        // While the window opens, workers make what the first frame needs.
        GameBoot.Prepare();
        IRenderBackend backend = o.Game.Headless ? new NullBackend() : new RaylibBackend();
        try
        {
            backend.Open(WindowPlacement.Options(o));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"stylewalk: {e.Message} Add --headless to run without a window, or use a virtual screen (xvfb-run).");
            backend.Dispose();
            return 2;
        }

        var exit = 0;
        var lastFrameShot = false;
        var device = new InputState();
        try
        {
            Graphics.Install(backend);
            // On the main thread, after the window: the library is not made to be entered from two threads at once.
            Audio.Install(o.Game.Headless ? new SilentAudioDevice() : RaylibAudioDevice.OpenOrSilent());
            GameBoot.Start(o.Game, o.Tools);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            // For profiling: each drawing phase waits for the GL, so the report can say where a frame's time goes.
            RenderPhaseTimer.Enabled = !o.Game.Headless && Environment.GetEnvironmentVariable("STYLEWALK_PHASES") == "1";
            finder?.Hook();
            stats.Begin();
            for (long frame = 1; ; frame++)
            {
                backend.PollInput(device);
                Input.BeginFrame(device);
                if (Input.GetKeyDown(Key.F11)) backend.ToggleFullscreen();
                Time.Paused = !o.Game.Headless && !Input.Focused;
                Audio.Paused = Time.Paused;
                var now = clock.Elapsed.TotalSeconds;
                var dt = o.Game.Headless ? FixedStep : (float)(now - last);
                last = now;
                var last_ = frame == o.Game.Frames;
                if (last_ && o.Screenshot is not null)
                {
                    backend.RequestScreenshot(o.Screenshot);
                    lastFrameShot = true;
                }
                if (o.ScreenshotEveryFrames > 0 && frame % o.ScreenshotEveryFrames == 0)
                    backend.RequestScreenshot(Path.Combine(o.ScreenshotEveryDir!, $"frame_{frame:D6}.png"));
                stats.FrameStart();
                finder?.FrameStart(frame);
                Game.Level.LevelBuildTimer.FrameStarted();
                try
                {
                    EngineLoop.Frame(dt);
                }
                catch (Exception e)
                {
                    // One bad frame must not lose the player's progress: log it with its stack and go on.
                    stats.UnhandledExceptions++;
                    Log.Error("Unhandled: " + e);
                    if (stats.UnhandledExceptions > 100) throw;
                }
                Game.Level.LevelBuildTimer.FrameEnded();
                stats.FrameEnd(backend.Stats.DrawCalls, backend.Stats.MeshDraws, backend.Stats.RenderMs, dt);
                if (last_ || device.CloseRequested || Qv.DesktopServices.QuitRequested || Game.Player.RunTally.QuitRequested) break;
                if (!o.Game.Headless) Pace(clock, now);
            }
        }
        catch (Exception e)
        {
            Log.Error("Fatal: " + e);
            Console.Error.WriteLine("stylewalk: unhandled error, see log.txt in the data directory: " + e.Message);
            exit = 1;
        }
        finally
        {
            stats.End();
            // The run went on past a bad frame, but it did not end as asked.
            if (stats.UnhandledExceptions > 0) exit = 1;
            WindowPlacement.Remember(backend);
            if (o.Screenshot is not null && !lastFrameShot)
            {
                Console.Error.WriteLine($"stylewalk: --screenshot {o.Screenshot}: not written, the run ended after {stats.Frames} of {o.Game.Frames} frames.");
                exit = Math.Max(exit, 1);
            }
            if (!ScreenshotsKept(o, backend, lastFrameShot)) exit = Math.Max(exit, 1);
            if (o.Report is not null && !stats.WriteReport(o.Report, out var why))
            {
                Console.Error.WriteLine($"stylewalk: --report {o.Report}: not written ({why}).");
                exit = Math.Max(exit, 1);
            }
            Audio.Shutdown();
            backend.Dispose();
            Log.CloseFile();
        }
        return exit;
    }

    /// <summary>False, with one line, when a screenshot that was asked for could not be saved.</summary>
    private static bool ScreenshotsKept(HostOptions o, IRenderBackend backend, bool requested)
    {
        if (backend is not RaylibBackend window) return true;
        if (window.ScreenshotsFailed > 0)
        {
            Console.Error.WriteLine($"stylewalk: {window.ScreenshotsFailed} screenshot(s) could not be written (log.txt names the first).");
            return false;
        }
        if (requested && !window.ScreenshotWritten(o.Screenshot!))
        {
            Console.Error.WriteLine($"stylewalk: --screenshot {o.Screenshot}: no frame was drawn to save.");
            return false;
        }
        return true;
    }

    // The shipped configuration is a few tens of KB; a file far past it is not one (or never ends: a device, a pipe).
    private const int MaxConfigBytes = 8 << 20;
    private static readonly TimeSpan ConfigReadDeadline = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of a file, as stored (the configuration check decodes them, strictly);
    /// the problem in words, or null. A device or a pipe may never end or never start, so the read has a deadline; a
    /// thread stuck in it does not keep the process.
    /// </summary>
    internal static string? ReadBounded(string path, int maxBytes, TimeSpan deadline, out byte[] bytes)
    {
        bytes = [];
        var read = Task.Run(() => ReadAtMost(path, maxBytes));
        if (!read.Wait(deadline)) return $"cannot read it: nothing came in {deadline.TotalSeconds:0.#} s (a pipe with no writer?).";
        var (held, problem) = read.Result;
        if (problem is not null) return problem;
        bytes = held!;
        return null;
    }

    private static (byte[]? Bytes, string? Problem) ReadAtMost(string path, int maxBytes)
    {
        var tooLarge = $"cannot read it: larger than {maxBytes / (1 << 20)} MB, so not a configuration.";
        try
        {
            if (new FileInfo(path).Length > maxBytes) return (null, tooLarge);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[1 << 16];
            using var held = new MemoryStream();
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                held.Write(buffer, 0, n);
                if (held.Length > maxBytes) return (null, tooLarge);
            }
            return (held.ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"cannot read it: {e.Message}");
        }
    }

    /// <summary>Checks a configuration file, or the shipped one; 0 when sound, 2 with one line per problem.</summary>
    private static int CheckConfig(string? file)
    {
        byte[] bytes;
        if (file is null)
        {
            var asset = AssetStore.Load<TextAsset>(InitDataModel.AssetPath);
            if (asset is null)
            {
                Console.Error.WriteLine($"stylewalk: the shipped configuration {InitDataModel.AssetPath} is missing.");
                return 2;
            }
            bytes = asset.Bytes;
        }
        else
        {
            if (ReadBounded(file, MaxConfigBytes, ConfigReadDeadline, out var read) is { } problem)
            {
                Console.Error.WriteLine($"stylewalk: --check-config {file}: {problem}");
                return 2;
            }
            bytes = read;
        }
        // The very check the game's loader runs at start-up: what passes here is what the game plays.
        var (_, messages) = ConfigValidator.Validate(bytes);
        if (messages.Count == 0)
        {
            Console.Out.WriteLine("configuration ok");
            return 0;
        }
        foreach (var m in messages) Console.Out.WriteLine(m);
        return 2;
    }
}
