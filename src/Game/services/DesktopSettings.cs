using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// The publisher switches a desktop build may carry in settings.json in the data directory ("channel", "test",
/// "review" and the mediation account values); the command line wins over the file. The file is the one the
/// window keeps its size in, read through the same store.
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "settings.json";

    public static string? GetString(string key) => SettingsStore.Get(key);

    public static bool GetBool(string key) => SettingsStore.GetBool(key) ?? false;

    /// <summary>Forgets what was read; the next question reads the file again.</summary>
    public static void Reload() => SettingsStore.Reload();
}
