namespace Stylewalk.Game.Content.Character;

/// <summary>
/// One value made once: its pure-data part may be started ahead on a worker thread, and the main thread finishes it
/// (meshes, materials) when first asked, waiting for the worker or doing the work itself if none began.
/// Touched on the main thread only; the work must touch nothing shared that changes.
/// </summary>
internal sealed class AheadValue<TData, TValue>(Func<TData> work, Func<TData, TValue> finish) where TValue : class
{
    private TValue? _value;
    private AheadJob<TData>? _ahead;

    /// <summary>True while a worker still makes the data.</summary>
    public bool Building => _ahead is { IsDone: false };

    /// <summary>Starts the data on a worker unless the value exists or is under way.</summary>
    public void Ahead()
    {
        if (_value is null) _ahead ??= new AheadJob<TData>(work).Queue();
    }

    public TValue Value
    {
        get
        {
            if (_value is not null) return _value;
            var data = _ahead is { } job ? job.Result() : work();
            _ahead = null;
            return _value = finish(data);
        }
    }

    /// <summary>Forgets the value, after letting work under way finish (tests).</summary>
    public void Reset()
    {
        _ahead?.Result();
        _ahead = null;
        _value = null;
    }
}
