/*
 * Paint runs through the draw list once, in order, so later commands land on top of earlier ones
 * and a clip command affects those that follow it. Fill computes shapes from a distance formula,
 * and Blit samples a texture. Both ask Span which pixels to visit and hand each covered pixel to
 * Blend, which composites it into the image in place.
 */
using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Paints a 2D list into an image on the CPU, for a backend without a device: the camera's sky, then filled and
/// rounded rectangles, gradients, soft shadows and images (nine-slices stretched whole), each clipped as the list
/// says. Text and meshes need the device and are left out; so are turns and radial fills.
/// </summary>
public static class SoftCanvas
{
    public static Texture2D Paint(Camera? camera, DrawList2D list, int width, int height, string name)
    {
        var image = new Texture2D(name, width, height);
        var px = image.Pixels;
        if (camera is not null)
            for (var y = 0; y < height; y++)
            {
                // The top row gets SkyTop and the last row SkyHorizon; the height test avoids
                // dividing by zero for a one-row image.
                var row = Color32.Lerp(camera.SkyTop, camera.SkyHorizon, height <= 1 ? 0f : y / (float)(height - 1));
                px.AsSpan(y * width, width).Fill(row);
            }
        // Held as left, top, right and bottom edges, not as position and size.
        var clip = new Vector4(0f, 0f, width, height);
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Clip:
                    // A negative width lifts the clip. Otherwise the new one replaces the old
                    // without intersecting it: position (10, 20) with size (30, 40) becomes edges
                    // (10, 20, 40, 60).
                    clip = c.Size.X < 0f ? new Vector4(0f, 0f, width, height) : new Vector4(c.Position.X, c.Position.Y, c.Position.X + c.Size.X, c.Position.Y + c.Size.Y);
                    break;
                case DrawKind.Rect:
                case DrawKind.RoundedRect:
                    Fill(image, clip, c.Position, c.Size, c.Radius, 0f, c.Color, c.Color);
                    break;
                case DrawKind.VerticalGradient:
                    Fill(image, clip, c.Position, c.Size, 0f, 0f, c.Color, c.Color2);
                    break;
                case DrawKind.Shadow:
                    Fill(image, clip, c.Position - new Vector2(c.Blur), c.Size + new Vector2(2f * c.Blur), c.Radius + c.Blur, 2f * c.Blur, c.Color, c.Color);
                    break;
                case DrawKind.Texture:
                case DrawKind.NineSlice:
                    if (c.Texture is { HasPixels: true } tex) Blit(image, clip, tex, c.Source, c.Position, c.Size, c.Color);
                    break;
            }
        }
        return image;
    }

    /// <summary>A rounded rectangle whose edge fades over <paramref name="soft"/> pixels (one for a crisp edge).</summary>
    private static void Fill(Texture2D image, Vector4 clip, Vector2 pos, Vector2 size, float radius, float soft, Color32 top, Color32 bottom)
    {
        Span(image, clip, pos, size, out var x0, out var y0, out var x1, out var y1);
        var half = size / 2f;
        var centre = pos + half;
        // A corner cannot be rounder than half the shorter side: a 20 by 10 box asking for radius
        // 50 gets 5.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        soft = MathF.Max(soft, 1f);
        for (var y = y0; y < y1; y++)
        {
            // Sampled at the pixel's centre. A box of no height can still touch a row when its
            // position is fractional, hence the test before dividing.
            var colour = size.Y <= 0f ? top : Color32.Lerp(top, bottom, Math.Clamp((y + 0.5f - pos.Y) / size.Y, 0f, 1f));
            for (var x = x0; x < x1; x++)
            {
                // Distance outside the rounded box, negative inside.
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - half + new Vector2(radius);
                var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                // The edge itself, at distance 0, is half covered. With soft at 1, a pixel centre
                // half a pixel inside is full and one half a pixel outside is empty.
                var cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (cover > 0f) Blend(image, x, y, colour, cover);
            }
        }
    }

    private static void Blit(Texture2D image, Vector4 clip, Texture2D tex, Vector4 source, Vector2 pos, Vector2 size, Color32 tint)
    {
        // A source without width or height stands for the whole texture.
        if (source.Z <= 0f || source.W <= 0f) source = new Vector4(0f, 0f, tex.Width, tex.Height);
        Span(image, clip, pos, size, out var x0, out var y0, out var x1, out var y1);
        var src = tex.Pixels;
        for (var y = y0; y < y1; y++)
        {
            var v = source.Y + (y + 0.5f - pos.Y) / size.Y * source.W;
            // Takes the nearest texel without filtering: 4 texels over 8 pixels put pixel 0 at
            // 0.25, texel 0, and pixel 7 at 3.75, texel 3. The clamp keeps a source that overruns
            // the texture inside its pixel array.
            var sy = Math.Clamp((int)v, 0, tex.Height - 1);
            for (var x = x0; x < x1; x++)
            {
                var u = source.X + (x + 0.5f - pos.X) / size.X * source.Z;
                var s = src[sy * tex.Width + Math.Clamp((int)u, 0, tex.Width - 1)] * tint;
                // The alpha is passed as coverage and the colour made opaque, since Blend
                // multiplies the two and would otherwise apply it twice.
                if (s.A > 0) Blend(image, x, y, s with { A = 255 }, s.A / 255f);
            }
        }
    }

    /// <summary>
    /// Start is inclusive and end exclusive, rounded outwards so partly covered pixels are visited:
    /// x 2.3 with width 4 gives 2 to 7. A shape outside the clip or image yields an end at or
    /// before its start, and the callers' loops do nothing.
    /// </summary>
    private static void Span(Texture2D image, Vector4 clip, Vector2 pos, Vector2 size, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(pos.X, clip.X)));
        y0 = Math.Max(0, (int)MathF.Floor(MathF.Max(pos.Y, clip.Y)));
        x1 = Math.Min(image.Width, (int)MathF.Ceiling(MathF.Min(pos.X + size.X, clip.Z)));
        y1 = Math.Min(image.Height, (int)MathF.Ceiling(MathF.Min(pos.Y + size.Y, clip.W)));
    }

    private static void Blend(Texture2D image, int x, int y, Color32 colour, float cover)
    {
        var a = cover * colour.A / 255f;
        ref var d = ref image.Pixels[y * image.Width + x];
        var outA = a + d.A / 255f * (1f - a);
        // Colours are stored without alpha multiplied in, so the sums below are divided by outA,
        // which must not be zero.
        if (outA <= 0f) return;
        // What still shows of the old pixel: half coverage over an opaque one gives a 0.5, keep
        // 0.5 and outA 1. The added 0.5 below rounds to nearest, as the byte cast truncates.
        var keep = d.A / 255f * (1f - a);
        d = new Color32(
            (byte)((colour.R * a + d.R * keep) / outA + 0.5f),
            (byte)((colour.G * a + d.G * keep) / outA + 0.5f),
            (byte)((colour.B * a + d.B * keep) / outA + 0.5f),
            (byte)(outA * 255f + 0.5f));
    }
}
