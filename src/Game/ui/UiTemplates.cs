using System.Numerics;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// Registers UI templates in the asset store under the UI folder. A panel's template is one line:
/// <c>UiTemplates.RegisterPanel(PanelName.MainPanel, MainPanelTemplate.Build);</c>, where the builder returns the
/// panel's root object carrying its <see cref="UIBase"/>.
/// </summary>
public static class UiTemplates
{
    public const string CanvasName = "UI_Canvas";
    public const string ManagerCanvasName = "UIManagerCanvas";

    public static void RegisterPanel(PanelName name, Func<GameObject> build) => Register("Panel/" + name, build);

    /// <summary>Any UI template ("Items/DotItem"...) by its path inside the UI folder.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        var slash = path.LastIndexOf('/');
        var prefab = new Prefab(slash < 0 ? path : path[(slash + 1)..], build);
        AssetStore.Register(ResourcesType.UI + "/" + path, () => prefab);
    }

    public static void RegisterCanvas()
    {
        if (!AssetStore.IsRegistered(ResourcesType.UI + "/" + CanvasName)) Register(CanvasName, BuildCanvas);
    }

    /// <summary>The screen canvas: "UIManagerCanvas" holding the layers "Normal" and, drawn above it, "Pop".</summary>
    public static GameObject BuildCanvas()
    {
        var root = new GameObject(CanvasName);
        root.AddComponent<Canvas>().SortOrder = 0;
        RectTransform.Of(root).Fill();
        var manager = UiKit.Node(root.Transform, ManagerCanvasName).Fill();
        UiKit.Node(manager.Transform, "Normal").Fill();
        UiKit.Node(manager.Transform, "Pop").Fill();
        return root;
    }

    /// <summary>
    /// The floating-notice owner with its item template: a rounded pill with a shadow holding its label, and the
    /// label its icon. Notices rise from just above the middle of the screen.
    /// </summary>
    public static UIFloatText BuildFloatText(Transform parent)
    {
        var host = UiKit.Node(parent, "UIFloatText", new Vector2(10f, 10f), new Vector2(0f, -120f));
        var floatText = host.GameObject.AddComponent<UIFloatText>();
        floatText.item = new Prefab("FloatTextItem", BuildFloatTextItem);
        return floatText;
    }

    private static GameObject BuildFloatTextItem()
    {
        var go = new GameObject("FloatTextItem");
        go.SetActive(false);
        var rt = RectTransform.Of(go);
        rt.SizeDelta = new Vector2(400f, FloatTextItem.Height);
        go.AddComponent<CanvasGroup>();
        var bg = go.AddComponent<Image>();
        bg.Color = Color32.FromHex(0x3C2430, 225);
        bg.CornerRadius = FloatTextItem.Height / 2f;
        bg.WithShadow(Color32.FromHex(0x3C2430, 60), 24f, 8f);
        bg.RaycastTarget = false;
        var label = UiKit.Text(go.Transform, "Text", "", 30f, Color32.White);
        label.Wrap = false;
        var icon = UiKit.Node(label.Transform, "Icon", new Vector2(52f, 52f), new Vector2(44f, 0f), new Vector2(0f, 0.5f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        go.AddComponent<FloatTextItem>().Set(label, iconImage);
        return go;
    }
}
