/*
 * Checks how RenderQueue turns the scene's mesh renderers into draws: what it culls, how it orders
 * them and which ones it merges into a batch. Each test sets up a camera, places pieces in front
 * of it or behind it, then calls Build, which finds the renderers in the scene without being
 * handed them. The results are read from the queue's counts, its opaque and transparent batches
 * and the shared matrix array. The last test runs a whole frame through the headless backend and
 * checks its statistics instead.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class RenderQueueTests : EngineTest
{
    /// <summary>
    /// The default mesh for Put. Pieces can only share a batch when they share the mesh instance,
    /// so tests that need separate draws build their own boxes.
    /// </summary>
    private static readonly Mesh Cube = Box();

    private static Mesh Box()
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Color32.White);
        return mb.Build("cube");
    }

    /// <summary>A camera at the origin looking down −Z, the way the road runs.</summary>
    private static Camera LookDownRoad()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Near = 0.1f;
        cam.Far = 100f;
        cam.Aspect = 9f / 16f;
        go.Transform.LookAt(new Vector3(0f, 0f, -1f));
        return cam;
    }

    /// <summary>
    /// Adds one renderer to the scene. Without a mesh it uses the shared cube, and without a tint
    /// the renderer keeps its default one.
    /// </summary>
    private static MeshRenderer Put(Vector3 at, Material material, Mesh? mesh = null, Color32? tint = null)
    {
        var go = new GameObject("piece");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Cube;
        r.Material = material;
        if (tint is { } t) r.Tint = t;
        return r;
    }

    /// <summary>
    /// The side cases follow from the view's width: at depth 10, a 60 degree vertical field at 9:16
    /// reaches 10 × tan 30° × 9/16, about 3.25, to each side. A centre at 3.5 is therefore outside,
    /// and only a test against the box rather than the centre keeps the piece.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, true)]    // straight ahead
    [InlineData(0f, 0f, 10f, false)]    // behind the camera
    [InlineData(0f, 0f, -99f, true)]    // just inside the far plane
    [InlineData(0f, 0f, -120f, false)]  // past the far plane
    [InlineData(40f, 0f, -10f, false)]  // far off to the side
    [InlineData(3.5f, 0f, -10f, true)]  // outside the centre but its box reaches into view
    [InlineData(0f, 0f, 0.3f, true)]     // straddling the camera: its box reaches past the near plane
    public void Culling_KeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        var cam = LookDownRoad();
        Put(new Vector3(x, y, z), new Material(Material.Diffuse));
        var q = new RenderQueue();
        q.Build(cam);
        Assert.Equal(visible ? 1 : 0, q.Visible);
        Assert.Equal(visible ? 0 : 1, q.Culled);
    }

    [Fact]
    public void Culling_FollowsARendererThatMoves()
    {
        var cam = LookDownRoad();
        var r = Put(new Vector3(0f, 0f, -10f), new Material(Material.Diffuse));
        var q = new RenderQueue();
        q.Build(cam);
        Assert.Equal(1, q.Visible);
        // The same queue is built again after the move, so Build must use the renderer's current
        // position and start its counts afresh.
        r.Transform.Position = new Vector3(0f, 0f, 10f);
        q.Build(cam);
        Assert.Equal(0, q.Visible);
    }

    [Fact]
    public void Opaque_DrawsFrontToBack_Blended_BackToFront()
    {
        var cam = LookDownRoad();
        Mesh[] meshes = [Box(), Box(), Box()];
        // Different meshes so each stays its own draw and the order is visible.
        var a = new Material(Material.Diffuse) { Name = "a" };
        Put(new Vector3(0, 0, -30), a, meshes[0]);
        Put(new Vector3(0, 0, -5), a, meshes[1]);
        Put(new Vector3(0, 0, -15), a, meshes[2]);
        // The glass pieces reuse the three meshes and are also placed out of order, so the
        // expected order can come only from sorting by depth.
        var glass = new Material(Material.Transparent) { Name = "glass" };
        Put(new Vector3(0, 0, -8), glass, meshes[0]);
        Put(new Vector3(0, 0, -40), glass, meshes[1]);
        Put(new Vector3(0, 0, -20), glass, meshes[2]);
        var q = new RenderQueue();
        q.Build(cam);

        Assert.Equal([5f, 15f, 30f], Depths(q.Opaque));
        Assert.Equal([40f, 20f, 8f], Depths(q.Transparent));
    }

    private static float[] Depths(ReadOnlySpan<DrawBatch> batches)
    {
        var d = new float[batches.Length];
        // Rounded to whole units so that small floating point errors in the depth do not break the
        // exact comparison.
        for (var i = 0; i < d.Length; i++) d[i] = MathF.Round(batches[i].Depth);
        return d;
    }

    [Fact]
    public void RepeatedPieces_ShareOneBatch_KeepingEachWorldMatrix()
    {
        var cam = LookDownRoad();
        var road = new Material(Material.Diffuse) { Name = "road" };
        // The pieces run from z = -2 to z = -78, all short of the far plane at 100, so none is
        // lost to culling.
        for (var i = 0; i < 20; i++) Put(new Vector3(0f, -1f, -2f - i * 4f), road);
        var q = new RenderQueue();
        q.Build(cam);

        var batch = Assert.Single(q.Opaque.ToArray());
        Assert.Equal(20, batch.Count);
        var zs = new List<float>();
        for (var i = 0; i < batch.Count; i++) zs.Add(q.Matrices[batch.First + i].Translation.Z);
        // A batch owns the run of Count matrices starting at First. Both sides are sorted because
        // only the set of positions matters here, not their order within the batch.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => -2f - i * 4f).OrderDescending(), zs.OrderDescending());
    }

    [Fact]
    public void Batches_SplitByMaterialTintAndBlending()
    {
        var cam = LookDownRoad();
        var a = new Material(Material.Diffuse) { Name = "a" };
        var b = new Material(Material.Diffuse) { Name = "b" };
        var glass = new Material(Material.Transparent) { Name = "glass" };
        Put(new Vector3(0, 0, -5), a);
        Put(new Vector3(1, 0, -5), a);
        Put(new Vector3(0, 1, -5), a, tint: Color32.FromHex(0xFF8080));
        Put(new Vector3(0, 0, -9), b);
        Put(new Vector3(0, 0, -6), glass);
        Put(new Vector3(1, 0, -6), glass);
        var q = new RenderQueue();
        q.Build(cam);

        // The three are the two untinted pieces of a together, the tinted piece of a, and b. The
        // next check, 2 + 1 + 1 = 4, shows that merging lost no piece.
        Assert.Equal(3, q.Opaque.Length);
        Assert.Equal(4, q.Opaque.ToArray().Sum(x => x.Count));
        Assert.Equal(2, q.Transparent.Length); // blended pieces are sorted one by one, never batched
    }

    [Fact]
    public void RendererWithoutMaterial_DrawsWithTheErrorMaterial()
    {
        var cam = LookDownRoad();
        var r = Put(new Vector3(0, 0, -5), new Material(Material.Diffuse));
        // Put requires a material, so it is taken away afterwards. The renderer must still be
        // drawn, not skipped.
        r.Material = null;
        var q = new RenderQueue();
        q.Build(cam);
        Assert.True(Assert.Single(q.Opaque.ToArray()).Material.IsError);
    }

    [Fact]
    public void NullBackend_CountsTheSameDrawsAsTheQueue()
    {
        var backend = new NullBackend();
        Graphics.Install(backend);
        LookDownRoad();
        var road = new Material(Material.Diffuse);
        // The tiles reach z = -198, well beyond the far plane: those up to z = -98 are in range,
        // and from z = -102 on they are culled.
        for (var i = 0; i < 50; i++) Put(new Vector3(0f, -1f, -2f - i * 4f), road);
        Put(new Vector3(0f, 0f, 20f), road); // behind: culled
        Step();
        // Sky, one instanced road batch (the far tiles fall past the far plane).
        Assert.Equal(2, backend.Stats.DrawCalls);
        Assert.Equal(1, backend.Stats.InstancedBatches);
        // The triangle total covers only the mesh renderers, so the sky adds a draw call but no
        // triangles here.
        Assert.Equal(backend.Stats.Renderers * Cube.TriangleCount, backend.Stats.Triangles);
        // More than one, because the piece behind the camera alone would account for one; the rest
        // are the tiles past the far plane.
        Assert.True(backend.Stats.Culled > 1);
    }
}
