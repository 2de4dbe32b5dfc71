using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// A mesh deformed by bone transforms. Animation moves the bones (ordinary transforms); the renderer asks for the
/// skin matrices each frame: bind pose inverse, then the bone's world pose, then back into this renderer's space.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    public const int MaxBones = 64;
    private readonly Matrix4x4[] _skin = new Matrix4x4[MaxBones];

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public Color32 Tint { get; set; } = Color32.White;
    /// <summary>The bones in the order the mesh's bone ids refer to.</summary>
    public Transform[] Bones { get; set; } = [];
    /// <summary>For each bone, the inverse of its pose (in this renderer's space) when the mesh was bound.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];
    internal int Slot = -1;

    /// <summary>Skin matrices in System.Numerics row-vector order, valid for the first <see cref="Bones"/>.Length entries.</summary>
    public ReadOnlySpan<Matrix4x4> ComputeSkinMatrices()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var n = Math.Min(Bones.Length, MaxBones);
        for (var i = 0; i < n; i++) _skin[i] = BindPoses[i] * Bones[i].LocalToWorld * toLocal;
        return _skin.AsSpan(0, n);
    }

    /// <summary>How far posed vertices may leave the bind-pose bounds, in world units; culling keeps this margin.</summary>
    public float BoundsPadding { get; set; } = 0.75f;

    public Bounds WorldBounds => Mesh is null
        ? new Bounds(Transform.Position, Transform.Position)
        : Mesh.Bounds.Transform(Transform.LocalToWorld).Expand(BoundsPadding);

    protected override void OnEnable() => SkinnedRenderWorld.Add(this);
    protected override void OnDisable() => SkinnedRenderWorld.Remove(this);
}
