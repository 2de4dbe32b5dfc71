using Stylewalk.Engine.Input;

namespace Stylewalk.Engine.Rendering;

public sealed record WindowOptions(int Width = 540, int Height = 960, bool Fullscreen = false, string Title = "Stylewalk")
{
    /// <summary>Where the window was last time, if known.</summary>
    public (int X, int Y)? Position { get; init; }
}

/// <summary>The one place that talks to a graphics device. Game code never sees it.</summary>
public interface IRenderBackend : IDisposable
{
    bool IsHeadless { get; }
    /// <summary>Size of the letterboxed 9:16 game view in pixels.</summary>
    int ViewWidth { get; }
    int ViewHeight { get; }
    FrameStats Stats { get; }
    /// <summary>Commands for the UI layer, drawn after the 3D scene and its post passes.</summary>
    DrawList2D Overlay { get; }

    void Open(WindowOptions options);
    /// <summary>Reads the devices into <paramref name="into"/>; pointer in game-view pixels.</summary>
    void PollInput(InputState into);
    /// <summary>Draws the scene as the render world holds it, then the overlay, and presents.</summary>
    void RenderFrame();
    /// <summary>Saves the next presented frame as a PNG at an absolute path.</summary>
    void RequestScreenshot(string path);
    void ToggleFullscreen();
    /// <summary>
    /// Draws <paramref name="camera"/>'s view of the render world (none when null: a clear image), then
    /// <paramref name="overlay"/> over it in image pixels, into an image of its own, read back to the CPU. The window
    /// and its frame are left as they are. A backend without a device composes on the CPU what needs none.
    /// </summary>
    Texture2D RenderImage(Camera? camera, DrawList2D overlay, int width, int height, string name);
    /// <summary>Seconds since the last frame by the device clock (0 for a fixed-step backend).</summary>
    double Now { get; }
    /// <summary>The window's size and position now, to be remembered for the next run; null when there is no window.</summary>
    (int Width, int Height, int X, int Y)? WindowPlacement { get; }
}
