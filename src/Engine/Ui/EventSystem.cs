using System.Numerics;
using Stylewalk.Engine.Input;

namespace Stylewalk.Engine.Ui;

/// <summary>Answers whether the pointer is over a UI element that catches presses.</summary>
public static class EventSystem
{
    /// <summary>The pointer raycast: given a position in game-view pixels, is a UI element that blocks presses under it?</summary>
    public static Func<Vector2, bool> PointerRaycast { get; set; } = static _ => false;

    public static bool IsPointerOverUi() => PointerRaycast(Input.Input.PointerPosition);
}
