using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Effects;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Level;

/// <summary>Builds the play scene: camera with height fog, sun, ground, road and scenery, and the scene controller.</summary>
public static class DressUpSceneBuilder
{
    private static Mesh? _roadTile;

    public static void Build(Scene scene)
    {
        // The level's material sources must be in place before any scenery piece starts.
        SceneLooks.Register();
        var level = SceneLooks.LevelNumber;

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Far = 150f;
        camGo.Transform.Position = new Vector3(0f, 7f, 9f);
        camGo.Transform.LookAt(new Vector3(0f, 0.8f, -4f));
        var fog = camGo.AddComponent<ScreenSpaceHeightFog>();
        fog.horizontalPlane = -0.2f;
        fog.fogHeight = 1.4f;
        fog.fogColor = SceneLooks.FogColorFor(level).ToVector4() with { W = 0.75f };

        var sunGo = new GameObject("Directional Light");
        var sun = sunGo.AddComponent<Light>();
        sun.Color = Color32.FromHex(0xFFE2C0);
        sun.Intensity = 1.05f;
        sunGo.Transform.LookAt(Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.45f)));

        var ground = new GameObject("Ground");
        var mb = new MeshBuilder();
        mb.AddPlane(new Vector3(0, -0.05f, -60f), 120f, 180f, Color32.White);
        ground.AddComponent<MeshRenderer>().Mesh = mb.Build("Ground");
        ground.AddComponent<SceneColorController>().isFbs = false;

        var road = new GameObject("RoadPreview");
        var tile = _roadTile ??= BuildRoadTile();
        var roadMat = new Material(Material.Diffuse) { Name = "Road" };
        for (var i = -2; i < 24; i++)
        {
            var piece = new GameObject("Tile", road.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, 0f, -i * 4f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = tile;
            r.Material = roadMat;
        }
        SceneryProps.Lay(new GameObject("Scenery").Transform, 96f, 2.5f);

        new GameObject("DressUpScene").AddComponent<DressUpSceneController>();
        FxShowcase.AddIfRequested(cam);
        if (UiShowcase.Requested) UiShowcase.Build();
        MenuPanels.OnPlaySceneBuilt();
    }

    /// <summary>One 4-unit road tile: a cream slab with pastel kerbs, darker along its lower edges.</summary>
    private static Mesh BuildRoadTile()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(5f, 0.2f, 3.96f), Color32.FromHex(0xFBEEDB), 0.3f);
        mb.AddBox(new Vector3(-2.55f, -0.02f, 0f), new Vector3(0.3f, 0.2f, 3.96f), Color32.FromHex(0xF4B9C2), 0.3f);
        mb.AddBox(new Vector3(2.55f, -0.02f, 0f), new Vector3(0.3f, 0.2f, 3.96f), Color32.FromHex(0xB9DDF4), 0.3f);
        return mb.Build("RoadTile");
    }
}
