using System.Runtime.InteropServices;

namespace Stylewalk.Engine.Platform;

/// <summary>
/// The C library's heap, which the graphics driver and raylib allocate from. glibc keeps pages that were freed in
/// the middle of its heap (a shader compile or a font build leaves many) counted against the process until asked
/// to give them back; <see cref="Trim"/> asks. Elsewhere it does nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int MallocArenaMax = -8;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Caps the heap's arenas at two before the window starts its rasteriser threads: by default each thread that
    /// allocates gets an arena of its own, and each keeps its own spare pages.
    /// </summary>
    public static void LimitArenas()
    {
        if (_unavailable) return;
        try
        {
            mallopt(MallocArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Returns the C heap's free pages to the system, where the C library offers it.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to trim the same way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
