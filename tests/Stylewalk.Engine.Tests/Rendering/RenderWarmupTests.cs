/*
 * Checks that meshes and materials warmed ahead of time count as warm when a later scene draws
 * them. RenderWarmup.Queue only takes the template; the draws happen in the following Step, so the
 * template must live until then. A RenderQueue built from the later scene supplies real batches to
 * ask IsWarm about. The second test compares the running draw count before and after a repeated
 * warm-up.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class RenderWarmupTests : EngineTest
{
    private static Mesh Box(string name)
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Color32.White);
        return mb.Build(name);
    }

    private static Camera LookDownRoad()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.Far = 100f;
        go.Transform.LookAt(new Vector3(0f, 0f, -1f));
        return cam;
    }

    private static GameObject Piece(Transform? parent, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject("piece", parent);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>
    /// A template warmed while inactive (as the loading screen warms the road's): every draw of the later scene that
    /// uses its meshes and shader states, plain, repeated (instanced) or see-through, meets them warm; a mesh never
    /// warmed does not.
    /// </summary>
    [Fact]
    public void WarmedTemplate_CoversEveryDrawOfItsPieces()
    {
        Graphics.Install(new NullBackend());
        var tile = Box("tile");
        var glass = Box("glass");
        var stranger = Box("stranger");
        var road = new Material(Material.Diffuse);
        var veil = new Material(Material.Transparent, Color32.White with { A = 128 });
        var template = new GameObject("template");
        Piece(template.Transform, Vector3.Zero, tile, road);
        Piece(template.Transform, Vector3.Zero, glass, veil);
        template.SetActive(false);
        RenderWarmup.Queue(template);
        Step();
        // Destroyed before the scene is built, so what was warmed has to outlast the template it
        // came from.
        GameObject.Destroy(template);
        Assert.True(RenderWarmup.DrawsDone >= 3); // plain, instanced, see-through

        LookDownRoad();
        for (var i = 0; i < 5; i++) Piece(null, new Vector3(0f, -1f, -4f - i * 3f), tile, road);
        Piece(null, new Vector3(1f, 0f, -6f), glass, veil);
        // Shares the road material with the tiles, so only its mesh can make it cold.
        Piece(null, new Vector3(-1f, 0f, -6f), stranger, road);
        var queue = new RenderQueue();
        Step();
        // The Step before this has already run a frame with the stranger in view, yet it is still
        // expected cold: ordinary drawing does not mark a mesh as warm.
        queue.Build(Camera.Main!);

        var instanced = 0;
        foreach (ref readonly var b in queue.Opaque)
        {
            if (b.Count > 1) instanced++;
            Assert.Equal(b.Mesh != stranger, RenderWarmup.IsWarm(b, transparent: false));
        }
        // The five tiles share mesh and material and so form the one batch with a count above 1.
        // This makes sure the loop really met an instanced draw.
        Assert.Equal(1, instanced);
        foreach (ref readonly var b in queue.Transparent) Assert.True(RenderWarmup.IsWarm(b, transparent: true));
        Assert.Equal(1, queue.Transparent.Length);
    }

    /// <summary>A second warm-up of what is already warm draws nothing more.</summary>
    [Fact]
    public void WarmingTwice_DrawsOnce()
    {
        Graphics.Install(new NullBackend());
        var template = new GameObject("template");
        Piece(template.Transform, Vector3.Zero, Box("tile"), new Material(Material.Diffuse));
        RenderWarmup.Queue(template);
        Step();
        // Read after the first warm-up has been drawn, and compared rather than fixed, so the test
        // does not depend on how many draws one warm-up takes.
        var drawn = RenderWarmup.DrawsDone;
        RenderWarmup.Queue(template);
        Step();
        Assert.Equal(drawn, RenderWarmup.DrawsDone);
    }
}
