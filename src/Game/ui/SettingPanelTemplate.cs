/*
 * Builds the settings panel's object tree in code and wires it to a QvSettingPanel component.
 * Build makes an inactive root with a veil and a card, adds the component, then hands it the
 * switch faces and connects each button's click to one of its handlers. Row makes one switch and
 * uses Face for its two looks; the template itself reads no setting, so which face shows is left
 * to the panel.
 */
using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// The publisher settings panel's face: two switch rows whose on and off faces the panel shows from the stored
/// switches, the privacy and agreement buttons, the feedback button (vivo only) and a close mark.
/// </summary>
public static class SettingPanelTemplate
{
    public const string ObjectName = "QvSettingPanel";

    /// <summary>Builds the panel, hidden, under <paramref name="parent"/> (a canvas or a node under one).</summary>
    public static QvSettingPanel Build(Transform parent)
    {
        var root = UiKit.Node(parent, ObjectName).Fill().GameObject;
        // Switched off before anything is added, so the panel is complete by the time a caller
        // activates it.
        root.SetActive(false);
        MenuKit.Veil(root.Transform);
        var card = UiKit.Panel(root.Transform, "Card", new Vector2(860f, 940f), new Vector2(0f, 300f), UiKit.Cream, 64f, true, MenuKit.Top);
        card.WithShadow(UiKit.ShadowColor, 56f, 20f);
        var c = card.Transform;
        MenuKit.Ribbon(c, "游戏设置", 440f);
        var panel = root.AddComponent<QvSettingPanel>();

        // The out arguments store the two faces straight into the panel's fields, so the panel
        // component has to exist before the rows are built.
        var sound = Row(c, "背景音乐", 130f, UiIcons.SoundOn, UiIcons.SoundOff, out panel.soundOpen, out panel.soundOff);
        sound.OnClick += panel.OnSound;
        var vibrate = Row(c, "震动反馈", 310f, UiIcons.VibrateOn, UiIcons.VibrateOff, out panel.virbaOn, out panel.virbaOff);
        vibrate.OnClick += panel.OnVirba;

        // The zero position is only a placeholder, as MenuKit.At places the button on the next
        // line.
        var ys = MenuKit.PillButton(c, "Privacy", "隐私政策", new Vector2(340f, 112f), Vector2.Zero, UiKit.Lilac, null, null, 40f);
        MenuKit.At(ys.GameObject, new Vector2(340f, 112f), -190f, 560f);
        ys.OnClick += panel.OnYsBtn;
        var agree = MenuKit.PillButton(c, "Agreement", "用户协议", new Vector2(340f, 112f), Vector2.Zero, UiKit.Gold, null, null, 40f);
        MenuKit.At(agree.GameObject, new Vector2(340f, 112f), 190f, 560f);
        agree.OnClick += panel.OnUserAgreeBtn;
        var fk = MenuKit.PillButton(c, "Feedback", "意见反馈", new Vector2(720f, 112f), Vector2.Zero, UiKit.Mint, null, null, 40f);
        MenuKit.At(fk.GameObject, new Vector2(720f, 112f), 0f, 710f);
        fk.OnClick += panel.OnFkBtn;
        // The button is built on every platform; the panel gets its object here because this
        // method makes no platform choice.
        panel.vivoFkBtn = fk.GameObject;

        var close = MenuKit.CloseMark(c, "Close", new Vector2(24f, -24f));
        close.IsDefault = true;
        close.OnClick += panel.OnClose;
        // The root is still inactive, so the card is assigned before the first showing;
        // PopOnEnable skips the animation when its card is null.
        root.AddComponent<PopOnEnable>().card = c;
        return panel;
    }

    /// <summary>A row that is one big switch: the on face (mint, "开") or the off face (grey, "关") shows.</summary>
    private static Button Row(Transform card, string caption, float y, Texture2D onIcon, Texture2D offIcon, out GameObject? on, out GameObject? off)
    {
        var row = UiKit.Panel(card, caption, new Vector2(760f, 150f), Vector2.Zero, Color32.White, 40f, false);
        // Callers pass the row's top edge and half the 150 height is added for its centre: 130
        // becomes 205 and 310 becomes 385, leaving 30 between the rows.
        MenuKit.At(row.GameObject, new Vector2(760f, 150f), 0f, y + 75f);
        var label = UiKit.Text(row.Transform, "Caption", caption, 44f, UiKit.Plum, TextAlign.Left);
        label.Wrap = false;
        // The right margin of 260 keeps the caption clear of the 210-wide face at that end.
        RectTransform.Of(label.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(56f, 0f, 260f, 0f));
        // Both faces sit in the same spot and neither is hidden here, so the panel must show one
        // and hide the other.
        on = Face(row.Transform, "On", "开", UiKit.Mint, onIcon);
        off = Face(row.Transform, "Off", "关", Color32.FromHex(0xD9CED3), offIcon);
        // The button sits on the row, not on a face, so it keeps working whichever face is hidden.
        return row.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Makes a pill at the row's right edge that ignores raycasts, leaving taps to the row's
    /// button; the text's left margin of 90 keeps the word off the icon.
    /// </summary>
    private static GameObject Face(Transform row, string name, string text, Color32 color, Texture2D icon)
    {
        var pill = UiKit.Panel(row, name, new Vector2(210f, 96f), new Vector2(-30f, 0f), color, 48f, false, new Vector2(1f, 0.5f));
        pill.RaycastTarget = false;
        var img = UiKit.Node(pill.Transform, "Icon", new Vector2(64f, 64f), new Vector2(22f, 0f), new Vector2(0f, 0.5f)).GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.RaycastTarget = false;
        var label = UiKit.Text(pill.Transform, "Text", text, 40f, Color32.White);
        label.Wrap = false;
        RectTransform.Of(label.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(90f, 0f, 10f, 0f));
        return pill.GameObject;
    }
}
