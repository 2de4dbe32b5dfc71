namespace Stylewalk.Engine.Rendering;

/// <summary>
/// The characters one rasterised size of a font has to hold: those drawn at that size so far, plus the digits,
/// the space and the '?' drawn for a missing glyph. Rasterising just these keeps a title size's atlas to the few
/// glyphs it shows; the whole font at 96 px was an 8-megapixel atlas, and the sizes a run draws added up to 70 MB.
/// </summary>
internal sealed class GlyphSet
{
    // Numbers change while they are shown (counters roll); having the digits from the start spares a rebuild each.
    public const string Seed = " 0123456789?";
    private const int Plane = 0x10000;
    private FontAsset _font;
    // Every codepoint already looked at, held or not, so a character the font lacks is asked about once.
    private readonly ulong[] _seen = new ulong[Plane / 64];
    private readonly List<int> _held = new(256);

    /// <summary>A set to be <see cref="Restart"/>ed for its font before use.</summary>
    public GlyphSet() => _font = null!;

    public GlyphSet(FontAsset font)
    {
        _font = font;
        Restart(font);
    }

    /// <summary>Empty again, for another font or size: a kept set is taken up again instead of a new one made.</summary>
    public void Restart(FontAsset font)
    {
        _font = font;
        Array.Clear(_seen);
        _held.Clear();
        foreach (var ch in Seed) Note(ch);
        Changed = true;
    }

    /// <summary>True when characters were added since the last <see cref="Take"/>: the size must be rasterised again.</summary>
    public bool Changed { get; private set; }

    /// <summary>Notes one drawn codepoint; true when the set grew. Codepoints past the basic plane are drawn as '?'.</summary>
    public bool Note(int codepoint)
    {
        if ((uint)codepoint >= Plane) return false;
        ref var word = ref _seen[codepoint >> 6];
        var bit = 1UL << (codepoint & 63);
        if ((word & bit) != 0) return false;
        word |= bit;
        if (!_font.HasGlyph(codepoint)) return false;
        _held.Add(codepoint);
        Changed = true;
        return true;
    }

    public void Note(ReadOnlySpan<int> codepoints)
    {
        foreach (var cp in codepoints) Note(cp);
    }

    public void Note(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Note(rune.Value);
    }

    /// <summary>The codepoints to rasterise now, in the order first drawn.</summary>
    public ReadOnlySpan<int> Take()
    {
        Changed = false;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_held);
    }
}
