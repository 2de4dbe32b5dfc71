using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Frame;

/// <summary>Every scene change goes through here: leave the current controller, free memory, show the loading screen.</summary>
public static class SceneLevelManager
{
    public const string StartScene = "StartScene";
    public const string LoadingScene = "LoadingScene";
    public const string DressUpScene = "DressUpScene";

    private static string _sceneName = DressUpScene;
    private static LevelBase? _levelBase;

    public static string SceneName => _sceneName;
    public static LevelBase? CurrentController => _levelBase;

    /// <summary>How many times memory was freed; a reload frees it twice.</summary>
    public static int CleanCount { get; private set; }

    public static void Loading(string sceneName)
    {
        _sceneName = sceneName;
        CleanSceneData();
        SceneManager.LoadScene(LoadingScene);
        CleanGC();
    }

    public static void LoadingStartScene()
    {
        CleanSceneData();
        SceneManager.LoadScene(StartScene);
        CleanGC();
    }

    public static void AddSceneController(LevelBase level) => _levelBase = level;

    private static void CleanSceneData()
    {
        if (_levelBase is null) return;
        _levelBase.OnLeave();
        CleanGC();
        _levelBase = null;
    }

    private static void CleanGC()
    {
        CleanCount++;
        // No collection here: this runs in a frame the player sees. The loading screen that follows does the one
        // compacting collection of a level change, where it shows as nothing (ContentWarmup.Finish).
        // What the level's drawing freed in the C heap goes back too (under a millisecond).
        Stylewalk.Engine.Platform.NativeHeap.Trim();
    }

    internal static void ResetStatics()
    {
        _sceneName = DressUpScene;
        _levelBase = null;
        CleanCount = 0;
    }
}
