using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Level;

/// <summary>Builds the play scene: camera, sun, ground and the scene controller.</summary>
public static class DressUpSceneBuilder
{
    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        camGo.Transform.Position = new Vector3(0f, 7f, 9f);
        camGo.Transform.LookAt(new Vector3(0f, 0.8f, -4f));

        var sunGo = new GameObject("Directional Light");
        sunGo.AddComponent<Light>();
        sunGo.Transform.LookAt(Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)));

        var ground = new GameObject("Ground");
        var mb = new MeshBuilder();
        mb.AddPlane(new Vector3(0, -0.05f, -40f), 80f, 120f, Color32.FromHex(0xBFE3C0));
        var road = new MeshBuilder();
        for (var i = 0; i < 20; i++)
        {
            var tint = i % 2 == 0 ? Color32.FromHex(0xFFF3E0) : Color32.FromHex(0xFBE8D2);
            road.AddBox(new Vector3(0, -0.1f, -i * 4f), new Vector3(5f, 0.2f, 4f), tint, 0.25f);
        }
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = mb.Build("Ground");
        groundRenderer.Material = new Material(Material.Diffuse) { Name = "Ground" };
        var roadGo = new GameObject("RoadPreview");
        var roadRenderer = roadGo.AddComponent<MeshRenderer>();
        roadRenderer.Mesh = road.Build("RoadPreview");
        roadRenderer.Material = new Material(Material.Diffuse) { Name = "Road" };

        new GameObject("DressUpScene").AddComponent<DressUpSceneController>();
        if (UiShowcase.Requested) UiShowcase.Build();
    }
}
