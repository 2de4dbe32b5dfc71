using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// The "Roles/Player" template: her rig and skin, every garment, hairstyle and accessory as a named child (only the
/// starting outfit shown), the animator, and the helper objects the walking logic looks up by path.
/// </summary>
public static class PlayerTemplate
{
    public const string AssetPath = "Roles/Player";
    public const string RootName = "PlayerRoot";
    public const string ModelName = "Woman";
    public const string ModelPath = "Player/Box Object Base/" + ModelName;
    public const string MudName = "Mud_Overlay";
    public const string StartHair = "hair_ponytail";

    /// <summary>Holders, as paths below the model: the outfit logic's hair, head-wear, necklace and earring parents.</summary>
    public static readonly string HairPath = Rig.Paths[Rig.Head] + "/Hair";
    public static readonly string HeadwearPath = Rig.Paths[Rig.Head] + "/Headwear";
    public static readonly string EarringsPath = Rig.Paths[Rig.Head] + "/Earrings";
    public static readonly string NecklacePath = Rig.Paths[Rig.Chest] + "/Necklace";

    public static void Register() => AssetStore.Register(AssetPath, () => Template);

    private static Prefab? _template;
    public static Prefab Template => _template ??= new Prefab(RootName, Build);

    public static GameObject Build()
    {
        var root = new GameObject(RootName);
        // Her local +z points along the road (world -z): the walking logic builds its move in this frame.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var body = new GameObject("Player", root.Transform) { Tag = "Player" };
        var mover = body.AddComponent<CharacterController>();
        var h = BodyShape.StandardHeight;
        mover.Radius = 0.55f;
        mover.Height = h * 0.9f;
        mover.Center = new Vector3(0f, h * 0.45f, 0f);
        var boxBase = new GameObject("Box Object Base", body.Transform);
        var model = BuildWoman(boxBase.Transform);
        var spot = new GameObject("Spotlight", model.Transform);
        var beam = spot.AddComponent<MeshRenderer>();
        beam.Mesh = SpotlightBeam.Mesh;
        beam.Material = SpotlightBeam.Material;
        spot.SetActive(false);

        var look = new GameObject("Look At Transform", root.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var rayBase = new GameObject("Ray Base", root.Transform);
        var rayTb = new GameObject("Ray Transform Base", rayBase.Transform);
        rayTb.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        new GameObject("Ray Transform Left", rayTb.Transform).Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        new GameObject("Ray Transform Right", rayTb.Transform).Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        var heart = new GameObject("HeartCount", root.Transform);
        var panel = new GameObject("Panel", heart.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, h * 1.12f, 0f);
        new GameObject("Heart", panel.Transform);
        new GameObject("Count", panel.Transform);
        var anchor = new GameObject("FloatAnchor", panel.Transform);
        new GameObject("FloatText", anchor.Transform).SetActive(false);
        return root;
    }

    /// <summary>Her model under <paramref name="parent"/>: bones, skin parts, clothes, hair, accessories and the animator.</summary>
    public static GameObject BuildWoman(Transform parent)
    {
        var form = Wardrobe3D.Woman;
        var model = new GameObject(ModelName, parent);
        var bones = form.Rig.BuildBones(model.Transform);
        var binds = form.Rig.BindPoses();

        foreach (var (name, mesh) in Wardrobe3D.SkinParts)
        {
            var tex = name == BodyBuilder.Head ? Wardrobe3D.Face : null;
            var shown = name is BodyBuilder.Head or "Upper_Body_01" or "Lower_body_02";
            AddSkinned(model.Transform, name, mesh, Wardrobe3D.NewSkinMaterial("Skin_" + name, tex), bones, binds, shown);
        }
        foreach (var name in WardrobeNames.Garments())
        {
            var (mesh, mat) = Wardrobe3D.Garment(name);
            AddSkinned(model.Transform, name, mesh, mat, bones, binds, name is WardrobeNames.StartTop or WardrobeNames.StartBottom);
        }
        AddSkinned(model.Transform, MudName, MudOverlay.Mesh, MudOverlay.Material, bones, binds, false);

        var hair = Holder(bones[Rig.Head], "Hair", form.Rig.Heads[Rig.Head]);
        foreach (var name in WardrobeNames.Hairstyles()) AddRigid(hair, name, Wardrobe3D.Hair(name), name == StartHair);
        AddRigid(hair, HairBuilder.Wet, Wardrobe3D.Hair(HairBuilder.Wet), false);
        var headwear = Holder(bones[Rig.Head], "Headwear", form.Rig.Heads[Rig.Head]);
        var earrings = Holder(bones[Rig.Head], "Earrings", form.Rig.Heads[Rig.Head]);
        var necklace = Holder(bones[Rig.Chest], "Necklace", form.Rig.Heads[Rig.Chest]);
        foreach (var name in WardrobeNames.Accessories())
        {
            var holder = name.StartsWith("necklace", StringComparison.Ordinal) ? necklace : name.StartsWith("earring", StringComparison.Ordinal) ? earrings : headwear;
            AddRigid(holder, name, Wardrobe3D.Accessory(name), false);
        }

        var animator = model.AddComponent<Animator>();
        animator.Controller = PlayerAnimator.Controller;
        return model;
    }

    private static Transform Holder(Transform bone, string name, Vector3 boneRest)
    {
        var go = new GameObject(name, bone);
        // Items are modelled in the rig's space, so the holder undoes the bone's rest offset.
        go.Transform.LocalPosition = -boneRest;
        return go.Transform;
    }

    public static SkinnedMeshRenderer AddSkinned(Transform parent, string name, Mesh mesh, Material material, Transform[] bones, Matrix4x4[] binds, bool active)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Bones = bones;
        r.BindPoses = binds;
        go.SetActive(active);
        return r;
    }

    private static void AddRigid(Transform parent, string name, (Mesh Mesh, Material Material) item, bool active)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = item.Mesh;
        r.Material = item.Material;
        go.SetActive(active);
    }
}
