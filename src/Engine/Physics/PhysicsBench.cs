using System.Diagnostics;
using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// A road of static trigger volumes with one walker going through them, to measure the physics step by hand.
/// It resets the engine before and after, so run it on its own, never inside a game.
/// </summary>
public static class PhysicsBench
{
    public readonly record struct Result(int Volumes, int Steps, double MeanStepMs, double MeanMoveMs, double BytesPerStep, int TriggerEvents);

    private sealed class Counter : Component
    {
        public int Events;
        protected override void OnTriggerEnter(Collider other) => Events++;
        protected override void OnTriggerExit(Collider other) => Events++;
    }

    /// <summary>
    /// Builds <paramref name="volumes"/> trigger boxes 4 units apart along -z, each on a solid floor tile, and walks a
    /// character controller along them at 6 units per second for <paramref name="steps"/> 60 Hz steps after a warm-up.
    /// </summary>
    public static Result Run(int volumes = 2000, int steps = 5000, int warmupSteps = 600)
    {
        EngineLoop.Reset();
        try
        {
            for (var i = 0; i < volumes; i++)
            {
                var tile = new GameObject("Tile");
                tile.Transform.Position = new Vector3(0f, -0.5f, -4f * i);
                tile.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 4f);
                var volume = new GameObject("Volume") { Tag = "RoadMud" };
                volume.Transform.Position = new Vector3(-4f + 4f * (i % 3), 0.5f, -4f * i);
                var box = volume.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 1f, 2f);
                box.IsTrigger = true;
            }
            var player = new GameObject("Player");
            var cc = player.AddComponent<CharacterController>();
            cc.Center = new Vector3(0f, 1f, 0f);
            var counter = player.AddComponent<Counter>();

            const float dt = 1f / 60f;
            var fall = 0f;
            var x = 0f;
            var moveTicks = 0L;
            var stepTicks = 0L;
            var bytes = 0L;
            var total = warmupSteps + steps;
            for (var s = 0; s < total; s++)
            {
                var measured = s >= warmupSteps;
                if (measured && s == warmupSteps) counter.Events = 0;
                if (cc.IsGrounded) fall = 0f;
                fall -= 20f * dt;
                // Weave across the three lanes so contacts start and end all the time.
                var targetX = MathF.Sin(s * 0.05f) * 4f;
                var motion = new Vector3((targetX - x), fall * dt, -6f * dt);
                x = targetX;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                cc.Move(motion);
                var t1 = Stopwatch.GetTimestamp();
                Physics.Step(dt);
                var t2 = Stopwatch.GetTimestamp();
                var after = GC.GetAllocatedBytesForCurrentThread();
                if (!measured) continue;
                moveTicks += t1 - t0;
                stepTicks += t2 - t1;
                bytes += after - before;
            }
            var toMs = 1000.0 / Stopwatch.Frequency / steps;
            return new Result(volumes, steps, stepTicks * toMs, moveTicks * toMs, bytes / (double)steps, counter.Events);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
