using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Effects;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Level;

/// <summary>
/// Builds the play scene: camera with height fog, sun, ground, the scene controller with its fog bank (which builds
/// the road when the scene starts), and the character when her template exists.
/// </summary>
public static class DressUpSceneBuilder
{
    public static readonly Vector3 FogBankStart = new(0f, 0f, -70f);

    /// <summary>The sun's object name; the win panel turns the sun it finds by this name.</summary>
    public const string SunName = "Directional Light";
    private static Mesh? _ground, _fogBank;
    private const string PlayerName = "Player";

    public static void Build(Scene scene)
    {
        LevelBuildTimer.BuildStarted();
        RoadContent.Register();
        // The level's material sources must be in place before any scenery piece starts.
        SceneLooks.Register();
        var level = SceneLooks.LevelNumber;
        var fogColor = SceneLooks.FogColorFor(level);

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Far = 150f;
        camGo.Transform.Position = new Vector3(0f, 9f, 17f);
        camGo.Transform.LookAt(new Vector3(0f, 1f, -8f));
        var fog = camGo.AddComponent<ScreenSpaceHeightFog>();
        fog.horizontalPlane = -0.2f;
        fog.fogHeight = 1.4f;
        fog.fogColor = fogColor.ToVector4() with { W = 0.75f };

        var sunGo = new GameObject(SunName);
        var sun = sunGo.AddComponent<Light>();
        sun.Color = Color32.FromHex(0xFFE2C0);
        sun.Intensity = 1.05f;
        sunGo.Transform.LookAt(Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.45f)));

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = _ground ??= BuildGround();
        ground.AddComponent<SceneColorController>().isFbs = false;

        var controller = new GameObject("DressUpScene");
        var bank = new GameObject("FogBank", controller.Transform);
        bank.Transform.Position = FogBankStart;
        var bankRenderer = bank.AddComponent<MeshRenderer>();
        bankRenderer.Mesh = _fogBank ??= BuildFogBank();
        bankRenderer.Material = new Material(Material.Transparent, fogColor with { A = 235 }) { Name = "Fog Bank" };
        var sceneController = controller.AddComponent<DressUpSceneController>();
        sceneController.FogBank = bank.Transform;

        var player = ResourcesManager.Load<Prefab>(ResourcesType.Roles, PlayerName);
        var her = Player.PlayerSceneSetup.Build(player is null ? null : GameObject.Instantiate(player), camGo,
            new Vector3(0f, 0f, RoadArt.Half + RoadPieceBuilder.StartLength - 4f));
        sceneController.Her = her;
        Content.Actors.FootprintRig.Install(her.Rig);
        MenuPanels.OnPlaySceneBuilt();
        GameTools.PlaySceneBuilt(new PlayScene(cam, her.Follow ?? throw new InvalidOperationException("her camera rig was not built")));
    }

    /// <summary>
    /// Runs behind the loading screen: registers the road templates and builds each once (meshes, colliders, code
    /// paths), so the play scene itself only lays pieces, and paints the icons and gate cards of the items that fit
    /// the coming level's theme, which its first frame shows. Yields its progress from 0 to 1.
    /// </summary>
    public static IEnumerable<float> Preload()
    {
        RoadContent.Register();
        var fogBank = _fogBank ??= BuildFogBank();
        RenderWarmup.Queue(new WarmDraw(fogBank, new Material(Material.Transparent, Color32.White with { A = 235 }), WarmKind.Plain, ShaderBlend.Alpha));
        // The ground and her, as she first shows, are in the level's first frame: their uploads are made here.
        RenderWarmup.Queue(new WarmDraw(_ground ??= BuildGround(), new Material(ShaderLibrary.Diffuse), WarmKind.Plain, ShaderBlend.Opaque));
        if (ResourcesManager.Load<Prefab>(ResourcesType.Roles, PlayerName) is { } player) Warm(player, shownOnly: true);
        var templates = RoadContent.All.ToList();
        var types = WarmTypes();
        var items = ThemeItems();
        var steps = templates.Count + types.Count + items.Count;
        // A slice of work per frame, so the loading bar keeps moving.
        var slice = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            if (i < templates.Count) Warm(templates[i]);
            else if (i < templates.Count + types.Count) Compile(types[i - templates.Count]);
            else PaintItem(items[i - templates.Count - types.Count]);
            if (slice.Elapsed.TotalMilliseconds < 12.0) continue;
            yield return (i + 1f) / steps;
            slice.Restart();
        }
        // Every gate of every fork may offer an item not painted yet: its card is painted while she walks, into these.
        GateCards.Reserve(ClothingDescribeModel.Slots * ClothingDescribeModel.Gates);
        yield return 1f;
    }

    /// <summary>The items that fit the coming level's theme: one per slot is offered at a fork and shown in the theme panel.</summary>
    private static List<string> ThemeItems()
    {
        var list = new List<string>();
        var theme = ModelManager.GetModel<ClothingDescribeModel>()?.GetClothingDescribeData;
        if (theme is null) return list;
        foreach (var slot in new[] { theme.upper_Body, theme.lower_Body, theme.shoe_Body })
            foreach (var name in slot)
                if (!string.IsNullOrEmpty(name) && !list.Contains(name)) list.Add(name);
        return list;
    }

    private static void PaintItem(string name)
    {
        ItemIcon.Load(name);
        // Its card as a gate shows it, the first fork's within the level's first seconds: picture and program.
        RenderWarmup.Queue(new WarmDraw(ClothingGateBuilder.CardMesh, GateCards.MaterialFor(name), WarmKind.Plain, ShaderBlend.Opaque));
    }

    /// <summary>Compiling the level's code ahead keeps the first frame of the scene short.</summary>
    private static void Compile(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() is not null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
    }

    private static List<Type> WarmTypes()
    {
        var list = new List<Type>();
        foreach (var t in typeof(DressUpSceneBuilder).Assembly.GetTypes())
            if (!t.ContainsGenericParameters && t.Namespace is "Stylewalk.Game.Level" or "Stylewalk.Game.Content.Road" or "Stylewalk.Game.Effects")
                list.Add(t);
        return list;
    }

    /// <summary>
    /// One copy far below the world for a frame: builds its meshes and runs its enable paths once. Its pieces are
    /// drawn once where nothing shows, so their uploads and shader states are made here, under the loading screen,
    /// not in the level's first frame: all of them, or with <paramref name="shownOnly"/> only those it shows (a
    /// figure whose hidden wardrobe would fill the GPU with pieces she may never wear).
    /// </summary>
    private static void Warm(Prefab template, bool shownOnly = false)
    {
        var copy = GameObject.Instantiate(template);
        copy.Transform.Position = new Vector3(0f, -10000f, 0f);
        RenderWarmup.Queue(copy, includeInactive: !shownOnly);
        // Building the copy is the warm-up; its actors never meet her, so they must not start.
        copy.SetActive(false);
        GameObject.Destroy(copy);
    }

    private static Mesh BuildGround()
    {
        var mb = new MeshBuilder();
        mb.AddPlane(new Vector3(0, -0.05f, -150f), 240f, 400f, Color32.White);
        return mb.Build("Ground");
    }

    /// <summary>A soft wall of overlapping cloud puffs across the whole valley.</summary>
    private static Mesh BuildFogBank()
    {
        var mb = new MeshBuilder();
        for (var i = 0; i < 15; i++)
        {
            var x = -84f + i * 12f;
            var lift = (i % 3) * 1.4f;
            mb.AddSphere(new Vector3(x, 3f + lift, 0f), new Vector3(9f, 7f + lift, 4f), Color32.White, 6, 10);
            mb.AddSphere(new Vector3(x + 6f, 7.5f + lift, -3f), new Vector3(7f, 6f, 3.5f), Color32.FromHex(0xF4F4F4), 6, 10);
        }
        return mb.Build("FogBank");
    }

    internal static void ResetStatics() => _ground = _fogBank = null;
}
