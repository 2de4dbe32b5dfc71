/*
 * Builds upper-body garments by appending shells and blobs to one SkinMesh. Build clamps the hem
 * and neckline to the torso, lays the main band, then adds the coat skirt, collar and sleeves
 * where the style asks for them. It ends by handing the clamped heights and scaled bulk to
 * Details, which adds a group of shapes for each Decor flag set. CoatSkirt reuses
 * SkirtBuilder.Cone, and Strap serves the camera and backpack. Heights are measured from the hip
 * line, and angle 0 is the front, π the back.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Tops, jackets and coats: a torso shell between hem and neckline, sleeves, a coat's skirt and the details.</summary>
public static class TopBuilder
{
    public static void Build(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s)
    {
        var u = f.Unit;
        var white = Color32.White;
        var bulk = (s.Bulk + 0.03f) * u;
        // The torso band cannot reach below TorsoBottom, so a longer hem is cut off here and
        // CoatSkirt continues it from the unclamped s.Hem.
        var hem = MathF.Max(s.Hem, BodyForm.TorsoBottom + 0.02f);
        var top = MathF.Min(s.Neckline, BodyForm.TorsoTop);
        Func<float, float, float>? ripple = null;
        // Only the first 12% of the band's v is displaced, which leaves the rest of the shell
        // smooth.
        if ((s.Decor & Decor.Fringe) != 0) ripple = (uu, v) => v < 0.12f ? -0.03f * MathF.Abs(MathF.Sin(uu * 40f)) : 0f;
        BodyBuilder.TorsoBand(m, f, hem, top, bulk, white, w.Torso, push: ripple, uvScale: new Vector2(4f, (top - hem) * 2.5f));
        if (s.Hem < BodyForm.TorsoBottom + 0.1f) CoatSkirt(m, f, w, s, bulk);
        if (s.HighCollar) BodyBuilder.Neck(m, f, bulk * 0.8f, white, w.Neck, 0f, 0.6f);
        // A sleeve length of 0 or less means sleeveless: no tube, shoulder blob or cuff.
        if (s.Sleeve > 0f)
            for (var side = 0; side < 2; side++)
            {
                var puff = s.Puff;
                var len = s.Sleeve;
                // Multiplying v by len turns a position on the sleeve into one on the arm, so the
                // puff stays centred at 0.14 of the arm for any sleeve length. At len 0.5 that is
                // v = 0.28. Only sleeves shorter than 0.5 flare.
                f.Arms[side].Tube(m, 0.0f, len, bulk, white, w.Arms[side],
                    ripple: puff > 0f ? (uu, v) => 1f + puff * 6f * BodyForm.Bell(v * len, 0.14f, 0.12f) : null,
                    uvScale: new Vector2(2f, 2.5f * len), flare: len < 0.5f ? 0.03f * u : 0f);
                // A rounded cap over the shoulder joint covers the seam between torso band and
                // sleeve. It grows with girth, bulk and puff to keep up with both. Arm bones are
                // four apart per side, and the X offset pulls the cap slightly inwards.
                m.Blob(f.Rig.Heads[Rig.UpperArmL + side * 4] + new Vector3(side == 0 ? -0.02f : 0.02f, 0.03f, 0) * u,
                    new Vector3(0.16f, 0.14f, 0.15f) * u * f.Shape.Girth + new Vector3(bulk + puff * u), white, w.Arms[side], uv: new Vector2(0.3f, 0.3f));
                // Cuffs need a sleeve longer than 0.8; the flag has no effect on shorter ones.
                if ((s.Decor & Decor.Cuffs) != 0 && len > 0.8f)
                    f.Arms[side].Tube(m, len - 0.06f, len, bulk + 0.025f * u, s.Accent, w.Arms[side], uvScale: Vector2.Zero);
            }
        Details(m, f, w, s, bulk, hem, top);
    }

    private static void CoatSkirt(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s, float bulk)
    {
        // Hem is negative below the hip line, so negating it gives the cone's drop: a hem of -1.2
        // drops 1.2. Starting the cone at 0.05 makes it overlap the torso band.
        var drop = -s.Hem;
        SkirtBuilder.Cone(m, f, w, 0.05f, drop, s.Flare, 0, bulk, Color32.White, open: true);
    }

    /// <summary>
    /// Flags are tested independently, so details combine freely. Loops over k = -1 and 1 mirror a
    /// shape across the body by multiplying its angle, offset or tilt by k.
    /// </summary>
    private static void Details(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s, float bulk, float hem, float top)
    {
        var u = f.Unit;
        var d = s.Decor;
        var uv = PatternPainter.WhiteUv;
        // Bulk is already scaled and extra is not, so only extra is multiplied by u. Larger extras
        // place a detail further out, which decides what shows on top.
        Vector3 Front(float dy, float a, float extra = 0f) => f.Torso(dy, a, bulk + extra * u);
        void Dot(Vector3 p, float r, Color32 c, Weighting? wt = null) => m.Blob(p, new Vector3(r, r, r * 0.6f) * u, c, wt ?? w.Torso, uv: uv);
        // Caps the fastening line at 1.3, so buttons and zip stay below the collar even on a high
        // neckline.
        var frontTop = MathF.Min(top, 1.3f);
        if ((d & Decor.ShirtUnder) != 0)
        {
            var panel = new Vector3(0.11f, 0.26f, 0.03f) * u;
            m.Blob(Front(1.22f, 0f, 0.005f), panel, s.Accent2 == s.Main ? Color32.White : s.Accent2, w.Torso, uv: uv);
        }
        if ((d & Decor.Lapels) != 0)
            for (var k = -1; k <= 1; k += 2)
                m.Blob(Front(1.12f, k * 0.28f, 0.02f), new Vector3(0.07f, 0.3f, 0.025f) * u, s.Accent, w.Torso,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.35f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.3f), uv: uv);
        if ((d & Decor.Collar) != 0)
            for (var k = -1; k <= 1; k += 2)
                m.Blob(Front(1.44f, k * 0.4f, 0.03f) + new Vector3(0, 0.02f * u, 0), new Vector3(0.1f, 0.05f, 0.03f) * u,
                    (d & Decor.ShirtUnder) != 0 ? s.Accent2 : s.Accent, w.Torso, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * 0.5f), uv: uv);
        if ((d & (Decor.Buttons | Decor.GoldButtons | Decor.Toggles)) != 0)
        {
            // Gold buttons win over toggles for colour and count, but the loop tests toggles first
            // for shape.
            var c = (d & Decor.GoldButtons) != 0 ? s.Accent2 : (d & Decor.Toggles) != 0 ? Color32.FromHex(0x8A5A2A) : Color32.Lerp(s.Accent2, s.Accent, 0.3f);
            var n = (d & Decor.GoldButtons) != 0 ? 2 : 4;
            // The 0.1 floor keeps the lowest button above the hip line on long coats.
            var from = MathF.Max(hem + 0.12f, 0.1f);
            for (var i = 0; i < n; i++)
            {
                // Spreads n buttons evenly from frontTop - 0.12 down to from. With hem 0 and
                // frontTop 1.3, four buttons sit at 1.18, 0.83, 0.47 and 0.12.
                var dy = frontTop - 0.12f - i * (frontTop - 0.12f - from) / Math.Max(1, n - 1);
                if ((d & Decor.Toggles) != 0) m.Blob(Front(dy, 0.08f, 0.02f), new Vector3(0.06f, 0.02f, 0.02f) * u, c, w.Torso, uv: uv);
                else Dot(Front(dy, (d & Decor.GoldButtons) != 0 ? 0.12f : 0f, 0.01f), 0.035f, c);
            }
        }
        if ((d & Decor.Zip) != 0)
            for (var i = 0; i < 10; i++) Dot(Front(hem + 0.05f + i * (frontTop - hem - 0.05f) / 9f, 0f, 0.005f), 0.018f, s.Accent2);
        if ((d & Decor.ChestBow) != 0)
        {
            var c = Front(1.16f, 0f, 0.04f);
            for (var k = -1; k <= 1; k += 2)
                m.Blob(c + new Vector3(k * 0.11f * u, 0, 0), new Vector3(0.12f, 0.075f, 0.04f) * u, s.Accent2, w.Torso, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.25f), uv: uv);
            // The knot is moved forward in Z so that it covers the inner ends of the two loops,
            // and darkened a little to stand apart from them.
            Dot(c + new Vector3(0, 0, 0.02f * u), 0.045f, Color32.Lerp(s.Accent2, Color32.Black, 0.08f));
            for (var k = -1; k <= 1; k += 2)
                m.Blob(c + new Vector3(k * 0.06f * u, -0.1f * u, 0), new Vector3(0.03f, 0.09f, 0.02f) * u, s.Accent2, w.Torso, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.3f), uv: uv);
        }
        if ((d & Decor.Pocket) != 0) m.Blob(Front(1.1f, 0.5f, 0.01f), new Vector3(0.1f, 0.09f, 0.02f) * u, s.Accent, w.Torso, uv: uv);
        if ((d & Decor.Pouch) != 0) m.Blob(Front(MathF.Max(hem + 0.3f, 0.3f), 0f, 0.01f), new Vector3(0.3f, 0.14f, 0.04f) * u, s.Accent, w.Torso, uv: uv);
        // Emblem and crest share one dot; the crest's colour wins when both are set.
        if ((d & (Decor.Emblem | Decor.Crest)) != 0) Dot(Front(1.12f, 0.5f, 0.01f), 0.05f, (d & Decor.Crest) != 0 ? s.Accent2 : s.Accent);
        if ((d & Decor.Brooch) != 0)
        {
            var p = Front(1.46f, 0f, 0.05f) + new Vector3(0, 0.05f * u, 0);
            m.Blob(p, new Vector3(0.06f, 0.075f, 0.02f) * u, s.Accent2, w.Torso, uv: uv);
            // The smaller cream blob sits further forward, leaving the first one visible as a rim.
            m.Blob(p + new Vector3(0, 0, 0.012f * u), new Vector3(0.04f, 0.055f, 0.015f) * u, Color32.FromHex(0xFFF4E8), w.Torso, uv: uv);
        }
        if ((d & Decor.Ruffle) != 0)
            BodyBuilder.Neck(m, f, bulk + 0.05f * u, s.Main, w.Neck, 0.1f, 0.55f, flare: 0.06f);
        if ((d & Decor.PearlRope) != 0)
            for (var i = 0; i < 22; i++)
            {
                var t = i / 21f;
                var a = (t - 0.5f) * 1.7f;
                // The rope hangs from 1.42 at both ends to 1.0 in the middle, where the cosine
                // peaks.
                var dy = 1.42f - 0.42f * MathF.Cos((t - 0.5f) * MathF.PI) * 1.0f;
                Dot(Front(dy, a * 0.7f, 0.03f), 0.032f, Color32.FromHex(0xFBF7F0));
            }
        if ((d & Decor.Apron) != 0)
        {
            m.Blob(Front(0.6f, 0f, 0.04f), new Vector3(0.34f, 0.55f, 0.06f) * u, s.Accent2, w.Torso, uv: uv);
            m.Blob(Front(1.28f, 0f, 0.03f), new Vector3(0.2f, 0.14f, 0.03f) * u, s.Accent2, w.Torso, uv: uv);
            m.Blob(Front(0.5f, 0f, 0.08f), new Vector3(0.16f, 0.1f, 0.02f) * u, Color32.Lerp(s.Accent2, Color32.FromHex(0xE08020), 0.3f), w.Torso, uv: uv);
        }
        if ((d & Decor.Belt) != 0)
        {
            BodyBuilder.TorsoBand(m, f, 0.42f, 0.54f, bulk + 0.02f * u, s.Accent2, w.Torso, uvScale: Vector2.Zero);
            m.Blob(Front(0.48f, 0.05f, 0.05f), new Vector3(0.08f, 0.06f, 0.02f) * u, Color32.FromHex(0xC8A048), w.Torso, uv: uv);
        }
        if ((d & Decor.Trim) != 0)
        {
            BodyBuilder.TorsoBand(m, f, hem, hem + 0.05f, bulk + 0.012f * u, s.Accent2, w.Torso, uvScale: Vector2.Zero);
            // The neckline edging is left out on tops that reach 1.48 or higher.
            if (top < 1.48f) BodyBuilder.TorsoBand(m, f, top - 0.05f, top, bulk + 0.012f * u, s.Accent2, w.Torso, uvScale: Vector2.Zero);
        }
        // SkirtBuilder uses the same flag for leg stripes, so trousers are kept from getting chest
        // bands.
        if ((d & Decor.Stripe) != 0 && s.Family != GarmentFamily.Trousers)
        {
            BodyBuilder.TorsoBand(m, f, 1.0f, 1.07f, bulk + 0.012f * u, s.Accent, w.Torso, uvScale: Vector2.Zero);
            BodyBuilder.TorsoBand(m, f, 1.13f, 1.2f, bulk + 0.012f * u, s.Accent, w.Torso, uvScale: Vector2.Zero);
        }
        // Fur trim and bear ears are placed only with a hood, because their checks are nested
        // here.
        if ((d & Decor.Hood) != 0)
        {
            var back = Front(1.42f, MathF.PI, 0.05f) + new Vector3(0, 0.02f * u, 0);
            m.Blob(back, new Vector3(0.36f, 0.24f, 0.16f) * u, Color32.Lerp(s.Main, Color32.Black, 0.06f), w.Torso, uv: uv);
            if ((d & Decor.FurTrim) != 0)
                for (var i = 0; i < 9; i++)
                {
                    // Nine dots span 0.55π to 1.45π, a half ring centred on the back.
                    var a = MathF.PI * (0.55f + 0.9f * i / 8f);
                    Dot(f.Torso(1.55f, a, bulk + 0.12f * u), 0.09f, s.Accent2);
                }
            if ((d & Decor.BearEars) != 0)
                for (var k = -1; k <= 1; k += 2)
                {
                    Dot(back + new Vector3(k * 0.26f * u, 0.18f * u, -0.02f * u), 0.09f, s.Main);
                    // Placed 0.03 units ahead of the outer ear, so the smaller inner colour is not
                    // buried in it.
                    Dot(back + new Vector3(k * 0.26f * u, 0.18f * u, 0.01f * u), 0.05f, s.Accent);
                }
        }
        if ((d & Decor.Studs) != 0)
            for (var k = -1; k <= 1; k += 2)
                for (var i = 0; i < 4; i++) Dot(f.Torso(1.3f, k * (0.9f + i * 0.18f), bulk + 0.02f * u) + new Vector3(0, 0.03f * u, 0), 0.028f, s.Accent2);
        if ((d & Decor.SafetyPins) != 0)
            for (var i = 0; i < 3; i++)
                m.Blob(Front(1.1f - i * 0.18f, -0.4f + i * 0.35f, 0.02f), new Vector3(0.015f, 0.06f, 0.015f) * u, s.Accent2, w.Torso, uv: uv);
        if ((d & Decor.ShoulderFlaps) != 0)
            for (var k = -1; k <= 1; k += 2)
                m.Blob(f.Torso(1.3f, k * MathF.PI / 2f, bulk + 0.02f * u), new Vector3(0.1f, 0.025f, 0.08f) * u, s.Accent, w.Torso, uv: uv);
        // Tails take the skirt weights, unlike the other details here, because they hang below the
        // hip line.
        if ((d & Decor.Tails) != 0)
            for (var k = -1; k <= 1; k += 2)
                m.Blob(f.Torso(-0.6f, MathF.PI + k * 0.25f, bulk + 0.04f * u), new Vector3(0.15f, 0.62f, 0.04f) * u, s.Main, w.Skirt, uv: uv);
        if ((d & Decor.Camera) != 0)
        {
            var p = Front(0.85f, -0.35f, 0.1f);
            m.Blob(p, new Vector3(0.15f, 0.1f, 0.07f) * u, Color32.FromHex(0x2E2E34), w.Torso, uv: uv);
            m.Blob(p + new Vector3(0, 0, 0.07f * u), new Vector3(0.06f, 0.06f, 0.04f) * u, Color32.FromHex(0x7A8AA0), w.Torso, uv: uv);
            // Side -1 without straight gives the strap that crosses the chest.
            Strap(m, f, w, bulk, -1f, Color32.FromHex(0x4A4A50));
        }
        if ((d & Decor.Backpack) != 0)
        {
            for (var k = -1; k <= 1; k += 2) Strap(m, f, w, bulk, k, s.Accent2, straight: true);
            m.Blob(f.Torso(0.95f, MathF.PI, bulk + 0.14f * u), new Vector3(0.3f, 0.34f, 0.14f) * u, s.Accent2, w.Torso, uv: uv);
        }
        if ((d & Decor.Goggles) != 0)
        {
            var p = Front(1.38f, 0.55f, 0.05f);
            for (var k = 0; k < 2; k++)
                m.Blob(p + new Vector3((k * 0.14f - 0.07f) * u, 0, 0), new Vector3(0.07f, 0.05f, 0.03f) * u, Color32.FromHex(0xFFA040), w.Torso, uv: uv);
        }
    }

    /// <summary>A strap over one shoulder: straight down the front, or across the chest to the other hip.</summary>
    private static void Strap(SkinMesh m, BodyForm f, BodyWeights w, float bulk, float side, Color32 c, bool straight = false)
    {
        var u = f.Unit;
        var pts = new List<Vector3>();
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var dy = 1.42f - t * 1.0f;
            // A crossing strap sweeps from 0.75 to -0.75 radians times side, passing the centre
            // halfway down; a straight one holds 0.42.
            var a = straight ? side * 0.42f : side * (0.75f - 1.5f * t);
            pts.Add(f.Torso(dy, a, bulk + 0.03f * u));
        }
        var r = new float[pts.Count];
        // With radius 0.022 and a path 0.03 outside the bulk, the strap clears the garment surface
        // by about 0.008 units.
        Array.Fill(r, 0.022f * u);
        var limb = new Limb(pts.ToArray(), r);
        limb.Tube(m, 0f, 1f, 0f, c, w.Torso, uvScale: Vector2.Zero, segments: 6, rings: 16);
    }
}
