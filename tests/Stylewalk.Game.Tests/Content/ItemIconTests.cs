/*
 * Checks the wardrobe's item icons and the PNG encoder. The constructor registers the character
 * content first, because xUnit builds a new instance for each test case and the icons are then
 * fetched by name, through the asset store or through ItemIcons directly. The tests read raw
 * pixels: alpha decides what counts as covered, and averages over pixels give the icon's centre
 * and its colour.
 */
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Icons;

namespace Stylewalk.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class ItemIconTests : GameTest
{
    public ItemIconTests() => CharacterContent.Register();

    public static TheoryData<string> Names() => new(WardrobeNames.IconNames());

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryItem_HasAnIcon_SizedAndNeitherBlankNorFull(string name)
    {
        var icon = AssetStore.Load<Texture2D>(ItemIcons.Folder + name);
        Assert.NotNull(icon);
        Assert.Equal(255, icon!.Width);
        Assert.Equal(255, icon.Height);
        // An icon has 255 × 255 = 65,025 pixels, so roughly 9,754 to 55,271 of them must be more
        // than half opaque.
        var covered = icon.Pixels.Count(p => p.A > 128) / (float)icon.Pixels.Length;
        Assert.InRange(covered, 0.15f, 0.85f);
        // Transparent corners: the icon sits on whatever the panel draws.
        Assert.Equal(0, icon.Pixels[0].A);
        Assert.Equal(0, icon.Pixels[^1].A);
    }

    [Fact]
    public void Icons_AreCentred()
    {
        foreach (var name in (string[])["Coat_05", "Pants_03", "Shoes_06", "hair_bun", "necklace_pearls"])
        {
            var icon = ItemIcons.Icon(name);
            double sx = 0, sy = 0, n = 0;
            for (var y = 0; y < icon.Height; y++)
                for (var x = 0; x < icon.Width; x++)
                    if (icon[x, y].A > 200) { sx += x; sy += y; n++; }
            // The middle of 0..254 is 127, so the centroid may drift about 32 pixels either way.
            // With no opaque pixel, 0/0 gives NaN, which sorts below 95 and fails too.
            Assert.InRange(sx / n, 95, 160);
            Assert.InRange(sy / n, 95, 160);
        }
    }

    [Fact]
    public void TheIcon_IsPaintedFromTheMaterialSheWears()
    {
        // A garment's icon takes its colours from the worn texture: the lime training tank reads green.
        var icon = ItemIcons.Icon("Coat_02");
        var solid = icon.Pixels.Where(p => p.A == 255).ToList();
        Assert.True(solid.Average(p => (double)p.G) > solid.Average(p => (double)p.R) + 20);
    }

    [Fact]
    public void Png_RoundTripsThroughItsOwnHeader()
    {
        var tex = new Texture2D("t", 3, 2);
        tex[1, 1] = new Color32(10, 20, 30, 40);
        var png = PngEncoder.Encode(tex);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // PNG stores width and height big-endian in bytes 16-19 and 20-23, so these are their low
        // bytes.
        Assert.Equal(3, png[19]);
        Assert.Equal(2, png[23]);
    }
}
