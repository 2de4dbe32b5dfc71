using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// What a 2D list costs the GPU, estimated on the CPU from the quads the overlay renderer submits for it: their
/// number and the sum of their areas clipped to the view and to the list's clip rectangles. Software GL spends
/// its time shading those pixels, so this is the figure to bring down. Glyph quads are taken as their advance by
/// the line box, which is what a glyph cell covers give or take its padding.
/// </summary>
public static class OverlayCost
{
    public readonly record struct Estimate(long Pixels, int Quads);

    public static Estimate Of(DrawList2D list, int viewWidth, int viewHeight)
    {
        var view = new Vector4(0f, 0f, viewWidth, viewHeight);
        var clip = view;
        double pixels = 0;
        var quads = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Clip:
                    clip = c.Size.X < 0f ? view : Intersect(view, new Vector4(c.Position.X, c.Position.Y, c.Position.X + c.Size.X, c.Position.Y + c.Size.Y));
                    break;
                case DrawKind.Rect or DrawKind.VerticalGradient or DrawKind.Texture or DrawKind.RadialFill:
                    pixels += Area(c.Position, c.Size, c.Rotation, clip);
                    quads++;
                    break;
                case DrawKind.RoundedRect:
                    pixels += Area(c.Position, c.Size, c.Rotation, clip);
                    quads += c.Radius >= 0.5f ? 9 : 1;
                    break;
                case DrawKind.NineSlice:
                    pixels += Area(c.Position, c.Size, c.Rotation, clip);
                    quads += 9;
                    break;
                case DrawKind.Shadow:
                    {
                        var blur = MathF.Max(1f, MathF.Round(c.Blur));
                        var pos = c.Position - new Vector2(blur);
                        var size = c.Size + new Vector2(2f * blur);
                        var whole = Area(pos, size, c.Rotation, clip);
                        quads += 9;
                        // The renderer leaves out the middle slice under an opaque caster drawn next.
                        if (c.Rotation == 0f && i + 1 < list.Count && RaylibOverlayRenderer.HidesShadowMiddle(list[i + 1], c))
                        {
                            var r = Math.Clamp(MathF.Round(c.Radius), 0f, 256f);
                            var inner = new Vector2(r);
                            whole -= Area(c.Position + inner, c.Size - 2f * inner, 0f, clip);
                            quads--;
                        }
                        pixels += Math.Max(0, whole);
                        break;
                    }
                case DrawKind.Glyphs when c.Codepoints is not null:
                    {
                        var k = c.RasterSize > 0 ? c.FontSize / c.RasterSize : 1f;
                        var x = c.Position.X;
                        for (var g = c.Start; g < c.Start + c.Count; g++)
                        {
                            var cp = c.Codepoints[g];
                            var advance = (c.Font?.AdvancePx(cp, c.RasterSize) ?? FontAsset.EstimateAdvancePx(cp, c.RasterSize)) * k;
                            if (cp != ' ')
                            {
                                pixels += Area(new Vector2(x, c.Position.Y), new Vector2(advance, c.FontSize), c.Rotation, clip);
                                quads++;
                            }
                            x += advance;
                        }
                        break;
                    }
            }
        }
        return new Estimate((long)Math.Round(pixels), quads);
    }

    /// <summary>A quad's area inside the clip; a turned quad keeps the share of its bounding box that stays inside.</summary>
    private static double Area(Vector2 pos, Vector2 size, float rotationDeg, Vector4 clip)
    {
        if (size.X <= 0f || size.Y <= 0f) return 0;
        if (rotationDeg == 0f) return Inside(new Vector4(pos.X, pos.Y, pos.X + size.X, pos.Y + size.Y), clip);
        var m = Matrix3x2.CreateRotation(rotationDeg * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pos);
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0f), m);
        var d = Vector2.Transform(new Vector2(0f, size.Y), m);
        var e = Vector2.Transform(size, m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        var box = (double)(max.X - min.X) * (max.Y - min.Y);
        return box <= 0 ? 0 : (double)size.X * size.Y * Inside(new Vector4(min.X, min.Y, max.X, max.Y), clip) / box;
    }

    private static double Inside(Vector4 r, Vector4 clip)
    {
        var w = MathF.Min(r.Z, clip.Z) - MathF.Max(r.X, clip.X);
        var h = MathF.Min(r.W, clip.W) - MathF.Max(r.Y, clip.Y);
        return w <= 0f || h <= 0f ? 0 : (double)w * h;
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
}
