/*
 * Turns the bytes of a font file into line metrics, an advance width per glyph and a
 * codepoint-to-glyph map. Load hands the bytes to Parse, which runs Read on a new instance; Read
 * finds the tables, fills the advances, then has ReadCmap feed the map through Map. Lookups
 * afterwards go from codepoint to glyph to advance. The parsing code does no length checks of its
 * own: a read past the end throws, and Parse turns that into InvalidDataException.
 */
using System.Buffers.Binary;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// The few tables of a TrueType/OpenType file that text layout needs (head, hhea, hmtx, cmap), read in managed
/// code so that layout works the same with and without a window.
/// </summary>
public sealed class FontFile
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private ushort[] _advances = [];

    public int UnitsPerEm { get; private set; }
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int GlyphCount => _advances.Length;
    /// <summary>Every codepoint the cmap maps to a real glyph, ascending.</summary>
    public int[] Codepoints { get; private set; } = [];

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width in font units; -1 when the font has no glyph for the codepoint.</summary>
    public int AdvanceUnits(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) return -1;
        // A cmap can name a glyph beyond the advance table; such a glyph takes the last advance.
        // Read rejects a zero metric count, so a parsed font has at least one entry.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public static FontFile Load(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>Reads a font; malformed data throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static FontFile Parse(ReadOnlySpan<byte> data, string nameForErrors = "font")
    {
        try
        {
            var font = new FontFile();
            font.Read(data);
            return font;
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{nameForErrors}: truncated font data.");
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{nameForErrors}: truncated font data.");
        }
    }

    private void Read(ReadOnlySpan<byte> d)
    {
        var tag = U32(d, 0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) are not supported; write one face out as .otf or .ttf.");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new InvalidDataException("not a TrueType/OpenType font.");
        int numTables = U16(d, 4);
        // -1 marks a table not yet found; the check after the loop relies on it.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < numTables; i++)
        {
            // The header takes 12 bytes and each record 16, so record 2 starts at byte 44. Its
            // offset field counts from the start of the file.
            var rec = 12 + 16 * i;
            var offset = (int)U32(d, rec + 8);
            switch (U32(d, rec))
            {
                case 0x68656164: head = offset; break;
                case 0x68686561: hhea = offset; break;
                case 0x686D7478: hmtx = offset; break;
                case 0x636D6170: cmap = offset; break;
                case 0x6D617870: maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("a required table (head, hhea, hmtx, cmap, maxp) is missing.");
        UnitsPerEm = U16(d, head + 18);
        Ascender = S16(d, hhea + 4);
        Descender = S16(d, hhea + 6);
        LineGap = S16(d, hhea + 8);
        int metrics = U16(d, hhea + 34);
        int glyphs = U16(d, maxp + 4);
        // A zero metric count would make the fill below index -1, and FontAsset divides by both
        // the em size and the ascender-descender span.
        if (UnitsPerEm == 0 || metrics == 0 || Ascender - Descender <= 0) throw new InvalidDataException("empty metrics.");
        _advances = new ushort[Math.Max(glyphs, metrics)];
        // Only the first `metrics` glyphs have their own 4-byte record; the rest repeat the last
        // advance. With 3 metrics and 5 glyphs, glyphs 3 and 4 use the advance of glyph 2.
        for (var g = 0; g < _advances.Length; g++)
            _advances[g] = g < metrics ? U16(d, hmtx + 4 * g) : _advances[metrics - 1];
        ReadCmap(d, cmap);
        var cps = new int[_glyphOf.Count];
        _glyphOf.Keys.CopyTo(cps, 0);
        Array.Sort(cps);
        Codepoints = cps;
    }

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 beats format 4 because it can reach codepoints above 0xFFFF; among equals
            // the first one listed stays.
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode cmap.");
        if (bestFormat == 12)
        {
            var groups = (int)U32(d, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var p = best + 16 + 12 * g;
                int start = (int)U32(d, p), end = (int)U32(d, p + 4), glyph = (int)U32(d, p + 8);
                // Refuses an oversized span before the loop walks it.
                if (end - start > 0x10FFFF) throw new InvalidDataException("bad cmap group.");
                // Glyphs run in step with codepoints: with start 65 and glyph 10, codepoint 67
                // maps to 12.
                for (var c = start; c <= end; c++) Map(c, glyph + c - start);
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        // segX2 is twice the segment count, which is the byte length of each parallel array of
        // 16-bit values. The extra 2 skips the padding after the end codes.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = S16(d, deltas + 2 * s), rangeOffset = U16(d, ranges + 2 * s);
            // 0xFFFF belongs to the closing sentinel segment and is not mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: c = 65 with delta -36 gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry in the range array, not
                    // from the subtable start.
                    glyph = U16(d, ranges + 2 * s + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                Map(c, glyph);
            }
        }
    }

    private void Map(int codepoint, int glyph)
    {
        // Glyph 0 means "missing", so leaving it out makes HasGlyph false and AdvanceUnits -1. The
        // upper bound keeps the cast from wrapping.
        if (glyph > 0 && glyph <= ushort.MaxValue) _glyphOf[codepoint] = (ushort)glyph;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine; Slice throws when the range leaves the data.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
