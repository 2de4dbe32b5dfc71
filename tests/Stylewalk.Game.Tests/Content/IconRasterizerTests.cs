using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Icons;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class IconRasterizerTests : GameTest
{
    private const int N = 32;

    /// <summary>Screen-space triangles: x right, y down, z towards the viewer (the nearer sample wins).</summary>
    private static IconScene Scene(params (Vector3 A, Vector3 B, Vector3 C)[] triangles)
    {
        var pieces = new List<IconRasterizer.Piece>();
        foreach (var (a, b, c) in triangles)
        {
            // The scene flips y on the way to the screen; flipping here gives screen positions as written.
            var mesh = new Mesh("t")
            {
                Positions = [a with { Y = -a.Y }, b with { Y = -b.Y }, c with { Y = -c.Y }],
                Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
                Indices = [0, 1, 2],
            };
            pieces.Add(new IconRasterizer.Piece(mesh, new Material(Material.Unlit, Color32.White)));
        }
        return new IconScene(pieces, Matrix4x4.Identity, Vector2.Zero, 1f, Vector2.Zero, N);
    }

    private static int[] Winners(IconScene scene, params int[] bandEdges)
    {
        var depth = new float[N * N];
        var winner = new int[N * N];
        var b0 = new float[N * N];
        var b1 = new float[N * N];
        int[] edges = bandEdges.Length == 0 ? [0, N] : bandEdges;
        for (var i = 0; i + 1 < edges.Length; i++) scene.Resolve(edges[i], edges[i + 1], depth, winner, b0, b1);
        return winner;
    }

    /// <summary>The plain loop the spans replace: every sample of the bounding box through the same inside test.</summary>
    private static bool[] Reference(Vector3 pa, Vector3 pb, Vector3 pc)
    {
        var inside = new bool[N * N];
        var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (MathF.Abs(area) < 1e-6f) return inside;
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) / area;
                var w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) / area;
                if (w0 >= 0f && w1 >= 0f && 1f - w0 - w1 >= 0f) inside[y * N + x] = true;
            }
        return inside;
    }

    [Theory]
    // Half a square below its diagonal: sample centres with x + y ≤ 7, edges included.
    [InlineData(0f, 0f, 8f, 0f, 0f, 8f, 36)]
    // The same triangle wound the other way covers the same samples.
    [InlineData(0f, 0f, 0f, 8f, 8f, 0f, 36)]
    // A whole-pixel square's lower half: the diagonal's own samples are counted.
    [InlineData(0f, 0f, 8f, 8f, 0f, 8f, 36)]
    // Hanging off the canvas on two sides: only the samples on it.
    [InlineData(-10f, -10f, 20f, -10f, -10f, 20f, 55)]
    // A sliver thinner than a sample between centres covers nothing.
    [InlineData(0.6f, 0f, 0.9f, 0f, 0.75f, 30f, 0)]
    // Zero area.
    [InlineData(0f, 0f, 10f, 10f, 20f, 20f, 0)]
    public void A_Triangle_CoversTheSampleCentresInsideIt(float ax, float ay, float bx, float by, float cx, float cy, int expected)
    {
        var winners = Winners(Scene((new(ax, ay, 0f), new(bx, by, 0f), new(cx, cy, 0f))));
        Assert.Equal(expected, winners.Count(w => w >= 0));
    }

    [Fact]
    public void A_Square_SplitOnItsDiagonal_HasNoCracksAndEachSampleOneWinner_TheFirstOnTheSharedEdge()
    {
        var a = new Vector3(4f, 4f, 0f);
        var b = new Vector3(20f, 4f, 0f);
        var c = new Vector3(20f, 20f, 0f);
        var d = new Vector3(4f, 20f, 0f);
        var winners = Winners(Scene((a, b, c), (a, c, d)));
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
            {
                var w = winners[y * N + x];
                var inSquare = x >= 4 && x < 20 && y >= 4 && y < 20;
                Assert.Equal(inSquare, w >= 0);
                // Centres on the diagonal are inside both; the later, equally near triangle must not repaint them.
                if (inSquare) Assert.Equal(x > y || x == y ? 0 : 1, w);
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNearerTriangle_Wins_WhicheverIsDrawnFirst(bool nearFirst)
    {
        var near = (new Vector3(2f, 2f, 1f), new Vector3(30f, 2f, 1f), new Vector3(2f, 30f, 1f));
        var far = (new Vector3(2f, 2f, -1f), new Vector3(30f, 2f, -1f), new Vector3(2f, 30f, -1f));
        var winners = Winners(nearFirst ? Scene(near, far) : Scene(far, near));
        Assert.Equal(nearFirst ? 0 : 1, winners[5 * N + 5]);
    }

    [Fact]
    public void RowSpans_AndBands_ChangeNoSample_AgainstTheWholeBoxLoop()
    {
        var rng = new Random(11);
        float Coord() => (float)(rng.NextDouble() * 40.0 - 4.0);
        for (var i = 0; i < 300; i++)
        {
            var pa = new Vector3(Coord(), Coord(), 0f);
            var pb = new Vector3(Coord(), Coord(), 0f);
            // Every third one a sliver along a nearly flat or steep edge, where a span bound goes wrong first.
            var pc = i % 3 == 0 ? Vector3.Lerp(pa, pb, 0.5f) + new Vector3(0.3f, 0.002f, 0f) : new Vector3(Coord(), Coord(), 0f);
            var expected = Reference(pa, pb, pc);
            var winners = Winners(Scene((pa, pb, pc)), 0, 7, 16, 17, N);
            for (var k = 0; k < N * N; k++) Assert.True(expected[k] == winners[k] >= 0, $"triangle {i}: sample {k % N},{k / N}");
        }
    }

    /// <summary>One piece of screen-space triangles (y flipped as in <see cref="Scene"/>), opaque or see-through.</summary>
    private static IconRasterizer.Piece OnePiece(bool seeThrough, params (Vector3 A, Vector3 B, Vector3 C)[] triangles)
    {
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var (a, b, c) in triangles)
            foreach (var p in (Vector3[])[a, b, c])
            {
                indices.Add((ushort)positions.Count);
                positions.Add(p with { Y = -p.Y });
            }
        var mesh = new Mesh("piece") { Positions = [.. positions], Normals = [.. positions.Select(_ => Vector3.UnitZ)], Indices = [.. indices] };
        return new IconRasterizer.Piece(mesh, new Material(Material.Unlit, seeThrough ? new Color32(255, 255, 255, 200) : Color32.White));
    }

    [Theory]
    // Inside one triangle.
    [InlineData("one triangle", 5, 5, true)]
    // Across the diagonal between two triangles of one flat piece.
    [InlineData("flat square", 11, 11, true)]
    // Across the rim of a piece: a sample sees the background.
    [InlineData("one triangle", 0, 15, false)]
    // Across two pieces side by side: the edge between them keeps every sample.
    [InlineData("two pieces", 15, 5, false)]
    // A fold: one piece, the samples on surfaces far apart in depth.
    [InlineData("fold", 15, 5, false)]
    // A see-through piece is shaded sample by sample, as its alpha test may drop some of them.
    [InlineData("see-through", 5, 5, false)]
    public void A_Pixel_IsShadedOnce_OnlyWhereItsSamplesLieOnOneStretchOfOneOpaquePiece(string fixture, int x, int y, bool smooth)
    {
        (Vector3, Vector3, Vector3) Tri(float x0, float y0, float x1, float y1, float z0 = 0f, float z1 = 0f) =>
            (new(x0, y0, z0), new(x1, y0, z1), new(x0, y1, z0));
        var lower = (new Vector3(2f, 2f, 0f), new Vector3(30f, 30f, 0f), new Vector3(2f, 30f, 0f));
        var upper = (new Vector3(2f, 2f, 0f), new Vector3(30f, 2f, 0f), new Vector3(30f, 30f, 0f));
        List<IconRasterizer.Piece> pieces = fixture switch
        {
            "one triangle" => [OnePiece(false, Tri(0.9f, 0.9f, 30f, 30f))],
            "flat square" => [OnePiece(false, lower, upper)],
            "two pieces" => [OnePiece(false, (new(2f, 2f, 0f), new(16f, 2f, 0f), new(16f, 30f, 0f))), OnePiece(false, (new(16f, 2f, 0f), new(30f, 2f, 0f), new(16f, 30f, 0f)))],
            // Left of x = 16 the near sheet, right of it a sheet of the same piece 5 units behind.
            "fold" => [OnePiece(false, (new(2f, 2f, 0f), new(16f, 2f, 0f), new(16f, 30f, 0f)), (new(16f, 2f, -5f), new(30f, 2f, -5f), new(16f, 30f, -5f)))],
            _ => [OnePiece(true, Tri(0.9f, 0.9f, 30f, 30f))],
        };
        var scene = new IconScene(pieces, Matrix4x4.Identity, Vector2.Zero, 1f, Vector2.Zero, N);
        var depth = new float[N * N];
        var winner = new int[N * N];
        scene.Resolve(0, N, depth, winner, new float[N * N], new float[N * N]);
        // The pixel whose 2 × 2 samples start at (x, y).
        int[] k = [y * N + x, y * N + x + 1, (y + 1) * N + x, (y + 1) * N + x + 1];
        Assert.Equal(smooth, scene.Smooth(k, winner, depth));
    }

    [Fact]
    public void A_Pixel_ShadedOnce_HasTheColourOfItsSamplesAverage_OnASmoothSurface()
    {
        var mesh = new MeshBuilder();
        mesh.AddSphere(Vector3.Zero, new Vector3(1f, 1.4f, 0.8f), Color32.FromHex(0xE07A9A), 16, 20);
        var scene = new IconScene([new(mesh.Build("ball"), new Material(Material.Diffuse))], Matrix4x4.Identity, Vector2.Zero, 10f, new Vector2(16f), N);
        var depth = new float[N * N];
        var winner = new int[N * N];
        var b0 = new float[N * N];
        var b1 = new float[N * N];
        scene.Resolve(0, N, depth, winner, b0, b1);
        var gaps = new List<float>();
        for (var y = 0; y + 1 < N; y += 2)
            for (var x = 0; x + 1 < N; x += 2)
            {
                int[] k = [y * N + x, y * N + x + 1, (y + 1) * N + x, (y + 1) * N + x + 1];
                if (!scene.Smooth(k, winner, depth)) continue;
                var once = scene.ShadeAt(winner[k[0]], x + 1f, y + 1f);
                var mean = k.Aggregate(Vector4.Zero, (sum, s) => sum + scene.Shade(s, winner, b0, b1)) / 4f;
                gaps.Add(Vector4.Distance(once, mean));
            }
        // Only the rim, where the normal turns fastest across a pixel, differs by more than a shade step.
        Assert.True(gaps.Count > 20, $"{gaps.Count} pixels shaded once");
        Assert.True(gaps.Average() < 0.01f && gaps.Max() < 0.05f, $"mean {gaps.Average()}, largest {gaps.Max()}");
    }

    [Fact]
    public void Icons_PaintedAtOnce_AreTheSameAsPaintedOneByOne()
    {
        var mesh = new MeshBuilder();
        mesh.AddSphere(Vector3.Zero, new Vector3(1f, 1.4f, 0.8f), Color32.FromHex(0xE07A9A), 10, 14);
        var pieces = new List<IconRasterizer.Piece> { new(mesh.Build("ball"), new Material(Material.Diffuse)) };
        var alone = IconRasterizer.Render("a", pieces, -20f, 10f);
        var together = new Texture2D[6];
        Parallel.For(0, together.Length, i => together[i] = IconRasterizer.Render("b", pieces, -20f, 10f));
        foreach (var icon in together) Assert.Equal(alone.Pixels, icon.Pixels);
        Assert.Contains(alone.Pixels, p => p.A == 255);
    }
}
