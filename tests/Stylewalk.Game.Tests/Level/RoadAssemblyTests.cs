/*
 * Checks how a level's road is put together: which pieces it has, how they join, what the gates
 * show and how much is laid at a time. Most tests start a level with a fixed seed and read
 * RoadPieces from its controller. Some call LayAll to lay the whole road at once, while the
 * first-stretch test sends the fork choice as a message and steps frames, as in play.
 * ClothingDescribeModel supplies the expected gate items and hearts.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class RoadAssemblyTests : LevelTest
{
    // Hand-made levels 1 to 5; generated levels from pool 0 (6 to 9, bridges at 6 and 9), pools 0 and 1 (10 to 14,
    // 12 with a bridge), all pools (15 on); 16 and 33 have the theme that adds an extra piece.
    public static TheoryData<int, int> Levels => new()
    {
        { 1, 1 }, { 2, 1 }, { 3, 1 }, { 4, 1 }, { 5, 1 },
        { 6, 3 }, { 7, 4 }, { 9, 5 }, { 11, 6 }, { 12, 7 }, { 16, 8 }, { 20, 9 }, { 33, 10 }, { 48, 11 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Road_PiecesJoinEndToStart_WithThreeForksAndOneFittingGateEach(int level, int seed)
    {
        var c = StartLevel(level, seed);
        var pieces = c.RoadPieces;
        Assert.Equal("Road_start", PieceName(pieces[0]));
        Assert.Equal("Road_end", PieceName(pieces[^1]));
        Assert.Equal(3, pieces.Count(p => p.roadType == CreateRoadType.fork3));

        var extents = LayAll(c);
        Assert.Equal(pieces.Count, extents.Count);
        // Each piece must begin where the one before it ends, with a tenth of a unit allowed for
        // rounding; a larger difference is a gap or an overlap.
        for (var k = 1; k < extents.Count; k++)
            Assert.True(MathF.Abs(extents[k].near - extents[k - 1].far) < 0.1f,
                $"level {level}: {PieceName(pieces[k - 1])} ends at z {extents[k - 1].far} but {PieceName(pieces[k])} begins at {extents[k].near}");

        var model = ModelManager.GetModel<ClothingDescribeModel>()!;
        var theme = model.GetClothingDescribeData;
        string[][] fitting = [theme.upper_Body, theme.lower_Body, theme.shoe_Body];
        // Cards are painted one a frame after the build; a fork's gates show once its cards are.
        Step(model.clothingName.Length);
        var gates = Gates();
        // Three forks with three gates each.
        Assert.Equal(9, gates.Count);
        for (var s = 0; s < 3; s++)
        {
            // Lists the gates whose item belongs to the theme, so comparing it with a list of one
            // proves both that a single gate fits and that the model points at it.
            var fits = Enumerable.Range(0, 3).Where(g => fitting[s].Contains(model.clothingName[s, g])).ToList();
            Assert.Equal([model.clothingNameIndex[s]], fits);
            // Gates come in fork order, so fork 1 owns entries 3 to 5. Building them in another
            // order would break this mapping.
            var shown = gates.Skip(s * 3).Take(3).ToList();
            for (var g = 0; g < 3; g++)
            {
                Assert.Equal(model.clothingName[s, g], shown[g].GameObject.Name);
                Assert.Equal(model.heartCount[s, g], shown[g].heartCount);
                // A gate holds cards for many items as children. Only the one named after its own
                // item may be active, or the player would see the wrong garment.
                var active = Enumerable.Range(0, shown[g].Transform.ChildCount).Select(i => shown[g].Transform.GetChild(i).GameObject)
                    .Where(o => o.ActiveSelf).Select(o => o.Name).ToList();
                Assert.Equal([model.clothingName[s, g]], active);
            }
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(30)]
    public void BridgeLevel_LaysApproachBridgeApproach_AndRecordsThreeIds(int level)
    {
        var c = StartLevel(level);
        var names = c.RoadPieces.Select(PieceName).ToList();
        var b = names.IndexOf("Road_bridge");
        // Greater than zero rather than zero or more, since a piece has to stand before the
        // bridge.
        Assert.True(b > 0, string.Join(", ", names));
        Assert.Equal("Road_Base_1", names[b - 1]);
        Assert.Equal("Road_Base_1", names[b + 1]);
        Assert.Single(names, n => n == "Road_bridge");
        var notes = ModelManager.GetModel<RoadLevelModel>()!.notesRoad.notesRoad;
        // The last record belongs to the level just built. It holds three ids, and 1 is not among
        // them, so the approach pieces on both sides of the bridge stay out of the notes.
        Assert.Equal(3, notes[^1].notesRoad.Count);
        Assert.DoesNotContain(1, notes[^1].notesRoad);
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(16, 2)]
    [InlineData(33, 3)]
    public void CheatingTheme_PutsAHeartlessDesignJustBeforeTheEnd(int level, int seed)
    {
        var c = StartLevel(level, seed);
        Assert.Equal(DressUpSceneController.CheatingTheme, ModelManager.GetModel<ClothingDescribeModel>()!.GetClothingDescribeData.describe);
        // The last piece is the end, so the second from the end is where the extra piece belongs.
        var theme = c.RoadPieces[^2];
        Assert.Contains(PieceName(theme), new[] { "Road_Base_26", "Road_Base_27" });
        Assert.Equal(CreateRoadType.derailment, theme.roadType);
        // Hearts are checked after the whole road is laid, so any that laying would add are seen
        // too.
        LayAll(c);
        Assert.Empty(theme.heartObjs);
    }

    [Fact]
    public void OtherThemes_GetNoThemePiece()
    {
        var c = StartLevel(7);
        Assert.DoesNotContain(c.RoadPieces, p => p.roadType == CreateRoadType.derailment);
    }

    [Theory]
    [InlineData(8, 21)]
    [InlineData(17, 5)]
    [InlineData(27, 9)]
    public void SameSeed_GivesTheSameRoadAndChoices(int level, int seed)
    {
        var first = Snapshot(StartLevel(level, seed));
        // Without the reset the second start would keep the registered models and what the first
        // level left in them. The data directory has to be set again before StartLevel registers
        // them.
        ResetAll();
        Storage.DataDirectory = DataDir;
        var second = Snapshot(StartLevel(level, seed));
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Joins piece names, clothing with hearts, and heart positions into one string, so a
    /// difference in any of them fails the comparison. The nine gates are counted through by i / 3
    /// and i % 3: i = 5 is slot 1, gate 2.
    /// </summary>
    private static string Snapshot(DressUpSceneController c)
    {
        var model = ModelManager.GetModel<ClothingDescribeModel>()!;
        var names = string.Join(",", c.RoadPieces.Select(PieceName));
        var clothes = string.Join(",", Enumerable.Range(0, 9).Select(i => model.clothingName[i / 3, i % 3] + ":" + model.heartCount[i / 3, i % 3]));
        var hearts = string.Join(",", c.RoadPieces.SelectMany(p => p.heartObjs).Select(h => h.Transform.Position.ToString()));
        return names + "|" + clothes + "|" + hearts;
    }

    [Fact]
    public void FirstStretch_IsLaidUpToTheFirstFork_AndTheRestWaitsForTheChoice()
    {
        var c = StartLevel(7);
        var firstFork = c.RoadPieces.ToList().FindIndex(p => p.roadType == CreateRoadType.fork3);
        // The count includes the fork itself, so a fork at index 4 means five laid pieces.
        Assert.Equal(firstFork + 1, c.LaidCount);
        Assert.Equal(1, c.ForksSetUp);
        Assert.Equal(c.RoadPieces[firstFork].Transform.Position + DressUpSceneController.ForkFogOffset, c.FogTarget);
        // The warm-up pass shows each later piece once, far away, then hides them all again.
        Step(120);
        for (var k = firstFork + 1; k < c.RoadPieces.Count; k++) Assert.False(c.RoadPieces[k].GameObject.ActiveSelf);
        for (var k = 0; k <= firstFork; k++) Assert.True(c.RoadPieces[k].GameObject.ActiveSelf);
        // Every gate of the level is built with it; only the first fork's are out, the others wait hidden.
        Assert.Equal((3, 6), GateCounts());

        // Stands in for the character passing the first gate. The road must not grow within 3
        // frames of the choice but must have grown after 9, so the next stretch comes with a short
        // delay.
        MsgManager.Invoke(MsgManagerType.TriggerSelectRoad, c.RoadPieces[firstFork].Fork.Gates[0]);
        Step(3);
        Assert.Equal(firstFork + 1, c.LaidCount);
        Step(6);
        Assert.True(c.LaidCount > firstFork + 1);
        Assert.Equal(2, c.ForksSetUp);
        var next = c.RoadPieces[firstFork + 1];
        Assert.True(next.GameObject.ActiveSelf);
        Assert.Equal(c.RoadPieces[firstFork].EndPosition(), next.Transform.Position);
        // The second fork's three gates have joined the first fork's, leaving those of the third
        // fork hidden.
        Assert.Equal((6, 3), GateCounts());
    }

    /// <summary>
    /// Counts inactive gates as well, unlike Gates, which returns only active ones. Destroyed
    /// objects are left out of both numbers.
    /// </summary>
    private static (int shown, int hidden) GateCounts()
    {
        var shown = 0;
        var hidden = 0;
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (!root.IsDestroyed && root.GetComponent<ChangingHeartCount>() is not null)
            {
                if (root.ActiveInHierarchy) shown++;
                else hidden++;
            }
        return (shown, hidden);
    }

    [Fact]
    public void FogBank_MovesTowardItsTargetAtSeventyUnitsASecond_WithoutOvershooting()
    {
        var c = StartLevel(7);
        var bank = c.FogBank!;
        var before = bank.Position;
        var distance = (c.FogTarget - before).Length();
        Step();
        // One frame covers 70 / 60, about 1.167 units, or the whole remaining distance if that is
        // shorter.
        Assert.Equal(MathF.Min(distance, 70f / 60f), (bank.Position - before).Length(), 3);
        Step(600);
        // Compared exactly, so the bank has to stop on its target and not swing around it. Ten
        // seconds are enough for up to 700 units.
        Assert.Equal(c.FogTarget, bank.Position);
    }
}
