/*
 * Measures the active children's total width each frame and then places them from left to right
 * about the centre, so hiding, showing or resizing a child closes or opens the row by itself.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>Lines up the active children side by side, centred, with a fixed gap (the page dots).</summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 24f;

    protected override void LateUpdate()
    {
        var t = Transform;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            total += RectTransform.Of(child).SizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);
        // Three children 20 wide with the 24 gap total 108, so x starts at -54 and their centres
        // land at -44, 0 and 44.
        var x = -total / 2f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rt = RectTransform.Of(child);
            var w = rt.SizeDelta.X;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(x + w / 2f, 0f);
            x += w + spacing;
        }
    }
}
