/*
 * Builds the card for a failed run and hands its live parts to the GameOverPanel component on the
 * root. Build works from back to front (dim, rays, card with its contents, decline button) and
 * returns the root object. It only lays things out: the panel's Init hooks the buttons, and its
 * Show writes the level number and starts the animations. Both skip a null field, so a forgotten
 * assignment here gives a dead part, not an error.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>The game-over card: the level, a "再试一次" banner over a broken heart, and the two restart buttons.</summary>
public static class GameOverPanelTemplate
{
    /// <summary>
    /// Top-centre anchor; canvas y grows downward, so positive offsets count down from the parent's
    /// top edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static GameObject Build()
    {
        var panel = RunWidgets.Root<GameOverPanel>("GameOverPanel", PanelType.Pop);
        var root = panel.Transform;
        var dim = UiKit.Node(root, "Dim").Fill().GameObject.AddComponent<Image>();
        dim.Color = RunWidgets.Dim;

        var light = RunWidgets.Rays(root, "LightRotation", 760f, Vector2.Zero, Color32.White.WithAlpha(0.12f));
        RectTransform.Of(light.GameObject).Place(Top, new Vector2(760f, 760f), new Vector2(0f, 230f));
        // Show switches the rays off, and the panel's Update turns them only while they are
        // active.
        panel.lightRotationImage = light.Transform;

        var card = UiKit.Panel(root, "Card", new Vector2(880f, 830f), new Vector2(0f, 300f), UiKit.Cream, 64f, true, Top);
        card.GameObject.AddComponent<KeepClearOfAds>();
        card.WithShadow(Color32.FromHex(0x3C2430, 90), 56f, 20f);
        var c = card.Transform;

        var level = UiKit.Text(c, "LevelText", "LEVEL 1", 48f, UiKit.Muted, new Vector2(600f, 70f), Vector2.Zero);
        RectTransform.Of(level.GameObject).Place(Top, new Vector2(600f, 70f), new Vector2(0f, 110f));
        level.Wrap = false;
        panel.levelText = level;

        // A heart that has lost its balance: tilted, with a plaster across it.
        var heartRoot = UiKit.Node(c, "Heart", new Vector2(260f, 260f), new Vector2(0f, 200f), Top);
        // Children inherit this tilt: the plaster's own -32 leaves it at 12 - 32 = -20 degrees
        // against the card.
        heartRoot.LocalRotation = 12f;
        var heart = RunWidgets.Sprite(heartRoot.Transform, "Shape", RunArt.Heart, new Vector2(240f, 240f), Vector2.Zero, Color32.FromHex(0xFF8FA8));
        var plaster = UiKit.Panel(heartRoot.Transform, "Plaster", new Vector2(170f, 54f), new Vector2(10f, -6f), Color32.FromHex(0xFFE4C4), 20f, false);
        plaster.RaycastTarget = false;
        RectTransform.Of(plaster.GameObject).LocalRotation = -32f;
        UiKit.Panel(plaster.Transform, "Pad", new Vector2(54f, 40f), Vector2.Zero, Color32.FromHex(0xF5C9A0), 10f, false).RaycastTarget = false;

        var banner = UiKit.Panel(c, "TryAgain", new Vector2(560f, 120f), new Vector2(0f, 30f), UiKit.Rose, 60f, true, Top);
        banner.RaycastTarget = false;
        // Show swings the banner from -8 degrees to 0, and the centred pivot makes it turn about
        // its middle. The position set next replaces the one passed above: 500 is the centre, so
        // the 120-unit banner covers 440 to 560.
        RectTransform.Of(banner.GameObject).Pivot = new Vector2(0.5f, 0.5f);
        RectTransform.Of(banner.GameObject).AnchoredPosition = new Vector2(0f, 500f);
        banner.WithShadow(Color32.FromHex(0xB03A5E, 90), 24f, 8f);
        var bannerText = UiKit.Text(banner.Transform, "Text", "差一点就成功了", 54f, Color32.White);
        bannerText.Wrap = false;
        panel.tryAgainImage = banner.Transform;

        var tip = UiKit.Text(c, "Tip", "走独木桥时保持平衡哦", 34f, UiKit.Plum, new Vector2(760f, 60f), Vector2.Zero);
        RectTransform.Of(tip.GameObject).Place(Top, new Vector2(760f, 60f), new Vector2(0f, 590f));
        tip.Wrap = false;

        var number = UiKit.Node(c, "Number", new Vector2(120f, 120f), new Vector2(330f, 60f), Top).GameObject.AddComponent<Image>();
        number.RaycastTarget = false;
        number.PreserveAspect = true;
        panel.numberImage = number;

        var cont = UiKit.Button(c, "ContinueButton", "再来一次", new Vector2(580f, 136f), Vector2.Zero, UiKit.Rose, fontSize: 48f);
        RectTransform.Of(cont.GameObject).Place(Top, new Vector2(580f, 136f), new Vector2(0f, 670f));
        cont.IsDefault = true;
        panel.continueButton = cont;

        // A child of the root, so it sits outside the card but still pops with the panel, whose
        // root Show scales. The card ends at 300 + 830 = 1130, so 1186 leaves a gap of 56; a
        // taller card needs this moved too.
        var (no, noCaption) = RunWidgets.QuietCaptionButton(root, "NoThanksButton", "不了，谢谢", new Vector2(400f, 90f), Vector2.Zero);
        RectTransform.Of(no.GameObject).Place(Top, new Vector2(400f, 90f), new Vector2(0f, 1186f));
        noCaption.Color = Color32.White;
        panel.noThanksButton = no;
        return panel.GameObject;
    }
}
