using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// What every road builder shares: the palette, one lit material for all vertex-coloured pieces (so repeated tiles
/// differ only by mesh and instance into few draw calls), meshes built once per process, and the helpers that add
/// walkable surfaces and tagged trigger volumes.
/// </summary>
public static class RoadArt
{
    public const float Tile = 4f;
    public const float Half = Tile / 2f;

    /// <summary>The layer of every walkable road surface, for the character's ground rays.</summary>
    public const int RoadLayer = 8;
    public const string RoadLayerName = "Road";

    /// <summary>
    /// The layer of the sills under a lane's edges: the character's sideways rays find the middle of a lane between
    /// them. They lie below the walking surface, so nothing ever stands on or bumps into them.
    /// </summary>
    public const int EdgeLayer = 9;
    public const string EdgeLayerName = "RoadEdge";
    public const float SillY = -0.75f;

    public static readonly Color32 Cream = Color32.FromHex(0xFBEEDB);
    public static readonly Color32 CreamDeep = Color32.FromHex(0xF1DDC2);
    public static readonly Color32 Coral = Color32.FromHex(0xFF8A7A);
    public static readonly Color32 Rose = Color32.FromHex(0xF7B8C4);
    public static readonly Color32 Mint = Color32.FromHex(0xA8E6CF);
    public static readonly Color32 Lilac = Color32.FromHex(0xCDB4F0);
    public static readonly Color32 Gold = Color32.FromHex(0xFFD27A);
    public static readonly Color32 Sky = Color32.FromHex(0xA9D8F5);
    public static readonly Color32 White = Color32.FromHex(0xFFFDF8);
    public static readonly Color32 Wood = Color32.FromHex(0xD9A77C);
    public static readonly Color32 Ink = Color32.FromHex(0x5B4A6B);

    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static Material? _lit, _glass, _water, _flat;

    /// <summary>Lit, white: the colour comes from the vertices.</summary>
    public static Material Lit => _lit ??= new Material(Material.Diffuse, Color32.White) { Name = "Road Lit" };

    /// <summary>Lit and see-through, for shower curtains and fog.</summary>
    public static Material Glass => _glass ??= new Material(Material.Transparent, Color32.FromHex(0xFFFFFF, 150)) { Name = "Road Glass" };

    public static Material Water => _water ??= new Material(Material.Transparent, Color32.FromHex(0xFFFFFF, 215)) { Name = "Road Water" };

    /// <summary>Unlit, for surfaces that must keep their exact colour (cards, glows).</summary>
    public static Material Flat => _flat ??= new Material(Material.Unlit, Color32.White) { Name = "Road Flat" };

    /// <summary>The mesh of that name, built on first use and kept for the process.</summary>
    public static Mesh Cached(string name, Action<MeshBuilder> build)
    {
        if (Meshes.TryGetValue(name, out var mesh)) return mesh;
        var mb = new MeshBuilder();
        build(mb);
        mesh = mb.Build(name);
        Meshes[name] = mesh;
        return mesh;
    }

    public static void EnsureLayer()
    {
        if (Layers.LayerToName(RoadLayer) != RoadLayerName) Layers.SetName(RoadLayer, RoadLayerName);
        if (Layers.LayerToName(EdgeLayer) != EdgeLayerName) Layers.SetName(EdgeLayer, EdgeLayerName);
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material? material = null)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? Lit;
        return r;
    }

    /// <summary>A solid walkable slab whose top lies at <paramref name="topY"/>, on the road layer.</summary>
    public static BoxCollider Surface(GameObject go, Vector3 size, float topY = 0f, float centerX = 0f, float centerZ = 0f)
    {
        go.Layer = RoadLayer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(centerX, topY - size.Y / 2f, centerZ);
        return box;
    }

    /// <summary>Two sills just outside a stretch <paramref name="width"/> wide and <paramref name="length"/> long centred at <paramref name="centerZ"/>.</summary>
    public static void Edges(Transform parent, float width, float length, float centerZ = 0f)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var go = new GameObject(side < 0f ? "Edge Left" : "Edge Right", parent) { Layer = EdgeLayer };
            go.Transform.LocalPosition = new Vector3(side * (width / 2f + 0.5f), SillY, centerZ);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, length);
        }
    }

    /// <summary>A trigger volume in its own child object, so its tag is the volume's own.</summary>
    public static BoxCollider Trigger(Transform parent, string tag, Vector3 center, Vector3 size, string? name = null)
    {
        var go = new GameObject(name ?? tag, parent) { Tag = tag };
        go.Transform.LocalPosition = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    // ---- shapes the engine's builder lacks ----

    /// <summary>An upright cylinder (or a cone when the radii differ) with smooth sides and flat caps.</summary>
    public static void Cylinder(MeshBuilder mb, Vector3 bottom, float height, float radiusBottom, float radiusTop, Color32 color, int segments = 12, float bottomShade = 0.15f)
    {
        var dark = Color32.Lerp(color, Color32.Black, bottomShade) with { A = color.A };
        var start = mb.VertexCount;
        var slope = (radiusBottom - radiusTop) / height;
        for (var s = 0; s <= segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            mb.AddVertex(bottom + dir * radiusBottom, n, new Vector2((float)s / segments, 1f), dark);
            mb.AddVertex(bottom + dir * radiusTop + new Vector3(0f, height, 0f), n, new Vector2((float)s / segments, 0f), color);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = start + s * 2;
            mb.AddTriangle(i, i + 1, i + 3);
            mb.AddTriangle(i, i + 3, i + 2);
        }
        if (radiusTop > 0.001f) Disc(mb, bottom + new Vector3(0f, height, 0f), radiusTop, color, segments);
    }

    /// <summary>A flat disc facing up.</summary>
    public static void Disc(MeshBuilder mb, Vector3 center, float radius, Color32 color, int segments = 12) =>
        Blob(mb, center, radius, radius, color, segments, 0f, 0);

    /// <summary>
    /// A flat, irregular blob facing up (puddles, flower beds); <paramref name="wobble"/> and <paramref name="seed"/>
    /// shape its outline deterministically.
    /// </summary>
    public static void Blob(MeshBuilder mb, Vector3 center, float rx, float rz, Color32 color, int segments, float wobble, int seed, Color32? rim = null)
    {
        var c = mb.AddVertex(center, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        var first = mb.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var w = 1f + wobble * MathF.Sin(a * 3f + seed * 1.7f) * 0.6f + wobble * MathF.Sin(a * 5f + seed * 0.9f) * 0.4f;
            var p = center + new Vector3(MathF.Cos(a) * rx * w, 0f, MathF.Sin(a) * rz * w);
            mb.AddVertex(p, Vector3.UnitY, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f), rim ?? color);
        }
        for (var s = 0; s < segments; s++)
            mb.AddTriangle(c, first + (s + 1) % segments, first + s);
    }

    /// <summary>A ramp from height <paramref name="y0"/> at z = +half to <paramref name="y1"/> at z = −half, with side walls.</summary>
    public static void Ramp(MeshBuilder mb, float width, float depth, float y0, float y1, Color32 top, Color32 side)
    {
        var hx = width / 2f;
        var hz = depth / 2f;
        var bottom = -0.2f;
        mb.AddQuad(new Vector3(-hx, y0, hz), new Vector3(hx, y0, hz), new Vector3(hx, y1, -hz), new Vector3(-hx, y1, -hz), top);
        mb.AddQuad(new Vector3(hx, bottom, hz), new Vector3(hx, bottom, -hz), new Vector3(hx, y1, -hz), new Vector3(hx, y0, hz), side);
        mb.AddQuad(new Vector3(-hx, bottom, -hz), new Vector3(-hx, bottom, hz), new Vector3(-hx, y0, hz), new Vector3(-hx, y1, -hz), side);
        if (y0 > 0.01f) mb.AddQuad(new Vector3(-hx, bottom, hz), new Vector3(hx, bottom, hz), new Vector3(hx, y0, hz), new Vector3(-hx, y0, hz), side);
        if (y1 > 0.01f) mb.AddQuad(new Vector3(hx, bottom, -hz), new Vector3(-hx, bottom, -hz), new Vector3(-hx, y1, -hz), new Vector3(hx, y1, -hz), side);
    }

    /// <summary>A half ring of boxes standing in the XY plane: the top of an arch.</summary>
    public static void Arc(MeshBuilder mb, Vector3 center, float radius, float thickness, float depth, Color32[] stripes, int steps = 14)
    {
        for (var i = 0; i < steps; i++)
        {
            var a0 = MathF.PI * i / steps;
            var a1 = MathF.PI * (i + 1) / steps;
            var color = stripes[i % stripes.Length];
            var ro = radius + thickness / 2f;
            var ri = radius - thickness / 2f;
            Vector3 P(float a, float r, float z) => center + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
            var hz = depth / 2f;
            mb.AddQuad(P(a0, ri, hz), P(a0, ro, hz), P(a1, ro, hz), P(a1, ri, hz), color);          // front
            mb.AddQuad(P(a1, ri, -hz), P(a1, ro, -hz), P(a0, ro, -hz), P(a0, ri, -hz), color);      // back
            mb.AddQuad(P(a0, ro, hz), P(a0, ro, -hz), P(a1, ro, -hz), P(a1, ro, hz), color);        // outer
            mb.AddQuad(P(a1, ri, hz), P(a1, ri, -hz), P(a0, ri, -hz), P(a0, ri, hz), Color32.Lerp(color, Color32.Black, 0.12f)); // inner
        }
    }

    /// <summary>A little flower: a stem dot and five round petals around a gold heart.</summary>
    public static void Flower(MeshBuilder mb, Vector3 at, Color32 petals, float size = 0.22f)
    {
        mb.AddBox(at + new Vector3(0f, size * 0.9f, 0f), new Vector3(0.05f, size * 1.8f, 0.05f), Color32.FromHex(0x8CCB8E));
        var top = at + new Vector3(0f, size * 1.8f, 0f);
        // Five petals as one scalloped, gently domed disc: the border has a flower or three on every tile, so a
        // flower must be light (a sphere per petal made the borders most of the road's vertices).
        const int points = 15;
        var ring = mb.VertexCount;
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            var lobe = MathF.Abs(MathF.Cos(a * 2.5f));
            var r = size * (0.5f + 0.5f * lobe);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            mb.AddVertex(top + dir * r + new Vector3(0f, size * 0.06f * lobe, 0f), Vector3.Normalize(dir * 0.6f + Vector3.UnitY), Vector2.Zero, petals);
        }
        var crown = mb.AddVertex(top + new Vector3(0f, size * 0.12f, 0f), Vector3.UnitY, Vector2.Zero, petals);
        var under = mb.AddVertex(top - new Vector3(0f, size * 0.1f, 0f), -Vector3.UnitY, Vector2.Zero, Color32.Lerp(petals, Color32.Black, 0.15f));
        for (var i = 0; i < points; i++)
        {
            var next = ring + (i + 1) % points;
            mb.AddTriangle(crown, next, ring + i);
            mb.AddTriangle(under, ring + i, next);
        }
        mb.AddSphere(top + new Vector3(0f, size * 0.13f, 0f), new Vector3(size * 0.26f, size * 0.16f, size * 0.26f), Gold, 2, 5);
    }

    internal static void ResetStatics()
    {
        Meshes.Clear();
        _lit = _glass = _water = _flat = null;
    }
}
