using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Road;

namespace Stylewalk.Game.Photo;

/// <summary>
/// A little photo set far below the road: a copy of her on a round pastel plinth, held still in a pose, with a camera
/// in front of her that has the sun over its shoulder. The road's camera never reaches this deep and the studio's own
/// camera sees nothing of the road. Built for one picture and destroyed after it.
/// </summary>
public sealed class PostcardStudio
{
    /// <summary>Deeper than any camera on the road sees (their far plane is a few hundred metres).</summary>
    public static readonly Vector3 Spot = new(0f, -2000f, 0f);
    public const string PoseState = "Posture2";
    public const float PoseMoment = 0.55f;

    private PostcardStudio(GameObject root, GameObject her, Camera camera)
    {
        Root = root;
        Her = her;
        Camera = camera;
    }

    public GameObject Root { get; }
    /// <summary>Her model in the studio (its parts show as the look asked).</summary>
    public GameObject Her { get; }
    public Camera Camera { get; }

    /// <summary>
    /// Builds the set with a fresh copy of her. <paramref name="look"/> dresses the copy (it receives the copy's model);
    /// <paramref name="aspect"/> is the width over the height of the picture the camera takes.
    /// </summary>
    public static PostcardStudio Build(Action<GameObject> look, float aspect)
    {
        var root = new GameObject("Postcard Studio");
        root.Transform.Position = Spot;
        // She faces the sun's side of the sky, so the light falls on her front and a little from the side.
        var sun = Light.Sun?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var flat = new Vector3(-sun.X, 0f, -sun.Z);
        var toCamera = flat.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(flat);
        toCamera = Vector3.Transform(toCamera, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f));

        var plinth = new GameObject("Plinth", root.Transform);
        RoadArt.Draw(plinth, RoadArt.Cached("Postcard Plinth", static mb =>
        {
            RoadArt.Cylinder(mb, new Vector3(0f, -0.3f, 0f), 0.3f, 2.3f, 2.2f, RoadArt.Rose, 40);
            RoadArt.Disc(mb, new Vector3(0f, 0.005f, 0f), 1.9f, RoadArt.White, 40);
        }));

        var holder = new GameObject("Her", root.Transform);
        // Her model faces its own +z.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toCamera.X, toCamera.Z));
        var her = PlayerTemplate.BuildWoman(holder.Transform);
        look(her);
        var animator = her.GetComponent<Animator>() ?? throw new InvalidOperationException("her model has no animator");
        animator.Play(PoseState, PoseMoment);
        // Held at that moment of the pose, however long the picture takes and whatever the time scale is.
        animator.Speed = 0f;

        var h = BodyShape.StandardHeight;
        const float fov = 26f;
        // Far enough that she stands whole in the picture with a little room above her head and under her feet.
        var distance = h * 1.12f / (2f * MathF.Tan(fov * 0.5f * MathF.PI / 180f));
        var view = new GameObject("Postcard Camera", root.Transform);
        view.Transform.Position = Spot + toCamera * distance + new Vector3(0f, h * 0.56f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Near = 0.5f;
        camera.Far = distance + 20f;
        camera.Aspect = aspect;
        camera.SkyTop = Color32.FromHex(0xFFD9E4);
        camera.SkyHorizon = Color32.FromHex(0xFFF1E6);
        view.Transform.LookAt(Spot + new Vector3(0f, h * 0.5f, 0f));
        return new PostcardStudio(root, her, camera);
    }

    /// <summary>
    /// Dresses <paramref name="copy"/> as <paramref name="live"/> is dressed now: every part shown or hidden alike and
    /// drawn with the same material, so skin tone and wet hair come along. Mud stays off: she cleans up for the picture.
    /// </summary>
    public static void DressLike(GameObject copy, GameObject live) => Mirror(copy.Transform, live.Transform);

    private static void Mirror(Transform copy, Transform live)
    {
        var n = Math.Min(copy.ChildCount, live.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var c = copy.GetChild(i);
            var l = live.GetChild(i);
            if (c.Name != l.Name) throw new InvalidOperationException($"her copy does not match her: '{c.Name}' stands where '{l.Name}' does");
            c.GameObject.SetActive(l.GameObject.ActiveSelf && c.Name != PlayerTemplate.MudName);
            if (c.GameObject.GetComponent<SkinnedMeshRenderer>() is { } cs && l.GameObject.GetComponent<SkinnedMeshRenderer>() is { } ls)
            {
                cs.Material = ls.Material;
                cs.Tint = ls.Tint;
            }
            if (c.GameObject.GetComponent<MeshRenderer>() is { } cm && l.GameObject.GetComponent<MeshRenderer>() is { } lm)
            {
                cm.Material = lm.Material;
                cm.Tint = lm.Tint;
            }
            Mirror(c, l);
        }
    }

    /// <summary>Shows only <paramref name="hairstyle"/> of her hairstyles.</summary>
    public static void WearHair(GameObject her, string hairstyle)
    {
        var hair = her.Transform.Find(PlayerTemplate.HairPath) ?? throw new InvalidOperationException("her model has no hair holder");
        if (hair.Find(hairstyle) is null) throw new ArgumentException($"'{hairstyle}' is not one of her hairstyles", nameof(hairstyle));
        PlayerTemplate.ShowOnly(hair, hairstyle);
    }

    public void Destroy()
    {
        GameObject.Destroy(Root);
    }
}
