namespace Stylewalk.Engine.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The debug log. Counts lines by level for the run report; an optional sink writes them to a file. Players are
/// asked to send that file, so paths in every line are shortened before it is written (see <see cref="ScrubPaths(string)"/>),
/// and the file is kept within <see cref="MaxFileBytes"/> (see <see cref="RotateWhenFull"/>).
/// </summary>
public static class Log
{
    /// <summary>Past this size log.txt becomes log.txt.1 (the one before is dropped) and a new log.txt starts.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly object Gate = new();
    private static readonly string[] LevelNames = Enum.GetNames<LogLevel>();
    private static TextWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    // The folder the log file is in, which is the data directory: paths under it are written relative to it.
    private static string? _dataRoot;
    private static readonly string? Home = HomeDirectory();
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
            message = ScrubPaths(message);
            if (level == LogLevel.Error) Errors++;
            else if (level == LogLevel.Warning) Warnings++;
            if (Recent.Count >= 64) Recent.RemoveAt(0);
            Recent.Add(message);
            // The line is written in pieces, not joined into a string: a game that logs while she walks allocates nothing for it.
            Span<char> head = stackalloc char[24];
            DateTime.UtcNow.TryFormat(head, out var stamp, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            var name = LevelNames[(int)level];
            try
            {
                if (_file is not null)
                {
                    _file.Write(head[..stamp]);
                    _file.Write(" [");
                    _file.Write(name);
                    _file.Write("] ");
                    _file.Write(message);
                    _file.WriteLine();
                    _file.Flush();
                    _fileBytes += stamp + 4 + name.Length + System.Text.Encoding.UTF8.GetByteCount(message) + 1;
                    RotateWhenFull();
                }
                if (level >= ConsoleLevel) Console.Error.WriteLine($"{head[..stamp]} [{name}] {message}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // The game must not stop because its log cannot be written; the count goes into the run report.
                FailedWrites++;
            }
        }
        Written?.Invoke(level, message);
    }

    /// <summary>
    /// The data directory becomes "." and the home folder "~", so a line names no user (the home folder holds the
    /// account name) and the same fault reads the same on every machine. Stack traces pass through here too.
    /// </summary>
    private static string ScrubPaths(string message) => ScrubPaths(message, _dataRoot, Home);

    internal static string ScrubPaths(string message, string? dataRoot, string? home)
    {
        if (dataRoot is not null) message = ReplaceRoot(message, dataRoot, ".");
        if (home is not null) message = ReplaceRoot(message, home, "~");
        return message;
    }

    private static string ReplaceRoot(string text, string root, string tag)
    {
        root = root.TrimEnd('/', '\\');
        if (root.Length < 2) return text;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var at = text.IndexOf(root, comparison);
        if (at < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var copied = 0;
        for (; at >= 0; at = text.IndexOf(root, at + root.Length, comparison))
        {
            var end = at + root.Length;
            // Whole folder names only: "/home/al" is not the start of "/home/alice", nor of "/x/home/al".
            if ((at > 0 && IsNameChar(text[at - 1])) || (end < text.Length && IsNameChar(text[end]))) continue;
            sb.Append(text, copied, at - copied).Append(tag);
            copied = end;
        }
        return sb.Append(text, copied, text.Length - copied).ToString();
    }

    private static bool IsNameChar(char c) => char.IsLetterOrDigit(c) || c is '_' or '-' or '.';

    private static string? HomeDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : home;
    }

    /// <summary>Once the file reaches its bound it is moved to log.txt.1 and a new one is opened.</summary>
    private static void RotateWhenFull()
    {
        if (_fileBytes < MaxFileBytes || _filePath is not { } path) return;
        DisposeFile();
        FileRotation.RotateIfFull(path, MaxFileBytes);
        OpenStream(path);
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
            path = Path.GetFullPath(path);
            _dataRoot = Path.GetDirectoryName(path);
            FileRotation.RotateIfFull(path, MaxFileBytes);
            OpenStream(path);
        }
    }

    private static void OpenStream(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            // Flushed after each whole line, not after each of its pieces.
            _file = new StreamWriter(stream);
            _filePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full data directory: the game runs without a log file.
            _file = null;
            FailedWrites++;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DisposeFile();
            _filePath = null;
            _dataRoot = null;
        }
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
