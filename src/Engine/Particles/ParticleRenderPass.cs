using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>
/// Draws every live particle system as camera-facing quads, one draw call per system: alpha systems with
/// "Particles/Alpha", additive ones with "Particles/Additive", each with its own sprite. Systems are drawn back to
/// front so blended layers stack correctly; systems wholly outside the view are skipped. Each system keeps one mesh
/// sized for its <see cref="ParticleSystem.MaxParticles"/>, and meshes of destroyed systems are kept for the next
/// system of the same size, so a steady frame allocates nothing and uploads only into existing buffers.
/// </summary>
public sealed class ParticleRenderPass : IWorldRenderPass
{
    /// <summary>Quads one mesh can hold with 16-bit indices.</summary>
    public const int MaxQuadsPerSystem = 16384;
    private const int MinCapacity = 16;

    private static readonly Shader AlphaShader = ShaderLibrary.Find(ShaderLibrary.Particles);
    private static readonly Shader AdditiveShader = ShaderLibrary.Find(ShaderLibrary.ParticlesAdditive);

    private readonly Dictionary<int, Stack<ParticleMesh>> _spare = new();
    private Entry[] _entries = new Entry[32];

    private struct Entry
    {
        public ParticleMesh Mesh;
        public float Depth;
        public int Order;
    }

    /// <summary>The pass the engine installs with the graphics backend.</summary>
    public static ParticleRenderPass Shared { get; } = new();

    /// <summary>Systems drawn in the last frame.</summary>
    public int SystemsDrawn { get; private set; }

    public void Render(IWorldDrawContext context)
    {
        var cam = context.Camera;
        var right = cam.ViewRight;
        var up = cam.ViewUp;
        var forward = cam.ViewForward;
        var eye = cam.Transform.Position;
        var frustum = Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix);
        var systems = ParticleWorld.Active;
        var n = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            var particles = s.Particles;
            if (particles.Length == 0 || !frustum.Intersects(BoundsOf(particles))) continue;
            var pm = MeshFor(s);
            var depth = pm.Build(particles, !s.Additive, right, up, forward, eye);
            pm.Material.Shader = s.Additive ? AdditiveShader : AlphaShader;
            pm.Material.MainTexture = s.Texture;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            _entries[n++] = new Entry { Mesh = pm, Depth = depth, Order = i };
        }
        var drawn = _entries.AsSpan(0, n);
        drawn.Sort(BackToFront);
        for (var i = 0; i < drawn.Length; i++)
        {
            var pm = drawn[i].Mesh;
            context.DrawMesh(pm.Mesh, pm.Material, Matrix4x4.Identity, pm.Quads * 2);
        }
        // Drop the references so a finished scene's meshes are not held by the pass.
        drawn.Clear();
        SystemsDrawn = n;
    }

    private static Bounds BoundsOf(ReadOnlySpan<Particle> particles)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < particles.Length; i++)
        {
            // Half the diagonal covers the quad at any rotation.
            var r = new Vector3(particles[i].Size * 0.7072f);
            min = Vector3.Min(min, particles[i].Position - r);
            max = Vector3.Max(max, particles[i].Position + r);
        }
        return new Bounds(min, max);
    }

    internal static int CapacityFor(int maxParticles)
    {
        var c = MinCapacity;
        while (c < maxParticles && c < MaxQuadsPerSystem) c *= 2;
        return c;
    }

    /// <summary>The system's mesh, replaced by a larger one only when its maximum was raised past what it holds.</summary>
    internal ParticleMesh MeshFor(ParticleSystem s)
    {
        var pm = s.RenderMesh;
        var wanted = CapacityFor(s.MaxParticles);
        if (pm is not null && pm.Capacity >= wanted) return pm;
        if (pm is not null) Release(s);
        pm = _spare.TryGetValue(wanted, out var stack) && stack.Count > 0 ? stack.Pop() : new ParticleMesh(wanted);
        s.RenderMesh = pm;
        return pm;
    }

    internal void Release(ParticleSystem s)
    {
        var pm = s.RenderMesh;
        if (pm is null) return;
        s.RenderMesh = null;
        if (!_spare.TryGetValue(pm.Capacity, out var stack)) _spare[pm.Capacity] = stack = new Stack<ParticleMesh>();
        stack.Push(pm);
    }

    /// <summary>Forgets kept meshes: their uploads belonged to the backend that drew them.</summary>
    internal void ForgetSpares() => _spare.Clear();

    // Farthest first; equal depths keep the systems' own order so the picture does not flicker between frames.
    private static readonly Comparison<Entry> BackToFront = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);
}
