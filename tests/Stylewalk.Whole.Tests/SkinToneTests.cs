using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Previews;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// Her skin as the player sees it: the game is started as the host starts it with the character showcase beside her,
/// the bot plays, and at each moment her face's draw (material and tint as the renderer hands them to the lit shader,
/// the face texture, this frame's sun, ambient and fog) is lit the way the shader lights it. The showcase builds her
/// template straight, untouched by the play scene's recolouring, so it is the reference her face must match.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SkinToneTests
{
    public enum Moment { Walking, Ending, WinPanel }

    [Theory]
    [InlineData(Moment.Walking)]
    [InlineData(Moment.Ending)]
    [InlineData(Moment.WinPanel)]
    public void HerFace_IsLitTheSameWarmToneAsTheShowcase(Moment moment)
    {
        Assert.True(Preview.TryParse("character", out var showcase, out var error), error);
        using var game = GameSession.Autoplay("right", 3, showcase);
        game.WaitForLevel();
        // The showcase frames its own view; the player's view is the follow camera's, so it goes back on.
        PlayerController.Instance!.Follow!.Enabled = true;
        switch (moment)
        {
            case Moment.Walking:
                game.RunUntil(() => game.WasSent(MsgManagerType.ChangingClothes), "her first gate", 60 * 30);
                game.Run(30);
                break;
            case Moment.Ending:
                game.RunUntil(() => Camera.Main is { } cam && cam.GameObject.Name != "Main Camera", "the ending camera", 60 * 90);
                game.RunSeconds(1.5f);
                break;
            case Moment.WinPanel:
                game.RunUntil(() => PlayerPanels.IsOpen(PanelName.GameWinsPanel), "the win panel", 60 * 120);
                game.Run(10);
                break;
        }

        var her = Head(PlayerController.Instance!.Transform);
        var reference = Head(GameObject.Find("Character Showcase")!.Transform);
        var drawn = DrawnAs(game.Backend.Queue, her) ?? throw new Xunit.Sdk.XunitException($"her face is not drawn at {moment}");
        // Both faces turned to the camera as she stands, so only what they are made of and what lights them differs.
        var facing = Vector3.Normalize((Camera.Main!.Transform.Position - her.Transform.Position) with { Y = 0f });
        var face = LitFace(her, drawn.Material, drawn.Tint, facing);
        var shown = DrawnAs(game.Backend.Queue, reference) ?? (reference.Material!, reference.Tint);
        var expected = LitFace(reference, shown.Material, shown.Tint, facing);

        Assert.True(Vector3.Distance(face, expected) < 0.03f, $"at {moment} her face is lit {face}, the showcase's {expected}");
        // Skin is warm: clearly more red than blue, and not a grey.
        Assert.True(face.X - face.Z > 0.1f, $"at {moment} her face is lit {face}: not a warm skin tone");
    }

    private static SkinnedMeshRenderer Head(Transform root) =>
        Find(root, BodyBuilder.Head)?.GameObject.GetComponent<SkinnedMeshRenderer>()
        ?? throw new Xunit.Sdk.XunitException($"no {BodyBuilder.Head} under {root.Name}");

    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    private static (Material Material, Color32 Tint)? DrawnAs(RenderQueue queue, SkinnedMeshRenderer renderer)
    {
        foreach (ref readonly var b in queue.Opaque)
            if (b.Skinned == renderer) return (b.Material, b.Tint);
        foreach (ref readonly var b in queue.Transparent)
            if (b.Skinned == renderer) return (b.Material, b.Tint);
        return null;
    }

    /// <summary>
    /// The lit shader's colour at the forehead seen head-on with normal <paramref name="n"/>: material colour, tint,
    /// vertex colour and texture, the wrapped sun and hemisphere ambient, the bright-value shoulder, then the height fog
    /// at its place and distance from the camera.
    /// </summary>
    private static Vector3 LitFace(SkinnedMeshRenderer head, Material material, Color32 tint, Vector3 n)
    {
        var mesh = head.Mesh!;
        var spot = 0;
        var forehead = new Vector2(0.5f, 0.36f);
        for (var i = 1; i < mesh.VertexCount; i++)
            if (Vector2.DistanceSquared(mesh.UVs[i], forehead) < Vector2.DistanceSquared(mesh.UVs[spot], forehead)) spot = i;
        var posed = new Mesh("posed");
        head.BakeMesh(posed);
        var world = Vector3.Transform(posed.Positions[spot], head.Transform.LocalToWorld);

        var cam = Camera.Main!;
        var camPos = cam.Transform.Position;
        var toCamera = camPos - world;
        var vc = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors[spot].ToVector4() : Vector4.One;
        var colour = (material.Color * tint).ToVector4();
        var texel = Vector4.One;
        if (material.MainTexture is { } tex)
        {
            var uv = mesh.UVs[spot];
            var x = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
            var y = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
            texel = tex.Pixels[y * tex.Width + x].ToVector4();
        }

        var sun = Light.Sun;
        var sunDir = sun?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var sunColor = sun is null ? new Vector3(1f, 0.93f, 0.82f) : Rgb(sun.Color.ToVector4()) * sun.Intensity;
        var sky = Rgb(RenderSettings.AmbientSky.ToVector4());
        var ground = Rgb(RenderSettings.AmbientGround.ToVector4());
        var occlusion = (vc.X + vc.Y + vc.Z) / 3f;
        var wrap = Math.Clamp((Vector3.Dot(n, -sunDir) + 0.4f) / 1.4f, 0f, 1f);
        wrap = wrap * wrap * (3f - 2f * wrap);
        var ambient = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
        var light = ambient * (0.34f + 0.16f * occlusion) + sunColor * wrap * 0.58f;
        var lit = Rgb(texel) * Rgb(colour * vc) * light;
        // Seen head-on, so the rim (which grows as the surface turns edge-on) adds nothing.
        lit /= Vector3.One + 0.72f * Vector3.Max(lit - new Vector3(0.72f), Vector3.Zero);

        if (PostPassFolding.TryFold(cam, cam.PostPasses, out var folded) && folded is { } fog)
        {
            var inLayer = Math.Clamp((fog.Top - world.Y) / MathF.Max(fog.Thickness, 1e-4f), 0f, 1f);
            inLayer = inLayer * inLayer * (3f - 2f * inLayer);
            var amount = inLayer * (1f - MathF.Exp(-toCamera.Length() * fog.Density)) * fog.Color.W;
            lit = Vector3.Lerp(lit, Rgb(fog.Color), amount);
        }
        return lit;
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
