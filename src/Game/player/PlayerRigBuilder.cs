using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Effects;
using Stylewalk.Game.UI;
using ParticleSystem = Stylewalk.Engine.Particles.ParticleSystem;

namespace Stylewalk.Game.Player;

/// <summary>What a model hands the rig builder: its animator (on the model's root), its mud overlay and spotlight, and its size.</summary>
public readonly record struct RigModel(Animator Animator, GameObject MudOverlay, GameObject Spotlight, float Height, float MoverRadius);

/// <summary>
/// Builds her whole tree around a model: the walking body and its mover, the look-at point, the ray rig, the heart
/// counter over her head, the effects, and hands every part out as a <see cref="PlayerRig"/> on the root.
/// </summary>
public static class PlayerRigBuilder
{
    public static readonly Vector3 RayBaseLocal = new(0f, RoadArt.SillY, 3f);
    public const float RayReach = 6f;
    /// <summary>The counter's face stands this far above her head, in units of her height.</summary>
    public const float CounterHeight = 1.06f;
    /// <summary>Where the floating "-1"s start, in world units above the counter's face.</summary>
    public const float DropStart = 0.2f;
    /// <summary>On screen the "-1"s start just over the count (reference units), whatever her distance.</summary>
    public static readonly Vector2 DropOffset = new(30f, -66f);
    /// <summary>The warm red of the floating "-1"s.</summary>
    public static readonly Color32 DropRed = Color32.FromHex(0xF2434F);

    public static PlayerRig Build(string rootName, Func<Transform, RigModel> buildModel)
    {
        var root = new GameObject(rootName);
        // Her local +z points along the road (world -z): the walking logic builds its move in this frame.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var rig = root.AddComponent<PlayerRig>();

        var body = new GameObject(PlayerRig.BodyName, root.Transform) { Tag = "Player" };
        var modelBase = new GameObject(PlayerRig.ModelBaseName, body.Transform);
        var model = buildModel(modelBase.Transform);
        var mover = body.AddComponent<CharacterController>();
        mover.Radius = model.MoverRadius;
        mover.Height = model.Height * 0.9f;
        mover.Center = new Vector3(0f, model.Height * 0.45f, 0f);
        // The end stage is a step of about two thirds of a unit; she climbs it without a jump.
        mover.StepOffset = Math.Max(mover.StepOffset, 0.7f);
        rig.Body = body.Transform;
        rig.Mover = mover;
        rig.ModelBase = modelBase.Transform;
        rig.Role = model.Animator.Transform;
        rig.Animator = model.Animator;
        rig.MudOverlay = model.MudOverlay;
        rig.Spotlight = model.Spotlight;

        rig.LookAt = Child(root.Transform, PlayerRig.LookAtName, new Vector3(0f, 0f, PlayerController.LookAhead));
        // The rays look a little ahead, level with the sills under the lane's edges, and reach past the widest road.
        rig.RayBase = Child(root.Transform, PlayerRig.RayBaseName, Vector3.Zero);
        rig.RayTransformBase = Child(rig.RayBase, PlayerRig.RayTransformBaseName, RayBaseLocal);
        rig.RayLeft = Child(rig.RayTransformBase, PlayerRig.RayLeftName, new Vector3(RayReach, 0f, 0f));
        rig.RayRight = Child(rig.RayTransformBase, PlayerRig.RayRightName, new Vector3(-RayReach, 0f, 0f));

        HeartCounter(rig, root.Transform, model.Height * CounterHeight);

        var fx = new GameObject(PlayerRig.EffectsName, body.Transform).Transform;
        var h = model.Height;
        rig.GetWet = Effect(fx, "Get Wet", new Vector3(0f, h * 1.35f, 0f), EffectPresets.WaterSpray);
        rig.HeartPickup = Effect(fx, "Heart Pickup", new Vector3(0f, h * 0.95f, 0f), EffectPresets.HeartBurst);
        rig.HairSalon = Effect(fx, "Hair Salon", new Vector3(0f, h, 0f), EffectPresets.SalonSparkle);
        rig.Clean = Effect(fx, "Clean", new Vector3(0f, h * 0.6f, 0f), EffectPresets.Sparkle);
        rig.WearClothes = Effect(fx, "Wear Clothes", new Vector3(0f, h * 0.6f, 0f), EffectPresets.Sparkle);
        return rig.Checked();
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    private static ParticleSystem Effect(Transform parent, string name, Vector3 local, Func<GameObject, ParticleSystem> preset)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        var ps = preset(go);
        ps.PlayOnAwake = false;
        ps.Stop();
        return ps;
    }

    /// <summary>
    /// The counter over her head: a small pill with a heart and the count, drawn where her head shows on screen.
    /// Child 0 is the face; its child 1 is the count and its child 2 the anchor of the floating "-1"s, whose child
    /// 0 is the hidden label they copy.
    /// </summary>
    private static void HeartCounter(PlayerRig rig, Transform root, float height)
    {
        var counter = new GameObject(PlayerRig.HeartCountName, root);
        var face = new GameObject("Face", counter.Transform);
        face.Transform.LocalPosition = new Vector3(0f, height, 0f);
        face.AddComponent<Canvas>().WorldAnchored = true;
        RectTransform.Of(face).SizeDelta = new Vector2(188f, 80f);
        var pill = face.AddComponent<Image>();
        pill.Color = UiKit.Cream.WithAlpha(0.92f);
        pill.CornerRadius = 40f;
        pill.RaycastTarget = false;
        pill.WithShadow(UiKit.ShadowColor, 22f, 6f);

        RunWidgets.Sprite(face.Transform, "Heart", RunArt.Heart, new Vector2(52f, 52f), new Vector2(-48f, 1f), UiKit.Rose);
        var count = UiKit.Text(face.Transform, "Count", "0", 48f, UiKit.Plum, new Vector2(110f, 80f), new Vector2(30f, 0f));
        count.Wrap = false;
        rig.HeartCountLabel = count;

        var anchor = Child(face.Transform, "Float Anchor", new Vector3(0f, DropStart, 0f));
        rig.DropAnchor = anchor;
        rig.DropTemplate = MakeDrop(anchor, "Float Label");
        rig.HeartCounter = counter.Transform;
    }

    /// <summary>A floating heart change: a label of its own, drawn where it stands as it rises, hidden until used.</summary>
    internal static Label MakeDrop(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.AddComponent<Canvas>().WorldAnchored = true;
        var rt = RectTransform.Of(go);
        rt.SizeDelta = new Vector2(140f, 80f);
        rt.AnchoredPosition = DropOffset;
        go.AddComponent<CanvasGroup>();
        var label = go.AddComponent<Label>();
        label.FontSize = 52f;
        label.Color = DropRed;
        label.OutlineColor = Color32.White;
        label.OutlineWidth = 4f;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
