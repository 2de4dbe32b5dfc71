namespace Stylewalk.Engine.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public sealed class FrameStats
{
    /// <summary>
    /// GL draw calls of the frame, counted at the driver: every flush of the 2D batch (one per run of one texture)
    /// and every mesh draw. Without a GL (headless) it is <see cref="MeshDraws"/>.
    /// </summary>
    public int DrawCalls;
    /// <summary>The renderer's own tally: one per mesh draw, sky and post pass, and one for the whole 2D overlay.</summary>
    public int MeshDraws;
    /// <summary>GL draw calls of the 2D overlay alone (0 without a GL).</summary>
    public int OverlayDraws;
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
        DrawCalls = MeshDraws = OverlayDraws = Triangles = Renderers = Culled = InstancedBatches = PostPasses = 0;
        RenderMs = 0;
    }
}
