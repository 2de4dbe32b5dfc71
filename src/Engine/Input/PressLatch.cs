namespace Stylewalk.Engine.Input;

/// <summary>
/// Keeps every press a device reported between two polls, so a tap that is down and up again before the frame
/// reads the device still reaches the game. Keys come from the device's press events; the pointer button, which
/// has no such queue, is sampled as often as the backend can and a rising edge between any two samples is a press.
/// </summary>
public sealed class PressLatch
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private bool _pointer;
    private bool _lastPointerSample;

    /// <summary>A press event for <paramref name="key"/> (repeats of a held key are not press events).</summary>
    public void KeyPressed(Key key)
    {
        if (key != Key.None) _keys[(int)key] = true;
    }

    /// <summary>The pointer button as the device has it now.</summary>
    public void PointerSample(bool held)
    {
        if (held && !_lastPointerSample) _pointer = true;
        _lastPointerSample = held;
    }

    /// <summary>Hands the presses since the last flush to <paramref name="into"/> and starts over.</summary>
    public void Flush(InputState into)
    {
        Array.Copy(_keys, into.KeysPressed, _keys.Length);
        Array.Clear(_keys);
        into.PointerPressed = _pointer;
        _pointer = false;
    }
}
