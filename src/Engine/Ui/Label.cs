using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// Text in its rectangle: aligned both ways, wrapped to the width (CJK anywhere, Latin at spaces), with an
/// optional outline or shadow. The font is rasterised at the drawn pixel size; the line layout is cached and
/// rebuilt only when the text, size or width changes.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private FontAsset? _font;

    private string _text = "";
    // Text written in place (numbers, counters): the characters live here and no string is made for them.
    private char[] _chars = new char[16];
    private int _charCount;
    private bool _fromChars;
    private string? _charsAsString;

    /// <summary>
    /// The text shown. Reading it after <see cref="SetText(ReadOnlySpan{char})"/> or <see cref="SetNumber"/> makes the
    /// string once (the frame loop never reads it); setting it drops the written characters.
    /// </summary>
    public string Text
    {
        get => _fromChars ? _charsAsString ??= new string(_chars, 0, _charCount) : _text;
        set
        {
            _text = value ?? "";
            _fromChars = false;
            _charsAsString = null;
        }
    }

    /// <summary>The characters drawn, whichever way they were set.</summary>
    public ReadOnlySpan<char> TextSpan => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows these characters, copied into the label's own buffer: nothing is allocated once the buffer is big enough,
    /// and the same characters again leave the layout as it is.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_fromChars && text.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _charsAsString = null;
        _text = "";
    }

    /// <summary>Shows a whole number, formatted in place (invariant digits, a leading minus).</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..written]);
    }
    /// <summary>The em size in reference units: a CJK character is this wide.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; } = true;
    /// <summary>Distance between line tops as a multiple of the line box (ascender to descender).</summary>
    public float LineSpacing { get; set; } = 1f;
    public Color32 OutlineColor { get; set; } = Color32.Clear;
    /// <summary>Outline thickness in reference units; drawn when <see cref="OutlineColor"/> is not transparent.</summary>
    public float OutlineWidth { get; set; } = 3f;
    public Color32 ShadowColor { get; set; } = Color32.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    public FontAsset? Font
    {
        get => _font ?? DefaultFont;
        set => _font = value;
    }

    /// <summary>The font used when a label names none: the shipped UI font unless set otherwise.</summary>
    public static FontAsset? DefaultFont
    {
        get => FontAsset.Default;
        set => FontAsset.Default = value;
    }

    /// <summary>Times the line layout has been rebuilt (for tests and benchmarks).</summary>
    public int LayoutBuilds => _layout.Builds;

    /// <summary>Width of the text on one line (explicit breaks respected), in reference units.</summary>
    public float PreferredWidth
    {
        get
        {
            var scale = Canvas.Scale;
            var font = Font;
            var lineBox = FontSize * FontAsset.LineHeightOf(font);
            var raster = FontAsset.RasterSize(lineBox * scale);
            // Glyphs are drawn at the whole-pixel raster size, so one raster pixel is one view pixel.
            return TextLayout.MeasureWidth(TextSpan, font, raster) / scale;
        }
    }

    /// <summary>Height the text needs when wrapped to a width in reference units.</summary>
    public float PreferredHeightFor(float width)
    {
        var scale = Canvas.Scale;
        var font = Font;
        var lineBox = FontSize * FontAsset.LineHeightOf(font);
        var raster = FontAsset.RasterSize(lineBox * scale);
        _layout.Ensure(TextSpan, font, raster, (int)MathF.Floor(width * scale + 0.01f), Wrap);
        return BlockHeight(_layout.LineCount, lineBox);
    }

    private float BlockHeight(int lines, float lineBox) => lines <= 0 ? 0f : lineBox * (1f + (lines - 1) * LineSpacing);

    protected internal override void Draw(in UiDrawContext ctx)
    {
        if (TextSpan.IsEmpty) return;
        var font = Font;
        var lineBox = FontSize * FontAsset.LineHeightOf(font);
        var raster = FontAsset.RasterSize(lineBox * ctx.CanvasScale);
        var r = ctx.Rect;
        // Widths are in raster pixels; this converts them to reference units.
        var unitsPerPx = 1f / ctx.CanvasScale;
        _layout.Ensure(TextSpan, font, raster, (int)MathF.Floor(r.Z / unitsPerPx + 0.01f), Wrap);

        var blockHeight = BlockHeight(_layout.LineCount, lineBox);
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => r.Y,
            VerticalAlign.Bottom => r.Y + r.W - blockHeight,
            _ => r.Y + (r.W - blockHeight) / 2f,
        };
        var axis = ctx.AxisScale;
        var drawSize = raster * (axis.Y / ctx.CanvasScale);
        var rotation = ctx.RotationDeg;
        if (MathF.Abs(rotation) < 0.01f) rotation = 0f;
        var color = DrawColor(Color, ctx);
        var list = ctx.List;
        // An outline or shadow is baked with the fill into the font's atlas (one quad a glyph, not nine); drawing
        // then only fades it, by the text's own alpha too, so a fading label keeps its atlas. Widths follow the canvas,
        // not the element's own scale, so a popping panel keeps one atlas as well.
        var style = default(GlyphStyle);
        var tinted = TintedColor;
        if (font is not null && OutlineColor.A > 0)
            style = GlyphStyle.Outline(tinted.WithAlpha(1f), OutlineColor, MathF.Max(1f, OutlineWidth * ctx.CanvasScale));
        else if (font is not null && ShadowColor.A > 0)
            style = GlyphStyle.Shadow(tinted.WithAlpha(1f), ShadowColor, ShadowOffset * ctx.CanvasScale);
        var fade = ctx.Fade(Color32.White with { A = tinted.A });

        for (var i = 0; i < _layout.LineCount; i++)
        {
            ref var line = ref _layout.Lines[i];
            if (line.Count == 0) continue;
            var width = line.WidthPx * unitsPerPx;
            var x = Alignment switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Z - width,
                _ => r.X + (r.Z - width) / 2f,
            };
            var y = top + i * lineBox * LineSpacing;
            var pos = Vector2.Transform(new Vector2(x, y), ctx.LocalToScreen);
            // Whole pixels keep glyphs sharp when nothing turns.
            if (rotation == 0f) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));

            if (style.IsPlain) list.Glyphs(_layout.Codepoints, line.Start, line.Count, font, raster, pos, drawSize, color, rotation);
            else list.Glyphs(_layout.Codepoints, line.Start, line.Count, font, raster, pos, drawSize, fade, rotation, style);
        }
    }
}
