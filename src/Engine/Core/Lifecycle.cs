/*
 * Decides which hooks a component gets and when. Refresh compares the wanted state with IsRunning,
 * sends the matching hooks and maintains three slot lists, which RunStarts, RunUpdates and
 * RunLateUpdates walk in that order each frame. Destroy requests wait in queues until
 * FlushDestroys, which the frame loop calls before and after a pending scene load. Removal during
 * a walk leaves a null hole, and each walk compacts its list when it is over.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stylewalk.Engine.Core;

/// <summary>Keeps the component hooks in their documented order and the per-frame lists of components that want them.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// Caches the reflection lookup per type, as the answer depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Overrides = new();
    private static readonly SlotList Updaters = new(c => ref c.UpdateSlot);
    private static readonly SlotList LateUpdaters = new(c => ref c.LateUpdateSlot);
    private static readonly SlotList Starters = new(c => ref c.StartSlot);
    private static readonly List<GameObject> DestroyQueue = new();
    private static readonly List<Component> ComponentDestroyQueue = new();
    private static readonly List<(GameObject obj, double at)> DelayedDestroys = new();

    public static int LiveObjects { get; private set; }
    public static int UpdaterCount => Updaters.Count;

    public static void ObjectCreated(GameObject _) => LiveObjects++;

    private static (bool update, bool late) OverridesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection returns the most derived method, so a declaring type of Component means no
        // override. An override inherited from an intermediate class counts.
        bool Declared(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType is { } d && d != typeof(Component);
        return (Declared("Update"), Declared("LateUpdate"));
    });

    /// <summary>Brings a component's hook state in line with its enabled flag and its object's activity.</summary>
    public static void Refresh(Component c)
    {
        var go = c.GameObject;
        if (c.IsDestroyed) return;
        if (go.ActiveInHierarchy && !c.Awoken)
        {
            // Set before the call, since Awake may toggle the component or its object and re-enter
            // Refresh, which would otherwise run Awake again.
            c.Awoken = true;
            c.CallAwake();
            // Awake may have destroyed the component or deactivated its object; OnEnable must not
            // follow then.
            if (c.IsDestroyed || !go.ActiveInHierarchy) return;
        }
        var shouldRun = c.Enabled && go.ActiveInHierarchy && !go.IsDestroyed;
        if (shouldRun == c.IsRunning) return;
        // Updated before the hooks so that a nested Refresh compares with the new state. An
        // OnEnable that sets Enabled to false gets its OnDisable from inside that call.
        c.IsRunning = shouldRun;
        var (update, late) = OverridesOf(c.GetType());
        if (shouldRun)
        {
            // A component disabled before its Start leaves this list and is queued again when next
            // enabled.
            if (!c.Started) Starters.Add(c);
            if (update) Updaters.Add(c);
            if (late) LateUpdaters.Add(c);
            c.CallOnEnable();
        }
        else
        {
            Starters.Remove(c);
            Updaters.Remove(c);
            LateUpdaters.Remove(c);
            // Disabling ends the coroutines for good; enabling again doesn't resume them.
            Coroutines.StopAll(c);
            c.CallOnDisable();
        }
    }

    public static void RunStarts()
    {
        // Starts queued by other Starts run in the same pass, before anyone's Update.
        for (var i = 0; i < Starters.Count; i++)
        {
            var c = Starters[i];
            if (c is null) continue;
            // Removed and marked before the call, so disabling and enabling inside Start can't
            // queue a second one.
            Starters.Remove(c);
            c.Started = true;
            c.CallStart();
        }
        Starters.Compact();
    }

    public static void RunUpdates()
    {
        // The count is fixed up front: components enabled by an Update are appended beyond it and
        // get their first Update next frame, after their Start.
        var n = Updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = Updaters[i];
            if (c is null || !c.Started) continue;
            c.CallUpdate();
        }
        Updaters.Compact();
    }

    public static void RunLateUpdates()
    {
        var n = LateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = LateUpdaters[i];
            // A component enabled during this frame's Update is already listed but hasn't started,
            // so it is skipped until RunStarts has reached it.
            if (c is null || !c.Started) continue;
            c.CallLateUpdate();
        }
        LateUpdaters.Compact();
    }

    public static void QueueDestroy(GameObject obj, float delaySeconds)
    {
        // Delayed requests don't set DestroyQueued, so an object may have several and the earliest
        // due one wins. A delay of 2.5 requested at time 10 falls due at the first flush at or
        // after 12.5.
        if (delaySeconds > 0f)
        {
            DelayedDestroys.Add((obj, Time.Elapsed + delaySeconds));
            return;
        }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        DestroyQueue.Add(obj);
    }

    public static void QueueDestroy(Component c)
    {
        if (c.DestroyQueued) return;
        c.DestroyQueued = true;
        ComponentDestroyQueue.Add(c);
    }

    /// <summary>Runs the destroys requested this frame (and the delayed ones now due).</summary>
    public static void FlushDestroys()
    {
        // Walks backwards so that RemoveAt doesn't shift entries still to be visited.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].at > Time.Elapsed) continue;
            var obj = DelayedDestroys[i].obj;
            DelayedDestroys.RemoveAt(i);
            if (!obj.IsDestroyed) QueueDestroy(obj, 0f);
        }
        // OnDestroy may destroy more; loop until the queues stay empty.
        while (DestroyQueue.Count > 0 || ComponentDestroyQueue.Count > 0)
        {
            // Count is read again on each pass, so a component queued by a hook in this loop is
            // handled before the Clear.
            for (var i = 0; i < ComponentDestroyQueue.Count; i++) DestroyComponentNow(ComponentDestroyQueue[i]);
            ComponentDestroyQueue.Clear();
            for (var i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
            DestroyQueue.Clear();
        }
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsRunning)
        {
            // Cleared before OnDisable, so changing Enabled to false inside that hook doesn't send
            // it twice.
            c.IsRunning = false;
            Starters.Remove(c);
            Updaters.Remove(c);
            LateUpdaters.Remove(c);
            Coroutines.StopAll(c);
            c.CallOnDisable();
        }
        // Set before OnDestroy, so lookups already skip the component and Refresh ignores it.
        c.IsDestroyed = true;
        // A component whose object was never active had no Awake, and so gets no OnDestroy.
        if (c.Awoken) c.CallOnDestroy();
        c.GameObject.RemoveComponent(c);
        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>Destroys an object tree immediately: OnDisable for all, then OnDestroy for all, children first.</summary>
    public static void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Deactivating first sends OnDisable through the whole tree while nothing is marked
        // destroyed yet.
        obj.SetActive(false);
        obj.MarkDestroyedRecursive();
        DestroyTree(obj);
        obj.Transform.SetParent(null, false);
        // Comes after the detach because OnParentChanged lists a parentless object as a root.
        obj.Scene.RemoveRoot(obj);
    }

    private static void DestroyTree(GameObject obj)
    {
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).GameObject);
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            Starters.Remove(c);
            Updaters.Remove(c);
            LateUpdaters.Remove(c);
            Coroutines.StopAll(c);
            if (c.Awoken) c.CallOnDestroy();
            ComponentDestroyed?.Invoke(c);
        }
        // Counts down once per object in the tree, matching the single ObjectCreated call.
        LiveObjects--;
    }

    /// <summary>Lets engine systems (physics pairs, renderer lists) forget a component.</summary>
    public static event Action<Component>? ComponentDestroyed;

    public static void Reset()
    {
        Updaters.Clear();
        LateUpdaters.Clear();
        Starters.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
        DelayedDestroys.Clear();
        LiveObjects = 0;
        // Drops the subscribers too, so a system that needs this event must subscribe again after
        // a reset.
        ComponentDestroyed = null;
        Overrides.Clear();
    }

    /// <summary>A list whose members remember their slot, so removal is O(1) and safe during iteration.</summary>
    private sealed class SlotList
    {
        /// <summary>
        /// Returning a reference lets one list class serve three different slot fields; -1 means
        /// not listed.
        /// </summary>
        public delegate ref int SlotOf(Component c);
        // Room for a busy level from the start: growing while she walks would allocate.
        private readonly List<Component?> _items = new(2048);
        private readonly SlotOf _slot;
        private int _holes;

        public SlotList(SlotOf slot) => _slot = slot;
        /// <summary>
        /// Includes the holes until Compact has run.
        /// </summary>
        public int Count => _items.Count;
        public Component? this[int i] => _items[i];

        public void Add(Component c)
        {
            ref var s = ref _slot(c);
            if (s >= 0) return;
            s = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            ref var s = ref _slot(c);
            if (s < 0) return;
            // Leaves a hole instead of shifting, which keeps the other members' slots and a
            // running walk's index valid.
            _items[s] = null;
            s = -1;
            _holes++;
        }

        /// <summary>
        /// Keeps the order of the members but moves them, so it must not run during a walk. With A,
        /// a hole and C, C goes from slot 2 to slot 1 and the list shrinks to 2.
        /// </summary>
        public void Compact()
        {
            if (_holes == 0) return;
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c is null) continue;
                _slot(c) = w;
                _items[w++] = c;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }

        public void Clear()
        {
            // Slots go back to -1, otherwise Add would take a surviving component for one already
            // listed.
            foreach (var c in _items) if (c is not null) _slot(c) = -1;
            _items.Clear();
            _holes = 0;
        }
    }
}
