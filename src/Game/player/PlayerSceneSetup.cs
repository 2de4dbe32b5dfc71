using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Effects;

namespace Stylewalk.Game.Player;

/// <summary>
/// Puts her into the play scene: completes the character's tree with the parts the controller steers by (walking
/// body, look-at point, ray rig, heart counter, effects, spotlight), adds her controllers, and builds the camera rig
/// around the scene's camera.
/// </summary>
public static class PlayerSceneSetup
{
    public static readonly Vector3 RayBaseLocal = new(0f, RoadArt.SillY, 3f);
    public const float RayReach = 6f;
    private static Mesh? _standIn, _glow;

    /// <summary>Everything the character's rays hit: road surfaces and the sills that mark the road's edges.</summary>
    public static int RoadMask => (1 << RoadArt.RoadLayer) | (1 << RoadArt.EdgeLayer);


    /// <summary>
    /// Completes <paramref name="her"/> (or a plain stand-in when the character template is missing), places her at
    /// <paramref name="start"/> and hangs the camera rig on <paramref name="camera"/>.
    /// </summary>
    public static PlayerController Build(GameObject? her, GameObject? camera, Vector3 start)
    {
        RoadArt.EnsureLayer();
        her ??= new GameObject("Player Root");
        var root = her.Transform;
        root.Position = start;
        // Her local +z points along the road (world −z): the move formula relies on this half turn.
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var body = root.Find("Player") ?? new GameObject("Player", root).Transform;
        body.GameObject.Tag = "Player";
        var mover = body.GameObject.GetComponent<CharacterController>() ?? body.GameObject.AddComponent<CharacterController>();
        if (mover.Height < 1f)
        {
            mover.Height = 1.7f;
            mover.Center = new Vector3(0f, 0.85f, 0f);
        }
        // The end stage is a step of about two thirds of a unit; she climbs it without a jump.
        mover.StepOffset = Math.Max(mover.StepOffset, 0.7f);
        var relay = body.GameObject.GetComponent<PlayerTriggerRelay>() ?? body.GameObject.AddComponent<PlayerTriggerRelay>();

        var modelBase = body.Find("Box Object Base") ?? new GameObject("Box Object Base", body).Transform;
        var model = modelBase.ChildCount > 0 ? modelBase.GetChild(0) : StandIn(modelBase);
        if (model.Find("Spotlight") is null) Spotlight(model);

        Child(root, "Look At Transform", new Vector3(0f, 0f, PlayerController.LookAhead));
        // The rays look a little ahead, level with the sills under the lane's edges, and reach past the widest road.
        var rayBase = Child(root, "Ray Base", Vector3.Zero);
        var rayTransformBase = Child(rayBase, "Ray Transform Base", RayBaseLocal);
        rayTransformBase.LocalPosition = RayBaseLocal;
        Child(rayTransformBase, "Ray Transform Left", Vector3.Zero).LocalPosition = new Vector3(RayReach, 0f, 0f);
        Child(rayTransformBase, "Ray Transform Right", Vector3.Zero).LocalPosition = new Vector3(-RayReach, 0f, 0f);
        if (root.Find("HeartCount") is not { ChildCount: > 0 } counter) HeartCounter(root);
        else CounterLabels(counter.GetChild(0));

        var controller = her.GetComponent<PlayerController>() ?? her.AddComponent<PlayerController>();
        relay.target = controller;
        controller.mayLayerMask = RoadMask;
        var fx = body.Find("FX") ?? new GameObject("FX", body).Transform;
        controller.getWet ??= Effect(fx, "Get Wet", new Vector3(0f, 2.3f, 0f), EffectPresets.WaterSpray);
        controller.customplay ??= Effect(fx, "Heart Pickup", new Vector3(0f, 1.6f, 0f), EffectPresets.HeartBurst);
        controller.hairdressing ??= Effect(fx, "Hair Salon", new Vector3(0f, 1.7f, 0f), EffectPresets.SalonSparkle);
        controller.clean ??= Effect(fx, "Clean", new Vector3(0f, 1f, 0f), EffectPresets.Sparkle);
        controller.wearClothes ??= Effect(fx, "Wear Clothes", new Vector3(0f, 1f, 0f), EffectPresets.Sparkle);

        var clothing = model.GameObject.GetComponent<ClothingController>() ?? model.GameObject.AddComponent<ClothingController>();
        clothing.hairTransform ??= Holder(model, "hair");
        clothing.hairpinTransform ??= Holder(model, "headwear");
        clothing.necklaceTransform ??= Holder(model, "necklace");
        clothing.earringsTransform ??= Holder(model, "earring");

        if (camera is not null) CameraRig(camera, body, root.Find("HeartCount"));
        return controller;
    }

    private static void CameraRig(GameObject camera, Transform target, Transform? headText)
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
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = parent.Find(name);
        if (t is not null) return t;
        t = new GameObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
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

    private static Stylewalk.Engine.Particles.ParticleSystem Effect(Transform parent, string name, Vector3 local, Func<GameObject, Stylewalk.Engine.Particles.ParticleSystem> preset)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        var ps = preset(go);
        ps.PlayOnAwake = false;
        ps.Stop();
        return ps;
    }

    /// <summary>The counter over her head: child 0 holds a heart, the count's label and the anchor of the "-1" labels.</summary>
    private static void HeartCounter(Transform root)
    {
        var counter = new GameObject("HeartCount", root);
        var face = new GameObject("Face", counter.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        new GameObject("Heart", face.Transform).Transform.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        var text = new GameObject("Text", face.Transform);
        text.AddComponent<Label>().FontSize = 40f;
        var anchor = new GameObject("Float Anchor", face.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var template = new GameObject("Float Label", anchor.Transform);
        var label = template.AddComponent<Label>();
        label.FontSize = 36f;
        label.Color = Color32.FromHex(0xFF4A6E);
        template.SetActive(false);
    }

    /// <summary>The count's label and the hidden "-1" template, where the counter's art has none yet.</summary>
    private static void CounterLabels(Transform face)
    {
        if (face.ChildCount > 1 && face.GetChild(1).GameObject.GetComponent<Label>() is null)
            face.GetChild(1).GameObject.AddComponent<Label>().FontSize = 40f;
        if (face.ChildCount > 2 && face.GetChild(2).ChildCount > 0 && face.GetChild(2).GetChild(0).GameObject.GetComponent<Label>() is null)
        {
            var label = face.GetChild(2).GetChild(0).GameObject.AddComponent<Label>();
            label.FontSize = 36f;
            label.Color = Color32.FromHex(0xFF4A6E);
        }
    }

    /// <summary>A soft golden pool of light at her feet, shown while she shines.</summary>
    private static void Spotlight(Transform model)
    {
        var go = new GameObject("Spotlight", model);
        go.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = _glow ??= BuildGlow();
        r.Material = new Material(Material.Transparent, Color32.FromHex(0xFFE27A, 150)) { Name = "Spotlight" };
        go.SetActive(false);
    }

    private static Mesh BuildGlow()
    {
        var mb = new MeshBuilder();
        RoadArt.Disc(mb, Vector3.Zero, 1.1f, Color32.White, 24);
        return mb.Build("PlayerSpotlight");
    }

    /// <summary>A plain figure for builds without the character's art, so the run still plays and shows.</summary>
    private static Transform StandIn(Transform parent)
    {
        var go = new GameObject("Model", parent);
        go.AddComponent<MeshRenderer>().Mesh = _standIn ??= BuildStandIn();
        return go.Transform;
    }

    private static Mesh BuildStandIn()
    {
        var mb = new MeshBuilder();
        mb.AddSphere(new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.55f, 0.25f), RoadArt.Lilac, 6, 10);
        mb.AddSphere(new Vector3(0f, 1.2f, 0f), new Vector3(0.26f, 0.3f, 0.2f), RoadArt.Coral, 6, 10);
        mb.AddSphere(new Vector3(0f, 1.62f, 0f), new Vector3(0.17f, 0.19f, 0.17f), Color32.FromHex(0xFFE0CC), 6, 10);
        return mb.Build("PlayerStandIn");
    }
}
