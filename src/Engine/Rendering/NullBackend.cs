using Stylewalk.Engine.Input;

namespace Stylewalk.Engine.Rendering;

/// <summary>No window, no device: counts what would be drawn, so headless runs and tests see the same statistics shape.</summary>
public sealed class NullBackend : IRenderBackend
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public bool IsHeadless => true;
    public int ViewWidth { get; private set; } = 540;
    public int ViewHeight { get; private set; } = 960;
    public FrameStats Stats { get; } = new();
    public DrawList2D Overlay { get; } = new();
    public double Now => _clock.Elapsed.TotalSeconds;
    public int FramesRendered { get; private set; }
    public (int Width, int Height, int X, int Y)? WindowPlacement => null;

    public void Open(WindowOptions options)
    {
        ViewWidth = options.Width;
        ViewHeight = options.Height;
    }

    public void PollInput(InputState into) { }

    public void RenderFrame()
    {
        Stats.Clear();
        foreach (var r in RenderWorld.Snapshot())
        {
            if (r?.Mesh is null) continue;
            Stats.Renderers++;
            Stats.DrawCalls++;
            Stats.Triangles += r.Mesh.TriangleCount;
        }
        Stats.DrawCalls += Overlay.Count > 0 ? 1 : 0;
        Overlay.Clear();
        FramesRendered++;
    }

    public void RequestScreenshot(string path) { }
    public void ToggleFullscreen() { }
    public void Dispose() { }
}
