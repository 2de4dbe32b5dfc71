namespace Stylewalk.Engine.Rendering;

public enum ShaderLighting : byte { Lit, Unlit, FullScreen }

/// <summary>Alpha blends over the scene; Additive adds the colour times its alpha (glows that brighten, never darken).</summary>
public enum ShaderBlend : byte { Opaque, Alpha, Additive }

/// <summary>A shader program known by name: which files it is built from and how it blends. Backends compile it on first use.</summary>
public sealed class Shader
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    public Shader(string name, string? vertexFile, string fragmentFile, ShaderLighting lighting, ShaderBlend blend, bool isError = false)
    {
        Name = name;
        VertexFile = vertexFile;
        FragmentFile = fragmentFile;
        Lighting = lighting;
        Blend = blend;
        IsError = isError;
    }

    public string Name { get; }
    /// <summary>Relative to the assets folder; null uses the backend's default full-screen vertex stage.</summary>
    public string? VertexFile { get; }
    public string FragmentFile { get; }
    public ShaderLighting Lighting { get; }
    public ShaderBlend Blend { get; }
    public bool IsError { get; }
    public bool IsBlended => Blend != ShaderBlend.Opaque;
    public int DefaultQueue => IsBlended ? TransparentQueue : OpaqueQueue;

    /// <summary>Backend's compiled program; opaque to everyone else.</summary>
    public object? GpuHandle { get; set; }

    public override string ToString() => Name;
}
