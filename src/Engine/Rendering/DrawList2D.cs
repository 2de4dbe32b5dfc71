using System.Numerics;

namespace Stylewalk.Engine.Rendering;

public enum DrawKind : byte { Rect, RoundedRect, VerticalGradient, Texture, Text, NineSlice, Shadow, RadialFill, Glyphs, Clip }

/// <summary>One 2D drawing command in game-view pixels (origin top left).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Top-left corner; with <see cref="Rotation"/> the shape turns about this point.</summary>
    public Vector2 Position;
    public Vector2 Size;
    public Color32 Color;
    public Color32 Color2;
    public float Radius;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels (x, y, w, h).</summary>
    public Vector4 Source;
    /// <summary>Nine-slice borders in texture pixels (left, top, right, bottom).</summary>
    public Vector4 Border;
    /// <summary>Screen pixels per texture pixel for nine-slice borders.</summary>
    public float BorderScale;
    public float Blur;
    /// <summary>Radial fill amount, 0..1, clockwise from twelve o'clock.</summary>
    public float Fill;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    /// <summary>Whole-pixel size the glyphs are rasterised at (drawn at <see cref="FontSize"/>).</summary>
    public int RasterSize;
    /// <summary>For glyphs: an outline or shadow baked with the fill (then the colour only fades it).</summary>
    public GlyphStyle Style;
    public int[]? Codepoints;
    public int Start;
    public int Count;
}

/// <summary>2D commands for this frame, drawn over the 3D scene in order. Reused between frames, so it allocates nothing once warm.</summary>
public sealed class DrawList2D
{
    private DrawCommand[] _items = new DrawCommand[256];
    private Vector4[] _clips = new Vector4[8];
    private int _clipDepth;

    public int Count { get; private set; }
    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear()
    {
        // Commands name textures, fonts and texts: left in the array they would keep a finished level's images alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
        _clipDepth = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(Vector2 pos, Vector2 size, Color32 color, float radius = 0f, float rotation = 0f)
    {
        ref var c = ref Add(radius > 0f ? DrawKind.RoundedRect : DrawKind.Rect);
        c.Position = pos;
        c.Size = size;
        c.Color = color;
        c.Radius = radius;
        c.Rotation = rotation;
    }

    /// <summary>A soft shadow: a rounded rectangle blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Vector2 pos, Vector2 size, Color32 color, float radius, float blur, float rotation = 0f)
    {
        ref var c = ref Add(DrawKind.Shadow);
        c.Position = pos;
        c.Size = size;
        c.Color = color;
        c.Radius = radius;
        c.Blur = blur;
        c.Rotation = rotation;
    }

    public void Gradient(Vector2 pos, Vector2 size, Color32 top, Color32 bottom)
    {
        ref var c = ref Add(DrawKind.VerticalGradient);
        c.Position = pos;
        c.Size = size;
        c.Color = top;
        c.Color2 = bottom;
    }

    public void Image(Texture2D texture, Vector4 source, Vector2 pos, Vector2 size, Color32 tint, float rotation = 0f)
    {
        ref var c = ref Add(DrawKind.Texture);
        c.Texture = texture;
        c.Source = source;
        c.Position = pos;
        c.Size = size;
        c.Color = tint;
        c.Rotation = rotation;
    }

    public void NineSlice(Texture2D texture, Vector4 source, Vector4 border, float borderScale, Vector2 pos, Vector2 size, Color32 tint, float rotation = 0f)
    {
        ref var c = ref Add(DrawKind.NineSlice);
        c.Texture = texture;
        c.Source = source;
        c.Border = border;
        c.BorderScale = borderScale;
        c.Position = pos;
        c.Size = size;
        c.Color = tint;
        c.Rotation = rotation;
    }

    /// <summary>A pie of the rectangle (or of its inscribed ellipse without a texture), clockwise from the top.</summary>
    public void RadialFill(Texture2D? texture, Vector4 source, Vector2 pos, Vector2 size, float fill, Color32 tint, float rotation = 0f)
    {
        ref var c = ref Add(DrawKind.RadialFill);
        c.Texture = texture;
        c.Source = source;
        c.Position = pos;
        c.Size = size;
        c.Fill = fill;
        c.Color = tint;
        c.Rotation = rotation;
    }

    public void Text(string text, FontAsset? font, Vector2 pos, float size, Color32 color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Font = font;
        c.Position = pos;
        c.FontSize = size;
        c.RasterSize = FontAsset.RasterSize(size);
        c.Color = color;
    }

    /// <summary>One line of already laid-out codepoints; the array is the caller's cache and is not copied.</summary>
    public void Glyphs(int[] codepoints, int start, int count, FontAsset? font, int rasterSize, Vector2 pos, float size, Color32 color, float rotation = 0f,
        GlyphStyle style = default)
    {
        ref var c = ref Add(DrawKind.Glyphs);
        c.Codepoints = codepoints;
        c.Start = start;
        c.Count = count;
        c.Font = font;
        c.RasterSize = rasterSize;
        c.Position = pos;
        c.FontSize = size;
        c.Color = color;
        c.Rotation = rotation;
        c.Style = style;
    }

    /// <summary>Clips what follows to a rectangle (intersected with any clip already in force) until <see cref="PopClip"/>.</summary>
    public void PushClip(Vector2 pos, Vector2 size)
    {
        var r = new Vector4(pos.X, pos.Y, pos.X + size.X, pos.Y + size.Y);
        if (_clipDepth > 0)
        {
            var p = _clips[_clipDepth - 1];
            r = new Vector4(MathF.Max(r.X, p.X), MathF.Max(r.Y, p.Y), MathF.Min(r.Z, p.Z), MathF.Min(r.W, p.W));
        }
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = r;
        EmitClip(r);
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0)
        {
            ref var c = ref Add(DrawKind.Clip);
            c.Size = new Vector2(-1f, -1f);
        }
        else EmitClip(_clips[_clipDepth - 1]);
    }

    private void EmitClip(Vector4 r)
    {
        ref var c = ref Add(DrawKind.Clip);
        c.Position = new Vector2(r.X, r.Y);
        c.Size = new Vector2(MathF.Max(0f, r.Z - r.X), MathF.Max(0f, r.W - r.Y));
    }
}
