namespace Stylewalk.Engine.Rendering;

/// <summary>What the last frame cost the renderer. Every counted draw call is one native draw the backend issued.</summary>
public sealed class FrameStats
{
    public int DrawCalls;
    public int Triangles;
    /// <summary>Renderers that passed culling and were drawn (an instanced batch counts each member).</summary>
    public int Renderers;
    /// <summary>Renderers left out because their bounds were outside the view.</summary>
    public int Culled;
    /// <summary>Draw calls that drew more than one renderer at once.</summary>
    public int InstancedBatches;
    public int PostPasses;
    /// <summary>Wall time the backend spent in the last frame, milliseconds.</summary>
    public double RenderMs;

    public void Clear()
    {
        DrawCalls = Triangles = Renderers = Culled = InstancedBatches = PostPasses = 0;
        RenderMs = 0;
    }
}
