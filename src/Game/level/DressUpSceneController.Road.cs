using System.Collections;
using System.Globalization;
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Actors;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Level;

/// <summary>
/// Level road assembly: which pieces a level has (hand-made, or drawn from the difficulty pools without recent
/// repeats), built hidden, then laid a stretch at a time: up to the first fork at once, each next stretch after the
/// gate choice at the previous fork.
/// </summary>
public sealed partial class DressUpSceneController
{
    public const int BridgeApproachId = RoadPlanner.BridgeApproachId;
    public const int Attempts = RoadPlanner.Attempts;
    // The run cap, and a block of nine before each fork, the bridge and the end; more are made if ever needed.
    private const int HeartsBuiltAhead = CreateRoadBase.HeartCap + 1 + 5 * 9;
    public static readonly Vector3 ForkFogOffset = new(0f, 0f, -38.3f);
    public static readonly Vector3 EndFogOffset = new(0f, 0f, -100f);

    private InitDataModel? _initModel;
    private MainModel? _mainModel;
    private RoadLevelModel? _roadLevelModel;
    private ClothingDescribeModel? _clothingDescribeModel;

    private readonly List<CreateRoadBase> _pieces = new();
    private int _laidCount;
    private int _forksSetUp;
    private int _warmUpIndex;
    private bool _warmUpBeforeFirstFork = true;
    private RoadPlanner? _planner;
    private CreateHeartData _heartData = new();
    // Every fork's gates with their arches, built hidden with the level: instantiated when the fork was laid, they
    // cost a frame of the walk tens of kilobytes each. Indexed by fork, in road order.
    private readonly List<ForkGate[]> _forkGates = new();
    private int _cardsQueued;
    private readonly List<(int Fork, CreateRoadBase Piece)> _gatesWaiting = new(3);
    private long _buildFrame = -1;

    public IReadOnlyList<CreateRoadBase> RoadPieces => _pieces;
    public int LaidCount => _laidCount;
    public int ForksSetUp => _forksSetUp;
    public CreateHeartData HeartData => _heartData;

    /// <summary>The shower and dryer rule's state: −1 nothing seen yet, 1 a shower seen, 0 mud seen.</summary>
    public int ShowerDryerState
    {
        get => Planner.ShowerDryerState;
        internal set => Planner.ShowerDryerState = value;
    }

    private RoadPlanner Planner => _planner ??= new RoadPlanner(
        (_initModel ??= ModelManager.GetModel<InitDataModel>())?.initData ?? new InitData(), GameRandom.RangeInclusive);

    public void CreateLevelSceneRoad()
    {
        _initModel ??= ModelManager.GetModel<InitDataModel>();
        _mainModel ??= ModelManager.GetModel<MainModel>();
        _roadLevelModel ??= ModelManager.GetModel<RoadLevelModel>();
        _clothingDescribeModel ??= ModelManager.GetModel<ClothingDescribeModel>();
        var level = _mainModel?.LevelNumber ?? 1;
        var notes = _roadLevelModel?.notesRoad.notesRoad ?? new List<NotesRoadData>();
        var figures = new List<Transform>();
        foreach (var planned in Planner.Plan(level, _clothingDescribeModel?.GetClothingDescribeData.describe, notes))
        {
            var piece = RoadAhead.Take(level, _pieces.Count, planned, GameObject, figures)
                ?? (planned.IsDesign ? BuildDesign(_initModel, planned.DesignId, figures) : BuildNamed(planned.Role.ToString()));
            _pieces.Add(piece);
        }
        RoadAhead.Discard();
        MeetFigures(figures);

        PaintGateCards();
        BuildForkGates();
        _heartData.Her = Her;
        _heartData.Prepare(Template(ResourcesType.ElseFolder, RoadNames.Heart), HeartsBuiltAhead);
        // Every heart of a stretch and every arch of a fork pops in with a tween of its own, many at once.
        Tween.Reserve(HeartsBuiltAhead + 64, 32);
        PrepareAnimators();
        SplicingRoadPieces2();
        StartCoroutine(SplicingRoadPieces());
    }

    /// <summary>
    /// Queues the cards of every item this level's gates offer, painted one a frame from the frame after the build
    /// (<see cref="PaintQueuedGateCard"/>): an item's icon takes milliseconds to paint and nine of them made the build
    /// frame long, while a card painted when its gate first showed would cost a texture's worth of allocation in the
    /// frame of a fork choice. A fork laid before its cards are ready shows its gates once they are.
    /// </summary>
    private void PaintGateCards()
    {
        _cardsQueued = 0;
        _buildFrame = Time.FrameCount;
        if (_clothingDescribeModel?.clothingName is not { } names) return;
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name)) GateCards.LookUpAhead(name);
    }

    private bool CardsPainted(int fork) =>
        _clothingDescribeModel?.clothingName is not { } names || _cardsQueued >= (fork + 1) * names.GetLength(1);

    private void ShowWaitingGates()
    {
        for (var i = _gatesWaiting.Count - 1; i >= 0; i--)
        {
            var (fork, piece) = _gatesWaiting[i];
            if (!CardsPainted(fork)) continue;
            _gatesWaiting.RemoveAt(i);
            if (!piece.IsDestroyed) ShowGates(fork);
        }
    }

    /// <summary>After the build frame, paints the next queued card; true when it painted one.</summary>
    public bool PaintQueuedGateCard()
    {
        var names = _clothingDescribeModel?.clothingName;
        if (names is null || Time.FrameCount == _buildFrame) return false;
        var total = names.Length;
        var perSlot = names.GetLength(1);
        while (_cardsQueued < total)
        {
            var name = names[_cardsQueued / perSlot, _cardsQueued % perSlot];
            _cardsQueued++;
            if (string.IsNullOrEmpty(name)) continue;
            GateCards.MaterialFor(name);
            return true;
        }
        return false;
    }

    /// <summary>A named piece ("start", "fork3", "end", "bridge"), hidden. A missing template, or one that lacks a part its piece needs, throws.</summary>
    public CreateRoadBase CreateRoad(string roadName) => BuildNamed(roadName);

    /// <summary>
    /// A designed piece with its tiles and side strips, hidden. The configuration check has proved that every design
    /// a level asks for exists, so a missing one is a fault and throws.
    /// </summary>
    public CreateRoadBase CreateRoad(int id)
    {
        var figures = new List<Transform>();
        var piece = BuildDesign(_initModel ??= ModelManager.GetModel<InitDataModel>(), id, figures);
        MeetFigures(figures);
        return piece;
    }

    /// <summary>The passers-by standing on a piece's tiles learn whom to watch for.</summary>
    private void MeetFigures(List<Transform> figures)
    {
        foreach (var t in figures)
            RoadTemplateException.HandleOf<PasserbyTile>(t.GameObject, t.GameObject.Name).Figure.Meet(Her.Rig.Animator.Transform, Her);
    }

    /// <summary>A named piece, hidden; draws nothing from the game's random source except for a bridge's robots.</summary>
    internal static CreateRoadBase BuildNamed(string roadName)
    {
        if (!Enum.TryParse<CreateRoadType>(roadName, out var role) || role is CreateRoadType.road or CreateRoadType.derailment)
            throw new ArgumentException($"'{roadName}' is not a named road piece", nameof(roadName));
        var template = Template(ResourcesType.Roads, "Road_" + roadName);
        var go = GameObject.Instantiate(template);
        var piece = go.AddComponent<CreateRoadBase>();
        piece.Init(role, 0);
        if (role is CreateRoadType.start or CreateRoadType.end) Scenery(go.Transform, role == CreateRoadType.start ? 18f : 2f, 16f, (int)role);
        return piece;
    }

    /// <summary>
    /// A designed piece, hidden; draws nothing from the game's random source. The tiles with a passer-by are added to
    /// <paramref name="figures"/>: they meet her once she exists (<see cref="MeetFigures"/>).
    /// </summary>
    internal static CreateRoadBase BuildDesign(InitDataModel? data, int id, List<Transform> figures)
    {
        var design = data?.GetRoadArrayData(id)
            ?? throw new InvalidDataException($"Road design {id} is not in the configuration.");
        var go = new GameObject("Road_Base_" + id.ToString(CultureInfo.InvariantCulture));
        var piece = go.AddComponent<CreateRoadBase>();
        var rows = design.roadArray;
        var n = rows.Length;
        // Init first: the piece is hidden before its tiles exist, so they are never shown and hidden again.
        piece.Init(PlannedPiece.Design(id).Role, n);
        var left = Template(ResourcesType.Roads, MarginBuilder.Left);
        var right = Template(ResourcesType.Roads, MarginBuilder.Right);
        for (var r = n - 1; r >= 0; r--)
        {
            var z = (r + 1 - n) * 4f;
            GameObject.Instantiate(left, go.Transform).Transform.LocalPosition = new Vector3(-8f, 0f, z);
            var cells = rows[r].roadArray;
            for (var c = 0; c < 3; c++)
            {
                var cell = c < cells.Length ? cells[c] : RoadType.blank1;
                var t = GameObject.Instantiate(TileTemplate(cell, id), go.Transform).Transform;
                t.LocalPosition = new Vector3(-4f + 4f * c, 0f, z);
                if (RoadsideFigures.Stands(cell)) figures.Add(t);
                piece.AddRoadTransfrom(r, c, t);
            }
            GameObject.Instantiate(right, go.Transform).Transform.LocalPosition = new Vector3(8f, 0f, z);
        }
        Scenery(go.Transform, 2f, n * 4f, id);
        return piece;
    }

    private static Prefab TileTemplate(RoadType cell, int designId)
    {
        var template = ResourcesManager.Load<Prefab>(ResourcesType.Roads, cell.ToString());
        if (template is not null) return template;
        Log.Error($"Design {designId}: no tile template for cell {cell}; a plain tile stands in.");
        return Template(ResourcesType.Roads, nameof(RoadType.blank1));
    }

    /// <summary>A template every level needs; without it the road cannot be built.</summary>
    private static Prefab Template(ResourcesType folder, string name) =>
        ResourcesManager.Load<Prefab>(folder, name) ?? throw new RoadTemplateException(name, "template in " + folder + "/");

    /// <summary>Trees and bushes beyond the side strips; seeded by the piece so a design always looks the same.</summary>
    private static void Scenery(Transform piece, float fromZ, float length, int seed)
    {
        var props = new GameObject("Scenery", piece);
        props.Transform.LocalPosition = new Vector3(0f, 0f, fromZ - 2f);
        SceneryProps.Lay(props.Transform, length, 10f, seed);
    }

    /// <summary>Draws a design id from the pools for the current level.</summary>
    public int GetDifficultyID() => Planner.GetDifficultyID(_mainModel?.LevelNumber ?? 1);

    /// <summary>A design that passes the shower and dryer rule and no remembered level used (see <see cref="RoadPlanner"/>).</summary>
    public int GetNotNotesID() =>
        Planner.GetNotNotesID(_mainModel?.LevelNumber ?? 1, _roadLevelModel?.notesRoad.notesRoad ?? new List<NotesRoadData>());

    internal bool PassesShowerDryerRule(int id) => Planner.PassesShowerDryerRule(id);

    /// <summary>The figures on the pieces find their bones while the level is built, not as each piece comes into view.</summary>
    private void PrepareAnimators()
    {
        var animators = new List<Animator>();
        foreach (var piece in _pieces) piece.GameObject.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var a in animators) a.Prepare();
    }

    /// <summary>Lays pieces from the next one up to and including the next fork (or to the end).</summary>
    public void SplicingRoadPieces2()
    {
        for (var k = 0; k < _laidCount - 2 && k < _pieces.Count; k++)
            _pieces[k].GameObject.SetActive(false);
        while (_laidCount < _pieces.Count)
        {
            var k = _laidCount;
            var piece = _pieces[k];
            piece.Transform.Position = k == 0 ? Vector3.Zero : _pieces[k - 1].EndPosition();
            piece.GameObject.SetActive(true);
            CreateHeart(k);
            _laidCount = k + 1;
            if (piece.roadType == CreateRoadType.fork3)
            {
                _fogTarget = piece.Transform.Position + ForkFogOffset;
                SetUpGates(piece);
                _forksSetUp++;
                break;
            }
            if (piece.roadType == CreateRoadType.end) _fogTarget = piece.Transform.Position + EndFogOffset;
        }
    }

    /// <summary>
    /// Puts up the arches of every fork of the level, hidden, ready for <see cref="SetUpGates"/> to show: each gate
    /// is handed its arch, showing the card of the item the gate offers, and what walking through it pays.
    /// </summary>
    private void BuildForkGates()
    {
        _forkGates.Clear();
        var model = _clothingDescribeModel;
        var template = Template(ResourcesType.ElseFolder, RoadNames.ClothingGate);
        for (var k = 0; k < _pieces.Count; k++)
        {
            var piece = _pieces[k];
            if (piece.roadType != CreateRoadType.fork3) continue;
            var forkIndex = _forkGates.Count;
            var gates = piece.Fork.Gates;
            var count = model is null || forkIndex >= ClothingDescribeModel.Slots ? 0 : Math.Min(gates.Count, ClothingDescribeModel.Gates);
            var built = new ForkGate[count];
            for (var g = 0; g < count; g++)
            {
                var go = GameObject.Instantiate(template);
                // Hidden at once, before any physics step could see its volume.
                go.SetActive(false);
                var arch = RoadTemplateException.HandleOf<ClothingGate>(go, RoadNames.ClothingGate);
                arch.Check(RoadNames.ClothingGate);
                arch.Offer(model!.clothingName[forkIndex, g] ?? "");
                var payer = go.AddComponent<ChangingHeartCount>();
                payer.Init(arch, model.heartCount[forkIndex, g]);
                gates[g].PutUp(arch, payer);
                built[g] = gates[g];
            }
            _forkGates.Add(built);
        }
    }

    private void SetUpGates(CreateRoadBase fork)
    {
        if (_clothingDescribeModel is null) return;
        if (_forksSetUp >= ClothingDescribeModel.Slots)
        {
            Log.Error($"Fork {_forksSetUp + 1} of the level has no clothing slot left; its gates stay empty.");
            return;
        }
        if (_forksSetUp >= _forkGates.Count) return;
        if (CardsPainted(_forksSetUp)) ShowGates(_forksSetUp);
        else _gatesWaiting.Add((_forksSetUp, fork));
    }

    private void ShowGates(int forkIndex)
    {
        var built = _forkGates[forkIndex];
        for (var g = 0; g < built.Length; g++)
        {
            var arch = built[g].Arch!;
            // An arch already walked through, or a lane gone with the choice, shows nothing.
            if (arch.IsDestroyed || built[g].IsDestroyed) continue;
            var gate = arch.GameObject;
            gate.Transform.Position = built[g].ArchSpot.Position;
            // Arches rise out of the road one after another with a small overshoot.
            gate.Transform.LocalScale = new Vector3(1f, 0.01f, 1f);
            gate.SetActive(true);
            gate.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f + 0.12f * g);
        }
    }

    public void CreateHeart(int index)
    {
        if ((uint)index >= (uint)_pieces.Count) return;
        var next = index + 1 < _pieces.Count ? _pieces[index + 1].roadType : CreateRoadType.road;
        var isBridgeFront = index + 1 < _pieces.Count && next is CreateRoadType.fork3 or CreateRoadType.end or CreateRoadType.bridge;
        _pieces[index].CreateHeart(isBridgeFront, _heartData);
    }

    /// <summary>
    /// Shows every piece once, a tenth of a second apart in real time: the first stretch where it belongs, the rest
    /// far out of sight; then hides the pieces not laid yet. A piece laid meanwhile by a fork choice stays put.
    /// </summary>
    public IEnumerator SplicingRoadPieces()
    {
        var wait = new WaitForSecondsRealtime(0.1f);
        while (true)
        {
            if (_warmUpIndex >= _pieces.Count)
            {
                for (var k = _laidCount; k < _pieces.Count; k++) _pieces[k].GameObject.SetActive(false);
                yield break;
            }
            var i = _warmUpIndex;
            var piece = _pieces[i];
            if (i == 0 || _warmUpBeforeFirstFork)
            {
                piece.Transform.Position = i == 0 ? Vector3.Zero : _pieces[i - 1].EndPosition();
                piece.GameObject.SetActive(true);
            }
            else if (i >= _laidCount)
            {
                piece.Transform.Position = new Vector3(-10000f * i);
                piece.GameObject.SetActive(true);
            }
            _warmUpIndex++;
            if (piece.roadType == CreateRoadType.fork3) _warmUpBeforeFirstFork = false;
            yield return wait;
        }
    }
}
