using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>Something a canvas draws: it emits 2D commands for its laid-out rectangle, in screen pixels.</summary>
public abstract class Graphic : Component
{
    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Whether a press on this element is caught here instead of reaching the game.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a widget's state (pressed, disabled); not for game code.</summary>
    internal Color32 StateTint = Color32.White;

    /// <summary>The colour with the widget state's tint, before any fade.</summary>
    protected Color32 TintedColor => StateTint == Color32.White ? Color : Color * StateTint;

    protected Color32 DrawColor(Color32 c, in UiDrawContext ctx) => ctx.Fade(StateTint == Color32.White ? c : c * StateTint);

    protected internal abstract void Draw(in UiDrawContext ctx);
}
