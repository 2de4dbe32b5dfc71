/*
 * Compares wardrobe items built ahead on workers with the same items built on demand. TakeAll asks
 * for the items in one fixed order, and the static caches are reset before each pass so that the
 * second does not get the first one's objects back. Meshes, materials and the order of mesh ids
 * must then agree, and an item requested while workers are busy must stay the same object.
 */
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class WardrobeAheadTests : GameTest
{
    private static readonly List<string> Names = WardrobeNames.IconNames();

    /// <summary>Every wearable in name order, the way the icons and her template ask for them.</summary>
    private static List<(Mesh Mesh, Material Material)> TakeAll()
    {
        var items = new List<(Mesh, Material)>();
        // Read first so that anything it builds comes before the items in both passes and cannot
        // shift their ids.
        _ = Wardrobe3D.SkinParts;
        foreach (var name in Names)
        {
            if (name.StartsWith("hair_", StringComparison.Ordinal)) items.Add(Wardrobe3D.Hair(name));
            else if (AccessoryBuilder.Names.Contains(name)) items.Add(Wardrobe3D.Accessory(name));
            else items.Add(Wardrobe3D.Garment(name));
            // These items have a separate call for their icon mesh, which is paired with the
            // material of the entry just added.
            if (name.StartsWith("Shoes", StringComparison.Ordinal) || name.StartsWith("earring", StringComparison.Ordinal))
                items.Add((Wardrobe3D.IconMesh(name), items[^1].Item2));
        }
        items.Add(Wardrobe3D.Hair(HairBuilder.Wet));
        return items;
    }

    [Fact]
    public void BuiltOnWorkers_TheSameMeshesAndTexturesAsBuiltOneByOne_WithIdsInNameOrder()
    {
        Wardrobe3D.ResetStatics();
        var serial = TakeAll();
        Wardrobe3D.ResetStatics();
        Wardrobe3D.BuildAhead(Names);
        var ahead = TakeAll();

        Assert.Equal(serial.Count, ahead.Count);
        for (var i = 0; i < serial.Count; i++)
        {
            // Neighbouring entries may share one mesh, and then there is no id order to check.
            var b = ahead[i].Mesh;
            SameBuild.Piece(serial[i].Mesh, serial[i].Material, b, ahead[i].Material);
            // Ids order draws that tie: they must follow the order asked for, not the order workers finished in.
            if (i > 0 && ahead[i - 1].Mesh != b) Assert.True(b.Id > ahead[i - 1].Mesh.Id, $"{b.Name} was made before {ahead[i - 1].Mesh.Name}");
        }
    }

    [Fact]
    public void AnItemAskedForWhileWorkersBuild_IsMadeOnceAndKept()
    {
        Wardrobe3D.ResetStatics();
        Wardrobe3D.BuildAhead(Names);
        // Asked for straight after the build starts, so the workers may not have reached it. The
        // request after the wait shows that a late worker result does not replace the object
        // already handed out.
        var first = Wardrobe3D.Garment("Coat_05");
        Assert.Same(first.Mesh, Wardrobe3D.Garment("Coat_05").Mesh);
        while (!Wardrobe3D.AheadDone()) Thread.Sleep(1);
        Assert.Same(first.Mesh, Wardrobe3D.Garment("Coat_05").Mesh);
        Assert.Same(Wardrobe3D.Face, Wardrobe3D.Face);
    }
}
