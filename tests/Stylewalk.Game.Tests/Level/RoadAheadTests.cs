/*
 * Checks that road pieces built during the loading screen are the ones the next level lays. The
 * test plays a level, reloads the play scene through SceneLevelManager, and steps until a new
 * controller appears. On the way it collects the pieces waiting in the persistent scene, then
 * compares them with the new controller's road.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class RoadAheadTests : LevelTest
{
    /// <summary>
    /// Numbered entries and named ones have different prefixes: "26" becomes "Road_Base_26" and
    /// "bridge" becomes "Road_bridge".
    /// </summary>
    private static string EntryName(string entry) => int.TryParse(entry, out _) ? "Road_Base_" + entry : "Road_" + entry;

    /// <summary>Level 3 has a bridge, which the level still builds itself between pieces built ahead.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AHandMadeLevelLoadedBehindTheLoadingScreen_TakesEveryPieceBuiltAhead_InItsOrder(int level)
    {
        StartLevel(level);
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        var old = DressUpSceneController.Instance;
        var ahead = new List<CreateRoadBase>();
        // The old controller may still be the instance at first, so the loop waits for a different
        // one, for at most 300 frames.
        for (var i = 0; i < 300 && (DressUpSceneController.Instance is null || DressUpSceneController.Instance == old); i++)
        {
            Step();
            // Pieces are noted when first seen, so the list keeps the order in which they were
            // built.
            foreach (var o in SceneManager.PersistentScene.RootObjects)
                if (o.GetComponent<CreateRoadBase>() is { } p && !ahead.Contains(p)) ahead.Add(p);
        }
        Step();
        var c = DressUpSceneController.Instance!;
        Assert.NotSame(old, c);

        var entry = ModelManager.GetModel<InitDataModel>()!.initData.levelRoadData[level - 1].roadTypes;
        Assert.Equal(entry.Select(EntryName), c.RoadPieces.Select(PieceName));
        // Everything up to the bridge (or the whole road) was built while the loading screen showed, and is what the level laid.
        var beforeBridge = Array.IndexOf(entry, "bridge") is var b and >= 0 ? b : entry.Length;
        Assert.Equal(c.RoadPieces.Take(beforeBridge), ahead);
        Assert.All(c.RoadPieces, p => Assert.Same(SceneManager.ActiveScene, p.GameObject.Scene));
        // A piece left in the persistent scene would outlive the level, so none may remain there
        // or in the waiting count.
        Assert.DoesNotContain(SceneManager.PersistentScene.RootObjects, o => o.GetComponent<CreateRoadBase>() is not null);
        Assert.Equal(0, RoadAhead.Waiting);

        var extents = LayAll(c);
        Assert.Equal(c.RoadPieces.Count, extents.Count);
    }
}
