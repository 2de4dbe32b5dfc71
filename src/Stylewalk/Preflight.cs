using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Frame;

namespace Stylewalk;

/// <summary>
/// What the command line asks for that parsing alone cannot judge, checked before anything runs: the theme
/// number against the configuration, every output path by writing a probe there, and a screen for the window.
/// A long run must not end by finding out that its report cannot be written.
/// </summary>
public static class Preflight
{
    /// <summary>The one line to print (exit 2), or null when the run can start.</summary>
    public static string? Check(HostOptions o)
    {
        if (o.CheckConfigRequested) return null;
        // Flags that parse on their own but ask for what the run cannot give.
        if (o.Game.Headless && o.Screenshot is not null)
            return "--screenshot needs a window, and --headless draws nothing: drop --headless (under xvfb-run if there is no screen).";
        if (o.Game.Headless && o.ScreenshotEveryDir is not null)
            return "--screenshot-every needs a window, and --headless draws nothing: drop --headless (under xvfb-run if there is no screen).";
        if (o.Screenshot is not null && o.Game.Frames is null && !o.Bench)
            return "--screenshot saves the last frame of a run of --frames N: give --frames too.";
        if (o.Game.StartTheme is { } theme && StartLevelChoice.ShippedThemeCount() is { } themes && theme > themes)
            return $"--theme takes a whole number from 1 to {themes} (the configuration's themes), not '{theme}'.";
        if (o.Report is not null && WritableFile("--report", o.Report) is { } report) return report;
        if (o.Gallery is not null && WritableFolder("--gallery", o.Gallery) is { } gallery) return gallery;
        if (o.Screenshot is not null && WritableFile("--screenshot", o.Screenshot) is { } shot) return shot;
        if (o.ScreenshotEveryDir is not null && WritableFolder("--screenshot-every", o.ScreenshotEveryDir) is { } every) return every;
        // The gallery draws on the CPU; the benchmark always opens a window.
        var window = o.Bench || (!o.Game.Headless && o.Gallery is null);
        if (window && !RaylibBackend.CanOpenWindow(out var why))
            return $"cannot open a window: {why}. {(o.Bench ? "--bench needs one:" : "Add --headless to run without one, or")} "
                   + "give it a virtual screen: xvfb-run -a -s \"-screen 0 1280x1024x24\" stylewalk ...";
        return null;
    }

    /// <summary>Null when a file can be written at <paramref name="path"/>: its folder is made, a probe written there and removed.</summary>
    public static string? WritableFile(string flag, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"{flag} {path}: that is a folder; give a file name.";
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the file stays as it is until the run replaces it.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            Probe(folder);
            return null;
        }
        catch (Exception e) when (IsPathFault(e))
        {
            return $"{flag} {path}: cannot be written ({e.Message})";
        }
    }

    /// <summary>Null when files can be written into <paramref name="path"/>: the folder is made and a probe written there and removed.</summary>
    public static string? WritableFolder(string flag, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (File.Exists(full)) return $"{flag} {path}: that is a file; give a folder.";
            Directory.CreateDirectory(full);
            Probe(full);
            return null;
        }
        catch (Exception e) when (IsPathFault(e))
        {
            return $"{flag} {path}: cannot be written into ({e.Message})";
        }
    }

    // Screenshots and the report are written whole or through a temporary file beside them: the folder must take a new file.
    private static void Probe(string folder)
    {
        var probe = Path.Combine(folder, $".stylewalk-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        if (File.Exists(probe)) File.Delete(probe);
    }

    private static bool IsPathFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
