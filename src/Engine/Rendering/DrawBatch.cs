using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// One draw the backend issues: a mesh with a material, either one renderer or several sharing mesh, material and
/// tint (drawn instanced). World matrices are in <see cref="RenderQueue.Matrices"/> from <see cref="First"/>.
/// </summary>
public struct DrawBatch
{
    public Mesh Mesh;
    public Material Material;
    public Color32 Tint;
    public int First;
    public int Count;
    /// <summary>Set for a skinned draw: the renderer whose bones pose the mesh.</summary>
    public SkinnedMeshRenderer? Skinned;
    /// <summary>View depth of the nearest member (opaque) or of the renderer (blended).</summary>
    public float Depth;
    public int Queue;
}
