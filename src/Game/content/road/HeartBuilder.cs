using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The plump glossy heart lying over the road. The template's origin sits 3 units above the tile (where pieces place
/// hearts); the heart itself floats at about knee-to-hip height below it, bobbing and turning, inside a volume tagged
/// "Heart" that reaches down to the road.
/// </summary>
public static class HeartBuilder
{
    public const float ModelDrop = 1.7f;

    public static Mesh Mesh => RoadArt.Cached("Heart", mb =>
    {
        Shape(mb, Vector3.Zero, 1.3f, 0.55f, Color32.FromHex(0xFF5C83));
        // A soft white gloss on the upper left lobe.
        mb.AddSphere(new Vector3(-0.3f, 0.22f, 0.26f), new Vector3(0.16f, 0.11f, 0.05f), Color32.FromHex(0xFFE4EC), 4, 8);
    });

    public static GameObject Build()
    {
        var root = new GameObject(RoadNames.Heart) { Tag = RoadNames.HeartTag };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 3.2f, 1.8f);
        box.Center = new Vector3(0f, -1.5f, 0f);
        box.IsTrigger = true;
        var model = RoadArt.Child(root.Transform, "Model", new Vector3(0f, -ModelDrop, 0f));
        RoadArt.Draw(model, Mesh);
        model.AddComponent<FloatBob>();
        return root;
    }

    /// <summary>
    /// A pillow-shaped heart standing in the XY plane, facing +z: the classic outline, puffed out front and back and
    /// smoothly shaded. <paramref name="width"/> is its width, <paramref name="depth"/> its full thickness.
    /// </summary>
    public static void Shape(MeshBuilder mb, Vector3 center, float width, float depth, Color32 color)
    {
        const int around = 28;
        const int rings = 7; // from the front centre to the back centre
        var scale = width / 2f / 16f;
        var middle = new Vector2(0f, -1.5f);
        var pos = new Vector3[around * (rings + 1)];
        for (var k = 0; k <= rings; k++)
        {
            var phi = -MathF.PI / 2f + MathF.PI * k / rings;
            var spread = MathF.Pow(MathF.Max(0f, MathF.Cos(phi)), 0.6f);
            var z = MathF.Sin(phi) * depth / 2f;
            for (var i = 0; i < around; i++)
            {
                var t = MathF.Tau * i / around;
                var s = MathF.Sin(t);
                var outline = new Vector2(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t));
                var p = middle + (outline - middle) * spread;
                pos[k * around + i] = center + new Vector3(p.X * scale, p.Y * scale, -z);
            }
        }
        var tris = new List<int>(around * rings * 6);
        for (var k = 0; k < rings; k++)
            for (var i = 0; i < around; i++)
            {
                var a = k * around + i;
                var b = k * around + (i + 1) % around;
                var c = (k + 1) * around + i;
                var d = (k + 1) * around + (i + 1) % around;
                tris.Add(a); tris.Add(b); tris.Add(c);
                tris.Add(b); tris.Add(d); tris.Add(c);
            }
        var normals = new Vector3[pos.Length];
        for (var i = 0; i < tris.Count; i += 3)
        {
            var n = Vector3.Cross(pos[tris[i + 1]] - pos[tris[i]], pos[tris[i + 2]] - pos[tris[i]]);
            normals[tris[i]] += n;
            normals[tris[i + 1]] += n;
            normals[tris[i + 2]] += n;
        }
        var start = mb.VertexCount;
        var deep = Color32.Lerp(color, Color32.Black, 0.18f);
        for (var i = 0; i < pos.Length; i++)
        {
            var n = normals[i].LengthSquared() > 1e-10f ? Vector3.Normalize(normals[i]) : Vector3.UnitZ;
            // Lower half a touch deeper in tone: baked occlusion under the lobes.
            var shade = Color32.Lerp(color, deep, Math.Clamp(-(pos[i].Y - center.Y) / width, 0f, 1f));
            mb.AddVertex(pos[i], n, Vector2.Zero, shade);
        }
        for (var i = 0; i < tris.Count; i += 3) mb.AddTriangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
    }
}
