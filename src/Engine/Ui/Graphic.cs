using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>Something a canvas draws: it emits 2D commands for its resolved rectangle, in screen pixels.</summary>
public abstract class Graphic : Component
{
    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Whether a press on this element is caught here instead of reaching the game.</summary>
    public bool RaycastTarget { get; set; } = true;

    protected internal abstract void Draw(DrawList2D list, Vector4 rectPx, float scale, float alpha);

    protected static Color32 Faded(Color32 c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0f, 1f)) };
}
