using System.Text.Json;

namespace Stylewalk.Engine.Platform;

/// <summary>
/// settings.json in the data directory: a flat map of string values (window size and position, channel, switches).
/// Read once, written atomically on change; a bad file is kept aside and defaults are used.
/// </summary>
public static class SettingsStore
{
    private static Dictionary<string, string>? _values;

    public static string FilePath => Path.Combine(Storage.DataDirectory, "settings.json");

    private static Dictionary<string, string> Values
    {
        get
        {
            if (_values is not null) return _values;
            _values = Storage.TryReadRecovering(FilePath,
                text => JsonSerializer.Deserialize(text, EngineJsonContext.Default.DictionaryStringString), out var v) && v is not null
                ? v
                : new Dictionary<string, string>();
            return _values;
        }
    }

    public static string? Get(string key) => Values.TryGetValue(key, out var v) ? v : null;

    public static int? GetInt(string key) => int.TryParse(Get(key), out var v) ? v : null;

    public static bool? GetBool(string key) => bool.TryParse(Get(key), out var v) ? v : null;

    public static void Set(string key, string value)
    {
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        try
        {
            Storage.WriteAllTextAtomic(FilePath, JsonSerializer.Serialize(Values, EngineJsonContext.Default.DictionaryStringString));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot save settings.json: " + e.Message);
        }
    }

    public static void Reload() => _values = null;
}
