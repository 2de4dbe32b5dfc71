/*
 * Gives the level tests their shared ground: starting a play scene from a seed, laying its whole
 * road, and finding its gates. StartLevel prepares random numbers, models and level number, then
 * LoadPlayScene loads the scene and returns its controller. LayAll drives that controller until
 * the road is laid, while Measure records where each piece begins and ends. The road runs toward
 * negative Z, so the near edge of a piece has the greater Z.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Physics;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

/// <summary>Starts real play scenes on the shipped configuration and lays their roads without a character.</summary>
public abstract class LevelTest : GameTest
{
    /// <summary>
    /// Input is static, so keys or a pointer left held by an earlier test are cleared before each
    /// test.
    /// </summary>
    protected LevelTest() => Input.Reset();

    /// <summary>Registers the models (reading or writing the saves) and plays <paramref name="level"/> up to its first frame.</summary>
    protected static DressUpSceneController StartLevel(int level, int seed = 1)
    {
        // Seeding comes before the scene is loaded, so what the level draws follows from the seed.
        // Models that are already registered are kept, and the level number is written last so
        // that it overrides a saved one.
        GameRandom.Reseed(seed);
        if (ModelManager.Count == 0) ModelManager.Register();
        ModelManager.GetModel<MainModel>()!.mainData.levelNumber = level;
        return LoadPlayScene();
    }

    protected static DressUpSceneController LoadPlayScene()
    {
        GameScenes.Register();
        SceneManager.LoadScene(SceneLevelManager.DressUpScene);
        Step(2);
        return DressUpSceneController.Instance ?? throw new InvalidOperationException("the play scene has no controller");
    }

    /// <summary>Where each piece's walkable surfaces begin and end along the road, measured while it is laid.</summary>
    protected static List<(float near, float far)> LayAll(DressUpSceneController c)
    {
        var extents = new List<(float near, float far)>();
        Measure(c, extents);
        // Twenty rounds at most, so a road that stops growing ends the loop. The list is then
        // shorter than RoadPieces, which callers check.
        var guard = 0;
        while (c.LaidCount < c.RoadPieces.Count && guard++ < 20)
        {
            c.SplicingRoadPieces2();
            Measure(c, extents);
        }
        return extents;
    }

    /// <summary>
    /// Continues where the list ends, so a piece is measured once: with 4 entries and LaidCount 6
    /// it adds pieces 4 and 5. Solid road boxes spanning Z 0 to -10 and -10 to -20 give near 0 and
    /// far -20. A piece without such a box keeps the extreme start values, which fail a join check.
    /// </summary>
    private static void Measure(DressUpSceneController c, List<(float near, float far)> extents)
    {
        var colliders = new List<BoxCollider>();
        for (var k = extents.Count; k < c.LaidCount; k++)
        {
            colliders.Clear();
            c.RoadPieces[k].GameObject.GetComponentsInChildren(colliders);
            float near = float.MinValue, far = float.MaxValue;
            foreach (var box in colliders)
            {
                if (box.IsTrigger || box.GameObject.Layer != RoadArt.RoadLayer) continue;
                near = Math.Max(near, box.Bounds.Max.Z);
                far = Math.Min(far, box.Bounds.Min.Z);
            }
            extents.Add((near, far));
        }
    }

    protected static string PieceName(CreateRoadBase piece) => piece.GameObject.Name;

    /// <summary>
    /// Looks at root objects only and keeps their order, on which callers rely when they split the
    /// gates by fork.
    /// </summary>
    protected static List<ChangingHeartCount> Gates()
    {
        var found = new List<ChangingHeartCount>();
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.GetComponent<ChangingHeartCount>() is { } gate && !root.IsDestroyed && root.ActiveInHierarchy) found.Add(gate);
        return found;
    }
}
