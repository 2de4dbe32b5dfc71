using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Footwear around each foot: sneakers, pumps, slippers, boots, loafers, platforms and snow boots.</summary>
public static class ShoeBuilder
{
    public static void Build(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s)
    {
        for (var side = 0; side < 2; side++) One(m, f, w, s, side);
    }

    /// <summary>One shoe; the icon shows the left one alone.</summary>
    public static void One(SkinMesh m, BodyForm f, BodyWeights w, GarmentStyle s, int side)
    {
        var u = f.Unit;
        var uv = PatternPainter.WhiteUv;
        var fw = w.Feet[side];
        var ankle = f.Rig.Heads[Rig.FootL + side * 3];
        var fs = f.Shape.FootScale;
        var toe = new Vector3(ankle.X, 0f, ankle.Z + 0.42f * u * fs);
        var bulk = (s.Bulk + 0.025f) * u;
        var white = Color32.White;
        var sgn = side == 0 ? 1f : -1f;
        Vector3 Along(float t, float y) => new(ankle.X, y * u, ankle.Z + (-0.12f + t * 0.58f) * u * fs);
        void Sole(float thick, Color32 c, float wide = 1.1f)
        {
            var centre = Along(0.45f, thick * 0.5f);
            m.Blob(centre, new Vector3(0.15f * wide * u * fs, thick * 0.5f * u + 0.01f * u, 0.33f * u * fs), c, fw, segments: 14, rings: 6, uv: uv);
        }
        switch (s.Shoe)
        {
            case ShoeKind.Sneaker:
            case ShoeKind.Platform:
                {
                    var lift = s.Shoe == ShoeKind.Platform ? 0.06f : 0f;
                    BodyBuilder.Foot(m, f, side, bulk + 0.01f * u, white, fw, heightScale: 1.15f);
                    if (s.Shoe == ShoeKind.Platform)
                    {
                        Sole(0.12f, s.Accent2, 1.15f);
                        var mid = Along(0.45f, 0.14f);
                        m.Blob(mid, new Vector3(0.165f * u * fs, 0.04f * u, 0.335f * u * fs), s.Accent, fw, uv: uv);
                    }
                    else Sole(0.07f, (s.Decor & Decor.Sole) != 0 ? s.Accent2 : s.Accent, 1.12f);
                    if ((s.Decor & Decor.Swoosh) != 0)
                        for (var k = -1; k <= 1; k += 2)
                            m.Blob(Along(0.42f, 0.13f + lift) + new Vector3(k * 0.15f * u * fs, 0, 0), new Vector3(0.015f, 0.035f, 0.15f) * u, s.Accent, fw,
                                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), uv: uv);
                    if ((s.Decor & Decor.Laces) != 0)
                        for (var i = 0; i < 3; i++)
                            m.Blob(Along(0.32f + i * 0.1f, 0.22f - i * 0.03f + lift), new Vector3(0.07f, 0.015f, 0.02f) * u, s.Shoe == ShoeKind.Platform ? Color32.White : Color32.Lerp(s.Main, s.Accent, 0.35f), fw, uv: uv);
                    if ((s.Decor & Decor.Fringe) != 0)
                        m.Blob(Along(0.4f, 0.22f), new Vector3(0.1f, 0.02f, 0.1f) * u, s.Accent, fw, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), uv: uv);
                    break;
                }
            case ShoeKind.Pump:
                {
                    var h = s.HeelHeight;
                    LowShell(m, f, side, bulk, white, fw, 0.5f);
                    Sole(0.035f, s.Accent, 1.05f);
                    if ((s.Decor & Decor.Heel) != 0)
                        m.Blob(Along(0.02f, 0.02f), new Vector3(0.05f, h * 0.6f, 0.05f) * u, s.Accent, fw, uv: uv);
                    if ((s.Decor & Decor.ToeBow) != 0)
                        for (var k = -1; k <= 1; k += 2)
                            m.Blob(Along(0.72f, 0.16f) + new Vector3(k * 0.04f * u, 0, 0), new Vector3(0.045f, 0.03f, 0.02f) * u, s.Main, fw, uv: uv);
                    if ((s.Decor & Decor.AnkleStrap) != 0)
                        f.Legs[side].Tube(m, 0.95f, 0.99f, 0.015f * u, s.Main, w.Legs[side], uvScale: Vector2.Zero, rings: 3);
                    if ((s.Decor & Decor.Buckles) != 0)
                        m.Blob(Along(-0.05f, 0.2f) + new Vector3(sgn * 0.08f * u, 0, 0.06f * u), new Vector3(0.02f, 0.025f, 0.025f) * u, Color32.FromHex(0xD8B048), fw, uv: uv);
                    if ((s.Decor & Decor.HeartBuckle) != 0)
                        m.Blob(Along(0.05f, 0.22f) + new Vector3(sgn * 0.09f * u, 0, 0.05f * u), new Vector3(0.035f, 0.035f, 0.02f) * u, Color32.FromHex(0xE8204A), fw, uv: uv);
                    break;
                }
            case ShoeKind.Slipper:
                {
                    BodyBuilder.Foot(m, f, side, bulk + 0.03f * u, white, fw, heightScale: 1.3f, lengthScale: 1.05f);
                    Sole(0.04f, s.Accent, 1.2f);
                    for (var k = -1; k <= 1; k += 2)
                    {
                        var ear = Along(0.38f, 0.42f) + new Vector3(k * 0.07f * u, 0, 0);
                        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * 0.25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
                        m.Blob(ear, new Vector3(0.05f, 0.17f, 0.03f) * u, s.Main, fw, tilt, uv: uv);
                        m.Blob(ear + new Vector3(0, 0, 0.018f * u), new Vector3(0.025f, 0.12f, 0.02f) * u, s.Accent, fw, tilt, uv: uv);
                        m.Blob(Along(0.78f, 0.2f) + new Vector3(k * 0.055f * u, 0.03f * u, 0), new Vector3(0.018f, 0.018f, 0.014f) * u, Color32.FromHex(0x222226), fw, uv: uv);
                    }
                    m.Blob(Along(0.9f, 0.15f), new Vector3(0.03f, 0.025f, 0.02f) * u, s.Accent2, fw, uv: uv);
                    break;
                }
            case ShoeKind.Boot:
            case ShoeKind.SkiBoot:
            case ShoeKind.SnowBoot:
                {
                    var ski = s.Shoe == ShoeKind.SkiBoot;
                    BodyBuilder.Foot(m, f, side, bulk + (ski ? 0.04f : 0.01f) * u, white, fw, heightScale: ski ? 1.5f : 1.15f, lengthScale: ski ? 1.12f : 1f);
                    var shaftFrom = 1f - s.Shaft * 0.48f;
                    f.Legs[side].Tube(m, shaftFrom, 1.0f, bulk + (ski ? 0.07f : 0.02f) * u, white, w.Legs[side], uvScale: new Vector2(2f, 2f), rings: 6);
                    Sole(ski ? 0.1f : 0.06f, s.Decor.HasFlag(Decor.Sole) ? (ski ? s.Accent2 : s.Accent) : s.Accent, ski ? 1.25f : 1.12f);
                    if ((s.Decor & Decor.Buckles) != 0)
                        for (var i = 0; i < 3; i++)
                            f.Legs[side].Tube(m, shaftFrom + 0.03f + i * 0.07f, shaftFrom + 0.05f + i * 0.07f, bulk + 0.085f * u, s.Accent, w.Legs[side], uvScale: Vector2.Zero, rings: 2);
                    if ((s.Decor & Decor.Laces) != 0)
                        for (var i = 0; i < 4; i++)
                        {
                            f.Legs[side].Sample(shaftFrom + 0.02f + i * (1f - shaftFrom) / 4.5f, out var c, out _, out var r);
                            m.Blob(c + new Vector3(0, 0, r + bulk + 0.01f * u), new Vector3(0.06f, 0.012f, 0.015f) * u, s.Accent, w.Legs[side], uv: uv);
                        }
                    if ((s.Decor & Decor.Studs) != 0)
                        for (var i = 0; i < 8; i++)
                        {
                            var a = i / 8f * MathF.Tau;
                            m.Blob(ankle + new Vector3(MathF.Sin(a) * 0.15f * u, 0.05f * u, MathF.Cos(a) * 0.15f * u), new Vector3(0.022f) * u, s.Accent, fw, uv: uv);
                        }
                    if ((s.Decor & Decor.FurTrim) != 0)
                        f.Legs[side].Tube(m, shaftFrom - 0.02f, shaftFrom + 0.06f, bulk + 0.07f * u, s.Accent, w.Legs[side], uvScale: Vector2.Zero, rings: 4,
                            ripple: (uu, v) => 1f + 0.12f * MathF.Abs(MathF.Sin(uu * 37f)));
                    break;
                }
            case ShoeKind.Loafer:
                {
                    LowShell(m, f, side, bulk, white, fw, 0.6f);
                    Sole(0.05f, s.Accent2 == Color32.White ? s.Accent : s.Accent2, 1.08f);
                    m.Blob(Along(0.55f, 0.17f), new Vector3(0.09f, 0.02f, 0.05f) * u, s.Accent, fw, uv: uv);
                    if ((s.Decor & Decor.Socks) != 0)
                        f.Legs[side].Tube(m, 0.86f, 1.0f, 0.02f * u, Color32.White, w.Legs[side], uvScale: Vector2.Zero, rings: 4);
                    if ((s.Decor & Decor.Brogue) != 0)
                        for (var i = 0; i < 7; i++)
                        {
                            var a = (i / 6f - 0.5f) * 2.2f;
                            m.Blob(Along(0.8f, 0.1f) + new Vector3(MathF.Sin(a) * 0.1f * u, 0.04f * u * MathF.Cos(a), MathF.Cos(a) * 0.05f * u - 0.05f * u),
                                new Vector3(0.012f) * u, s.Accent2, fw, uv: uv);
                        }
                    break;
                }
        }
        _ = toe;
    }

    /// <summary>The lower part of a shell around the foot: a shoe with an open top.</summary>
    private static void LowShell(SkinMesh m, BodyForm f, int side, float bulk, Color32 c, Weighting w, float opening)
    {
        var u = f.Unit;
        var ankle = f.Rig.Heads[Rig.FootL + side * 3];
        var fs = f.Shape.FootScale;
        var centre = new Vector3(ankle.X, 0.1f * u, ankle.Z + 0.16f * u * fs);
        var r = new Vector3(0.13f * u * fs + bulk, 0.1f * u + bulk, 0.31f * u * fs + bulk);
        m.Surface((uu, v) =>
        {
            var th = uu * MathF.Tau;
            // The opening rises toward the toe, so the toe box stays covered.
            var front = MathF.Max(0f, MathF.Sin(th));
            var ph = v * MathF.PI * (opening + 0.35f * front);
            return centre + new Vector3(MathF.Sin(ph) * MathF.Cos(th) * r.X, -MathF.Cos(ph) * r.Y, MathF.Sin(ph) * MathF.Sin(th) * r.Z);
        }, 16, 6, true, c, w, new Vector2(2f, 1f), (uu, v) => 0.85f + 0.15f * v);
    }
}
