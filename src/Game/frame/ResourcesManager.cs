using Stylewalk.Engine.Assets;

namespace Stylewalk.Game.Frame;

/// <summary>Loads templates and sprites by folder and path and keeps them for the whole process, misses included.</summary>
public static class ResourcesManager
{
    // Keyed by folder and path as given, so a lookup that hits builds no string: some callers ask every frame.
    private static readonly Dictionary<(ResourcesType Type, string Path), object?> modelObjects = new();

    public static T? Load<T>(ResourcesType type, string path) where T : class
    {
        if (!modelObjects.TryGetValue((type, path), out var asset))
        {
            asset = AssetStore.Load<T>(type + "/" + path);
            modelObjects[(type, path)] = asset;
        }
        return asset as T;
    }

    public static int CachedCount => modelObjects.Count;

    internal static void ResetForTests() => modelObjects.Clear();
}
