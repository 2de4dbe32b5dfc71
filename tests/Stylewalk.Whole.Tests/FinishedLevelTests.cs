/*
 * Plays one level to its end and on into the next, then checks through weak references that the
 * first level's run, player object and drawn renderers have been collected. Watch takes those
 * references in mid-level; the test then drives the session on, empties its message log, whose
 * payloads are game objects, and forces collection before it counts survivors. Only when something
 * survives does Holders search the object graph from the game's static fields, so the failure can
 * name what still leads to it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// A level that is over is gone: once the next level plays, nothing the game or its renderer keeps (draw queues,
/// overlay commands, caches, pools) still reaches the finished level's objects, so memory stays flat however long
/// she plays.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FinishedLevelTests
{
    public static TheoryData<string> Renderers => ["null", "recording"];

    [Theory]
    [MemberData(nameof(Renderers))]
    public void AFinishedLevel_IsCollected_OnceTheNextOnePlays(string renderer)
    {
        using var game = renderer == "null" ? GameSession.Autoplay("right", seed: 5) : GameSession.Autoplay(new RecordingBackend(), seed: 5);
        game.RunUntil(() => LevelRun.Current is { IsFinished: false } && PlayerController.Instance is { IsDestroyed: false }, "the first level's play scene", 60 * 20);
        // Well into the road, so gates, cards, passers-by and effects have been drawn.
        game.Run(60 * 20);
        var first = Watch();
        game.RunUntil(() => RunTally.LevelsFinished >= 1, "the first level played and closed", 60 * 120);
        // Comparing with the weak target rules out the watched run still being the current one.
        // The lambda captures only the weak references, so the wait itself keeps no part of the
        // first level alive.
        game.RunUntil(() => LevelRun.Current is { IsFinished: false } && PlayerController.Instance is { IsDestroyed: false } && LevelRun.Current != first.Run.Target, "the second level's play scene", 60 * 20);
        game.Run(60 * 5);
        game.ForgetSent();

        // An object with a finalizer, and what it refers to, outlasts the collection that finds it
        // dead, so a single pass could leave garbage behind.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var kept = new List<string>();
        if (first.Run.IsAlive) kept.Add("the first level's run");
        if (first.Player.IsAlive) kept.Add("her first-level body");
        var drawn = first.Drawn.Count(d => d.IsAlive);
        if (drawn > 0) kept.Add($"{drawn} of {first.Drawn.Count} renderers drawn in it");
        // What holds them, to name in the failure.
        if (kept.Count > 0) kept.AddRange(Holders(first));
        Assert.True(kept.Count == 0, "still reachable: " + string.Join("; ", kept));
    }

    /// <summary>Paths from the game's static fields to the watched objects still alive (at most a few).</summary>
    private static List<string> Holders(Watched w)
    {
        var targets = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var r in (WeakReference[])[w.Run, w.Player, .. w.Drawn])
            if (r.Target is { } t) targets.Add(t);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Value, string Path)>();
        // Marks a value as seen when it is queued, so cycles end, and the first path to reach an
        // object is also a shortest one. Primitives and strings hold no references worth
        // following.
        void Visit(object? value, string path)
        {
            if (value is not null && !value.GetType().IsPrimitive && value is not string && seen.Add(value)) queue.Enqueue((value, path));
        }
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        // GetFields on a derived type leaves out the private fields of its bases, so the walk
        // below climbs BaseType and reads each type's own fields; DeclaredOnly keeps inherited
        // ones from being read twice.
        const BindingFlags fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Open generic types are skipped because their static fields have no single value to read,
        // and constants because they hold no live object.
        foreach (var type in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name!.StartsWith("Stylewalk.", StringComparison.Ordinal) && !a.GetName().Name!.EndsWith("Tests", StringComparison.Ordinal)).SelectMany(a => a.GetTypes()))
            if (!type.ContainsGenericParameters)
                foreach (var f in type.GetFields(statics).Where(f => !f.IsLiteral))
                    Visit(f.GetValue(null), type.Name + "." + f.Name);
        var found = new List<string>();
        while (queue.Count > 0 && found.Count < 5)
        {
            var (value, path) = queue.Dequeue();
            if (targets.Contains(value))
            {
                // Paths grow one field or index at a time: a renderer third in a static list reads
                // like "Pool.items._items[2]".
                found.Add($"{path} ({value.GetType().Name})");
                continue;
            }
            if (value is Array array)
            {
                var i = 0;
                foreach (var e in array) Visit(e, $"{path}[{i++}]");
                continue;
            }
            for (var t = value.GetType(); t is not null; t = t.BaseType)
                foreach (var f in t.GetFields(fields).Where(f => !f.FieldType.IsPointer))
                    Visit(f.GetValue(value), path + "." + f.Name);
        }
        return found;
    }

    private sealed record Watched(WeakReference Run, WeakReference Player, List<WeakReference> Drawn);

    // Apart, and never inlined, so no strong reference outlives it on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Watched Watch()
    {
        var drawn = new List<WeakReference>();
        foreach (var r in RenderWorld.Snapshot())
            if (r is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }) drawn.Add(new WeakReference(r));
        // Without this floor, a level that drew nothing would leave nothing to survive and the
        // test would pass emptily.
        Assert.True(drawn.Count > 20, $"only {drawn.Count} renderers in the first level");
        return new Watched(new WeakReference(LevelRun.Current), new WeakReference(PlayerController.Instance!.GameObject), drawn);
    }
}
