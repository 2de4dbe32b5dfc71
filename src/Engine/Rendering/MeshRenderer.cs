using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Multiplied into the material colour; lets one material serve many tints.</summary>
    public Color32 Tint { get; set; } = Color32.White;
    internal int Slot = -1;

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
