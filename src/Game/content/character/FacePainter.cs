using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Paints a friendly face into a small texture that wraps the front of the head: large eyes with highlights, soft
/// brows, blush and a smile. Skin stays white so the material colour gives the skin tone (and the debug recolour works).
/// </summary>
public static class FacePainter
{
    public const int Size = 256;

    /// <summary>Where a head point lands on the face texture: angle around the head across, height down.</summary>
    public static Vector2 UvOf(Vector3 local, Vector3 radii)
    {
        var angle = MathF.Atan2(local.X, local.Z);
        if (MathF.Abs(angle) > 0.62f * MathF.PI) return new Vector2(angle > 0 ? 0.99f : 0.01f, 0.985f);
        var u = 0.5f + angle / MathF.PI * 0.62f;
        var v = 0.5f - local.Y / radii.Y * 0.5f;
        return new Vector2(Math.Clamp(u, 0.01f, 0.99f), Math.Clamp(v, 0.01f, 0.99f));
    }

    public static Texture2D Paint(string name, bool female, Color32 eyeColor, Color32 browColor)
    {
        var tex = new Texture2D(name, Size, Size);
        var p = new Painter(tex);
        p.Fill(Color32.White);
        // Laid out on a 128-texel grid and scaled to the texture. The head wraps about twice as many head units per
        // texel across as down, so a shape painted twice as tall as wide shows round on her face.
        const float k = Size / 128f;
        void Oval(float cx, float cy, float rx, float ry, Color32 c, float soft = 1f) => p.Ellipse(cx * k, cy * k, rx * k, ry * k, c, soft: soft * k);
        void Line(float ax, float ay, float cx, float cy, float bx, float by, float width, Color32 c, float widthEnd = -1f) =>
            p.Curve(new Vector2(ax, ay) * k, new Vector2(cx, cy) * k, new Vector2(bx, by) * k, width * k, c, widthEnd < 0f ? -1f : widthEnd * k);
        var lash = Color32.FromHex(0x3A2624);
        var blush = Color32.FromHex(0xFF8FA0, 80);
        const float mid = 64f;
        if (female)
        {
            const float eyeY = 71f;
            for (var side = -1; side <= 1; side += 2)
            {
                var ex = mid + side * 12.4f;
                Oval(ex, eyeY + 1f, 5.9f, 12.4f, Color32.FromHex(0xFFFFFF));
                Oval(ex, eyeY + 2f, 4.9f, 11f, eyeColor);
                Oval(ex, eyeY + 6.5f, 3.4f, 5.6f, Color32.Lerp(eyeColor, Color32.FromHex(0xE8C090), 0.5f), soft: 2.5f);
                Oval(ex, eyeY + 1.5f, 2.3f, 5f, Color32.FromHex(0x1E1212));
                // Two catch-lights from the same side on both eyes: a large one above, a small one below.
                Oval(ex - 1.7f, eyeY - 3.6f, 1.8f, 3.9f, Color32.White);
                Oval(ex + 1.9f, eyeY + 6.8f, 0.9f, 1.9f, Color32.FromHex(0xFFFFFF, 220));
                // Upper lash line hugging the top of the eye, thicker outward, with a small flick.
                Line(ex - side * 6.6f, eyeY - 2.5f, ex + side * 0.5f, eyeY - 22.5f, ex + side * 7.2f, eyeY - 6f, 2.0f, lash, 3.0f);
                Line(ex + side * 6.6f, eyeY - 7.5f, ex + side * 8.6f, eyeY - 9.5f, ex + side * 9.9f, eyeY - 13.5f, 2.0f, lash, 0.9f);
                Line(ex - side * 3f, eyeY + 13.2f, ex, eyeY + 14.8f, ex + side * 3.4f, eyeY + 12.8f, 0.9f, Color32.FromHex(0x8A5A50, 150));
                Line(ex - side * 5.2f, eyeY - 26f, ex + side * 0.2f, eyeY - 31f, ex + side * 6.8f, eyeY - 23f, 1.9f, browColor, 1.1f);
                Oval(mid + side * 17.5f, eyeY + 19f, 6.2f, 8.5f, blush, soft: 6f);
            }
            // A hint of a nose, then a wide, happy smile with a touch of colour under it.
            Line(mid - 1.4f, eyeY + 17.5f, mid, eyeY + 20.5f, mid + 1.4f, eyeY + 17.5f, 1.3f, Color32.FromHex(0xD89080, 170));
            const float mouthY = eyeY + 27f;
            Oval(mid, mouthY + 4.4f, 3.8f, 3.4f, Color32.FromHex(0xE07A86, 210));
            Line(mid - 7f, mouthY - 0.5f, mid, mouthY + 11f, mid + 7f, mouthY - 0.5f, 1.7f, Color32.FromHex(0xC0505A));
        }
        else
        {
            const float eyeY = 72.3f;
            for (var side = -1; side <= 1; side += 2)
            {
                var ex = mid + side * 13.8f;
                Oval(ex, eyeY + 1f, 4.4f, 5.6f, Color32.FromHex(0xFFFFFF));
                Oval(ex, eyeY + 1.5f, 3.6f, 4.8f, eyeColor);
                Oval(ex, eyeY + 1.5f, 1.8f, 2.2f, Color32.FromHex(0x1E1212));
                Oval(ex - 1.2f, eyeY - 1.2f, 1.3f, 1.5f, Color32.White);
                Line(ex - side * 4.8f, eyeY - 3.2f, ex, eyeY - 7.2f, ex + side * 5.2f, eyeY - 3.6f, 1.6f, lash);
                Line(ex - side * 5.5f, eyeY - 11.5f, ex, eyeY - 14f, ex + side * 6.5f, eyeY - 11.5f, 2.8f, browColor, 2.0f);
                Oval(mid + side * 20.5f, 86.4f, 7.5f, 4.2f, blush with { A = 35 }, soft: 5f);
            }
            Line(mid - 1f, 83.8f, mid, 85.5f, mid + 1.3f, 83.8f, 1.3f, Color32.FromHex(0xD89080, 150));
            Line(mid - 5.1f, 94f, mid, 99f, mid + 5.1f, 94f, 1.5f, Color32.FromHex(0xA05048));
        }
        tex.MarkChanged();
        return tex;
    }
}
