using System.Runtime;

namespace Stylewalk;

/// <summary>
/// Remembers which methods a game run had to compile at run time (generic code over the game's own value types,
/// which ahead-of-time compilation cannot hold) and, on the next start, compiles them on a background thread
/// while the window opens, instead of on the main thread inside the first frames. Kept in the user's cache
/// folder, one file per build: it is no part of the saves, and a lost or stale file only costs that speed-up.
/// </summary>
internal static class JitProfile
{
    private const string Prefix = "startup-";
    private const string Extension = ".jitprofile";

    public static void Start()
    {
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            var name = Prefix + BuildId() + Extension;
            // Another build's list names methods this one may not have; one not used for a day is dropped (two
            // builds side by side, as on a developer's machine, keep theirs).
            foreach (var stale in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (Path.GetFileName(stale) != name && File.GetLastWriteTimeUtc(stale) < DateTime.UtcNow.AddDays(-1)) File.Delete(stale);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starts as it did before there was a profile.
        }
    }

    /// <summary>The build of the host, the engine and the game together: a list is only good for the code it was made with.</summary>
    private static string BuildId()
    {
        Span<byte> ids = stackalloc byte[48];
        typeof(JitProfile).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Engine.Core.EngineLoop).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        typeof(Game.Frame.GameState).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[32..]);
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(ids).AsSpan(0, 12));
    }

    private static string Folder()
    {
        if (OperatingSystem.IsLinux())
        {
            var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(cache)) cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(cache, "Stylewalk");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Stylewalk", "Cache");
    }
}
