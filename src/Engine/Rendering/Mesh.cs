using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>Triangle mesh data on the CPU. The backend uploads it on first draw and again when <see cref="Version"/> changes.</summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name)
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Stable per mesh for the process; groups repeated meshes into one batched draw.</summary>
    public int Id { get; }

    public string Name { get; }
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UVs { get; set; } = [];
    public Color32[] Colors { get; set; } = [];
    public ushort[] Indices { get; set; } = [];
    /// <summary>Four bone indices per vertex for skinned meshes, or empty.</summary>
    public byte[] BoneIds { get; set; } = [];
    /// <summary>Four weights per vertex for skinned meshes, or empty.</summary>
    public float[] BoneWeights { get; set; } = [];
    public int Version { get; private set; }
    /// <summary>Bumped only when the vertex or index count changes; same-size changes are written in place by the backend.</summary>
    public int LayoutVersion { get; private set; }
    private int _lastVertexCount = -1, _lastIndexCount = -1, _lastBones;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int TriangleCount => Indices.Length / 3;
    public int VertexCount => Positions.Length;
    public bool IsSkinned => BoneIds.Length > 0;
    public Bounds Bounds => new(BoundsMin, BoundsMax);

    /// <summary>Backend's upload of this mesh; opaque to everyone else.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Call after changing the arrays: recomputes bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        if (Positions.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{Name}' has {Positions.Length} vertices; at most 65536 fit 16-bit indices.");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (Positions.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        Version++;
        if (Positions.Length != _lastVertexCount || Indices.Length != _lastIndexCount || BoneIds.Length == 0 != (_lastBones == 0))
        {
            _lastVertexCount = Positions.Length;
            _lastIndexCount = Indices.Length;
            _lastBones = BoneIds.Length;
            LayoutVersion++;
        }
    }
}
