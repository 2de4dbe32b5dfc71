/*
 * Compiles programs on first request and keeps them on the shader's own handle, while a flat list
 * owns them for unloading.
 */
namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>Compiled programs per engine shader and variant; a shader that fails to build falls back to the error program.</summary>
internal sealed class ProgramCache
{
    private sealed class Entry
    {
        public readonly GlProgram?[] Variants = new GlProgram?[6];
    }

    private readonly List<GlProgram> _all = new();

    public GlProgram Get(Shader shader, ProgramVariant variant, bool textured = false)
    {
        if (shader.GpuHandle is not Entry entry) shader.GpuHandle = entry = new Entry();
        // Textured programs start at slot 3: variant value 1 with a texture lands in slot 4.
        var slot = (int)variant + (textured ? 3 : 0);
        var p = entry.Variants[slot];
        if (p is not null) return p;
        p = GlProgram.Compile(shader, variant, textured);
        // Listed before the fallback, so a failed program is unloaded too and a shared error
        // program only once.
        _all.Add(p);
        if (!p.IsValid && !shader.IsError) p = Get(ShaderLibrary.Error, variant, textured);
        entry.Variants[slot] = p;
        return p;
    }

    public void UnloadAll(IEnumerable<Shader> shaders)
    {
        foreach (var p in _all) p.Unload();
        _all.Clear();
        // A handle left set would make Get return an unloaded program.
        foreach (var s in shaders) s.GpuHandle = null;
    }
}
