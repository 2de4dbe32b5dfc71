using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Effects;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// The benchmark's world: a long road of repeated tiles, roadside scenery, a crowd of skinned figures swaying by a
/// simple procedural motion, height fog on the camera. Built from engine types only, plus the game's fog component.
/// </summary>
public sealed class BenchScene
{
    public const int Tiles = 400;
    public const int Figures = 40;
    public const float TileLength = 4f;

    public Camera Camera { get; private set; } = null!;
    public List<MeshRenderer> Statics { get; } = new();
    public List<SkinnedMeshRenderer> Skinned { get; } = new();
    public ScreenSpaceHeightFog Fog { get; private set; } = null!;

    public void Build()
    {
        var camGo = new GameObject("Bench Camera");
        Camera = camGo.AddComponent<Camera>();
        Camera.FieldOfView = 55f;
        Camera.Far = 150f;
        Fog = camGo.AddComponent<ScreenSpaceHeightFog>();
        Fog.horizontalPlane = -0.2f;
        Fog.fogHeight = 1.4f;
        Fog.fogColor = new Vector4(0.99f, 0.89f, 0.82f, 0.8f);
        PlaceCamera(0f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = Color32.FromHex(0xFFE7CC);
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.45f)));

        var groundMesh = new MeshBuilder();
        groundMesh.AddPlane(Vector3.Zero, 160f, TileLength * Tiles + 200f, Color32.White);
        AddStatic("Ground", groundMesh.Build("BenchGround"), new Material(Material.Diffuse, Color32.FromHex(0xCFE8B8)),
            new Vector3(0f, -0.05f, -TileLength * Tiles / 2f), 0f, 1f);

        var tile = new MeshBuilder();
        tile.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(5f, 0.2f, 3.96f), Color32.FromHex(0xFBEEDB), 0.3f);
        tile.AddBox(new Vector3(-2.55f, -0.02f, 0f), new Vector3(0.3f, 0.2f, 3.96f), Color32.FromHex(0xF4B9C2), 0.3f);
        tile.AddBox(new Vector3(2.55f, -0.02f, 0f), new Vector3(0.3f, 0.2f, 3.96f), Color32.FromHex(0xB9DDF4), 0.3f);
        var tileMesh = tile.Build("BenchTile");
        var road = new Material(Material.Diffuse) { Name = "Road" };
        for (var i = 0; i < Tiles; i++) AddStatic("Tile", tileMesh, road, new Vector3(0f, 0f, -i * TileLength), 0f, 1f);

        var scenery = new Material(Material.Diffuse, Color32.FromHex(0xA8E0C8)) { Name = "Scenery" };
        var rng = new Random(3);
        for (var z = 2f; z > -TileLength * Tiles; z -= 3.2f)
            for (var side = -1; side <= 1; side += 2)
            {
                var tree = rng.Next(3) != 0;
                var pos = new Vector3(side * (3.7f + (float)rng.NextDouble() * 2.5f), 0f, z);
                AddStatic(tree ? "Tree" : "Bush", tree ? SceneryProps.Tree : SceneryProps.Bush, scenery, pos,
                    (float)rng.NextDouble() * 360f, 0.85f + (float)rng.NextDouble() * 0.4f);
            }

        var figureMesh = FigureMesh.Build();
        var palette = new[] { 0xF7B8C4u, 0xB8E2D2u, 0xCDBDF0u, 0xF9D98Fu, 0xA9CDEEu, 0xF6B3A2u };
        for (var i = 0; i < Figures; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var mat = new Material(Material.Diffuse, Color32.FromHex(palette[i % palette.Length])) { Name = "Figure" };
            Skinned.Add(FigureMesh.Spawn($"Figure {i}", figureMesh, mat, new Vector3(side * 3.2f, 0f, -6f - i * 2.5f), i * 0.7f));
        }
    }

    private void AddStatic(string name, Mesh mesh, Material material, Vector3 position, float yaw, float scale)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        Statics.Add(r);
    }

    /// <summary>The fixed camera path: behind and above the road, gliding forward along it.</summary>
    public void PlaceCamera(float progress)
    {
        var z = 9f - progress * (TileLength * Tiles * 0.4f);
        Camera.Transform.Position = new Vector3(MathF.Sin(progress * 12f) * 0.8f, 7f, z);
        Camera.Transform.LookAt(new Vector3(0f, 0.8f, z - 13f));
        // The crowd walks with the camera so every figure stays in view along the whole path.
        for (var i = 0; i < Skinned.Count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            Skinned[i].Transform.Position = new Vector3(side * 3.2f, 0f, z - 10f - i * 2.5f);
        }
    }
}
