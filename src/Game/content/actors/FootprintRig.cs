using System.Numerics;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Actors;

/// <summary>
/// Her two foot volumes and the muddy print they leave. Each volume rides on a foot bone and just dips below the road
/// while the foot is planted, so every step makes a fresh contact; its first child is where the print ray starts.
/// </summary>
public static class FootprintRig
{
    public const string PrintPath = "ElseFolder/FootPrint";
    public const float Radius = 0.16f;

    private static Prefab? _print;
    private static Mesh? _mesh;
    private static Material? _material;

    public static Prefab Print => _print ??= new Prefab("FootPrint", BuildPrint);

    public static void Register()
    {
        if (!AssetStore.IsRegistered(PrintPath)) AssetStore.Register(PrintPath, () => Print);
    }

    /// <summary>Adds the volumes under her walking body, riding on the foot bones of her model.</summary>
    public static void Install(PlayerRig her)
    {
        Register();
        var body = her.Body;
        var model = her.Role;
        var rig = Wardrobe3D.Woman.Rig;
        var feet = new[] { (Rig.FootL, "RayFoot_L"), (Rig.FootR, "RayFoot_R") };
        // The plain stand-in figure has no skeleton and so no feet to leave prints; her own model must have both.
        if (feet.All(f => model.Find(Rig.Paths[f.Item1]) is null)) return;
        foreach (var (bone, name) in feet)
        {
            var foot = model.Find(Rig.Paths[bone])
                ?? throw new InvalidOperationException($"her model '{model.Name}' has no foot bone {Rig.Paths[bone]}");
            var go = new GameObject(name, body);
            var origin = new GameObject("RayOrigin", go.Transform);
            origin.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var ball = go.AddComponent<SphereCollider>();
            ball.IsTrigger = true;
            ball.Radius = Radius;
            // The ankle stands this high above the sole; the ball reaches just under the road when the foot is down.
            ball.Center = new Vector3(0f, Radius * 0.6f - rig.Heads[bone].Y, 0f);
            var splash = new GameObject("FX_Foot", go.Transform);
            var ray = go.AddComponent<RayFoot>();
            ray.foot = foot;
            ray.rayOrigin = origin.Transform;
            ray.playerTrans = model;
            ray.footObj = Print;
            ray.rayLayerMask = 1 << RoadArt.RoadLayer;
            ray.FX_Foot = EffectPresets.MudSplash(splash);
        }
    }

    private static GameObject BuildPrint()
    {
        var go = new GameObject("FootPrint");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = _mesh ??= PrintMesh();
        r.Material = _material ??= new Material(Material.Transparent, Color32.FromHex(0x6B4A2E, 190)) { Name = "Foot Print" };
        return go;
    }

    /// <summary>A small sole: a rounded ball of the foot, a narrower heel and four toe dots, pointing along +z.</summary>
    private static Mesh PrintMesh()
    {
        var mb = new MeshBuilder();
        var c = Color32.White;
        Blob(mb, new Vector3(0f, 0f, 0.12f), 0.16f, 0.2f, c);
        Blob(mb, new Vector3(0f, 0f, -0.2f), 0.12f, 0.14f, c);
        for (var i = 0; i < 4; i++) Blob(mb, new Vector3(-0.1f + i * 0.065f, 0f, 0.38f - MathF.Abs(i - 1.5f) * 0.03f), 0.03f, 0.035f, c);
        return mb.Build("FootPrint");
    }

    private static void Blob(MeshBuilder mb, Vector3 at, float rx, float rz, Color32 color)
    {
        const int n = 12;
        var centre = mb.AddVertex(at, Vector3.UnitY, new Vector2(0.5f), color);
        var first = -1;
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var v = mb.AddVertex(at + new Vector3(MathF.Cos(a) * rx, 0f, MathF.Sin(a) * rz), Vector3.UnitY, new Vector2(0.5f), color);
            if (first < 0) first = v;
            // Counter-clockwise seen from above: the next rim vertex, then this one.
            var next = i == n - 1 ? first : v + 1;
            mb.AddTriangle(centre, next, v);
        }
    }

    internal static void ResetStatics()
    {
        _print = null;
        _mesh = null;
        _material = null;
    }
}
