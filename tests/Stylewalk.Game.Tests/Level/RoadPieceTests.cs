/*
 * Checks what a road piece decides when it is laid: whether a design passes the shower and dryer
 * rule, which gate of a fork is nearest, where the bridge's robots stand and which tiles carry
 * hearts. Some tests take pieces from a started level; most heart tests lay theirs with BlankPiece
 * and call CreateHeart themselves. Draws come from the static GameRandom, so tests reseed it just
 * before the code whose draws they check. CreateHeartData carries the heart count and the current
 * run from call to call, so a test that needs a fresh start makes a new one.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. The seeded tests rely on that:
/// GameRandom is static, and a draw by another test in between would shift their results.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RoadPieceTests : LevelTest
{
    /// <summary>Whom the hearts of a piece laid without a level fly to: someone far off, never drawing them in.</summary>
    private sealed class Nobody : IHeartTarget
    {
        public static readonly Nobody Instance = new();
        public Vector3 GetPlayerPosition() => new(0f, 0f, 10000f);
        public bool HeartMagnet() => false;
    }

    private static DressUpSceneController Ready()
    {
        var c = StartLevel(7);
        // Set after the start, so the rule begins from "nothing remembered" whatever laying the
        // level left behind.
        c.ShowerDryerState = -1;
        return c;
    }

    // Designs of the shipped configuration: 2 plain, 4 mud, 6 a shower, 7 a dryer, 20 a dryer only, 29 both showers.
    [Theory]
    [InlineData(2, -1)]
    [InlineData(4, 0)]
    [InlineData(6, 1)]
    [InlineData(7, -1)]
    [InlineData(29, 1)]
    public void ShowerDryerRule_RefusesTheFirstDraw_AndRemembersWhatItSaw(int id, int stateAfter)
    {
        var c = Ready();
        // The call both answers and updates the state, so it is made once and the state is read
        // afterwards. Design 4, for example, is refused from -1 and leaves 0, the state for mud.
        Assert.False(c.PassesShowerDryerRule(id));
        Assert.Equal(stateAfter, c.ShowerDryerState);
    }

    [Theory]
    [InlineData(1, 7, false, -1)]  // after a shower, a dryer is refused and the shower forgotten
    [InlineData(1, 2, true, 1)]    // after a shower, anything without a dryer passes
    [InlineData(1, 6, true, 1)]
    [InlineData(0, 6, false, 1)]   // after mud, a shower is refused and remembered
    [InlineData(0, 7, true, 0)]    // after mud, a dryer alone passes
    [InlineData(0, 4, true, 0)]
    public void ShowerDryerRule_AfterAShowerOrMud(int state, int id, bool passes, int stateAfter)
    {
        var c = Ready();
        c.ShowerDryerState = state;
        Assert.Equal(passes, c.PassesShowerDryerRule(id));
        Assert.Equal(stateAfter, c.ShowerDryerState);
    }

    [Theory]
    [InlineData(-4f, 0)]  // at the left steering limit: the left lane, whose mouth lies there
    [InlineData(4f, 2)]   // at the right steering limit: the right lane
    [InlineData(-2f, 0)]  // halfway between the mouths of lanes 0 and 1: the earlier one
    [InlineData(2f, 1)]   // halfway between the mouths of lanes 1 and 2
    [InlineData(-20f, 0)]
    [InlineData(1f, 1)]
    [InlineData(20f, 2)]
    public void NearestPoint_IsTheSteeringPointOfTheNearestGate_EarlierOnATie(float x, int expected)
    {
        var c = StartLevel(7);
        var fork = c.RoadPieces.First(p => p.roadType == CreateRoadType.fork3);
        var gates = fork.Fork.Gates;
        // x counts from the middle of the fork, and Z is that of gate 0, so the case varies only
        // the sideways distance. The mouths lie at -4, 0 and 4: x = -2 is 2 away from both lane 0
        // and lane 1, and the tie goes to 0.
        var pos = new Vector3(fork.Transform.Position.X + x, 0f, gates[0].Transform.Position.Z);
        Assert.Equal(gates[expected].Steer.Position, fork.GetNearestPoint(pos));
    }

    [Fact]
    public void NonForkPieces_PointNowhere()
    {
        var c = StartLevel(7);
        // The zero vector is the answer for "no point"; the position asked about is off the origin
        // so that an echo of it would fail.
        Assert.Equal(Vector3.Zero, c.RoadPieces[0].GetNearestPoint(new Vector3(3f, 0f, -5f)));
        Assert.Equal(Vector3.Zero, c.RoadPieces[1].GetNearestPoint(new Vector3(3f, 0f, -5f)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Bridge_PutsRobotsOnAlternatingSides_StartingWithTheDrawnSide(int seed)
    {
        StartLevel(6, seed);
        RoadContent.Register();
        var bridge = new GameObject("bridge-host");
        var template = ResourcesManager.Load<Prefab>(ResourcesType.Roads, "Road_bridge")!;
        // Peeks at the side by making the same draw from the same seed, then reseeds so that Init
        // meets it again. This holds only while the side is the first draw after the reseed; a new
        // draw ahead of it in Init would break the expectation.
        GameRandom.Reseed(seed);
        var expectFirst = GameRandom.RangeInclusive(0, 1);
        GameRandom.Reseed(seed);
        var piece = GameObject.Instantiate(template).AddComponent<CreateRoadBase>();
        piece.Init(CreateRoadType.bridge, 0);
        var stations = piece.Bridge.Stations;
        Assert.Equal(3, stations.Count);
        for (var i = 0; i < 3; i++)
        {
            var station = stations[i].Transform;
            // A first draw of 1 gives sides 1, 0, 1, and with two names per station the robots are
            // then Names[1], Names[2] and Names[5].
            var side = (expectFirst + i) % 2;
            var controller = station.GameObject.GetComponent<RobotController>()!;
            var robot = controller.Robot.Transform;
            Assert.Same(station, robot.Parent);
            Assert.Equal(RobotBuilder.Names[i * 2 + side], robot.Name);
            Assert.Equal(side == 0 ? 10f : -10f, robot.Position.X - station.Position.X, 3);
            Assert.Equal(i, controller._ID);
        }
        GameObject.Destroy(bridge);
    }

    /// <summary>A designed piece of three blank rows, laid by hand.</summary>
    private static CreateRoadBase BlankPiece(params RoadType[][] rows)
    {
        RoadContent.Register();
        var go = new GameObject("Road_Base_test");
        var piece = go.AddComponent<CreateRoadBase>();
        piece.Init(CreateRoadType.road, rows.Length);
        // Takes any number of rows, three tiles each. Columns stand at x = -4, 0 and 4; the last
        // row is at z = 0 and earlier ones lie 4 further towards negative Z, so three rows stand
        // at -8, -4 and 0.
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < 3; c++)
            {
                var t = GameObject.Instantiate(ResourcesManager.Load<Prefab>(ResourcesType.Roads, rows[r][c].ToString())!, go.Transform).Transform;
                t.LocalPosition = new Vector3(-4f + 4f * c, 0f, (r + 1 - rows.Length) * 4f);
                piece.AddRoadTransfrom(r, c, t);
            }
        go.SetActive(true);
        return piece;
    }

    private static readonly RoadType[] Blank = [RoadType.blank1, RoadType.blank2, RoadType.blank3];

    [Fact]
    public void ThreeBlankRowsBeforeAFork_CarryABlockOfNine_WhenTheDrawPasses()
    {
        StartLevel(7);
        var counts = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // Reseeded before the piece is built, so a failing seed repeats with the same tiles
            // and draws.
            GameRandom.Reseed(seed);
            var piece = BlankPiece(Blank, Blank, Blank);
            piece.CreateHeart(true, new CreateHeartData { Her = Nobody.Instance });
            counts.Add(piece.heartObjs.Count);
            if (piece.heartObjs.Count == 9)
            {
                // The block is expected row by row: heart 5 belongs to row 1, column 2. Comparing
                // sequences checks the order as well as the places.
                var tiles = Enumerable.Range(0, 9).Select(i => piece.roadArray![i / 3, i % 3]!.Position + CreateRoadBase.HeartOffset);
                Assert.Equal(tiles, piece.heartObjs.Select(h => h.Transform.Position));
            }
            else Assert.InRange(piece.heartObjs.Count, 0, 2); // runs: one heart per row from row 1 at most
        }
        // Without this, twelve seeds that never drew a block would pass, and the nine-heart branch
        // above would go untested.
        Assert.Contains(9, counts);
    }

    [Fact]
    public void HeartBlock_IgnoresTheCap_ButRunsStopPastFifty()
    {
        StartLevel(7);
        for (var seed = 1; seed <= 12; seed++)
        {
            GameRandom.Reseed(seed);
            // Starting at 51 puts the count past the cap before the first heart. The call without
            // a fork must then place nothing, and in the second call only the block can add
            // hearts, hence 0 or 9.
            var data = new CreateHeartData { heartCount = 51, Her = Nobody.Instance };
            var piece = BlankPiece(Blank, Blank, Blank, Blank, Blank);
            piece.CreateHeart(false, data);
            Assert.Empty(piece.heartObjs);
            piece.CreateHeart(true, data);
            Assert.True(piece.heartObjs.Count is 0 or 9);
        }
    }

    [Fact]
    public void HeartRun_SkipsANonBlankRow_WithoutEndingTheRun()
    {
        StartLevel(7);
        RoadType[] mud = [RoadType.mud, RoadType.mud, RoadType.mud];
        for (var seed = 1; seed <= 12; seed++)
        {
            GameRandom.Reseed(seed);
            var data = new CreateHeartData { Her = Nobody.Instance };
            // Mud is the middle row, with blank rows on both sides, so a run can cross it. Rows
            // are 4 apart, so the 0.01 tolerance below cannot catch a neighbour's heart.
            var piece = BlankPiece(Blank, Blank, mud, Blank, Blank);
            piece.CreateHeart(false, data);
            // Rows 1 to 4 each take a column from the run; row 2 is mud and gets no heart.
            Assert.DoesNotContain(piece.heartObjs, h => MathF.Abs(h.Transform.Position.Z - (piece.roadArray![2, 0]!.Position.Z + CreateRoadBase.HeartOffset.Z)) < 0.01f);
            // The count began at 0, so equality shows that the skipped mud row was not counted as
            // a heart.
            Assert.Equal(data.heartCount, piece.heartObjs.Count);
        }
    }

    [Fact]
    public void HeartRuns_LastThreeToFiveRows_AndFourInFivePlaceHearts()
    {
        GameRandom.Reseed(3);
        var data = new CreateHeartData { Her = Nobody.Instance };
        var lengths = new Dictionary<int, int>();
        var placing = 0;
        for (var run = 0; run < 3000; run++)
        {
            // Each pass starts with no run open, so this call draws a new one and already uses its
            // first row; n therefore starts at 1. An index of -1 marks the run as used up.
            var column = data.GetRoadID();
            var n = 1;
            while (data.index != -1)
            {
                Assert.Equal(column, data.GetRoadID());
                n++;
            }
            lengths[n] = lengths.GetValueOrDefault(n) + 1;
            // Read after the run has ended but before the next GetRoadID, which would start
            // another run with its own draw.
            if (data.isCreate) placing++;
        }
        Assert.Equal([3, 4, 5], lengths.Keys.Order());
        Assert.InRange(lengths[3] / 3000.0, 0.29, 0.38);
        // Length 5 needs no range of its own: the two checked shares leave it between 0.13 and
        // 0.31.
        Assert.InRange(lengths[4] / 3000.0, 0.40, 0.49);
        Assert.InRange(placing / 3000.0, 0.76, 0.84);
    }

    [Fact]
    public void DestroyingAPiece_RemovesItsHearts()
    {
        StartLevel(7);
        GameRandom.Reseed(2);
        var piece = BlankPiece(Blank, Blank, Blank, Blank, Blank, Blank);
        piece.CreateHeart(false, new CreateHeartData { Her = Nobody.Instance });
        // Copied, so the check does not depend on what the destroyed piece does with its own list.
        // Assert.All passes on an empty list, which is why the hearts are first required to exist;
        // seed 2 must keep yielding some.
        var hearts = piece.heartObjs.ToList();
        Assert.NotEmpty(hearts);
        GameObject.Destroy(piece.GameObject);
        Step();
        Assert.All(hearts, h => Assert.True(h.IsDestroyed));
    }
}
