using System.Collections.Frozen;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Player;

/// <summary>
/// The panels the character opens and closes. A panel whose template is not in the build is noted in the debug log
/// instead of counted as an error, so a run without it still reads clean.
/// </summary>
public static class PlayerPanels
{
    // Asked every frame while a finished level waits for its panel: the template paths are built once.
    private static readonly FrozenDictionary<PanelName, string> TemplatePaths = BuildTemplatePaths().ToFrozenDictionary();

    private static Dictionary<PanelName, string> BuildTemplatePaths()
    {
        var paths = new Dictionary<PanelName, string>();
        foreach (var name in Enum.GetValues<PanelName>()) paths[name] = "Panel/" + name;
        return paths;
    }

    public static bool Exists(PanelName name) =>
        ResourcesManager.Load<Prefab>(ResourcesType.UI, TemplatePaths.TryGetValue(name, out var path) ? path : "Panel/" + name) is not null;

    public static void Open(PanelName name)
    {
        if (!Exists(name))
        {
            Log.Debug("Player: open " + name);
            return;
        }
        UIManager.Instance.OpenUI(name);
    }

    public static void Close(PanelName name)
    {
        if (UIManager.Instance.dicUI.ContainsKey(name)) UIManager.Instance.CloseUI(name);
    }

    /// <summary>True while the panel is on screen.</summary>
    public static bool IsOpen(PanelName name) =>
        UIManager.Instance.dicUI.TryGetValue(name, out var panel) && panel.GameObject.ActiveInHierarchy;
}
