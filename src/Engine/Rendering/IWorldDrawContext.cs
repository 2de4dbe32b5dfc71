using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>What a world pass may do while the camera's 3D view is set up. Meshes may change every frame (see <see cref="Mesh.MarkChanged"/>).</summary>
public interface IWorldDrawContext
{
    Camera Camera { get; }
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld);

    /// <summary>
    /// Draws only the first <paramref name="triangleCount"/> triangles, so a dynamic mesh sized for its largest moment
    /// keeps its buffers and still costs only what is live. Blended materials draw without writing depth.
    /// </summary>
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, int triangleCount);
}
