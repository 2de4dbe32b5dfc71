/*
 * Loads an integer map from disk on first access, answers reads from memory after that, and writes
 * the whole map back through Storage when an entry changes.
 */
using System.Text.Json;

namespace Stylewalk.Engine.Platform;

/// <summary>Integer key-value preferences kept in prefs.json in the data directory, written atomically on every change.</summary>
public static class Preferences
{
    private static Dictionary<string, int>? _values;

    private static string FilePath => Path.Combine(Storage.DataDirectory, "prefs.json");

    private static Dictionary<string, int> Values
    {
        get
        {
            if (_values is not null) return _values;
            // Falls back to prefs.json.bak; if neither file parses, the empty map is cached too,
            // so the disk is not read again until Reload.
            _values = Storage.TryReadRecovering(FilePath,
                text => JsonSerializer.Deserialize(text, EngineJsonContext.Default.DictionaryStringInt32), out var v) && v is not null
                ? v
                : new Dictionary<string, int>();
            return _values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        // An equal value costs no write, but a missing key is stored even when the value is 0, so
        // HasKey then returns true.
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        Save();
    }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    /// <summary>
    /// After a failed write the change stays in memory, and the next changed key writes the full
    /// map again.
    /// </summary>
    private static void Save() =>
        Storage.WriteAllTextAtomic(FilePath, JsonSerializer.Serialize(Values, EngineJsonContext.Default.DictionaryStringInt32));

    /// <summary>Forgets the in-memory copy; the next read goes to disk again.</summary>
    public static void Reload() => _values = null;
}
