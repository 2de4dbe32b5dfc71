using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    /// <summary>None draws with the error material, so a missing assignment shows instead of vanishing.</summary>
    public Material? Material { get; set; }
    /// <summary>Multiplied into the material colour; lets one material serve many tints.</summary>
    public Color32 Tint { get; set; } = Color32.White;
    internal int Slot = -1;

    // World bounds are cached until the transform or the mesh changes.
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, Transform.Position);
            var t = Transform;
            if (_boundsMesh != mesh || _boundsMeshVersion != mesh.Version || _boundsTransformVersion != t.Version)
            {
                _worldBounds = mesh.Bounds.Transform(t.LocalToWorld);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = t.Version;
            }
            return _worldBounds;
        }
    }

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
