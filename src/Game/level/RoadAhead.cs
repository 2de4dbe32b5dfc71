using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Level;

/// <summary>
/// The coming level's road pieces, built hidden under the loading screen so the level's first frame only lays them.
/// Only a hand-made level is built ahead: its plan draws nothing from the game's random source, so building it early
/// changes no draw. A bridge is left to the level, since its robots draw their side when it is built.
/// </summary>
public static class RoadAhead
{
    private sealed record Built(PlannedPiece Planned, CreateRoadBase Piece, List<Transform> Figures);

    private static readonly List<Built> Pieces = new();
    private static int _level = -1;

    /// <summary>How many pieces wait for the level (tests and tools watch it).</summary>
    public static int Waiting => Pieces.Count;

    /// <summary>Builds pieces in slices of a loading frame (most take a millisecond or two); yields its progress from 0 to 1.</summary>
    public static IEnumerable<float> Build()
    {
        Discard();
        var initModel = ModelManager.GetModel<InitDataModel>();
        var level = ModelManager.GetModel<MainModel>()?.LevelNumber ?? 1;
        if (initModel?.initData is not { } data || !RoadPlanner.IsHandMade(data, level))
        {
            yield return 1f;
            yield break;
        }
        var planner = new RoadPlanner(data, (_, _) =>
            throw new InvalidOperationException("a hand-made level's plan drew from the random source"));
        var plan = planner.Plan(level, null, new List<NotesRoadData>());
        _level = level;
        // A piece a frame left the loading screen idle for most of each frame, a dozen frames long.
        var slice = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < plan.Count; i++)
        {
            var planned = plan[i];
            if (planned.Role == CreateRoadType.bridge) break;
            var figures = new List<Transform>();
            var piece = planned.IsDesign
                ? DressUpSceneController.BuildDesign(initModel, planned.DesignId, figures)
                : DressUpSceneController.BuildNamed(planned.Role.ToString());
            // Kept across the switch to the play scene, which takes it.
            GameObject.DontDestroyOnLoad(piece.GameObject);
            Pieces.Add(new Built(planned, piece, figures));
            if (slice.Elapsed.TotalMilliseconds < 12.0) continue;
            yield return (i + 1f) / plan.Count;
            slice.Restart();
        }
        yield return 1f;
    }

    /// <summary>
    /// The piece built ahead at <paramref name="index"/> of <paramref name="level"/>'s road if it is the planned one,
    /// moved into the scene of <paramref name="owner"/>; the tiles whose passers-by must still meet her are added to
    /// <paramref name="figures"/>.
    /// </summary>
    internal static CreateRoadBase? Take(int level, int index, PlannedPiece planned, GameObject owner, List<Transform> figures)
    {
        if (level != _level || index >= Pieces.Count) return null;
        var built = Pieces[index];
        if (built.Planned != planned || built.Piece.IsDestroyed) return null;
        // Parenting it to an object of the play scene moves it there; it then stands at the root again.
        built.Piece.Transform.SetParent(owner.Transform, keepWorld: false);
        built.Piece.Transform.SetParent(null, keepWorld: false);
        figures.AddRange(built.Figures);
        return built.Piece;
    }

    /// <summary>Forgets the pieces built ahead, destroying any the level did not take.</summary>
    public static void Discard()
    {
        foreach (var built in Pieces)
            if (!built.Piece.IsDestroyed && built.Piece.GameObject.Scene == SceneManager.PersistentScene)
                GameObject.Destroy(built.Piece.GameObject);
        Pieces.Clear();
        _level = -1;
    }

    internal static void ResetStatics()
    {
        Pieces.Clear();
        _level = -1;
    }
}
