using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A rectangle placed inside its parent's rectangle, in canvas reference units (1080 × 1920, y down).
/// Anchors are fractions of the parent; size and position are offsets from them.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Stretches to fill the parent.</summary>
    public RectTransform Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle (x, y, w, h) in reference units given the parent's rectangle.</summary>
    public Vector4 Resolve(Vector4 parent)
    {
        var aMin = new Vector2(parent.X + parent.Z * AnchorMin.X, parent.Y + parent.W * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Z * AnchorMax.X, parent.Y + parent.W * AnchorMax.Y);
        var size = (aMax - aMin) + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var scaled = size * LocalScale;
        var topLeft = pivotPoint - scaled * Pivot;
        return new Vector4(topLeft.X, topLeft.Y, scaled.X, scaled.Y);
    }

    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
