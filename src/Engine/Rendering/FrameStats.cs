namespace Stylewalk.Engine.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public sealed class FrameStats
{
    public int DrawCalls;
    public int Triangles;
    public int Renderers;

    public void Clear() => DrawCalls = Triangles = Renderers = 0;
}
