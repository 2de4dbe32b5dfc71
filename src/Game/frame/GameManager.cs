using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Services;

namespace Stylewalk.Game.Frame;

/// <summary>The persistent root of the game: sets everything up once, then asks for the play scene.</summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The ad mediation set-up object; exists before any GameManager does and lives for the process.</summary>
    public static readonly MaxSDKInit maxSDKInit = new();

    public static GameManager? Instance { get => Stylewalk.Game.Frame.Instances.Get<GameManager>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Screen.SleepTimeout = Screen.NeverSleep;
        ModelManager.Register();
        if (GameOptions.Current.StartLevel is >= 1 and var start && ModelManager.GetModel<MainModel>() is { } main) main.LevelNumber = start;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.GetComponent<SoundManager>()?.Init();
        EndOfInitLoadingGame();
    }

    private void EndOfInitLoadingGame() => SceneLevelManager.Loading(SceneLevelManager.DressUpScene);

    public void OpenReview() => Log.Debug("打开评分系统");

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
