using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Effects;

/// <summary>
/// Roadside trees and bushes that take the level's scenery material. Their meshes carry soft two-tone vertex colours
/// (lighter crowns, darker bases as baked occlusion), so one level tint still gives two or three hues.
/// </summary>
public static class SceneryProps
{
    private static Mesh? _tree, _bush;

    public static Mesh Tree => _tree ??= BuildTree();
    public static Mesh Bush => _bush ??= BuildBush();

    private static Mesh BuildTree()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.28f, 1.1f, 0.28f), Color32.FromHex(0xB89A86), 0.35f);
        mb.AddSphere(new Vector3(0f, 1.65f, 0f), new Vector3(0.85f, 0.95f, 0.85f), Color32.FromHex(0xFFFFFF), 6, 10);
        mb.AddSphere(new Vector3(0.35f, 1.25f, 0.2f), new Vector3(0.5f, 0.45f, 0.5f), Color32.FromHex(0xDDE6D6), 5, 8);
        return mb.Build("SceneryTree");
    }

    private static Mesh BuildBush()
    {
        var mb = new MeshBuilder();
        mb.AddSphere(new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.45f, 0.6f), Color32.FromHex(0xFFE9DE), 5, 8);
        mb.AddSphere(new Vector3(0.45f, 0.28f, 0.1f), new Vector3(0.45f, 0.33f, 0.42f), Color32.FromHex(0xF2D8CC), 5, 8);
        return mb.Build("SceneryBush");
    }

    /// <summary>Lays props on both sides of a road running from z = 0 toward −<paramref name="length"/>.</summary>
    public static void Lay(Transform parent, float length, float roadHalfWidth, int seed = 7)
    {
        var rng = new Random(seed);
        var i = 0;
        for (var z = 2f; z > -length; z -= 3.2f, i++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var tree = (i + (side > 0 ? 1 : 0)) % 3 != 0;
                var go = new GameObject(tree ? "Tree" : "Bush", parent);
                var x = side * (roadHalfWidth + 1.2f + (float)rng.NextDouble() * 2.5f);
                go.Transform.LocalPosition = new Vector3(x, 0f, z + (float)rng.NextDouble() * 1.5f);
                go.Transform.LocalEulerAngles = new Vector3(0f, (float)rng.NextDouble() * 360f, 0f);
                var s = 0.85f + (float)rng.NextDouble() * 0.4f;
                go.Transform.LocalScale = new Vector3(s);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = tree ? Tree : Bush;
                go.AddComponent<SceneColorController>();
            }
        }
    }

    internal static void ResetStatics() => _tree = _bush = null;
}
