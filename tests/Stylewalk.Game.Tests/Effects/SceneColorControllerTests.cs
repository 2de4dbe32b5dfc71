/*
 * Checks that scenery and ground pieces take their material from the level number. AtLevel
 * registers a model holding the level, Piece builds a renderer with the controller beside it, and
 * Step runs the frame in which the controller swaps the material. The sources that supply
 * materials are static on SceneLooks, so a case chooses them before it steps.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;

namespace Stylewalk.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class SceneColorControllerTests : GameTest
{
    /// <summary>
    /// Runs before each case, after the base reset, so a source set by one case cannot reach the
    /// next; the case without a source depends on this.
    /// </summary>
    public SceneColorControllerTests() => SceneLooks.Reset();

    private static void AtLevel(int level)
    {
        var main = new MainModel();
        main.mainData.levelNumber = level;
        ModelManager.RegisterAll(main);
    }

    private static MeshRenderer Piece(bool isFbs)
    {
        var go = new GameObject("piece");
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(Material.Diffuse) { Name = "from the template" };
        // Set before the first Step, because the controller reads it when it starts, not when it
        // is added.
        go.AddComponent<SceneColorController>().isFbs = isFbs;
        return r;
    }

    /// <summary>
    /// The entry is level - 1 wrapped into 0 to count - 1: level 7 of 3 gives 6 % 3 = 0, and level
    /// -4 gives -5, which wraps up to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(7, 3, 0)]
    [InlineData(6, 5, 0)]
    [InlineData(0, 3, 2)]   // a level number of 0 must not index before the list
    [InlineData(-4, 3, 1)]
    [InlineData(5, 0, -1)]  // no materials: nothing to take
    public void Entry_RepeatsEveryNLevels(int level, int count, int expected) =>
        Assert.Equal(expected, SceneLooks.Entry(level, count));

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 7)]
    [InlineData(true, 3)]
    public void OnStart_TakesThisLevelsMaterialFromItsSource(bool isFbs, int level)
    {
        AtLevel(level);
        SceneLooks.Register();
        var r = Piece(isFbs);
        Step();
        var list = isFbs ? SceneLooks.SceneMat : SceneLooks.groundMat;
        Assert.Same(list[(level - 1) % list.Count], r.Material);
    }

    [Fact]
    public void Level7_WithThreeSceneryMaterials_TakesTheFirst()
    {
        AtLevel(7);
        var three = new[] { new Material(Material.Diffuse), new Material(Material.Diffuse), new Material(Material.Diffuse) };
        SceneLooks.getSceneTexture = () => three[SceneLooks.Entry(SceneLooks.LevelNumber, three.Length)];
        var r = Piece(true);
        Step();
        Assert.Same(three[0], r.Material);
    }

    [Fact]
    public void WithoutARegisteredSource_ThePieceLosesItsMaterial()
    {
        AtLevel(1);
        var r = Piece(false);
        Step();
        Assert.Null(r.Material);
    }

    [Fact]
    public void LevelLooks_AreDistinctFromEachOther()
    {
        // As many distinct colours as materials means no two in the list look alike; scenery and
        // ground are compared separately.
        Assert.Equal(SceneLooks.SceneMat.Count, SceneLooks.SceneMat.Select(m => m.Color).Distinct().Count());
        Assert.Equal(SceneLooks.groundMat.Count, SceneLooks.groundMat.Select(m => m.Color).Distinct().Count());
        Assert.All(SceneLooks.SceneMat.Concat(SceneLooks.groundMat), m => Assert.False(m.IsError));
    }
}
