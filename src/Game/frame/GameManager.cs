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

    /// <summary>The sound manager on the root's first child, handed over by the start scene's builder.</summary>
    public SoundManager? Sound { get; internal set; }

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Screen.SleepTimeout = Screen.NeverSleep;
        ModelManager.Register();
        var options = GameOptions.Current;
        if ((options.StartLevel is not null || options.StartTheme is not null) && ModelManager.GetModel<MainModel>() is { } main)
        {
            var themes = ModelManager.GetModel<InitDataModel>()?.initData.clothingDescribes.Length ?? 0;
            main.LevelNumber = StartLevelChoice.Choose(main.LevelNumber, options.StartLevel, options.StartTheme, themes);
        }
        (Sound ?? throw new InvalidOperationException("GameManager woke up without its SoundManager: the start scene's builder hands it over")).Init();
        EndOfInitLoadingGame();
    }

    private void EndOfInitLoadingGame() => SceneLevelManager.Loading(SceneLevelManager.DressUpScene);

    public void OpenReview() => Log.Debug("打开评分系统");

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
