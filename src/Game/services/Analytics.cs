using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// The analytics stand-in: each event is one JSON line appended to analytics.jsonl in the data directory, with the
/// time, the kind, the event and its attributes. Only what the game passes is written: no names, ids or machine
/// data. A failing disk drops the event with one log line (until writing works again) and nothing else changes.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the file becomes analytics.jsonl.1 (the one before is dropped) and a new one starts.</summary>
    public const long MaxFileBytes = 2 << 20;

    private static readonly object Gate = new();
    private static readonly ArrayBufferWriter<byte> Buffer = new(256);
    private static bool _failing;

    public static bool Initialized { get; private set; }
    public static int Written { get; private set; }
    public static int Dropped { get; private set; }

    public static string FilePath => Path.Combine(Storage.DataDirectory, FileName);

    public static void Initialize()
    {
        lock (Gate)
        {
            Initialized = true;
            FileRotation.RotateIfFull(FilePath, MaxFileBytes);
        }
    }

    public static void CustomEvent(string eventId, IReadOnlyDictionary<string, string>? attributes = null) =>
        Append("custom", eventId, attributes, null);

    /// <summary>A named design event such as "Error" or "Exception".</summary>
    public static void DesignEvent(string eventId) => Append("design", eventId, null, null);

    public static void ProgressionEvent(ProgressionStatus status, string name) =>
        Append("progression", name, null, status.ToString().ToLowerInvariant());

    /// <summary>The level's progression event, named "LEVEL_" followed by the level number.</summary>
    public static void ProgressionEvent(ProgressionStatus status, int level) =>
        ProgressionEvent(status, "LEVEL_" + level.ToString(CultureInfo.InvariantCulture));

    private static void Append(string kind, string eventId, IReadOnlyDictionary<string, string>? attributes, string? status)
    {
        lock (Gate)
        {
            Buffer.Clear();
            using (var w = new Utf8JsonWriter(Buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                w.WriteString("kind", kind);
                w.WriteString("event", eventId);
                w.WriteStartObject("attributes");
                if (status is not null) w.WriteString("status", status);
                if (attributes is not null)
                    foreach (var kv in attributes) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            Buffer.Write("\n"u8);
            try
            {
                Directory.CreateDirectory(Storage.DataDirectory);
                long size;
                using (var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    fs.Write(Buffer.WrittenSpan);
                    size = fs.Position;
                }
                Written++;
                _failing = false;
                if (size >= MaxFileBytes) FileRotation.RotateIfFull(FilePath, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                if (_failing) return;
                _failing = true;
                // A warning, not an error: errors are themselves reported as analytics events.
                Log.Warning("analytics.jsonl: cannot append (" + e.Message + "); events are dropped until it works again");
            }
        }
    }

    public static void Reset()
    {
        lock (Gate)
        {
            Initialized = false;
            Written = Dropped = 0;
            _failing = false;
        }
    }
}
