namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>The parts of a drawn frame, in the order the backend runs them.</summary>
public enum RenderPhase
{
    Scene,
    Post,
    Overlay,
    Blit,
    Present,
}
