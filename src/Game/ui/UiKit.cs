/*
 * Builds the widgets that panel templates are assembled from, as small trees of game objects with
 * components attached. Node creates a bare child; Panel and Text add an image or a label to one;
 * the interactive widgets are composed from those, then given their Toggle, Slider, Dropdown or
 * ScrollView component and handed the parts it drives. That component sits on the outer card or
 * track, and the decorative parts over it have RaycastTarget switched off so that touches reach
 * it. Apart from the fixed palette the class holds no state, and the caller gets the component to
 * wire up.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>The game's look in one place: its palette and builders for styled widgets, used by every panel template.</summary>
public static class UiKit
{
    /// <summary>
    /// The coloured icons in UiIcons repeat several of these values as literals, among them Rose,
    /// Plum, Mint and Gold, so changing one here does not recolour them.
    /// </summary>
    public static readonly Color32 Rose = Color32.FromHex(0xFF6F91);
    public static readonly Color32 RoseDeep = Color32.FromHex(0xE0527A);
    public static readonly Color32 Peach = Color32.FromHex(0xFFE4D6);
    public static readonly Color32 Cream = Color32.FromHex(0xFFF8F3);
    public static readonly Color32 Plum = Color32.FromHex(0x5A3A48);
    public static readonly Color32 Muted = Color32.FromHex(0xA88A96);
    public static readonly Color32 Mint = Color32.FromHex(0x5CC9A7);
    public static readonly Color32 Gold = Color32.FromHex(0xFFC24B);
    public static readonly Color32 Lilac = Color32.FromHex(0xB79CFF);
    public static readonly Color32 Track = Color32.FromHex(0xF1E2E7);
    public static readonly Color32 ShadowColor = Color32.FromHex(0x7A3550, 64);

    /// <summary>
    /// Leaves the anchors and size unset; the caller has to follow with Fill, Place or its own
    /// values, as the slider's handle does.
    /// </summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return RectTransform.Of(go);
    }

    /// <summary>
    /// The anchor is nullable because a default argument must be a compile-time constant, which
    /// (0.5, 0.5) is not; null means the parent's centre.
    /// </summary>
    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null) =>
        Node(parent, name).Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);

    /// <summary>A rounded card with a soft shadow.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color32 color, float radius = 48f, bool shadow = true, Vector2? anchor = null)
    {
        // The radius is taken as given. Callers wanting a pill pass half the height, as the
        // buttons, the switch and the slider do.
        var rt = Node(parent, name, size, position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        if (shadow) img.WithShadow(ShadowColor, 40f, 14f);
        return img;
    }

    /// <summary>
    /// The label fills its parent, so the alignment works against the parent's whole area.
    /// </summary>
    public static Label Text(Transform parent, string name, string text, float fontSize, Color32 color, TextAlign align = TextAlign.Center)
    {
        var rt = Node(parent, name).Fill();
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        // A caption usually lies over something that can be pressed; as a raycast target it would
        // take the touch meant for the widget below.
        label.RaycastTarget = false;
        return label;
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Color32 color, Vector2 size, Vector2 position, TextAlign align = TextAlign.Center)
    {
        var label = Text(parent, name, text, fontSize, color, align);
        // Replaces the fill set by the other overload with a fixed size around the parent's
        // centre.
        RectTransform.Of(label.GameObject).Place(new Vector2(0.5f, 0.5f), size, position);
        return label;
    }

    /// <summary>A pill button with a shadow and a centred caption (child 0 is the caption).</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 size, Vector2 position, Color32 color, Color32? textColor = null, float fontSize = 40f) =>
        CaptionButton(parent, name, text, size, position, color, textColor, fontSize).Button;

    /// <summary><see cref="Button"/> with its caption, for a template that styles or moves the caption.</summary>
    public static CaptionButton CaptionButton(Transform parent, string name, string text, Vector2 size, Vector2 position, Color32 color, Color32? textColor = null, float fontSize = 40f)
    {
        // Half the height as radius makes the ends semicircles: a button 120 high gets 60.
        var img = Panel(parent, name, size, position, color, size.Y / 2f);
        // The shadow is derived from the button's own colour, 35% of the way to black, so a button
        // in a new colour needs no shadow colour chosen for it.
        img.WithShadow(Color32.Lerp(color, Color32.Black, 0.35f).WithAlpha(0.35f), 30f, 12f);
        var button = img.GameObject.AddComponent<Button>();
        var label = Text(img.Transform, "Text", text, fontSize, textColor ?? Color32.White);
        // Keeps the caption on one line, even when it is wider than the button.
        label.Wrap = false;
        return new CaptionButton(button, label);
    }

    /// <summary>A sliding on/off switch: a pill track whose colour follows the state and a round knob.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 position, bool isOn, Vector2? anchor = null)
    {
        // The measurements below depend on each other: a 68 knob in an 84 high track leaves 8
        // above and below, and its radius of 34 makes it round.
        var size = new Vector2(150f, 84f);
        var track = Panel(parent, name, size, position, Track, size.Y / 2f, false, anchor);
        var knobRt = Node(track.Transform, "Knob", new Vector2(68f, 68f), Vector2.Zero);
        var knob = knobRt.GameObject.AddComponent<Image>();
        knob.CornerRadius = 34f;
        knob.WithShadow(Color32.FromHex(0x5A3A48, 70), 12f, 4f);
        knob.RaycastTarget = false;
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Background = track;
        toggle.OnColor = Mint;
        toggle.OffColor = Color32.FromHex(0xE3D3DA);
        toggle.Knob = knobRt;
        // Offsets of the knob's centre from the middle of the track. Half the track less half the
        // knob is 75 - 34 = 41, and stopping at 33 keeps the same margin of 8 at the ends.
        // Recompute this if either size changes.
        toggle.KnobRange = new Vector2(-33f, 33f);
        // Set last, when the background, colours and knob are in place, and without notifying,
        // since building a panel is not a choice by the player.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A square tick box (child "Check" holds the mark).</summary>
    public static Toggle CheckBox(Transform parent, string name, Vector2 position, bool isOn)
    {
        var box = Panel(parent, name, new Vector2(76f, 76f), position, Color32.White, 20f, false);
        // The mark is as large as the box and covers it completely when shown. The tick is its
        // child, so activating or deactivating the mark's object takes the tick with it.
        var mark = Panel(box.Transform, "Check", new Vector2(76f, 76f), Vector2.Zero, Rose, 20f, false);
        mark.RaycastTarget = false;
        var tick = Text(mark.Transform, "Tick", "✓", 48f, Color32.White);
        tick.Wrap = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = mark.GameObject;
        toggle.Background = box;
        toggle.OnColor = Rose;
        toggle.OffColor = Color32.FromHex(0xE8D6DD);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position, float value)
    {
        var track = Panel(parent, name, size, position, Track, size.Y / 2f, false);
        var fillRt = Node(track.Transform, "Fill").Fill();
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = Rose;
        fill.CornerRadius = size.Y / 2f;
        fill.RaycastTarget = false;
        var handleRt = Node(track.Transform, "Handle");
        // Both anchors are at the middle of the track's left edge, so the handle's position is
        // measured from the start of the track.
        handleRt.AnchorMin = new Vector2(0f, 0.5f);
        handleRt.AnchorMax = new Vector2(0f, 0.5f);
        // The handle is 36 larger than the track is high, standing out 18 above and below: a track
        // of 24 gets a handle of 60, with radius 30 to keep it round.
        handleRt.SizeDelta = new Vector2(size.Y + 36f, size.Y + 36f);
        var handle = handleRt.GameObject.AddComponent<Image>();
        handle.CornerRadius = (size.Y + 36f) / 2f;
        handle.WithShadow(Color32.FromHex(0x5A3A48, 80), 14f, 5f);
        handle.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Handle = handleRt;
        // Comes after the fill and handle are assigned, and gives the starting value without
        // raising a change.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Dropdown Dropdown(Transform parent, string name, Vector2 size, Vector2 position, params string[] options)
    {
        var box = Panel(parent, name, size, position, Color32.White, 28f, true);
        box.WithShadow(ShadowColor, 24f, 8f);
        var caption = Text(box.Transform, "Label", "", 34f, Plum, TextAlign.Left);
        caption.Wrap = false;
        // Insets the caption by 36 on the left and 90 on the right; the wider side keeps long
        // options clear of the arrow.
        RectTransform.Of(caption.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(36f, 0f, 90f, 0f));
        var arrow = Text(box.Transform, "Arrow", "▼", 28f, Rose, TextAlign.Right);
        RectTransform.Of(arrow.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(0f, 0f, 36f, 0f));
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        // The options must be added before index 0 is selected below, so that there is an entry
        // for the caption to show.
        dropdown.Options.AddRange(options);
        dropdown.SetValueWithoutNotify(0);
        return dropdown;
    }

    /// <summary>A clipped, drag-scrolled page of wrapped text on a card (the privacy and agreement pages).</summary>
    public static ScrollView TextPage(Transform parent, string name, Vector2 size, Vector2 position, string text, float fontSize = 30f)
    {
        var card = Panel(parent, name, size, position, Color32.White, 36f, true);
        var scroll = card.GameObject.AddComponent<ScrollView>();
        var content = Node(card.Transform, "Content");
        // The label fills the content node, so the text area follows whatever size the content is
        // given. It is not a raycast target, which leaves drags to the card that carries the
        // scroll view.
        var label = Text(content.Transform, "Text", text, fontSize, Plum, TextAlign.Left);
        label.LineSpacing = 1.2f;
        scroll.Content = content;
        // The scroll view gets the label as well as the content, so both references must be
        // replaced together if the page is rebuilt.
        scroll.ContentLabel = label;
        return scroll;
    }
}
