using Stylewalk.Engine.Assets;

namespace Stylewalk.Game.Frame;

/// <summary>Loads templates and sprites by folder and path and keeps them for the whole process, misses included.</summary>
public static class ResourcesManager
{
    private static readonly Dictionary<string, object?> modelObjects = new();

    public static T? Load<T>(ResourcesType type, string path) where T : class
    {
        var full = type + "/" + path;
        if (!modelObjects.TryGetValue(full, out var asset))
        {
            asset = AssetStore.Load<T>(full);
            modelObjects[full] = asset;
        }
        return asset as T;
    }

    public static int CachedCount => modelObjects.Count;

    internal static void ResetForTests() => modelObjects.Clear();
}
