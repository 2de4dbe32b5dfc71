/*
 * Checks the ray and sphere queries of the static Physics class against real colliders. Each test
 * places objects with the PhysicsScene builders, then queries at once, with no simulation step in
 * between, so moves, resizes and disabling have to show in the very next call. ShapeHits feeds
 * shape names to Build, which turns each name into a collider centred on or standing at the
 * origin. Expected numbers come from plain geometry on those sizes, so changing a size in Build
 * means recomputing the rows that use it.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using static Stylewalk.Engine.Tests.PhysicsTests.PhysicsScene;

namespace Stylewalk.Engine.Tests.PhysicsTests;

using Physics = Stylewalk.Engine.Physics.Physics;

/// <summary>
/// Colliders are found through static engine state. Sharing one xUnit collection keeps these tests
/// from running in parallel with the other classes in it.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RaycastTests : EngineTest
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Worked rows: the rotated box has its upper right face on x + y = √2, so at x = 0.3 the ray
    /// lands at y ≈ 1.114. The upright capsule has its lower cap centre at y = -1, and at x = 0.3
    /// the cap lies sqrt(0.25 - 0.09) = 0.4 below it, giving y = -1.4 and the normal (0.3, -0.4) /
    /// 0.5 = (0.6, -0.8).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> ShapeHits => new()
    {
        // shape, origin, direction, expected point, expected normal, expected distance
        { "box", new(0, 5, 0), new(0, -1, 0), new(0, 1, 0), new(0, 1, 0), 4f },
        { "box", new(-5, 0.5f, 0.2f), new(1, 0, 0), new(-1, 0.5f, 0.2f), new(-1, 0, 0), 4f },
        { "box-rotated-45z", new(0.3f, 5, 0), new(0, -1, 0), new(0.3f, 1.4142135f - 0.3f, 0), Vector3.Normalize(new(1, 1, 0)), 5f - (1.4142135f - 0.3f) },
        { "box-scaled-2x", new(10, 0, 0), new(-1, 0, 0), new(1, 0, 0), new(1, 0, 0), 9f },
        { "sphere", new(0.6f, 0, -5), new(0, 0, 1), new(0.6f, 0, -0.8f), new(0.6f, 0, -0.8f), 4.2f },
        { "capsule-y", new(5, 0.5f, 0), new(-1, 0, 0), new(0.5f, 0.5f, 0), new(1, 0, 0), 4.5f },
        { "capsule-y", new(0, 5, 0), new(0, -1, 0), new(0, 1.5f, 0), new(0, 1, 0), 3.5f },
        { "capsule-y", new(0.3f, -5, 0), new(0, 1, 0), new(0.3f, -1f - 0.4f, 0), new(0.6f, -0.8f, 0), 5f - 1.4f },
        { "capsule-x", new(1, 5, 0), new(0, -1, 0), new(1, 0.5f, 0), new(0, 1, 0), 4.5f },
        { "walker", new(0, 5, 0), new(0, -1, 0), new(0, 2, 0), new(0, 1, 0), 3f },
        { "walker", new(-5, 1, 0), new(1, 0, 0), new(-0.5f, 1, 0), new(-1, 0, 0), 4.5f },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Raycast_EachShape_ReportsPointNormalAndDistance(string shape, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, float distance)
    {
        var expected = Build(shape);

        Assert.True(Physics.Raycast(origin, direction, out var hit, 100f));

        // Compares by reference, so the hit must carry the very component that Build returned and
        // not merely one with equal settings.
        Assert.Same(expected, hit.Collider);
        AssertNear(point, hit.Point);
        AssertNear(normal, hit.Normal);
        Assert.Equal(distance, hit.Distance, Tol);
    }

    private static Collider Build(string shape)
    {
        switch (shape)
        {
            case "box": return Box("b", Vector3.Zero, new Vector3(2));
            case "box-rotated-45z":
                var r = Box("b", Vector3.Zero, new Vector3(2));
                // Turned after the collider exists, so the query has to use the current rotation.
                // An edge now points up at y = √2.
                r.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
                return r;
            case "box-scaled-2x":
                var s = Box("b", Vector3.Zero, Vector3.One);
                // A unit box stretched by 2 along X reaches x = 1, so the ray from x = 10 travels
                // 9.
                s.Transform.LocalScale = new Vector3(2, 1, 1);
                return s;
            case "sphere": return Sphere("s", Vector3.Zero, 1f);
            case "capsule-y":
            case "capsule-x":
                var go = new GameObject("c");
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f;
                // Height counts both caps: 3 in total puts the tips at 1.5 from the centre, and
                // the cap centres at 1.
                c.Height = 3f;
                c.Direction = shape == "capsule-x" ? CapsuleDirection.X : CapsuleDirection.Y;
                return c;
            // The builder lifts the capsule's centre by half its height, so it spans y = 0 to 2
            // and not -1 to 1.
            case "walker": return Walker("w", Vector3.Zero);
            // A mistyped name in the data fails loudly instead of testing some other shape.
            default: throw new ArgumentException(shape);
        }
    }

    /// <summary>
    /// The box's top face is at y = 1 and the ray starts at y = 5, so the hit is 4 away: a limit of
    /// 3.99 misses, and 4 still hits because the limit is inclusive. Layer 31 uses the sign bit of
    /// the int mask, so a filter that tests for a positive result instead of a non-zero one would
    /// fail that row.
    /// </summary>
    [Theory]
    // layer of the box, mask, max distance, include triggers, box is trigger, expect a hit
    [InlineData(3, 1 << 3, 10f, false, false, true)]
    [InlineData(3, 1 << 4, 10f, false, false, false)]
    [InlineData(3, Physics.AllLayers, 10f, false, false, true)]
    [InlineData(0, 0, 10f, false, false, false)]
    [InlineData(0, Physics.AllLayers, 3.99f, false, false, false)]
    [InlineData(0, Physics.AllLayers, 4f, false, false, true)]
    [InlineData(0, Physics.AllLayers, 10f, false, true, false)]
    [InlineData(0, Physics.AllLayers, 10f, true, true, true)]
    [InlineData(31, 1 << 31, 10f, false, false, true)]
    public void Raycast_FiltersByMaskDistanceAndTrigger(int layer, int mask, float maxDistance, bool includeTriggers, bool trigger, bool expectHit)
    {
        Box("target", Vector3.Zero, new Vector3(2), trigger, layer);

        var hit = Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var info, maxDistance, mask, includeTriggers);

        Assert.Equal(expectHit, hit);
        if (expectHit) Assert.Equal(4f, info.Distance, Tol);
    }

    [Fact]
    public void Raycast_ReturnsNearestAndRaycastAllReturnsEveryHitInOrder()
    {
        // Created in the order far, near, middle, which differs from the order along the ray, so a
        // result in creation order cannot pass.
        var far = Box("far", new Vector3(0, 0, -10), Vector3.One);
        var near = Box("near", new Vector3(0, 0, -4), Vector3.One);
        var middleTrigger = Box("mid", new Vector3(0, 0, -7), Vector3.One, trigger: true);

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);

        var hits = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits, 100f, Physics.AllLayers, includeTriggers: true));
        Assert.Equal(new Collider[] { near, middleTrigger, far }, hits.Select(h => h.Collider));
        // Near faces lie half a unit before each centre. These values are exact in binary floating
        // point, so no tolerance is needed.
        Assert.Equal(new[] { 3.5f, 6.5f, 9.5f }, hits.Select(h => h.Distance));

        // Triggers are left out by default, so the middle box drops from the count.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits, 100f));
    }

    [Fact]
    public void Raycast_FromInsideAShape_IgnoresItAndSeesWhatLiesBeyond()
    {
        // Reaches 2 units each way, so the ray starts inside and would meet this box's bottom face
        // at y = -2 if shapes were hit from within. The next box has its top at y = -5.
        Box("around", Vector3.Zero, new Vector3(4));
        var beyond = Box("beyond", new Vector3(0, -6, 0), new Vector3(2));

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit));

        Assert.Same(beyond, hit.Collider);
        Assert.Equal(5f, hit.Distance, Tol);
    }

    [Fact]
    public void Raycast_SeesMovesDisablesAndDeactivationsAtOnce()
    {
        var box = Box("box", Vector3.Zero, Vector3.One);
        var down = -Vector3.UnitY;
        var origin = new Vector3(0, 5, 0);
        Assert.True(Physics.Raycast(origin, down, 10f));

        // From here the old spot must be empty and the new one occupied, which catches a lookup
        // still holding the former bounds.
        box.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(Physics.Raycast(origin, down, 10f));
        Assert.True(Physics.Raycast(origin + new Vector3(3, 0, 0), down, 10f));

        box.Enabled = false;
        Assert.False(Physics.Raycast(origin + new Vector3(3, 0, 0), down, 10f));
        // Switched back on before the object is deactivated, so the next miss can only come from
        // the inactive object.
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(origin + new Vector3(3, 0, 0), down, 10f));
        box.GameObject.SetActive(true);
        // The box at x = 3 now covers x = -1 to 7. The probe at x = 6.5 would miss the former
        // range of 2.5 to 3.5, so a hit proves the resize was seen.
        box.Size = new Vector3(8, 1, 1);
        Assert.True(Physics.Raycast(origin + new Vector3(6.5f, 0, 0), down, 10f));
    }

    [Fact]
    public void Raycast_FollowsAParentThatMoves()
    {
        var piece = new GameObject("piece");
        var tile = Box("tile", Vector3.Zero, new Vector3(4, 1, 4));
        tile.Transform.SetParent(piece.Transform, false);
        tile.Transform.LocalPosition = new Vector3(0, 0, -8);

        // Only the parent moves. The tile's own local position is untouched, yet its world
        // position becomes (100, 0, -8).
        piece.Transform.Position = new Vector3(100, 0, 0);

        Assert.True(Physics.Raycast(new Vector3(100, 5, -8), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(tile, hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(0, 5, -8), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// In order: a zero direction, a NaN origin, a negative distance limit and a NaN limit. The
    /// last two aim straight at the box and would hit at 4.5 with a sound limit. Bad input gives
    /// false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, -1f, 10f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    public void Raycast_WithBrokenArguments_MissesQuietly(float originX, float dirY, float dirZ, float maxDistance)
    {
        Box("box", Vector3.Zero, Vector3.One);

        Assert.False(Physics.Raycast(new Vector3(originX, 5, 0), new Vector3(0, dirY, dirZ), out _, maxDistance));
    }

    [Fact]
    public void Raycast_EndlessRay_FindsFarTargets()
    {
        var far = Box("far", new Vector3(0, -5000, 0), Vector3.One);

        // No limit is passed, so the default must reach the top face, 4999.5 units away.
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Raycast_ManyCollidersAcrossCells_FindsTheRightOne()
    {
        // A road of tiles several cells long: the grid must hand back the tile under each probe.
        var tiles = new List<BoxCollider>();
        // Tiles are 4 long and spaced 4 apart, so neighbours share an edge. Probing 1 unit off
        // centre stays clear of the seams, leaving one right answer.
        for (var i = 0; i < 100; i++) tiles.Add(Box($"t{i}", new Vector3(0, 0, -4 * i), new Vector3(4, 1, 4)));

        for (var i = 0; i < 100; i += 7)
        {
            Assert.True(Physics.Raycast(new Vector3(1, 5, -4 * i + 1), -Vector3.UnitY, out var hit, 10f));
            Assert.Same(tiles[i], hit.Collider);
        }
    }

    /// <summary>
    /// The box ends at x = 1.48 and the ball spans 3.5 to 6.5. A probe at 2.4 with radius 1.2
    /// covers 1.2 to 3.6 and touches both. At 1.49 the gap to the box is 0.01, so radius 0.005
    /// misses and 0.02 touches. The zone surrounds each probe but is a trigger, so it must not be
    /// listed.
    /// </summary>
    [Theory]
    // probe centre x, radius, expected names
    [InlineData(0f, 0.5f, "box")]
    [InlineData(2.4f, 1.2f, "box,ball")]
    [InlineData(5.9f, 0.5f, "ball")]
    [InlineData(8f, 0.5f, "")]
    [InlineData(1.49f, 0.005f, "")]
    [InlineData(1.49f, 0.02f, "box")]
    public void OverlapSphere_FindsTouchedCollidersOldestFirst(float x, float radius, string expected)
    {
        Box("box", Vector3.Zero, new Vector3(2.96f, 1, 1));
        Sphere("ball", new Vector3(5, 0, 0), 1.5f);
        Box("zone", Vector3.Zero, new Vector3(30, 30, 30), trigger: true);

        var results = new List<Collider>();
        Physics.OverlapSphere(new Vector3(x, 0, 0), radius, results);

        Assert.Equal(expected, string.Join(",", results.Select(c => c.Name)));
    }

    [Fact]
    public void OverlapSphere_TriggersOnRequestAndMaskApplies()
    {
        Box("zone", Vector3.Zero, new Vector3(4), trigger: true, layer: 5);
        var results = new List<Collider>();

        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results, Physics.AllLayers, includeTriggers: true));
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, results, LayerMask.GetMask(4), includeTriggers: true));
    }

    /// <summary>
    /// Compares by straight-line distance, not per component. A NaN in either vector makes the
    /// comparison false and so fails the test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
