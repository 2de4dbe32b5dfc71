/*
 * Generates the hair geometry and the small texture that colours it, both chosen by a style name.
 * Shape fills a SkinMesh from a few local helpers: Cap covers the skull, Drape hangs a sheet from
 * it, Braid strings beads along a curve, and H places loose parts relative to the head. Build
 * turns that geometry into a mesh, while Texture paints the two colours it gets from Colours. Mesh
 * and texture meet only through texture coordinates, so the tie corner painted in Texture and
 * TieUv must be changed together.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Hairstyles as rigid meshes that ride on the head. The colour lives in the material's texture (strands in the
/// hair colour, one corner for ribbons and ties), so the wet look can borrow the worn style's material.
/// </summary>
public static class HairBuilder
{
    /// <summary>
    /// This key is absent from Styles and has no entry in Colours, which would give it the fallback
    /// pair. In Shape it turns off the volume, picks its own case and darkens the finished mesh.
    /// </summary>
    public const string Wet = "hair_wet";
    /// <summary>
    /// Points into the tie corner of the texture: 0.93 of 32 texels is 29.8, inside the 28 to 32
    /// square on both axes. Parts given this coordinate take the tie colour without needing a
    /// second material.
    /// </summary>
    private static readonly Vector2 TieUv = new(0.93f, 0.93f);

    /// <summary>
    /// A name added here also needs an entry in Colours and a case in Shape. Without them it gets
    /// the fallback colours and a mesh with nothing in it, and no error is raised. Shape also knows
    /// "hair_short" and the wet look, which are left out of this list.
    /// </summary>
    public static readonly string[] Styles =
        ["hair_ponytail", "hair_bob", "hair_waves", "hair_bun", "hair_braids", "hair_pixie", "hair_twintails", "hair_curls", "hair_sidebraid"];

    /// <summary>
    /// Unknown names get the last pair instead of an exception. "hair_short" has the same value
    /// twice, so its tie corner cannot be told from the hair.
    /// </summary>
    public static (Color32 Hair, Color32 Tie) Colours(string name) => name switch
    {
        "hair_ponytail" => (Color32.FromHex(0x8A5530), Color32.FromHex(0xFF7F8C)),
        "hair_bob" => (Color32.FromHex(0x26222A), Color32.FromHex(0xFF7F8C)),
        "hair_waves" => (Color32.FromHex(0xE8B86A), Color32.FromHex(0xFFFFFF)),
        "hair_bun" => (Color32.FromHex(0x7A3E22), Color32.FromHex(0x5A2A16)),
        "hair_braids" => (Color32.FromHex(0xB4502A), Color32.FromHex(0x8EDCC4)),
        "hair_pixie" => (Color32.FromHex(0xF2EAD8), Color32.FromHex(0xFFFFFF)),
        "hair_twintails" => (Color32.FromHex(0xFF8CC0), Color32.FromHex(0xFFFFFF)),
        "hair_curls" => (Color32.FromHex(0x3A2618), Color32.FromHex(0xFFD060)),
        "hair_sidebraid" => (Color32.FromHex(0xC8B8E8), Color32.FromHex(0x8A78C8)),
        "hair_short" => (Color32.FromHex(0x4A3020), Color32.FromHex(0x4A3020)),
        _ => (Color32.FromHex(0x6A4028), Color32.FromHex(0xFF7F8C)),
    };

    /// <summary>
    /// Paints in layers, so the order counts: base colour, strands, then the tie corner. Each call
    /// creates a new texture.
    /// </summary>
    public static Texture2D Texture(string name)
    {
        var (hair, tie) = Colours(name);
        var tex = new Texture2D("HairTex_" + name, 32, 32);
        var p = new Painter(tex);
        p.Fill(hair);
        for (var x = 0; x < 32; x += 3)
        {
            // Gives neighbouring strands a fixed, repeating variation: x = 0, 3, 6, 9, 12 yield 0,
            // 0.2, 0.4, 0.6, 0.8 and then the cycle restarts. With the 0.5 threshold that is three
            // darker strands followed by two lighter ones.
            var light = (x * 7 % 5) / 5f;
            p.Rect(x, 0, x + 1, 32, Color32.Lerp(hair, light > 0.5f ? Color32.White : Color32.Black, 0.12f) with { A = 200 });
        }
        // Must come after the strands, because the one at x = 30 runs the full height and would
        // cut through this corner.
        p.Rect(28, 28, 32, 32, tie);
        tex.MarkChanged();
        return tex;
    }

    /// <summary>The style's mesh in model space (the holder sits at the head bone's inverse offset).</summary>
    public static Mesh Build(BodyForm f, string name, float detail = 1f) => Shape(f, name, detail).Build(name, skinned: false);

    /// <summary>The style's geometry, not yet a mesh: pure data, so worker threads may build it.</summary>
    public static SkinMesh Shape(BodyForm f, string name, float detail = 1f)
    {
        var m = new SkinMesh(f.Rig, detail);
        // Everything is bound to the head bone alone, so even long braids turn with the head as
        // one stiff piece.
        var w = Weighting.Rigid(Rig.Head);
        var u = f.Unit;
        var c = f.HeadCenter;
        var r = f.HeadRadii;
        var white = Color32.White;
        // Hair stands off the skull as it leaves the hairline, most at the back and sides, so a cap reads as hair
        // with body rather than a helmet painted on; the wet look lies flat.
        var volume = name == Wet ? 0f : 0.045f;
        // front, side and back are the heights at which the hair starts. inflate is already scaled
        // by the caller, whereas bump returns head units and is scaled here.
        void Cap(float front, float side, float back, float inflate, Func<float, float, float>? bump = null)
        {
            m.Surface((uu, t) =>
            {
                // Is 1 at the front (uu = 0.5), 0 at the sides and -1 at the back. The next line
                // blends the three hairline heights with it; testing the sign first also keeps Pow
                // away from a negative base, which would give NaN.
                var around = MathF.Cos((uu - 0.5f) * MathF.Tau);
                var vMin = around > 0 ? MathF.Pow(around, 1.5f) * (front - side) + side : -around * (back - side) + side;
                var v = vMin + t * (1f - vMin);
                // Three factors shape the volume: it grows in from the hairline, is 0.7 at the
                // front against 1.15 at the sides and back, and loses up to 35% towards the crown.
                var lift = volume * BodyForm.Smooth(0f, 0.45f, t) * (1.15f - 0.45f * MathF.Max(0f, around)) * (1f - 0.35f * BodyForm.Smooth(0.7f, 1f, t));
                var grow = inflate + lift * u + (bump?.Invoke(uu, t) ?? 0f) * u;
                return f.HeadPoint(uu, v, grow + 0.03f * u * (1f - t));
            }, 26, 10, true, white, w, new Vector2(3f, 0.8f), (uu, t) => 0.8f + 0.2f * t, inside: c);
        }
        // Hair hanging from the head: round over the skull, then falling down her back, narrowing to the back
        // only, so long styles lie behind the shoulders instead of standing out like a bell.
        Vector3 DrapePoint(float cut, float bottom, float flare, float inflate, float top, float uu, float t, float shrink, Func<float, float, float>? ripple)
        {
            var yTop = -MathF.Cos(top * MathF.PI);
            var yy = yTop + (-bottom - yTop) * t;
            // Stays 0 down to 0.45 head radii below the centre and reaches 1 at the lower edge.
            // For the bob (bottom 0.92) the divisor is 0.47; the floor of 0.3 keeps it positive
            // for shorter cuts.
            var fall = Math.Clamp((-0.45f - yy) / MathF.Max(0.3f, bottom - 0.45f), 0f, 1f);
            // Half the angle left open around the face, widening as the hair falls. The bob goes
            // from 1.05 to about 1.21 radians, the waves from 0.95 to about 1.48, which leaves
            // little more than the back half covered.
            var cutHere = cut + (MathF.PI * 0.5f - cut) * MathF.Min(1f, fall * 1.6f) * (bottom > 1.2f ? 0.85f : 0.3f);
            var a = cutHere + uu * (MathF.Tau - 2f * cutHere);
            var head = yy > -1f ? MathF.Sqrt(MathF.Max(0f, 1f - yy * yy)) : 0f;
            // Below the chin the skull's cross-section shrinks to zero; this floor, 0.9 easing to
            // 0.8, keeps the sheet from pinching shut there.
            var round = MathF.Max(head, 0.9f - 0.1f * fall);
            var grow = (1f + flare * fall) * (ripple?.Invoke(uu, t) ?? 1f) * shrink;
            var rx = (r.X + inflate + 0.04f * u) * round * grow;
            var rz = (r.Z + inflate + 0.04f * u) * round * grow * (1f - 0.45f * fall);
            var zShift = -0.42f * u * fall * (bottom > 1.2f ? 1f : 0.3f);
            return c + new Vector3(MathF.Sin(a) * rx, yy * r.Y, MathF.Cos(a) * rz * (MathF.Cos(a) < 0 ? 1.08f : 1f) + zShift);
        }
        void Drape(float cut, float bottom, float flare, float inflate, Func<float, float, float>? ripple = null, float top = 0.55f)
        {
            var inside = c + new Vector3(0, -0.5f * r.Y, -0.25f * u);
            m.Surface((uu, t) => DrapePoint(cut, bottom, flare, inflate, top, uu, t, 1f, ripple), 24, 12, false, white, w, new Vector2(3f, 0.8f),
                (uu, t) => 0.95f - 0.2f * t, inside: inside);
            // The inside too, so a drape seen from below or the side is not hollow.
            m.Surface((uu, t) => DrapePoint(cut, bottom, flare, inflate, top, uu, t, 0.94f, ripple), 24, 10, false, white, w, new Vector2(3f, 0.8f),
                (uu, t) => 0.6f, inside: inside, flip: true);
        }
        // The beads follow a quadratic Bezier curve, so mid pulls the braid towards it without
        // lying on it. Needs at least two beads, since the spacing divides by beads - 1. Beads
        // taper to 65% of size, then a tie and a loose tuft close the end.
        void Braid(Vector3 from, Vector3 mid, Vector3 to, float size, int beads)
        {
            for (var i = 0; i < beads; i++)
            {
                var t = i / (float)(beads - 1);
                var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * mid + t * t * to;
                var s = size * (1f - 0.35f * t);
                m.Blob(p, new Vector3(s, s * 1.25f, s) * u, white, w, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 2) * 0.6f), 8, 6, new Vector2(0.3f, 0.3f));
            }
            m.Blob(to + new Vector3(0, -0.04f * u, 0), new Vector3(0.07f, 0.05f, 0.07f) * u, white, w, uv: TieUv);
            m.Blob(to + new Vector3(0, -0.13f * u, 0), new Vector3(0.05f, 0.08f, 0.05f) * u, white, w, uv: new Vector2(0.3f, 0.3f));
        }
        // Positions are in head radii from the head centre, with +z to the face and +y up, so H(0,
        // 0, -1) is the back of the skull. Part sizes use the unit u instead.
        Vector3 H(float x, float y, float z) => c + new Vector3(x * r.X, y * r.Y, z * r.Z);
        switch (name)
        {
            case "hair_ponytail":
                Cap(0.74f, 0.42f, 0.3f, 0.02f * u);
                m.Blob(H(0.22f, 0.6f, 0.72f), new Vector3(0.3f, 0.12f, 0.12f) * u, white, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f), uv: new Vector2(0.3f, 0.3f));
                m.Blob(H(0f, 0.55f, -0.9f), new Vector3(0.1f, 0.09f, 0.08f) * u, white, w, uv: TieUv);
                m.Tube([H(0f, 0.58f, -1.0f), H(0f, 0.7f, -1.35f), H(0f, 0.1f, -1.45f), H(0f, -0.7f, -1.25f), H(0f, -1.15f, -1.15f)],
                    [0.1f * u, 0.2f * u, 0.2f * u, 0.13f * u, 0.02f * u], white, w, 12, uvScale: new Vector2(2f, 0.8f));
                break;
            case "hair_bob":
                Cap(0.6f, 0.42f, 0.3f, 0.02f * u);
                Drape(1.05f, 0.92f, 0.2f, 0.03f * u);
                // The fringe starts at the cap's own front hairline, 0.6, and stands 0.06 to 0.08
                // units out, against 0.05 for the cap's front edge, so it lies on top.
                m.Surface((uu, t) => f.HeadPoint(0.5f + (uu - 0.5f) * 0.32f, 0.6f + t * 0.3f, 0.06f * u + 0.02f * u * t), 14, 4, false, white, w, new Vector2(2f, 0.8f), (uu, t) => 0.85f + 0.15f * t, inside: c);
                break;
            case "hair_waves":
                Cap(0.74f, 0.42f, 0.3f, 0.02f * u);
                // The ripple is multiplied by t, so the waves start from nothing at the top and
                // reach 5% at the ends, with about two and a half swings on the way down.
                Drape(0.95f, 2.3f, 0.18f, 0.03f * u, (uu, t) => 1f + 0.05f * MathF.Sin(t * 16f) * t, 0.6f);
                break;
            case "hair_bun":
                Cap(0.74f, 0.42f, 0.3f, 0.015f * u);
                m.Blob(H(0f, 1.05f, -0.25f), new Vector3(0.27f, 0.24f, 0.26f) * u, white, w, uv: new Vector2(0.3f, 0.3f));
                m.Blob(H(0f, 0.9f, -0.25f), new Vector3(0.2f, 0.06f, 0.2f) * u, white, w, uv: TieUv);
                for (var k = -1; k <= 1; k += 2)
                    m.Tube([H(k * 0.82f, 0.35f, 0.55f), H(k * 0.9f, -0.1f, 0.58f), H(k * 0.86f, -0.55f, 0.5f)], [0.04f * u, 0.035f * u, 0.015f * u], white, w, 6);
                break;
            case "hair_braids":
                Cap(0.74f, 0.42f, 0.3f, 0.02f * u);
                for (var k = -1; k <= 1; k += 2)
                    Braid(H(k * 0.85f, -0.3f, -0.25f), H(k * 1.05f, -1.2f, 0.1f), H(k * 0.95f, -2.3f, 0.55f), 0.095f, 11);
                break;
            case "hair_pixie":
                Cap(0.66f, 0.45f, 0.34f, 0.03f * u, (uu, t) => 0.05f * MathF.Abs(MathF.Sin(uu * 30f) * MathF.Sin(t * 9f)) * t);
                for (var i = 0; i < 7; i++)
                {
                    // Fans seven tufts evenly from -0.6 to 0.6 radians across the forehead, each
                    // tilted by its own angle.
                    var a = -0.6f + i * 0.2f;
                    m.Blob(H(MathF.Sin(a) * 0.7f, 0.8f, 0.45f + 0.1f * MathF.Cos(a)), new Vector3(0.12f, 0.08f, 0.1f) * u, white, w,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), uv: new Vector2(0.3f, 0.3f));
                }
                break;
            case "hair_twintails":
                Cap(0.62f, 0.42f, 0.3f, 0.02f * u);
                m.Surface((uu, t) => f.HeadPoint(0.5f + (uu - 0.5f) * 0.3f, 0.62f + t * 0.28f, 0.05f * u), 12, 4, false, white, w, new Vector2(2f, 0.8f), (uu, t) => 0.9f, inside: c);
                for (var k = -1; k <= 1; k += 2)
                {
                    m.Blob(H(k * 0.86f, 0.62f, -0.3f), new Vector3(0.09f, 0.09f, 0.09f) * u, white, w, uv: TieUv);
                    m.Tube([H(k * 0.9f, 0.62f, -0.32f), H(k * 1.55f, 0.45f, -0.35f), H(k * 1.6f, -0.6f, -0.3f), H(k * 1.35f, -1.35f, -0.2f), H(k * 1.6f, -1.6f, -0.15f)],
                        [0.09f * u, 0.17f * u, 0.15f * u, 0.1f * u, 0.03f * u], white, w, 10, uvScale: new Vector2(2f, 0.8f));
                }
                break;
            case "hair_curls":
                Cap(0.7f, 0.42f, 0.3f, 0.05f * u);
                for (var i = 0; i < 40; i++)
                {
                    // The golden angle in radians spreads the curls evenly around the head while y
                    // steps down from 0.95 to about -1.1, without visible columns.
                    var a = i * 2.399f;
                    var y = 0.95f - (i / 40f) * 2.1f;
                    var rad = y > -0.2f ? MathF.Sqrt(MathF.Max(0.05f, 1f - y * y)) : 1f + (-0.2f - y) * 0.25f;
                    var front = MathF.Cos(a);
                    // Leaves the face free: curls within about 57 degrees of straight ahead are
                    // dropped once y is below 0.55, which starts at i = 8. The others keep their
                    // places, because position depends on i alone.
                    if (front > 0.55f && y < 0.55f) continue;
                    m.Blob(H(MathF.Sin(a) * rad * 1.12f, y, front * rad * 1.12f), new Vector3(0.17f, 0.16f, 0.17f) * u, white, w, null, 8, 6, new Vector2(0.3f, 0.3f));
                }
                break;
            case "hair_sidebraid":
                Cap(0.72f, 0.42f, 0.3f, 0.02f * u);
                m.Blob(H(-0.3f, 0.62f, 0.7f), new Vector3(0.32f, 0.12f, 0.12f) * u, white, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), uv: new Vector2(0.3f, 0.3f));
                Braid(H(0.75f, -0.35f, -0.4f), H(1.25f, -1.3f, 0.1f), H(1.05f, -2.5f, 0.6f), 0.13f, 12);
                break;
            case "hair_short":
                Cap(0.7f, 0.5f, 0.34f, 0.035f * u, (uu, t) => 0.03f * MathF.Abs(MathF.Sin(uu * 24f)) * t);
                m.Blob(H(0.15f, 0.78f, 0.5f), new Vector3(0.28f, 0.1f, 0.14f) * u, white, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f), uv: new Vector2(0.3f, 0.3f));
                break;
            case Wet:
                Cap(0.76f, 0.42f, 0.26f, 0.004f * u);
                m.Surface((uu, t) =>
                {
                    // Covers about 108 degrees centred on the back of the head, so the flat wet
                    // sheet stays behind the ears.
                    var a = 2.2f + uu * (MathF.Tau - 4.4f);
                    var yy = -0.2f - t * 0.9f;
                    return c + new Vector3(MathF.Sin(a) * (r.X * 0.92f + 0.02f * u), yy * r.Y, MathF.Cos(a) * (r.Z * 0.98f + 0.03f * u) - t * 0.05f * u);
                }, 10, 5, false, white, w, new Vector2(2f, 0.8f), (uu, t) => 0.85f, inside: c);
                // Five drops below the sheet, alternating between two heights and coloured through
                // the vertex colour, since the texture is borrowed from another style.
                for (var i = 0; i < 5; i++)
                    m.Blob(H(-0.6f + i * 0.3f, -1.15f - (i % 2) * 0.1f, -0.75f), new Vector3(0.03f, 0.045f, 0.03f) * u, Color32.FromHex(0xBFE6FF), w, uv: new Vector2(0.3f, 0.3f));
                break;
        }
        // Wet hair reads darker and flatter under the borrowed material.
        if (name == Wet) m.ShadeAll(0.72f);
        return m;
    }
}
