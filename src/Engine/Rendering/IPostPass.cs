namespace Stylewalk.Engine.Rendering;

/// <summary>
/// A full-screen pass a camera runs after it has rendered. The pass fills its material's per-frame values and returns it;
/// the backend then draws the scene image through it, with the camera's depth image bound as "_CameraDepthTexture" and
/// the engine values "_CameraPos" (world) and "_ClipPlanes" (near, far). Returning null passes the image through unchanged.
/// </summary>
public interface IPostPass
{
    Material? OnRenderImage(Camera camera);
}
