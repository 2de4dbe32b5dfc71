using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text; the font is rasterised at the drawn size by the backend.</summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public FontAsset? Font { get; set; }

    /// <summary>The font used when a label names none.</summary>
    public static FontAsset? DefaultFont { get; set; }

    /// <summary>Measures text width in pixels at a size; set by the UI toolkit from the font's metrics.</summary>
    public static Func<string, FontAsset?, float, float> Measure { get; set; } = (text, _, size) => text.Length * size * 0.6f;

    protected internal override void Draw(DrawList2D list, Vector4 r, float scale, float alpha)
    {
        if (Text.Length == 0) return;
        var size = FontSize * scale;
        var font = Font ?? DefaultFont;
        var width = Measure(Text, font, size);
        var x = Alignment switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Z - width,
            _ => r.X + (r.Z - width) / 2f,
        };
        var y = r.Y + (r.W - size) / 2f;
        list.Text(Text, font, new Vector2(x, y), size, Faded(Color, alpha));
    }
}
