using System.Numerics;

namespace Stylewalk.Engine.Ui;

/// <summary>Answers whether the pointer is over a UI element that catches presses.</summary>
public static class EventSystem
{
    private static readonly Func<Vector2, bool> UiRaycast = static px => UiSystem.Raycast(px) is not null;

    /// <summary>The pointer raycast: given a position in game-view pixels, is a UI element that blocks presses under it?</summary>
    public static Func<Vector2, bool> PointerRaycast { get; set; } = UiRaycast;

    public static bool IsPointerOverUi() => PointerRaycast(Input.Input.PointerPosition);

    internal static void Reset() => PointerRaycast = UiRaycast;
}
