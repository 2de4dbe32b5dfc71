namespace Stylewalk.Engine.Assets;

/// <summary>A text file shipped in assets/ (configuration, data).</summary>
public sealed class TextAsset(string path, string text, byte[]? bytes = null)
{
    public string Path { get; } = path;
    public string Text { get; } = text;

    /// <summary>The file's bytes as stored, for a reader that decodes strictly; the text's UTF-8 when made from a string.</summary>
    public byte[] Bytes => bytes ??= System.Text.Encoding.UTF8.GetBytes(Text);
}

/// <summary>
/// Assets by path ("Roads/Road_start", "ConfigFolder/RoadDataList"). Procedural assets are registered by content
/// code as loaders; anything else is looked for as a file under the assets folder next to the executable.
/// </summary>
public static class AssetStore
{
    private static readonly Dictionary<string, Func<object?>> Loaders = new(StringComparer.Ordinal);
    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes"];
    private static string? _root;

    /// <summary>How many times an asset was asked of the store (not of a cache above it).</summary>
    public static int LoadCalls { get; private set; }

    /// <summary>The assets folder, found beside the built assembly so the game runs the same from any directory.</summary>
    public static string Root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => _root = value;
    }

    public static void Register(string path, Func<object?> loader) => Loaders[path] = loader;
    public static bool IsRegistered(string path) => Loaders.ContainsKey(path);
    public static IEnumerable<string> RegisteredPaths => Loaders.Keys;

    /// <summary>The asset at <paramref name="path"/> if it exists and is a <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        LoadCalls++;
        if (Loaders.TryGetValue(path, out var loader)) return loader() as T;
        if (typeof(T).IsAssignableFrom(typeof(TextAsset)))
        {
            var text = LoadText(path);
            return text as T;
        }
        return null;
    }

    private static TextAsset? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            var file = Path.Combine(Root, path + ext);
            if (File.Exists(file)) return FromFile(path, file);
        }
        var exact = Path.Combine(Root, path);
        return File.Exists(exact) ? FromFile(path, exact) : null;
    }

    private static TextAsset FromFile(string path, string file)
    {
        var bytes = File.ReadAllBytes(file);
        using var reader = new StreamReader(new MemoryStream(bytes));
        return new TextAsset(path, reader.ReadToEnd(), bytes);
    }

    /// <summary>Full path of a file in the assets folder.</summary>
    public static string FilePath(string relative) => Path.Combine(Root, relative);

    public static void Reset()
    {
        Loaders.Clear();
        LoadCalls = 0;
    }
}
