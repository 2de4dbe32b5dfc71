using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>Pieces the menu templates share: icon buttons, round close marks, card headers and the pop-in.</summary>
public static class MenuKit
{
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color32 Dim = Color32.FromHex(0x3C2430, 150);

    /// <summary>A round (or rounded) button with an icon image.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 size, Vector2 position, Color32 color, Texture2D icon,
        Color32? iconColor = null, Vector2? anchor = null, float iconScale = 0.62f) =>
        IconButtonParts(parent, name, size, position, color, icon, iconColor, anchor, iconScale).Button;

    /// <summary><see cref="IconButton"/> with its icon image, for a button whose icon changes.</summary>
    public static IconButton IconButtonParts(Transform parent, string name, Vector2 size, Vector2 position, Color32 color, Texture2D icon,
        Color32? iconColor = null, Vector2? anchor = null, float iconScale = 0.62f)
    {
        var bg = UiKit.Panel(parent, name, size, position, color, MathF.Min(size.X, size.Y) / 2f, true, anchor);
        bg.WithShadow(Color32.Lerp(color, Color32.Black, 0.45f).WithAlpha(0.3f), 26f, 10f);
        var iconRt = UiKit.Node(bg.Transform, "Icon", size * iconScale, Vector2.Zero);
        var img = iconRt.GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.Color = iconColor ?? Color32.White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return new IconButton(bg.GameObject.AddComponent<Button>(), img);
    }

    /// <summary>A white disc with a plum cross, sitting on a card's corner.</summary>
    public static Button CloseMark(Transform parent, string name, Vector2 position, float size = 104f, Vector2? anchor = null) =>
        IconButton(parent, name, new Vector2(size, size), position, Color32.White, UiIcons.Close, UiKit.Plum, anchor ?? new Vector2(1f, 0f), 0.5f);

    /// <summary>A full-screen veil that catches every press under a dialog.</summary>
    public static Image Veil(Transform parent, string name = "Veil")
    {
        var img = UiKit.Node(parent, name).Fill().GameObject.AddComponent<Image>();
        img.Color = Dim;
        return img;
    }

    /// <summary>A rose pill with a title, centred on the top edge of a card.</summary>
    public static Label Ribbon(Transform card, string text, float width = 420f, Color32? color = null)
    {
        var pill = UiKit.Panel(card, "Ribbon", new Vector2(width, 116f), new Vector2(0f, -58f), color ?? UiKit.Rose, 58f, true, Top);
        pill.WithShadow(UiKit.ShadowColor, 24f, 8f);
        pill.RaycastTarget = false;
        var label = UiKit.Text(pill.Transform, "Title", text, 54f, Color32.White);
        label.Wrap = false;
        label.ShadowColor = Color32.FromHex(0xB23A60, 120);
        label.ShadowOffset = new Vector2(0f, 3f);
        return label;
    }

    /// <summary>A pill button with an icon left of its caption (child 0 the caption, child 1 the icon).</summary>
    public static Button PillButton(Transform parent, string name, string text, Vector2 size, Vector2 position, Color32 color, Texture2D? icon,
        Vector2? anchor = null, float fontSize = 42f)
    {
        var (button, caption) = UiKit.CaptionButton(parent, name, text, size, position, color, fontSize: fontSize);
        var rt = RectTransform.Of(button.GameObject);
        if (anchor is { } a) rt.Place(a, size, position);
        caption.ShadowColor = Color32.Lerp(color, Color32.Black, 0.4f).WithAlpha(0.45f);
        caption.ShadowOffset = new Vector2(0f, 3f);
        if (icon is null) return button;
        var iconSize = size.Y * 0.56f;
        RectTransform.Of(caption.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(iconSize + 36f, 0f, 28f, 0f));
        var iconRt = UiKit.Node(button.Transform, "Icon", new Vector2(iconSize, iconSize), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        var img = iconRt.GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return button;
    }

    /// <summary>Pops a card in from a little smaller with an overshoot; real time, so it plays while the game is paused.</summary>
    public static void PopIn(Transform card, float seconds = 0.32f)
    {
        Tween.Kill(card);
        card.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        card.TweenScale(1f, seconds).SetEase(Ease.OutBack).SetUnscaled().SetTarget(card);
    }

    /// <summary>Positions a box by its centre, measured from the top centre of its parent.</summary>
    public static RectTransform At(GameObject go, Vector2 size, float x, float y)
    {
        var rt = RectTransform.Of(go);
        rt.AnchorMin = rt.AnchorMax = Top;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }
}
