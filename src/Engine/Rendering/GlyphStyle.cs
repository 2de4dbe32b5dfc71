using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// An outline or a drop shadow baked into a font's atlas together with the fill, so outlined or shadowed text draws
/// each glyph once. Widths and offsets are in raster pixels, in quarter steps so a handful of atlases serve a run.
/// The default is plain glyphs, tinted when drawn.
/// </summary>
public readonly record struct GlyphStyle
{
    private const float Step = 4f;

    public GlyphEffect Effect { get; private init; }
    /// <summary>Outline thickness in quarter raster pixels.</summary>
    public int OutlineQuarters { get; private init; }
    /// <summary>Shadow offset in quarter raster pixels.</summary>
    public int OffsetXQuarters { get; private init; }
    public int OffsetYQuarters { get; private init; }
    public Color32 Fill { get; private init; }
    /// <summary>Colour of the outline or shadow.</summary>
    public Color32 EffectColor { get; private init; }

    public bool IsPlain => Effect == GlyphEffect.None;
    public float OutlinePx => OutlineQuarters / Step;
    public Vector2 OffsetPx => new(OffsetXQuarters / Step, OffsetYQuarters / Step);

    public static GlyphStyle Outline(Color32 fill, Color32 outline, float widthPx) => new()
    {
        Effect = GlyphEffect.Outline,
        OutlineQuarters = Math.Clamp((int)MathF.Round(widthPx * Step), 1, 64 * (int)Step),
        Fill = fill,
        EffectColor = outline,
    };

    public static GlyphStyle Shadow(Color32 fill, Color32 shadow, Vector2 offsetPx) => new()
    {
        Effect = GlyphEffect.Shadow,
        OffsetXQuarters = Math.Clamp((int)MathF.Round(offsetPx.X * Step), -64 * (int)Step, 64 * (int)Step),
        OffsetYQuarters = Math.Clamp((int)MathF.Round(offsetPx.Y * Step), -64 * (int)Step, 64 * (int)Step),
        Fill = fill,
        EffectColor = shadow,
    };

    /// <summary>Clear pixels the effect needs around a glyph's own image on every side.</summary>
    public int Margin => Effect switch
    {
        GlyphEffect.Outline => (int)MathF.Ceiling(OutlinePx) + 1,
        GlyphEffect.Shadow => (int)MathF.Ceiling(MathF.Max(MathF.Abs(OffsetPx.X), MathF.Abs(OffsetPx.Y))) + 1,
        _ => 0,
    };
}

public enum GlyphEffect : byte { None, Outline, Shadow }
