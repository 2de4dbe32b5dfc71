using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>What a world pass may do while the camera's 3D view is set up. Meshes may change every frame (see <see cref="Mesh.MarkChanged"/>).</summary>
public interface IWorldDrawContext
{
    Camera Camera { get; }
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld);
}
