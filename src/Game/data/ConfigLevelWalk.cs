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
        var gateShortfall = GateShortfalls(data);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Report(string m)
        {
            if (seen.Add(m)) messages.Add(m);
        }

        // Hand-made levels draw nothing at random: one plan each.
        var fixedPlanner = new RoadPlanner(data, (min, _) => min);
        for (var n = 0; n < data.levelRoadData.Length; n++)
        {
            if (!RoadPlanner.IsHandMade(data, n + 1)) continue;
            var plan = fixedPlanner.Plan(n + 1, ThemeKey(data, n + 1), []);
            CheckRoad(plan, n + 1, $"$.levelRoadData[{n}].roadTypes", $"hand-made level {n + 1}", data, designs, gateShortfall, Report);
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
                CheckRoad(plan, level, "$.roadDifficultys", $"generated level {level} (seed {seed})", data, designs, gateShortfall, Report);
                // Won: the notes are trimmed as after a win in play.
                notes.RemoveRange(0, RoadLevelModel.DroppedByTrim(notes.Count));
            }
        }
    }

    private static void CheckRoad(List<PlannedPiece> plan, int level, string at, string what, InitData data,
        Dictionary<int, RoadData> designs, string?[,] gateShortfall, Action<string> report)
    {
        if (plan.Count > ConfigValidator.MaxPiecesPerLevel)
            report($"{at}: {what} has {plan.Count} pieces; a level may have at most {ConfigValidator.MaxPiecesPerLevel}");
        if (plan.Count == 0 || plan[0].Role != CreateRoadType.start) report($"{at}: {what} does not begin with \"start\"");
        if (plan.Count == 0 || plan[^1].Role != CreateRoadType.end) report($"{at}: {what} does not finish with \"end\", so she never reaches the finish");
        int forks = 0, rows = 0;
        foreach (var piece in plan)
        {
            if (piece.Role == CreateRoadType.fork3)
            {
                // The fork dresses the slot of its number; its gates come from the level's theme.
                if (forks < Forks && gateShortfall[ThemeIndex(data, level), forks] is { } shortfall)
                    report($"{at}: {what}, fork {forks + 1}: {shortfall}");
                forks++;
            }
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

    /// <summary>Per theme and slot, why its fork would have fewer than three gates to offer; null where it has them.</summary>
    private static string?[,] GateShortfalls(InitData data)
    {
        var themes = data.clothingDescribes;
        var result = new string?[Math.Max(1, themes.Length), Forks];
        for (var t = 0; t < themes.Length; t++)
            for (var s = 0; s < Forks; s++)
            {
                var slot = (ClothingType)s;
                var names = themes[t].Slot(slot);
                int fitting = 0, others = 0;
                foreach (var item in data.allClothingData)
                {
                    if (item.clothingType != slot) continue;
                    if (Array.IndexOf(names, item.name) >= 0) fitting++;
                    else others++;
                }
                var gates = Math.Min(fitting, 1) + Math.Min(others, GatesPerFork - 1);
                if (gates < GatesPerFork)
                    result[t, s] = $"$.clothingDescribes[{t}].{SlotKeys[s]} gives it {gates} of {GatesPerFork} gates";
            }
        return result;
    }

    private static int ThemeIndex(InitData data, int level)
    {
        var count = data.clothingDescribes.Length;
        return count == 0 ? 0 : (level - 1) % count;
    }

    private static string? ThemeKey(InitData data, int level) =>
        data.clothingDescribes.Length == 0 ? null : data.clothingDescribes[ThemeIndex(data, level)].describe;
}
