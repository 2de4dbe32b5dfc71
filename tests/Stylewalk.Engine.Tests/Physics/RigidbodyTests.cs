/*
 * Runs rigid bodies through whole simulation steps and compares speed and position with values
 * worked out by hand. Each test builds colliders, adds a Rigidbody, sets its properties, calls
 * Step for a number of ticks of 1/60 second and then reads the transform and velocity. Changing
 * the tick length would invalidate most expected numbers here, since step counts stand for
 * seconds. Gravity and time scale are static engine settings, which is why the class belongs to
 * the shared engine collection.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using static Stylewalk.Engine.Tests.PhysicsTests.PhysicsScene;

namespace Stylewalk.Engine.Tests.PhysicsTests;

using Physics = Stylewalk.Engine.Physics.Physics;

[Collection(EngineCollection.Name)]
public sealed class RigidbodyTests : EngineTest
{
    [Fact]
    public void FreeBody_FallsUnderGravity()
    {
        var ball = Sphere("Ball", new Vector3(0, 100, 0), 0.5f);
        var rb = ball.AddComponent<Rigidbody>();

        // Sixty ticks make one second, so the speed equals g. The stepped sum gives y ≈ 95.013,
        // while the continuous formula would give 95.095; the tolerance of 0.01 tells them apart.
        Step(60);

        Assert.Equal(-9.81f, rb.Velocity.Y, 1e-3f);
        // Semi-implicit Euler at 60 Hz: y drops by g·dt²·n(n+1)/2.
        Assert.Equal(100f - 9.81f / 3600f * 60 * 61 / 2, ball.Transform.Position.Y, 1e-2f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("tilted-box")]
    [InlineData("capsule")]
    public void FallingBody_ComesToRestOnTheGround(string shape)
    {
        Floor(top: 0f);
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(0, 5, 0);
        float restY;
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>().Radius = 0.5f; restY = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 1); restY = 0.3f; break;
            case "tilted-box":
                go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
                // The cube lands on an edge and is expected to stay balanced there, with its
                // centre half a diagonal (about 0.707) above the floor. A body that toppled would
                // settle at 0.5 and fail.
                go.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
                restY = MathF.Sqrt(2f) / 2f;
                break;
            default:
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.25f;
                c.Height = 2f;
                // Lying along X, only the radius separates the centre from the floor; the height
                // plays no part.
                c.Direction = CapsuleDirection.X;
                restY = 0.25f;
                break;
        }
        var rb = go.AddComponent<Rigidbody>();

        // Three seconds: the fall itself takes just under one, and the rest shows that the body
        // stays put.
        Step(180);

        Assert.Equal(restY, go.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, rb.Velocity.Y, 0.01f);
        // The ray from above must meet the body before the floor, so queries have to follow a body
        // that the simulation moved.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.GameObject);
    }

    [Fact]
    public void BodyMovingAcrossTheGround_SlidesAndIsStoppedByAWall()
    {
        Floor();
        Box("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 10));
        var ball = Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(3, 0, -1);

        // Half a second at 3 units per second gives x = 1.5, so contact with the floor must not
        // slow the ball.
        Step(30);
        Assert.Equal(1.5f, ball.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.01f);

        // The wall's near face is at x = 4.5, so a ball of radius 0.5 stops at x = 4, reached
        // after about 80 of the 120 ticks. Only the speed into the wall is lost; the motion along
        // Z goes on.
        Step(90);
        Assert.Equal(5f - 0.5f - 0.5f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(0f, rb.Velocity.X, 1e-3f);
        Assert.Equal(-1f, rb.Velocity.Z, 1e-3f);
    }

    [Theory]
    // kinematic, use gravity, time scale, expect to move
    [InlineData(true, true, 1f, false)]
    [InlineData(false, false, 1f, false)]
    [InlineData(false, true, 0f, false)]
    [InlineData(false, true, 1f, true)]
    public void Body_MovesOnlyWhenDynamicWithGravityAndTimeRunning(bool kinematic, bool gravity, float timeScale, bool moves)
    {
        var ball = Sphere("Ball", new Vector3(0, 10, 0), 0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        Time.TimeScale = timeScale;

        Step(10);

        Assert.Equal(moves, ball.Transform.Position.Y < 10f);
    }

    [Fact]
    public void Drag_LimitsTheFallSpeed_AndGravityCanBeChanged()
    {
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.Drag = 2f;
        Physics.Gravity = new Vector3(0, -20f, 0);

        // Ten seconds is long enough for the speed to settle near 20 / 2 = 10.
        Step(600);

        // Terminal speed of dv = g·dt then v /= 1 + drag·dt is g·(1 + drag·dt)/drag... close to g/drag.
        Assert.Equal(-10f, rb.Velocity.Y, 0.2f);
    }

    /// <summary>
    /// With mass 2 and a push of 1, Force and Impulse are halved by the mass, while Force and
    /// Acceleration are also scaled by the 1/60 second tick.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.5f / 60f)]
    [InlineData(ForceMode.Acceleration, 2f, 1f / 60f)]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float mass, float expectedSpeed)
    {
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = mass;

        rb.AddForce(new Vector3(1, 0, 0), mode);
        Step();
        // The second step shows that a push acts once. If it were kept, the Force row would end at
        // twice its expected speed.
        Step();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-5f);
    }

    [Fact]
    public void BadSettings_AreRefusedWithAClearMessage()
    {
        var rb = new GameObject("Body").AddComponent<Rigidbody>();

        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        // NaN needs its own row because NaN < 0 is false, so a plain negative check would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = float.NaN);
        // A refused value must leave the earlier one in place.
        Assert.Equal(1f, rb.Mass);
    }
}
