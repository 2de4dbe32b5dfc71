using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Content.Icons;

/// <summary>
/// The icon of every wearable, "Sprite/all255_255/" + its name, painted from the very mesh and material she wears,
/// each at the angle that shows it best. Icons are painted on first load, or ahead on worker threads behind the loading screen, and kept.
/// </summary>
public static class ItemIcons
{
    public const string Folder = "Sprite/all255_255/";
    // Touched on the main thread only; workers see nothing but their own job.
    private static readonly AheadCache<Texture2D> Cache = new();

    public static void Register()
    {
        foreach (var name in WardrobeNames.IconNames())
        {
            var n = name;
            AssetStore.Register(Folder + n, () => Icon(n));
        }
    }

    /// <summary>The icon, waiting for it if a worker is painting it, else painting it now.</summary>
    public static Texture2D Icon(string name) => Cache.Get(name, name, static n => Paint(Job(n)))!;

    /// <summary>
    /// Queues an icon for a worker thread. Its meshes are built here, on the calling (main) thread, as every mesh
    /// is; the worker only reads them, and nothing changes them once built.
    /// </summary>
    public static void PaintAhead(string name)
    {
        if (Cache.Has(name)) return;
        var job = Job(name);
        Cache.Ahead(name, () => Paint(job));
    }

    /// <summary>True once no icon is still being painted ahead; then keeps what was painted and frees the painters' memory.</summary>
    public static bool AheadDone()
    {
        if (!Cache.AheadDone()) return false;
        Cache.KeepFinished();
        IconRasterizer.ReleaseBuffers();
        return true;
    }

    private readonly record struct IconJob(string Name, List<IconRasterizer.Piece> Pieces, float Yaw, float Pitch, float Fill);

    private static Texture2D Paint(IconJob job) => IconRasterizer.Render("all255_255/" + job.Name, job.Pieces, job.Yaw, job.Pitch, job.Fill);

    /// <summary>What to draw for an item and from where; builds (or finds) the item's meshes.</summary>
    private static IconJob Job(string name)
    {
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
            // One earring alone, turned to face the viewer, filling the icon.
            pieces.Add(new(Wardrobe3D.IconMesh(name), Wardrobe3D.Accessory(name).Material));
            (yaw, pitch, fill) = (-135f, 4f, 0.9f);
        }
        else if (name == "headwear_bow")
        {
            // The bow alone, from behind her, where it is worn.
            pieces.Add(new(Wardrobe3D.Accessory(name).Mesh, Wardrobe3D.Accessory(name).Material));
            (yaw, pitch, fill) = (-152f, 8f, 0.84f);
        }
        else if (name.StartsWith("headwear", StringComparison.Ordinal))
        {
            // Worn on her head with a smooth bob as a quiet backdrop, face to the viewer, framed on head and piece.
            var mesh = Wardrobe3D.Accessory(name).Mesh;
            pieces.Add(new(mesh, Wardrobe3D.Accessory(name).Material));
            pieces.Add(new(Wardrobe3D.SkinParts[BodyBuilder.Head], Wardrobe3D.NewSkinMaterial("IconFace", Wardrobe3D.Face)));
            var (hair, hairMat) = Wardrobe3D.Hair("hair_bob");
            pieces.Add(new(hair, hairMat, false));
            (yaw, pitch, fill) = (-15f, 12f, 0.86f);
        }
        else if (name.StartsWith("necklace", StringComparison.Ordinal))
        {
            // On a neck-and-collarbone stand, both framed, so neither is cut off.
            pieces.Add(new(Wardrobe3D.Accessory(name).Mesh, Wardrobe3D.Accessory(name).Material));
            pieces.Add(new(Wardrobe3D.DisplayBust, Wardrobe3D.DisplayMaterial));
            (yaw, pitch, fill) = (0f, 10f, 0.86f);
        }
        else if (name.StartsWith("Shoes", StringComparison.Ordinal))
        {
            pieces.Add(new(Wardrobe3D.IconMesh(name), Wardrobe3D.Garment(name).Material));
            (yaw, pitch, fill) = (-62f, 13f, 0.8f);
        }
        else
        {
            var (mesh, mat) = Wardrobe3D.Garment(name);
            pieces.Add(new(mesh, mat));
            (yaw, pitch, fill) = (-14f, 4f, name.StartsWith("Pants", StringComparison.Ordinal) ? 0.9f : 0.8f);
        }
        return new IconJob(name, pieces, yaw, pitch, fill);
    }

    /// <summary>Forgets every icon; work under way is finished first, so no painter writes into the next game.</summary>
    internal static void ResetStatics()
    {
        Cache.Clear();
    }
}
