using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;

namespace Stylewalk.Game.Player;

/// <summary>
/// Puts her into the play scene: takes her rig from the copy of her template (or builds a stand-in figure's), adds
/// her controllers and builds the camera rig around the scene's camera.
/// </summary>
public static class PlayerSceneSetup
{
    public const string StandInRootName = "Player Root";
    private const float StandInHeight = 1.9f;
    private static Mesh? _standIn, _mud, _glow;

    /// <summary>Everything the character's rays hit: road surfaces and the sills that mark the road's edges.</summary>
    public static int RoadMask => (1 << RoadArt.RoadLayer) | (1 << RoadArt.EdgeLayer);

    /// <summary>
    /// Puts <paramref name="her"/>, a copy of her template (or a plain stand-in figure when the template is missing),
    /// at <paramref name="start"/>, gives her the controllers and hangs the camera rig on <paramref name="camera"/>.
    /// Throws when the copy lacks a part of her rig.
    /// </summary>
    public static PlayerController Build(GameObject? her, GameObject? camera, Vector3 start)
    {
        RoadArt.EnsureLayer();
        var rig = her is null ? PlayerRigBuilder.Build(StandInRootName, StandIn) : PlayerRig.Of(her);
        var root = rig.Transform;
        root.Position = start;
        // Her local +z points along the road (world −z): the move formula relies on this half turn.
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var relay = rig.Body.GameObject.AddComponent<PlayerTriggerRelay>();
        var controller = rig.GameObject.AddComponent<PlayerController>();
        controller.Attach(rig);
        relay.target = controller;
        controller.mayLayerMask = RoadMask;

        var model = rig.Role;
        var clothing = model.GameObject.AddComponent<ClothingController>();
        clothing.hairTransform ??= Holder(model, "hair");
        clothing.hairpinTransform ??= Holder(model, "headwear");
        clothing.necklaceTransform ??= Holder(model, "necklace");
        clothing.earringsTransform ??= Holder(model, "earring");

        if (camera is not null) controller.Follow = CameraRig(camera, rig.Body, rig.HeartCounter);
        return controller;
    }

    private static CameraController CameraRig(GameObject camera, Transform target, Transform headText)
    {
        var rig = new GameObject("Camera Rig");
        var cam = rig.AddComponent<CameraController>();
        cam.target = target;
        cam.headText = headText;
        cam.cameraTrans = camera.Transform;
        cam.cameraLookAt = new GameObject("Camera Look At").Transform;
        cam.cameraRotateAround = new GameObject("Camera Rotate Around").Transform;
        cam.cameraRotatePoint = new GameObject("Camera Rotate Point").Transform;
        cam.Snap();
        return cam;
    }

    /// <summary>The holder of a slot: the parent of the first descendant whose name starts with the slot word and "_".</summary>
    private static Transform? Holder(Transform model, string word)
    {
        var prefix = word + "_";
        return Search(model, prefix);

        static Transform? Search(Transform t, string prefix)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.Name.StartsWith(prefix, StringComparison.Ordinal)) return t;
                var deeper = Search(c, prefix);
                if (deeper is not null) return deeper;
            }
            return null;
        }
    }

    /// <summary>A plain figure for builds without the character's art, so the run still plays and shows.</summary>
    private static RigModel StandIn(Transform parent)
    {
        var go = new GameObject("Model", parent);
        go.AddComponent<MeshRenderer>().Mesh = _standIn ??= BuildStandIn();
        var animator = go.AddComponent<Animator>();

        var mud = new GameObject(PlayerRig.MudOverlayName, go.Transform);
        var mudRenderer = mud.AddComponent<MeshRenderer>();
        mudRenderer.Mesh = _mud ??= BuildStandInMud();
        mud.SetActive(false);

        // A soft golden pool of light at her feet, shown while she shines.
        var spot = new GameObject(PlayerRig.SpotlightName, go.Transform);
        spot.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var glow = spot.AddComponent<MeshRenderer>();
        glow.Mesh = _glow ??= BuildGlow();
        glow.Material = new Material(Material.Transparent, Color32.FromHex(0xFFE27A, 150)) { Name = "Spotlight" };
        spot.SetActive(false);
        return new RigModel(animator, mud, spot, StandInHeight, 0.5f);
    }

    private static Mesh BuildGlow()
    {
        var mb = new MeshBuilder();
        RoadArt.Disc(mb, Vector3.Zero, 1.1f, Color32.White, 24);
        return mb.Build("PlayerSpotlight");
    }

    private static Mesh BuildStandIn()
    {
        var mb = new MeshBuilder();
        mb.AddSphere(new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.55f, 0.25f), RoadArt.Lilac, 6, 10);
        mb.AddSphere(new Vector3(0f, 1.2f, 0f), new Vector3(0.26f, 0.3f, 0.2f), RoadArt.Coral, 6, 10);
        mb.AddSphere(new Vector3(0f, 1.62f, 0f), new Vector3(0.17f, 0.19f, 0.17f), Color32.FromHex(0xFFE0CC), 6, 10);
        return mb.Build("PlayerStandIn");
    }

    private static Mesh BuildStandInMud()
    {
        var mb = new MeshBuilder();
        mb.AddSphere(new Vector3(0f, 0.4f, 0f), new Vector3(0.33f, 0.42f, 0.28f), Color32.FromHex(0x7A5632), 6, 10);
        return mb.Build("PlayerStandInMud");
    }

    internal static void ResetStatics() => _standIn = _mud = _glow = null;
}
