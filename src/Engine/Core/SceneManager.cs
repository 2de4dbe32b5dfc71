namespace Stylewalk.Engine.Core;

/// <summary>
/// Scenes are built by code: one builder per name. Loads happen at the end of the frame that asked for them;
/// background loads run their preparation a step per frame and wait at 0.9 until activation is allowed.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, (Action<Scene> build, Func<IEnumerable<float>>? preload)> Builders = new();
    private static string? _pendingLoad;
    private static AsyncOperation? _async;

    public static Scene ActiveScene { get; private set; } = new("Untitled");
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");
    internal static Scene SceneForNewObjects => ActiveScene;

    public static event Action<Scene>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>How many scene switches have completed since start.</summary>
    public static int LoadCount { get; private set; }

    /// <param name="preload">Optional preparation run a step per frame during a background load; yields its progress 0..1.</param>
    public static void Register(string name, Action<Scene> build, Func<IEnumerable<float>>? preload = null) =>
        Builders[name] = (build, preload);

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        _pendingLoad = name;
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        var op = new AsyncOperation(name) { Preload = Builders[name].preload?.Invoke().GetEnumerator() };
        _async = op;
        return op;
    }

    /// <summary>Advances the background load by one step; called once per frame by the loop.</summary>
    internal static void TickAsync()
    {
        var op = _async;
        if (op is null || op.PreloadDone) return;
        if (op.Preload is not null && op.Preload.MoveNext())
        {
            op.Progress = Math.Clamp(op.Current(), 0f, 1f) * 0.9f;
            return;
        }
        op.Preload?.Dispose();
        op.Progress = 0.9f;
        op.PreloadDone = true;
    }

    private static float Current(this AsyncOperation op) => op.Preload!.Current;

    /// <summary>Switches scenes if one was asked for; called at the very end of a frame.</summary>
    internal static void ApplyPendingLoad()
    {
        string? name = _pendingLoad;
        _pendingLoad = null;
        var op = _async;
        if (name is null && op is { PreloadDone: true, AllowSceneActivation: true })
        {
            name = op.SceneName;
            _async = null;
        }
        if (name is null) return;
        Switch(name);
        if (op is not null && op.SceneName == name && _async is null)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private static void Switch(string name)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);
        var scene = new Scene(name);
        ActiveScene = scene;
        Builders[name].build(scene);
        LoadCount++;
        SceneLoaded?.Invoke(scene);
    }

    public static GameObject? FindObject(string name)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.RootObjects)
            {
                if (!root.ActiveInHierarchy) continue;
                if (root.Name == name) return root;
                var t = FindActive(root.Transform, name);
                if (t is not null) return t;
            }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (!c.ActiveInHierarchy) continue;
            if (c.Name == name) return c;
            var hit = FindActive(c.Transform, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Objects alive in the active and persistent scenes.</summary>
    public static int CountObjects() => ActiveScene.CountObjects() + PersistentScene.CountObjects();

    /// <summary>Destroys everything, persistent objects too, and forgets pending loads (tests, a new game).</summary>
    public static void Reset()
    {
        foreach (var root in ActiveScene.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var root in PersistentScene.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
        _pendingLoad = null;
        _async = null;
        LoadCount = 0;
        Builders.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
