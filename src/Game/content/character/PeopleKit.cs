using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Other people on her rig: a man or a woman with a skin tone, hair and a plain outfit, skinned to the same
/// skeleton and driven by the crowd's animator (idles, cheer, clap, beg, fall, collapse, the partner's kiss).
/// Meshes are cached per look part, so a crowd shares them.
/// </summary>
public static class PeopleKit
{
    public const string ManPath = "Roles/Man";
    public const string WomanPath = "Roles/Women";
    // The crowd stands a fair way off and several are in view at once: half the grid (a quarter of the vertices)
    // looks the same at that size.
    private const float CrowdDetail = 0.5f;

    private static BodyForm? _man, _woman;
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly Dictionary<(bool Female, bool CloseUp), Dictionary<string, Mesh>> Skins = new();
    private static Texture2D? _manFace, _womanFace;

    public static BodyForm FormOf(bool female) => female ? _woman ??= new BodyForm(BodyShape.Woman) : _man ??= new BodyForm(BodyShape.Man);

    public static void Register()
    {
        AssetStore.Register(ManPath, () => new Prefab("Man", () => Build(new PersonLook { Female = false, Hair = "hair_short", Top = Color32.FromHex(0x6FA8DC), Bottom = Color32.FromHex(0x3C4658) })));
        AssetStore.Register(WomanPath, () => new Prefab("Women", () => Build(new PersonLook())));
    }

    /// <summary>A new person: the root carries the animator; bones and parts are its children.</summary>
    public static GameObject Build(PersonLook look, Transform? parent = null)
    {
        var f = FormOf(look.Female);
        var root = new GameObject(look.Female ? "Woman" : "Man", parent);
        var bones = f.Rig.BuildBones(root.Transform);
        var binds = f.Rig.BindPoses();
        var detail = look.CloseUp ? 1f : CrowdDetail;
        // Cache keys carry the detail, so a close-up partner never shares the crowd's lighter meshes.
        var tag = (look.Female ? "W" : "M") + (look.CloseUp ? "+" : "");
        if (!Skins.TryGetValue((look.Female, look.CloseUp), out var skin))
            Skins[(look.Female, look.CloseUp)] = skin = BodyBuilder.Build(f, tag + "_", detail);
        var face = look.Female ? _womanFace ??= FacePainter.Paint("Face_W", true, Color32.FromHex(0x3E5A7A), Color32.FromHex(0x5A3C2C))
            : _manFace ??= FacePainter.Paint("Face_M", false, Color32.FromHex(0x4A3428), Color32.FromHex(0x3A2A20));
        var skinMat = Material("skin" + look.Skin, () => new Material(Engine.Rendering.Material.Diffuse, look.Skin));
        var faceMat = Material("face" + look.Female + look.Skin, () => new Material(Engine.Rendering.Material.Diffuse, look.Skin) { MainTexture = face });
        PlayerTemplate.AddSkinned(root.Transform, BodyBuilder.Head, skin[BodyBuilder.Head], faceMat, bones, binds, true);
        PlayerTemplate.AddSkinned(root.Transform, "Upper_Body_01", skin[look.LongSleeves ? "Upper_Body_02" : "Upper_Body_01"], skinMat, bones, binds, true);
        PlayerTemplate.AddSkinned(root.Transform, "Lower_body_01", skin[look.Skirt ? "Lower_body_01" : "Lower_body_02"], skinMat, bones, binds, true);

        var top = new GarmentStyle("top", GarmentFamily.Top) { Main = look.Top, Hem = look.Female ? 0.05f : -0.15f, Sleeve = look.LongSleeves ? 1f : 0.3f, Pattern = Pattern.Knit, Accent = Color32.Lerp(look.Top, Color32.Black, 0.08f) };
        var bottom = look.Skirt && look.Female
            ? new GarmentStyle("bottom", GarmentFamily.Skirt) { Main = look.Bottom, Hem = 1.3f, Flare = 0.25f, Accent = Color32.Lerp(look.Bottom, Color32.Black, 0.2f) }
            : new GarmentStyle("bottom", GarmentFamily.Trousers) { Main = look.Bottom, Accent = Color32.Lerp(look.Bottom, Color32.Black, 0.2f), Bulk = 0.035f };
        var shoes = new GarmentStyle("shoes", GarmentFamily.Shoe) { Shoe = ShoeKind.Sneaker, Main = look.Shoes, Accent = Color32.Lerp(look.Shoes, Color32.Black, 0.4f), Accent2 = Color32.FromHex(0xEEEEEE), Decor = Decor.Sole };
        foreach (var style in (GarmentStyle[])[top, bottom, shoes])
        {
            var key = tag + style;
            var mesh = Mesh(key, () => BuildGarment(f, style, detail));
            var mat = Material("mat" + key, () => new Material(Engine.Rendering.Material.Diffuse) { MainTexture = PatternPainter.Paint(style) });
            PlayerTemplate.AddSkinned(root.Transform, style.Name, mesh, mat, bones, binds, true);
        }
        var hairKey = tag + look.Hair;
        var hairMesh = Mesh(hairKey, () => HairBuilder.Build(f, look.Hair, detail));
        var hairMat = Material("hair" + look.Hair, () => new Material(Engine.Rendering.Material.Diffuse) { MainTexture = HairBuilder.Texture(look.Hair) });
        var holder = new GameObject("Hair", bones[Rig.Head]);
        holder.Transform.LocalPosition = -f.Rig.Heads[Rig.Head];
        var hair = new GameObject(look.Hair, holder.Transform).AddComponent<MeshRenderer>();
        hair.Mesh = hairMesh;
        hair.Material = hairMat;

        root.AddComponent<Animator>().Controller = PeopleAnimator.ControllerFor(look.Female);
        return root;
    }

    private static Mesh BuildGarment(BodyForm f, GarmentStyle s, float detail)
    {
        var m = new SkinMesh(f.Rig, detail);
        var w = new BodyWeights(f);
        if (s.Family == GarmentFamily.Shoe) ShoeBuilder.Build(m, f, w, s);
        else if (s.Family == GarmentFamily.Top) TopBuilder.Build(m, f, w, s);
        else SkirtBuilder.Build(m, f, w, s);
        return m.Build(s.Name);
    }

    private static Mesh Mesh(string key, Func<Mesh> make)
    {
        if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = make();
        return m;
    }

    private static Material Material(string key, Func<Material> make)
    {
        if (!Materials.TryGetValue(key, out var m)) Materials[key] = m = make();
        return m;
    }
}
