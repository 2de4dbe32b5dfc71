/*
 * Checks when and where RayFoot lays footprints. Foot builds a foot with a ray origin above it,
 * Road supplies the surface, and Print() reports whether a print was laid. Objects made and prints
 * showing are measured apart, so reuse can be told from expiry.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class FootprintTests : PlayerTest
{
    private static RayFoot Foot(out Prefab print)
    {
        print = new Prefab("Print", () => new GameObject("Print"));
        var go = new GameObject("RayFoot_L");
        go.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var origin = new GameObject("RayOrigin", go.Transform);
        origin.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var foot = go.AddComponent<RayFoot>();
        // The fields are set before Step because the prints are created during that frame; the
        // ring is already full when Foot returns.
        foot.footObj = print;
        foot.rayOrigin = origin.Transform;
        foot.rayLayerMask = 1 << RoadArt.RoadLayer;
        Step();
        return foot;
    }

    /// <summary>
    /// Counts hidden prints too, which is why the total equals PrintSlots before the first print
    /// shows.
    /// </summary>
    private static int Prints() => SceneManager.ActiveScene.RootObjects.Count(o => o.Name == "Print");

    [Fact]
    public void ALongMuddyWalk_ReusesItsPrints_AndEachVanishesAfterItsLifetime()
    {
        Road(0f);
        var foot = Foot(out _);
        var made = Prints();
        Assert.Equal(RayFoot.PrintSlots, made);

        // Three steps a second for ten seconds: more prints than the ring holds, never more objects.
        for (var i = 0; i < 30; i++)
        {
            Assert.True(foot.Print());
            Step(20);
        }
        Assert.Equal(made, Prints());
        Assert.InRange(foot.PrintsShowing, 1, RayFoot.PrintSlots);

        // The last print is already 20 frames old, so a full lifetime plus two frames outlasts
        // them all.
        Step((int)(RayFoot.PrintLifetime * 60f) + 2);
        Assert.Equal(0, foot.PrintsShowing);
    }

    [Fact]
    public void APrint_LiesOnTheRoadUnderTheFoot()
    {
        Road(0f);
        var foot = Foot(out _);
        foot.Transform.Position = new Vector3(1.5f, 0.05f, -4f);
        Step();
        Assert.True(foot.Print());
        var shown = SceneManager.ActiveScene.RootObjects.Single(o => o is { Name: "Print", ActiveSelf: true });
        Assert.Equal(1.5f, shown.Transform.Position.X, 3);
        Assert.Equal(-4f, shown.Transform.Position.Z, 3);
        // The slab's top is at -0.2 + 0.4 / 2 = 0, so the height is the lift alone.
        Assert.Equal(RayFoot.PrintLift, shown.Transform.Position.Y, 3);
    }

    [Fact]
    public void NoRoadBelow_PrintsNothing()
    {
        var foot = Foot(out _);
        Assert.False(foot.Print());
        Assert.Equal(0, foot.PrintsShowing);
    }
}
