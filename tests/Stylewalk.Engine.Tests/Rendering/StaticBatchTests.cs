/*
 * Builds small scenes of box pieces under one root, runs StaticBatch.Combine on that root and
 * checks the merged renderers it returns. Cube supplies the mesh and Piece hangs a renderer with
 * that mesh on the root, so a test differs from its neighbours mainly in materials, placement and
 * tint. Expected values come from the source pieces or the shared mesh. Several checks compare by
 * vertex index, so they also require merging to keep the order in which pieces were added and the
 * vertex order inside each piece.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class StaticBatchTests : EngineTest
{
    /// <summary>
    /// The size is the full edge length, centred on the origin, so Cube(2f) reaches 1 unit to each
    /// side. The bounds check relies on that.
    /// </summary>
    private static Mesh Cube(float size = 1f)
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(size), Color32.White);
        return mb.Build("cube");
    }

    /// <summary>
    /// Position and yaw are local to the parent. Without a tint the renderer keeps its own default,
    /// which the tint test expects to bake as white.
    /// </summary>
    private static MeshRenderer Piece(Transform parent, Mesh mesh, Material material, Vector3 local, float yawDeg = 0f, Color32? tint = null)
    {
        var go = new GameObject("piece", parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalEulerAngles = new Vector3(0f, yawDeg, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (tint is { } t) r.Tint = t;
        return r;
    }

    [Fact]
    public void MergesPiecesOfOneMaterial_IntoOneMeshWithAllTheirVertices()
    {
        var root = new GameObject("scenery");
        var mat = new Material(Material.Diffuse);
        var cube = Cube();
        var pieces = Enumerable.Range(0, 5).Select(i => Piece(root.Transform, cube, mat, new Vector3(i * 2f, 0f, 0f))).ToList();

        var merged = Assert.Single(StaticBatch.Combine(root));
        Assert.Equal(5 * cube.VertexCount, merged.Mesh!.VertexCount);
        Assert.Equal(5 * cube.TriangleCount, merged.Mesh.TriangleCount);
        Assert.Same(mat, merged.Material);
        // The sources must be switched off, or each piece would be drawn twice: once itself and
        // once in the merged mesh.
        Assert.All(pieces, p => Assert.False(p.Enabled));
        // Each piece's indices have to be shifted by the vertices merged before it; a shift that
        // is too large would point past the end of the merged list.
        Assert.All(merged.Mesh.Indices, i => Assert.InRange(i, 0, merged.Mesh.VertexCount - 1));
    }

    [Fact]
    public void TranslatedAndTurnedPieces_KeepTheirWorldPositions()
    {
        var root = new GameObject("scenery");
        root.Transform.Position = new Vector3(10f, 0f, -5f);
        var mat = new Material(Material.Diffuse);
        var cube = Cube(2f);
        var a = Piece(root.Transform, cube, mat, new Vector3(3f, 1f, 0f));
        var b = Piece(root.Transform, cube, mat, new Vector3(0f, 0f, -7f), yawDeg: 90f);
        // World positions are worked out from the sources before combining, first all of a and
        // then all of b, to match the merged vertex order.
        var expected = new List<Vector3>();
        foreach (var r in new[] { a, b })
            foreach (var p in r.Mesh!.Positions) expected.Add(r.Transform.TransformPoint(p));

        var merged = Assert.Single(StaticBatch.Combine(root));
        var world = merged.Mesh!.Positions.Select(p => merged.Transform.TransformPoint(p)).ToList();
        Assert.Equal(expected.Count, world.Count);
        for (var i = 0; i < world.Count; i++)
            Assert.True(Vector3.Distance(expected[i], world[i]) < 1e-4f, $"vertex {i}: {world[i]} instead of {expected[i]}");
        // The merged bounds reach from the first piece's corner (13+1) to the second's far side (−12−1).
        Assert.Equal(14f, merged.WorldBounds.Max.X, 3);
        // Root z −5 plus local −7 gives −12, and the half edge of 1 gives −13; a quarter turn
        // leaves a cube's extents unchanged.
        Assert.Equal(-13f, merged.WorldBounds.Min.Z, 3);
    }

    [Fact]
    public void TurnedPieces_TurnTheirNormals_AndBakeTheirTint()
    {
        var root = new GameObject("scenery");
        var mat = new Material(Material.Diffuse);
        var cube = Cube();
        Piece(root.Transform, cube, mat, Vector3.Zero);
        Piece(root.Transform, cube, mat, new Vector3(5f, 0f, 0f), yawDeg: 90f, tint: new Color32(255, 0, 0));

        var merged = Assert.Single(StaticBatch.Combine(root)).Mesh!;
        // The second piece's vertices start right after the first's, so index n is the turned, red
        // piece's first vertex.
        var n = cube.VertexCount;
        var turned = Vector3.Transform(cube.Normals[0], Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.True(Vector3.Distance(turned, merged.Normals[n]) < 1e-4f);
        Assert.Equal(Color32.White, merged.Colors[0]);
        Assert.Equal(new Color32(255, 0, 0), merged.Colors[n]);
    }

    [Fact]
    public void DifferentMaterials_AndBlendedOrLonePieces_AreLeftApart()
    {
        var root = new GameObject("scenery");
        var a = new Material(Material.Diffuse) { Name = "a" };
        var b = new Material(Material.Diffuse) { Name = "b" };
        var glass = new Material(Material.Transparent);
        var cube = Cube();
        Piece(root.Transform, cube, a, Vector3.Zero);
        Piece(root.Transform, cube, a, Vector3.One);
        Piece(root.Transform, cube, b, Vector3.One * 2f);
        Piece(root.Transform, cube, b, Vector3.One * 3f);
        var lone = Piece(root.Transform, cube, new Material(Material.Diffuse), Vector3.One * 4f);
        var g1 = Piece(root.Transform, cube, glass, Vector3.One * 5f);
        Piece(root.Transform, cube, glass, Vector3.One * 6f);

        var merged = StaticBatch.Combine(root);
        Assert.Equal(2, merged.Count);
        // Merged renderers come back in the order their materials first appear, a before b. The
        // single piece and the two glass ones add nothing to the list.
        Assert.Equal([a, b], merged.Select(m => m.Material!));
        Assert.True(lone.Enabled);
        Assert.True(g1.Enabled);
    }

    [Fact]
    public void PiecesBeyondSixteenBitIndices_SpillIntoASecondMesh()
    {
        var root = new GameObject("scenery");
        var mat = new Material(Material.Diffuse);
        var mb = new MeshBuilder();
        for (var i = 0; i < 1000; i++) mb.AddBox(new Vector3(i, 0, 0), Vector3.One, Color32.White); // 24,000 vertices
        var big = mb.Build("big");
        // Four pieces hold 96,000 vertices. Two fit in one mesh with 48,000, but a third would
        // make 72,000, over the 65,536 that 16-bit indices can address, so the result is two
        // meshes of two pieces.
        for (var i = 0; i < 4; i++) Piece(root.Transform, big, mat, new Vector3(0, 0, i));

        var merged = StaticBatch.Combine(root);
        Assert.Equal(2, merged.Count);
        Assert.Equal(4 * big.VertexCount, merged.Sum(m => m.Mesh!.VertexCount));
        Assert.All(merged, m => Assert.True(m.Mesh!.VertexCount <= 65536));
    }
}
