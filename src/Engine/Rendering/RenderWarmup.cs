using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>How a warmed mesh is drawn: the program variant the frame will pick for it.</summary>
public enum WarmKind { Plain, Instanced, Skinned }

/// <summary>One hidden draw: a mesh and material in the variant and blend the scene will draw them with.</summary>
public readonly record struct WarmDraw(Mesh Mesh, Material Material, WarmKind Kind, ShaderBlend Blend);

/// <summary>
/// Draws asked for behind the loading screen, so the first visible frame of a level uploads no mesh or texture and
/// meets no new shader state: the next rendered frame draws each once where nothing shows (into a tiny offscreen
/// image), before its own view. A backend without a device only marks them warmed.
/// </summary>
public static class RenderWarmup
{
    private static readonly List<WarmDraw> Pending = new(256);
    private static readonly HashSet<WarmDraw> Queued = new();
    private static readonly HashSet<(Shader Shader, WarmKind Kind, bool Textured, ShaderBlend Blend)> States = new();
    // Weakly: a level's own meshes must stay collectable once it is gone.
    private static System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, object> _meshes = new();
    private static readonly object Marker = new();
    private static readonly HashSet<(Shader, WarmKind, bool, ShaderBlend)> InstancedQueued = new();
    private static readonly List<MeshRenderer> Renderers = new(64);
    private static readonly List<SkinnedMeshRenderer> Skinned = new(16);

    /// <summary>Shader states (shader, variant, texture switch, blend) drawn by a warm-up so far.</summary>
    public static int StateCount => States.Count;

    /// <summary>Hidden draws handed to the backend so far.</summary>
    public static int DrawsDone { get; private set; }

    /// <summary>Whether the frame's draw of this mesh and material meets a state and upload a warm-up has made.</summary>
    public static bool IsWarm(in DrawBatch batch, bool transparent)
    {
        var kind = batch.Skinned is not null && batch.Mesh.IsSkinned ? WarmKind.Skinned : batch.Count > 1 ? WarmKind.Instanced : WarmKind.Plain;
        // An instanced draw uploads its own copy of the mesh, so only its program is warmed ahead.
        return (kind == WarmKind.Instanced || _meshes.TryGetValue(batch.Mesh, out _)) && States.Contains(StateOf(batch.Material, kind, BlendFor(batch.Material, transparent)));
    }

    /// <summary>
    /// Queues every renderer under <paramref name="root"/> for the next frame's warm-up: inactive ones too, or with
    /// <paramref name="includeInactive"/> false only those that show now (a figure whose hidden wardrobe would fill
    /// the GPU with pieces she may never wear).
    /// </summary>
    public static void Queue(GameObject root, bool includeInactive = true)
    {
        Renderers.Clear();
        root.GetComponentsInChildren(Renderers, includeInactive);
        foreach (var r in Renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            var mat = r.Material ?? ShaderLibrary.ErrorMaterial();
            var blend = BlendFor(mat, mat.IsTransparent || r.Tint.A < 255);
            Queue(new WarmDraw(mesh, mat, WarmKind.Plain, blend));
            // A repeated opaque piece is drawn instanced: that program too, once per state (an instanced copy of
            // every mesh would double what the GPU holds).
            if (blend == ShaderBlend.Opaque)
            {
                var instanced = new WarmDraw(mesh, mat, WarmKind.Instanced, blend);
                if (!States.Contains(StateOf(instanced)) && InstancedQueued.Add(StateOf(instanced))) Queue(instanced);
            }
        }
        Renderers.Clear();
        Skinned.Clear();
        root.GetComponentsInChildren(Skinned, includeInactive);
        foreach (var r in Skinned)
        {
            if (r.Mesh is not { } mesh) continue;
            var mat = r.Material ?? ShaderLibrary.ErrorMaterial();
            Queue(new WarmDraw(mesh, mat, mesh.IsSkinned ? WarmKind.Skinned : WarmKind.Plain, BlendFor(mat, mat.IsTransparent)));
        }
        Skinned.Clear();
    }

    public static void Queue(WarmDraw draw)
    {
        if (_meshes.TryGetValue(draw.Mesh, out _) && States.Contains(StateOf(draw))) return;
        if (Queued.Add(draw)) Pending.Add(draw);
    }

    /// <summary>The renderer's blend for a material: see-through pieces of opaque shaders blend as alpha.</summary>
    private static ShaderBlend BlendFor(Material mat, bool transparent)
    {
        if (!transparent) return ShaderBlend.Opaque;
        return mat.IsError || mat.Shader.Blend == ShaderBlend.Opaque ? ShaderBlend.Alpha : mat.Shader.Blend;
    }

    private static (Shader, WarmKind, bool, ShaderBlend) StateOf(in WarmDraw d) => StateOf(d.Material, d.Kind, d.Blend);

    private static (Shader, WarmKind, bool, ShaderBlend) StateOf(Material mat, WarmKind kind, ShaderBlend blend) =>
        (mat.IsError ? ShaderLibrary.Error : mat.Shader, kind, mat.MainTexture is not null && !mat.IsError, blend);

    /// <summary>Hands what is queued to the backend (called by the render stage before the frame is drawn).</summary>
    internal static void Flush(IRenderBackend backend)
    {
        if (Pending.Count == 0) return;
        if (backend is IWarmupTarget target) target.Warm(Pending);
        foreach (var d in Pending)
        {
            States.Add(StateOf(d));
            _meshes.AddOrUpdate(d.Mesh, Marker);
        }
        DrawsDone += Pending.Count;
        Pending.Clear();
        Queued.Clear();
        InstancedQueued.Clear();
    }

    /// <summary>Forgets what was warmed: a new backend, or a new game in tests.</summary>
    internal static void Reset()
    {
        Pending.Clear();
        Queued.Clear();
        InstancedQueued.Clear();
        States.Clear();
        _meshes = new();
        DrawsDone = 0;
    }
}

/// <summary>A backend with a device: draws warm-ups where nothing shows.</summary>
internal interface IWarmupTarget
{
    void Warm(IReadOnlyList<WarmDraw> draws);
}
