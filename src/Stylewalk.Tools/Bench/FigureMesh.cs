/*
 * Builds a low-polygon figure as one skinned mesh and sets up game objects that carry it on three
 * bones. Build merges separately made parts and ties each vertex to one bone by number; Spawn
 * creates the matching transforms and derives the bind poses from them. The two agree only through
 * the bone order hips 0, spine 1, head 2 and the rest offsets in the fields, so a change to either
 * must be made on both sides.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Tools.Bench;

/// <summary>A small three-bone figure (hips, spine, head) for the benchmark crowd, and the sway that poses it.</summary>
public static class FigureMesh
{
    public static readonly Vector3 HipsAt = new(0f, 0.9f, 0f);
    /// <summary>
    /// Relative to the hips, as HeadOffset is to the spine: at rest the spine is at height 0.9 +
    /// 0.25 = 1.15 and the head at 1.75.
    /// </summary>
    public static readonly Vector3 SpineOffset = new(0f, 0.25f, 0f);
    public static readonly Vector3 HeadOffset = new(0f, 0.6f, 0f);

    public static Mesh Build()
    {
        // Part vertices are given in the figure's own space, not relative to their bone; the bind
        // poses make up the difference.
        var parts = new (MeshBuilder Builder, byte Bone)[]
        {
            (Part(b => { b.AddBox(new Vector3(-0.12f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.18f), Color32.White, 0.4f);
                         b.AddBox(new Vector3(0.12f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.18f), Color32.White, 0.4f); }), 0),
            (Part(b => { b.AddSphere(new Vector3(0f, 1.25f, 0f), new Vector3(0.26f, 0.38f, 0.2f), Color32.White, 6, 10);
                         b.AddBox(new Vector3(-0.33f, 1.2f, 0f), new Vector3(0.1f, 0.55f, 0.1f), Color32.FromHex(0xF1DDD0), 0.2f);
                         b.AddBox(new Vector3(0.33f, 1.2f, 0f), new Vector3(0.1f, 0.55f, 0.1f), Color32.FromHex(0xF1DDD0), 0.2f); }), 1),
            (Part(b => b.AddSphere(new Vector3(0f, 1.78f, 0f), new Vector3(0.17f, 0.2f, 0.17f), Color32.FromHex(0xF6E2D6), 8, 12)), 2),
        };
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color32>();
        var idx = new List<ushort>();
        var ids = new List<byte>();
        var weights = new List<float>();
        foreach (var (builder, bone) in parts)
        {
            var m = builder.Build("part");
            // Taken before this part's vertices are appended, so it is the index its first vertex
            // will get. Indices are 16-bit, so the merged figure must stay within 65,536 vertices.
            var baseVertex = (ushort)pos.Count;
            pos.AddRange(m.Positions);
            nrm.AddRange(m.Normals);
            uv.AddRange(m.UVs);
            col.AddRange(m.Colors);
            // Each part numbers its vertices from 0; after 48 earlier vertices, index 5 becomes
            // 53.
            foreach (var i in m.Indices) idx.Add((ushort)(i + baseVertex));
            for (var v = 0; v < m.VertexCount; v++)
            {
                // Four bone slots per vertex, with full weight on the first, so each part moves
                // rigidly and the zero-weight slots add nothing.
                ids.AddRange([bone, 0, 0, 0]);
                weights.AddRange([1f, 0f, 0f, 0f]);
            }
        }
        var mesh = new Mesh("BenchFigure")
        {
            Positions = pos.ToArray(),
            Normals = nrm.ToArray(),
            UVs = uv.ToArray(),
            Colors = col.ToArray(),
            Indices = idx.ToArray(),
            BoneIds = ids.ToArray(),
            BoneWeights = weights.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static MeshBuilder Part(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b;
    }

    /// <summary>
    /// Places the figure in its rest pose before the bind poses are taken; moving a bone earlier
    /// than that would bake the move into them.
    /// </summary>
    public static SkinnedMeshRenderer Spawn(string name, Mesh mesh, Material material, Vector3 at, float phase)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = at;
        var hips = new GameObject("Hips", root.Transform);
        hips.Transform.LocalPosition = HipsAt;
        var spine = new GameObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = SpineOffset;
        var head = new GameObject("Head", spine.Transform);
        head.Transform.LocalPosition = HeadOffset;
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // The order must match the bone numbers written by Build.
        r.Bones = [hips.Transform, spine.Transform, head.Transform];
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toLocal);
        r.BindPoses = new Matrix4x4[3];
        for (var i = 0; i < 3; i++)
        {
            // Bone to world, then world to root, inverted, gives root space to bone space, so the
            // spawn position cancels out. For the spine this shifts by -1.15 in y, taking the
            // torso's centre from 1.25 to 0.1 above its bone.
            Matrix4x4.Invert(r.Bones[i].LocalToWorld * toLocal, out var inv);
            r.BindPoses[i] = inv;
        }
        root.AddComponent<Sway>().Phase = phase;
        return r;
    }
}
