using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>
/// One system's quads: a mesh of <see cref="Capacity"/> quads whose UVs and indices are written once, and whose corners
/// and colours are rewritten in place every frame, so the upload is always a buffer update and never a new buffer.
/// </summary>
internal sealed class ParticleMesh
{
    private readonly float[] _keys;
    private readonly int[] _order;

    public ParticleMesh(int capacity)
    {
        Capacity = capacity;
        Mesh = new Mesh("particles")
        {
            Positions = new Vector3[capacity * 4],
            UVs = new Vector2[capacity * 4],
            Colors = new Color32[capacity * 4],
            Indices = new ushort[capacity * 6],
        };
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            // Corners go bottom-left, bottom-right, top-right, top-left: counter-clockwise as the camera sees them.
            Mesh.UVs[v] = new Vector2(0f, 1f);
            Mesh.UVs[v + 1] = new Vector2(1f, 1f);
            Mesh.UVs[v + 2] = new Vector2(1f, 0f);
            Mesh.UVs[v + 3] = new Vector2(0f, 0f);
            var i = q * 6;
            Mesh.Indices[i] = (ushort)v;
            Mesh.Indices[i + 1] = (ushort)(v + 1);
            Mesh.Indices[i + 2] = (ushort)(v + 2);
            Mesh.Indices[i + 3] = (ushort)v;
            Mesh.Indices[i + 4] = (ushort)(v + 2);
            Mesh.Indices[i + 5] = (ushort)(v + 3);
        }
        Mesh.MarkChanged();
        Material = new Material(ShaderLibrary.Particles) { Name = "Particles" };
        _keys = new float[capacity];
        _order = new int[capacity];
    }

    public int Capacity { get; }
    public Mesh Mesh { get; }
    public Material Material { get; }
    /// <summary>Quads written by the last <see cref="Build"/>; only these are drawn.</summary>
    public int Quads { get; private set; }

    /// <summary>
    /// Writes one camera-facing quad per particle, turned by its rotation; blended systems are written back to front so
    /// nearer particles cover farther ones. Returns the mean view depth of the particles.
    /// </summary>
    public float Build(ReadOnlySpan<Particle> particles, bool sortBackToFront, Vector3 right, Vector3 up, Vector3 forward, Vector3 eye)
    {
        var n = Math.Min(particles.Length, Capacity);
        var depthSum = 0f;
        for (var i = 0; i < n; i++)
        {
            var d = Vector3.Dot(particles[i].Position - eye, forward);
            depthSum += d;
            _keys[i] = -d;
            _order[i] = i;
        }
        if (sortBackToFront && n > 1) Array.Sort(_keys, _order, 0, n);

        var positions = Mesh.Positions;
        var colors = Mesh.Colors;
        for (var k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[_order[k]];
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var v = k * 4;
            positions[v] = p.Position - r - u;
            positions[v + 1] = p.Position + r - u;
            positions[v + 2] = p.Position + r + u;
            positions[v + 3] = p.Position - r + u;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = p.Color;
        }
        Quads = n;
        Mesh.MarkChanged();
        return n == 0 ? 0f : depthSum / n;
    }
}
