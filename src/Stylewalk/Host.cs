using System.Diagnostics;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Frame;

namespace Stylewalk;

/// <summary>Opens the window (or not), runs frames until asked to stop, and writes the report.</summary>
public static class Host
{
    private const float FixedStep = 1f / 60f;

    public static int Run(HostOptions o)
    {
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
        if (o.CheckConfigRequested || o.Gallery is not null || o.Game.Bench)
        {
            Console.Error.WriteLine("stylewalk: this mode arrives with a later part of the game; nothing was run.");
            return 2;
        }

        var stats = new RunStats();
        IRenderBackend backend = o.Game.Headless ? new NullBackend() : new RaylibBackend();
        try
        {
            backend.Open(new WindowOptions(o.Width, o.Height, o.Fullscreen));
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
            GameBoot.Start(o.Game);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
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
                stats.FrameEnd(backend.Stats.DrawCalls, dt);
                if (last_ || device.CloseRequested) break;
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
            if (o.Report is not null) stats.WriteReport(o.Report);
            Audio.Shutdown();
            backend.Dispose();
            Log.CloseFile();
        }
        return exit;
    }
}
