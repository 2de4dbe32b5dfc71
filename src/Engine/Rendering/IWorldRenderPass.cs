namespace Stylewalk.Engine.Rendering;

/// <summary>Extra world-space drawing (particle billboards, trails) done after the opaque scene and before blended surfaces.</summary>
public interface IWorldRenderPass
{
    void Render(IWorldDrawContext context);
}
