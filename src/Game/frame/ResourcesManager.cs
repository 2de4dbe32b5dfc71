using Stylewalk.Engine.Assets;

namespace Stylewalk.Game.Frame;

/// <summary>Loads templates and sprites by folder and path and keeps them for the whole process, misses included.</summary>
public static class ResourcesManager
{
    // Keyed by folder and path as given, so a lookup that hits builds no string: some callers ask every frame.
    private static readonly Dictionary<(ResourcesType Type, string Path), object?> Loaded = new();

    public static T? Load<T>(ResourcesType type, string path) where T : class
    {
        if (!Loaded.TryGetValue((type, path), out var asset))
        {
            asset = AssetStore.Load<T>(type + "/" + path);
            Loaded[(type, path)] = asset;
        }
        return asset as T;
    }

    public static int CachedCount => Loaded.Count;

    internal static void ResetStatics() => Loaded.Clear();
}
