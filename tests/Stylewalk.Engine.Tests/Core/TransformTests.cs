/*
 * Checks how transforms combine with a parent, convert to and from Euler angles, and aim at a
 * point. Results are compared within a small tolerance, because rotations go through
 * floating-point trigonometry.
 */
using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TransformTests : EngineTest
{
    [Fact]
    public void WorldPose_FollowsParent_AndSetParentKeepsWorldWhenAsked()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A yaw of 90 degrees turns local +Z into world +X, so the child's offset of (0, 0, 1)
        // lands at 10 + 1 = 11 on X.
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(1, 5, 0), child.Transform.Position);

        // Keeping the world pose means the local one has to be rewritten: without a parent, the
        // old local position (0, 0, 1) would put the child elsewhere.
        child.Transform.SetParent(null, keepWorld: true);
        AssertNear(new Vector3(1, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(-20f, 270f, 5f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var go = new GameObject("g");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = MathUtil.FromEulerDeg(go.Transform.LocalEulerAngles);
        // The rotations are compared, not the angles, since different angle triples can describe
        // one rotation. A quaternion and its negation are also the same rotation, hence the
        // absolute value.
        var dot = MathF.Abs(Quaternion.Dot(back, go.Transform.LocalRotation));
        Assert.True(dot > 0.9999f, $"rotation changed on round trip (dot {dot})");
    }

    [Fact]
    public void LookAt_TurnsForwardTowardTarget()
    {
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.LookAt(Vector3.Zero);
        AssertNear(new Vector3(0, 0, -1), go.Transform.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
