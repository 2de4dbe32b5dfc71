namespace Stylewalk.Engine.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The debug log. Counts lines by level for the run report; an optional sink writes them to a file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static readonly List<string> Recent = new();

    public static int Errors { get; private set; }
    public static int Warnings { get; private set; }

    /// <summary>Lines the file or the console refused (a full disk, a closed stream); logging never throws.</summary>
    public static int FailedWrites { get; private set; }
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Raised for every line; a test can watch what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (level == LogLevel.Error) Errors++;
            else if (level == LogLevel.Warning) Warnings++;
            if (Recent.Count >= 64) Recent.RemoveAt(0);
            Recent.Add(message);
            var line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{level}] {message}";
            try
            {
                _file?.WriteLine(line);
                if (level >= ConsoleLevel) Console.Error.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // The game must not stop because its log cannot be written; the count goes into the run report.
                FailedWrites++;
            }
        }
        Written?.Invoke(level, message);
    }

    public static IReadOnlyList<string> RecentLines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    /// <summary>Sends every later line to a file as well (log.txt in the data directory).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DisposeFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only or full data directory: the game runs without a log file.
                _file = null;
                FailedWrites++;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DisposeFile();
    }

    private static void DisposeFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Its last buffered line could not be flushed; nothing more to do with it.
            FailedWrites++;
        }
        _file = null;
    }

    public static void ResetCounts()
    {
        lock (Gate)
        {
            Errors = Warnings = FailedWrites = 0;
            Recent.Clear();
            Written = null;
        }
    }
}
