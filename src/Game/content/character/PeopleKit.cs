using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Other people on her rig: a man or a woman with a skin tone, hair and a plain outfit, skinned to the same
/// skeleton and driven by the crowd's animator (idles, cheer, clap, beg, fall, collapse, the partner's kiss).
/// Meshes are cached per look part, so a crowd shares them. <see cref="BuildAhead"/> has worker threads make the
/// geometry and textures of known looks; the main thread still makes each mesh and material when first asked, in
/// the same order as ever, so ids and draw order do not depend on the workers.
/// </summary>
public static class PeopleKit
{
    public const string ManPath = "Roles/Man";
    public const string WomanPath = "Roles/Women";
    // The crowd stands a fair way off and up to eight are in view at once, each skinned on the rasteriser's one
    // vertex thread: a third of the grid (about a ninth of the vertices) looks the same at that size.
    private const float CrowdDetail = 0.33f;

    /// <summary>The looks of the two people templates.</summary>
    public static readonly PersonLook ManLook = new() { Female = false, Hair = "hair_short", Top = Color32.FromHex(0x6FA8DC), Bottom = Color32.FromHex(0x3C4658) };
    public static readonly PersonLook WomanLook = new();

    // Read by worker jobs and the main thread alike; built once by whichever asks first.
    private static readonly Lazy<BodyForm> Man = new(() => new BodyForm(BodyShape.Man)), Woman = new(() => new BodyForm(BodyShape.Woman));
    // The rest is touched on the main thread only; workers see nothing but their own job.
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly Dictionary<(bool Female, bool CloseUp), Dictionary<string, Mesh>> Skins = new();
    private static readonly Dictionary<bool, Texture2D> Faces = new();
    private static readonly Dictionary<string, AheadJob<SkinMesh>> ShapesAhead = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AheadJob<Texture2D>> TexturesAhead = new(StringComparer.Ordinal);
    private static readonly Dictionary<(bool Female, bool CloseUp), AheadJob<List<(string Part, SkinMesh Shape)>>> SkinsAhead = new();
    private static readonly Dictionary<bool, AheadJob<Texture2D>> FacesAhead = new();

    public static BodyForm FormOf(bool female) => female ? Woman.Value : Man.Value;

    public static void Register()
    {
        AssetStore.Register(ManPath, () => new Prefab("Man", () => Build(ManLook)));
        AssetStore.Register(WomanPath, () => new Prefab("Women", () => Build(WomanLook)));
    }

    /// <summary>Starts making, on worker threads, the skins, faces, clothes and hair of <paramref name="looks"/>. Main thread only.</summary>
    public static void BuildAhead(IEnumerable<PersonLook> looks)
    {
        foreach (var look in looks)
        {
            var (female, closeUp) = (look.Female, look.CloseUp);
            var detail = DetailOf(look);
            if (!Skins.ContainsKey((female, closeUp)) && !SkinsAhead.ContainsKey((female, closeUp)))
                SkinsAhead[(female, closeUp)] = new AheadJob<List<(string, SkinMesh)>>(() => BodyBuilder.Shapes(FormOf(female), detail)).Queue();
            if (!Faces.ContainsKey(female) && !FacesAhead.ContainsKey(female))
                FacesAhead[female] = new AheadJob<Texture2D>(() => PaintFace(female)).Queue();
            var tag = TagOf(look);
            foreach (var style in Outfit(look))
            {
                var key = tag + style;
                if (!Meshes.ContainsKey(key)) ShapesAhead.TryAdd(key, new AheadJob<SkinMesh>(() => GarmentShape(FormOf(female), style, detail)).Queue());
                if (!Materials.ContainsKey("mat" + key)) TexturesAhead.TryAdd("mat" + key, new AheadJob<Texture2D>(() => PatternPainter.Paint(style)).Queue());
            }
            var hair = look.Hair;
            if (!Meshes.ContainsKey(tag + hair)) ShapesAhead.TryAdd(tag + hair, new AheadJob<SkinMesh>(() => HairBuilder.Shape(FormOf(female), hair, detail)).Queue());
            if (!Materials.ContainsKey("hair" + hair)) TexturesAhead.TryAdd("hair" + hair, new AheadJob<Texture2D>(() => HairBuilder.Texture(hair)).Queue());
        }
    }

    /// <summary>True once no worker makes anything for the people kit any more.</summary>
    public static bool AheadDone() =>
        ShapesAhead.Values.All(j => j.IsDone) && TexturesAhead.Values.All(j => j.IsDone) && SkinsAhead.Values.All(j => j.IsDone) && FacesAhead.Values.All(j => j.IsDone);

    /// <summary>Forgets every part, after letting work under way finish, so a test can build them again.</summary>
    internal static void ResetStatics()
    {
        while (!AheadDone()) Thread.Sleep(1);
        foreach (var clear in (Action[])[ShapesAhead.Clear, TexturesAhead.Clear, SkinsAhead.Clear, FacesAhead.Clear, Meshes.Clear, Materials.Clear, Skins.Clear, Faces.Clear]) clear();
    }

    private static float DetailOf(PersonLook look) => look.CloseUp ? 1f : CrowdDetail;

    // Cache keys carry the detail, so a close-up partner never shares the crowd's lighter meshes.
    private static string TagOf(PersonLook look) => (look.Female ? "W" : "M") + (look.CloseUp ? "+" : "");

    private static Texture2D PaintFace(bool female) => female
        ? FacePainter.Paint("Face_W", true, Color32.FromHex(0x3E5A7A), Color32.FromHex(0x5A3C2C))
        : FacePainter.Paint("Face_M", false, Color32.FromHex(0x4A3428), Color32.FromHex(0x3A2A20));

    /// <summary>Top, bottom and shoes of a look, in the order they are dressed.</summary>
    private static GarmentStyle[] Outfit(PersonLook look)
    {
        var top = new GarmentStyle("top", GarmentFamily.Top) { Main = look.Top, Hem = look.Female ? 0.05f : -0.15f, Sleeve = look.LongSleeves ? 1f : 0.3f, Pattern = Pattern.Knit, Accent = Color32.Lerp(look.Top, Color32.Black, 0.08f) };
        var bottom = look.Skirt && look.Female
            ? new GarmentStyle("bottom", GarmentFamily.Skirt) { Main = look.Bottom, Hem = 1.3f, Flare = 0.25f, Accent = Color32.Lerp(look.Bottom, Color32.Black, 0.2f) }
            : new GarmentStyle("bottom", GarmentFamily.Trousers) { Main = look.Bottom, Accent = Color32.Lerp(look.Bottom, Color32.Black, 0.2f), Bulk = 0.035f };
        var shoes = new GarmentStyle("shoes", GarmentFamily.Shoe) { Shoe = ShoeKind.Sneaker, Main = look.Shoes, Accent = Color32.Lerp(look.Shoes, Color32.Black, 0.4f), Accent2 = Color32.FromHex(0xEEEEEE), Decor = Decor.Sole };
        return [top, bottom, shoes];
    }

    /// <summary>A new person: the root carries the animator; bones and parts are its children.</summary>
    public static GameObject Build(PersonLook look, Transform? parent = null)
    {
        var f = FormOf(look.Female);
        var root = new GameObject(look.Female ? "Woman" : "Man", parent);
        var bones = f.Rig.BuildBones(root.Transform);
        var binds = f.Rig.BindPoses();
        var detail = DetailOf(look);
        var tag = TagOf(look);
        if (!Skins.TryGetValue((look.Female, look.CloseUp), out var skin))
        {
            var shapes = SkinsAhead.Remove((look.Female, look.CloseUp), out var job) ? job.Result() : BodyBuilder.Shapes(f, detail);
            Skins[(look.Female, look.CloseUp)] = skin = BodyBuilder.Meshes(shapes, tag + "_");
        }
        if (!Faces.TryGetValue(look.Female, out var face))
            Faces[look.Female] = face = FacesAhead.Remove(look.Female, out var job) ? job.Result() : PaintFace(look.Female);
        var skinMat = Material("skin" + look.Skin, () => new Material(Engine.Rendering.Material.Diffuse, look.Skin));
        var faceMat = Material("face" + look.Female + look.Skin, () => new Material(Engine.Rendering.Material.Diffuse, look.Skin) { MainTexture = face });
        PlayerTemplate.AddSkinned(root.Transform, BodyBuilder.Head, skin[BodyBuilder.Head], faceMat, bones, binds, true);
        PlayerTemplate.AddSkinned(root.Transform, "Upper_Body_01", skin[look.LongSleeves ? "Upper_Body_02" : "Upper_Body_01"], skinMat, bones, binds, true);
        PlayerTemplate.AddSkinned(root.Transform, "Lower_body_01", skin[look.Skirt ? "Lower_body_01" : "Lower_body_02"], skinMat, bones, binds, true);

        foreach (var style in Outfit(look))
        {
            var key = tag + style;
            var mesh = Mesh(key, () => Take(ShapesAhead, key, () => GarmentShape(f, style, detail)).Build(style.Name));
            var mat = Material("mat" + key, () => new Material(Engine.Rendering.Material.Diffuse) { MainTexture = Take(TexturesAhead, "mat" + key, () => PatternPainter.Paint(style)) });
            PlayerTemplate.AddSkinned(root.Transform, style.Name, mesh, mat, bones, binds, true);
        }
        var hairKey = tag + look.Hair;
        var hairMesh = Mesh(hairKey, () => Take(ShapesAhead, hairKey, () => HairBuilder.Shape(f, look.Hair, detail)).Build(look.Hair, skinned: false));
        var hairMat = Material("hair" + look.Hair, () => new Material(Engine.Rendering.Material.Diffuse) { MainTexture = Take(TexturesAhead, "hair" + look.Hair, () => HairBuilder.Texture(look.Hair)) });
        var holder = new GameObject("Hair", bones[Rig.Head]);
        holder.Transform.LocalPosition = -f.Rig.Heads[Rig.Head];
        var hair = new GameObject(look.Hair, holder.Transform).AddComponent<MeshRenderer>();
        hair.Mesh = hairMesh;
        hair.Material = hairMat;

        root.AddComponent<Animator>().Controller = PeopleAnimator.ControllerFor(look.Female);
        return root;
    }

    /// <summary>What a worker made ahead (waiting for it, or making it here if none began), else made now.</summary>
    private static T Take<T>(Dictionary<string, AheadJob<T>> ahead, string key, Func<T> make) =>
        ahead.Remove(key, out var job) ? job.Result() : make();

    private static SkinMesh GarmentShape(BodyForm f, GarmentStyle s, float detail)
    {
        var m = new SkinMesh(f.Rig, detail);
        var w = new BodyWeights(f);
        if (s.Family == GarmentFamily.Shoe) ShoeBuilder.Build(m, f, w, s);
        else if (s.Family == GarmentFamily.Top) TopBuilder.Build(m, f, w, s);
        else SkirtBuilder.Build(m, f, w, s);
        return m;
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
