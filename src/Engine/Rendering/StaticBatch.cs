using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Merges the mesh renderers under a root that share a material into as few meshes as 16-bit indices allow. Vertices
/// are baked into the root's space (so the merged pieces keep their world positions) and tints into vertex colours.
/// For scenery that never moves once laid; the merged renderers become children of the root, the originals are disabled.
/// </summary>
public static class StaticBatch
{
    private const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Returns the renderers it created (one per material, more when a material's pieces exceed 65,536 vertices).</summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var created = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var byMaterial = new Dictionary<Material, List<MeshRenderer>>();
        var order = new List<Material>();
        foreach (var r in found)
        {
            if (r.Mesh is null || r.Material is null || r.Mesh.IsSkinned || !r.Enabled) continue;
            if (r.Material.IsTransparent || r.Tint.A < 255) continue; // blended pieces must stay sortable
            if (!byMaterial.TryGetValue(r.Material, out var list))
            {
                byMaterial[r.Material] = list = new List<MeshRenderer>();
                order.Add(r.Material);
            }
            list.Add(r);
        }
        foreach (var material in order)
        {
            var group = byMaterial[material];
            if (group.Count < 2) continue;
            var start = 0;
            while (start < group.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < group.Count && vertices + group[end].Mesh!.VertexCount <= MaxVertices)
                    vertices += group[end++].Mesh!.VertexCount;
                if (end == start) end++; // a single oversized mesh stays as it is
                if (end - start >= 2)
                    created.Add(Merge(root, material, group, start, end, toRoot, created.Count));
                start = end;
            }
        }
        return created;
    }

    private static MeshRenderer Merge(GameObject root, Material material, List<MeshRenderer> group, int start, int end, in Matrix4x4 toRoot, int index)
    {
        var vertexCount = 0;
        var indexCount = 0;
        for (var i = start; i < end; i++)
        {
            vertexCount += group[i].Mesh!.VertexCount;
            indexCount += group[i].Mesh!.Indices.Length;
        }
        var pos = new Vector3[vertexCount];
        var nrm = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var col = new Color32[vertexCount];
        var idx = new ushort[indexCount];
        int v = 0, n = 0;
        for (var i = start; i < end; i++)
        {
            var r = group[i];
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorld * toRoot;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var baseVertex = v;
            for (var j = 0; j < mesh.VertexCount; j++, v++)
            {
                pos[v] = Vector3.Transform(mesh.Positions[j], m);
                nrm[v] = j < mesh.Normals.Length ? SafeNormalize(Vector3.TransformNormal(mesh.Normals[j], normalMatrix)) : Vector3.UnitY;
                uv[v] = j < mesh.UVs.Length ? mesh.UVs[j] : Vector2.Zero;
                col[v] = (j < mesh.Colors.Length ? mesh.Colors[j] : Color32.White) * r.Tint;
            }
            foreach (var k in mesh.Indices) idx[n++] = (ushort)(k + baseVertex);
            r.Enabled = false;
        }
        var merged = new Mesh($"{root.Name} batch {index}") { Positions = pos, Normals = nrm, UVs = uv, Colors = col, Indices = idx };
        merged.MarkChanged();
        var go = new GameObject($"{root.Name} (batch {index})", root.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = merged;
        renderer.Material = material;
        return renderer;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-8f ? v / l : Vector3.UnitY;
    }
}
