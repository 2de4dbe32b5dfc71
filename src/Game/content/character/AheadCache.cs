using System.Diagnostics.CodeAnalysis;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Results kept by name, some of them still being made ahead on worker threads. Touched on the main thread only;
/// the work itself may run anywhere. A null result (a name nothing is made for) is never kept.
/// </summary>
internal sealed class AheadCache<T> where T : class
{
    private readonly Dictionary<string, T> _kept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AheadJob<T?>> _pending = new(StringComparer.Ordinal);

    /// <summary>Kept, or under way.</summary>
    public bool Has(string name) => _kept.ContainsKey(name) || _pending.ContainsKey(name);

    public bool TryGet(string name, [MaybeNullWhen(false)] out T value) => _kept.TryGetValue(name, out value);

    public void Keep(string name, T value) => _kept[name] = value;

    /// <summary>
    /// Starts making <paramref name="name"/> ahead unless it is kept or under way; the job goes to the thread pool,
    /// or, with <paramref name="onThreadPool"/> false, is handed back for the caller's own workers. Null when none started.
    /// </summary>
    public AheadJob<T?>? Ahead(string name, Func<T?> work, bool onThreadPool = true)
    {
        if (Has(name)) return null;
        var job = new AheadJob<T?>(work);
        _pending[name] = job;
        return onThreadPool ? job.Queue() : job;
    }

    /// <summary>
    /// The kept result; else the one made ahead (waiting for it, or making it here if no worker began); else
    /// <paramref name="make"/>(<paramref name="state"/>) now. A static <paramref name="make"/> keeps hits free of allocation.
    /// </summary>
    public T? Get<TState>(string name, TState state, Func<TState, T?> make)
    {
        if (_kept.TryGetValue(name, out var hit)) return hit;
        var value = _pending.Remove(name, out var job) ? job.Result() : make(state);
        if (value is not null) _kept[name] = value;
        return value;
    }

    /// <summary>True once no worker makes anything for this cache.</summary>
    public bool AheadDone()
    {
        foreach (var job in _pending.Values)
            if (!job.IsDone) return false;
        return true;
    }

    /// <summary>Keeps whatever the workers have made, waiting for any still at work.</summary>
    public void KeepFinished()
    {
        foreach (var (name, job) in _pending)
            if (job.Result() is { } value) _kept[name] = value;
        _pending.Clear();
    }

    /// <summary>Forgets everything, after letting work under way finish (measuring, tests).</summary>
    public void Clear()
    {
        foreach (var job in _pending.Values) job.Result();
        _pending.Clear();
        _kept.Clear();
    }
}
