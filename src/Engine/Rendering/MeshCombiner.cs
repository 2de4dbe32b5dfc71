using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>One mesh to merge and the matrix that carries its vertices into the merged mesh's space.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform);

/// <summary>
/// Appends meshes into one, in order: vertices carried by each entry's matrix (normals by its inverse transpose),
/// triangles renumbered after the vertices before them. A mesh here has a single index list, so the merged mesh is one
/// draw. Bones are left to the caller, who knows how the entries' bone lists join.
/// </summary>
public static class MeshCombiner
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Fills <paramref name="into"/>; without <paramref name="useMatrices"/> vertices keep their own meshes' space.</summary>
    public static void Combine(Mesh into, ReadOnlySpan<CombineInstance> entries, bool useMatrices = true)
    {
        int vertexCount = 0, indexCount = 0;
        var anyColors = false;
        foreach (var e in entries)
        {
            vertexCount += e.Mesh.VertexCount;
            indexCount += e.Mesh.Indices.Length;
            anyColors |= e.Mesh.Colors.Length == e.Mesh.VertexCount && e.Mesh.VertexCount > 0;
        }
        if (vertexCount > MaxVertices)
            throw new InvalidOperationException($"Merging into '{into.Name}': {vertexCount} vertices do not fit 16-bit indices (at most {MaxVertices}).");

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = anyColors ? new Color32[vertexCount] : [];
        var indices = new ushort[indexCount];
        int v0 = 0, i0 = 0;
        foreach (var e in entries)
        {
            var src = e.Mesh;
            var n = src.VertexCount;
            var m = useMatrices ? e.Transform : Matrix4x4.Identity;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var v = 0; v < n; v++)
            {
                positions[v0 + v] = Vector3.Transform(src.Positions[v], m);
                normals[v0 + v] = v < src.Normals.Length ? Normalized(Vector3.TransformNormal(src.Normals[v], normalMatrix)) : Vector3.UnitY;
                uvs[v0 + v] = v < src.UVs.Length ? src.UVs[v] : Vector2.Zero;
            }
            if (anyColors)
            {
                if (src.Colors.Length == n) src.Colors.CopyTo(colors, v0);
                else Array.Fill(colors, Color32.White, v0, n);
            }
            for (var i = 0; i < src.Indices.Length; i++) indices[i0 + i] = (ushort)(src.Indices[i] + v0);
            v0 += n;
            i0 += src.Indices.Length;
        }
        into.Positions = positions;
        into.Normals = normals;
        into.UVs = uvs;
        into.Colors = colors;
        into.Indices = indices;
        into.BoneIds = [];
        into.BoneWeights = [];
        into.MarkChanged();
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-8f ? v / l : Vector3.UnitY;
    }
}
