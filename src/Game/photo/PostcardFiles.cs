using System.Globalization;

namespace Stylewalk.Game.Photo;

/// <summary>
/// Where postcards go and what they are called: a "Stylewalk" folder in the user's pictures folder, or the data
/// directory when there is no pictures folder or it cannot be written. Names carry the level and the moment, and a
/// second card within the same second gets a number, so no card is ever written over.
/// </summary>
public static class PostcardFiles
{
    public const string FolderName = "Stylewalk";

    public static string FileName(int level, DateTime at) =>
        string.Create(CultureInfo.InvariantCulture, $"stylewalk-level{level}-{at:yyyyMMdd-HHmmss}.png");

    /// <summary>The user's pictures folder as the system names it, whether or not it exists.</summary>
    public static string UserPictures() => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>The folders to try, best first: the pictures folder's own one only when the pictures folder exists.</summary>
    public static IReadOnlyList<string> Folders(string? pictures, string dataDirectory) =>
        !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? [Path.Combine(pictures, FolderName), dataDirectory] : [dataDirectory];

    /// <summary>
    /// Writes <paramref name="png"/> into the first folder that takes it and returns its path; null when none does,
    /// with <paramref name="failure"/> saying why for each folder tried.
    /// </summary>
    public static string? Write(byte[] png, IReadOnlyList<string> folders, string fileName, out string failure)
    {
        var reasons = new List<string>();
        foreach (var folder in folders)
        {
            var path = "";
            try
            {
                Directory.CreateDirectory(folder);
                var free = Free(Path.Combine(folder, fileName));
                using (var file = new FileStream(free, FileMode.CreateNew, FileAccess.Write))
                {
                    // Ours from here: only a file this write made is removed when the write fails.
                    path = free;
                    file.Write(png);
                    file.Flush(flushToDisk: true);
                }
                failure = "";
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                reasons.Add($"{folder}: {e.Message}");
                TryDelete(path);
            }
        }
        failure = string.Join("; ", reasons);
        return null;
    }

    /// <summary>The path, or the path with "-2", "-3"… before its extension when a file is already there.</summary>
    private static string Free(string path)
    {
        if (!File.Exists(path)) return path;
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        var ext = Path.GetExtension(path);
        for (var i = 2; ; i++)
        {
            var next = string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}{ext}");
            if (!File.Exists(next)) return next;
        }
    }

    private static void TryDelete(string path)
    {
        if (path.Length == 0) return;
        try
        {
            // A half-written card is no card.
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
