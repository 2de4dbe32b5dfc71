using System.Collections.Immutable;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Shaders by name. An unknown name is a content mistake, not a reason to stop: it resolves to the error shader,
/// which draws in a muted magenta, and is reported once per name.
/// </summary>
public static class ShaderLibrary
{
    public const string Diffuse = "Mobile/Diffuse";
    public const string Unlit = "Unlit/Color";
    public const string Transparent = "Transparent/Diffuse";
    public const string Particles = "Particles/Alpha";
    public const string ParticlesAdditive = "Particles/Additive";
    public const string VolumeFog = "VNT/volume fog";

    /// <summary>Visible enough to notice, calm enough not to hurt on a phone-sized screen.</summary>
    public static readonly Color32 ErrorColor = Color32.FromHex(0xC4579E);

    private static readonly Dictionary<string, Shader> Shaders = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static Shader Error { get; } = new("Hidden/Error", "shaders/unlit.vs", "shaders/unlit.fs", ShaderLighting.Unlit, ShaderBlend.Opaque, isError: true);

    // Made once: a reset puts these same objects back, so a renderer that compiled them keeps its programs.
    private static readonly ImmutableArray<Shader> BuiltIns =
    [
        new(Diffuse, "shaders/diffuse.vs", "shaders/diffuse.fs", ShaderLighting.Lit, ShaderBlend.Opaque),
        new(Transparent, "shaders/diffuse.vs", "shaders/diffuse.fs", ShaderLighting.Lit, ShaderBlend.Alpha),
        new(Unlit, "shaders/unlit.vs", "shaders/unlit.fs", ShaderLighting.Unlit, ShaderBlend.Opaque),
        new(Particles, "shaders/unlit.vs", "shaders/unlit.fs", ShaderLighting.Unlit, ShaderBlend.Alpha),
        new(ParticlesAdditive, "shaders/unlit.vs", "shaders/unlit.fs", ShaderLighting.Unlit, ShaderBlend.Additive),
        new(VolumeFog, null, "shaders/volume_fog.fs", ShaderLighting.FullScreen, ShaderBlend.Opaque),
    ];

    static ShaderLibrary() => RegisterBuiltIns();

    private static void RegisterBuiltIns()
    {
        foreach (var shader in BuiltIns) Register(shader);
    }

    public static void Register(Shader shader) => Shaders[shader.Name] = shader;

    internal static IEnumerable<Shader> All
    {
        get
        {
            foreach (var s in Shaders.Values) yield return s;
            yield return Error;
        }
    }

    public static bool Contains(string name) => Shaders.ContainsKey(name);

    /// <summary>The shader of that name, or <see cref="Error"/> with one log line the first time a name is missing.</summary>
    public static Shader Find(string? name)
    {
        if (name is not null && Shaders.TryGetValue(name, out var s)) return s;
        var key = name ?? "(null)";
        if (Reported.Add(key)) Log.Error($"Shader '{key}' not found; drawing with the error material instead.");
        return Error;
    }

    /// <summary>A fresh material drawn with the error shader, for a renderer that has none.</summary>
    public static Material ErrorMaterial() => new(Error) { Name = "Error" };

    /// <summary>Forgets which missing names were reported (tests and a new game start from silence).</summary>
    public static void ResetReports() => Reported.Clear();

    /// <summary>Back to the built-in shaders, forgetting any registered since and every reported miss.</summary>
    internal static void ResetStatics()
    {
        Shaders.Clear();
        RegisterBuiltIns();
        Reported.Clear();
    }
}
