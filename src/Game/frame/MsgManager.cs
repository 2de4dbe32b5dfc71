namespace Stylewalk.Game.Frame;

/// <summary>
/// The global publish-and-subscribe channel. Listeners of a kind are called in subscription order, synchronously,
/// over the list as it stood when the send began (listeners may subscribe or unsubscribe while being called).
/// </summary>
public static class MsgManager
{
    private static readonly Dictionary<MsgManagerType, List<Action<object?>>> Listeners = new();
    // Sends in progress borrow a copy of the list; copies are pooled so a steady frame allocates nothing.
    private static readonly Stack<List<Action<object?>>> SnapshotPool = new();

    public static void Add(MsgManagerType key, Action<object?> value)
    {
        if (!Listeners.TryGetValue(key, out var list))
        {
            list = new List<Action<object?>>(4);
            Listeners[key] = list;
        }
        list.Add(value);
    }

    /// <summary>Removes the last occurrence of the listener; drops the kind when its list is empty.</summary>
    public static void Remove(MsgManagerType key, Action<object?> value)
    {
        if (!Listeners.TryGetValue(key, out var list)) return;
        var i = list.LastIndexOf(value);
        if (i >= 0) list.RemoveAt(i);
        if (list.Count == 0) Listeners.Remove(key);
    }

    public static void Remove(MsgManagerType key) => Listeners.Remove(key);

    public static void Remove()
    {
        Listeners.Clear();
        GC.Collect();
    }

    // Payloads are objects, so a bool or a small count would be boxed afresh on every send; these boxes are shared
    // instead (listeners only ever unbox them).
    private static readonly object BoxedTrue = true, BoxedFalse = false;
    private const int FirstBoxedInt = -16, BoxedIntCount = 1040;
    private static readonly object[] BoxedInts = MakeBoxedInts();

    private static object[] MakeBoxedInts()
    {
        var boxes = new object[BoxedIntCount];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = FirstBoxedInt + i;
        return boxes;
    }

    public static void Invoke(MsgManagerType key, bool value) => Invoke(key, value ? BoxedTrue : BoxedFalse);

    public static void Invoke(MsgManagerType key, int value) =>
        Invoke(key, (uint)(value - FirstBoxedInt) < BoxedIntCount ? BoxedInts[value - FirstBoxedInt] : value);

    public static void Invoke(MsgManagerType key, object? obj = null)
    {
        if (!Listeners.TryGetValue(key, out var list) || list.Count == 0) return;
        var snapshot = SnapshotPool.Count > 0 ? SnapshotPool.Pop() : new List<Action<object?>>(8);
        snapshot.AddRange(list);
        try
        {
            for (var i = 0; i < snapshot.Count; i++) snapshot[i](obj);
        }
        finally
        {
            snapshot.Clear();
            SnapshotPool.Push(snapshot);
        }
    }

    /// <summary>Listeners now subscribed, over all kinds (the soak checks watch it return to its baseline).</summary>
    public static int ListenerCount
    {
        get
        {
            var n = 0;
            foreach (var l in Listeners.Values) n += l.Count;
            return n;
        }
    }

    public static int ListenerCountOf(MsgManagerType key) => Listeners.TryGetValue(key, out var l) ? l.Count : 0;
    public static bool HasEntry(MsgManagerType key) => Listeners.ContainsKey(key);

    /// <summary>Per kind, for diagnosing a leak.</summary>
    public static IReadOnlyDictionary<MsgManagerType, int> Counts() => Listeners.ToDictionary(kv => kv.Key, kv => kv.Value.Count);

    internal static void ResetStatics()
    {
        Listeners.Clear();
        SnapshotPool.Clear();
    }
}
