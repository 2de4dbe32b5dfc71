using Stylewalk.Engine.Assets;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// A font file the UI draws text with. Metrics come from the file itself, so layout is the same headless and
/// windowed; the backend rasterises the font at each pixel size it is drawn, so text stays crisp.
/// </summary>
public sealed class FontAsset
{
    /// <summary>The font the game ships for its UI, beside the executable in assets/.</summary>
    public const string DefaultPath = "fonts/NotoSansSC-Bold-Subset.otf";
    private static FontAsset? _default;
    private static bool _defaultTried;

    public FontAsset(string name, string filePath, FontFile metrics)
    {
        Name = name;
        FilePath = filePath;
        Metrics = metrics;
    }

    public string Name { get; }
    public string FilePath { get; }
    public FontFile Metrics { get; }
    public int[] Codepoints => Metrics.Codepoints;

    public static FontAsset Load(string filePath) => new(Path.GetFileNameWithoutExtension(filePath), filePath, FontFile.Load(filePath));

    /// <summary>The shipped UI font, or null when the file is missing or unreadable (layout then estimates widths).</summary>
    public static FontAsset? Default
    {
        get
        {
            if (_defaultTried) return _default;
            _defaultTried = true;
            var path = AssetStore.FilePath(DefaultPath);
            try
            {
                if (File.Exists(path)) _default = Load(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Platform.Log.Error($"UI font unreadable ({e.Message}); text widths are estimated.");
            }
            return _default;
        }
        set
        {
            _default = value;
            _defaultTried = true;
        }
    }

    /// <summary>The whole-pixel size a font is rasterised at for a drawn size.</summary>
    public static int RasterSize(float px) => Math.Clamp((int)MathF.Round(px), 4, 400);

    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>
    /// Height of a line box (ascender to descender) per unit of font size. The rasteriser's size is that line box,
    /// so a label of font size 40 is rasterised at 40 × this, which makes a CJK ideograph 40 wide.
    /// </summary>
    public float LineHeightPerEm => (Metrics.Ascender - Metrics.Descender) / (float)Metrics.UnitsPerEm;

    public static float LineHeightOf(FontAsset? font) => font?.LineHeightPerEm ?? 1.2f;

    /// <summary>
    /// Pen advance in pixels at a raster size, truncated to whole pixels exactly as the rasteriser stores it,
    /// so measured and drawn lines agree. Missing glyphs advance like '?', which is what gets drawn for them.
    /// </summary>
    public int AdvancePx(int codepoint, int rasterSize)
    {
        var units = Metrics.AdvanceUnits(codepoint);
        if (units < 0) units = Math.Max(0, Metrics.AdvanceUnits('?'));
        var scale = rasterSize / (float)(Metrics.Ascender - Metrics.Descender);
        return (int)(units * scale);
    }

    /// <summary>Estimated advance when no font is loaded (tests without assets): CJK square, Latin narrow.</summary>
    public static int EstimateAdvancePx(int codepoint, int rasterSize) =>
        codepoint >= 0x2E80 ? (int)(rasterSize * 0.69f) : (int)(rasterSize * 0.38f);

    public override string ToString() => Name;
}
