using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A rectangle placed inside its parent's rectangle, in canvas reference units (1080 × 1920, y down).
/// Anchors are fractions of the parent; size and position are offsets from them. The element scales and turns
/// about its pivot; the object's <see cref="Transform"/> scale (x, y) and turn about z apply as well, so generic
/// transform animations work on UI too. The canvas lays everything out once per frame and keeps the result here.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector4 _rect;
    private Matrix3x2 _localToScreen = Matrix3x2.Identity;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Extra scale while a button is held down; eased by the UI, never by game code.</summary>
    internal float PressScale = 1f;
    internal float PressTarget = 1f;

    /// <summary>The laid-out rectangle (x, y, w, h) in this element's own frame, whose origin is the pivot.</summary>
    public Vector4 Rect => _rect;
    public Vector2 Size => new(_rect.Z, _rect.W);
    /// <summary>From this element's frame to game-view pixels, as of the last layout.</summary>
    public Matrix3x2 LocalToScreen => _localToScreen;

    /// <summary>Axis-aligned bounds in game-view pixels (x, y, w, h), as of the last layout.</summary>
    public Vector4 ScreenBounds => Bounds(_rect, _localToScreen);

    public RectTransform Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places a fixed-size box at an anchor point of the parent (pivot at the same fraction).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches between two anchors with insets (left, top, right, bottom) in reference units.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector4 insets)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-insets.X - insets.Z, -insets.Y - insets.W);
        AnchoredPosition = new Vector2((insets.X - insets.Z) / 2f, (insets.Y - insets.W) / 2f);
        return this;
    }

    /// <summary>The rectangle (x, y, w, h) given the parent's rectangle in the same units, ignoring rotation.</summary>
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

    /// <summary>Lays this element out inside a parent rectangle given in the parent's frame.</summary>
    internal void Layout(Vector4 parentRect, in Matrix3x2 parentToScreen)
    {
        var aMin = new Vector2(parentRect.X + parentRect.Z * AnchorMin.X, parentRect.Y + parentRect.W * AnchorMin.Y);
        var aMax = new Vector2(parentRect.X + parentRect.Z * AnchorMax.X, parentRect.Y + parentRect.W * AnchorMax.Y);
        var size = (aMax - aMin) + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        _rect = new Vector4(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var t = Transform;
        var ts = t.LocalScale;
        var scale = LocalScale * new Vector2(ts.X, ts.Y) * PressScale;
        var degrees = LocalRotation;
        if (t.LocalRotation != Quaternion.Identity) degrees += t.LocalEulerAngles.Z;
        var local = Matrix3x2.CreateScale(scale);
        if (degrees != 0f) local *= Matrix3x2.CreateRotation(-degrees * (MathF.PI / 180f));
        local.M31 += pivotPoint.X;
        local.M32 += pivotPoint.Y;
        _localToScreen = local * parentToScreen;
    }

    /// <summary>Lays out a canvas root: the whole view, origin top left, in reference units.</summary>
    internal void LayoutRoot(Vector2 referenceSize, float scale)
    {
        _rect = new Vector4(0f, 0f, referenceSize.X, referenceSize.Y);
        _localToScreen = Matrix3x2.CreateScale(scale);
    }

    /// <summary>Lays out a world-anchored canvas: its own box with its pivot on <paramref name="point"/> (reference units).</summary>
    internal void LayoutAt(Vector2 point, float scale)
    {
        var size = SizeDelta * LocalScale;
        _rect = new Vector4(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var p = point + AnchoredPosition;
        _localToScreen = Matrix3x2.CreateScale(scale) with { M31 = p.X * scale, M32 = p.Y * scale };
    }

    /// <summary>Whether a game-view pixel falls inside the laid-out rectangle (rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 px) => Contains(_rect, _localToScreen, px);

    internal static bool Contains(Vector4 rect, in Matrix3x2 localToScreen, Vector2 px)
    {
        if (!Matrix3x2.Invert(localToScreen, out var inv)) return false;
        var p = Vector2.Transform(px, inv);
        return p.X >= rect.X && p.Y >= rect.Y && p.X < rect.X + rect.Z && p.Y < rect.Y + rect.W;
    }

    internal static Vector4 Bounds(Vector4 r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Z, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.W), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Z, r.Y + r.W), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
