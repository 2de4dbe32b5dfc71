namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// GPU uploads of objects the game may drop at any time (a level's own meshes, a re-made texture), each owner held
/// weakly: once an owner has been collected, <see cref="Sweep"/> frees its upload on the main thread, where the GL
/// lives. Without it every level would leave its buffers behind in the driver.
/// </summary>
internal sealed class UploadRegistry<TOwner, TUpload>(Action<TUpload> release) where TOwner : class
{
    private readonly List<(WeakReference<TOwner> Owner, TUpload Upload)> _entries = new(1024);

    public int Count => _entries.Count;

    /// <summary>Called once per owner, when its first upload is made; later re-uploads reuse the same entry.</summary>
    public void Add(TOwner owner, TUpload upload) => _entries.Add((new WeakReference<TOwner>(owner), upload));

    /// <summary>Frees the uploads whose owners are gone and returns how many; allocates nothing.</summary>
    public int Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner.TryGetTarget(out _)) _entries[kept++] = e;
            else release(e.Upload);
        }
        var freed = _entries.Count - kept;
        _entries.RemoveRange(kept, freed);
        return freed;
    }
}
