using System.Numerics;
using Stylewalk.Engine.Core;
using InputKey = Stylewalk.Engine.Input.Key;
using Pointer = Stylewalk.Engine.Input.Input;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// Pointer routing: the raycast picks the element under a press and the press goes to the nearest widget above
/// it. A click needs the press and the release both on the widget; dragging past a threshold inside a scroll view
/// turns the press into a scroll instead.
/// </summary>
internal static class UiInput
{
    private const float DragThresholdReference = 24f;
    private static Selectable? _pressed;
    private static ScrollView? _scroll;
    private static bool _dragging;
    private static Vector2 _downPos;
    private static Vector2 _lastPos;

    public static void Process()
    {
        UiSystem.EnsureLayout();
        var pos = Pointer.PointerPosition;
        if (Pointer.PointerDown) Down(pos);
        else if (Pointer.PointerHeld) Held(pos);
        if (Pointer.PointerUp) Up(pos);
        _lastPos = pos;
        if (ConfirmPressed) UiSystem.DefaultButton?.Click();
    }

    /// <summary>Enter or the pad's A this frame: the keys that press a panel's main button.</summary>
    public static bool ConfirmPressed => Pointer.GetKeyDown(InputKey.Enter) || Pointer.GamepadADown;

    private static void Down(Vector2 pos)
    {
        Release();
        _downPos = pos;
        var hit = UiSystem.Raycast(pos, out var interactable);
        if (hit is null) return;
        var selectable = hit.GameObject.GetComponentInParent<Selectable>();
        if (selectable is { IsActiveAndEnabled: true, Interactable: true } && interactable)
        {
            _pressed = selectable;
            selectable.IsPressed = true;
            selectable.IsPointerInside = true;
            selectable.PointerDown(pos);
        }
        if (_pressed is not Slider) _scroll = hit.GameObject.GetComponentInParent<ScrollView>();
    }

    private static void Held(Vector2 pos)
    {
        if (_scroll is not null && !_dragging && Vector2.Distance(pos, _downPos) > DragThresholdReference * Canvas.Scale)
        {
            _dragging = true;
            if (_pressed is not null)
            {
                _pressed.IsPressed = false;
                _pressed = null;
            }
            _scroll.BeginDrag();
        }
        if (_dragging && _scroll is not null) _scroll.Drag((pos.Y - _lastPos.Y) / Canvas.Scale, Time.UnscaledDeltaTime);
        if (_pressed is null) return;
        if (!_pressed.IsActiveAndEnabled)
        {
            Release();
            return;
        }
        _pressed.IsPointerInside = IsOver(_pressed, pos);
        _pressed.PointerDrag(pos);
    }

    private static void Up(Vector2 pos)
    {
        var pressed = _pressed;
        if (pressed is not null)
        {
            var inside = IsOver(pressed, pos);
            pressed.IsPressed = false;
            if (pressed.IsActiveAndEnabled && pressed.Interactable) pressed.PointerUp(pos, inside);
        }
        if (_dragging) _scroll?.EndDrag();
        _pressed = null;
        _scroll = null;
        _dragging = false;
    }

    /// <summary>Whether the topmost element under the pointer is the widget or inside it.</summary>
    private static bool IsOver(Selectable s, Vector2 pos)
    {
        var hit = UiSystem.Raycast(pos);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == s.Transform) return true;
        return false;
    }

    private static void Release()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
        _scroll = null;
        _dragging = false;
    }

    public static void Reset()
    {
        Release();
        _downPos = _lastPos = Vector2.Zero;
    }
}
