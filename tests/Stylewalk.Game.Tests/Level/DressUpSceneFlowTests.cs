/*
 * Drives real play scenes frame by frame and checks what the level's controller sends, draws and
 * listens to. The steering tests start a level, call Listen, then feed one InputState per Frame
 * and compare the recorded messages with an exact sequence. The clothing tests read the drawn
 * gates and hearts from ClothingDescribeModel, and the remaining ones watch allocation, message
 * listeners and the log. Messages, time scale and log are static, so a test that changes the time
 * scale or hooks the log has to undo it.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class DressUpSceneFlowTests : LevelTest
{
    /// <summary>
    /// Messages in the order they were raised. Enter and Exit are stored with a zero vector, so
    /// only the vectors of Stay entries carry meaning.
    /// </summary>
    private readonly List<(MsgManagerType kind, Vector2 v)> _sent = new();

    /// <summary>
    /// Called after StartLevel, so the frames that StartLevel itself runs leave nothing in the list
    /// and _sent[0] is the first message of the driven input.
    /// </summary>
    private void Listen()
    {
        MsgManager.Add(MsgManagerType.RoleMoveEnter, _ => _sent.Add((MsgManagerType.RoleMoveEnter, default)));
        MsgManager.Add(MsgManagerType.RoleMoveStay, o => _sent.Add((MsgManagerType.RoleMoveStay, (Vector2)o!)));
        MsgManager.Add(MsgManagerType.RoleMoveExit, _ => _sent.Add((MsgManagerType.RoleMoveExit, default)));
    }

    /// <summary>
    /// The input has to be handed over before Step, because the step is what lets the controller
    /// react to it.
    /// </summary>
    private static void Frame(InputState state)
    {
        Input.BeginFrame(state);
        Step();
    }

    [Theory]
    [InlineData(25f, 0f, -0.5f, 0f)]     // 25 px right in a frame: half deflection, to the left in drag terms
    [InlineData(0f, 0f, 0f, 0f)]         // a finger held still
    [InlineData(-10f, 20f, 0.2f, -0.4f)]
    [InlineData(300f, 0f, -1f, 0f)]      // a fast swipe is capped at length 1
    [InlineData(-120f, -160f, 0.6f, 0.8f)]
    public void Drag_SendsPreviousMinusCurrent_ScaledToFiftyPixels_AtMostLengthOne(float dx, float dy, float vx, float vy)
    {
        // Three frames give four messages: the press sends Enter and a zero Stay, the move sends
        // one Stay, the release sends Exit. The move is (previous - current) / 50, so 25 px to the
        // right gives (270 - 295) / 50 = -0.5. For (-120, -160) the quotient is (2.4, 3.2) with
        // length 4, and the cap brings it to (0.6, 0.8).
        StartLevel(7);
        Listen();
        var state = new InputState { PointerPosition = new Vector2(270f, 600f), PointerHeld = true };
        Frame(state);
        state.PointerPosition += new Vector2(dx, dy);
        Frame(state);
        state.PointerHeld = false;
        Frame(state);

        Assert.Equal(MsgManagerType.RoleMoveEnter, _sent[0].kind);
        Assert.Equal((MsgManagerType.RoleMoveStay, Vector2.Zero), _sent[1]);
        Assert.Equal(MsgManagerType.RoleMoveStay, _sent[2].kind);
        Assert.Equal(vx, _sent[2].v.X, 4);
        Assert.Equal(vy, _sent[2].v.Y, 4);
        // The margin above 1 allows for float rounding when a long swipe is scaled back to length
        // one.
        Assert.True(_sent[2].v.Length() <= 1.0001f);
        Assert.Equal(MsgManagerType.RoleMoveExit, _sent[^1].kind);
        Assert.Equal(4, _sent.Count);
    }

    [Theory]
    [InlineData(Key.Right, -1f)]
    [InlineData(Key.D, -1f)]
    [InlineData(Key.Left, 1f)]
    [InlineData(Key.A, 1f)]
    public void Keys_SteerLikeAFingerMovingThatWay_WithinTheSameLimits(Key key, float sign)
    {
        StartLevel(7);
        Listen();
        // No pointer is held here, so the messages come from the key alone. Thirty frames with the
        // key down must give exactly thirty Stay messages between one Enter and one Exit.
        var state = new InputState();
        state.Keys[(int)key] = true;
        for (var i = 0; i < 30; i++) Frame(state);
        state.Keys[(int)key] = false;
        Frame(state);

        Assert.Equal(MsgManagerType.RoleMoveEnter, _sent[0].kind);
        var stays = _sent.Where(s => s.kind == MsgManagerType.RoleMoveStay).Select(s => s.v).ToList();
        Assert.Equal(30, stays.Count);
        // Right and D give a negative X because the vector is previous minus current, the same
        // sense as a finger dragged to the right.
        Assert.All(stays, v => Assert.True(MathF.Sign(v.X) == sign && v.Y == 0f && v.Length() <= 1f));
        Assert.True(MathF.Abs(stays[0].X) < MathF.Abs(stays[^1].X), "the lean eases in");
        Assert.Equal(MsgManagerType.RoleMoveExit, _sent[^1].kind);
        Assert.Single(_sent, s => s.kind == MsgManagerType.RoleMoveEnter);
    }

    [Fact]
    public void HeldFinger_AllocatesNothingPerFrame()
    {
        // The 200 frames beforehand let one-time allocations happen outside the measurement. The
        // listener is a static lambda that stores nothing, since the recording list of Listen
        // would grow and be counted. The payload travels as an object, so boxing a new vector on
        // each frame would show up as bytes here.
        StartLevel(7);
        MsgManager.Add(MsgManagerType.RoleMoveStay, static _ => { });
        var state = new InputState { PointerPosition = new Vector2(100f, 100f), PointerHeld = true };
        for (var i = 0; i < 200; i++) Frame(state);
        var c = DressUpSceneController.Instance!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // The controller's method is called directly instead of through Step, which keeps the
            // rest of the frame's work out of the count.
            Input.BeginFrame(state);
            c.RoleMoveControllerFunction();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<int> EveryTheme => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 };

    [Theory]
    [MemberData(nameof(EveryTheme))]
    public void Clothing_OneFittingGatePerFork_Pays25_TheOthersAreOfTheSlotAndPay5And15(int level)
    {
        StartLevel(level, level * 7);
        var model = ModelManager.GetModel<ClothingDescribeModel>()!;
        var init = ModelManager.GetModel<InitDataModel>()!;
        var theme = model.GetClothingDescribeData;
        string[][] fitting = [theme.upper_Body, theme.lower_Body, theme.shoe_Body];
        for (var s = 0; s < 3; s++)
        {
            // The row is the slot and the column the gate, so clothingNameIndex[s] is the column
            // of the fitting item in fork s.
            var fit = model.clothingNameIndex[s];
            Assert.Contains(model.clothingName[s, fit], fitting[s]);
            Assert.Equal(25, model.heartCount[s, fit]);
            // With fit = 1 the others are gates 0 and 2. Their hearts are sorted before comparing,
            // so 5 and 15 may stand either way round.
            var others = Enumerable.Range(0, 3).Where(g => g != fit).ToList();
            Assert.Equal([5, 15], others.Select(g => model.heartCount[s, g]).Order());
            foreach (var g in others)
            {
                var item = init.GetClothingData(model.clothingName[s, g]);
                Assert.NotNull(item);
                // The slot number is cast to the enum, so the order of ClothingType has to match
                // the rows: upper, lower, shoe.
                Assert.Equal((ClothingType)s, item!.clothingType);
                Assert.DoesNotContain(item.name, fitting[s]);
            }
            Assert.Equal(3, Enumerable.Range(0, 3).Select(g => model.clothingName[s, g]).Distinct().Count());
            Assert.False(model.isCorrectClothing[s]);
        }
    }

    [Fact]
    public void FittingGate_IsDrawnIndependentlyForEachFork()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 30; seed++)
        {
            // StartLevel registers the models only when none are registered, so each round resets
            // first. The data directory is set again before the models are registered, as
            // registering reads or writes the saves.
            ResetAll();
            Storage.DataDirectory = DataDir;
            StartLevel(7, seed);
            var idx = ModelManager.GetModel<ClothingDescribeModel>()!.clothingNameIndex;
            // A pattern is three digits such as "201", one gate per fork, which makes 27 possible.
            // A single draw shared by the forks could give no more than 3, well under the limit
            // asserted below.
            seen.Add(string.Join("", idx));
        }
        Assert.True(seen.Count > 8, $"only {seen.Count} patterns of fitting gates over 30 levels");
    }

    [Fact]
    public void Controller_ListensForTheForkChoiceOnlyWhileItLives()
    {
        var c = StartLevel(7);
        Assert.Equal(1, MsgManager.ListenerCountOf(MsgManagerType.TriggerSelectRoad));
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        Step();
        Assert.True(c.GameObject.IsDestroyed);
        // Read one frame after the loading begins, when the old controller is gone and no new one
        // listens yet.
        Assert.Equal(0, MsgManager.ListenerCountOf(MsgManagerType.TriggerSelectRoad));
    }

    [Fact]
    public void Banner_IsAskedFor5SecondsAfterTheStart_InRealTime()
    {
        StartLevel(7);
        // At a tenth of the speed, five scaled seconds would take 3000 frames. The line must be
        // missing after 240 frames (4 s) and present after 305 (just over 5 s), which only
        // unscaled time can give.
        Time.TimeScale = 0.1f;
        var lines = new List<string>();
        void Record(LogLevel _, string m) => lines.Add(m);
        Log.Written += Record;
        try
        {
            Step(60 * 4);
            Assert.DoesNotContain("调用Banner", lines);
            Step(60 * 1 + 5);
            Assert.Contains("调用Banner", lines);
        }
        finally
        {
            // The log event and the time scale are static and would carry over into later tests,
            // so they are put back even when an assertion throws.
            Log.Written -= Record;
            Time.TimeScale = 1f;
        }
    }
}
