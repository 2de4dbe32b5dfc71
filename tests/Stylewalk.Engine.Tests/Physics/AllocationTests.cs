/*
 * Proves that a busy physics scene allocates no managed memory per frame once warm. A walker
 * weaves down a tiled road through trigger volumes beside a falling body, while each frame also
 * runs three queries and one engine step. Counter tallies trigger calls, so the test can also show
 * that the walk really met the volumes.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using static Stylewalk.Engine.Tests.PhysicsTests.PhysicsScene;

namespace Stylewalk.Engine.Tests.PhysicsTests;

using Physics = Stylewalk.Engine.Physics.Physics;

[Collection(EngineCollection.Name)]
public sealed class AllocationTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int Events;
        protected override void OnTriggerEnter(Collider other) => Events++;
        protected override void OnTriggerExit(Collider other) => Events++;
    }

    [Fact]
    public void WalkingThroughVolumesWithQueriesAndAFallingBody_AllocatesNothingOnceWarm()
    {
        for (var i = 0; i < 200; i++)
        {
            Box("Tile", new Vector3(0, -0.5f, -4 * i), new Vector3(12, 1, 4));
            // Cycles through lanes at x = -4, 0 and 4, which the weaving walker sweeps across.
            Box("Volume", new Vector3(-4 + 4 * (i % 3), 0.5f, -4 * i), new Vector3(4, 1, 2), trigger: true);
        }
        var cc = Walker("Player", Vector3.Zero);
        var counter = cc.AddComponent<Counter>();
        var heart = Sphere("Heart", new Vector3(0, 3, -20), 0.3f);
        heart.AddComponent<Rigidbody>();
        // Reused by every frame's queries, so their storage is not allocated again.
        var hits = new List<RaycastHit>(8);
        var found = new List<Collider>(8);
        var fall = 0f;
        var frame = 0;

        void Frame()
        {
            if (cc.IsGrounded) fall = 0f;
            fall -= 20f / 60f;
            cc.Move(new Vector3(MathF.Cos(frame++ * 0.05f) * 0.2f, fall / 60f, -0.1f)); // weaves across the lanes, x = 4 sin
            var p = cc.Transform.Position;
            // Inside this namespace the alias makes Physics mean the class; without it the name
            // would resolve to the namespace Stylewalk.Engine.Physics.
            Physics.Raycast(p + new Vector3(0, 0.5f, -2.5f), -Vector3.UnitY, out _, 10f, LayerMask.Everything);
            Physics.RaycastAll(p + Vector3.UnitY, -Vector3.UnitY, hits, 10f, Physics.AllLayers, includeTriggers: true);
            Physics.OverlapSphere(p, 1f, found, Physics.AllLayers, includeTriggers: true);
            EngineLoop.Frame(1f / 60f);
        }

        for (var i = 0; i < 300; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        // Taken before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(counter.Events > 20, $"only {counter.Events} trigger calls: the walk did not cross the volumes");
        Assert.True(cc.Transform.Position.Z < -80f);
    }
}
