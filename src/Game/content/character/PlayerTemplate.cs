using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// The "Roles/Player" template: her rig and skin, every garment, hairstyle and accessory as a named child (only the
/// starting outfit shown), the animator, and the rest of her rig (<see cref="PlayerRigBuilder"/>).
/// </summary>
public static class PlayerTemplate
{
    public const string AssetPath = "Roles/Player";
    public const string RootName = "PlayerRoot";
    public const string ModelName = "Woman";
    public const string ModelPath = PlayerRig.BodyName + "/" + PlayerRig.ModelBaseName + "/" + ModelName;
    public const string MudName = PlayerRig.MudOverlayName;
    public const string StartHair = "hair_ponytail";

    /// <summary>Holders, as paths below the model: the outfit logic's hair, head-wear, necklace and earring parents.</summary>
    public static readonly string HairPath = Rig.Paths[Rig.Head] + "/Hair";
    public static readonly string HeadwearPath = Rig.Paths[Rig.Head] + "/Headwear";
    public static readonly string EarringsPath = Rig.Paths[Rig.Head] + "/Earrings";
    public static readonly string NecklacePath = Rig.Paths[Rig.Chest] + "/Necklace";

    /// <summary>Shows the child of <paramref name="holder"/> named <paramref name="name"/> and hides every other one: how
    /// an item is worn (none shows for a name it does not hold).</summary>
    public static void ShowOnly(Transform holder, string? name)
    {
        for (var c = 0; c < holder.ChildCount; c++)
        {
            var child = holder.GetChild(c).GameObject;
            child.SetActive(child.Name == name);
        }
    }

    public static void Register() => AssetStore.Register(AssetPath, () => Template);

    private static Prefab? _template;
    public static Prefab Template => _template ??= new Prefab(RootName, Build);

    /// <summary>A fresh copy of her: the rig built around her model, its parts handed out on the root.</summary>
    public static GameObject Build() => PlayerRigBuilder.Build(RootName, BuildRigModel).GameObject;

    private static RigModel BuildRigModel(Transform parent)
    {
        var model = BuildWoman(parent, out var animator, out var mud);
        var spot = new GameObject(PlayerRig.SpotlightName, model.Transform);
        var beam = spot.AddComponent<MeshRenderer>();
        beam.Mesh = SpotlightBeam.Mesh;
        beam.Material = SpotlightBeam.Material;
        spot.SetActive(false);
        return new RigModel(animator, mud, spot, BodyShape.StandardHeight, 0.55f);
    }

    /// <summary>Her model under <paramref name="parent"/>: bones, skin parts, clothes, hair, accessories and the animator.</summary>
    public static GameObject BuildWoman(Transform parent) => BuildWoman(parent, out _, out _);

    private static GameObject BuildWoman(Transform parent, out Animator animator, out GameObject mud)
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
        mud = AddSkinned(model.Transform, MudName, MudOverlay.Mesh, MudOverlay.Material, bones, binds, false).GameObject;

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

        animator = model.AddComponent<Animator>();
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

    internal static void ResetStatics() => _template = null;
}
