using System.Runtime.InteropServices;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>
/// Tracks which collider pairs touch from one step to the next and turns the differences into
/// <c>OnTriggerExit</c> then <c>OnTriggerEnter</c> calls.
/// A pair counts when at least one side is a trigger, at least one side is carried by a body (a rigidbody or a
/// character controller, on its object or above it), and the two are not carried by the same body. So static
/// volumes never report each other, however they overlap. A pair that stops counting for any reason (apart, a side
/// disabled, deactivated or destroyed, a trigger turned solid) gets its exit at the next step.
/// Calls go to the enabled components on each collider's own object, pairs in order of their colliders' creation,
/// the older collider's object first. Pairs are sorted struct keys in two reused lists: no allocation per step.
/// </summary>
internal static class TriggerTracker
{
    private struct Contact : IComparable<Contact>
    {
        public ulong Key;
        public Collider A;
        public Collider B;

        public readonly int CompareTo(Contact other) => Key.CompareTo(other.Key);
    }

    // Room for every contact of a busy moment from the start: growing while she walks would allocate.
    private static List<Contact> _touching = new(512);
    private static List<Contact> _spare = new(512);
    private static readonly List<Collider> Candidates = new(512);

    public static int Count => _touching.Count;

    /// <summary>Finds this step's contacts among the colliders carried by bodies, then reports what changed.</summary>
    public static void Update(List<Collider> moving)
    {
        var now = _spare;
        now.Clear();
        for (var i = 0; i < moving.Count; i++)
        {
            var d = moving[i];
            if (!d.WorldValid) continue;
            Candidates.Clear();
            PhysicsWorld.Gather(d.WorldBounds, Candidates);
            for (var k = 0; k < Candidates.Count; k++)
            {
                var c = Candidates[k];
                if (c == d || c.Body == d.Body) continue;
                if (!d.IsTrigger && !c.IsTrigger) continue;
                // Two moving colliders meet from both sides; keep the meeting seen from the older one.
                if (c.Body is not null && c.Id < d.Id) continue;
                if (ShapeMath.Separation(d.World, c.World, out _) > 0f) continue;
                var (a, b) = d.Id < c.Id ? (d, c) : (c, d);
                now.Add(new Contact { Key = ((ulong)(uint)a.Id << 32) | (uint)b.Id, A = a, B = b });
            }
        }
        CollectionsMarshal.AsSpan(now).Sort();

        var before = _touching;
        _touching = now;
        _spare = before;
        Report(before, now, enter: false);
        Report(now, before, enter: true);
    }

    /// <summary>Sends the pairs of <paramref name="from"/> that <paramref name="other"/> lacks; both lists are sorted.</summary>
    private static void Report(List<Contact> from, List<Contact> other, bool enter)
    {
        var j = 0;
        for (var i = 0; i < from.Count; i++)
        {
            var key = from[i].Key;
            while (j < other.Count && other[j].Key < key) j++;
            if (j < other.Count && other[j].Key == key) continue;
            var pair = from[i];
            Deliver(pair.A, pair.B, enter);
            Deliver(pair.B, pair.A, enter);
        }
    }

    private static void Deliver(Collider self, Collider other, bool enter)
    {
        var comps = self.GameObject.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (enter) c.CallTriggerEnter(other);
            else c.CallTriggerExit(other);
        }
    }

    public static void Reset()
    {
        _touching.Clear();
        _spare.Clear();
        Candidates.Clear();
    }
}
