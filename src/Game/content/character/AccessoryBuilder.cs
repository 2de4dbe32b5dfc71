using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Head-wear, necklaces and earrings as small rigid meshes coloured by their vertices.</summary>
public static class AccessoryBuilder
{
    public static readonly string[] Names =
    [
        "headwear_bow", "necklace_heart", "earring_hoops", "headwear_flowercrown", "necklace_pearls", "earring_stars",
        "headwear_tiara", "necklace_choker", "earring_pearldrops",
    ];

    /// <summary>The bone an accessory rides on.</summary>
    public static int BoneOf(string name) => name.StartsWith("necklace", StringComparison.Ordinal) ? Rig.Chest : Rig.Head;

    /// <summary>The accessory in model space; <paramref name="sides"/> = 1 builds only the left earring (for its icon).</summary>
    public static Mesh Build(BodyForm f, string name, int sides = 2) => Shape(f, name, sides).Build(name, skinned: false);

    /// <summary>The accessory's geometry, not yet a mesh: pure data, so worker threads may build it.</summary>
    public static SkinMesh Shape(BodyForm f, string name, int sides = 2)
    {
        var m = new SkinMesh(f.Rig);
        var w = Weighting.Rigid(BoneOf(name));
        var u = f.Unit;
        var c = f.HeadCenter;
        var r = f.HeadRadii;
        var gold = Color32.FromHex(0xF2C14E);
        var silver = Color32.FromHex(0xDDE3EC);
        Vector3 H(float x, float y, float z) => c + new Vector3(x * r.X, y * r.Y, z * r.Z);
        Vector3 Neck(float dy, float a, float out_) => f.Torso(dy, a, out_ * u);
        void Ball(Vector3 p, float s, Color32 col, int seg = 8) => m.Blob(p, new Vector3(s) * u, col, w, null, seg, Math.Max(4, seg - 2));
        switch (name)
        {
            case "headwear_bow":
                {
                    var coral = Color32.FromHex(0xFF6F61);
                    var p = H(0f, 0.7f, -1.0f);
                    for (var k = -1; k <= 1; k += 2)
                    {
                        m.Blob(p + new Vector3(k * 0.2f * u, 0.02f * u, 0), new Vector3(0.2f, 0.13f, 0.07f) * u, coral, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.3f));
                        m.Blob(p + new Vector3(k * 0.12f * u, -0.17f * u, 0.01f * u), new Vector3(0.05f, 0.14f, 0.03f) * u, Color32.FromHex(0xF25A4E), w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.35f));
                    }
                    Ball(p + new Vector3(0, 0, -0.03f * u), 0.07f, Color32.FromHex(0xE84E44));
                    break;
                }
            case "headwear_flowercrown":
                {
                    Color32[] petals = [Color32.FromHex(0xFFB38A), Color32.FromHex(0x9EE6C4), Color32.FromHex(0xC8A8F0)];
                    for (var i = 0; i < 14; i++)
                    {
                        var a = i / 14f * MathF.Tau;
                        var centre = H(MathF.Sin(a) * 1.04f, 0.52f + 0.08f * MathF.Cos(a), MathF.Cos(a) * 1.04f);
                        var out_ = Vector3.Normalize(centre - new Vector3(c.X, centre.Y, c.Z));
                        var col = petals[i % 3];
                        for (var k = 0; k < 5; k++)
                        {
                            var pa = k / 5f * MathF.Tau;
                            var tangent = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, out_));
                            var off = (tangent * MathF.Cos(pa) + Vector3.UnitY * MathF.Sin(pa)) * 0.06f * u;
                            m.Blob(centre + off, new Vector3(0.045f) * u, col, w, null, 6, 4);
                        }
                        Ball(centre + out_ * 0.03f * u, 0.035f, Color32.FromHex(0xFFE27A), 6);
                        var leaf = H(MathF.Sin(a + 0.22f) * 1.02f, 0.5f, MathF.Cos(a + 0.22f) * 1.02f);
                        m.Blob(leaf, new Vector3(0.05f, 0.025f, 0.05f) * u, Color32.FromHex(0x6CC070), w, null, 6, 4);
                    }
                    break;
                }
            case "headwear_tiara":
                {
                    for (var i = 0; i <= 16; i++)
                    {
                        var a = (i / 16f - 0.5f) * 2.3f;
                        var lift = 0.12f * MathF.Pow(MathF.Cos(a * 1.2f), 4f);
                        Ball(H(MathF.Sin(a) * 1.02f, 0.62f + lift * 0.5f, MathF.Cos(a) * 1.0f - 0.05f), 0.028f, silver, 6);
                        if (i % 4 == 0)
                        {
                            var top = H(MathF.Sin(a) * 1.0f, 0.62f + lift * 2.2f + 0.18f, MathF.Cos(a) * 0.98f - 0.08f);
                            m.Blob(top, new Vector3(0.022f, 0.06f + lift * 0.4f, 0.022f) * u, silver, w, null, 6, 4);
                            Ball(top + new Vector3(0, 0.05f * u, 0), 0.045f, Color32.FromHex(0x9AD8FF));
                        }
                    }
                    Ball(H(0f, 0.92f, 0.86f), 0.07f, Color32.FromHex(0x7CC8FF));
                    break;
                }
            case "necklace_heart":
                {
                    Chain(m, f, w, 0.035f, gold, 0.016f, 26, 0.95f);
                    var p = Neck(1.06f, 0f, 0.08f);
                    for (var k = -1; k <= 1; k += 2) Ball(p + new Vector3(k * 0.045f * u, 0.02f * u, 0), 0.055f, Color32.FromHex(0xE0283C));
                    m.Blob(p + new Vector3(0, -0.04f * u, 0), new Vector3(0.06f, 0.06f, 0.04f) * u, Color32.FromHex(0xE0283C), w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
                    break;
                }
            case "necklace_pearls":
                Chain(m, f, w, 0.05f, Color32.FromHex(0xFBF8F2), 0.042f, 22, 1.2f);
                break;
            case "necklace_choker":
                {
                    BodyBuilder.Neck(m, f, 0.02f * u, Color32.FromHex(0x1C1A22), w, 0.2f, 0.38f);
                    var p = f.Torso(1.5f, 0f, 0.04f * u) + new Vector3(0, 0.12f * u, 0.03f * u);
                    Ball(p, 0.055f, silver);
                    Ball(p + new Vector3(0.03f * u, 0.02f * u, 0.02f * u), 0.045f, Color32.FromHex(0x1C1A22));
                    break;
                }
            case "earring_hoops":
            case "earring_stars":
            case "earring_pearldrops":
                for (var side = 0; side < sides; side++)
                {
                    var s = side == 0 ? 1f : -1f;
                    var lobe = H(s * 0.98f, -0.3f, -0.02f);
                    if (name == "earring_hoops")
                    {
                        for (var i = 0; i < 18; i++)
                        {
                            var a = i / 18f * MathF.Tau;
                            Ball(lobe + new Vector3(s * 0.02f * u, -0.12f * u + MathF.Cos(a) * 0.12f * u, MathF.Sin(a) * 0.12f * u), 0.026f, gold, 6);
                        }
                    }
                    else if (name == "earring_stars")
                    {
                        Star(m, w, lobe + new Vector3(s * 0.03f * u, 0, 0.01f * u), 0.07f * u, gold, s);
                        Ball(lobe + new Vector3(s * 0.03f * u, -0.11f * u, 0), 0.014f, gold, 5);
                        Star(m, w, lobe + new Vector3(s * 0.03f * u, -0.2f * u, 0), 0.055f * u, gold, s);
                    }
                    else
                    {
                        Ball(lobe + new Vector3(s * 0.03f * u, 0, 0), 0.035f, gold);
                        m.Blob(lobe + new Vector3(s * 0.035f * u, -0.17f * u, 0), new Vector3(0.05f, 0.08f, 0.05f) * u, Color32.FromHex(0xFBF8F2), w, null, 10, 7);
                    }
                }
                break;
        }
        return m;
    }

    private static void Chain(SkinMesh m, BodyForm f, Weighting w, float outward, Color32 col, float bead, int beads, float depth)
    {
        var u = f.Unit;
        for (var i = 0; i < beads; i++)
        {
            var t = i / (float)(beads - 1);
            var a = (t - 0.5f) * 2.5f;
            var dy = 1.46f - (1.46f - (1.46f - 0.36f * depth)) * MathF.Cos((t - 0.5f) * MathF.PI);
            var p = f.Torso(dy, a, outward * u + 0.04f * u);
            m.Blob(p, new Vector3(bead) * u, col, w, null, 6, 4);
        }
    }

    private static void Star(SkinMesh m, Weighting w, Vector3 centre, float size, Color32 col, float side)
    {
        for (var k = 0; k < 5; k++)
        {
            var a = k / 5f * MathF.Tau;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            m.Blob(centre + dir * size * 0.5f, new Vector3(size * 0.2f, size * 0.5f, size * 0.2f), col, w,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a), 6, 4);
        }
        m.Blob(centre, new Vector3(size * 0.3f), col, w, null, 6, 4);
        _ = side;
    }
}
