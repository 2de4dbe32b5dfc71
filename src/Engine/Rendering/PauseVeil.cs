using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// What the player sees while the game stands still because the window lost focus: a soft dark veil over the
/// whole frame, a pause mark and a line saying so. It goes on top of everything else the frame drew.
/// </summary>
public static class PauseVeil
{
    /// <summary>"Taking a break" and "it goes on when you come back" (the font subset has no 停 for "paused").</summary>
    public const string Caption = "休息中";
    public const string Hint = "回来就继续";

    public static readonly Color32 VeilColor = new(24, 14, 28, 170);
    private static readonly Color32 Ink = new(255, 255, 255, 235);
    private static readonly Color32 SoftInk = new(255, 255, 255, 190);

    /// <summary>Appends the veil to <paramref name="list"/> for a view of the given size.</summary>
    public static void Draw(DrawList2D list, int viewWidth, int viewHeight)
    {
        float w = viewWidth, h = viewHeight;
        list.Rect(Vector2.Zero, new Vector2(w, h), VeilColor);
        // Two rounded bars: the pause sign reads without any text.
        var unit = h / 1920f;
        var bar = new Vector2(34f, 130f) * unit;
        var gap = 36f * unit;
        var top = h * 0.5f - 190f * unit;
        list.Rect(new Vector2(w * 0.5f - gap * 0.5f - bar.X, top), bar, Ink, bar.X * 0.5f);
        list.Rect(new Vector2(w * 0.5f + gap * 0.5f, top), bar, Ink, bar.X * 0.5f);
        Centred(list, Caption, h * 0.5f - 20f * unit, 96f * unit, Ink, w);
        Centred(list, Hint, h * 0.5f + 100f * unit, 48f * unit, SoftInk, w);
    }

    private static void Centred(DrawList2D list, string text, float y, float size, Color32 color, float viewWidth)
    {
        var font = FontAsset.Default;
        var width = Width(font, text, size);
        list.Text(text, font, new Vector2((viewWidth - width) * 0.5f, y), size, color);
    }

    /// <summary>The drawn width of one line, from the font's own advances (estimated without a font).</summary>
    public static float Width(FontAsset? font, string text, float size)
    {
        var raster = FontAsset.RasterSize(size);
        var px = 0;
        foreach (var rune in text.EnumerateRunes())
            px += font?.AdvancePx(rune.Value, raster) ?? FontAsset.EstimateAdvancePx(rune.Value, raster);
        return px * size / raster;
    }
}
