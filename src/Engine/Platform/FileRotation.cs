namespace Stylewalk.Engine.Platform;

/// <summary>
/// Keeps an append-only file (the log, the analytics lines) within a size: once it reaches the bound it becomes
/// NAME.1, replacing the previous NAME.1, and a new NAME starts. At most twice the bound stays on disk.
/// </summary>
public static class FileRotation
{
    /// <summary>The name the previous file is kept under.</summary>
    public static string PreviousPath(string path) => path + ".1";

    /// <summary>Moves the file aside when it holds <paramref name="maxBytes"/> or more; never throws.</summary>
    /// <returns>True when the file was moved.</returns>
    public static bool RotateIfFull(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < maxBytes) return false;
            File.Move(path, PreviousPath(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file that cannot be moved keeps growing a little longer; the next check tries again.
            return false;
        }
    }
}
