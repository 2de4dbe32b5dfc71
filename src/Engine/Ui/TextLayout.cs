using System.Text;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// Codepoints of a text broken into lines at a raster size and a width, in whole pixels. Rebuilt only when the
/// text, font, size or width changes, so a still label costs nothing to lay out.
/// </summary>
internal sealed class TextLayout
{
    // The characters laid out, kept to tell a new text from the same one written again.
    private char[] _text = new char[16];
    private int _textLength = -1;
    private FontAsset? _font;
    private int _raster;
    private int _maxWidth = -2;
    private bool _wrap;

    public int[] Codepoints = new int[16];
    public int Length;
    public LineSpan[] Lines = new LineSpan[4];
    public int LineCount;
    public int RasterSize => _raster;

    /// <summary>How often a layout was built; a benchmark and a test read it.</summary>
    public int Builds { get; private set; }

    public struct LineSpan
    {
        public int Start;
        public int Count;
        public int WidthPx;
    }

    public void Ensure(ReadOnlySpan<char> text, FontAsset? font, int raster, int maxWidthPx, bool wrap)
    {
        if (_textLength >= 0 && font == _font && raster == _raster && wrap == _wrap && (!wrap || maxWidthPx == _maxWidth) &&
            text.SequenceEqual(_text.AsSpan(0, _textLength))) return;
        if (text.Length > _text.Length) _text = new char[Math.Max(text.Length, _text.Length * 2)];
        text.CopyTo(_text);
        _textLength = text.Length;
        _font = font;
        _raster = raster;
        _maxWidth = maxWidthPx;
        _wrap = wrap;
        Builds++;
        Decode(text);
        BreakLines(font, raster, wrap ? maxWidthPx : int.MaxValue);
    }

    private void Decode(ReadOnlySpan<char> text)
    {
        Length = 0;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (rune.Value == '\r') continue;
            if (Length == Codepoints.Length) Array.Resize(ref Codepoints, Codepoints.Length * 2);
            Codepoints[Length++] = rune.Value;
        }
    }

    public static int Advance(FontAsset? font, int codepoint, int raster) =>
        codepoint == '\n' ? 0 : font is null ? FontAsset.EstimateAdvancePx(codepoint, raster) : font.AdvancePx(codepoint, raster);

    /// <summary>Width of one unbroken run of text in pixels (explicit line breaks respected: the widest line).</summary>
    public static int MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, int raster)
    {
        int widest = 0, line = 0, i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += Math.Max(1, used);
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            line += Advance(font, rune.Value, raster);
        }
        return Math.Max(widest, line);
    }

    private void BreakLines(FontAsset? font, int raster, int maxWidth)
    {
        LineCount = 0;
        var start = 0;
        var width = 0;
        var breakAt = -1;     // index of the first codepoint of the next line if we break at the last opportunity
        var widthAtBreak = 0;
        for (var i = 0; i < Length; i++)
        {
            var cp = Codepoints[i];
            if (cp == '\n')
            {
                AddLine(start, i - start, width);
                start = i + 1;
                width = 0;
                breakAt = -1;
                continue;
            }
            var adv = Advance(font, cp, raster);
            if (i > start && CanBreakBefore(Codepoints[i - 1], cp))
            {
                breakAt = i;
                widthAtBreak = width;
            }
            if (width + adv > maxWidth && i > start)
            {
                if (cp == ' ')
                {
                    // A space that overflows ends the line and is dropped.
                    AddLine(start, i - start, width);
                    start = i + 1;
                    width = 0;
                    breakAt = -1;
                    continue;
                }
                var cut = breakAt > start ? breakAt : i;
                var cutWidth = breakAt > start ? widthAtBreak : width;
                var end = cut;
                while (end > start && Codepoints[end - 1] == ' ') cutWidth -= Advance(font, Codepoints[--end], raster);
                AddLine(start, end - start, cutWidth);
                start = cut;
                while (start < Length && Codepoints[start] == ' ') start++;
                width = 0;
                for (var k = start; k < i; k++) width += Advance(font, Codepoints[k], raster);
                breakAt = -1;
            }
            width += adv;
        }
        AddLine(start, Length - start, width);
    }

    private void AddLine(int start, int count, int width)
    {
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new LineSpan { Start = start, Count = count, WidthPx = width };
    }

    /// <summary>Latin text breaks after spaces; CJK between any two characters, except before closing punctuation.</summary>
    private static bool CanBreakBefore(int previous, int cp)
    {
        if (IsClosing(cp)) return false;
        if (previous == ' ') return cp != ' ';
        if (IsOpening(previous)) return false;
        return IsWide(cp) || IsWide(previous);
    }

    private static bool IsWide(int cp) => cp >= 0x2E80;
    private static bool IsClosing(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '”' or '’' or '）' or '》' or '】' or '」' or '…' or ',' or '.' or '!' or '?' or ')' or ':' or ';';
    private static bool IsOpening(int cp) => cp is '“' or '‘' or '（' or '《' or '【' or '「' or '(';
}
