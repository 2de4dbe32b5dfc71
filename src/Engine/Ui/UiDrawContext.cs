using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>What a graphic needs to draw itself: its frame, rectangle and the accumulated alpha.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(DrawList2D list, in Matrix3x2 localToScreen, Vector4 rect, float alpha, float canvasScale)
    {
        List = list;
        LocalToScreen = localToScreen;
        Rect = rect;
        Alpha = alpha;
        CanvasScale = canvasScale;
    }

    public DrawList2D List { get; }
    public Matrix3x2 LocalToScreen { get; }
    /// <summary>The element's rectangle (x, y, w, h) in its own frame, reference units.</summary>
    public Vector4 Rect { get; }
    public float Alpha { get; }
    /// <summary>Pixels per reference unit of the canvas, before the elements' own scales.</summary>
    public float CanvasScale { get; }

    /// <summary>Pixels per reference unit along the element's own axes (its scales included).</summary>
    public Vector2 AxisScale => new(
        MathF.Sqrt(LocalToScreen.M11 * LocalToScreen.M11 + LocalToScreen.M12 * LocalToScreen.M12),
        MathF.Sqrt(LocalToScreen.M21 * LocalToScreen.M21 + LocalToScreen.M22 * LocalToScreen.M22));

    /// <summary>Clockwise turn on screen in degrees.</summary>
    public float RotationDeg => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * (180f / MathF.PI);

    /// <summary>A local rectangle as a screen quad: top-left corner, size in pixels and the turn about that corner.</summary>
    public void ToScreen(Vector4 local, out Vector2 pos, out Vector2 size, out float rotation)
    {
        pos = Vector2.Transform(new Vector2(local.X, local.Y), LocalToScreen);
        var s = AxisScale;
        size = new Vector2(local.Z * s.X, local.W * s.Y);
        rotation = RotationDeg;
        if (MathF.Abs(rotation) < 0.01f) rotation = 0f;
    }

    public Color32 Fade(Color32 c) => c with { A = (byte)(c.A * Math.Clamp(Alpha, 0f, 1f)) };
}
