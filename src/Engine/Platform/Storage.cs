using System.Text;
using System.Text.Json;

namespace Stylewalk.Engine.Platform;

/// <summary>
/// The private data directory and safe file replacement.
/// <para>A file is replaced by writing NAME.tmp (created new and exclusive, so never through a link), flushing it,
/// keeping the previous good file as NAME.bak and renaming the temp over NAME: a kill at any instant leaves the old
/// or the new content readable. Changes that span files are committed through a journal: the full new contents of
/// every file are written and flushed to one journal, which a rename makes complete at once; then each file is
/// replaced and the journal deleted. A complete journal found at start-up is replayed, an incomplete one dropped.</para>
/// <para>Whatever sits at a name the layer uses (a directory, a link, a dangling link, a stale temp) is moved aside
/// or removed, never written through. A write that fails (a full disk, a read-only folder) is logged once per cause,
/// the game goes on, and the next write tries again.</para>
/// </summary>
public static class Storage
{
    /// <summary>No save of ours comes near this; a larger file is not read at all.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    private const int MaxJournalBytes = 8 * MaxFileBytes;
    private const int MaxAsideNames = 1000;

    private static string? _dataDirectory;
    private static IFileLayer _files = new DiskFileLayer();
    // Paths whose content on disk this process wrote or read and validated: only such a file becomes a backup.
    private static readonly HashSet<string> Trusted = new(StringComparer.Ordinal);
    // Files of a journal that could not be replayed: reads see them, and every commit first finishes the journal.
    private static readonly Dictionary<string, byte[]> Unreplayed = new(StringComparer.Ordinal);
    private static string? _pendingJournal;
    private static readonly HashSet<string> LoggedCauses = new(StringComparer.Ordinal);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Where saves, prefs, analytics and logs go. Defaults to the local application data folder + "Stylewalk".</summary>
    public static string DataDirectory
    {
        get => _dataDirectory ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Stylewalk");
        set => _dataDirectory = Path.GetFullPath(value);
    }

    /// <summary>The file layer; tests swap in one that fails on purpose.</summary>
    public static IFileLayer Files
    {
        get => _files;
        set => _files = value;
    }

    /// <summary>True while the last write failed; cleared by the next write that succeeds.</summary>
    public static bool LastWriteFailed { get; private set; }

    /// <summary>Commits tried since the start (a frame that saved is told apart by it).</summary>
    public static int Commits { get; private set; }

    /// <summary>Raised once when saving stops working (not again until a write has succeeded in between).</summary>
    public static event Action? WriteFailed;

    /// <summary>Forgets every process-wide value (a new game in the same process, tests). The data directory stays.</summary>
    internal static void ResetStatics()
    {
        _files = new DiskFileLayer();
        Trusted.Clear();
        Unreplayed.Clear();
        _pendingJournal = null;
        LoggedCauses.Clear();
        LastWriteFailed = false;
        Commits = 0;
        WriteFailed = null;
    }

    public static bool WriteAllTextAtomic(string path, string text) => WriteAllBytesAtomic(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces one file; false (logged) when it could not be written.</summary>
    public static bool WriteAllBytesAtomic(string path, byte[] bytes) => Commit(null, [(Path.GetFullPath(path), bytes)]);

    /// <summary>
    /// Replaces every file of one change, all or nothing: with more than one file, through the journal at
    /// <paramref name="journalPath"/> (in the same folder as the files). False (logged) when it could not be done;
    /// what is on disk is then still the state before the change, or the change complete once the journal is replayed.
    /// </summary>
    public static bool Commit(string? journalPath, IReadOnlyList<(string path, byte[] bytes)> files)
    {
        if (files.Count == 0) return true;
        Commits++;
        try
        {
            if (!FinishPendingJournal()) return false;
            var dir = Path.GetDirectoryName(Path.GetFullPath(files[0].path))!;
            Files.CreateDirectory(dir);
            if (files.Count > 1 && journalPath is not null)
            {
                journalPath = Path.GetFullPath(journalPath);
                WriteJournal(journalPath, files);
                _pendingJournal = journalPath;
                foreach (var (path, bytes) in files) ReplaceFile(Path.GetFullPath(path), bytes, keepBackup: true);
                Files.Delete(journalPath);
                Files.SyncDirectory(dir);
                _pendingJournal = null;
            }
            else
            {
                foreach (var (path, bytes) in files) ReplaceFile(Path.GetFullPath(path), bytes, keepBackup: true);
            }
            Succeeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e, Path.GetFileName(files[0].path) + (files.Count > 1 ? $" and {files.Count - 1} more" : ""));
            return false;
        }
    }

    /// <summary>
    /// At start-up, before anything is read: replays a complete journal left by a commit that was cut short, drops an
    /// incomplete one. When the replay cannot be written, reads see the journal's files and the next commit retries it.
    /// </summary>
    public static void RecoverJournal(string journalPath)
    {
        journalPath = Path.GetFullPath(journalPath);
        try
        {
            RemoveObstacle(journalPath + ".tmp", removeFile: true);
            switch (Files.Kind(journalPath))
            {
                case EntryKind.None:
                    return;
                case EntryKind.Link:
                case EntryKind.Directory:
                    RemoveObstacle(journalPath, removeFile: false);
                    return;
            }
            var files = ReadJournal(journalPath, out var why);
            if (files is null)
            {
                var aside = KeepAside(journalPath);
                Log.Error($"{Path.GetFileName(journalPath)} is not a complete journal ({why}); {AsideText(aside)}, nothing replayed.");
                return;
            }
            _pendingJournal = journalPath;
            foreach (var (path, bytes) in files) Unreplayed[path] = bytes;
            Log.Info($"Replaying {Path.GetFileName(journalPath)}: {files.Count} files of a change that was cut short.");
            FinishPendingJournal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e, Path.GetFileName(journalPath));
        }
    }

    /// <summary>
    /// Reads a file that was written by this layer: the file, else its backup. Content that does not decode or that
    /// <paramref name="parse"/> rejects (it throws <see cref="JsonException"/> or <see cref="FormatException"/> with the
    /// reason) is moved aside to NAME.corrupt (.corrupt.1, ... never overwritten, never deleted) with one log line.
    /// A file over <see cref="MaxFileBytes"/> is kept aside unread. False when neither gives a value.
    /// </summary>
    public static bool TryReadRecovering<T>(string path, Func<string, T?> parse, out T? value) where T : class
    {
        path = Path.GetFullPath(path);
        if (Unreplayed.TryGetValue(path, out var journalled) && TryDecode(journalled, parse, out value, out _)) return true;
        var backup = path + ".bak";
        foreach (var candidate in new[] { path, backup })
        {
            var next = candidate == path && Files.Kind(backup) == EntryKind.File ? "trying the backup" : "using defaults";
            byte[]? bytes;
            try
            {
                switch (Files.Kind(candidate))
                {
                    case EntryKind.None:
                        continue;
                    case EntryKind.Link:
                    case EntryKind.Directory:
                        RemoveObstacle(candidate, removeFile: false);
                        Trusted.Remove(candidate);
                        continue;
                }
                bytes = Files.ReadAll(candidate, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot read {Path.GetFileName(candidate)}: {e.Message}; {next}.");
                continue;
            }
            string? why;
            if (bytes is null) why = $"larger than {MaxFileBytes} bytes";
            else if (TryDecode(bytes, parse, out value, out why))
            {
                if (candidate == path) Trusted.Add(path);
                return true;
            }
            Trusted.Remove(candidate);
            var aside = KeepAside(candidate);
            Log.Error($"{Path.GetFileName(candidate)} is not a valid save ({why}); {AsideText(aside)}, {next}.");
        }
        value = null;
        return false;
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> to NAME.corrupt, or NAME.corrupt.1, .2 ... when those names are
    /// taken by anything. Returns the new name, or null (and logs) when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        for (var i = 0; i < MaxAsideNames; i++)
        {
            var target = i == 0 ? path + ".corrupt" : $"{path}.corrupt.{i}";
            if (Files.Kind(target) != EntryKind.None) continue;
            try
            {
                Files.Rename(path, target, replace: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot move {Path.GetFileName(path)} aside: {e.Message}");
                return null;
            }
            if (Files.Kind(path) == EntryKind.None && Files.Kind(target) != EntryKind.None) return target;
            Log.Error($"Moving {Path.GetFileName(path)} aside did not take effect.");
            return null;
        }
        Log.Error($"Cannot move {Path.GetFileName(path)} aside: every name up to .corrupt.{MaxAsideNames - 1} is taken.");
        return null;
    }

    private static string AsideText(string? aside) => aside is null ? "it could not be moved aside" : "kept as " + Path.GetFileName(aside);

    private static bool TryDecode<T>(byte[] bytes, Func<string, T?> parse, out T? value, out string? why) where T : class
    {
        value = null;
        why = null;
        try
        {
            var span = bytes.AsSpan();
            // A byte-order mark is how some editors save UTF-8; the content after it is what counts.
            if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
            value = parse(StrictUtf8.GetString(span));
            if (value is null) why = "empty or null content";
        }
        catch (DecoderFallbackException)
        {
            why = "bytes that are not UTF-8";
        }
        catch (JsonException e)
        {
            why = e.Message;
        }
        catch (FormatException e)
        {
            why = e.Message;
        }
        return value is not null;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Writes the new content next to <paramref name="path"/>, keeps a trusted old file as the backup, renames it in.</summary>
    private static void ReplaceFile(string path, byte[] bytes, bool keepBackup)
    {
        var tmp = path + ".tmp";
        RemoveObstacle(tmp, removeFile: true);
        RemoveObstacle(path, removeFile: false);
        Files.WriteNew(tmp, bytes);
        if (keepBackup && Trusted.Contains(path) && Files.Kind(path) == EntryKind.File)
        {
            var backup = path + ".bak";
            RemoveObstacle(backup, removeFile: false);
            Files.Rename(path, backup, replace: true);
        }
        Trusted.Remove(path);
        Files.Rename(tmp, path, replace: true);
        Trusted.Add(path);
        Files.SyncDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// Clears a name for our own use: a link is removed (never followed), a directory moved aside, and a plain file
    /// removed only when <paramref name="removeFile"/> (a stale temp of ours). Throws when the name stays taken.
    /// </summary>
    private static void RemoveObstacle(string path, bool removeFile)
    {
        switch (Files.Kind(path))
        {
            case EntryKind.None:
                return;
            case EntryKind.File:
                if (removeFile) Files.Delete(path);
                return;
            case EntryKind.Link:
                Log.Warning($"A link stood at {Path.GetFileName(path)}; removed.");
                Files.Delete(path);
                break;
            case EntryKind.Directory:
                var aside = KeepAside(path) ?? throw new IOException($"A directory stands at {Path.GetFileName(path)} and cannot be moved aside.");
                Log.Warning($"A directory stood at {Path.GetFileName(path)}; kept as {Path.GetFileName(aside)}.");
                break;
        }
        if (Files.Kind(path) != EntryKind.None) throw new IOException($"{Path.GetFileName(path)} could not be cleared.");
    }

    private static void WriteJournal(string journalPath, IReadOnlyList<(string path, byte[] bytes)> files)
    {
        var dir = Path.GetDirectoryName(journalPath)!;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("journal", 1);
            w.WriteStartArray("files");
            foreach (var (path, bytes) in files)
            {
                var full = Path.GetFullPath(path);
                if (!string.Equals(Path.GetDirectoryName(full), dir, StringComparison.Ordinal))
                    throw new ArgumentException($"{path} is not in the journal's folder.", nameof(files));
                w.WriteStartObject();
                w.WriteString("name", Path.GetFileName(full));
                w.WriteBase64String("data", bytes);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("count", files.Count);
            w.WriteEndObject();
        }
        var tmp = journalPath + ".tmp";
        RemoveObstacle(tmp, removeFile: true);
        RemoveObstacle(journalPath, removeFile: true);
        Files.WriteNew(tmp, buffer.ToArray());
        // The rename is the commit point: before it there is no journal, after it a complete one.
        Files.Rename(tmp, journalPath, replace: true);
        Files.SyncDirectory(dir);
    }

    /// <summary>The files of a complete journal, or null with the reason.</summary>
    private static List<(string path, byte[] bytes)>? ReadJournal(string journalPath, out string why)
    {
        var dir = Path.GetDirectoryName(journalPath)!;
        var bytes = Files.ReadAll(journalPath, MaxJournalBytes);
        if (bytes is null)
        {
            why = "too large";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("journal", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != 1)
            {
                why = "not a journal of this version";
                return null;
            }
            if (!root.TryGetProperty("files", out var list) || list.ValueKind != JsonValueKind.Array ||
                !root.TryGetProperty("count", out var count) || count.ValueKind != JsonValueKind.Number || count.GetInt32() != list.GetArrayLength())
            {
                why = "its file list is cut short";
                return null;
            }
            var files = new List<(string, byte[])>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String ||
                    !entry.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.String)
                {
                    why = "an entry without a name or data";
                    return null;
                }
                var fileName = name.GetString()!;
                // Only plain names in the journal's own folder: a journal never writes anywhere else.
                if (fileName.Length == 0 || fileName is "." or ".." || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.GetFileName(fileName) != fileName)
                {
                    why = $"the name \"{fileName}\" is not a plain file name";
                    return null;
                }
                files.Add((Path.Combine(dir, fileName), data.GetBytesFromBase64()));
            }
            why = "";
            return files;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Writes the files of a journal that is still on disk, then deletes it. False (logged) while it cannot.</summary>
    private static bool FinishPendingJournal()
    {
        if (_pendingJournal is not { } journal) return true;
        try
        {
            if (Files.Kind(journal) == EntryKind.File)
            {
                var files = ReadJournal(journal, out _) ?? Unreplayed.Select(kv => (kv.Key, kv.Value)).ToList();
                foreach (var (path, bytes) in files) ReplaceFile(path, bytes, keepBackup: false);
                Files.Delete(journal);
                Files.SyncDirectory(Path.GetDirectoryName(journal)!);
            }
            _pendingJournal = null;
            Unreplayed.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e, Path.GetFileName(journal));
            return false;
        }
    }

    private static void Succeeded()
    {
        if (!LastWriteFailed) return;
        LastWriteFailed = false;
        LoggedCauses.Clear();
        Log.Info("Saving works again.");
    }

    private static void Failed(Exception e, string what)
    {
        // One line per kind of failure while saving does not work, however often the game tries.
        if (LoggedCauses.Add(e.GetType().Name + ":" + e.HResult))
            Log.Error($"Cannot save {what}: {e.Message}. The game goes on; the next save tries again.");
        if (LastWriteFailed) return;
        LastWriteFailed = true;
        WriteFailed?.Invoke();
    }
}

/// <summary>What is at a path, without following a link.</summary>
public enum EntryKind { None, File, Directory, Link }

/// <summary>The few file operations that saving needs, so a test can make each one fail.</summary>
public interface IFileLayer
{
    /// <summary>What is at the path; a link (dangling or not) is a link, never what it points to.</summary>
    EntryKind Kind(string path);

    /// <summary>The whole file, or null when it is larger than <paramref name="maxBytes"/>.</summary>
    byte[]? ReadAll(string path, int maxBytes);

    /// <summary>Creates the file new and exclusive (fails if anything is there, a link included), writes and flushes it to disk.</summary>
    void WriteNew(string path, byte[] bytes);

    /// <summary>Renames a file or a directory; with <paramref name="replace"/> a file at the target is replaced.</summary>
    void Rename(string from, string to, bool replace);

    /// <summary>Deletes a file or a link (not what it points to).</summary>
    void Delete(string path);

    void CreateDirectory(string path);
    void SyncDirectory(string path);
}

public sealed class DiskFileLayer : IFileLayer
{
    public EntryKind Kind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return EntryKind.Link;
        if (Directory.Exists(path)) return EntryKind.Directory;
        return info.Exists ? EntryKind.File : EntryKind.None;
    }

    public byte[]? ReadAll(string path, int maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        // Read no more than the bound allows, whatever the file's reported length says.
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    public void WriteNew(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Rename(string from, string to, bool replace)
    {
        // A folder, or a link to one, moves as a folder entry: the link itself is renamed, never what it points to.
        if (Kind(from) == EntryKind.Directory || (Kind(from) == EntryKind.Link && Directory.Exists(from)))
        {
            Directory.Move(from, to);
            return;
        }
        File.Move(from, to, overwrite: replace);
    }

    public void Delete(string path) => File.Delete(path);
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
