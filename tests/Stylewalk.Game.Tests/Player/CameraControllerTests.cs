/*
 * Tests the camera rig's following, its sideways lock at forks and its circling at the finish. The
 * constructor wires the rig to bare objects and snaps it into place; each test then moves the
 * target or sends a message through MsgManager and steps frames. She walks towards negative Z, so
 * behind her means a larger Z.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class CameraControllerTests : GameTest
{
    private readonly Transform _target;
    private readonly Transform _camera;
    private readonly CameraController _rig;

    public CameraControllerTests()
    {
        _target = new GameObject("Her").Transform;
        _camera = new GameObject("Camera").AddComponent<Camera>().Transform;
        _rig = new GameObject("Rig").AddComponent<CameraController>();
        _rig.target = _target;
        _rig.cameraTrans = _camera;
        _rig.cameraLookAt = new GameObject("Look").Transform;
        _rig.cameraRotateAround = new GameObject("Around").Transform;
        _rig.cameraRotatePoint = new GameObject("Pivot").Transform;
        // Called once the references are set, so the tests start from a settled rig and not from a
        // glide.
        _rig.Snap();
        Step();
    }

    [Fact]
    public void SitsBehindAndAboveHer_LookingAboutThirtyDegreesDown()
    {
        Step(60);
        var offset = _camera.Position - _target.Position;
        Assert.True(offset.Z > 0f && offset.Y > 0f);
        // Forward has length 1, so the arcsine of its downward part is the pitch: a Y of -0.5
        // gives 30 degrees.
        var down = MathF.Asin(-_camera.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(down, 25f, 35f);
    }

    [Fact]
    public void WhileLocked_ASidewaysSwerveDoesNotMoveIt()
    {
        _target.Position = new Vector3(4f, 0f, -10f);
        Step(60);
        Assert.Equal(0f, _rig.Transform.Position.X, 3);
        Assert.Equal(_target.Position.Z + _rig.distanceAway, _rig.Transform.Position.Z, 1);
    }

    [Fact]
    public void Unlocked_ItGlidesAfterHerAtMostFifteenASecond_AndLocksWhereSheLeavesTheFork()
    {
        MsgManager.Invoke(MsgManagerType.CameraLockFalse);
        _target.Position = new Vector3(-8f, 0f, 0f);
        Step(15);
        // 15 frames of 1/60 s at 15 units a second make 3.75. Another 30 would reach 11.25, so the
        // rig has arrived at -8 by then.
        Assert.Equal(-15f * 15f / 60f, _rig.TempX, 2);
        Step(30);
        Assert.Equal(-8f, _rig.TempX, 3);
        // The message carries the X to hold, so her later move to -11 must leave TempX at -8.
        MsgManager.Invoke(MsgManagerType.CameraLockTrue, -8f);
        _target.Position = new Vector3(-11f, 0f, 0f);
        Step(60);
        Assert.True(_rig.IsCameraLock);
        Assert.Equal(-8f, _rig.TempX, 3);
    }

    [Theory]
    [InlineData("First date", 2.5f)]
    [InlineData("Go to work", 3.5f)]
    [InlineData("Gym Day", 4f)]
    [InlineData("Something new", 4f)]
    [InlineData(null, 4f)]
    public void OrbitLength_DependsOnTheTheme(string? theme, float seconds) => Assert.Equal(seconds, CameraController.OrbitSeconds(theme));

    [Fact]
    public void AtTheFinish_ItCirclesThePivot_ThenHoldsItsDirection()
    {
        var finish = RoadPieceBuilder.End().GetComponent<FinishPiece>()!;
        finish.Transform.Position = new Vector3(0f, 0f, 2f);
        MsgManager.Invoke(MsgManagerType.TriggerFinishLine);
        Assert.Equal(finish.EndStop.Transform.Position, _rig.cameraRotatePoint!.Position);
        Assert.Equal(-20f, _rig.cameraRotatePoint.Position.Z, 3);
        var before = _camera.Position;
        Step(60);
        Assert.True(_rig.IsRotateAround);
        var turned = Vector3.Distance(before, _camera.Position);
        Assert.True(turned > 5f, $"moved {turned}");
        // Five seconds in total, longer than the longest orbit of 4 seconds, so the circling must
        // be over.
        Step(4 * 60);
        Assert.False(_rig.IsRotateAround);
        var heading = _camera.Forward;
        // Moving her afterwards shows that the camera no longer turns to look at her.
        _target.Position += new Vector3(3f, 0f, -6f);
        Step(30);
        Assert.Equal(heading, _camera.Forward);
    }

    [Theory]
    [InlineData(6, 1f / 24f)]
    [InlineData(15, 1f / 60f)]
    [InlineData(30, 1f / 120f)]
    public void SmoothingFollowsTheSamePathAtAnyFrameRate(int frames, float dt)
    {
        // A quarter of a second after she jumps 10 units ahead, the rig has closed the same share of the gap.
        _target.Position = new Vector3(0f, 0f, -10f);
        // Each case adds up to 0.25 s, as in 6 / 24 or 30 / 120.
        Step(frames, dt);
        var behind = _rig.Transform.Position.Z - (_target.Position.Z + _rig.distanceAway);
        // Steps that each scale the gap by exp(-smooth * dt) multiply to this same value however
        // the time is divided; a fixed share per frame would not.
        Assert.Equal(10f * MathF.Exp(-_rig.smooth * 0.25f), behind, 2);
    }
}
