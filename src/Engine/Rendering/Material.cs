using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>A shader found by name plus its values. Shared by every renderer that uses it.</summary>
public sealed class Material
{
    public const string Diffuse = "Mobile/Diffuse";
    public const string Unlit = "Unlit/Color";
    public const string Transparent = "Transparent/Diffuse";
    public const string Particle = "Particles/Alpha";

    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string shaderName, Color32? color = null)
    {
        ShaderName = shaderName;
        Color = color ?? Color32.White;
    }

    public string Name { get; set; } = "Material";
    public string ShaderName { get; set; }
    public Color32 Color { get; set; }
    public Texture2D? MainTexture { get; set; }
    public bool IsTransparent => ShaderName is Transparent or Particle || Color.A < 255;
    /// <summary>Draw order among transparent materials; higher draws later.</summary>
    public int RenderQueue { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(ShaderName, Color) { Name = Name, MainTexture = MainTexture, RenderQueue = RenderQueue };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _vectors) m._vectors[kv.Key] = kv.Value;
        return m;
    }
}
