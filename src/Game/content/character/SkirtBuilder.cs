/*
 * Builds lower-body garments by appending shells and small blobs to one SkinMesh. Build picks a
 * branch by family: a skirt gets a torso band plus Cone, anything else gets a capped pelvis band
 * plus two leg tubes. The waistband and shared decorations then follow for both. Cone is also
 * called by TopBuilder for long coats. Heights and limb positions are unscaled, while bulk is
 * already multiplied by f.Unit, so extra offsets added to it need their own factor of u.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Trousers, shorts and skirts: a pelvis shell with legs or a flared cone, plus their details.</summary>
public static class SkirtBuilder
{
    /// <summary>
    /// A skirt cone hanging from height <paramref name="fromDy"/> to <paramref name="drop"/> head units below the hip
    /// line, widening by <paramref name="flare"/>, with <paramref name="pleats"/> folds.
    /// </summary>
    public static void Cone(SkinMesh m, BodyForm f, BodyWeights w, float fromDy, float drop, float flare, int pleats, float inflate, Color32 color, bool open = false)
    {
        var u = f.Unit;
        var length = drop + fromDy;
        // The surface callback maps uu to an angle round the body, with 0.5 at the front, and v to
        // height, from fromDy at 0 down to -drop at 1.
        m.Surface((uu, v) =>
        {
            var a = (uu - 0.5f) * MathF.Tau;
            var dy = fromDy - v * length;
            // Height is clamped at the hip line, so every ring below it reuses the hip outline and
            // only grow widens it.
            var hip = f.Torso(MathF.Max(dy, 0f), a, inflate);
            // Stays 0 above the hip line and reaches 1 at the hem, so flare, pleats and opening
            // all start from nothing at the hips. The 0.01 floor avoids dividing by zero when drop
            // is 0.
            var t = Math.Clamp((0f - dy) / MathF.Max(drop, 0.01f), 0f, 1f);
            var grow = 1f + flare * MathF.Pow(t, 1.3f);
            // The half angle under Abs gives one bulge per pleat: with 12 pleats the sine's
            // argument spans 12π over a full turn.
            if (pleats > 0) grow *= 1f + 0.035f * MathF.Abs(MathF.Sin(a * pleats * 0.5f)) * t;
            if (open) grow *= 1f + 0.05f * t;
            var ring = new Vector3(hip.X * grow, (f.HipY + dy) * u, (hip.Z + 0.02f * u) * grow - 0.02f * u);
            return ring;
        }, 28, Math.Max(6, (int)(length * 5f) + 3), true, Color32.White, w.Skirt, new Vector2(4f, length * 1.5f), (uu, v) => 0.82f + 0.18f * (1f - v * 0.6f));
        _ = color;
    }

    public static void Build(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s)
    {
        var u = f.Unit;
        // Scaled once here; the shells, tubes and blobs below all add to this value to stay
        // outside the cloth.
        var bulk = (s.Bulk + 0.02f) * u;
        var white = Color32.White;
        var uv = PatternPainter.WhiteUv;
        var waist = 0.5f;
        if (s.Family == GarmentFamily.Skirt)
        {
            BodyBuilder.TorsoBand(m, f, 0f, waist, bulk, white, w.Torso, uvScale: new Vector2(4f, 1.2f));
            Cone(m, f, w, 0.02f, s.Hem, s.Flare, s.Pleats, bulk, white);
            if ((s.Decor & Decor.Fringe) != 0)
                for (var i = 0; i < 24; i++)
                {
                    var a = i / 24f * MathF.Tau;
                    // Multiplying by 1 + Flare repeats the cone's growth at its hem, so the fringe
                    // follows the lower edge; Y is zeroed because the next line sets it from the
                    // hem.
                    var p = f.Torso(0f, a - MathF.PI, bulk) * new Vector3(1f + s.Flare, 0, 1f + s.Flare);
                    m.Blob(new Vector3(p.X, (f.HipY - s.Hem) * u, p.Z), new Vector3(0.025f, 0.05f, 0.025f) * u, Color32.FromHex(0xE8EEF8), w.Skirt, uv: uv);
                }
        }
        else
        {
            BodyBuilder.TorsoBand(m, f, BodyForm.TorsoBottom, waist, bulk, white, w.Torso, capBottom: true, uvScale: new Vector2(4f, 1.5f));
            for (var side = 0; side < 2; side++)
            {
                var len = s.Length;
                // Legs shorter than 0.5 flare 1.6 times as much. Rings grow with length: 0.25
                // gives 9, 1 gives 24.
                f.Legs[side].Tube(m, 0f, len, bulk, white, w.Legs[side], flare: s.Flare * u * (len < 0.5f ? 1.6f : 1f), uvScale: new Vector2(2f, 5f * len), rings: (int)(20 * len) + 4);
                if ((s.Decor & Decor.Cuffs) != 0) f.Legs[side].Tube(m, len - 0.05f, len, bulk + s.Flare * u + 0.02f * u, s.Accent, w.Legs[side], uvScale: Vector2.Zero, rings: 3);
                if ((s.Decor & Decor.Trim) != 0) f.Legs[side].Tube(m, len - 0.04f, len, bulk + s.Flare * u * 1.6f + 0.01f * u, s.Accent, w.Legs[side], uvScale: Vector2.Zero, rings: 3);
                // Side 0 lies towards +X, so this sign points outwards on either leg.
                var sgn = side == 0 ? 1f : -1f;
                if ((s.Decor & Decor.Stripe) != 0)
                    for (var i = 0; i < 18; i++)
                    {
                        // Spacing is (len - 0.06) / 18, so the last blob stops short of the hem:
                        // at len 1 they run from 0.04 to about 0.93.
                        f.Legs[side].Sample(0.04f + i / 18f * (len - 0.06f), out var c, out _, out var r);
                        m.Blob(c + new Vector3(sgn * (r + bulk), 0, 0), new Vector3(0.02f, 0.08f, 0.03f) * u, s.Accent, w.Legs[side], uv: uv);
                    }
                if ((s.Decor & Decor.KneePads) != 0)
                {
                    f.Legs[side].Sample(0.5f, out var c, out _, out var r);
                    m.Blob(c + new Vector3(0, 0, r + bulk), new Vector3(0.13f, 0.15f, 0.06f) * u, s.Accent, w.Legs[side], uv: uv);
                }
                if ((s.Decor & Decor.SidePockets) != 0)
                {
                    f.Legs[side].Sample(0.3f, out var c, out _, out var r);
                    m.Blob(c + new Vector3(sgn * (r + bulk), 0, 0), new Vector3(0.05f, 0.16f, 0.13f) * u, s.Accent, w.Legs[side], uv: uv);
                }
            }
            if ((s.Decor & Decor.Straps) != 0)
            {
                // The push leaves the band at full size only within 0.16 of a turn either side of
                // the front, about 58 degrees, which forms the bib.
                BodyBuilder.TorsoBand(m, f, waist - 0.02f, 1.05f, bulk + 0.01f * u, white, w.Torso, push: (uu, v) => MathF.Abs(uu - 0.5f) > 0.16f ? -0.3f : 0f, uvScale: new Vector2(4f, 1.5f));
                for (var k = -1; k <= 1; k += 2)
                    for (var i = 0; i < 10; i++)
                    {
                        var t = i / 9f;
                        // Each strap runs from 0.35 radians at the front to 2.75 near the back,
                        // while the sine lifts it from 1.05 to about 1.4 and down again.
                        var a = k * (0.35f + t * 2.4f);
                        m.Blob(f.Torso(1.05f + 0.35f * MathF.Sin(t * MathF.PI), a, bulk + 0.02f * u), new Vector3(0.035f, 0.035f, 0.035f) * u, s.Main, w.Torso, uv: uv);
                    }
            }
        }
        // Trousers always get a waistband; other families lose it when the pattern is plaid.
        if (s.Family == GarmentFamily.Trousers || s.Pattern != Pattern.Plaid)
            BodyBuilder.TorsoBand(m, f, waist - 0.07f, waist, bulk + 0.012f * u, s.Family == GarmentFamily.Skirt ? s.Accent : Color32.Lerp(s.Main, s.Accent, 0.5f), w.Torso, uvScale: Vector2.Zero);
        if ((s.Decor & Decor.Chain) != 0)
            for (var i = 0; i < 12; i++)
            {
                // The chain hangs from 0.3 and sags to about 0.05 midway, over angles 0.3 to 1.62.
                var a = 0.3f + i * 0.12f;
                m.Blob(f.Torso(0.3f - 0.25f * MathF.Sin(i / 11f * MathF.PI), a, bulk + 0.03f * u), new Vector3(0.025f, 0.018f, 0.018f) * u, s.Accent2, w.Skirt, uv: uv);
            }
        if ((s.Decor & Decor.SafetyPins) != 0)
            for (var i = 0; i < 3; i++)
                m.Blob(f.Torso(0.1f, -0.6f + i * 0.5f, bulk + 0.1f * u), new Vector3(0.015f, 0.06f, 0.015f) * u, s.Accent2, w.Skirt, uv: uv);
        if ((s.Decor & Decor.Emblem) != 0)
        {
            f.Legs[0].Sample(0.3f, out var c, out _, out var r);
            m.Blob(c + new Vector3(0, 0, r + bulk), new Vector3(0.08f, 0.08f, 0.02f) * u, s.Accent2, w.Legs[0], uv: uv);
        }
    }
}
