using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Builds each wearable once (mesh and material) and hands the same objects to every character and to the icon
/// painter, so an icon always shows exactly the item she wears. Built lazily, so a level pays only for what it
/// shows, or ahead: <see cref="BuildAhead"/> has worker threads make the geometry and textures, and the main
/// thread turns each into its mesh and material when first asked, so meshes and materials get their ids in the
/// same order as when everything is built on the main thread.
/// </summary>
public static class Wardrobe3D
{
    public static readonly Color32 SkinTone = Color32.FromHex(0xFFDCC8);

    // Read by worker jobs and the main thread alike; built once by whichever asks first.
    private static readonly Lazy<BodyForm> WomanForm = new(() => new BodyForm(BodyShape.Woman));
    // The rest is touched on the main thread only; workers see nothing but their own job.
    private static readonly Dictionary<string, (Mesh Mesh, Material Material)> Items = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Mesh> IconOnly = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AheadJob<Piece>> Ahead = new(StringComparer.Ordinal);
    private static readonly AheadValue<List<(string Part, SkinMesh Shape)>, Dictionary<string, Mesh>> Skin =
        new(() => BodyBuilder.Shapes(Woman), shapes => BodyBuilder.Meshes(shapes, "Skin_"));
    private static readonly AheadValue<Texture2D, Texture2D> FaceTexture = new(PaintFace, face => face);
    private static readonly AheadValue<SkinMesh, Mesh> Bust = new(BustShape, shape => shape.Build("DisplayBust"));
    private static Material? _accessoryMaterial;

    private const string GarmentKey = "garment/", HairKey = "hair/", AccessoryKey = "accessory/", IconKey = "icon/";

    /// <summary>A wearable's geometry and texture before it is a mesh: what a worker thread hands back.</summary>
    private readonly record struct Piece(SkinMesh Shape, Texture2D? Texture);

    public static BodyForm Woman => WomanForm.Value;

    public static Dictionary<string, Mesh> SkinParts => Skin.Value;

    public static Texture2D Face => FaceTexture.Value;

    private static Texture2D PaintFace() => FacePainter.Paint("Face_Woman", true, Color32.FromHex(0x6A3C2C), Color32.FromHex(0x6A4030));

    /// <summary>
    /// Starts building, on worker threads, everything the icons of <paramref name="names"/> and her template need:
    /// the skin, the face, each item (its icon's single shoe or earring too) and the wet hair. Main thread only.
    /// </summary>
    public static void BuildAhead(IReadOnlyList<string> names)
    {
        if (names.Count == 0) return;
        Skin.Ahead();
        FaceTexture.Ahead();
        foreach (var name in names)
        {
            if (name.StartsWith("hair_", StringComparison.Ordinal)) QueueHair(name);
            else if (name.StartsWith("earring", StringComparison.Ordinal) || name.StartsWith("headwear", StringComparison.Ordinal) || name.StartsWith("necklace", StringComparison.Ordinal))
            {
                Queue(AccessoryKey, name, Items, () => new Piece(AccessoryBuilder.Shape(Woman, name), null));
                if (name.StartsWith("earring", StringComparison.Ordinal)) Queue(IconKey, name, IconOnly, () => IconShape(name));
                if (name.StartsWith("necklace", StringComparison.Ordinal)) Bust.Ahead();
            }
            else
            {
                Queue(GarmentKey, name, Items, () => GarmentShape(name));
                if (name.StartsWith("Shoes", StringComparison.Ordinal)) Queue(IconKey, name, IconOnly, () => IconShape(name));
            }
        }
        QueueHair(HairBuilder.Wet);
        // Her starting outfit has no icon, but her template wears it.
        foreach (var name in (ReadOnlySpan<string>)[WardrobeNames.StartTop, WardrobeNames.StartBottom])
            Queue(GarmentKey, name, Items, () => GarmentShape(name));
        MudOverlay.BuildAhead();
    }

    /// <summary>True while a worker still builds something the item <paramref name="name"/> or its icon needs.</summary>
    public static bool BuildingAhead(string name)
    {
        if (UsesSharedParts(name) && SharedPartsBuilding) return true;
        foreach (var key in (ReadOnlySpan<string>)[GarmentKey, HairKey, AccessoryKey, IconKey])
            if (Ahead.TryGetValue(key + name, out var job) && !job.IsDone) return true;
        return false;
    }

    /// <summary>True once no worker builds anything for the wardrobe any more.</summary>
    public static bool AheadDone()
    {
        if (SharedPartsBuilding) return false;
        foreach (var job in Ahead.Values)
            if (!job.IsDone) return false;
        return true;
    }

    // The skin and face show under hair and head-wear icons, the display bust under necklaces; clothes need none of them.
    private static bool UsesSharedParts(string name) =>
        name.StartsWith("hair_", StringComparison.Ordinal) || name.StartsWith("headwear", StringComparison.Ordinal) || name.StartsWith("necklace", StringComparison.Ordinal);

    private static bool SharedPartsBuilding => Skin.Building || FaceTexture.Building || Bust.Building;

    private static void QueueHair(string name) => Queue(HairKey, name, Items, () => HairPiece(name));

    private static void Queue<T>(string kind, string name, Dictionary<string, T> built, Func<Piece> work)
    {
        if (built.ContainsKey(name)) return;
        Ahead.TryAdd(kind + name, new AheadJob<Piece>(work).Queue());
    }

    /// <summary>The piece a worker built ahead (waiting for it, or building it here if no worker has started), else built now.</summary>
    private static Piece Take(string kind, string name, Func<string, Piece> build) =>
        Ahead.Remove(kind + name, out var job) ? job.Result() : build(name);

    /// <summary>A garment's mesh and material by its configured name (an unknown name gets a plain stand-in).</summary>
    public static (Mesh Mesh, Material Material) Garment(string name)
    {
        if (Items.TryGetValue(name, out var hit)) return hit;
        var piece = Take(GarmentKey, name, GarmentShape);
        var mat = new Material(Material.Diffuse) { Name = "Garment_" + name, MainTexture = piece.Texture };
        var item = (piece.Shape.Build(name), mat);
        Items[name] = item;
        return item;
    }

    private static Piece GarmentShape(string name)
    {
        var style = GarmentCatalog.Find(name);
        var f = Woman;
        var w = new BodyWeights(f);
        var m = new SkinMesh(f.Rig);
        switch (style.Family)
        {
            case GarmentFamily.Top:
            case GarmentFamily.Coat:
                TopBuilder.Build(m, f, w, style);
                break;
            case GarmentFamily.Trousers:
            case GarmentFamily.Skirt:
                SkirtBuilder.Build(m, f, w, style);
                break;
            case GarmentFamily.Shoe:
                ShoeBuilder.Build(m, f, w, style);
                break;
        }
        return new Piece(m, PatternPainter.Paint(style));
    }

    public static (Mesh Mesh, Material Material) Hair(string name)
    {
        if (Items.TryGetValue(name, out var hit)) return hit;
        var piece = Take(HairKey, name, HairPiece);
        var mat = new Material(Material.Diffuse) { Name = "Hair_" + name, MainTexture = piece.Texture };
        var item = (piece.Shape.Build(name, skinned: false), mat);
        Items[name] = item;
        return item;
    }

    private static Piece HairPiece(string name) =>
        new(HairBuilder.Shape(Woman, name), HairBuilder.Texture(name == HairBuilder.Wet ? "hair_ponytail" : name));

    public static (Mesh Mesh, Material Material) Accessory(string name)
    {
        if (Items.TryGetValue(name, out var hit)) return hit;
        _accessoryMaterial ??= new Material(Material.Diffuse) { Name = "Accessories" };
        var piece = Take(AccessoryKey, name, static n => new Piece(AccessoryBuilder.Shape(Woman, n), null));
        var item = (piece.Shape.Build(name, skinned: false), _accessoryMaterial);
        Items[name] = item;
        return item;
    }

    /// <summary>A single left shoe or earring, which fills an icon better than the pair.</summary>
    public static Mesh IconMesh(string name)
    {
        if (IconOnly.TryGetValue(name, out var hit)) return hit;
        var piece = Take(IconKey, name, IconShape);
        var mesh = name.StartsWith("earring", StringComparison.Ordinal) ? piece.Shape.Build(name, skinned: false) : piece.Shape.Build(name + "_icon");
        IconOnly[name] = mesh;
        return mesh;
    }

    private static Piece IconShape(string name)
    {
        var f = Woman;
        if (name.StartsWith("earring", StringComparison.Ordinal)) return new Piece(AccessoryBuilder.Shape(f, name, sides: 1), null);
        var m = new SkinMesh(f.Rig);
        ShoeBuilder.One(m, f, new BodyWeights(f), GarmentCatalog.Find(name), 0);
        return new Piece(m, null);
    }

    private static Material? _display;

    /// <summary>A velvet neck-and-shoulders stand that necklace icons are shown on.</summary>
    public static Mesh DisplayBust => Bust.Value;

    private static SkinMesh BustShape()
    {
        var f = Woman;
        var m = new SkinMesh(f.Rig);
        var w = Weighting.Rigid(Rig.Chest);
        BodyBuilder.TorsoBand(m, f, 1.02f, BodyForm.TorsoTop, 0.01f * f.Unit, Color32.White, w, uvScale: Vector2.Zero);
        BodyBuilder.Neck(m, f, 0f, Color32.White, w, 0f, 0.7f);
        return m;
    }

    /// <summary>Forgets every wearable, after waiting for any worker still building one, so a test can build them again.</summary>
    internal static void ResetStatics()
    {
        foreach (var job in Ahead.Values) job.Result();
        Skin.Reset();
        FaceTexture.Reset();
        Bust.Reset();
        Ahead.Clear();
        Items.Clear();
        IconOnly.Clear();
        _accessoryMaterial = null;
        _display = null;
    }

    public static Material DisplayMaterial => _display ??= new Material(Material.Diffuse, Color32.FromHex(0xD9C8EC)) { Name = "DisplayVelvet" };

    public static Material NewSkinMaterial(string name, Texture2D? texture = null) =>
        new(Material.Diffuse, SkinTone) { Name = name, MainTexture = texture };
}
