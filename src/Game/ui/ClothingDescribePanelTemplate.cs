/*
 * Builds the object tree of the level brief and hands its live parts to the ClothingDescribePanel
 * on the root. Build lays out the card and its texts, then calls Slot three times and stores each
 * BriefSlot in the panel's list. Only the look is settled here: the panel's Show later writes the
 * theme, the icons and the counters, and its ChangingClothes switches the marks.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// The brief's look: a cream card under the top bar, the theme on the left and three item slots on the right.
/// Nothing in it catches a press, so a tap anywhere still starts and steers the run.
/// </summary>
public static class ClothingDescribePanelTemplate
{
    /// <summary>
    /// Indexed by slot number, so the order must follow ClothingType, which the panel casts to a
    /// slot index.
    /// </summary>
    private static readonly string[] SlotCaptions = ["上装", "下装", "鞋子"];

    public static GameObject Build()
    {
        var panel = RunWidgets.Root<ClothingDescribePanel>("ClothingDescribePanel", PanelType.Normal);
        var root = panel.Transform;
        var top = new Vector2(0.5f, 0f);
        var card = UiKit.Panel(root, "Card", new Vector2(990f, 236f), new Vector2(0f, 176f), UiKit.Cream.WithAlpha(0.94f), 44f, true, top);
        card.RaycastTarget = false;
        var c = card.Transform;

        var fixedText = UiKit.Text(c, "FixedText", "今日主题", 32f, UiKit.Muted, TextAlign.Left);
        RectTransform.Of(fixedText.GameObject).Place(new Vector2(0f, 0f), new Vector2(380f, 56f), new Vector2(44f, 44f));
        fixedText.Wrap = false;
        // Starts empty because the panel's Show writes the theme's display name into it.
        var activity = UiKit.Text(c, "ActivityText", "", 60f, UiKit.RoseDeep, TextAlign.Left);
        RectTransform.Of(activity.GameObject).Place(new Vector2(0f, 0f), new Vector2(400f, 90f), new Vector2(40f, 98f));
        activity.Wrap = false;
        activity.OutlineColor = Color32.White;
        activity.OutlineWidth = 3f;
        var hint = UiKit.Text(c, "Hint", "穿对三件 赢得满分", 28f, UiKit.Plum.WithAlpha(0.7f), TextAlign.Left);
        RectTransform.Of(hint.GameObject).Place(new Vector2(0f, 0f), new Vector2(380f, 44f), new Vector2(44f, 178f));
        hint.Wrap = false;

        panel.activityText = activity;
        panel.fixedText = fixedText;
        // The count must equal ClothingDescribeModel.Slots, or the panel throws when it is shown.
        for (var t = 0; t < 3; t++)
        {
            // Centres are counted back from the card's right edge: -476, -296 and -116 for t = 0,
            // 1 and 2. With slots 164 wide, the step of 180 leaves gaps of 16.
            var slot = Slot(c, t, -116f - 180f * (2 - t));
            panel.clothing_Image.Add(slot.Icon.Transform.Parent!);
            panel.slots.Add(slot);
        }
        return panel.GameObject;
    }

    private static BriefSlot Slot(Transform card, int type, float xFromRight)
    {
        var slot = UiKit.Panel(card, "Slot" + type, new Vector2(164f, 164f), Vector2.Zero, Color32.White, 36f, true, new Vector2(1f, 0.5f));
        slot.WithShadow(UiKit.ShadowColor, 20f, 6f);
        slot.RaycastTarget = false;
        var rt = RectTransform.Of(slot.GameObject);
        // With the pivot in the middle, xFromRight measures to the slot's centre and not to its
        // edge.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(xFromRight, 0f);
        var s = slot.Transform;
        var icon = RunWidgets.Icon(s, "Icon", new Vector2(136f, 136f), Vector2.Zero, SlotCaptions[type]);
        var counter = UiKit.Text(s, "Counter", "0/1", 32f, UiKit.Plum, TextAlign.Right);
        RectTransform.Of(counter.GameObject).Place(new Vector2(1f, 1f), new Vector2(120f, 48f), new Vector2(-10f, -2f));
        counter.Wrap = false;
        counter.OutlineColor = Color32.White;
        counter.OutlineWidth = 4f;
        // Tick and cross share one corner, since a verdict shows one and hides the other; both
        // stay hidden until a gate has been judged.
        var right = RunWidgets.Tick(s, "Right", 64f, new Vector2(12f, -12f), new Vector2(1f, 0f));
        right.SetActive(false);
        var wrong = RunWidgets.Cross(s, "Wrong", 64f, new Vector2(12f, -12f), new Vector2(1f, 0f));
        wrong.SetActive(false);
        return new BriefSlot(icon.Image, icon.Fallback, counter, right, wrong);
    }
}
