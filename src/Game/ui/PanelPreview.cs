using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.UI;

/// <summary>
/// Opens one panel or overlay over the play scene at start-up when STYLEWALK_PANEL names it, to look at it at any
/// window size: a <see cref="PanelName"/>, or MainSettings, Settings, Debug, Video, RewardVideo, Banner, Native,
/// Quit, Privacy, Agreement, MoreGames, Feedback.
/// </summary>
public sealed class PanelPreview : Behaviour
{
    public const string EnvironmentVariable = "STYLEWALK_PANEL";
    private int _frames;
    private string _name = "";

    public static string? Requested => Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } v ? v : null;

    /// <summary>Called once the play scene is built.</summary>
    public static void OnPlaySceneBuilt()
    {
        if (Requested is not { } name) return;
        new GameObject("PanelPreview").AddComponent<PanelPreview>()._name = name;
    }

    protected override void Update()
    {
        // A few frames in, so the scene's own start-up has run and the panel lands on top of it.
        if (++_frames != 3) return;
        Open(_name);
    }

    /// <summary>The publisher settings panel on the hub's canvas, made on first use.</summary>
    public static QvSettingPanel? SettingPanel()
    {
        var canvas = GameObject.Find("QVManager")?.Transform.Find("QvCanvas");
        if (canvas is null) return null;
        return canvas.Find(SettingPanelTemplate.ObjectName)?.GameObject.GetComponent<QvSettingPanel>() ?? SettingPanelTemplate.Build(canvas);
    }

    public static void Open(string name)
    {
        var ui = UIManager.Instance;
        var main = ModelManager.GetModel<MainModel>();
        var hub = QVManager.Instance;
        ui.OpenUI(PanelName.MainPanel);
        main?.RefreshData();
        switch (name)
        {
            case "MainSettings":
                ui.OpenUI(PanelName.CustomizeButtonPanel);
                (ui.LoadUIBase(PanelName.MainPanel) as MainPanel)?.SetupButton();
                return;
            case "Settings":
                SettingPanel()?.GameObject.SetActive(true);
                return;
            case "Debug":
                if (GameObject.Find(AAAAAAAAAAAAAA.ObjectName)?.GetComponent<AAAAAAAAAAAAAA>() is { } debug) debug.ShowElseButton();
                return;
            case "Video":
                DesktopServices.Open(QvVideoStr.exit_game);
                return;
            case "RewardVideo":
                DesktopServices.Open(QvVideoStr.shop_mfzs);
                return;
            case "Banner":
                ui.OpenUI(PanelName.CustomizeButtonPanel);
                hub?.ShowBanner();
                return;
            case "Native":
                hub?.ShowNativeAd();
                return;
            case "Quit":
                hub?.ShowQuit();
                return;
            case "Privacy":
                DesktopServices.ShowPage(PageKind.PrivacyPolicy);
                return;
            case "Agreement":
                DesktopServices.ShowPage(PageKind.UserAgreement);
                return;
            case "MoreGames":
                DesktopServices.ShowPage(PageKind.MoreGames);
                return;
            case "Feedback":
                hub?.ShowVivoFk();
                return;
            // The shops open the way a player opens them, which puts the start screen's buttons and cards away.
            case "HairstylePanel":
                ui.OpenUI(PanelName.CustomizeButtonPanel);
                (ui.LoadUIBase(PanelName.CustomizeButtonPanel) as CustomizeButtonPanel)?.ShowHairstylePanel();
                return;
            case "AccessoryPanel":
                ui.OpenUI(PanelName.CustomizeButtonPanel);
                (ui.LoadUIBase(PanelName.CustomizeButtonPanel) as CustomizeButtonPanel)?.ShowAccessoryPanel();
                return;
        }
        if (!Enum.TryParse<PanelName>(name, out var panel)) return;
        if (panel != PanelName.MainPanel) ui.OpenUI(panel);
        else ui.OpenUI(PanelName.CustomizeButtonPanel);
    }
}
