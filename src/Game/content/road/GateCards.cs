using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The card a clothing gate holds up: the item's icon on a rounded card in its slot's colour. While an item has no
/// icon yet, the card shows the slot's glyph (a top, a skirt, a shoe) and the item's number instead, so a gate
/// always reads as intended. Cards are painted on first show and kept per item; the textures and materials the
/// play scene paints into are made ahead under the loading screen (<see cref="Reserve"/>), so painting a card while
/// she walks allocates nothing.
/// </summary>
public static class GateCards
{
    public const int Size = 128;
    private static readonly Dictionary<string, Material> Cards = new(StringComparer.Ordinal);
    private static readonly Stack<Material> Blanks = new();
    // Icons looked up ahead for cards painted later: finding one builds its path, a string.
    private static readonly Dictionary<string, Texture2D?> IconsAhead = new(StringComparer.Ordinal);

    private static readonly (Color32 card, Color32 deep)[] SlotColours =
    [
        (Color32.FromHex(0xFFB3C6), Color32.FromHex(0xE0507A)), // upper body: rose
        (Color32.FromHex(0xB8E6F2), Color32.FromHex(0x3E93B8)), // lower body: sky
        (Color32.FromHex(0xFFE2A0), Color32.FromHex(0xD98A1C)), // shoes: gold
        (Color32.FromHex(0xDCCBF5), Color32.FromHex(0x7E5CC0)), // unknown item: lilac
    ];

    public static Material MaterialFor(string itemName)
    {
        if (Cards.TryGetValue(itemName, out var m)) return m;
        if (!IconsAhead.Remove(itemName, out var icon)) icon = IconOf(itemName);
        var slot = SlotOf(itemName);
        m = Blanks.TryPop(out var blank) ? blank : Blank();
        var card = m.MainTexture!;
        Paint(card, itemName, slot, icon);
        // The card is only drawn, and its icon is read for nothing but this card: neither needs its CPU copy once drawn.
        card.ReleaseWhenUploaded();
        icon?.ReleaseWhenUploaded();
        Cards[itemName] = m;
        return m;
    }

    /// <summary>Finds the icon of a card to be painted later, so painting it builds no string.</summary>
    public static void LookUpAhead(string itemName)
    {
        if (!Cards.ContainsKey(itemName)) IconsAhead[itemName] = IconOf(itemName);
    }

    private static Texture2D? IconOf(string itemName) => UI.ItemIcon.Load(itemName);

    /// <summary>
    /// Makes blank cards until <paramref name="count"/> wait to be painted, and room to keep that many more painted:
    /// run under the loading screen with the number of cards the coming level can still need.
    /// </summary>
    public static void Reserve(int count)
    {
        while (Blanks.Count < count) Blanks.Push(Blank());
        Cards.EnsureCapacity(Cards.Count + count);
        IconsAhead.EnsureCapacity(count);
    }

    /// <summary>A card's own texture and material, unpainted; its name stays generic, as it is painted later.</summary>
    private static Material Blank() =>
        new(Material.Unlit, Color32.White) { Name = "Gate card", MainTexture = new Texture2D("gate card", Size, Size) };

    /// <summary>Drops painted cards, so icons registered later are picked up (tests, a new game).</summary>
    public static void Forget()
    {
        Cards.Clear();
        IconsAhead.Clear();
    }

    private static int SlotOf(string itemName)
    {
        var item = ModelManager.GetModel<InitDataModel>()?.GetClothingData(itemName);
        return item is null ? 3 : Math.Clamp((int)item.clothingType, 0, 2);
    }

    /// <summary>Paints a card over <paramref name="tex"/>, every pixel of it, so a used texture can take a new card.</summary>
    private static void Paint(Texture2D tex, string itemName, int slot, Texture2D? icon)
    {
        var (card, deep) = SlotColours[Math.Clamp(slot, 0, SlotColours.Length - 1)];
        var inner = Color32.FromHex(0xFFFCF7);
        var face = Face;
        for (var i = 0; i < face.Length; i++) tex.Pixels[i] = face[i] ? inner : card;
        if (icon is { HasPixels: true, Width: > 0, Height: > 0 }) Stamp(tex, icon, 14, Size - 28);
        else
        {
            Glyph(tex, slot, deep);
            Number(tex, itemName, deep);
        }
        tex.MarkChanged();
    }

    // Which pixels lie on the card's rounded face: the same for every card.
    private static readonly Lazy<bool[]> FaceMask = new(() =>
    {
        var mask = new bool[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++) mask[y * Size + x] = RoundedInside(x, y, 10, 16);
        return mask;
    });

    private static bool[] Face => FaceMask.Value;

    private static bool RoundedInside(int x, int y, int inset, int radius)
    {
        var min = inset + radius;
        var max = Size - 1 - inset - radius;
        var cx = Math.Clamp(x, min, max);
        var cy = Math.Clamp(y, min, max);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius && x >= inset && y >= inset && x < Size - inset && y < Size - inset;
    }

    /// <summary>Draws the icon scaled into a square, blending by its alpha.</summary>
    private static void Stamp(Texture2D tex, Texture2D icon, int at, int size)
    {
        for (var y = 0; y < size; y++)
        {
            var srcRow = icon.Pixels.AsSpan(Math.Min(icon.Height - 1, y * icon.Height / size) * icon.Width, icon.Width);
            var dstRow = tex.Pixels.AsSpan((at + y) * tex.Width + at, size);
            for (var x = 0; x < size; x++)
            {
                var src = srcRow[Math.Min(icon.Width - 1, x * icon.Width / size)];
                if (src.A == 0) continue;
                // Most of an icon is either clear or solid: only its soft rim and shadow need a blend.
                dstRow[x] = src.A == 255 ? src : Color32.Lerp(dstRow[x], src with { A = 255 }, src.A / 255f) with { A = 255 };
            }
        }
    }

    private static readonly Vector2[][] Glyphs =
    [
        // A short-sleeved top.
        [new(34, 34), new(52, 28), new(64, 36), new(76, 28), new(94, 34), new(106, 54), new(92, 62), new(88, 56), new(88, 96), new(40, 96), new(40, 56), new(36, 62), new(22, 54)],
        // A flared skirt on a waistband.
        [new(44, 30), new(84, 30), new(84, 40), new(102, 92), new(26, 92), new(44, 40)],
        // A shoe with a little heel.
        [new(28, 50), new(46, 50), new(52, 64), new(86, 70), new(104, 80), new(104, 92), new(38, 92), new(38, 80), new(30, 80)],
        // A star for an item the configuration does not know.
        [new(64, 24), new(74, 50), new(102, 52), new(80, 68), new(88, 96), new(64, 80), new(40, 96), new(48, 68), new(26, 52), new(54, 50)],
    ];

    private static void Glyph(Texture2D tex, int slot, Color32 colour)
    {
        var poly = Glyphs[Math.Clamp(slot, 0, Glyphs.Length - 1)];
        for (var y = 12; y < 96; y++)
            for (var x = 16; x < Size - 16; x++)
                if (Inside(poly, x + 0.5f, y + 6.5f)) tex[x, y] = colour;
    }

    private static bool Inside(Vector2[] poly, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // 3 × 5 digits, one row per 3-bit pattern, top row first.
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 3, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 2, 2], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>The digits at the end of the item's name ("Coat_07" gives 07) under the glyph.</summary>
    private static void Number(Texture2D tex, string itemName, Color32 colour)
    {
        var end = itemName.Length;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(itemName[start - 1])) start--;
        if (start == end) return;
        var digits = itemName.AsSpan(start, Math.Min(3, end - start));
        const int scale = 3;
        var width = digits.Length * 4 * scale - scale;
        var x0 = (Size - width) / 2;
        const int y0 = 99;
        for (var d = 0; d < digits.Length; d++)
        {
            var rows = Digits[digits[d] - '0'];
            for (var r = 0; r < 5; r++)
                for (var c = 0; c < 3; c++)
                {
                    if ((rows[r] & (4 >> c)) == 0) continue;
                    for (var sy = 0; sy < scale; sy++)
                        for (var sx = 0; sx < scale; sx++)
                            tex[x0 + d * 4 * scale + c * scale + sx, y0 + r * scale + sy] = colour;
                }
        }
    }

    internal static void ResetStatics()
    {
        Cards.Clear();
        IconsAhead.Clear();
        Blanks.Clear();
    }
}
