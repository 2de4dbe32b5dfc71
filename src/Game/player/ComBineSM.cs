using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Player;

/// <summary>
/// Merges the skinned renderers drawn under its object into one before its first frame. Each part's current pose is
/// baked, bones are joined part after part (each part's bone ids moved past the bones before it) and bind poses are
/// taken from the bones as they stand, so the merged mesh goes on following every part's own skeleton. Unlike
/// <see cref="CombineSkinnedMgr"/> it can join separate skeletons (alike figures of a crowd) into one draw; every part
/// is then drawn with <see cref="material"/>, so the parts must already share it.
/// </summary>
public sealed class ComBineSM : Behaviour
{
    /// <summary>The renderers merged, found under this object before the first frame.</summary>
    public SkinnedMeshRenderer[] renders = [];
    public Material? material;

    private static readonly List<SkinnedMeshRenderer> Found = new();
    private bool _combined;

    protected override void Start() => Combine();

    /// <summary>
    /// Merges now, once: a builder that has put every part in place calls it so the merge (a megabyte for a crowd)
    /// is paid with the level's build, not in a frame of the walk when the piece first shows.
    /// </summary>
    public void Combine()
    {
        if (_combined || !CombineSkinnedMgr.Enabled) return;
        _combined = true;
        var drawWith = material ?? throw new InvalidOperationException($"ComBineSM on {Name} has no material to draw the merged mesh with.");
        Found.Clear();
        GameObject.GetComponentsInChildren(Found);
        // Only what is drawn now: a part switched off (a source another merge already took over) must stay unseen.
        Found.RemoveAll(r => !r.Enabled || r.IsDestroyed);
        renders = Found.ToArray();
        Found.Clear();
        if (renders.Length == 0) throw new InvalidOperationException($"ComBineSM on {Name} found no skinned renderer to merge.");

        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LocalScale;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        try
        {
            Merge(drawWith);
        }
        finally
        {
            t.Position = position;
            t.Rotation = rotation;
            t.LocalScale = scale;
        }
    }

    private void Merge(Material drawWith)
    {
        var toObject = Inverse(Transform.LocalToWorld);
        var bones = new List<Transform>();
        var entries = new CombineInstance[renders.Length];
        var vertices = 0;
        foreach (var r in renders) vertices += r.Mesh?.VertexCount ?? 0;
        var ids = new byte[vertices * 4];
        var weights = new float[vertices * 4];
        var v0 = 0;
        for (var k = 0; k < renders.Length; k++)
        {
            var r = renders[k];
            var mesh = r.Mesh ?? throw new InvalidOperationException($"ComBineSM on {Name}: the renderer on {r.Name} has no mesh.");
            var n = mesh.VertexCount;
            if (mesh.BoneIds.Length != n * 4 || mesh.BoneWeights.Length != n * 4)
                throw new InvalidOperationException($"ComBineSM on {Name}: the mesh {mesh.Name} on {r.Name} carries no bone weights.");
            var offset = bones.Count;
            if (offset + r.Bones.Length > SkinnedMeshRenderer.MaxBones)
                throw new InvalidOperationException($"ComBineSM on {Name}: {offset + r.Bones.Length} bones do not fit one skinned draw (at most {SkinnedMeshRenderer.MaxBones}).");
            bones.AddRange(r.Bones);
            for (var i = 0; i < n * 4; i++)
            {
                ids[v0 * 4 + i] = (byte)(mesh.BoneIds[i] + offset);
                weights[v0 * 4 + i] = mesh.BoneWeights[i];
            }
            var baked = new Mesh(mesh.Name + "_Baked");
            r.BakeMesh(baked);
            baked.UVs = mesh.UVs;
            // Into this object's space: the same as the world while it sits reset at the origin.
            entries[k] = new CombineInstance(baked, r.Transform.LocalToWorld * toObject);
            v0 += n;
        }

        var binds = new Matrix4x4[bones.Count];
        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < binds.Length; i++) binds[i] = toWorld * Inverse(bones[i].LocalToWorld);

        var merged = new Mesh(Name + "_Combined");
        MeshCombiner.Combine(merged, entries);
        merged.BoneIds = ids;
        merged.BoneWeights = weights;
        merged.MarkChanged();

        foreach (var r in renders)
        {
            // A part whose object carries bones (or this merge) keeps its object running and is only switched off.
            if (CarriesBones(r)) r.Enabled = false;
            else r.GameObject.SetActive(false);
        }
        var renderer = GameObject.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = merged;
        renderer.Bones = bones.ToArray();
        renderer.BindPoses = binds;
        renderer.Material = drawWith;
    }

    private bool CarriesBones(SkinnedMeshRenderer r)
    {
        var holder = r.Transform;
        if (holder == Transform) return true;
        foreach (var bone in r.Bones)
            for (var b = bone; b is not null; b = b.Parent)
                if (b == holder) return true;
        return false;
    }

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }

    internal static void ResetStatics() => Found.Clear();
}
