using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>A shader found by name plus its values. Shared by every renderer that uses it.</summary>
public sealed class Material
{
    public const string Diffuse = ShaderLibrary.Diffuse;
    public const string Unlit = ShaderLibrary.Unlit;
    public const string Transparent = ShaderLibrary.Transparent;
    public const string Particle = ShaderLibrary.Particles;
    public const string ParticleAdditive = ShaderLibrary.ParticlesAdditive;

    private static int _nextId;

    // Read by the backends with struct enumerators, so setting values per frame allocates nothing once the keys exist.
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Matrix4x4> Matrices = new(StringComparer.Ordinal);
    private Shader _shader;
    private int? _renderQueue;

    public Material(string shaderName, Color32? color = null) : this(ShaderLibrary.Find(shaderName), color)
    {
    }

    public Material(Shader shader, Color32? color = null)
    {
        _shader = shader;
        Color = color ?? Color32.White;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Stable per material for the process; orders draws so materials change as rarely as possible.</summary>
    public int Id { get; }
    public string Name { get; set; } = "Material";
    public Shader Shader { get => _shader; set => _shader = value; }

    public string ShaderName
    {
        get => _shader.Name;
        set => _shader = ShaderLibrary.Find(value);
    }

    public bool IsError => _shader.IsError;
    public Color32 Color { get; set; }
    public Texture2D? MainTexture { get; set; }
    public bool IsTransparent => _shader.IsBlended || Color.A < 255;

    /// <summary>Draw order: below 2500 opaque (front to back), from 2500 blended (back to front); higher draws later.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (IsTransparent ? Shader.TransparentQueue : Shader.OpaqueQueue);
        set => _renderQueue = value;
    }

    public void SetFloat(string name, float value) => Floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetColor(string name, Vector4 rgba) => Vectors[name] = rgba;
    public void SetColor(string name, Color32 color) => Vectors[name] = color.ToVector4();
    public Vector4 GetColor(string name) => GetVector(name);
    /// <summary>Row-vector (System.Numerics) order; the backend transposes once when it uploads.</summary>
    public void SetMatrix(string name, Matrix4x4 value) => Matrices[name] = value;
    public Matrix4x4 GetMatrix(string name) => Matrices.TryGetValue(name, out var v) ? v : Matrix4x4.Identity;
    public bool HasProperty(string name) => Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Matrices.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(_shader, Color) { Name = Name, MainTexture = MainTexture, _renderQueue = _renderQueue };
        foreach (var kv in Floats) m.Floats[kv.Key] = kv.Value;
        foreach (var kv in Vectors) m.Vectors[kv.Key] = kv.Value;
        foreach (var kv in Matrices) m.Matrices[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => $"{Name} ({_shader.Name})";
}
