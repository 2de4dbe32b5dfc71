using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Tests.Data;

/// <summary>Thrown by <see cref="FaultyFiles"/> where the process is to stop: the test treats it as a kill.</summary>
public sealed class SimulatedKill(string where) : Exception("killed at " + where);

/// <summary>What happens at the chosen operation.</summary>
public enum Fault
{
    /// <summary>The operation fails as on a full disk (a write leaves half its bytes), and the caller goes on.</summary>
    Fail,
    /// <summary>The process stops there (a write leaves half its bytes, a flush all of them).</summary>
    Kill,
}

/// <summary>
/// The disk, with a fault at the n-th changing operation (write, flush, rename, delete, sync; counted from 1), or at
/// every one while <see cref="Broken"/> is set. Reads and looks are never faulted. <see cref="Operations"/> counts
/// what ran, so a test can first count a change's operations and then walk a fault over each of them.
/// </summary>
public sealed class FaultyFiles(int at = int.MaxValue, Fault fault = Fault.Kill) : IFileLayer
{
    private readonly DiskFileLayer _disk = new();

    public int Operations { get; private set; }
    public List<string> Done { get; } = new();

    /// <summary>Every changing operation fails (a full disk, a read-only folder) while set.</summary>
    public bool Broken { get; set; }

    /// <summary>True once the chosen operation has been reached.</summary>
    public bool Hit { get; private set; }

    private bool Strikes(string op, string path)
    {
        Operations++;
        Done.Add($"{op} {Path.GetFileName(path)}");
        if (Broken) return true;
        if (Operations != at) return false;
        Hit = true;
        return true;
    }

    private Exception Raise(string op, string path) =>
        fault == Fault.Kill && !Broken ? new SimulatedKill($"{op} {Path.GetFileName(path)}") : new IOException($"No space left on device ({op} {Path.GetFileName(path)})", unchecked((int)0x8007_0070));

    public EntryKind Kind(string path) => _disk.Kind(path);
    public byte[]? ReadAll(string path, int maxBytes) => _disk.ReadAll(path, maxBytes);

    public void WriteNew(string path, byte[] bytes)
    {
        if (Strikes("write", path))
        {
            _disk.WriteNew(path, bytes[..(bytes.Length / 2)]);
            throw Raise("write", path);
        }
        if (Strikes("flush", path))
        {
            _disk.WriteNew(path, bytes);
            throw Raise("flush", path);
        }
        _disk.WriteNew(path, bytes);
    }

    public void Rename(string from, string to, bool replace)
    {
        if (Strikes("rename", from)) throw Raise("rename", from);
        _disk.Rename(from, to, replace);
    }

    public void Delete(string path)
    {
        if (Strikes("delete", path)) throw Raise("delete", path);
        _disk.Delete(path);
    }

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void SyncDirectory(string path)
    {
        if (Strikes("sync", path)) throw Raise("sync", path);
        _disk.SyncDirectory(path);
    }
}
