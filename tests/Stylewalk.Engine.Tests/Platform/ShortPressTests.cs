using Stylewalk.Engine.Input;
using InputFrames = Stylewalk.Engine.Input.Input;

namespace Stylewalk.Engine.Tests.Platform;

/// <summary>
/// Presses as the window backend reports them: press events collected between polls, the held state at each poll,
/// and for the pointer a sample before and after the backend's own event poll. Each press must reach the frame
/// snapshot exactly once, however short it was.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ShortPressTests : EngineTest
{
    private readonly PressLatch _latch = new();
    private readonly InputState _device = new();

    public ShortPressTests() => InputFrames.Reset();

    // Between two polls: 'p' a press event, 'r' a release (no event; only the held state changes); then the frame.
    public static TheoryData<string, string[], string> KeyCases => new()
    {
        // Per frame: what happened since the last poll. Expected: per frame D (down), H (held only), U (up), - (nothing).
        { "tap shorter than a frame", ["pr", "", ""], "DU-" },
        { "held over three frames", ["p", "", "", "r", ""], "DHHU-" },
        { "two taps in two frames", ["pr", "pr", ""], "DDU" },
        { "let go and pressed again between two polls", ["p", "", "rp", "r"], "DHDU" },
        { "nothing", ["", ""], "--" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeyPress_IsSeenOnce_EvenWhenReleasedBeforeThePoll(string what, string[] betweenPolls, string expected)
    {
        _ = what;
        var held = false;
        var seen = "";
        foreach (var events in betweenPolls)
        {
            foreach (var e in events)
            {
                if (e == 'p')
                {
                    _latch.KeyPressed(Key.Enter);
                    held = true;
                }
                else held = false;
            }
            _device.Keys[(int)Key.Enter] = held;
            _latch.Flush(_device);
            InputFrames.BeginFrame(_device);
            seen += InputFrames.GetKeyDown(Key.Enter) ? "D" : InputFrames.GetKeyUp(Key.Enter) ? "U" : InputFrames.GetKey(Key.Enter) ? "H" : "-";
        }
        Assert.Equal(expected, seen);
    }

    public static TheoryData<string, bool[], string> PointerCases => new()
    {
        // Pointer samples per frame: (before the backend's poll, after it), and per frame D, H, U or -.
        { "click between the two samples of one frame", [true, false, false, false], "DU" },
        { "press just before the poll, held on", [false, true, true, true, false, false], "DHU" },
        { "held, let go and pressed between frames", [true, true, false, true, true, true], "DDH" },
        { "no click", [false, false, false, false], "--" },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void PointerClick_IsSeenOnce_EvenWhenItEndsBeforeThePoll(string what, bool[] samples, string expected)
    {
        _ = what;
        var seen = "";
        for (var i = 0; i < samples.Length; i += 2)
        {
            _latch.PointerSample(samples[i]);
            _latch.PointerSample(samples[i + 1]);
            _device.PointerHeld = samples[i + 1];
            _latch.Flush(_device);
            InputFrames.BeginFrame(_device);
            seen += InputFrames.PointerDown ? "D" : InputFrames.PointerUp ? "U" : InputFrames.PointerHeld ? "H" : "-";
        }
        Assert.Equal(expected, seen);
    }
}
