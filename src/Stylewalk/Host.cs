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
        catch (Exception e)
        {
            Console.Error.WriteLine($"stylewalk: --bench needs a window: {e.Message}");
            backend.Dispose();
            return 1;
        }
        try
        {
            return Stylewalk.Tools.Bench.BenchRunner.Run(backend, Console.Out, o.Screenshot);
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

        var stats = new RunStats();
        IRenderBackend backend = o.Game.Headless ? new NullBackend() : new RaylibBackend();
        try
        {
            backend.Open(WindowPlacement.Options(o));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"stylewalk: {e.Message} Try --headless.");
            backend.Dispose();
            return 1;
        }

        var exit = 0;
        var device = new InputState();
        try
        {
            Graphics.Install(backend);
            Audio.Install(o.Game.Headless ? new SilentAudioDevice() : RaylibAudioDevice.OpenOrSilent());
            GameBoot.Start(o.Game, o.Tools);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            // For profiling: each drawing phase waits for the GL, so the report can say where a frame's time goes.
            RenderPhaseTimer.Enabled = !o.Game.Headless && Environment.GetEnvironmentVariable("STYLEWALK_PHASES") == "1";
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
                if (last_ && o.Screenshot is not null) backend.RequestScreenshot(o.Screenshot);
                if (o.ScreenshotEveryFrames > 0 && frame % o.ScreenshotEveryFrames == 0)
                {
                    Directory.CreateDirectory(o.ScreenshotEveryDir!);
                    backend.RequestScreenshot(Path.Combine(o.ScreenshotEveryDir!, $"frame_{frame:D6}.png"));
                }
                stats.FrameStart();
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
                stats.FrameEnd(backend.Stats.DrawCalls, backend.Stats.RenderMs, dt);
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
            if (o.Report is not null) stats.WriteReport(o.Report);
            Audio.Shutdown();
            backend.Dispose();
            Log.CloseFile();
        }
        return exit;
    }

    /// <summary>Checks a configuration file, or the shipped one; 0 when sound, 2 with one line per problem.</summary>
    private static int CheckConfig(string? file)
    {
        string text;
        if (file is null)
        {
            var asset = AssetStore.Load<TextAsset>(InitDataModel.AssetPath);
            if (asset is null)
            {
                Console.Error.WriteLine($"stylewalk: the shipped configuration {InitDataModel.AssetPath} is missing.");
                return 2;
            }
            text = asset.Text;
        }
        else
        {
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"stylewalk: cannot read {file}: {e.Message}");
                return 2;
            }
        }
        var messages = ConfigValidator.Check(text);
        if (messages.Count == 0)
        {
            Console.Out.WriteLine("configuration ok");
            return 0;
        }
        foreach (var m in messages) Console.Out.WriteLine(m);
        return 2;
    }
}
