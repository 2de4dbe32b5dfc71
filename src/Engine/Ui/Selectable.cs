using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A widget that takes presses. While held it tints its graphic and shrinks a little, so a tap is felt; when not
/// interactable (itself or through a canvas group) it is dimmed and ignores presses but still blocks them.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the widget's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color32 PressedTint { get; set; } = new(228, 228, 228);
    public Color32 DisabledTint { get; set; } = new(196, 190, 194);
    /// <summary>Scale while held down with the pointer on the widget.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public bool IsPressed { get; internal set; }
    public bool IsPointerInside { get; internal set; }

    internal virtual void PointerDown(Vector2 px) { }
    internal virtual void PointerDrag(Vector2 px) { }
    internal virtual void PointerUp(Vector2 px, bool inside) { }

    internal void RefreshVisual(bool groupInteractable)
    {
        var held = IsPressed && IsPointerInside;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target is not null)
            target.StateTint = !(Interactable && groupInteractable) ? DisabledTint : held ? PressedTint : Color32.White;
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.PressTarget = held ? PressedScale : 1f;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.PressScale = rt.PressTarget = 1f;
    }
}
