using System.Text.Json;
using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// The publisher switches a desktop build may carry in settings.json in the data directory ("channel", "test",
/// "review" and the mediation account values); the command line wins over the file. The file is shared with the
/// window's own settings, so it is only read here, and a bad one is logged and ignored, never moved.
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "settings.json";

    private static Dictionary<string, JsonElement>? _values;

    private static Dictionary<string, JsonElement> Values => _values ??= Read();

    public static string? GetString(string key) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static bool GetBool(string key) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.True;

    private static Dictionary<string, JsonElement> Read()
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var path = Path.Combine(Storage.DataDirectory, FileName);
        try
        {
            if (!File.Exists(path)) return values;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(FileName + " is not a JSON object; publisher settings use their defaults");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            Log.Warning(FileName + " cannot be read (" + e.Message + "); publisher settings use their defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(FileName + " cannot be opened (" + e.Message + "); publisher settings use their defaults");
        }
        return values;
    }

    /// <summary>Forgets what was read; the next question reads the file again.</summary>
    public static void Reload() => _values = null;
}
