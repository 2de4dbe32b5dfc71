using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The null renderer under a test's own eyes: everything goes to it, and a subclass looks at each frame before (or
/// after) the null renderer draws and clears it.
/// </summary>
public abstract class NullBackendWrapper : IRenderBackend
{
    protected NullBackend Inner { get; } = new();

    /// <summary>False makes the game treat it as a window (its warm-ups and uploads then run).</summary>
    public abstract bool IsHeadless { get; }
    public int ViewWidth => Inner.ViewWidth;
    public int ViewHeight => Inner.ViewHeight;
    public FrameStats Stats => Inner.Stats;
    public DrawList2D Overlay => Inner.Overlay;
    public double Now => Inner.Now;
    public (int Width, int Height, int X, int Y)? WindowPlacement => null;

    public void Open(WindowOptions options) => Inner.Open(options);
    public void PollInput(InputState into) { }
    public void RequestScreenshot(string path) { }
    public void ToggleFullscreen() { }
    public Texture2D RenderImage(Camera? camera, DrawList2D overlay, int width, int height, string name) => Inner.RenderImage(camera, overlay, width, height, name);
    public void Dispose() => Inner.Dispose();

    public abstract void RenderFrame();
}
