using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class MeshCombinerTests : EngineTest
{
    private static Mesh Triangle(string name, Color32[]? colors = null)
    {
        var mesh = new Mesh(name)
        {
            Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            UVs = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            Colors = colors ?? [],
            Indices = [0, 1, 2],
        };
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void Entries_are_carried_by_their_matrices_and_renumbered_after_the_ones_before()
    {
        var red = new Color32(200, 20, 20);
        var plain = Triangle("plain");
        var painted = Triangle("painted", [red, red, red]);
        var moved = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        // Stretched along x: a normal carried like a position would lean; the inverse transpose keeps it square.
        var sheared = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateScale(3f, 1f, 1f);
        var slanted = Triangle("slanted");
        slanted.Normals = [.. Enumerable.Repeat(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 3)];

        var merged = new Mesh("merged");
        MeshCombiner.Combine(merged, [new(plain, moved), new(painted, Matrix4x4.Identity), new(slanted, sheared)]);

        Assert.Equal(9, merged.VertexCount);
        Assert.Equal<ushort>([0, 1, 2, 3, 4, 5, 6, 7, 8], merged.Indices);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, -1f), merged.Positions[1]) < 1e-5f, $"{merged.Positions[1]}");
        Assert.True(Vector3.Distance(Vector3.UnitX, merged.Normals[0]) < 1e-5f, $"{merged.Normals[0]}");
        Assert.Equal(painted.Positions, merged.Positions[3..6]);
        // The slanted face's edge from vertex 1 to vertex 2, once stretched, must stay square to its carried normal.
        var edge = merged.Positions[8] - merged.Positions[7];
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(edge), merged.Normals[7])) < 1e-5f);
        Assert.Equal(1f, merged.Normals[7].Length(), 4);
        // Colours only where a part had them; the colourless part reads as white beside the painted one.
        Assert.Equal([Color32.White, Color32.White, Color32.White, red, red, red, Color32.White, Color32.White, Color32.White], merged.Colors);
        Assert.Equal([.. plain.UVs, .. painted.UVs, .. slanted.UVs], merged.UVs);
        Assert.Equal(5f, merged.BoundsMax.X, 4);
        Assert.Equal(-1f, merged.BoundsMin.Z, 4);
    }

    [Fact]
    public void More_vertices_than_16_bit_indices_reach_are_refused()
    {
        var big = new Mesh("big") { Positions = new Vector3[40_000], Indices = [0, 1, 2] };
        var merged = new Mesh("merged");
        Assert.Throws<InvalidOperationException>(() => MeshCombiner.Combine(merged, [new(big, Matrix4x4.Identity), new(big, Matrix4x4.Identity)]));
    }

    [Fact]
    public void A_baked_mesh_holds_the_vertices_where_the_bones_pose_them_now()
    {
        // Bone a at the renderer's origin, bone b one unit up; the renderer itself stands away from the world origin.
        var root = new GameObject("figure");
        root.Transform.Position = new Vector3(2f, 0f, 3f);
        var a = new GameObject("a", root.Transform).Transform;
        var b = new GameObject("b", a).Transform;
        b.LocalPosition = Vector3.UnitY;
        var r = new GameObject("skin", root.Transform).AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh("skin")
        {
            Positions = [Vector3.Zero, new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 0f)],
            Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            Indices = [0, 1, 2],
            // Vertex 0 on a, vertex 1 on b, vertex 2 half on each.
            BoneIds = [0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0],
            BoneWeights = [1, 0, 0, 0, 1, 0, 0, 0, 0.5f, 0.5f, 0, 0],
        };
        mesh.MarkChanged();
        r.Mesh = mesh;
        r.Bones = [a, b];
        Matrix4x4.Invert(a.LocalToWorld, out var bindA);
        Matrix4x4.Invert(b.LocalToWorld, out var bindB);
        r.BindPoses = [r.Transform.LocalToWorld * bindA, r.Transform.LocalToWorld * bindB];
        // Bend b a quarter turn about z: the point one unit above it swings to one unit along −x.
        b.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        var baked = new Mesh("baked");
        r.BakeMesh(baked);

        Vector3[] expected = [Vector3.Zero, new(-1f, 1f, 0f), new(-0.5f, 1.5f, 0f)];
        for (var i = 0; i < 3; i++) Assert.True(Vector3.Distance(expected[i], baked.Positions[i]) < 1e-5f, $"vertex {i}: {baked.Positions[i]}");
        Assert.True(Vector3.Distance(Vector3.UnitY, baked.Normals[1]) < 1e-5f, $"{baked.Normals[1]}");
        Assert.Equal(mesh.Indices, baked.Indices);
        Assert.False(baked.IsSkinned);
        Assert.Equal(new Vector3(0f, 2f, 0f), mesh.Positions[1]);
    }
}
