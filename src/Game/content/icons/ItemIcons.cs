using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Content.Icons;

/// <summary>
/// The icon of every wearable, "Sprite/all255_255/" + its name, painted from the very mesh and material she wears,
/// each at the angle that shows it best. Icons are drawn on first load and kept.
/// </summary>
public static class ItemIcons
{
    public const string Folder = "Sprite/all255_255/";
    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    public static void Register()
    {
        foreach (var name in WardrobeNames.IconNames())
        {
            var n = name;
            AssetStore.Register(Folder + n, () => Icon(n));
        }
    }

    public static Texture2D Icon(string name)
    {
        if (Cache.TryGetValue(name, out var hit)) return hit;
        var pieces = new List<IconRasterizer.Piece>();
        float yaw = 0f, pitch = 0f, fill = 0.8f;
        if (name.StartsWith("hair_", StringComparison.Ordinal))
        {
            pieces.Add(new(Wardrobe3D.SkinParts[BodyBuilder.Head], Wardrobe3D.NewSkinMaterial("IconFace", Wardrobe3D.Face)));
            var (mesh, mat) = Wardrobe3D.Hair(name);
            pieces.Add(new(mesh, mat));
            yaw = -22f;
            fill = 0.84f;
        }
        else if (name.StartsWith("earring", StringComparison.Ordinal))
        {
            // One earring on a velvet jewellery card, as a shop would show it.
            var mesh = Wardrobe3D.IconMesh(name);
            pieces.Add(new(mesh, Wardrobe3D.Accessory(name).Material));
            pieces.Add(new(Wardrobe3D.DisplayCard(mesh), Wardrobe3D.DisplayMaterial, false));
            (yaw, pitch, fill) = (-90f, 0f, 0.5f);
        }
        else if (name.StartsWith("headwear", StringComparison.Ordinal))
        {
            // Shown where she wears it, on her head with the starting hair, framed on the piece itself.
            var mesh = Wardrobe3D.Accessory(name).Mesh;
            pieces.Add(new(mesh, Wardrobe3D.Accessory(name).Material));
            pieces.Add(new(Wardrobe3D.SkinParts[BodyBuilder.Head], Wardrobe3D.NewSkinMaterial("IconFace", Wardrobe3D.Face), false));
            // A smooth bob makes a quiet backdrop that hides none of the piece.
            var (hair, hairMat) = Wardrobe3D.Hair("hair_bob");
            pieces.Add(new(hair, hairMat, false));
            (yaw, pitch, fill) = name switch
            {
                "headwear_bow" => (160f, 10f, 0.4f),
                "headwear_flowercrown" => (-15f, 22f, 0.62f),
                _ => (-10f, 12f, 0.66f),
            };
        }
        else if (name.StartsWith("necklace", StringComparison.Ordinal))
        {
            pieces.Add(new(Wardrobe3D.Accessory(name).Mesh, Wardrobe3D.Accessory(name).Material));
            pieces.Add(new(Wardrobe3D.DisplayBust, Wardrobe3D.DisplayMaterial, false));
            (yaw, pitch, fill) = (0f, 8f, name == "necklace_choker" ? 0.3f : 0.72f);
        }
        else if (name.StartsWith("Shoes", StringComparison.Ordinal))
        {
            pieces.Add(new(Wardrobe3D.IconMesh(name), Wardrobe3D.Garment(name).Material));
            (yaw, pitch, fill) = (-62f, 14f, 0.78f);
        }
        else
        {
            var (mesh, mat) = Wardrobe3D.Garment(name);
            pieces.Add(new(mesh, mat));
            (yaw, pitch, fill) = (-14f, 4f, name.StartsWith("Pants", StringComparison.Ordinal) ? 0.9f : 0.8f);
        }
        var icon = IconRasterizer.Render("all255_255/" + name, pieces, yaw, pitch, fill);
        Cache[name] = icon;
        return icon;
    }
}
