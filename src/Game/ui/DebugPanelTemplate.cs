/*
 * Assembles the developer panel in code and fills the fields of the AAAAAAAAAAAAAA component that
 * runs it. Install is the guarded entry: it returns the panel already present or calls Build and
 * keeps the result across scene loads. Build only makes the widgets; the component's Start
 * attaches the handlers and loads the theme list, so the fields must be set before Start runs.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>The developer panel's face, on its own canvas above the panels: two small buttons and the tools card.</summary>
public static class DebugPanelTemplate
{
    public const int SortOrder = 800;
    private static readonly string[] ColourNames = ["原色", "樱粉", "薄荷", "淡紫", "暖金", "天蓝", "珊瑚", "奶茶"];

    /// <summary>Makes the panel once per process, in test builds only.</summary>
    public static AAAAAAAAAAAAAA? Install()
    {
        if (!GameOptions.Current.Test) return null;
        // The lookup by name is what prevents a second panel, so the root must keep ObjectName.
        var existing = GameObject.Find(AAAAAAAAAAAAAA.ObjectName);
        if (existing?.GetComponent<AAAAAAAAAAAAAA>() is { } found) return found;
        var root = Build();
        GameObject.DontDestroyOnLoad(root);
        return root.GetComponent<AAAAAAAAAAAAAA>();
    }

    public static GameObject Build()
    {
        var root = new GameObject(AAAAAAAAAAAAAA.ObjectName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        RectTransform.Of(root).Fill();
        var content = UiKit.Node(root.Transform, "Content").Fill();
        // The component sits on the root and not on the content: F2 deactivates the content, and
        // the component must stay active to hear the next F2.
        var panel = root.AddComponent<AAAAAAAAAAAAAA>();
        panel.content = content.GameObject;
        var c = content.Transform;
        var left = new Vector2(0f, 0.5f);

        panel.showElseButton = MenuKit.PillButton(c, "Show Else", "调试", new Vector2(168f, 76f), new Vector2(24f, -40f), UiKit.Plum.WithAlpha(0.8f), null, left, 32f);
        // This button hides the UIManager's canvas. The panel has a canvas of its own, so the
        // button stays on screen to bring the interface back.
        panel.showUIButton = MenuKit.PillButton(c, "Show UI", "隐藏界面", new Vector2(168f, 76f), new Vector2(24f, 52f), UiKit.Plum.WithAlpha(0.55f), null, left, 30f);

        var furtherPanel = UiKit.Node(c, "Else Panel").Fill();
        MenuKit.Veil(furtherPanel.Transform).Color = Color32.FromHex(0x3C2430, 110);
        var card = UiKit.Panel(furtherPanel.Transform, "Card", new Vector2(860f, 1000f), new Vector2(0f, 320f), UiKit.Cream, 56f, true, MenuKit.Top);
        card.WithShadow(UiKit.ShadowColor, 56f, 20f);
        var k = card.Transform;
        MenuKit.Ribbon(k, "调试面板", 420f, UiKit.Plum);
        panel.closeElsePanel = MenuKit.CloseMark(k, "Close Else", new Vector2(24f, -24f));

        Caption(k, "主题", 150f);
        // Made without options; the component's Start adds one per theme.
        panel.selseLevel = UiKit.Dropdown(k, "Select Level", new Vector2(500f, 100f), Vector2.Zero);
        MenuKit.At(panel.selseLevel.GameObject, new Vector2(500f, 100f), 130f, 150f);
        Caption(k, "角色颜色", 290f);
        var colours = new string[SceneLooks.playerColors.Count];
        // The option's position is used as the colour index, so there must be exactly one entry
        // per player colour. Colours beyond the eight names repeat the last one: i = 9 gets the
        // same caption as i = 7, yet still picks its own colour.
        for (var i = 0; i < colours.Length; i++) colours[i] = i < ColourNames.Length ? ColourNames[i] : ColourNames[^1];
        panel.selseColor = UiKit.Dropdown(k, "Select Color", new Vector2(500f, 100f), Vector2.Zero, colours);
        MenuKit.At(panel.selseColor.GameObject, new Vector2(500f, 100f), 130f, 290f);
        Caption(k, "广告", 430f);
        // The initial true is provisional, as Start sets the switch from the current ad setting
        // without raising its event.
        panel.showADToggle = UiKit.Switch(k, "Show AD", Vector2.Zero, true);
        MenuKit.At(panel.showADToggle.GameObject, new Vector2(150f, 84f), 305f, 430f);

        Swatches(k, "场景材质", 570f, SceneLooks.SceneMat);
        Swatches(k, "地面材质", 680f, SceneLooks.groundMat);

        var next = MenuKit.PillButton(k, "Next Level", "下一关", new Vector2(520f, 124f), Vector2.Zero, UiKit.Rose, null, null, 44f);
        MenuKit.At(next.GameObject, new Vector2(520f, 124f), 0f, 860f);
        panel.levle18Button = next;
        panel.elsePanel = furtherPanel.GameObject;
        furtherPanel.GameObject.AddComponent<PopOnEnable>().card = k;
        // Starts closed to agree with the component's isShowElse, which is false by default and is
        // flipped on each press.
        furtherPanel.GameObject.SetActive(false);
        return root;
    }

    private static void Caption(Transform card, string text, float y)
    {
        // The text doubles as the object's name.
        var label = UiKit.Text(card, text, text, 40f, UiKit.Plum, TextAlign.Left);
        label.Wrap = false;
        MenuKit.At(label.GameObject, new Vector2(260f, 90f), -250f, y);
    }

    /// <summary>One dot per level look, so the slots the scenery reads can be seen at a glance.</summary>
    private static void Swatches(Transform card, string caption, float y, IReadOnlyList<Material> materials)
    {
        Caption(card, caption, y);
        for (var i = 0; i < materials.Count; i++)
        {
            // The colour is read once, while building; nothing in this class updates the dot
            // afterwards.
            var dot = UiKit.Panel(card, "Swatch " + i, new Vector2(64f, 64f), Vector2.Zero, materials[i].Color, 32f, true);
            dot.RaycastTarget = false;
            // Dots 64 wide stand 84 apart, at x = -60, 24, 108 and so on from the card's centre.
            // Six fit on the 860 wide card; a seventh, at 444, would cross its edge at 430.
            MenuKit.At(dot.GameObject, new Vector2(64f, 64f), -60f + i * 84f, y);
        }
    }
}
