using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// Opens one panel or overlay over the play scene (<c>--preview panel:NAME</c>), to look at it at any window size:
/// a <see cref="PanelName"/>, or one of <see cref="Overlays"/>.
/// </summary>
public sealed class PanelPreview : Behaviour
{
    /// <summary>What can be opened besides the panels: the hub's overlays, its pages and two states of the start screen.</summary>
    public static readonly IReadOnlyList<string> Overlays =
        ["MainSettings", "Settings", "Debug", "Video", "RewardVideo", "Banner", "Native", "Quit", "Privacy", "Agreement", "MoreGames", "Feedback"];

    private int _frames;
    private string _name = "";

    /// <summary>Every name <see cref="Open"/> knows.</summary>
    public static IEnumerable<string> Names => Overlays.Concat(Enum.GetNames<PanelName>());

    public static void Add(string name) => new GameObject("PanelPreview").AddComponent<PanelPreview>()._name = name;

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
        var panel = Enum.Parse<PanelName>(name);
        if (panel != PanelName.MainPanel) ui.OpenUI(panel);
        else ui.OpenUI(PanelName.CustomizeButtonPanel);
    }
}
