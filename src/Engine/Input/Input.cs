using System.Numerics;

namespace Stylewalk.Engine.Input;

/// <summary>Keys the game reads; the backend maps them to the device's codes.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Enter, Escape, F2, F11, Tab, F12,
}

/// <summary>Everything the devices said this frame. Filled once at the start of the frame, read by everyone.</summary>
public sealed class InputState
{
    /// <summary>Pointer (mouse or first touch) in game-view pixels, origin top left.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>The button went down since the last poll, even if it is already up again (a click shorter than a frame).</summary>
    public bool PointerPressed;
    public int TouchCount;
    public readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    /// <summary>Keys that went down since the last poll, even those already let go again.</summary>
    public readonly bool[] KeysPressed = new bool[Enum.GetValues<Key>().Length];
    public float GamepadX;
    public bool GamepadA;
    public bool CloseRequested;
    public bool Focused = true;

    public void CopyFrom(InputState other)
    {
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        PointerPressed = other.PointerPressed;
        TouchCount = other.TouchCount;
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        GamepadX = other.GamepadX;
        GamepadA = other.GamepadA;
        CloseRequested = other.CloseRequested;
        Focused = other.Focused;
    }
}

/// <summary>
/// One-frame input snapshot: the mouse is the finger. Down/Up flags are true only in the frame of the change.
/// A press the device saw go down and up again between two polls counts as held for that one frame, so its Down
/// shows once and its Up in the frame after; a press on a key still held from before counts as a new Down.
/// A bot or a test drives the same path with <see cref="Injected"/>.
/// </summary>
public static class Input
{
    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();
    private static InputState? _injected;

    public static Vector2 PointerPosition => Current.PointerPosition;
    public static bool PointerHeld => Current.PointerHeld;
    public static bool PointerDown => Current.PointerPressed || (Current.PointerHeld && !Previous.PointerHeld);
    public static bool PointerUp => !Current.PointerHeld && Previous.PointerHeld;
    /// <summary>Touches now on the screen; the pointer counts as one while held.</summary>
    public static int TouchCount => Current.PointerHeld ? Math.Max(1, Current.TouchCount) : 0;
    public static float GamepadX => Current.GamepadX;
    public static bool CloseRequested => Current.CloseRequested;
    public static bool Focused => Current.Focused;

    public static bool GetKey(Key key) => Current.Keys[(int)key];
    public static bool GetKeyDown(Key key) => Current.KeysPressed[(int)key] || (Current.Keys[(int)key] && !Previous.Keys[(int)key]);
    public static bool GetKeyUp(Key key) => !Current.Keys[(int)key] && Previous.Keys[(int)key];
    public static bool GamepadADown => Current.GamepadA && !Previous.GamepadA;

    /// <summary>When set, replaces the device's pointer and keys for the frames that follow (the autoplay bot, tests).</summary>
    public static InputState? Injected
    {
        get => _injected;
        set => _injected = value;
    }

    /// <summary>Starts a new frame from what the device reported.</summary>
    public static void BeginFrame(InputState device)
    {
        Previous.CopyFrom(Current);
        Current.CopyFrom(device);
        if (_injected is not null)
        {
            Current.PointerPosition = _injected.PointerPosition;
            Current.PointerHeld = _injected.PointerHeld;
            Current.PointerPressed = _injected.PointerPressed;
            Current.TouchCount = _injected.TouchCount;
            for (var i = 0; i < Current.Keys.Length; i++)
            {
                Current.Keys[i] |= _injected.Keys[i];
                Current.KeysPressed[i] |= _injected.KeysPressed[i];
            }
            Current.GamepadX += _injected.GamepadX;
        }
        // A press already over by the poll is held for this frame, so it is let go (Up) in the next one.
        Current.PointerHeld |= Current.PointerPressed;
        for (var i = 0; i < Current.Keys.Length; i++) Current.Keys[i] |= Current.KeysPressed[i];
    }

    public static void Reset()
    {
        var empty = new InputState();
        Previous.CopyFrom(empty);
        Current.CopyFrom(empty);
        _injected = null;
    }
}
