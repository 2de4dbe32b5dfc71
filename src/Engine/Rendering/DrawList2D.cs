using System.Numerics;

namespace Stylewalk.Engine.Rendering;

public enum DrawKind : byte { Rect, RoundedRect, VerticalGradient, Texture, Text }

/// <summary>One 2D drawing command in game-view pixels (origin top left).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Color32 Color;
    public Color32 Color2;
    public float Radius;
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels (x, y, w, h).</summary>
    public Vector4 Source;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
}

/// <summary>A font file the UI draws text with; the backend rasterises it at each size it is drawn.</summary>
public sealed class FontAsset(string name, string filePath, int[] codepoints)
{
    public string Name { get; } = name;
    public string FilePath { get; } = filePath;
    public int[] Codepoints { get; } = codepoints;
}

/// <summary>2D commands for this frame, drawn over the 3D scene in order. Reused between frames, so it allocates nothing once warm.</summary>
public sealed class DrawList2D
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(Vector2 pos, Vector2 size, Color32 color, float radius = 0f)
    {
        ref var c = ref Add(radius > 0f ? DrawKind.RoundedRect : DrawKind.Rect);
        c.Position = pos;
        c.Size = size;
        c.Color = color;
        c.Radius = radius;
    }

    public void Gradient(Vector2 pos, Vector2 size, Color32 top, Color32 bottom)
    {
        ref var c = ref Add(DrawKind.VerticalGradient);
        c.Position = pos;
        c.Size = size;
        c.Color = top;
        c.Color2 = bottom;
    }

    public void Image(Texture2D texture, Vector4 source, Vector2 pos, Vector2 size, Color32 tint)
    {
        ref var c = ref Add(DrawKind.Texture);
        c.Texture = texture;
        c.Source = source;
        c.Position = pos;
        c.Size = size;
        c.Color = tint;
    }

    public void Text(string text, FontAsset? font, Vector2 pos, float size, Color32 color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Font = font;
        c.Position = pos;
        c.FontSize = size;
        c.Color = color;
    }
}
