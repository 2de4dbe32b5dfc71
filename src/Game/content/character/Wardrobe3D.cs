using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Builds each wearable once (mesh and material) and hands the same objects to every character and to the icon
/// painter, so an icon always shows exactly the item she wears. Built lazily: a level pays only for what it shows.
/// </summary>
public static class Wardrobe3D
{
    public static readonly Color32 SkinTone = Color32.FromHex(0xFFDCC8);

    private static BodyForm? _woman;
    private static readonly Dictionary<string, (Mesh Mesh, Material Material)> Items = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Mesh> IconOnly = new(StringComparer.Ordinal);
    private static Dictionary<string, Mesh>? _skin;
    private static Texture2D? _face;
    private static Material? _accessoryMaterial;

    public static BodyForm Woman => _woman ??= new BodyForm(BodyShape.Woman);

    public static Dictionary<string, Mesh> SkinParts => _skin ??= BodyBuilder.Build(Woman, "Skin_");

    public static Texture2D Face => _face ??= FacePainter.Paint("Face_Woman", true, Color32.FromHex(0x6A3C2C), Color32.FromHex(0x6A4030));

    /// <summary>A garment's mesh and material by its configured name (an unknown name gets a plain stand-in).</summary>
    public static (Mesh Mesh, Material Material) Garment(string name)
    {
        if (Items.TryGetValue(name, out var hit)) return hit;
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
        var mat = new Material(Material.Diffuse) { Name = "Garment_" + name, MainTexture = PatternPainter.Paint(style) };
        var item = (m.Build(name), mat);
        Items[name] = item;
        return item;
    }

    public static (Mesh Mesh, Material Material) Hair(string name)
    {
        if (Items.TryGetValue(name, out var hit)) return hit;
        var mat = new Material(Material.Diffuse) { Name = "Hair_" + name, MainTexture = HairBuilder.Texture(name == HairBuilder.Wet ? "hair_ponytail" : name) };
        var item = (HairBuilder.Build(Woman, name), mat);
        Items[name] = item;
        return item;
    }

    public static (Mesh Mesh, Material Material) Accessory(string name)
    {
        if (Items.TryGetValue(name, out var hit)) return hit;
        _accessoryMaterial ??= new Material(Material.Diffuse) { Name = "Accessories" };
        var item = (AccessoryBuilder.Build(Woman, name), _accessoryMaterial);
        Items[name] = item;
        return item;
    }

    /// <summary>A single left shoe or earring, which frames an icon better than the pair.</summary>
    public static Mesh IconMesh(string name)
    {
        if (IconOnly.TryGetValue(name, out var hit)) return hit;
        var f = Woman;
        Mesh mesh;
        if (name.StartsWith("earring", StringComparison.Ordinal)) mesh = AccessoryBuilder.Build(f, name, sides: 1);
        else
        {
            var m = new SkinMesh(f.Rig);
            ShoeBuilder.One(m, f, new BodyWeights(f), GarmentCatalog.Find(name), 0);
            mesh = m.Build(name + "_icon");
        }
        IconOnly[name] = mesh;
        return mesh;
    }

    private static Mesh? _bust;
    private static Material? _display;

    /// <summary>A velvet neck-and-shoulders stand that necklace icons are shown on.</summary>
    public static Mesh DisplayBust
    {
        get
        {
            if (_bust is not null) return _bust;
            var f = Woman;
            var m = new SkinMesh(f.Rig);
            var w = Weighting.Rigid(Rig.Chest);
            BodyBuilder.TorsoBand(m, f, 0.75f, BodyForm.TorsoTop, 0.01f * f.Unit, Color32.White, w, uvScale: Vector2.Zero);
            BodyBuilder.Neck(m, f, 0f, Color32.White, w, 0f, 0.7f);
            return _bust = m.Build("DisplayBust");
        }
    }

    /// <summary>A rounded card standing behind a small piece seen from her left side (earrings).</summary>
    public static Mesh DisplayCard(Mesh piece)
    {
        var m = new SkinMesh(Woman.Rig);
        var c = (piece.BoundsMin + piece.BoundsMax) / 2f;
        var size = piece.BoundsMax - piece.BoundsMin;
        var r = MathF.Max(size.Y, size.Z) * 0.85f;
        m.Blob(new Vector3(piece.BoundsMin.X - 0.02f, c.Y, c.Z), new Vector3(0.01f, r, r * 0.8f), Color32.White, Weighting.Rigid(Rig.Head), null, 24, 10);
        return m.Build("DisplayCard");
    }

    public static Material DisplayMaterial => _display ??= new Material(Material.Diffuse, Color32.FromHex(0xD9C8EC)) { Name = "DisplayVelvet" };

    public static Material NewSkinMaterial(string name, Texture2D? texture = null) =>
        new(Material.Diffuse, SkinTone) { Name = name, MainTexture = texture };
}
