using System.Numerics;
using Raylib_cs;
using Stylewalk.Engine.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// A mesh's uploads. The instanced path gets its own copy: once raylib has drawn a mesh instanced, plain draws of
/// that same vertex array draw nothing. Same-size changes are written into the existing buffers, straight from the
/// mesh's own arrays: raylib's copies of the vertex attributes are freed once uploaded, since the mesh keeps them anyway.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public RlMesh Plain;
    public RlMesh Instanced;
    public bool HasInstanced;
    public int Version;
    public int LayoutVersion;

    /// <summary>Every mesh with an upload; a mesh the game has dropped gets its buffers freed at the next sweep.</summary>
    public static readonly UploadRegistry<Mesh, GpuMesh> Live = new(static g => g.Unload(), static () => new GpuMesh());

    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g)
        {
            if (g.Version == mesh.Version) return g;
            if (g.LayoutVersion == mesh.LayoutVersion)
            {
                g.Rewrite(mesh);
                return g;
            }
            // A new layout: new buffers under the same handle, so the registry's entry stays the one to free.
            g.Unload();
            g.Plain = Upload(mesh);
            g.Version = mesh.Version;
            g.LayoutVersion = mesh.LayoutVersion;
            return g;
        }
        g = Live.Take();
        g.Plain = Upload(mesh);
        g.Version = mesh.Version;
        g.LayoutVersion = mesh.LayoutVersion;
        mesh.GpuHandle = g;
        Live.Add(mesh, g);
        return g;
    }

    public RlMesh InstancedFor(Mesh mesh)
    {
        if (!HasInstanced)
        {
            Instanced = Upload(mesh);
            HasInstanced = true;
        }
        return Instanced;
    }

    private void Rewrite(Mesh mesh)
    {
        Write(Plain, mesh);
        if (HasInstanced) Write(Instanced, mesh);
        Version = mesh.Version;
    }

    private static void Write(RlMesh m, Mesh mesh)
    {
        var n = mesh.VertexCount;
        // Positions and indices, and each attribute the mesh has.
        NativeCalls.Count += 2 + (mesh.UVs.Length == n ? 1 : 0) + (mesh.Normals.Length == n ? 1 : 0) + (mesh.Colors.Length == n ? 1 : 0);
        fixed (Vector3* p = mesh.Positions) Raylib.UpdateMeshBuffer(m, 0, p, n * sizeof(Vector3), 0);
        // An attribute the mesh lacks keeps the neutral values it was first uploaded with.
        if (mesh.UVs.Length == n)
            fixed (Vector2* p = mesh.UVs) Raylib.UpdateMeshBuffer(m, 1, p, n * sizeof(Vector2), 0);
        if (mesh.Normals.Length == n)
            fixed (Vector3* p = mesh.Normals) Raylib.UpdateMeshBuffer(m, 2, p, n * sizeof(Vector3), 0);
        if (mesh.Colors.Length == n)
            fixed (Color32* p = mesh.Colors) Raylib.UpdateMeshBuffer(m, 3, p, n * 4, 0);
        fixed (ushort* p = mesh.Indices) Raylib.UpdateMeshBuffer(m, 6, p, mesh.Indices.Length * sizeof(ushort), 0);
    }

    private static void Fill(RlMesh m, Mesh mesh)
    {
        var n = mesh.VertexCount;
        mesh.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        var normals = m.NormalsAs<Vector3>();
        if (mesh.Normals.Length == n) mesh.Normals.AsSpan().CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var uvs = m.TexCoordsAs<Vector2>();
        if (mesh.UVs.Length == n) mesh.UVs.AsSpan().CopyTo(uvs);
        else uvs.Clear();
        var colors = m.ColorsAs<Color32>();
        if (mesh.Colors.Length == n) mesh.Colors.AsSpan().CopyTo(colors);
        else colors.Fill(Color32.White);
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var m = new RlMesh(n, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Fill(m, mesh);
        if (mesh.IsSkinned && mesh.BoneIds.Length == n * 4 && mesh.BoneWeights.Length == n * 4)
        {
            m.BoneIds = Raylib.New<byte>((uint)(n * 4));
            m.BoneWeights = Raylib.New<float>((uint)(n * 4));
            mesh.BoneIds.AsSpan().CopyTo(new Span<byte>(m.BoneIds, n * 4));
            mesh.BoneWeights.AsSpan().CopyTo(new Span<float>(m.BoneWeights, n * 4));
            m.BoneMatrices = Raylib.New<Matrix4x4>(SkinnedMeshRenderer.MaxBones);
            for (var i = 0; i < SkinnedMeshRenderer.MaxBones; i++) m.BoneMatrices[i] = Matrix4x4.Identity;
            m.BoneCount = SkinnedMeshRenderer.MaxBones;
        }
        Raylib.UploadMesh(ref m, true);
        // Drawing reads only the buffers, the bone matrices (set every skinned draw) and whether indices exist,
        // which raylib tells by the index array: that one, the smallest, stays.
        Free(ref m.Vertices);
        Free(ref m.Normals);
        Free(ref m.TexCoords);
        Free(ref m.Colors);
        Free(ref m.BoneIds);
        Free(ref m.BoneWeights);
        return m;
    }

    private static void Free<T>(ref T* p) where T : unmanaged
    {
        if (p is null) return;
        Raylib.MemFree(p);
        p = null;
    }

    public void Unload()
    {
        Raylib.UnloadMesh(Plain);
        if (HasInstanced) Raylib.UnloadMesh(Instanced);
        HasInstanced = false;
    }
}
