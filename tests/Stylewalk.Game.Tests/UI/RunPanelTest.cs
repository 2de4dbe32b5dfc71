using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Tests.Services;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

/// <summary>
/// A game with its models, the services hub and the run panels, and a level's run begun on a play scene that builds
/// nothing else (no road, no character): the panels read and close that run.
/// </summary>
public abstract class RunPanelTest : ServicesTest
{
    protected readonly List<object?> Sent = new();

    protected void StartGame(string? ads = null, string? channel = null, float adSeconds = 0.2f)
    {
        StartHub(ads, adSeconds, channel: channel);
        ModelManager.Register();
        // This loading screen never moves on, so a panel opened after its level closed opens over it: it has a sun too.
        SceneManager.Register(SceneLevelManager.LoadingScene, static _ => new GameObject(DressUpSceneBuilder.SunName).AddComponent<Light>());
        // Each play scene is a new level with its run, as the real one begins in its controller, and its sun, which
        // the win panel turns.
        SceneManager.Register(SceneLevelManager.DressUpScene, static _ => BeginLevel());
        RunPanels.Register();
        BeginLevel();
    }

    private static void BeginLevel()
    {
        new GameObject(DressUpSceneBuilder.SunName).AddComponent<Light>();
        LevelRun.Begin();
    }

    protected static LevelRun Run => LevelRun.RequireCurrent();

    protected static T Open<T>(PanelName name) where T : UIBase
    {
        UIManager.Instance.OpenUI(name);
        return (T)UIManager.Instance.dicUI[name];
    }

    protected void Record(MsgManagerType kind) => MsgManager.Add(kind, Sent.Add);

    protected static T Model<T>() where T : ModelBase => ModelManager.GetModel<T>()!;

    protected static string[] SaveFiles() =>
        Directory.GetFiles(ModelBase.FolderPath, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    protected static List<string> AnalyticsLines(string containing) =>
        File.Exists(Analytics.FilePath) ? File.ReadAllLines(Analytics.FilePath).Where(l => l.Contains(containing, StringComparison.Ordinal)).ToList() : [];

}
