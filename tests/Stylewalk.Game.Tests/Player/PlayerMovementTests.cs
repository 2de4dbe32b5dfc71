/*
 * Drives a PlayerController over a hand-laid road and checks starting, walking, steering and
 * leaning on a bridge. Each test builds her, lays the road, starts the run with Tap or StartRun
 * and then steps frames, 60 to the second by default. Steering arrives as RoleMove messages,
 * mostly through Drag. Forward is negative z, and a negative drag moves her towards positive x.
 */
using System.Numerics;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class PlayerMovementTests : PlayerTest
{
    [Fact]
    public void ATapOverAPanel_DoesNotStartTheRun_TheNextOneElsewhereDoes()
    {
        var p = MakePlayer(Vector3.Zero);
        Road(0f);
        // The static hook answers for every point, so the tap counts as landing on a panel
        // wherever it is.
        Stylewalk.Engine.Ui.EventSystem.PointerRaycast = _ => true;
        Tap();
        Assert.False(p.isPlay);
        Stylewalk.Engine.Ui.EventSystem.PointerRaycast = _ => false;
        Tap();
        Assert.True(p.isPlay);
        Assert.False(p.isButtonDown);
    }

    [Fact]
    public void WithoutAFinger_SheWalksStraightAtSpeed_LookAtFiveAhead()
    {
        var p = MakePlayer(new Vector3(2f, 0f, 0f));
        Road(0f);
        p.StartRun();
        Step(60);
        var her = p.GetPlayerPosition();
        Assert.Equal(2f, her.X, 3);
        // Sixty frames make one second, so z near -6 means about 6 units a second, with some room
        // for the first and last frame.
        Assert.InRange(her.Z, -6.3f, -5.7f);
        Assert.Equal(her.Z - 5f, p.lookAtTransform!.Position.Z, 3);
    }

    [Theory]
    // road piece x, drag (previous minus current), where she ends
    [InlineData(0f, -1f, 4f)]    // a finger moving right carries her right, up to the edge
    [InlineData(0f, 1f, -4f)]
    [InlineData(-8f, 1f, -12f)]  // the edge is measured from the piece she is on
    [InlineData(8f, -1f, 12f)]
    public void SteeringStopsFourUnitsFromThePiece_AndZeroesTheDrag(float pieceX, float drag, float expectedX)
    {
        var p = MakePlayer(new Vector3(pieceX, 0f, 0f));
        Road(pieceX);
        p.StartRun();
        // Forty frames, two thirds of a second, are enough to reach the limit of 4 units, so the
        // end position shows the clamp and not the drag length.
        Drag(new Vector2(drag, 0f), 40);
        Assert.Equal(expectedX, p.GetPlayerPosition().X, 3);
        // Drag has already sent its exit, so one more Stay is sent by hand to see the next frame
        // clear it at the edge.
        MsgManager_Stay(new Vector2(drag, 0f));
        Step(1);
        Assert.Equal(Vector2.Zero, p.moveDirection);
    }

    [Fact]
    public void WhenTheRayFindsAGapAhead_NoClampApplies()
    {
        var p = MakePlayer(new Vector3(3f, 0f, 0f));
        var road = Road(0f);
        // The piece ends just ahead of her: the ray halfway to the look-at point finds nothing.
        var slab = road.Transform.GetChild(0).GameObject.GetComponent<Stylewalk.Engine.Physics.BoxCollider>()!;
        // The slab now runs from z = 20 to z = -1. The ray point is 2.5 ahead of her and so past
        // the end from the start, while eight frames carry her only about 0.8 forward and leave
        // her on the slab.
        slab.Size = new Vector3(12f, 0.4f, 21f);
        slab.Center = new Vector3(0f, -0.2f, 9.5f);
        p.StartRun();
        Drag(new Vector2(-1f, 0f), 8);
        Assert.True(p.GetPlayerPosition().X > 4.5f, $"x = {p.GetPlayerPosition().X}");
    }

    [Fact]
    public void SameDistanceAtAnyFrameRate()
    {
        var a = MakePlayer(Vector3.Zero);
        Road(0f);
        a.StartRun();
        Step(120, 1f / 120f);
        var fast = a.GetPlayerPosition().Z;
        // Repeats the tally reset and model registration of the PlayerTest constructor, so the
        // second walk starts from the same state as the first.
        ResetAll();
        RunTally.Reset();
        Stylewalk.Game.Data.ModelManager.Register();
        var b = MakePlayer(Vector3.Zero);
        Road(0f);
        b.StartRun();
        Step(30, 1f / 30f);
        Assert.Equal(fast, b.GetPlayerPosition().Z, 1);
    }

    [Fact]
    public void OnTheBridge_WithoutTouching_SheSwaysButNeverTips()
    {
        var p = MakePlayer(Vector3.Zero);
        Road(0f, 2.4f);
        p.StartRun();
        p.OnTriggerEnterFromBody(Volume("RoadBridge"));
        var maxLean = 0f;
        for (var i = 0; i < 1200; i++)
        {
            Step(1);
            // Roll wraps at 360, so a lean of 350 counts as 10 to the other side.
            maxLean = MathF.Max(maxLean, MathF.Min(p.Roll, 360f - p.Roll));
        }
        Assert.False(p.isBridgeGameOver);
        Assert.InRange(maxLean, 9f, 11f);
        Assert.Equal(0f, p.lookAtTransform!.Position.X, 3);
        Assert.True(p.isPlay);
    }

    [Fact]
    public void OnTheBridge_LeaningPastEighteenDegrees_TakesHerOffTheSide()
    {
        var p = MakePlayer(Vector3.Zero);
        Road(0f, 2.4f);
        p.StartRun();
        p.OnTriggerEnterFromBody(Volume("RoadBridge"));
        // 50 degrees a second at full lean: 18 degrees take a little over a third of a second.
        Drag(new Vector2(-1f, 0f), 18);
        // After 18 frames she leans about 15 degrees; six more make 24 frames, or 20 degrees, past
        // the limit.
        Assert.False(p.isBridgeGameOver);
        Drag(new Vector2(-1f, 0f), 6);
        Assert.True(p.isBridgeGameOver);
        Assert.True(p.lookAtTransform!.Position.X > 0.5f);
        var rollAfter = p.Roll;
        Step(30);
        Assert.Equal(rollAfter, p.Roll, 3); // no sway once she has tipped
        // Four more seconds of dragging leave time for the fall to end the run, which has to be
        // counted once.
        Drag(new Vector2(-1f, 0f), 240);
        Assert.Equal(1, RunTally.Losses);
    }

    private static void MsgManager_Stay(Vector2 v) => Stylewalk.Game.Frame.MsgManager.Invoke(Stylewalk.Game.Frame.MsgManagerType.RoleMoveStay, v);
}
