using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Paints a friendly face into a small texture that wraps the front of the head: large eyes with highlights, soft
/// brows, blush and a smile. Skin stays white so the material colour gives the skin tone (and the debug recolour works).
/// </summary>
public static class FacePainter
{
    public const int Size = 128;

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
        const float s = Size;
        var lash = Color32.FromHex(0x3A2624);
        var blush = Color32.FromHex(0xFF8FA0, 90);
        var eyeY = 0.565f * s;
        for (var side = -1; side <= 1; side += 2)
        {
            var ex = (0.5f + side * 0.108f) * s;
            if (female)
            {
                p.Ellipse(ex, eyeY + 1f, 6.2f, 8.2f, Color32.FromHex(0xFFFFFF));
                p.Ellipse(ex, eyeY + 1.5f, 5.2f, 7.4f, eyeColor);
                p.Ellipse(ex, eyeY + 3.5f, 3.6f, 4.2f, Color32.Lerp(eyeColor, Color32.FromHex(0xE8C090), 0.45f), soft: 2.5f);
                p.Ellipse(ex, eyeY + 1.5f, 2.4f, 3.2f, Color32.FromHex(0x1E1212));
                p.Ellipse(ex - side * 1.6f - 0.8f, eyeY - 2.2f, 2.1f, 2.4f, Color32.White);
                p.Ellipse(ex + 2.0f, eyeY + 4.4f, 1.0f, 1.0f, Color32.FromHex(0xFFFFFF, 220));
                // Upper lash line with a small outward flick.
                p.Curve(new Vector2(ex - side * 6.5f, eyeY - 3.5f), new Vector2(ex, eyeY - 10.5f), new Vector2(ex + side * 7.2f, eyeY - 4.8f), 2.2f, lash, 1.6f);
                p.Curve(new Vector2(ex + side * 6.4f, eyeY - 5.0f), new Vector2(ex + side * 8.2f, eyeY - 6.0f), new Vector2(ex + side * 9.4f, eyeY - 7.6f), 1.6f, lash, 0.8f);
                p.Curve(new Vector2(ex - side * 3f, eyeY + 9.4f), new Vector2(ex, eyeY + 10.4f), new Vector2(ex + side * 3.4f, eyeY + 9.2f), 0.8f, Color32.FromHex(0x8A5A50, 150));
                p.Curve(new Vector2(ex - side * 5f, eyeY - 14.5f), new Vector2(ex + side * 0.5f, eyeY - 18.5f), new Vector2(ex + side * 6.5f, eyeY - 15f), 1.8f, browColor, 1.1f);
            }
            else
            {
                p.Ellipse(ex, eyeY + 1f, 4.4f, 5.6f, Color32.FromHex(0xFFFFFF));
                p.Ellipse(ex, eyeY + 1.5f, 3.6f, 4.8f, eyeColor);
                p.Ellipse(ex, eyeY + 1.5f, 1.8f, 2.2f, Color32.FromHex(0x1E1212));
                p.Ellipse(ex - 1.2f, eyeY - 1.2f, 1.3f, 1.5f, Color32.White);
                p.Curve(new Vector2(ex - side * 4.8f, eyeY - 3.2f), new Vector2(ex, eyeY - 7.2f), new Vector2(ex + side * 5.2f, eyeY - 3.6f), 1.6f, lash);
                p.Curve(new Vector2(ex - side * 5.5f, eyeY - 11.5f), new Vector2(ex, eyeY - 14f), new Vector2(ex + side * 6.5f, eyeY - 11.5f), 2.8f, browColor, 2.0f);
            }
            p.Ellipse((0.5f + side * 0.16f) * s, 0.675f * s, 7.5f, 4.2f, female ? blush : blush with { A = 35 }, soft: 5f);
        }
        // A hint of a nose, then the smile.
        p.Curve(new Vector2(0.492f * s, 0.655f * s), new Vector2(0.5f * s, 0.668f * s), new Vector2(0.51f * s, 0.655f * s), 1.3f, Color32.FromHex(0xD89080, 150));
        var mouthY = 0.735f * s;
        if (female)
        {
            p.Curve(new Vector2(0.455f * s, mouthY), new Vector2(0.5f * s, mouthY + 7.5f), new Vector2(0.545f * s, mouthY), 1.6f, Color32.FromHex(0xC0505A));
            p.Ellipse(0.5f * s, mouthY + 3.2f, 3.0f, 1.7f, Color32.FromHex(0xE07A86, 200));
        }
        else
        {
            p.Curve(new Vector2(0.46f * s, mouthY), new Vector2(0.5f * s, mouthY + 5f), new Vector2(0.54f * s, mouthY), 1.5f, Color32.FromHex(0xA05048));
        }
        tex.MarkChanged();
        return tex;
    }
}
