using Stylewalk.Game.Level;

namespace Stylewalk.Game.Data;

/// <summary>
/// Plans the roads a configuration makes, as the play scene plans them but without building anything, and refuses
/// one that a player could not finish: every hand-made level, and the generated levels up to
/// <see cref="LastSimulatedLevel"/> over a few seeds, each won in turn so the road notes carry over as in play.
/// </summary>
internal static class ConfigLevelWalk
{
    public const int LastSimulatedLevel = 60;
    private static readonly int[] Seeds = [1, 2, 3];
    private static readonly string[] SlotKeys = ["upper_Body", "lower_Body", "shoe_Body"];
    private const int Forks = ClothingDescribeModel.Slots;
    private const int GatesPerFork = ClothingDescribeModel.Gates;

    /// <summary>
    /// The first tile of a design that stands raised where the road is still at ground level: a slope top or a slope
    /// end without a slope start before it in the same lane, walking from the piece's start (its last row).
    /// </summary>
    public static (int Row, int Lane, RoadType Cell)? Wall(RoadData design)
    {
        var rows = design.roadArray;
        for (var lane = 0; lane < 3; lane++)
        {
            var raised = false;
            for (var r = rows.Length - 1; r >= 0; r--)
            {
                var cell = rows[r].roadArray[lane];
                switch (cell)
                {
                    case RoadType.slope_start:
                        raised = true;
                        break;
                    case RoadType.slope:
                    case RoadType.slope_end:
                        if (!raised) return (r, lane, cell);
                        raised = cell == RoadType.slope;
                        break;
                    default:
                        // Stepping down off a raised tile is only a drop.
                        raised = false;
                        break;
                }
            }
        }
        return null;
    }

    public static void Run(InitData data, List<string> messages)
    {
        var designs = new Dictionary<int, RoadData>();
        foreach (var d in data.roadDatas) designs.TryAdd(d._ID, d);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Report(string m)
        {
            if (seen.Add(m)) messages.Add(m);
        }

        CheckGates(data, Report);

        // Hand-made levels draw nothing at random: one plan each.
        var fixedPlanner = new RoadPlanner(data, (min, _) => min);
        for (var n = 0; n < data.levelRoadData.Length; n++)
        {
            if (!RoadPlanner.IsHandMade(data, n + 1)) continue;
            var plan = fixedPlanner.Plan(n + 1, ThemeKey(data, n + 1), []);
            CheckRoad(plan, $"$.levelRoadData[{n}].roadTypes", $"hand-made level {n + 1}", designs, Report);
        }

        foreach (var seed in Seeds)
        {
            var random = new Random(seed);
            var planner = new RoadPlanner(data, (min, max) => max < min ? min : random.Next(min, max + 1));
            var notes = new List<NotesRoadData>();
            var before = messages.Count;
            for (var level = 1; level <= LastSimulatedLevel && messages.Count == before; level++)
            {
                if (RoadPlanner.IsHandMade(data, level)) continue;
                var plan = planner.Plan(level, ThemeKey(data, level), notes);
                CheckRoad(plan, "$.roadDifficultys", $"generated level {level} (seed {seed})", designs, Report);
                // Won: the notes are trimmed as after a win in play.
                notes.RemoveRange(0, RoadLevelModel.DroppedByTrim(notes.Count));
            }
        }
    }

    private static void CheckRoad(List<PlannedPiece> plan, string at, string what, Dictionary<int, RoadData> designs, Action<string> report)
    {
        if (plan.Count > ConfigValidator.MaxPiecesPerLevel)
            report($"{at}: {what} has {plan.Count} pieces; a level may have at most {ConfigValidator.MaxPiecesPerLevel}");
        if (plan.Count == 0 || plan[0].Role != CreateRoadType.start) report($"{at}: {what} does not begin with \"start\"");
        if (plan.Count == 0 || plan[^1].Role != CreateRoadType.end) report($"{at}: {what} does not finish with \"end\", so she never reaches the finish");
        int forks = 0, rows = 0;
        foreach (var piece in plan)
        {
            if (piece.Role == CreateRoadType.fork3) forks++;
            if (!piece.IsDesign) continue;
            if (!designs.TryGetValue(piece.DesignId, out var design))
            {
                report($"$.roadDatas: {what} lays design {piece.DesignId}, which roadDatas does not have");
                continue;
            }
            rows += design.roadArray.Length;
        }
        if (forks != Forks) report($"{at}: {what} has {forks} forks; a level needs exactly {Forks}, each with {GatesPerFork} gates");
        if (rows > ConfigValidator.MaxRowsPerLevel)
            report($"{at}: {what} lays {rows} rows of designs; a level may lay at most {ConfigValidator.MaxRowsPerLevel}, or it never ends in time");
    }

    /// <summary>
    /// Every theme's three forks, each with three gates that offer an item: the fitting one, and two others that the
    /// gates' passes over the catalogue can reach whatever their random ends (a gate left empty offers nothing, and
    /// walking through it stops the level).
    /// </summary>
    private static void CheckGates(InitData data, Action<string> report)
    {
        var all = data.allClothingData;
        var themes = data.clothingDescribes;
        for (var t = 0; t < themes.Length; t++)
            for (var s = 0; s < Forks; s++)
            {
                var slot = (ClothingType)s;
                var names = themes[t].Slot(slot);
                var at = $"$.clothingDescribes[{t}].{SlotKeys[s]}";
                int fitting = 0, others = 0;
                foreach (var item in all)
                {
                    if (item.clothingType != slot) continue;
                    if (Array.IndexOf(names, item.name) >= 0) fitting++;
                    else others++;
                }
                var gates = Math.Min(fitting, 1) + Math.Min(others, GatesPerFork - 1);
                if (gates < GatesPerFork) report($"{at}: fork {s + 1} of theme \"{themes[t].describe}\" has {gates} of {GatesPerFork} gates");
                else if (MayLeaveAGateEmpty(all, slot, names))
                    report($"{at}: fork {s + 1} of theme \"{themes[t].describe}\" may offer an empty gate: too few {slot} items outside the list come early enough in allClothingData for a gate's pass to reach them");
            }
    }

    private static bool MayLeaveAGateEmpty(ClothingData[] all, ClothingType slot, string[] themeNames)
    {
        // A pass that has met nothing stops once it runs past the catalogue's end, which its end can move up to
        // the last n − 14 entries; three eligible items before them always fill all three gates.
        var early = 0;
        for (var i = 0; i < all.Length - LevelRun.LastPassEnd && early < GatesPerFork; i++)
            if (all[i].clothingType == slot && Array.IndexOf(themeNames, all[i].name) < 0) early++;
        if (early >= GatesPerFork) return false;
        // Otherwise replay the passes for every combination of their ends.
        var picks = new string?[1, GatesPerFork];
        return Replay(0);

        bool Replay(int gate)
        {
            for (var end = LevelRun.FirstPassEnd; end <= LevelRun.LastPassEnd; end++)
            {
                picks[0, gate] = null;
                LevelRun.PassOver(all, slot, themeNames, 0, gate, picks, end);
                if (picks[0, gate] is null || (gate + 1 < GatesPerFork && Replay(gate + 1))) return true;
            }
            picks[0, gate] = null;
            return false;
        }
    }

    private static int ThemeIndex(InitData data, int level)
    {
        var count = data.clothingDescribes.Length;
        return count == 0 ? 0 : (level - 1) % count;
    }

    private static string? ThemeKey(InitData data, int level) =>
        data.clothingDescribes.Length == 0 ? null : data.clothingDescribes[ThemeIndex(data, level)].describe;
}
