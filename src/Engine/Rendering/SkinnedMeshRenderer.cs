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

    /// <summary>
    /// Writes the mesh as the bones pose it now into <paramref name="into"/>, in this renderer's space: positions and
    /// normals skinned as the GPU does (each vertex the weighted sum over its four bones), colours and triangles copied.
    /// The result carries no bones; texture coordinates are the caller's to copy.
    /// </summary>
    public void BakeMesh(Mesh into)
    {
        var mesh = Mesh ?? throw new InvalidOperationException($"Skinned renderer on {Name} has no mesh to bake.");
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[mesh.Normals.Length == n ? n : 0];
        if (mesh.BoneIds.Length == n * 4 && mesh.BoneWeights.Length == n * 4)
        {
            var skin = ComputeSkinMatrices();
            for (var v = 0; v < n; v++)
            {
                var p = Vector3.Zero;
                var nrm = Vector3.Zero;
                for (var j = 0; j < 4; j++)
                {
                    var w = mesh.BoneWeights[v * 4 + j];
                    var id = mesh.BoneIds[v * 4 + j];
                    if (w == 0f || id >= skin.Length) continue;
                    p += Vector3.Transform(mesh.Positions[v], skin[id]) * w;
                    if (normals.Length > 0) nrm += Vector3.TransformNormal(mesh.Normals[v], skin[id]) * w;
                }
                positions[v] = p;
                if (normals.Length > 0) normals[v] = nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : mesh.Normals[v];
            }
        }
        else
        {
            mesh.Positions.CopyTo(positions, 0);
            if (normals.Length > 0) mesh.Normals.CopyTo(normals, 0);
        }
        into.Positions = positions;
        into.Normals = normals;
        into.Colors = [.. mesh.Colors];
        into.Indices = [.. mesh.Indices];
        into.UVs = [];
        into.BoneIds = [];
        into.BoneWeights = [];
        into.MarkChanged();
    }

    /// <summary>How far posed vertices may leave the bind-pose bounds, in world units; culling keeps this margin.</summary>
    public float BoundsPadding { get; set; } = 0.75f;

    public Bounds WorldBounds => Mesh is null
        ? new Bounds(Transform.Position, Transform.Position)
        : Mesh.Bounds.Transform(Transform.LocalToWorld).Expand(BoundsPadding);

    protected override void OnEnable() => SkinnedRenderWorld.Add(this);
    protected override void OnDisable() => SkinnedRenderWorld.Remove(this);
}
