using System.Text;

namespace Stylewalk.Engine.Platform;

/// <summary>
/// The private data directory and safe file replacement. A write goes to NAME.tmp, is flushed to disk, the
/// previous file is kept as NAME.bak, and the temp is renamed over NAME: a kill at any instant leaves either
/// the old or the new content readable.
/// </summary>
public static class Storage
{
    private static string? _dataDirectory;

    /// <summary>Where saves, prefs, analytics and logs go. Defaults to the local application data folder + "Stylewalk".</summary>
    public static string DataDirectory
    {
        get => _dataDirectory ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Stylewalk");
        set => _dataDirectory = Path.GetFullPath(value);
    }

    /// <summary>The file layer; tests swap in one that fails on purpose.</summary>
    public static IFileLayer Files { get; set; } = new DiskFileLayer();

    public static void WriteAllTextAtomic(string path, string text) => WriteAllBytesAtomic(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytesAtomic(string path, byte[] bytes)
    {
        var fs = Files;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        fs.CreateDirectory(dir);
        var tmp = path + ".tmp";
        fs.WriteAndFlush(tmp, bytes);
        if (fs.Exists(path)) fs.Copy(path, path + ".bak");
        fs.Move(tmp, path);
        fs.SyncDirectory(dir);
    }

    /// <summary>
    /// Reads a file that was written with <see cref="WriteAllTextAtomic"/>: the file, else its backup.
    /// Content that <paramref name="parse"/> rejects is moved aside to NAME.corrupt (never deleted, never overwritten)
    /// and logged. Returns false when neither the file nor its backup gives a value.
    /// </summary>
    public static bool TryReadRecovering<T>(string path, Func<string, T?> parse, out T? value) where T : class
    {
        foreach (var candidate in new[] { path, path + ".bak" })
        {
            if (!Files.Exists(candidate)) continue;
            string text;
            try
            {
                text = Encoding.UTF8.GetString(Files.ReadAll(candidate));
            }
            catch (IOException e)
            {
                Log.Error($"Cannot read {Path.GetFileName(candidate)}: {e.Message}");
                continue;
            }
            T? parsed = null;
            string? why = null;
            try
            {
                parsed = parse(text);
                if (parsed is null) why = "empty or null content";
            }
            catch (System.Text.Json.JsonException e)
            {
                why = e.Message;
            }
            catch (FormatException e)
            {
                why = e.Message;
            }
            if (parsed is not null)
            {
                value = parsed;
                return true;
            }
            var aside = KeepAside(candidate);
            Log.Error($"{Path.GetFileName(candidate)} is not valid ({why}); kept as {Path.GetFileName(aside)}, using other data.");
        }
        value = null;
        return false;
    }

    /// <summary>Moves a bad file to NAME.corrupt, or NAME.corrupt.1, .2 ... when earlier ones exist.</summary>
    public static string KeepAside(string path)
    {
        var target = path + ".corrupt";
        for (var i = 1; Files.Exists(target); i++) target = $"{path}.corrupt.{i}";
        try
        {
            Files.Move(path, target);
        }
        catch (IOException e)
        {
            Log.Error($"Cannot move {Path.GetFileName(path)} aside: {e.Message}");
        }
        return target;
    }
}

/// <summary>The few file operations that saving needs, so a test can make each one fail.</summary>
public interface IFileLayer
{
    bool Exists(string path);
    byte[] ReadAll(string path);
    void WriteAndFlush(string path, byte[] bytes);
    void Copy(string from, string to);
    void Move(string from, string to);
    void CreateDirectory(string path);
    void SyncDirectory(string path);
}

public sealed class DiskFileLayer : IFileLayer
{
    public bool Exists(string path) => File.Exists(path);
    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void WriteAndFlush(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Copy(string from, string to)
    {
        // Through a temp so the backup itself is never half-written.
        var tmp = to + ".tmp";
        File.Copy(from, tmp, overwrite: true);
        using (var fs = new FileStream(tmp, FileMode.Open, FileAccess.ReadWrite)) fs.Flush(flushToDisk: true);
        File.Move(tmp, to, overwrite: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void SyncDirectory(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, FileOptions.None);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some file systems refuse to sync a directory; the rename is still atomic.
        }
    }
}
