namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// GPU uploads of objects the game may drop at any time (a level's own meshes, a re-made texture), each owner held
/// weakly: once an owner has been collected, <see cref="Sweep"/> frees its upload on the main thread, where the GL
/// lives. Without it every level would leave its buffers behind in the driver. The weak references, and with a
/// maker the handles, are kept for reuse and made ahead by <see cref="Reserve"/> behind a loading screen, so a first
/// upload while she walks (a garment put on at a fork, the finish's crowd) makes no managed object.
/// </summary>
internal sealed class UploadRegistry<TOwner, TUpload>(Action<TUpload> release, Func<TUpload>? make = null) where TOwner : class
{
    // Past this many, freed references and handles are let go: the spare stacks never grow in play.
    private const int MaxSpares = 256;

    private readonly List<(WeakReference<TOwner> Owner, TUpload Upload)> _entries = new(1024);
    private readonly Stack<WeakReference<TOwner>> _spareReferences = new(MaxSpares);
    private readonly Stack<TUpload> _spareUploads = new(MaxSpares);

    public int Count => _entries.Count;

    /// <summary>Spare weak references ready for the next uploads.</summary>
    public int Spares => _spareReferences.Count;

    /// <summary>A handle for a new upload: a spare one (its fields are the caller's to set), or a new one.</summary>
    public TUpload Take()
    {
        if (make is null) throw new InvalidOperationException("this registry was made without a maker of handles");
        return _spareUploads.TryPop(out var spare) ? spare : make();
    }

    /// <summary>Called once per owner, when its first upload is made; later re-uploads reuse the same entry.</summary>
    public void Add(TOwner owner, TUpload upload)
    {
        if (_spareReferences.TryPop(out var reference)) reference.SetTarget(owner);
        else reference = new WeakReference<TOwner>(owner);
        _entries.Add((reference, upload));
    }

    /// <summary>Makes spares up to <paramref name="spares"/> (at most 256), and room for that many more entries.</summary>
    public void Reserve(int spares)
    {
        spares = Math.Min(spares, MaxSpares);
        while (_spareReferences.Count < spares) _spareReferences.Push(new WeakReference<TOwner>(null!));
        if (make is not null)
            while (_spareUploads.Count < spares) _spareUploads.Push(make());
        _entries.EnsureCapacity(_entries.Count + spares);
    }

    /// <summary>Frees the uploads whose owners are gone and returns how many; allocates nothing.</summary>
    public int Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner.TryGetTarget(out _))
            {
                _entries[kept++] = e;
                continue;
            }
            release(e.Upload);
            if (_spareReferences.Count < MaxSpares) _spareReferences.Push(e.Owner);
            if (make is not null && _spareUploads.Count < MaxSpares) _spareUploads.Push(e.Upload);
        }
        var freed = _entries.Count - kept;
        _entries.RemoveRange(kept, freed);
        return freed;
    }
}
