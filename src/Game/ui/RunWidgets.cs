using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>Pieces the run panels share: panel roots, sprite images, marks, item slots and video buttons.</summary>
public static class RunWidgets
{
    public static readonly Color32 Coral = Color32.FromHex(0xFF7A6B);
    public static readonly Color32 Dim = Color32.FromHex(0x3C2430, 150);

    /// <summary>A full-screen panel root with its canvas group and <typeparamref name="T"/> on it.</summary>
    public static T Root<T>(string name, PanelType type) where T : UIBase, new()
    {
        var go = new GameObject(name);
        RectTransform.Of(go).Fill();
        var group = go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<T>();
        panel.panelType = type;
        panel.canvasGroup = group;
        return panel;
    }

    public static Image Sprite(Transform parent, string name, Texture2D sprite, Vector2 size, Vector2 position, Color32 color, Vector2? anchor = null)
    {
        var rt = UiKit.Node(parent, name, size, position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A round badge with a tick.</summary>
    public static GameObject Tick(Transform parent, string name, float size, Vector2 position, Vector2? anchor = null)
    {
        var disc = UiKit.Panel(parent, name, new Vector2(size, size), position, UiKit.Mint, size / 2f, false, anchor);
        disc.WithShadow(Color32.FromHex(0x2E7D62, 90), 12f, 4f);
        disc.RaycastTarget = false;
        var tick = UiKit.Text(disc.Transform, "Tick", "✓", size * 0.66f, Color32.White);
        tick.Wrap = false;
        return disc.GameObject;
    }

    /// <summary>A round badge with a cross of two rounded bars.</summary>
    public static GameObject Cross(Transform parent, string name, float size, Vector2 position, Vector2? anchor = null)
    {
        var disc = UiKit.Panel(parent, name, new Vector2(size, size), position, Coral, size / 2f, false, anchor);
        disc.WithShadow(Color32.FromHex(0x9C3328, 90), 12f, 4f);
        disc.RaycastTarget = false;
        for (var i = 0; i < 2; i++)
        {
            var bar = UiKit.Panel(disc.Transform, i == 0 ? "BarA" : "BarB", new Vector2(size * 0.56f, size * 0.15f), Vector2.Zero, Color32.White, size * 0.075f, false);
            bar.RaycastTarget = false;
            RectTransform.Of(bar.GameObject).LocalRotation = i == 0 ? 45f : -45f;
        }
        return disc.GameObject;
    }

    /// <summary>An item icon: an image with a "Fallback" caption shown while the sprite is missing.</summary>
    public static ItemIconParts Icon(Transform parent, string name, Vector2 size, Vector2 position, string fallbackCaption, Vector2? anchor = null)
    {
        var rt = UiKit.Node(parent, name, size, position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.CornerRadius = 28f;
        img.RaycastTarget = false;
        var caption = UiKit.Text(rt.Transform, "Fallback", fallbackCaption, MathF.Max(28f, size.Y * 0.22f), UiKit.Plum.WithAlpha(0.55f));
        caption.Wrap = false;
        return new ItemIconParts(img, caption);
    }

    /// <summary>A pill button with a play mark before its caption: the buttons that start a rewarded video.</summary>
    public static Button VideoButton(Transform parent, string name, string text, Vector2 size, Vector2 position, Color32 color)
    {
        var (button, label) = UiKit.CaptionButton(parent, name, text, size, position, color, fontSize: 44f);
        RectTransform.Of(label.GameObject).AnchoredPosition = new Vector2(34f, 0f);
        var badge = UiKit.Panel(button.Transform, "Video", new Vector2(64f, 64f), new Vector2(-(size.X / 2f) + 74f, 0f), Color32.White.WithAlpha(0.95f), 20f, false);
        badge.RaycastTarget = false;
        Sprite(badge.Transform, "Play", RunArt.Play, new Vector2(34f, 34f), new Vector2(2f, 0f), color);
        return button;
    }

    /// <summary>Text-only button for declining, quiet next to the main action.</summary>
    public static Button QuietButton(Transform parent, string name, string text, Vector2 size, Vector2 position) =>
        QuietCaptionButton(parent, name, text, size, position).Button;

    /// <summary><see cref="QuietButton"/> with its caption.</summary>
    public static CaptionButton QuietCaptionButton(Transform parent, string name, string text, Vector2 size, Vector2 position)
    {
        var rt = UiKit.Node(parent, name, size, position);
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color32.White.WithAlpha(0.01f);
        var button = rt.GameObject.AddComponent<Button>();
        button.PressedTint = Color32.White;
        var label = UiKit.Text(rt.Transform, "Text", text, 38f, UiKit.Muted);
        label.Wrap = false;
        return new CaptionButton(button, label);
    }

    /// <summary>Turning light rays behind a prize: thin rounded beams through one centre.</summary>
    public static RectTransform Rays(Transform parent, string name, float length, Vector2 position, Color32 color, int beams = 8)
    {
        var root = UiKit.Node(parent, name, new Vector2(length, length), position);
        for (var i = 0; i < beams; i++)
        {
            var beam = UiKit.Panel(root.Transform, "Beam", new Vector2(length, length * 0.11f), Vector2.Zero, color, length * 0.055f, false);
            beam.RaycastTarget = false;
            RectTransform.Of(beam.GameObject).LocalRotation = i * 180f / beams;
        }
        return root;
    }
}
