using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// Owner of every panel. A panel is made from its template on first request, initialised once and kept for the
/// whole run; opening and closing only show and hide it. Panels sit on the "Normal" or "Pop" layer of the
/// persistent "UI_Canvas".
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    private readonly Transform _canvas;
    private readonly Transform _normal;
    private readonly Transform _pop;
    public readonly Dictionary<PanelName, UIBase> dicUI = new();

    /// <summary>The screen canvas "UI_Canvas": it draws the whole interface, so it also stands for the interface's camera.</summary>
    public GameObject Canvas { get; }

    /// <summary>"UIManagerCanvas", holding the panel layers; the floating notices go on top of them.</summary>
    public Transform ManagerCanvas => _canvas;
    public readonly Dictionary<PanelName, UIBase> tempUI = new();
    public readonly Stack<UIBase> stackUI = new();
    public bool isShowCanvasGroup = true;

    public UIManager()
    {
        var root = GameObject.Find(UiTemplates.CanvasName);
        if (root is null)
        {
            UiTemplates.RegisterCanvas();
            var template = ResourcesManager.Load<Prefab>(ResourcesType.UI, UiTemplates.CanvasName);
            root = template is null ? UiTemplates.BuildCanvas() : GameObject.Instantiate(template);
        }
        GameObject.DontDestroyOnLoad(root);
        Canvas = root;
        _canvas = Child(root.Transform, UiTemplates.ManagerCanvasName);
        _normal = Child(_canvas, "Normal");
        _pop = Child(_canvas, "Pop");
    }

    /// <summary>A broken canvas template is logged and patched, so the game keeps its panels on screen.</summary>
    private static Transform Child(Transform parent, string name)
    {
        var child = parent.Find(name);
        if (child is not null) return child;
        Log.Error($"UI_Canvas has no child {name}; added an empty one.");
        var go = new GameObject(name, parent);
        Stylewalk.Engine.Ui.RectTransform.Of(go).Fill();
        return go.Transform;
    }

    public void OpenUI(PanelName name)
    {
        var panel = LoadUIBase(name);
        if (panel is null) return;
        if (panel.panelType == PanelType.Pop)
        {
            panel.Transform.SetParent(_pop, false);
            stackUI.Push(panel);
        }
        else
        {
            panel.Transform.SetParent(_normal, false);
            tempUI.TryAdd(name, panel);
        }
        panel.Show();
    }

    public void CloseUI(PanelName name)
    {
        if (!dicUI.TryGetValue(name, out var panel)) return;
        if (panel.panelType == PanelType.Pop && stackUI.Count >= 2) stackUI.Pop();
        if (panel.panelType == PanelType.Normal) tempUI.Remove(name);
        panel.Hide();
    }

    public UIBase? LoadUIBase(PanelName name)
    {
        if (dicUI.TryGetValue(name, out var existing)) return existing;
        var template = ResourcesManager.Load<Prefab>(ResourcesType.UI, "Panel/" + name);
        if (template is null)
        {
            Log.Error($"No panel template at UI/Panel/{name}.");
            return null;
        }
        var go = GameObject.Instantiate(template);
        var panel = go.GetComponent<UIBase>();
        if (panel is null)
        {
            Log.Error($"Panel template UI/Panel/{name} has no UIBase on its root.");
            GameObject.Destroy(go);
            return null;
        }
        // Until it is opened the panel has no layer; keep it out of scene loads all the same.
        GameObject.DontDestroyOnLoad(go);
        dicUI[name] = panel;
        panel.Init();
        return panel;
    }

    public bool InTempUI(PanelName name) => tempUI.ContainsKey(name);

    /// <summary>Whether the panel is open, asked without making the panel manager (and its canvas) when there is none yet.</summary>
    public static bool IsOpenNow(PanelName name) =>
        GameObject.Find(UiTemplates.CanvasName) is not null && Instance.InTempUI(name);

    public void ShowCanvasGroup()
    {
        foreach (var panel in dicUI.Values) panel.ShowCanvasGroup();
        foreach (var panel in tempUI.Values) panel.ShowCanvasGroup();
        isShowCanvasGroup = true;
    }

    public void HideCanvasGroup()
    {
        foreach (var panel in dicUI.Values) panel.HideCanvasGroup();
        foreach (var panel in tempUI.Values) panel.HideCanvasGroup();
        isShowCanvasGroup = false;
    }
}
