using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Tests.Content;

/// <summary>Every shoe and every accessory has a shape of its own: two items of a slot never come out as the same blob.</summary>
[Collection(GameCollection.Name)]
public sealed class WardrobeShapeTests : GameTest
{
    private const int Grid = 16;

    public static TheoryData<string> Slots() => new("shoes", "accessories");

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryItemOfASlot_DiffersInShapeFromEveryOther(string slot)
    {
        var items = slot == "shoes"
            ? WardrobeNames.Garments().Where(n => n.StartsWith("Shoes", StringComparison.Ordinal)).Select(n => (n, Wardrobe3D.IconMesh(n), Side: true)).ToList()
            : WardrobeNames.Accessories().Select(n => (n, Wardrobe3D.Accessory(n).Mesh, Side: false)).ToList();
        Assert.True(items.Count > 1);
        var shapes = items.Select(i => (i.n, Size: i.Item2.BoundsMax - i.Item2.BoundsMin, Cells: Silhouette(i.Item2, i.Side))).ToList();
        for (var a = 0; a < shapes.Count; a++)
            for (var b = a + 1; b < shapes.Count; b++)
            {
                var (na, sa, ca) = shapes[a];
                var (nb, sb, cb) = shapes[b];
                // Apart in size by a twentieth along some axis, or a tenth of their outlines' cells disagree.
                var size = Vector3.Abs(sa - sb) / Vector3.Max(sa, sb);
                var cells = ca.Zip(cb).Count(p => p.First != p.Second) / (float)Math.Max(1, ca.Zip(cb).Count(p => p.First || p.Second));
                Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > 0.05f || cells > 0.1f,
                    $"{na} and {nb} have nearly the same shape (sizes {sa} and {sb}, outlines {cells:P0} apart)");
            }
    }

    [Fact]
    public void EveryShoe_StandsOnTheGround_NeitherFloatingNorSunk()
    {
        foreach (var name in WardrobeNames.Garments().Where(n => n.StartsWith("Shoes", StringComparison.Ordinal)))
            Assert.InRange(Wardrobe3D.IconMesh(name).BoundsMin.Y, -0.05f, 0.01f);
    }

    /// <summary>Which cells of a grid over the mesh's outline (side view for shoes, front view otherwise) its triangles cover.</summary>
    private static bool[] Silhouette(Mesh mesh, bool side)
    {
        var cells = new bool[Grid * Grid];
        Vector2 Flat(Vector3 p) => side ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        var lo = Flat(mesh.BoundsMin);
        var extent = Flat(mesh.BoundsMax) - lo;
        var scale = MathF.Max(extent.X, extent.Y);
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
            for (var k = 0; k <= 8; k++)
                for (var j = 0; j <= 8 - k; j++)
                {
                    // Sample each triangle, so large faces mark the cells they span and not only their corners.
                    var (wa, wb) = (k / 8f, j / 8f);
                    var p = Flat(mesh.Positions[idx[t]]) * wa + Flat(mesh.Positions[idx[t + 1]]) * wb + Flat(mesh.Positions[idx[t + 2]]) * (1f - wa - wb);
                    var c = (p - lo) / scale * (Grid - 1e-3f);
                    cells[(int)c.Y * Grid + (int)c.X] = true;
                }
        return cells;
    }
}
