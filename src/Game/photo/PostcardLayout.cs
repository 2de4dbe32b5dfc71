using System.Globalization;
using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Icons;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Photo;

/// <summary>What a postcard says: the level, its theme, the three judged cards and her hearts.</summary>
public sealed record PostcardFacts(int Level, string Theme, IReadOnlyList<PostcardSlot> Slots, int Hearts, DateTime At)
{
    /// <summary>The judges' word once the run is won ("完美过关" for a perfect one); empty before.</summary>
    public string Verdict { get; init; } = "";
}

/// <summary>One judged card: the item she wore in the slot (none before its fork) and whether it fits the theme.</summary>
public readonly record struct PostcardSlot(string? Item, bool Fits);

/// <summary>
/// The card's look, in its own pixels: a pastel ground with confetti, a white rounded frame, the game's title, the
/// level and theme, her photo in a mat, and a row of the three judged items with a tick or a cross each.
/// </summary>
public static class PostcardLayout
{
    public const int Width = 1080;
    public const int Height = 1440;
    public static readonly Vector2 PhotoPosition = new(112f, 300f);
    public static readonly Vector2 PhotoSize = new(856f, 780f);

    private static readonly Color32 GroundTop = Color32.FromHex(0xFFD6E2), GroundBottom = Color32.FromHex(0xFFEBD9);
    private static readonly Color32 Frame = Color32.FromHex(0xFFFCFA), Mat = Color32.FromHex(0xFFF3EE);
    private static readonly Color32 Shade = Color32.FromHex(0x7A3550, 60);
    private static readonly Color32 CardTint = Color32.FromHex(0xFFF4F6);
    private static readonly Color32 Empty = Color32.FromHex(0xF1E2E7);
    private static readonly Color32 Wrong = Color32.FromHex(0xFF8A7A);

    /// <summary>Confetti on the ground around the frame: place, radius and colour.</summary>
    private static readonly (Vector2 At, float R, Color32 C)[] Confetti =
    [
        (new(40f, 110f), 14f, UiKit.Gold), (new(1046f, 220f), 12f, UiKit.Mint), (new(30f, 760f), 10f, UiKit.Lilac),
        (new(1052f, 900f), 15f, UiKit.Rose), (new(46f, 1300f), 12f, UiKit.Mint), (new(1040f, 1390f), 11f, UiKit.Gold),
        (new(520f, 14f), 9f, UiKit.Lilac), (new(300f, 1426f), 9f, UiKit.Rose), (new(820f, 18f), 10f, UiKit.Mint),
    ];

    public static void Draw(DrawList2D list, PostcardFacts facts, Texture2D photo)
    {
        var font = FontAsset.Default;
        list.Gradient(Vector2.Zero, new Vector2(Width, Height), GroundTop, GroundBottom);
        foreach (var (at, r, c) in Confetti) list.Rect(at - new Vector2(r), new Vector2(2f * r), c.WithAlpha(0.8f), r);

        var framePos = new Vector2(60f, 44f);
        var frameSize = new Vector2(Width - 120f, Height - 88f);
        list.Shadow(framePos + new Vector2(0f, 10f), frameSize, Shade, 60f, 26f);
        list.Rect(framePos, frameSize, UiKit.Rose.WithAlpha(0.55f), 60f);
        list.Rect(framePos + new Vector2(8f), frameSize - new Vector2(16f), Frame, 52f);

        Centred(list, font, "Stylewalk", 96f, 78f, UiKit.RoseDeep);
        var line = string.Create(CultureInfo.InvariantCulture, $"第{facts.Level}关 · {facts.Theme}");
        Centred(list, font, line, 50f, 200f, UiKit.Plum);

        // The photo in a mat, like a print.
        list.Rect(PhotoPosition - new Vector2(18f), PhotoSize + new Vector2(36f), Mat, 28f);
        list.Image(photo, new Vector4(0f, 0f, photo.Width, photo.Height), PhotoPosition, PhotoSize, Color32.White);

        if (facts.Verdict.Length > 0)
        {
            var ribbon = "★ " + facts.Verdict;
            var w = TextWidth(font, ribbon, 44f) + 56f;
            var at = PhotoPosition + new Vector2(24f, 24f);
            list.Shadow(at + new Vector2(0f, 4f), new Vector2(w, 72f), Shade, 36f, 10f);
            list.Rect(at, new Vector2(w, 72f), UiKit.Gold, 36f);
            Centred(list, font, ribbon, 44f, at.Y + 10f, Color32.White, at.X + w / 2f);
        }

        const float card = 220f, gap = 44f, top = 1112f;
        var left = (Width - (3f * card + 2f * gap)) / 2f;
        for (var i = 0; i < facts.Slots.Count && i < 3; i++)
        {
            var slot = facts.Slots[i];
            var pos = new Vector2(left + i * (card + gap), top);
            list.Shadow(pos + new Vector2(0f, 6f), new Vector2(card, card), Shade, 40f, 14f);
            list.Rect(pos, new Vector2(card, card), slot.Item is null ? Empty : CardTint, 40f);
            if (slot.Item is { } item)
            {
                var icon = ItemIcons.Icon(item);
                list.Image(icon, new Vector4(0f, 0f, icon.Width, icon.Height), pos + new Vector2(18f), new Vector2(card - 36f), Color32.White);
                var markAt = pos + new Vector2(card - 56f, -16f);
                list.Rect(markAt - new Vector2(4f), new Vector2(80f), Color32.White, 40f);
                list.Rect(markAt, new Vector2(72f), slot.Fits ? UiKit.Mint : Wrong, 36f);
                var mark = slot.Fits ? UiIcons.Check : UiIcons.Close;
                list.Image(mark, new Vector4(0f, 0f, mark.Width, mark.Height), markAt + new Vector2(6f), new Vector2(60f), Color32.White);
            }
            else Centred(list, font, "?", 110f, pos.Y + 40f, UiKit.Muted, pos.X + card / 2f);
        }

        var foot = string.Create(CultureInfo.InvariantCulture, $"♥ {facts.Hearts}   ·   {facts.At:yyyy.MM.dd}");
        Centred(list, font, foot, 34f, 1340f, UiKit.Muted);
    }

    /// <summary>One line centred on <paramref name="centreX"/> (the card's middle by default), its top at <paramref name="y"/>.</summary>
    private static void Centred(DrawList2D list, FontAsset? font, string text, float size, float y, Color32 color, float centreX = Width / 2f)
    {
        list.Text(text, font, new Vector2(centreX - TextWidth(font, text, size) / 2f, y), size, color);
    }

    private static float TextWidth(FontAsset? font, string text, float size)
    {
        var raster = FontAsset.RasterSize(size);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += font is null ? FontAsset.EstimateAdvancePx(rune.Value, raster) : font.AdvancePx(rune.Value, raster);
        return width * size / raster;
    }
}
