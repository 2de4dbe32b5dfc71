using System.Globalization;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Level;

/// <summary>One piece of a level's road as the configuration decides it: a named piece, or a design by id.</summary>
public readonly record struct PlannedPiece(CreateRoadType Role, int DesignId)
{
    public const int NoDesign = -1;

    public bool IsDesign => Role is CreateRoadType.road or CreateRoadType.derailment;

    public static PlannedPiece Named(CreateRoadType role) => new(role, NoDesign);

    /// <summary>A designed piece; the "Investigate cheating" designs run as derailment pieces (no hearts).</summary>
    public static PlannedPiece Design(int id) =>
        new(id is RoadPlanner.CheatingDesignA or RoadPlanner.CheatingDesignB ? CreateRoadType.derailment : CreateRoadType.road, id);

    /// <summary>Reads one entry of a hand-made level: "start", "fork3", "end", "bridge" or a plain decimal design id.</summary>
    public static bool TryParse(string entry, out PlannedPiece piece)
    {
        switch (entry)
        {
            case "start": piece = Named(CreateRoadType.start); return true;
            case "fork3": piece = Named(CreateRoadType.fork3); return true;
            case "end": piece = Named(CreateRoadType.end); return true;
            case "bridge": piece = Named(CreateRoadType.bridge); return true;
        }
        if (int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            piece = Design(id);
            return true;
        }
        piece = default;
        return false;
    }

    public override string ToString() => IsDesign ? DesignId.ToString(CultureInfo.InvariantCulture) : Role.ToString();
}

/// <summary>
/// Which pieces a level's road has, decided from the configuration alone, without building anything: hand-made
/// levels follow their entry; generated ones draw from the difficulty pools under the shower and dryer rule and
/// avoid the designs of remembered levels. The play scene builds what it plans; the configuration check walks the
/// same plans to prove every level can be finished.
/// </summary>
public sealed class RoadPlanner
{
    public const int BridgeApproachId = 1;
    public const int Attempts = 500;
    public const int CheatingDesignA = 26;
    public const int CheatingDesignB = 27;
    public const int Segments = 4;

    private readonly InitData _data;
    private readonly Func<int, int, int> _rangeInclusive;
    private readonly Dictionary<int, Hazards> _hazards = new();

    /// <param name="rangeInclusive">The random source: a uniform integer between both bounds, both included.</param>
    public RoadPlanner(InitData data, Func<int, int, int> rangeInclusive)
    {
        _data = data;
        _rangeInclusive = rangeInclusive;
    }

    /// <summary>The shower and dryer rule's state: −1 nothing seen yet, 1 a shower seen, 0 mud seen.</summary>
    public int ShowerDryerState { get; set; } = -1;

    /// <summary>Whether the level follows a hand-made entry of the configuration.</summary>
    public static bool IsHandMade(InitData data, int level) =>
        level >= 1 && level <= data.levelRoadData.Length && data.levelRoadData[level - 1].roadTypes.Length > 0;

    /// <summary>
    /// The level's pieces in walking order. A generated level appends its entry to <paramref name="notes"/> and
    /// records the drawn ids in it. An entry of a hand-made level that is neither a piece nor a design id throws: the
    /// configuration check refuses it before the game ever sees it.
    /// </summary>
    public List<PlannedPiece> Plan(int level, string? theme, List<NotesRoadData> notes)
    {
        ShowerDryerState = -1;
        var pieces = new List<PlannedPiece>();
        if (IsHandMade(_data, level))
        {
            foreach (var entry in _data.levelRoadData[level - 1].roadTypes)
            {
                if (!PlannedPiece.TryParse(entry, out var piece))
                    throw new InvalidDataException($"Level {level}: road entry '{entry}' is neither a piece name nor a design id.");
                pieces.Add(piece);
            }
            return pieces;
        }

        var mine = new NotesRoadData();
        notes.Add(mine);
        pieces.Add(PlannedPiece.Named(CreateRoadType.start));
        var bridgeAt = level % 3 == 0 ? _rangeInclusive(0, Segments - 1) : -1;
        for (var i = 0; i < Segments; i++)
        {
            if (i == bridgeAt)
            {
                pieces.Add(PlannedPiece.Design(BridgeApproachId));
                pieces.Add(PlannedPiece.Named(CreateRoadType.bridge));
                pieces.Add(PlannedPiece.Design(BridgeApproachId));
            }
            else
            {
                var id = GetNotNotesID(level, notes);
                mine.notesRoad.Add(id);
                pieces.Add(PlannedPiece.Design(id));
            }
            if (i < Segments - 1) pieces.Add(PlannedPiece.Named(CreateRoadType.fork3));
        }
        if (_rangeInclusive(0, 1) == 1) pieces.Add(PlannedPiece.Design(_rangeInclusive(15, 17)));
        if (theme == LevelThemes.InvestigateCheating) pieces.Add(PlannedPiece.Design(_rangeInclusive(CheatingDesignA, CheatingDesignB)));
        pieces.Add(PlannedPiece.Named(CreateRoadType.end));
        return pieces;
    }

    /// <summary>Draws a design id from the pools; the share of harder pools grows from level 10 and again from 15.</summary>
    public int GetDifficultyID(int level)
    {
        if (level < 10) return DrawFromPool(0);
        if (level < 15)
        {
            var easy = DrawFromPool(0);
            var mid = DrawFromPool(1);
            return _rangeInclusive(0, 4) == 1 ? easy : mid;
        }
        var id0 = DrawFromPool(0);
        var id1 = DrawFromPool(1);
        var id2 = DrawFromPool(2);
        var c = _rangeInclusive(0, 4);
        var d = _rangeInclusive(0, 4);
        if (c == 1) return d == 1 ? id0 : id2;
        return d == 1 ? id1 : id2;
    }

    /// <summary>A uniform entry of pool k; a missing or empty pool falls back to the nearest easier one.</summary>
    private int DrawFromPool(int k)
    {
        var pools = _data.roadDifficultys;
        for (var p = Math.Min(k, pools.Length - 1); p >= 0; p--)
        {
            var ids = pools[p].roadIDs;
            if (ids.Length > 0) return ids[_rangeInclusive(0, ids.Length - 1)];
        }
        return BridgeApproachId;
    }

    /// <summary>
    /// A design that passes the shower and dryer rule and no remembered level used; after 500 tries, the last one
    /// refused only for being recent (or 1 when the rule refused them all).
    /// </summary>
    public int GetNotNotesID(int level, List<NotesRoadData> notes)
    {
        var result = BridgeApproachId;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var id = GetDifficultyID(level);
            if (!PassesShowerDryerRule(id)) continue;
            if (IsNoted(notes, id))
            {
                result = id;
                continue;
            }
            return id;
        }
        return result;
    }

    private static bool IsNoted(List<NotesRoadData> notes, int id)
    {
        foreach (var entry in notes)
            if (entry.notesRoad.Contains(id)) return true;
        return false;
    }

    /// <summary>
    /// Nothing seen yet: refuse, remembering a shower (1) or mud (0) the design holds. After a shower, refuse the
    /// first design with a dryer (and forget the shower). After mud, refuse the first design with a shower (and
    /// remember it).
    /// </summary>
    public bool PassesShowerDryerRule(int id)
    {
        var h = HazardsOf(id);
        switch (ShowerDryerState)
        {
            case -1:
                // A shower anywhere wins over mud, whichever comes first.
                if (h.Shower) ShowerDryerState = 1;
                else if (h.Mud) ShowerDryerState = 0;
                return false;
            case 1:
                if (!h.Dryer) return true;
                ShowerDryerState = -1;
                return false;
            default:
                if (!h.Shower) return true;
                ShowerDryerState = 1;
                return false;
        }
    }

    private readonly record struct Hazards(bool Mud, bool Shower, bool Dryer);

    private Hazards HazardsOf(int id)
    {
        if (_hazards.TryGetValue(id, out var known)) return known;
        var designs = _data.roadDatas;
        RoadData? design = null;
        foreach (var d in designs)
            if (d._ID == id)
            {
                design = d;
                break;
            }
        design ??= designs.Length > 0 ? designs[0] : null;
        bool mud = false, shower = false, dryer = false;
        if (design is not null)
            foreach (var row in design.roadArray)
                foreach (var cell in row.roadArray)
                {
                    mud |= cell == RoadType.mud;
                    shower |= cell is RoadType.shower1 or RoadType.shower2 or RoadType.shower3;
                    dryer |= cell == RoadType.dryer;
                }
        return _hazards[id] = new Hazards(mud, shower, dryer);
    }
}
