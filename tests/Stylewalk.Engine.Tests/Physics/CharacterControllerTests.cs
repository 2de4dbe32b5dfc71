/*
 * Exercises CharacterController.Move against floors, walls, ledges, ramps and triggers. Most tests
 * build a scene from boxes, push the walker through Walk with a fall speed kept by the caller,
 * then compare its position and flags with values worked out from the geometry. The walker's
 * origin is at its feet, its radius is 0.5 and its height 2. Walk calls Move directly and does not
 * advance the engine, so a test that needs the frame clock or contact updates steps it separately.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using static Stylewalk.Engine.Tests.PhysicsTests.PhysicsScene;

namespace Stylewalk.Engine.Tests.PhysicsTests;

[Collection(EngineCollection.Name)]
public sealed class CharacterControllerTests : EngineTest
{
    private const float Dt = 1f / 60f;
    private const float Gravity = 20f;

    /// <summary>Walks like the game's walker: a horizontal speed plus a fall speed that grows while airborne.</summary>
    private static void Walk(CharacterController cc, Vector3 horizontalSpeed, int frames, ref float fallSpeed)
    {
        for (var i = 0; i < frames; i++)
        {
            // Resetting before gravity is added leaves a small downward push, 20 / 60 / 60 or
            // about 0.006 units a frame, even on the ground. That keeps the walker touching the
            // floor, so Move can report it grounded. The speed is passed by ref so a fall
            // continues across calls.
            if (cc.IsGrounded) fallSpeed = 0f;
            fallSpeed -= Gravity * Dt;
            cc.Move((horizontalSpeed + new Vector3(0, fallSpeed, 0)) * Dt);
        }
    }

    [Fact]
    public void Falling_LandsOnTheFloorAndReportsGrounded()
    {
        Floor(top: 0f);
        var cc = Walker("Player", new Vector3(0, 3, 0));
        var fall = 0f;

        // Ten frames drop it about 0.31 units, so it is still airborne. Landing from height 3
        // takes about 33 frames, well within the 80 that follow.
        Walk(cc, Vector3.Zero, 10, ref fall);
        Assert.False(cc.IsGrounded);
        Walk(cc, Vector3.Zero, 80, ref fall);

        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(0f, cc.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngle_SlidesAlongIt()
    {
        Floor();
        Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 40));
        var cc = Walker("Player", Vector3.Zero);
        var fall = 0f;

        // Two seconds at 3 units per second would reach x = 6, but the wall face at 1.5 less the
        // radius stops it at 1. Z must still cover its full 6 units, so sliding costs no speed
        // along the wall.
        Walk(cc, new Vector3(3, 0, -3), 120, ref fall);

        var p = cc.Transform.Position;
        Assert.Equal(2f - 0.5f - 0.5f, p.X, 0.01f);
        Assert.InRange(p.Z, -6.1f, -5.9f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    // step height, step offset, expect to climb
    [InlineData(0.1f, 0.3f, true)]
    [InlineData(0.25f, 0.3f, true)]
    [InlineData(0.29f, 0.3f, true)]
    [InlineData(0.4f, 0.3f, false)]
    [InlineData(0.25f, 0f, false)]
    [InlineData(1.5f, 0.3f, false)]
    public void WalkingAtALedge_ClimbsOnlyUpToTheStepOffset(float height, float stepOffset, bool climbs)
    {
        // The ledge's front face is at z = -4 and the walk covers 6 units, so a successful climb
        // ends in the middle of its top.
        Floor();
        Box("Step", new Vector3(0, height / 2f, -6), new Vector3(4, height, 4));
        var cc = Walker("Player", Vector3.Zero);
        cc.StepOffset = stepOffset;
        var fall = 0f;

        Walk(cc, new Vector3(0, 0, -6), 60, ref fall);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 0.01f);
            Assert.InRange(p.Z, -6.1f, -5.9f);
        }
        else
        {
            // Stopped where the bottom sphere (radius 0.5) rests against the ledge's top edge or its face.
            var reach = height < 0.5f ? MathF.Sqrt(0.25f - (0.5f - height) * (0.5f - height)) : 0.5f;
            // For a 0.4 ledge, reach is sqrt(0.25 - 0.01), about 0.49, so the walker stops near z
            // = -3.51; at 1.5 it meets the face and stops at -3.5.
            Assert.Equal(0f, p.Y, 0.01f);
            Assert.Equal(-4f + reach, p.Z, 0.01f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void WalkingOverAbuttingTiles_StaysGroundedAtEverySeam()
    {
        for (var i = 0; i < 30; i++) Box("Tile", new Vector3(0, -0.5f, -4 * i), new Vector3(12, 1, 4));
        var cc = Walker("Player", new Vector3(0, 0, 1.5f));
        var fall = 0f;
        // IsGrounded reflects the last Move, so two settling frames come before the first check.
        Walk(cc, Vector3.Zero, 2, ref fall);

        for (var frame = 0; frame < 900; frame++)
        {
            // One frame per call lets every step be checked, not just the last. The walk goes from
            // 1.5 to 1.5 - 90 = -88.5 and crosses 22 seams.
            Walk(cc, new Vector3(MathF.Cos(frame * 0.05f) * 2f, 0, -6), 1, ref fall);
            Assert.True(cc.IsGrounded, $"not grounded at {cc.Transform.Position}");
            Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.01f);
        }
        Assert.InRange(cc.Transform.Position.Z, -88.6f, -88.4f);
    }

    [Fact]
    public void WalkingPastTheEdge_FallsAndStopsBeingGrounded()
    {
        Box("Road", new Vector3(0, -0.5f, -5), new Vector3(4, 1, 10));
        var cc = Walker("Player", Vector3.Zero);
        Step(); // the frame clock now says 1/60 s, which the reported velocity is measured against
        var fall = 0f;
        Walk(cc, Vector3.Zero, 2, ref fall);
        Assert.True(cc.IsGrounded, $"at {cc.Transform.Position}");

        // The road ends at z = -10, reached after about 100 frames; the other 80 are spent
        // falling. Z still gets its full 18 units, since forward speed carries on in the air.
        Walk(cc, new Vector3(0, 0, -6), 180, ref fall);

        Assert.False(cc.IsGrounded);
        Assert.True(cc.Transform.Position.Y < -5f, $"at {cc.Transform.Position}");
        Assert.True(cc.Velocity.Y < -10f);
        Assert.InRange(cc.Transform.Position.Z, -18.1f, -17.9f);
    }

    [Theory]
    // ramp angle in degrees, expect to walk up it
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    public void Ramps_WalkableUpToTheSlopeLimit(float angle, bool climbs)
    {
        Floor();
        var ramp = Box("Ramp", new Vector3(0, 0, -8), new Vector3(4, 0.5f, 12));
        ramp.Transform.LocalEulerAngles = new Vector3(angle, 0, 0); // rises toward -z
        var cc = Walker("Player", new Vector3(0, 0, 0));
        // With no step offset, any height gained must come from slope handling.
        cc.StepOffset = 0f;
        var fall = 0f;
        var highest = 0f;

        // Stops at z = -11, short of the ramp's upper end (near -12.6 at 40 degrees). The highest
        // point is kept because a walker may rise and then slip back, which its final position
        // would hide.
        for (var i = 0; i < 240 && cc.Transform.Position.Z > -11f; i++)
        {
            Walk(cc, new Vector3(0, 0, -4), 1, ref fall);
            highest = MathF.Max(highest, cc.Transform.Position.Y);
        }

        if (climbs) Assert.True(highest > 1f, $"stayed at {cc.Transform.Position}");
        else Assert.True(highest < 0.6f, $"climbed to {highest}");
    }

    [Fact]
    public void MovingUpIntoACeiling_ReportsAboveAndStops()
    {
        Floor();
        Box("Ceiling", new Vector3(0, 3, 0), new Vector3(4, 1, 4));
        var cc = Walker("Player", Vector3.Zero);

        // The ceiling's underside is at 2.5 and the walker is 2 tall, so only 0.5 of the requested
        // 1 unit is possible.
        var flags = cc.Move(new Vector3(0, 1, 0));

        Assert.Equal(CollisionFlags.Above, flags);
        Assert.Equal(0.5f, cc.Transform.Position.Y, 0.01f);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Triggers_DoNotBlockButAreTouched()
    {
        Floor();
        Box("Gate", new Vector3(0, 1, -3), new Vector3(4, 2, 1), trigger: true);
        var cc = Walker("Player", Vector3.Zero);
        var fall = 0f;

        Walk(cc, new Vector3(0, 0, -6), 60, ref fall);
        // Walk alone does not update contacts, so one engine frame runs first. By then the walker
        // is at z = -6, well past the gate, and no contact may remain.
        EngineLoop.Frame(Dt);

        Assert.InRange(cc.Transform.Position.Z, -6.1f, -5.9f);
        Assert.Equal(0, Stylewalk.Engine.Physics.Physics.ContactCount);
    }

    [Fact]
    public void OwnChildColliders_DoNotBlockTheMove()
    {
        Floor();
        var cc = Walker("Player", Vector3.Zero);
        var shield = Box("Shield", new Vector3(0, 1, -1), new Vector3(2, 2, 0.5f));
        // Parenting is what exempts the shield. Its near face at z = -0.75 would otherwise stop
        // the walker after 0.25 units.
        shield.Transform.SetParent(cc.Transform, true);

        cc.Move(new Vector3(0, 0, -2));

        Assert.Equal(-2f, cc.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void AFastMove_DoesNotTunnelThroughAThinWall()
    {
        Floor();
        Box("Wall", new Vector3(0, 1, -5), new Vector3(4, 2, 0.1f));
        var cc = Walker("Player", Vector3.Zero);

        // One 20-unit move ends far beyond a 0.1 wall, so checking just the end position would
        // miss it; the path itself must be swept.
        cc.Move(new Vector3(0, 0, -20));

        Assert.Equal(-5f + 0.05f + 0.5f, cc.Transform.Position.Z, 0.02f);
    }

    [Fact]
    public void DisabledOrBrokenMoves_LeaveTheWalkerWhereItIs()
    {
        var cc = Walker("Player", Vector3.Zero);

        // A NaN must be rejected before it reaches the position, as it would spread through later
        // arithmetic.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0, 0)));
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));

        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => cc.IsTrigger = true);
    }

    [Fact]
    public void ARotatedWalker_StaysUpright()
    {
        Floor();
        var cc = Walker("Player", Vector3.Zero);
        cc.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        // The ray comes straight down and must meet the top of the walker at its full height of 2.
        Assert.True(Stylewalk.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(2f, hit.Point.Y, 0.001f);
    }
}
