using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// Counts the GL draw calls themselves: raylib reaches GL through a table of function pointers that its loader fills
/// and the library exports, so the four draw entries rlgl uses are pointed at forwarders that count and call on.
/// Every flush of the 2D batch (one call per texture run) and every mesh draw lands here; nothing else changes.
/// </summary>
internal static unsafe class GlDrawCounter
{
    /// <summary>GL draw calls issued so far in this process; a frame's figure is the difference across it.</summary>
    public static long Draws;

    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;

    public static bool Installed { get; private set; }

    /// <summary>After the window (and with it the GL loader) is up; false when the library does not export the table.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        if (!Slot(lib, "glad_glDrawArrays", out var arrays) || !Slot(lib, "glad_glDrawElements", out var elements)
            || !Slot(lib, "glad_glDrawArraysInstanced", out var arraysInstanced) || !Slot(lib, "glad_glDrawElementsInstanced", out var elementsInstanced))
            return false;
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*arraysInstanced;
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*elementsInstanced;
        *arrays = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *arraysInstanced = (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        *elementsInstanced = (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        Installed = true;
        return true;
    }

    /// <summary>A loaded entry of the table (an empty one means the context lacks the function: left alone).</summary>
    private static bool Slot(nint lib, string name, out nint* slot)
    {
        slot = null;
        if (!NativeLibrary.TryGetExport(lib, name, out var address)) return false;
        slot = (nint*)address;
        return *slot != 0;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Draws++;
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Draws++;
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Draws++;
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Draws++;
        _drawElementsInstanced(mode, count, type, indices, instances);
    }
}
