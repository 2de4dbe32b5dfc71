using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// Footwear around each foot. Every shoe is a last (a closed or open-topped shell whose width, sole line and
/// top line run along the foot, always grown over her foot so no skin pokes through) with the parts that tell
/// its kind: soles and heels, toe caps, laces, straps, shafts, cuffs and trims.
/// </summary>
public static class ShoeBuilder
{
    public static void Build(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s)
    {
        for (var side = 0; side < 2; side++) One(m, f, w, s, side);
    }

    /// <summary>One shoe; the icon shows the left one alone.</summary>
    public static void One(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s, int side)
    {
        var b = new Shoe(m, f, w, s, side);
        switch (s.Shoe)
        {
            case ShoeKind.Sneaker: Sneaker(b, 0f); break;
            case ShoeKind.Platform: Sneaker(b, 0.1f); break;
            case ShoeKind.HighTop: HighTop(b); break;
            case ShoeKind.GolfShoe: Golf(b); break;
            case ShoeKind.Pump: Pump(b); break;
            case ShoeKind.TStrap: TStrap(b); break;
            case ShoeKind.MaryJane: MaryJane(b); break;
            case ShoeKind.Loafer: Loafer(b); break;
            case ShoeKind.Brogue: Brogue(b); break;
            case ShoeKind.Slipper: Slipper(b); break;
            case ShoeKind.RainBoot: RainBoot(b); break;
            case ShoeKind.SkiBoot: SkiBoot(b); break;
            case ShoeKind.HikingBoot: HikingBoot(b); break;
            case ShoeKind.CombatBoot: CombatBoot(b); break;
            case ShoeKind.SnowBoot: SnowBoot(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(s), s.Shoe, "no builder for this kind of shoe");
        }
    }

    private static readonly Color32 Gold = Color32.FromHex(0xE8B848);
    private static readonly Color32 Silver = Color32.FromHex(0xD8DCE4);
    private static readonly Color32 Ink = Color32.FromHex(0x222226);

    /// <summary>Running trainers; with <paramref name="platform"/> a stacked sole that thick (head units).</summary>
    private static void Sneaker(Shoe b, float platform)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.21f;
        l.Toe = 0.54f;
        l.Width = z => 0.15f;
        l.Top = z => 0.2f + platform * 0.6f + 0.09f * BodyForm.Smooth(0.05f, -0.18f, z) - 0.05f * BodyForm.Smooth(0.25f, 0.5f, z);
        l.ToeDrop = 0.35f;
        b.Upper(l);
        var sole = (s.Decor & Decor.Sole) != 0;
        if (platform > 0f)
        {
            b.Sole(l, platform + 0.09f, 0.03f, s.Accent);
            b.Sole(l, platform * 0.5f + 0.02f, 0.036f, s.Accent2);
        }
        else
        {
            b.Sole(l, 0.085f, 0.022f, sole ? s.Accent2 : s.Accent);
            b.Sole(l, 0.035f, 0.028f, s.Accent);
        }
        // The toe cap and the heel tab in the accent, a padded collar round the ankle.
        b.Patch(l, l.Toe - 0.17f, l.Toe, null, null, 0.008f, sole ? s.Accent2 : s.Accent);
        b.Patch(l, l.Back, l.Back + 0.1f, null, null, 0.008f, s.Accent);
        b.Collar(0.985f, 0.03f, s.Main);
        if ((s.Decor & Decor.Swoosh) != 0)
            for (var k = 0; k < 2; k++)
                b.SideStripe(l, -0.05f + k * 0.1f, 0.16f + k * 0.1f, 0.045f, s.Accent);
        if ((s.Decor & Decor.Laces) != 0) b.Laces(l, 0.06f, 0.3f, 4, platform > 0f ? Color32.White : Color32.Lerp(s.Main, s.Accent, 0.5f));
    }

    /// <summary>Soft black high-tops: the shaft over the ankle, a pale sole and toe, an ankle patch.</summary>
    private static void HighTop(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.2f;
        l.Toe = 0.53f;
        l.Width = _ => 0.15f;
        l.Top = z => 0.22f + 0.04f * BodyForm.Smooth(0.05f, -0.1f, z) - 0.05f * BodyForm.Smooth(0.25f, 0.5f, z);
        b.Upper(l);
        b.Shaft(0.9f, 0.04f, b.Style.Main);
        b.Sole(l, 0.075f, 0.022f, s.Accent2);
        b.Patch(l, l.Toe - 0.16f, l.Toe, null, null, 0.008f, s.Accent2);
        b.Collar(0.905f, 0.03f, s.Accent);
        b.ShaftPatch(0.95f, s.Accent2);
        b.Laces(l, 0.05f, 0.3f, 4, s.Accent);
        b.ShaftLaces(0.9f, 0.99f, 3, s.Accent);
    }

    /// <summary>Golf shoes: a white lace-up with a coloured saddle and a fringed tongue over the laces.</summary>
    private static void Golf(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.2f;
        // Longer and lower than trainers, with no padded collar: the fringed tongue stands out above it.
        l.Toe = 0.6f;
        l.Width = _ => 0.14f;
        l.Top = z => 0.2f - 0.06f * BodyForm.Smooth(0.25f, 0.56f, z);
        l.Point = 0.2f;
        b.Upper(l);
        b.Sole(l, 0.05f, 0.02f, s.Accent2);
        b.Patch(l, 0.02f, 0.24f, null, null, 0.008f, s.Accent);
        b.Patch(l, l.Back, l.Back + 0.09f, null, null, 0.008f, s.Accent);
        b.Laces(l, 0.04f, 0.22f, 3, Color32.White);
        // The kiltie: a row of tabs hanging over the laces toward the toe.
        var top = b.TopPoint(l, 0.26f, 0.03f);
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 0.045f;
            b.Blob(top + b.Dir(x, -0.01f - 0.012f * MathF.Abs(i - 2), 0.02f), new Vector3(0.022f, 0.012f, 0.05f), s.Accent, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
        }
        b.Blob(top + b.Dir(0, 0.012f, -0.02f), new Vector3(0.11f, 0.014f, 0.035f), s.Accent, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
    }

    /// <summary>Pointed court shoes on a thin high heel, with a bow on the toe.</summary>
    private static void Pump(Shoe b)
    {
        var s = b.Style;
        var h = MathF.Max(0.12f, s.HeelHeight);
        var l = HeelLast(b, h, 0.66f, 1f);
        b.Open(l, z => 0.13f + 0.12f * BodyForm.Smooth(-0.06f, -0.22f, z) + 0.2f * BodyForm.Smooth(0.22f, 0.36f, z), s.Accent);
        b.Sole(l, 0.03f, 0.012f, s.Accent);
        b.Stiletto(l, h, 0.028f, s.Accent);
        if ((s.Decor & Decor.ToeBow) != 0) b.Bow(b.TopPoint(l, 0.36f, 0.01f), 0.05f, s.Main, s.Accent);
    }

    /// <summary>Vintage T-strap heels: round toe, an open vamp, a strap up the instep to the ankle strap, a block heel.</summary>
    private static void TStrap(Shoe b)
    {
        var s = b.Style;
        var h = MathF.Max(0.1f, s.HeelHeight);
        var l = HeelLast(b, h, 0.56f, 0f);
        b.Open(l, z => 0.12f + 0.14f * BodyForm.Smooth(-0.06f, -0.22f, z) + 0.2f * BodyForm.Smooth(0.28f, 0.4f, z), s.Accent);
        b.Sole(l, 0.03f, 0.014f, s.Accent);
        b.BlockHeel(l, h, s.Accent);
        b.AnkleStrap(l, 0.025f, s.Main);
        b.Instep(0.3f, 0.03f, s.Main, up: true);
        b.Buckle(0.95f, 0.03f, Gold);
    }

    /// <summary>Mary Jane heels: round closed toe on a small platform, a strap over the instep and one round the ankle.</summary>
    private static void MaryJane(Shoe b)
    {
        var s = b.Style;
        var h = MathF.Max(0.12f, s.HeelHeight);
        var l = HeelLast(b, h, 0.58f, 0f);
        b.Open(l, z => 0.12f + 0.13f * BodyForm.Smooth(-0.06f, -0.22f, z) + 0.18f * BodyForm.Smooth(0.2f, 0.34f, z), s.Accent);
        b.Sole(l, 0.04f, 0.015f, s.Accent);
        b.Stiletto(l, h, 0.03f, s.Accent);
        b.Instep(0.05f, 0.035f, s.Main);
        if ((s.Decor & Decor.AnkleStrap) != 0) b.AnkleStrap(l, 0.024f, s.Main);
        if ((s.Decor & Decor.HeartBuckle) != 0) b.Heart(b.InstepSide(0.05f), 0.05f, Color32.FromHex(0xE8204A));
    }

    /// <summary>Penny loafers over white socks: a high vamp with its strap, a low stacked heel.</summary>
    private static void Loafer(Shoe b)
    {
        var s = b.Style;
        if ((s.Decor & Decor.Socks) != 0) b.Socks(0.92f, Color32.White);
        var l = b.Last();
        l.Back = -0.2f;
        l.Toe = 0.56f;
        l.Width = _ => 0.145f;
        l.Top = z => 0.2f - 0.05f * BodyForm.Smooth(0.25f, 0.52f, z);
        l.Bottom = z => 0.03f * BodyForm.Smooth(0.0f, -0.15f, z);
        b.Open(l, z => 0.13f + 0.05f * BodyForm.Smooth(-0.05f, -0.2f, z) + 0.2f * BodyForm.Smooth(0.06f, 0.16f, z), s.Accent);
        b.Sole(l, 0.035f, 0.014f, s.Accent2 == Color32.White ? s.Accent : s.Accent2);
        b.BlockHeel(l, 0.045f, s.Accent);
        // The penny strap across the vamp, with its slot.
        b.Patch(l, 0.16f, 0.22f, _ => -1.3f, _ => 1.3f, 0.01f, s.Accent);
        b.Blob(b.TopPoint(l, 0.19f, 0.014f), new Vector3(0.045f, 0.01f, 0.018f), Color32.Lerp(s.Accent, Color32.Black, 0.5f));
    }

    /// <summary>Wing-tip oxford brogues: a lace-up with a darker toe cap edged with punched holes.</summary>
    private static void Brogue(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.2f;
        l.Toe = 0.58f;
        l.Width = _ => 0.14f;
        l.Top = z => 0.2f + 0.03f * BodyForm.Smooth(0.05f, -0.15f, z) - 0.07f * BodyForm.Smooth(0.22f, 0.55f, z);
        l.Bottom = z => 0.025f * BodyForm.Smooth(0.0f, -0.15f, z);
        l.CapToe = 0.22f;
        l.Point = 0.35f;
        b.Upper(l);
        b.Sole(l, 0.03f, 0.014f, s.Accent2);
        b.BlockHeel(l, 0.035f, s.Accent2);
        b.Patch(l, 0.3f, l.Toe, null, null, 0.007f, s.Accent);
        b.Patch(l, l.Back, l.Back + 0.12f, null, null, 0.007f, s.Accent);
        if ((s.Decor & Decor.Brogue) != 0)
            for (var i = 0; i < 11; i++)
            {
                var th = MathF.PI * (0.3f + i * 0.14f);
                b.Stud(b.Last0(l, 0.31f, th, 0.014f), 0.011f, Color32.Lerp(s.Accent, Color32.Black, 0.45f));
            }
        if ((s.Decor & Decor.Laces) != 0) b.Laces(l, 0.04f, 0.22f, 3, Color32.Lerp(s.Accent2, Color32.White, 0.15f));
    }

    /// <summary>Plush bunny slippers: a fat rounded slipper with long ears, a face at the toe and a tail at the heel.</summary>
    private static void Slipper(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.23f;
        l.Toe = 0.58f;
        l.Width = z => 0.18f + 0.02f * BodyForm.Smooth(0.1f, 0.35f, z);
        l.Top = z => 0.24f + 0.04f * BodyForm.Bell(z, 0.3f, 0.15f);
        l.CapToe = 0.28f;
        l.ToeDrop = 0.45f;
        l.Margin += 0.02f;
        b.Open(l, z => 0.19f + 0.3f * BodyForm.Smooth(-0.02f, 0.1f, z) + 0.3f * BodyForm.Smooth(-0.12f, -0.2f, z), s.Accent, piping: 0.03f);
        b.Sole(l, 0.035f, 0.018f, s.Accent);
        if ((s.Decor & Decor.BunnyEars) != 0)
            for (var k = -1; k <= 1; k += 2)
            {
                var root = b.TopPoint(l, 0.2f, -0.01f) + b.Dir(k * 0.06f, 0f, 0f);
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
                b.Blob(root + Vector3.Transform(b.Dir(0, 0.15f, 0), tilt), new Vector3(0.05f, 0.17f, 0.028f), s.Main, tilt);
                b.Blob(root + Vector3.Transform(b.Dir(0, 0.15f, 0.02f), tilt), new Vector3(0.028f, 0.12f, 0.018f), s.Accent, tilt);
            }
        // The face on the toe: eyes, a nose and pink cheeks.
        var face = b.Last0(l, 0.48f, 0f, 0f);
        for (var k = -1; k <= 1; k += 2)
        {
            b.Blob(b.Last0(l, 0.44f, k * 0.42f, 0.005f), new Vector3(0.024f, 0.028f, 0.016f), Ink);
            b.Blob(b.Last0(l, 0.5f, k * 0.85f, 0.004f), new Vector3(0.026f, 0.018f, 0.012f), s.Accent);
        }
        b.Blob(face + b.Dir(0, -0.01f, 0.02f), new Vector3(0.026f, 0.02f, 0.02f), s.Accent2);
        b.Blob(b.Last0(l, l.Back + 0.015f, 0f, 0.02f) + b.Dir(0, 0.03f, 0), new Vector3(0.055f), Color32.White);
    }

    /// <summary>Wellies: a round rubber toe, a tall flared shaft with a rim, and a coloured sole.</summary>
    private static void RainBoot(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.2f;
        l.Toe = 0.55f;
        l.Width = _ => 0.16f;
        l.Top = z => 0.25f - 0.06f * BodyForm.Smooth(0.2f, 0.5f, z);
        l.CapToe = 0.24f;
        b.Upper(l);
        var from = 1f - s.Shaft * 0.48f;
        b.Shaft(from, 0.045f, s.Main, flare: 0.05f);
        b.Rim(from, 0.045f + 0.05f, s.Accent);
        b.Sole(l, 0.055f, 0.024f, s.Accent);
        b.Patch(l, l.Toe - 0.12f, l.Toe, null, null, 0.008f, s.Accent);
        // A pull tab at the front of the rim.
        b.Legs.Sample(from + 0.02f, out var c, out _, out var r);
        b.Blob(c + new Vector3(0, 0, r + (0.1f) * b.U), new Vector3(0.04f, 0.06f, 0.015f), s.Accent);
    }

    /// <summary>Ski boots: a boxy hard shell with a high cuff, buckles up the front and binding lips at toe and heel.</summary>
    private static void SkiBoot(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.26f;
        l.Toe = 0.6f;
        l.Width = _ => 0.19f;
        l.Top = z => 0.32f - 0.1f * BodyForm.Smooth(0.15f, 0.55f, z);
        l.Box = 0.35f;
        l.BoxBottom = 0.2f;
        l.CapToe = 0.14f;
        l.CapBack = 0.06f;
        l.Margin += 0.03f;
        b.Upper(l);
        var from = 1f - s.Shaft * 0.48f;
        b.Shaft(from, 0.11f, s.Main);
        b.Rim(from, 0.13f, s.Accent);
        b.Sole(l, 0.08f, 0.02f, (s.Decor & Decor.Sole) != 0 ? s.Accent2 : s.Accent);
        // Binding lips.
        b.Blob(b.Last0(l, l.Toe - 0.02f, MathF.PI, 0.0f) + b.Dir(0, 0.05f, 0.04f), new Vector3(0.13f, 0.03f, 0.05f), s.Accent);
        b.Blob(b.Last0(l, l.Back + 0.02f, MathF.PI, 0.0f) + b.Dir(0, 0.05f, -0.04f), new Vector3(0.13f, 0.03f, 0.05f), s.Accent);
        if ((s.Decor & Decor.Buckles) != 0)
        {
            for (var i = 0; i < 3; i++)
                b.FrontBuckle(from + 0.04f + i * (0.96f - from - 0.04f) / 2.5f, 0.11f, s.Accent);
            b.Patch(l, 0.12f, 0.17f, null, null, 0.012f, s.Accent);
        }
    }

    /// <summary>Hiking boots: over the ankle, a padded collar, a lugged sole, a toe bumper and red laces on hooks.</summary>
    private static void HikingBoot(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.21f;
        l.Toe = 0.55f;
        l.Width = _ => 0.16f;
        l.Top = z => 0.24f - 0.06f * BodyForm.Smooth(0.2f, 0.5f, z);
        l.Margin += 0.01f;
        b.Upper(l);
        var from = 1f - MathF.Max(0.15f, s.Shaft) * 0.48f;
        b.Shaft(from, 0.05f, s.Main);
        b.Collar(from + 0.005f, 0.055f, s.Accent2);
        b.Sole(l, 0.075f, 0.026f, s.Accent2, lugs: true);
        b.Patch(l, l.Toe - 0.14f, l.Toe, null, null, 0.01f, s.Accent2);
        b.Patch(l, l.Back, l.Back + 0.1f, null, null, 0.01f, s.Accent2);
        if ((s.Decor & Decor.Laces) != 0)
        {
            b.Laces(l, 0.06f, 0.26f, 3, s.Accent);
            b.ShaftLaces(from + 0.01f, 0.99f, 3, s.Accent);
        }
    }

    /// <summary>Combat boots: a tall laced shaft, a chunky treaded sole, studs round the top and a buckled strap.</summary>
    private static void CombatBoot(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.21f;
        l.Toe = 0.55f;
        l.Width = _ => 0.155f;
        l.Top = z => 0.24f - 0.06f * BodyForm.Smooth(0.2f, 0.5f, z);
        b.Upper(l);
        var from = 1f - s.Shaft * 0.48f;
        b.Shaft(from, 0.04f, s.Main);
        b.Sole(l, 0.09f, 0.028f, s.Accent2, lugs: true);
        b.Patch(l, l.Toe - 0.14f, l.Toe, null, null, 0.008f, s.Accent2);
        if ((s.Decor & Decor.Laces) != 0)
        {
            b.Laces(l, 0.08f, 0.26f, 2, Silver);
            b.ShaftLaces(from + 0.02f, 0.99f, 5, Silver);
        }
        if ((s.Decor & Decor.Studs) != 0) b.StudRing(from + 0.015f, 0.04f, 12, Silver);
        b.Rim(0.95f, 0.05f, s.Accent2);
        b.Buckle(0.96f, 0.08f, Silver);
    }

    /// <summary>Snow boots: a fat round toe, a puffy shaft and a big fur cuff, on a treaded sole.</summary>
    private static void SnowBoot(Shoe b)
    {
        var s = b.Style;
        var l = b.Last();
        l.Back = -0.23f;
        l.Toe = 0.57f;
        l.Width = _ => 0.19f;
        l.Top = z => 0.28f - 0.06f * BodyForm.Smooth(0.2f, 0.5f, z);
        l.CapToe = 0.26f;
        l.Margin += 0.03f;
        b.Upper(l);
        var from = 1f - s.Shaft * 0.48f;
        b.Shaft(from, 0.09f, s.Main);
        b.Sole(l, 0.06f, 0.024f, s.Accent2, lugs: true);
        if ((s.Decor & Decor.FurTrim) != 0) b.Fur(from - 0.02f, from + 0.08f, 0.1f, s.Accent);
        b.Patch(l, l.Toe - 0.12f, l.Toe, null, null, 0.01f, s.Accent2);
    }

    /// <summary>A last raised at the back onto a heel of height <paramref name="h"/>, pointed by <paramref name="point"/>.</summary>
    private static Last HeelLast(Shoe b, float h, float toe, float point)
    {
        var l = b.Last();
        l.Back = -0.25f;
        l.Toe = toe;
        l.Width = z => 0.125f + 0.02f * BodyForm.Smooth(-0.1f, 0.3f, z);
        l.Bottom = z => HeelBottom(z, h);
        l.Top = z => MathF.Max(0.17f + 0.06f * BodyForm.Smooth(-0.05f, -0.2f, z), HeelBottom(z, h) + 0.06f);
        l.Point = point;
        l.CapToe = 0.2f + 0.12f * point;
        l.CapBack = 0.07f;
        // The arch lifts off her flat skin foot a little, or no gap would show under it; only the underside is hidden there.
        l.BottomMargin = -0.045f;
        return l;
    }

    // The sole line of a heeled shoe: on the ground from the ball forward, rising to the seat behind her heel.
    private static float HeelBottom(float z, float h) => h * BodyForm.Smooth(0.16f, -0.18f, z);

    /// <summary>The measures of a shoe along the foot, in head units from the ankle (z forward, y up).</summary>
    private sealed class Last
    {
        public float Back = -0.21f, Toe = 0.54f;
        /// <summary>Lengths of foot over which the heel and the toe round off.</summary>
        public float CapBack = 0.09f, CapToe = 0.2f;
        /// <summary>0 a round toe, 1 a pointed one.</summary>
        public float Point;
        /// <summary>How high between sole and top the toe's tip sits.</summary>
        public float ToeDrop = 0.3f;
        /// <summary>Exponents of the cross-section above and below its widest line: under 1 is squarer.</summary>
        public float Box = 0.55f, BoxBottom = 0.3f;
        /// <summary>How far the shell stays outside her foot, sides and top, and below it.</summary>
        public float Margin = 0.025f, BottomMargin = 0.012f;
        public Func<float, float> Width = _ => 0.15f, Bottom = _ => 0f, Top = _ => 0.2f;

        // Her bare foot, as BodyBuilder.Foot makes it: an ellipsoid along the foot.
        private const float SkinZ = 0.16f, SkinLength = 0.31f, SkinWidth = 0.13f, SkinHeight = 0.1f;

        public void Section(float z, out float w, out float a, out float up, out float down)
        {
            var rb = z < Back + CapBack ? MathF.Sqrt(MathF.Max(0f, 1f - Sq((Back + CapBack - z) / CapBack))) : 1f;
            var t = z > Toe - CapToe ? Math.Clamp((z - (Toe - CapToe)) / CapToe, 0f, 1f) : 0f;
            var rh = MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            var rw = rh + (1f - MathF.Pow(t, 1.6f) - rh) * Point;
            var bottom = Bottom(z);
            var top = Top(z);
            var frac = 0.5f + (ToeDrop - 0.5f) * BodyForm.Smooth(0.1f, Toe, z);
            a = bottom + (top - bottom) * frac;
            w = Width(z) * rb * rw;
            up = (top - a) * rb * rh;
            down = (a - bottom) * rb * rh;
            var k = 1f - Sq((z - SkinZ) / SkinLength);
            if (k <= 0f) return;
            k = MathF.Sqrt(k);
            w = MathF.Max(w, SkinWidth * k + Margin);
            up = MathF.Max(up, SkinHeight * (1f + k) + Margin - a);
            down = MathF.Max(down, a - (SkinHeight * (1f - k) - BottomMargin));
        }

        /// <summary>The point at <paramref name="z"/> and angle <paramref name="th"/> (0 on top, π/2 toward +x), grown by <paramref name="inflate"/>.</summary>
        public Vector2 At(float z, float th, float inflate, out float floor)
        {
            Section(z, out var w, out var a, out var up, out var down);
            floor = a - down;
            var sn = MathF.Sin(th);
            var cs = MathF.Cos(th);
            var x = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), Box) * (w + inflate);
            var y = cs >= 0f ? a + (up + inflate) * MathF.Pow(cs, Box) : a - (down + inflate) * MathF.Pow(-cs, BoxBottom);
            return new Vector2(x, y);
        }

        /// <summary>The angle either side of the top where a top line at height <paramref name="line"/> cuts the section.</summary>
        public float OpeningAngle(float z, float line)
        {
            Section(z, out _, out var a, out var up, out _);
            if (line >= a + up) return 0f;
            var c = (line - a) / up;
            if (c <= 0f) return MathF.PI / 2f + MathF.Min(0.9f, -c) * 0.6f;
            return MathF.Acos(MathF.Pow(c, 1f / Box));
        }

        private static float Sq(float x) => x * x;
    }

    /// <summary>One shoe under construction: the mesh, the foot it fits and the parts every kind is made of.</summary>
    private sealed class Shoe
    {
        public readonly SkinMesh M;
        public readonly BodyForm F;
        public readonly GarmentStyle Style;
        public readonly Weighting Feet, LegWeights;
        public readonly Limb Legs;
        public readonly int Side;
        public readonly float U, Fs, Sgn;
        private readonly Vector3 _ankle;

        public Shoe(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s, int side)
        {
            M = m;
            F = f;
            Style = s;
            Side = side;
            U = f.Unit;
            Fs = f.Shape.FootScale;
            Sgn = side == 0 ? 1f : -1f;
            Feet = w.Feet[side];
            LegWeights = w.Legs[side];
            Legs = f.Legs[side];
            _ankle = f.Rig.Heads[Rig.FootL + side * 3];
        }

        public Last Last() => new() { Margin = 0.025f + Style.Bulk * 0.5f };

        /// <summary>A point in foot space: x across (toward +x), y up, z forward from the ankle, head units.</summary>
        public Vector3 P(float x, float y, float z) => new(_ankle.X + x * U * Fs, y * U, _ankle.Z + z * U * Fs);

        public Vector3 Dir(float x, float y, float z) => new(x * U * Fs, y * U, z * U * Fs);

        /// <summary>A point on the last's shell.</summary>
        public Vector3 Last0(Last l, float z, float th, float inflate)
        {
            var p = l.At(z, th, inflate, out _);
            return P(p.X, p.Y, z);
        }

        public Vector3 TopPoint(Last l, float z, float inflate) => Last0(l, z, 0f, inflate);

        /// <summary>The closed upper, in the garment's fabric.</summary>
        public void Upper(Last l) => Patch(l, l.Back, l.Toe, null, null, 0f, Color32.White, textured: true, nu: 22, nv: 18);

        /// <summary>An upper open above the top line <paramref name="line"/>, its edge bound in <paramref name="binding"/>.</summary>
        public void Open(Last l, Func<float, float> line, Color32 binding, bool textured = true, float piping = 0.014f)
        {
            Patch(l, l.Back, l.Toe, z => l.OpeningAngle(z, line(z)), z => MathF.Tau - l.OpeningAngle(z, line(z)), 0f, Color32.White, textured: textured, nu: 22, nv: 20);
            // The binding round the opening: down one edge and back along the other.
            var path = new List<Vector3>();
            var edge = new List<float>();
            const int steps = 28;
            for (var i = 0; i <= steps; i++)
            {
                var z = l.Back + (l.Toe - l.Back) * i / steps;
                if (l.OpeningAngle(z, line(z)) > 0.02f) edge.Add(z);
            }
            if (edge.Count < 2) return;
            foreach (var z in edge) path.Add(Last0(l, z, l.OpeningAngle(z, line(z)), 0.004f));
            for (var i = edge.Count - 1; i >= 0; i--) path.Add(Last0(l, edge[i], MathF.Tau - l.OpeningAngle(edge[i], line(edge[i])), 0.004f));
            path.Add(path[0]);
            var radii = new float[path.Count];
            Array.Fill(radii, piping * U);
            M.Tube(path, radii, binding, Feet, 6, false, false, Vector2.Zero);
        }

        /// <summary>Part of the shell between <paramref name="z0"/> and <paramref name="z1"/>, all round it or between two angles.</summary>
        public void Patch(Last l, float z0, float z1, Func<float, float>? thFrom, Func<float, float>? thTo, float inflate, Color32 c,
            bool textured = false, int nu = 18, int nv = 8)
        {
            var closed = thFrom is null || thTo is null;
            var inside = P(0f, 0.1f, 0.16f);
            M.Surface((uu, v) =>
            {
                var z = z0 + (z1 - z0) * v;
                var th = closed ? uu * MathF.Tau : thFrom!(z) + (thTo!(z) - thFrom(z)) * uu;
                var p = l.At(z, th, inflate, out _);
                return P(p.X, p.Y, z);
            }, nu, nv, closed, c, Feet, textured ? new Vector2(2f, 1.5f) : Vector2.Zero, (uu, v) => 0.9f + 0.1f * MathF.Abs(MathF.Cos(uu * MathF.PI)),
                inside: closed ? null : inside);
        }

        /// <summary>A sole: the shell grown by <paramref name="pad"/> and cut flat <paramref name="thick"/> above its floor.</summary>
        public void Sole(Last l, float thick, float pad, Color32 c, bool lugs = false)
        {
            M.Surface((uu, v) =>
            {
                var z = l.Back + (l.Toe - l.Back) * v;
                var p = l.At(z, uu * MathF.Tau, pad, out var floor);
                var cut = floor + thick + (lugs ? 0.012f * MathF.Max(0f, MathF.Sin(z * 70f)) : 0f);
                return P(p.X, MathF.Min(p.Y, cut), z);
            }, 22, 18, true, c, Feet, Vector2.Zero, (uu, v) => 0.86f + 0.14f * MathF.Abs(MathF.Cos(uu * MathF.PI)));
        }

        /// <summary>A slanted band along the side of the upper from <paramref name="z0"/> (low, at the back) to <paramref name="z1"/> (high).</summary>
        public void SideStripe(Last l, float z0, float z1, float width, Color32 c)
        {
            for (var k = 0; k < 2; k++)
            {
                var s = k == 0 ? 1f : -1f;
                M.Surface((uu, v) =>
                {
                    var z = z0 + (z1 - z0) * v + (uu - 0.5f) * width * 2f;
                    var th = s > 0 ? MathF.PI * (0.72f - 0.34f * v) : MathF.Tau - MathF.PI * (0.72f - 0.34f * v);
                    var p = l.At(z, th, 0.01f, out _);
                    return P(p.X, p.Y, z);
                }, 3, 10, false, c, Feet, Vector2.Zero, inside: P(0, 0.1f, 0.16f));
            }
        }

        /// <summary><paramref name="count"/> criss-crossed laces over the top of the upper.</summary>
        public void Laces(Last l, float z0, float z1, int count, Color32 c)
        {
            for (var i = 0; i < count; i++)
            {
                var z = z0 + (z1 - z0) * (count == 1 ? 0.5f : i / (float)(count - 1));
                var p = TopPoint(l, z, 0.006f);
                for (var k = -1; k <= 1; k += 2)
                    Blob(p, new Vector3(0.075f, 0.013f, 0.018f), c, Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.45f));
                for (var k = -1; k <= 1; k += 2)
                    Stud(Last0(l, z, k * 0.55f, 0.004f), 0.014f, Color32.Lerp(c, Ink, 0.5f));
            }
        }

        /// <summary>Laces up the front of a shaft, from leg fraction <paramref name="from"/> to <paramref name="to"/>.</summary>
        public void ShaftLaces(float from, float to, int count, Color32 c)
        {
            for (var i = 0; i < count; i++)
            {
                Legs.Sample(from + (to - from) * (i + 0.5f) / count, out var centre, out _, out var r);
                var p = centre + new Vector3(0, 0, r + (Style.Bulk + 0.05f) * U);
                for (var k = -1; k <= 1; k += 2)
                    M.Blob(p, new Vector3(0.07f, 0.012f, 0.016f) * U, c, LegWeights, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.4f), 8, 5, PatternPainter.WhiteUv);
                for (var k = -1; k <= 1; k += 2)
                    M.Blob(p + new Vector3(k * 0.075f * U, 0, -0.01f * U), new Vector3(0.016f) * U, Silver, LegWeights, null, 6, 4, PatternPainter.WhiteUv);
            }
        }

        /// <summary>A boot's shaft up the shin from leg fraction <paramref name="from"/> to the ankle.</summary>
        public void Shaft(float from, float grow, Color32 c, float flare = 0f) =>
            Legs.Tube(M, from, 1.0f, grow * U, c, LegWeights, flare: 0f, uvScale: new Vector2(2f, 2f), rings: 8,
                ripple: flare > 0f ? (uu, v) => 1f + flare * 2.5f * (1f - v) * (1f - v) : null);

        /// <summary>A band round the leg at fraction <paramref name="at"/> (a rim, a strap).</summary>
        public void Rim(float at, float grow, Color32 c) =>
            Legs.Tube(M, at, at + 0.025f, grow * U + 0.01f * U, c, LegWeights, uvScale: Vector2.Zero, rings: 3);

        /// <summary>A padded roll round the leg where a shoe's top meets it.</summary>
        public void Collar(float at, float grow, Color32 c) =>
            Legs.Tube(M, at, at + 0.03f, grow * U + Style.Bulk * U, c, LegWeights, uvScale: Vector2.Zero, rings: 5,
                ripple: (uu, v) => 1f + 0.18f * MathF.Sin(v * MathF.PI));

        /// <summary>A round patch on the outer side of the shaft.</summary>
        public void ShaftPatch(float at, Color32 c)
        {
            Legs.Sample(at, out var centre, out _, out var r);
            var p = centre + new Vector3(Sgn * (r + (Style.Bulk + 0.045f) * U), 0, 0);
            M.Blob(p, new Vector3(0.012f, 0.05f, 0.05f) * U, c, LegWeights, null, 10, 6, PatternPainter.WhiteUv);
        }

        public void StudRing(float at, float grow, int count, Color32 c)
        {
            Legs.Sample(at, out var centre, out _, out var r);
            for (var i = 0; i < count; i++)
            {
                var a = i / (float)count * MathF.Tau;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                M.Blob(centre + d * (r + grow * U + 0.012f * U), new Vector3(0.025f) * U, c, LegWeights, null, 6, 4, PatternPainter.WhiteUv);
            }
        }

        /// <summary>A fluffy cuff: a soft roll with tufts all round it.</summary>
        public void Fur(float from, float to, float grow, Color32 c)
        {
            Legs.Tube(M, from, to, grow * U, c, LegWeights, uvScale: Vector2.Zero, rings: 6, segments: 20,
                ripple: (uu, v) => (1f + 0.06f * MathF.Sin(uu * 31f)) * (0.75f + 0.3f * MathF.Sin(v * MathF.PI)));
            for (var row = 0; row < 2; row++)
            {
                Legs.Sample(from + (to - from) * (0.3f + 0.45f * row), out var centre, out _, out var r);
                for (var i = 0; i < 14; i++)
                {
                    var a = (i + row * 0.5f) / 14f * MathF.Tau;
                    var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    M.Blob(centre + d * (r + grow * U * 0.95f), new Vector3(0.05f, 0.045f, 0.05f) * U, Color32.Lerp(c, Color32.White, 0.3f * row), LegWeights, null, 6, 4, PatternPainter.WhiteUv);
                }
            }
        }

        /// <summary>A buckled strap across the front of a shaft.</summary>
        public void FrontBuckle(float at, float grow, Color32 c)
        {
            Legs.Tube(M, at, at + 0.025f, grow * U + 0.012f * U, c, LegWeights, uvScale: Vector2.Zero, rings: 3);
            Legs.Sample(at + 0.012f, out var centre, out _, out var r);
            M.Blob(centre + new Vector3(Sgn * 0.04f * U, 0, r + grow * U + 0.02f * U), new Vector3(0.05f, 0.03f, 0.02f) * U, Silver, LegWeights, null, 8, 5, PatternPainter.WhiteUv);
        }

        /// <summary>A buckle on the outer side of the leg at fraction <paramref name="at"/>.</summary>
        public void Buckle(float at, float grow, Color32 c)
        {
            Legs.Sample(at, out var centre, out _, out var r);
            M.Blob(centre + new Vector3(Sgn * (r + grow * U), 0, 0.02f * U), new Vector3(0.012f, 0.035f, 0.04f) * U, c, LegWeights, null, 8, 5, PatternPainter.WhiteUv);
        }

        /// <summary>A strap round the ankle, held by a strap up the back from the heel counter.</summary>
        public void AnkleStrap(Last l, float thick, Color32 c)
        {
            Legs.Tube(M, 0.935f, 0.935f + 0.03f, thick * U * 0.5f, c, LegWeights, uvScale: Vector2.Zero, rings: 3);
            Legs.Sample(0.95f, out var centre, out _, out var r);
            var top = centre - new Vector3(0, 0, r + thick * 0.5f * U);
            var bottom = Last0(l, l.Back + 0.08f, 0f, 0f);
            M.Tube([top, Vector3.Lerp(top, bottom, 0.5f) - Dir(0, 0, 0.01f), bottom], [thick * 0.5f * U, thick * 0.5f * U, thick * 0.6f * U], c, Feet, 6, true, true, Vector2.Zero, flatten: 0.5f);
        }

        /// <summary>A strap over her instep at <paramref name="z"/>; <paramref name="up"/> runs a strap from it up to the ankle strap.</summary>
        public void Instep(float z, float width, Color32 c, bool up = false)
        {
            var k = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((z - 0.16f) / 0.31f, 2f)));
            var path = new List<Vector3>();
            for (var i = 0; i <= 10; i++)
            {
                var a = (i / 10f - 0.5f) * MathF.PI * 1.05f;
                path.Add(P(MathF.Sin(a) * (0.13f * k + 0.02f), 0.1f + MathF.Cos(a) * (0.1f * k + 0.02f), z));
            }
            M.Tube(path, Enumerable.Repeat(width * 0.5f * U, path.Count).ToArray(), c, Feet, 6, true, true, Vector2.Zero, flatten: 0.5f);
            if (!up) return;
            Legs.Sample(0.95f, out var centre, out _, out var r);
            var top = centre + new Vector3(0, 0, r);
            var bottom = P(0, 0.1f + 0.1f * k + 0.02f, z);
            M.Tube([top, Vector3.Lerp(top, bottom, 0.5f) + Dir(0, 0.03f, 0), bottom], [width * 0.45f * U, width * 0.45f * U, width * 0.45f * U], c, Feet, 6, true, true, Vector2.Zero);
        }

        public Vector3 InstepSide(float z)
        {
            var k = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((z - 0.16f) / 0.31f, 2f)));
            return P(Sgn * (0.13f * k + 0.04f), 0.1f + 0.02f, z);
        }

        /// <summary>A thin heel under the seat, tapering to a tip on the ground.</summary>
        public void Stiletto(Last l, float h, float tip, Color32 c)
        {
            var z = l.Back + 0.06f;
            M.Tube([P(0, 0f, z + 0.02f), P(0, h * 0.5f, z + 0.01f), P(0, h + 0.03f, z)], [tip * U, tip * 1.3f * U, tip * 2.2f * U], c, Feet, 8, true, true, Vector2.Zero);
        }

        public void BlockHeel(Last l, float h, Color32 c)
        {
            var z = l.Back + 0.08f;
            M.Tube([P(0, 0f, z), P(0, h * 0.5f, z - 0.005f), P(0, h + 0.03f, z - 0.01f)], [0.06f * U, 0.065f * U, 0.075f * U], c, Feet, 10, true, true, Vector2.Zero, flatten: 0.85f);
        }

        /// <summary>A sock over her foot and up the leg from <paramref name="from"/>.</summary>
        public void Socks(float from, Color32 c)
        {
            BodyBuilder.Foot(M, F, Side, 0.012f * U, c, Feet);
            Legs.Tube(M, from, 1.0f, 0.012f * U, c, LegWeights, uvScale: Vector2.Zero, rings: 5);
            Legs.Tube(M, from, from + 0.035f, 0.03f * U, c, LegWeights, uvScale: Vector2.Zero, rings: 4,
                ripple: (uu, v) => 1f + 0.08f * MathF.Sin(v * MathF.PI) * (1f + MathF.Sin(uu * 50f)));
        }

        public void Bow(Vector3 at, float size, Color32 c, Color32 knot)
        {
            for (var k = -1; k <= 1; k += 2)
                Blob(at + Dir(k * size * 0.9f, 0.01f, 0), new Vector3(size, size * 0.55f, size * 0.4f), c, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.35f));
            Blob(at + Dir(0, 0.01f, 0.005f), new Vector3(size * 0.35f), knot);
        }

        public void Heart(Vector3 at, float size, Color32 c)
        {
            for (var k = -1; k <= 1; k += 2)
                M.Blob(at + new Vector3(0, size * 0.25f * U, k * size * 0.4f * U), new Vector3(0.3f * size, 0.45f * size, 0.45f * size) * U, c, Feet, null, 8, 5, PatternPainter.WhiteUv);
            M.Blob(at - new Vector3(0, size * 0.2f * U, 0), new Vector3(0.3f * size, 0.5f * size, 0.5f * size) * U, c, Feet,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f), 8, 5, PatternPainter.WhiteUv);
        }

        public void Stud(Vector3 at, float r, Color32 c) => M.Blob(at, new Vector3(r) * U, c, Feet, null, 6, 4, PatternPainter.WhiteUv);

        public void Blob(Vector3 at, Vector3 radii, Color32 c, Quaternion? q = null) =>
            M.Blob(at, radii * U, c, Feet, q, 10, 6, PatternPainter.WhiteUv);
    }
}
