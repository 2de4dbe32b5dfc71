using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Level;

/// <summary>
/// One laid road piece: its role, the grid of tiles of a designed piece (row 0 lies farthest along the road), where
/// the next piece starts, its hearts, the robots of a bridge, and the lane to steer to at a fork. A fork, a bridge
/// and the finish hand out their parts through the typed handle their builder put on them, checked when laid.
/// </summary>
public sealed class CreateRoadBase : Behaviour
{
    public const int HeartCap = 50;
    public static readonly Vector3 HeartOffset = new(0f, 3f, -2f);

    public CreateRoadType roadType;
    public Transform?[,]? roadArray;
    public readonly List<(string L, string R)> robots = [("combL", "combR"), ("shearL", "shearR"), ("dryerL", "dryerR")];
    public readonly List<GameObject> heartObjs = new();
    private ForkPiece? _fork;
    private BridgePiece? _bridge;
    private FinishPiece? _finish;

    public ForkPiece Fork => _fork ?? throw NotA("fork");
    public BridgePiece Bridge => _bridge ?? throw NotA("bridge");
    public FinishPiece Finish => _finish ?? throw NotA("finish");

    private InvalidOperationException NotA(string what) => new($"Road piece {GameObject.Name} ({roadType}) is not a {what}.");

    /// <summary>Rows of a designed piece; 0 for a named piece.</summary>
    public int Length => roadArray?.GetLength(0) ?? 0;

    public void Init(CreateRoadType roadType, int length)
    {
        this.roadType = roadType;
        if (length > 0) roadArray = new Transform?[length, 3];
        // A heart a row, or the block of nine before a fork: room taken with the build, not when the stretch is laid.
        if (roadType == CreateRoadType.road) heartObjs.Capacity = Math.Max(heartObjs.Capacity, Math.Max(length, 9));
        GameObject.SetActive(false);
        var template = GameObject.Name;
        switch (roadType)
        {
            case CreateRoadType.fork3:
                _fork = RoadTemplateException.HandleOf<ForkPiece>(GameObject, template);
                _fork.Check(template);
                break;
            case CreateRoadType.end:
                _finish = RoadTemplateException.HandleOf<FinishPiece>(GameObject, template);
                _finish.Check(template);
                break;
            case CreateRoadType.bridge:
                _bridge = RoadTemplateException.HandleOf<BridgePiece>(GameObject, template);
                _bridge.Check(template);
                PlaceRobots(_bridge);
                break;
        }
    }

    private void PlaceRobots(BridgePiece bridge)
    {
        var side = GameRandom.RangeInclusive(0, 1);
        var stations = bridge.Stations;
        if (stations.Count != robots.Count) throw new RoadTemplateException(GameObject.Name, robots.Count + " robot stations");
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i].Transform;
            var name = side == 0 ? robots[i].L : robots[i].R;
            var template = ResourcesManager.Load<Prefab>(ResourcesType.ElseFolder, name)
                ?? throw new RoadTemplateException(name, "template in " + RoadNames.ElseFolder);
            var robot = RoadTemplateException.HandleOf<RoadRobot>(GameObject.Instantiate(template, station), name);
            robot.Check(name);
            robot.Transform.Position = station.Position + new Vector3(side == 0 ? 10f : -10f, 0f, 0f);
            station.GameObject.AddComponent<RobotController>().Init(i, robot);
            side = 1 - side;
        }
    }

    public void AddRoadTransfrom(int row, int column, Transform tile)
    {
        if (roadArray is null || (uint)row >= (uint)roadArray.GetLength(0) || (uint)column >= 3u) return;
        roadArray[row, column] = tile;
    }

    public Vector3 EndPosition()
    {
        switch (roadType)
        {
            case CreateRoadType.start:
            case CreateRoadType.end:
                return Transform.Position;
            case CreateRoadType.fork3:
                return Fork.EndPoint.Position;
            case CreateRoadType.bridge:
                return Bridge.End.Position;
            case CreateRoadType.road:
            case CreateRoadType.derailment:
                var middle = roadArray is { } grid && grid.GetLength(0) > 0 ? grid[0, 1] : null;
                return middle is null ? Transform.Position : middle.Position - new Vector3(0f, 0f, 4f);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>At a fork, the steering point of the gate nearest to <paramref name="pos"/>; the earlier gate wins a tie.</summary>
    public Vector3 GetNearestPoint(Vector3 pos) => roadType == CreateRoadType.fork3 ? Fork.NearestSteerPoint(pos) : Vector3.Zero;

    public void CreateHeart(bool isBridgeFront, CreateHeartData heartData)
    {
        if (roadType != CreateRoadType.road || roadArray is null) return;
        var template = ResourcesManager.Load<Prefab>(ResourcesType.ElseFolder, RoadNames.Heart)
            ?? throw new RoadTemplateException(RoadNames.Heart, "template in " + RoadNames.ElseFolder);
        var rows = roadArray.GetLength(0);
        if (isBridgeFront && IsIncludeObstacles())
        {
            // The block ignores the cap and leaves the runs where they were.
            for (var r = 0; r < 3; r++)
                for (var c = 0; c < 3; c++)
                    if (roadArray[r, c] is { } tile) PlaceHeart(template, tile, heartData, heartObjs.Count);
            return;
        }
        for (var r = 1; r < rows; r++)
        {
            var c = heartData.GetRoadID();
            if (heartData.isCreate && heartData.heartCount <= HeartCap && roadArray[r, c] is { } tile && tile.GameObject.CompareTag(RoadNames.BlankTag))
                PlaceHeart(template, tile, heartData, heartObjs.Count);
        }
    }

    /// <summary>
    /// Half the time no; otherwise whether the three rows that would receive the block (the farthest three) are all
    /// blank, so a block never floats over mud, a shower or a passer-by. Pieces shorter than three rows get no block.
    /// </summary>
    private bool IsIncludeObstacles()
    {
        if (GameRandom.RangeInclusive(0, 1) == 0) return false;
        var grid = roadArray!;
        if (grid.GetLength(0) < 3) return false;
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 3; c++)
                if (grid[r, c] is not { } tile || !tile.GameObject.CompareTag(RoadNames.BlankTag)) return false;
        return true;
    }

    private void PlaceHeart(Prefab template, Transform tile, CreateHeartData heartData, int order)
    {
        var heart = heartData.Take(template);
        heart.Transform.Position = tile.Position + HeartOffset;
        heartObjs.Add(heart);
        heartData.heartCount++;
        // Hearts pop in one after another with a little overshoot.
        heart.Transform.LocalScale = new Vector3(0.01f);
        heart.SetActive(true);
        heart.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.15f + 0.04f * order);
    }

    protected override void OnDestroy()
    {
        foreach (var heart in heartObjs)
            if (!heart.IsDestroyed) GameObject.Destroy(heart);
        heartObjs.Clear();
    }
}
