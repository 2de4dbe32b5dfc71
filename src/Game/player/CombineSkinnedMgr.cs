using System.Numerics;
using System.Text;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Player;

/// <summary>
/// Merges a character's parts into one skinned mesh on its skeleton: one draw instead of one per part. With
/// <c>combine</c> every part's texture (or plain colour) goes into one atlas under a single material; without it
/// each part keeps its own material, bound to the skeleton's bones. The source meshes are never changed, and the
/// same set of parts merged again (a crowd of alike people) reuses the merged mesh and atlas made the first time.
/// </summary>
public sealed class CombineSkinnedMgr
{
    public const int COMBINE_TEXTURE_MAX = 512;
    public const string COMBINE_DIFFUSE_TEXTURE = "_MainTex";
    /// <summary>Swatch edge for a part drawn in a plain colour, in atlas pixels.</summary>
    public const int SwatchSize = 4;

    private static CombineSkinnedMgr _fallback = new();
    private readonly Dictionary<string, (Mesh Mesh, Material Material)> _merged = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Mesh> _rigidAsSkinned = new();
    private readonly List<SkinnedMeshRenderer> _old = new();

    /// <summary>Off (STYLEWALK_COMBINE=0) leaves every part drawn on its own, to measure what merging saves.</summary>
    public static bool Enabled { get; set; } = EnabledByEnvironment();

    /// <summary>The hub's instance when the hub exists (the game), else one of our own (tests, tools).</summary>
    public static CombineSkinnedMgr Shared => Qv.QVManager.Instance?.skinMgr ?? _fallback;

    /// <summary>Merged meshes made so far (each reused by every later merge of the same parts).</summary>
    public int MergedCount => _merged.Count;

    private struct Part
    {
        public Component Renderer;
        public Mesh Mesh;
        public Material? Material;
        public Color32 Tint;
        /// <summary>For each of the part's own bones, its index in the merged bone list.</summary>
        public int[] Remap;
        public Transform[] Bones;
        public Matrix4x4[] Binds;
        public bool Rigid;
        /// <summary>The whole repeats of the texture its coordinates span, from the first one (at least 1 × 1).</summary>
        public Vector2 TileFrom, Tiles;
    }

    /// <summary>A part's atlas image holds at most this many pixels a side once its repeats are laid out.</summary>
    public const int MaxTiledSize = 1024;

    public void CombineObject(GameObject skeleton, SkinnedMeshRenderer[] meshes, bool combine) => CombineObject(skeleton, meshes, null, combine);

    /// <summary>
    /// Also merges plain renderers that ride on a bone (hair, a hat): each follows its own transform as one more bone.
    /// Leaves everything as it was, with a log line, when the result would not fit one skinned draw.
    /// </summary>
    public void CombineObject(GameObject skeleton, SkinnedMeshRenderer[] meshes, MeshRenderer[]? rigid, bool combine)
    {
        if (!Enabled) return;
        var candidates = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(skeleton.Transform, candidates);
        var bones = new List<Transform>();
        var binds = new List<Matrix4x4>();
        var index = new Dictionary<(Transform, Matrix4x4), int>();
        var parts = new List<Part>();
        var vertices = 0;

        foreach (var r in meshes)
        {
            if (r?.Mesh is not { VertexCount: > 0 } mesh) continue;
            var own = r.Bones;
            var remap = new int[Math.Max(own.Length, 1)];
            var resolved = new Transform[own.Length];
            for (var b = 0; b < own.Length; b++)
            {
                // A bone without a namesake keeps following its own transform, so weights still match their bones.
                if (!candidates.TryGetValue(own[b].Name, out var bone))
                {
                    bone = own[b];
                    Log.Warning($"Merging {skeleton.Name}: no bone named {own[b].Name}; the part keeps its own.");
                }
                resolved[b] = bone;
                remap[b] = Slot(bone, b < r.BindPoses.Length ? r.BindPoses[b] : Matrix4x4.Identity, bones, binds, index);
            }
            if (own.Length == 0) remap[0] = Slot(r.Transform, Matrix4x4.Identity, bones, binds, index);
            parts.Add(new Part { Renderer = r, Mesh = mesh, Material = r.Material, Tint = r.Tint, Remap = remap, Bones = resolved, Binds = r.BindPoses, Rigid = own.Length == 0 });
            vertices += mesh.VertexCount;
        }
        if (rigid is not null)
            foreach (var r in rigid)
            {
                if (r?.Mesh is not { VertexCount: > 0 } mesh) continue;
                var slot = Slot(r.Transform, Matrix4x4.Identity, bones, binds, index);
                parts.Add(new Part { Renderer = r, Mesh = mesh, Material = r.Material, Tint = r.Tint, Remap = [slot], Bones = [r.Transform], Binds = [Matrix4x4.Identity], Rigid = true });
                vertices += mesh.VertexCount;
            }
        if (parts.Count == 0) return;
        if (bones.Count > SkinnedMeshRenderer.MaxBones || vertices > ushort.MaxValue + 1)
        {
            Log.Error($"Merging {skeleton.Name}: {bones.Count} bones and {vertices} vertices do not fit one skinned mesh; its parts stay as they are.");
            return;
        }

        foreach (var p in parts) p.Renderer.Enabled = false;
        _old.Clear();
        skeleton.GetComponents(_old);
        foreach (var old in _old)
        {
            old.Enabled = false;
            GameObject.Destroy(old);
        }
        _old.Clear();

        if (combine)
        {
            var (mesh, material) = Merged(skeleton.Name, parts);
            var merged = skeleton.AddComponent<SkinnedMeshRenderer>();
            merged.Mesh = mesh;
            merged.Material = material;
            merged.Bones = bones.ToArray();
            merged.BindPoses = binds.ToArray();
            return;
        }
        foreach (var p in parts)
        {
            var kept = skeleton.AddComponent<SkinnedMeshRenderer>();
            kept.Material = p.Material;
            kept.Tint = p.Tint;
            if (p.Rigid)
            {
                kept.Mesh = RigidAsSkinned(p.Mesh);
                kept.Bones = [bones[p.Remap[0]]];
                kept.BindPoses = [Matrix4x4.Identity];
            }
            else
            {
                kept.Mesh = p.Mesh;
                kept.Bones = p.Bones;
                kept.BindPoses = p.Binds;
            }
        }
    }

    private static int Slot(Transform bone, Matrix4x4 bind, List<Transform> bones, List<Matrix4x4> binds, Dictionary<(Transform, Matrix4x4), int> index)
    {
        if (index.TryGetValue((bone, bind), out var i)) return i;
        i = bones.Count;
        bones.Add(bone);
        binds.Add(bind);
        index[(bone, bind)] = i;
        return i;
    }

    /// <summary>Every transform under the root, itself and inactive ones included, in hierarchy order; first name wins.</summary>
    private static void Collect(Transform t, Dictionary<string, Transform> into)
    {
        into.TryAdd(t.Name, t);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private (Mesh, Material) Merged(string name, List<Part> parts)
    {
        var key = new StringBuilder();
        foreach (var p in parts)
        {
            key.Append(p.Mesh.Id).Append('.').Append(p.Mesh.Version).Append(':').Append(p.Material?.Id ?? 0).Append(':');
            key.Append(p.Material?.MainTexture is { } t ? t.Name + "." + t.Version : "-").Append(':').Append(p.Tint.ToString()).Append('[');
            foreach (var b in p.Remap) key.Append(b).Append(',');
            key.Append(']');
        }
        var k = key.ToString();
        if (_merged.TryGetValue(k, out var done)) return done;

        var images = new List<Texture2D>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            Span(ref p);
            parts[i] = p;
            // Merged figures are the crowd, the passers-by and her companions at the ending, never nearer the
            // camera than she is: at half size their images still give more than a texel per pixel drawn, and the
            // atlas takes a quarter of the memory (1.8 MB a figure at full size).
            images.Add(HalfSize(Image(p)));
        }
        var (atlas, rects) = AtlasPacker.Pack(name + "_Atlas", images, COMBINE_TEXTURE_MAX);
        // Only drawn from now on: a crowd figure's atlas would otherwise be kept twice.
        atlas.ReleaseWhenUploaded();
        var material = new Material(ShaderLibrary.Diffuse) { Name = name + "_Combined", MainTexture = atlas };
        var mesh = Build(name + "_Combined", parts, rects);
        _merged[k] = (mesh, material);
        return (mesh, material);
    }

    /// <summary>
    /// Patterns repeat across a garment (coordinates beyond 0..1). An atlas cannot wrap, so the part's image lays out
    /// every repeat its coordinates reach, and its coordinates are scaled into that image.
    /// </summary>
    private static void Span(ref Part p)
    {
        p.TileFrom = Vector2.Zero;
        p.Tiles = Vector2.One;
        var uvs = p.Mesh.UVs;
        if (p.Material?.MainTexture is not { } tex || uvs.Length != p.Mesh.VertexCount || uvs.Length == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var uv in uvs)
        {
            min = Vector2.Min(min, uv);
            max = Vector2.Max(max, uv);
        }
        var from = new Vector2(MathF.Floor(min.X + 1e-4f), MathF.Floor(min.Y + 1e-4f));
        var to = new Vector2(MathF.Max(from.X + 1f, MathF.Ceiling(max.X - 1e-4f)), MathF.Max(from.Y + 1f, MathF.Ceiling(max.Y - 1e-4f)));
        var tiles = to - from;
        // Too many repeats for one image: keep the first ones and clamp the rest rather than grow without bound.
        tiles.X = MathF.Min(tiles.X, MathF.Max(1f, MathF.Floor((float)MaxTiledSize / tex.Width)));
        tiles.Y = MathF.Min(tiles.Y, MathF.Max(1f, MathF.Floor((float)MaxTiledSize / tex.Height)));
        p.TileFrom = from;
        p.Tiles = tiles;
    }

    /// <summary>An image at half its width and height, each pixel the mean of the four it covers; one too small or of an odd size is kept.</summary>
    public static Texture2D HalfSize(Texture2D image)
    {
        if (image.Width < 8 || image.Height < 8 || image.Width % 2 != 0 || image.Height % 2 != 0) return image;
        int w = image.Width / 2, h = image.Height / 2;
        var half = new Texture2D(image.Name, w, h) { Filter = image.Filter };
        var src = image.Pixels;
        var dst = half.Pixels;
        for (var y = 0; y < h; y++)
        {
            var top = 2 * y * image.Width;
            var bottom = top + image.Width;
            for (var x = 0; x < w; x++)
            {
                Color32 a = src[top + 2 * x], b = src[top + 2 * x + 1], c = src[bottom + 2 * x], d = src[bottom + 2 * x + 1];
                dst[y * w + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
        half.MarkChanged();
        return half;
    }

    /// <summary>What the part looks like in the atlas: its texture (repeated as its coordinates need) with its colour multiplied in, or a plain swatch.</summary>
    private static Texture2D Image(in Part p)
    {
        var color = Multiply(p.Material?.Color ?? Color32.White, p.Tint);
        var tex = p.Material?.MainTexture;
        // A texture already given up to the GPU (an earlier merge's atlas) is merged as its material's colour.
        if (tex is null || !tex.HasPixels)
        {
            var swatch = new Texture2D("Swatch", SwatchSize, SwatchSize);
            Array.Fill(swatch.Pixels, color);
            return swatch;
        }
        var rx = (int)p.Tiles.X;
        var ry = (int)p.Tiles.Y;
        if (color.Equals(Color32.White) && rx == 1 && ry == 1) return tex;
        var image = new Texture2D(tex.Name + "_Atlased", tex.Width * rx, tex.Height * ry);
        var pixels = image.Pixels.AsSpan();
        // The first row of repeats, row by row, tinted once; every other row of repeats is a copy of it.
        var band = pixels[..(tex.Width * rx * tex.Height)];
        for (var y = 0; y < tex.Height; y++)
        {
            var row = band.Slice(y * image.Width, image.Width);
            var first = row[..tex.Width];
            tex.Pixels.AsSpan(y * tex.Width, tex.Width).CopyTo(first);
            if (!color.Equals(Color32.White))
                foreach (ref var c in first) c = Multiply(c, color);
            for (var t = 1; t < rx; t++) first.CopyTo(row[(t * tex.Width)..]);
        }
        for (var t = 1; t < ry; t++) band.CopyTo(pixels[(t * band.Length)..]);
        return image;
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static Mesh Build(string name, List<Part> parts, Vector4[] rects)
    {
        int n = 0, m = 0;
        var anyColors = false;
        foreach (var p in parts)
        {
            n += p.Mesh.VertexCount;
            m += p.Mesh.Indices.Length;
            anyColors |= p.Mesh.Colors.Length == p.Mesh.VertexCount;
        }
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        var colors = anyColors ? new Color32[n] : [];
        var indices = new ushort[m];
        var ids = new byte[n * 4];
        var weights = new float[n * 4];
        int v0 = 0, i0 = 0;
        for (var k = 0; k < parts.Count; k++)
        {
            var p = parts[k];
            var src = p.Mesh;
            var count = src.VertexCount;
            src.Positions.CopyTo(positions, v0);
            if (src.Normals.Length == count) src.Normals.CopyTo(normals, v0);
            if (anyColors)
            {
                if (src.Colors.Length == count) src.Colors.CopyTo(colors, v0);
                else Array.Fill(colors, Color32.White, v0, count);
            }
            var r = rects[k];
            var plain = p.Material?.MainTexture is null;
            for (var i = 0; i < count; i++)
            {
                // A plain colour is read from the swatch's middle; texture coordinates land inside their part's rectangle.
                var uv = plain || src.UVs.Length != count ? new Vector2(0.5f) : Vector2.Clamp((src.UVs[i] - p.TileFrom) / p.Tiles, Vector2.Zero, Vector2.One);
                uvs[v0 + i] = new Vector2(r.X + uv.X * r.Z, r.Y + uv.Y * r.W);
            }
            var skinned = !p.Rigid && src.BoneIds.Length == count * 4 && src.BoneWeights.Length == count * 4;
            for (var i = 0; i < count; i++)
            {
                var o = (v0 + i) * 4;
                if (!skinned)
                {
                    ids[o] = (byte)p.Remap[0];
                    weights[o] = 1f;
                    continue;
                }
                for (var j = 0; j < 4; j++)
                {
                    var id = src.BoneIds[i * 4 + j];
                    ids[o + j] = (byte)(id < p.Remap.Length ? p.Remap[id] : p.Remap[0]);
                    weights[o + j] = src.BoneWeights[i * 4 + j];
                }
            }
            for (var i = 0; i < src.Indices.Length; i++) indices[i0 + i] = (ushort)(src.Indices[i] + v0);
            v0 += count;
            i0 += src.Indices.Length;
        }
        var mesh = new Mesh(name) { Positions = positions, Normals = normals, UVs = uvs, Colors = colors, Indices = indices, BoneIds = ids, BoneWeights = weights };
        mesh.MarkChanged();
        return mesh;
    }

    private Mesh RigidAsSkinned(Mesh src)
    {
        if (_rigidAsSkinned.TryGetValue(src.Id, out var done) && done.VertexCount == src.VertexCount) return done;
        var n = src.VertexCount;
        var weights = new float[n * 4];
        for (var i = 0; i < n; i++) weights[i * 4] = 1f;
        var mesh = new Mesh(src.Name + "_Skinned") { Positions = src.Positions, Normals = src.Normals, UVs = src.UVs, Colors = src.Colors, Indices = src.Indices, BoneIds = new byte[n * 4], BoneWeights = weights };
        mesh.MarkChanged();
        _rigidAsSkinned[src.Id] = mesh;
        return mesh;
    }

    private static bool EnabledByEnvironment() => Environment.GetEnvironmentVariable("STYLEWALK_COMBINE") != "0";

    internal static void ResetStatics()
    {
        Enabled = EnabledByEnvironment();
        _fallback = new CombineSkinnedMgr();
    }
}
