using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stylewalk.Engine.Platform;

/// <summary>
/// settings.json in the data directory: one flat JSON object shared by the window (size, position) and the
/// publisher switches (channel, test, review...). Values of any JSON kind are kept as written; changes are
/// written atomically. A file that is not a JSON object is kept aside and defaults are used.
/// </summary>
public static class SettingsStore
{
    private static JsonObject? _values;

    public static string FilePath => Path.Combine(Storage.DataDirectory, "settings.json");

    private static JsonObject Values
    {
        get
        {
            if (_values is not null) return _values;
            _values = Storage.TryReadRecovering(FilePath, ParseObject, out var v) && v is not null ? v : new JsonObject();
            return _values;
        }
    }

    private static JsonObject? ParseObject(string text) =>
        JsonNode.Parse(text) is JsonObject o ? o : throw new FormatException("settings.json is not a JSON object");

    /// <summary>A string value, or the JSON text of a number or boolean; null when absent.</summary>
    public static string? Get(string key)
    {
        if (!Values.TryGetPropertyValue(key, out var node) || node is null) return null;
        return node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
    }

    public static int? GetInt(string key) => int.TryParse(Get(key), out var v) ? v : null;

    /// <summary>True for a JSON true or the text "true" (any case).</summary>
    public static bool? GetBool(string key) => bool.TryParse(Get(key), out var v) ? v : null;

    public static void Set(string key, string value)
    {
        if (Get(key) == value) return;
        Values[key] = value;
        try
        {
            Storage.WriteAllTextAtomic(FilePath, Values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot save settings.json: " + e.Message);
        }
    }

    public static void Reload() => _values = null;
}
