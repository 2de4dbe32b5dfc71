using System.Numerics;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// The shape of one figure as smooth functions: the torso's cross-sections by height, the limbs' centre lines and
/// the head. Skin and every garment are built from these same functions, grown outward, so clothes always fit.
/// </summary>
public sealed class BodyForm
{
    // Torso keys by height above the hip joint line (head units): half width, front depth, back depth.
    private static readonly float[] KeyY = [-0.34f, -0.22f, 0.0f, 0.22f, 0.52f, 0.8f, 1.0f, 1.14f, 1.26f, 1.36f, 1.44f, 1.5f];
    private static readonly float[] KeyRx = [0.2f, 0.42f, 0.52f, 0.49f, 0.36f, 0.41f, 0.45f, 0.5f, 0.58f, 0.47f, 0.26f, 0.16f];
    private static readonly float[] KeyRf = [0.14f, 0.24f, 0.27f, 0.25f, 0.22f, 0.25f, 0.27f, 0.26f, 0.22f, 0.19f, 0.16f, 0.14f];
    private static readonly float[] KeyRb = [0.16f, 0.29f, 0.34f, 0.29f, 0.21f, 0.22f, 0.23f, 0.23f, 0.21f, 0.19f, 0.16f, 0.14f];

    public BodyForm(BodyShape shape)
    {
        Shape = shape;
        Rig = new Rig(shape);
        var u = shape.Unit;
        HipY = Rig.Heads[Rig.Hips].Y / u;
        Legs = new Limb[2];
        Arms = new Limb[2];
        for (var side = 0; side < 2; side++)
        {
            var t = side * 3;
            var hip = Rig.Heads[Rig.ThighL + t];
            var knee = Rig.Heads[Rig.ShinL + t];
            var ankle = Rig.Heads[Rig.FootL + t];
            var g = shape.Girth;
            var thighTop = hip + new Vector3(0, 0.1f * u, 0);
            // A full thigh tapering to a slim knee, a rounded calf behind the shin, then a fine ankle: a leg, not a stick.
            Legs[side] = new Limb(
                [thighTop, Vector3.Lerp(hip, knee, 0.35f), Vector3.Lerp(hip, knee, 0.78f), knee,
                    Vector3.Lerp(knee, ankle, 0.3f) + new Vector3(0, 0, -0.035f * u), Vector3.Lerp(knee, ankle, 0.72f), ankle + new Vector3(0, -0.06f * u, 0)],
                [0.27f * u * g, 0.225f * u * g, 0.16f * u * g, 0.13f * u * g, 0.158f * u * g, 0.098f * u * g, 0.074f * u * g]);
            var o = side * 4;
            var sh = Rig.Heads[Rig.UpperArmL + o];
            var el = Rig.Heads[Rig.ForearmL + o];
            var wr = Rig.Heads[Rig.HandL + o];
            Arms[side] = new Limb(
                [sh + new Vector3(-0.05f * u * (side == 0 ? 1 : -1), 0.04f * u, 0), Vector3.Lerp(sh, el, 0.4f), el, Vector3.Lerp(el, wr, 0.4f), wr],
                [0.13f * u * g, 0.115f * u * g, 0.086f * u * g, 0.092f * u * g, 0.064f * u * g]);
        }
        HeadCenter = Rig.Heads[Rig.Head] + new Vector3(0, 0.46f * u * shape.HeadScale, 0.04f * u);
        HeadRadii = new Vector3(0.41f, 0.49f, 0.43f) * u * shape.HeadScale;
    }

    public BodyShape Shape { get; }
    public Rig Rig { get; }
    public float HipY { get; }
    public Limb[] Legs { get; }
    public Limb[] Arms { get; }
    public Vector3 HeadCenter { get; }
    public Vector3 HeadRadii { get; }
    public float Unit => Shape.Unit;

    /// <summary>Height above the hip line (head units) of the torso's bottom and top.</summary>
    public static float TorsoBottom => KeyY[0];
    public static float TorsoTop => KeyY[^1];
    public const float WaistY = 0.52f;
    public const float ShoulderY = 1.26f;
    public const float BustY = 1.0f;

    /// <summary>
    /// A point on the torso at height <paramref name="dy"/> above the hip line (head units) and angle
    /// <paramref name="a"/> (0 = front, turning toward her left), pushed out by <paramref name="inflate"/> world units.
    /// </summary>
    public Vector3 Torso(float dy, float a, float inflate)
    {
        var s = Shape;
        var rx = Key(KeyRx, dy);
        var rf = Key(KeyRf, dy);
        var rb = Key(KeyRb, dy);
        // Widths by region, so one table serves women and men.
        var hipW = Smooth(0.6f, -0.1f, dy);
        var waistW = Bell(dy, WaistY, 0.3f);
        var shoulderW = Smooth(0.9f, 1.26f, dy) * (1f - Smooth(1.36f, 1.46f, dy));
        rx *= 1f + (s.HipWidth - 1f) * hipW + (s.WaistWidth - 1f) * waistW + (s.ShoulderWidth - 1f) * shoulderW;
        if (!s.Female) rb *= 1f - 0.22f * hipW;
        var ca = MathF.Cos(a);
        var sa = MathF.Sin(a);
        var rz = ca >= 0f ? rf : rb;
        // Two soft bumps for the bust, either side of the front.
        if (s.Bust > 0f)
        {
            var bell = Bell(dy, BustY, 0.17f);
            var side = MathF.Exp(-MathF.Pow((MathF.Abs(a) - 0.5f) / 0.32f, 2f));
            rz += 0.11f * s.Bust * bell * side / MathF.Max(0.3f, ca);
        }
        var g = s.Girth;
        var u = Unit;
        // A slightly squarer section than an ellipse reads as a torso rather than a tube.
        var px = MathF.Sign(sa) * MathF.Pow(MathF.Abs(sa), 0.85f) * rx * g * u;
        var pz = MathF.Sign(ca) * MathF.Pow(MathF.Abs(ca), 0.9f) * rz * g * u;
        var n = new Vector3(px, 0f, pz);
        var len = n.Length();
        if (len > 1e-6f) n /= len;
        return new Vector3(px, (HipY + dy) * u, pz - 0.02f * u) + n * inflate;
    }

    /// <summary>A point on the head (v 0 = chin underside, 1 = crown; u around, 0 = back) grown by <paramref name="inflate"/>.</summary>
    public Vector3 HeadPoint(float u, float v, float inflate)
    {
        var th = u * MathF.Tau + MathF.PI;
        var ph = v * MathF.PI;
        var y = -MathF.Cos(ph);
        var r = HeadRadii + new Vector3(inflate);
        var sx = MathF.Sin(ph) * MathF.Sin(th);
        var sz = MathF.Sin(ph) * MathF.Cos(th);
        // Narrower jaw and a soft chin below the cheeks.
        var jaw = y < 0f ? 1f - 0.3f * MathF.Pow(-y, 1.6f) : 1f;
        var back = sz < 0f ? 1.06f : 1f;
        return HeadCenter + new Vector3(sx * r.X * jaw, y * r.Y, sz * r.Z * jaw * back + (y < 0 && sz > 0 ? 0.02f * Unit * -y : 0f));
    }

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Bell(float x, float c, float w) => MathF.Exp(-MathF.Pow((x - c) / w, 2f));

    private static float Key(float[] values, float y)
    {
        if (y <= KeyY[0]) return values[0];
        if (y >= KeyY[^1]) return values[^1];
        var i = 0;
        while (KeyY[i + 1] < y) i++;
        var t = (y - KeyY[i]) / (KeyY[i + 1] - KeyY[i]);
        // Cubic Hermite through the keys with centred slopes: smooth silhouettes, no kinks at keys.
        float Slope(int k)
        {
            var a = Math.Max(0, k - 1);
            var b = Math.Min(values.Length - 1, k + 1);
            return (values[b] - values[a]) / (KeyY[b] - KeyY[a]);
        }
        var h = KeyY[i + 1] - KeyY[i];
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * values[i] + (t3 - 2 * t2 + t) * h * Slope(i) + (-2 * t3 + 3 * t2) * values[i + 1] + (t3 - t2) * h * Slope(i + 1);
    }
}
