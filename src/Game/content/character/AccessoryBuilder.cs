/*
 * Models the wearable accessories by laying small ellipsoids, tubes and one parametric surface
 * into a single SkinMesh. Shape picks the recipe by name and measures everything from the body
 * form, so pieces follow the head's size and the torso's outline; Build then turns that geometry
 * into an unskinned mesh. One rigid weighting, bound to the bone from BoneOf, is handed to every
 * piece, so an accessory moves as a whole. Chain, Clasp and Star hold the parts that several
 * recipes share or repeat. Angles round the head and neck start at the front (+z) and reach the
 * back at pi.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Head-wear, necklaces and earrings as small rigid meshes coloured by their vertices.</summary>
public static class AccessoryBuilder
{
    /// <summary>
    /// Each name needs a matching case in Shape, which throws for a name it lacks. The prefix
    /// matters too: BoneOf sends "necklace" names to the chest and any other name, even an unknown
    /// one, to the head.
    /// </summary>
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
        // Takes fractions of the head's radii, not lengths: (0, 0, 1) lies on the head ellipsoid
        // at the front, and 1.16 along an axis is 16% outside it. Offsets added to the result must
        // be scaled by u instead.
        Vector3 H(float x, float y, float z) => c + new Vector3(x * r.X, y * r.Y, z * r.Z);
        // Scales out_ by u itself, whereas direct calls to f.Torso below pass a distance already
        // multiplied by u.
        Vector3 Neck(float dy, float a, float out_) => f.Torso(dy, a, out_ * u);
        // The second segment count follows the first but stops at 4: the default 8 gives 6, while
        // 6 and 5 both give 4.
        void Ball(Vector3 p, float s, Color32 col, int seg = 8) => m.Blob(p, new Vector3(s) * u, col, w, null, seg, Math.Max(4, seg - 2));
        // Turns a piece modelled facing +z at the origin (head units) to face along its own frame, placed at p.
        void Part(Vector3 p, Quaternion q, Vector3 local, Vector3 radii, Color32 col, Quaternion? turn = null, int seg = 10) =>
            m.Blob(p + Vector3.Transform(local * u, q), radii * u, col, w, turn is { } t ? q * t : q, seg, Math.Max(4, seg - 3));
        // Cases only append to m, so the order of pieces within a case affects the order of the
        // geometry and not where anything sits.
        switch (name)
        {
            case "headwear_bow":
                {
                    // A big bow clipped at the back of the head, a little to her left: seen from the camera behind her.
                    var coral = Color32.FromHex(0xFF6F61);
                    var fold = Color32.FromHex(0xE2483E);
                    var p = H(0.38f, 0.42f, -1.2f);
                    // The right-hand quaternion acts first: the bow is tipped 0.2 rad in its own
                    // plane, then swung just past half a turn so that its +z face looks backwards.
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
                    // k takes -1 and 1, mirroring loop, inner fold and hanging tail about the
                    // knot. The fold sits 0.05 further out along the bow's own z, so it shows
                    // against the larger loop.
                    for (var k = -1; k <= 1; k += 2)
                    {
                        var lobe = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.28f);
                        Part(p, q, new Vector3(k * 0.27f, 0.03f, 0), new Vector3(0.26f, 0.17f, 0.09f), coral, lobe, 14);
                        Part(p, q, new Vector3(k * 0.3f, 0.035f, 0.05f), new Vector3(0.14f, 0.08f, 0.05f), fold, lobe);
                        Part(p, q, new Vector3(k * 0.13f, -0.2f, -0.01f), new Vector3(0.065f, 0.19f, 0.035f), fold, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.35f));
                    }
                    Part(p, q, new Vector3(0, 0, 0.03f), new Vector3(0.1f, 0.11f, 0.08f), coral);
                    break;
                }
            case "headwear_flowercrown":
                {
                    Color32[] petals = [Color32.FromHex(0xFFB38A), Color32.FromHex(0x9EE6C4), Color32.FromHex(0xC8A8F0), Color32.FromHex(0xFF8FB4)];
                    for (var i = 0; i < 12; i++)
                    {
                        var a = i / 12f * MathF.Tau;
                        // The cosine term lifts the ring at the front and lowers it at the back:
                        // 0.56 of the head's vertical radius at a = 0, 0.44 at a = pi.
                        var centre = H(MathF.Sin(a) * 1.16f, 0.5f + 0.06f * MathF.Cos(a), MathF.Cos(a) * 1.16f);
                        // The head centre is taken at the flower's own height, so this direction
                        // is level. That keeps it from running parallel to UnitY, where the cross
                        // product below would be zero and could not be normalised.
                        var out_ = Vector3.Normalize(centre - new Vector3(c.X, centre.Y, c.Z));
                        var tangent = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, out_));
                        var col = petals[i % petals.Length];
                        for (var k = 0; k < 5; k++)
                        {
                            var pa = k / 5f * MathF.Tau;
                            // Petals circle in the upright plane spanned by the tangent and UnitY,
                            // so each flower faces straight out from the head.
                            var off = (tangent * MathF.Cos(pa) + Vector3.UnitY * MathF.Sin(pa)) * 0.085f * u;
                            m.Blob(centre + off, new Vector3(0.06f) * u, col, w, null, 6, 4);
                        }
                        Ball(centre + out_ * 0.045f * u, 0.045f, Color32.FromHex(0xFFE27A), 6);
                        // Flowers stand about 0.52 rad apart, so adding 0.26 puts each leaf midway
                        // to the next flower, slightly closer to the head.
                        var leaf = H(MathF.Sin(a + 0.26f) * 1.12f, 0.47f, MathF.Cos(a + 0.26f) * 1.12f);
                        m.Blob(leaf, new Vector3(0.07f, 0.03f, 0.07f) * u, Color32.FromHex(0x6CC070), w, null, 6, 4);
                    }
                    break;
                }
            case "headwear_tiara":
                {
                    // A circlet all round the head, its peaks tall enough to rise over the crown from behind.
                    for (var i = 0; i < 40; i++)
                    {
                        var a = i / 40f * MathF.Tau;
                        Ball(H(MathF.Sin(a) * 1.13f, 0.6f + 0.05f * MathF.Cos(a), MathF.Cos(a) * 1.13f), 0.03f, silver, 6);
                    }
                    for (var i = -2; i <= 2; i++)
                    {
                        var a = i * 0.36f;
                        // The middle peak is 0.32 tall, its neighbours 0.25 and the outer two
                        // 0.18, all in units of u.
                        var tall = 0.32f - 0.07f * MathF.Abs(i);
                        var foot = H(MathF.Sin(a) * 1.13f, 0.66f, MathF.Cos(a) * 1.13f);
                        // The lean about x acts first and tips the peak back over the head by 0.25
                        // rad; the turn by a then carries that lean round, so each peak tilts
                        // inwards from its own place on the circlet.
                        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
                        var up = Vector3.Transform(Vector3.UnitY, tilt);
                        // The centre is half the height up and the vertical radius is also half
                        // the height, so the spike runs from foot to tip. Change both together or
                        // it leaves the circlet.
                        m.Blob(foot + up * tall * 0.5f * u, new Vector3(0.035f, tall * 0.5f, 0.02f) * u, silver, w, tilt, 6, 4);
                        // The two side blades start 0.06 either side of the spike, and the -k sign
                        // splays their tops away from it.
                        for (var k = -1; k <= 1; k += 2)
                            m.Blob(foot + up * tall * 0.3f * u + Vector3.Transform(new Vector3(k * 0.06f, 0, 0), tilt) * u, new Vector3(0.02f, tall * 0.32f, 0.015f) * u, silver, w,
                                tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -k * 0.5f), 6, 4);
                        // The jewel's centre goes 0.05 beyond the spike's tip, so it follows the
                        // height of each peak.
                        Ball(foot + up * (tall + 0.05f) * u, i == 0 ? 0.08f : 0.055f, i == 0 ? Color32.FromHex(0xFF5F9E) : Color32.FromHex(0x7CC8FF), 10);
                    }
                    break;
                }
            case "necklace_heart":
                {
                    Chain(m, f, w, 0.03f, gold, 0.024f, 44, 0.95f);
                    // The chain's lowest point is 1.45 - 0.36 * 0.95 = 1.108, so 1.08 hangs the
                    // heart just under it. Its 0.09 outward nearly matches the chain's 0.03 + 0.04
                    // + 0.024 = 0.094. Changing the chain's depth means moving this too.
                    var p = Neck(1.08f, 0f, 0.09f);
                    var red = Color32.FromHex(0xE0283C);
                    // Two balls form the heart's upper lobes and overlap the flattened blob below,
                    // which fills in the lower part.
                    for (var k = -1; k <= 1; k += 2) Ball(p + new Vector3(k * 0.06f * u, 0.03f * u, 0), 0.075f, red, 10);
                    m.Blob(p + new Vector3(0, -0.05f * u, 0), new Vector3(0.085f, 0.085f, 0.05f) * u, red, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
                    Clasp(m, f, w, gold);
                    break;
                }
            case "necklace_pearls":
                Chain(m, f, w, 0.05f, Color32.FromHex(0xFBF8F2), 0.05f, 34, 1.25f);
                Clasp(m, f, w, gold);
                break;
            case "necklace_choker":
                {
                    var velvet = Color32.FromHex(0x1C1A22);
                    BodyBuilder.Neck(m, f, 0.025f * u, velvet, w, 0.18f, 0.42f);
                    // A jewel at the front and a little bow at the back, where the camera sees it.
                    var front = f.Torso(1.5f, 0f, 0.05f * u) + new Vector3(0, 0.14f * u, 0.03f * u);
                    Ball(front, 0.07f, silver, 10);
                    Ball(front + new Vector3(0, -0.11f * u, 0.01f * u), 0.05f, Color32.FromHex(0xB04AE0), 8);
                    var back = f.Torso(1.5f, MathF.PI, 0.05f * u) + new Vector3(0, 0.14f * u, -0.03f * u);
                    for (var k = -1; k <= 1; k += 2)
                    {
                        m.Blob(back + new Vector3(k * 0.08f * u, 0, 0), new Vector3(0.08f, 0.05f, 0.025f) * u, velvet, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.3f));
                        m.Blob(back + new Vector3(k * 0.04f * u, -0.1f * u, -0.01f * u), new Vector3(0.025f, 0.08f, 0.015f) * u, velvet, w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.3f));
                    }
                    Ball(back, 0.035f, silver);
                    break;
                }
            case "earring_hoops":
            case "earring_stars":
            case "earring_pearldrops":
                // Only the earrings heed sides. Side 0 lies at +x and any later one at -x, so 1
                // builds a single earring and 2 a mirrored pair.
                for (var side = 0; side < sides; side++)
                {
                    var s = side == 0 ? 1f : -1f;
                    var lobe = H(s * 1.0f, -0.3f, -0.02f) + new Vector3(s * 0.03f * u, 0, 0);
                    // Hung turned half toward the back, so the camera behind her sees their faces.
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.8f + MathF.PI / 2f * s);
                    Ball(lobe, 0.03f, gold, 6);
                    if (name == "earring_hoops")
                    {
                        // The drop equals the ring's radius, so the top of the hoop passes through
                        // the lobe. Keep this 0.17 equal to the one in the surface function.
                        var centre = lobe + new Vector3(0, -0.17f * u, 0);
                        m.Surface((uu, v) =>
                        {
                            // Around the tube first, so each ring of the grid circles the tube and its normals face out.
                            var a = v * MathF.Tau;
                            var b = uu * MathF.Tau;
                            var ring = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * 0.17f * u;
                            var tube = (Vector3.Normalize(ring) * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b)) * 0.028f * u;
                            return centre + Vector3.Transform(ring + tube, q);
                        }, 8, 32, true, gold, w, Vector2.Zero);
                    }
                    else if (name == "earring_stars")
                    {
                        // Star takes a finished length, hence the factor u here, unlike Ball,
                        // which applies u itself.
                        Star(m, w, lobe, 0.1f * u, gold, q);
                        Ball(lobe + new Vector3(0, -0.11f * u, 0), 0.02f, gold, 5);
                        Star(m, w, lobe + new Vector3(0, -0.24f * u, 0), 0.17f * u, Color32.FromHex(0xFFD23C), q);
                    }
                    else
                    {
                        // The pieces overlap to read as one: the wire spans 0.02 to 0.14 below the
                        // lobe, the pearl 0.12 to 0.32, and the gold cap at 0.13 covers the join.
                        m.Blob(lobe + new Vector3(0, -0.08f * u, 0), new Vector3(0.012f, 0.06f, 0.012f) * u, gold, w, null, 6, 4);
                        m.Blob(lobe + new Vector3(0, -0.22f * u, 0), new Vector3(0.075f, 0.1f, 0.075f) * u, Color32.FromHex(0xFBF8F2), w, null, 12, 8);
                        Ball(lobe + new Vector3(0, -0.13f * u, 0), 0.03f, gold, 6);
                    }
                }
                break;
            default:
                throw new ArgumentException($"no accessory is called {name}", nameof(name));
        }
        return m;
    }

    /// <summary>Beads all round the neck: low at the front by <paramref name="depth"/>, up at the nape behind.</summary>
    private static void Chain(SkinMesh m, BodyForm f, Weighting w, float outward, Color32 col, float bead, int beads, float depth)
    {
        var u = f.Unit;
        for (var i = 0; i < beads; i++)
        {
            var a = i / (float)beads * MathF.Tau;
            // This is 1 at the front, about 0.35 at the sides and 0 at the nape. The power of 1.5
            // gathers the dip towards the front, so the chain hangs in a curve and stays high
            // behind.
            var front = MathF.Pow((1f + MathF.Cos(a)) / 2f, 1.5f);
            var dy = 1.45f - 0.36f * depth * front;
            // The bead's own radius is part of the offset, so larger beads sit further out and do
            // not sink into the neck.
            var p = f.Torso(dy, a, outward * u + 0.04f * u + bead * u);
            m.Blob(p, new Vector3(bead) * u, col, w, null, 6, 4);
        }
    }

    /// <summary>The clasp at the nape, which shows from behind.</summary>
    private static void Clasp(SkinMesh m, BodyForm f, Weighting w, Color32 col)
    {
        var u = f.Unit;
        // Height 1.45 is where Chain places its beads at the nape, so the clasp lands on the
        // chain; alter the two together.
        var p = f.Torso(1.45f, MathF.PI, 0.09f * u);
        m.Blob(p, new Vector3(0.045f, 0.03f, 0.03f) * u, col, w, null, 8, 5);
        m.Blob(p + new Vector3(0.05f * u, 0, 0), new Vector3(0.025f) * u, col, w, null, 6, 4);
    }

    /// <summary>A five-pointed star in the plane turned by <paramref name="q"/> from the xy plane.</summary>
    private static void Star(SkinMesh m, Weighting w, Vector3 centre, float size, Color32 col, Quaternion q)
    {
        for (var k = 0; k < 5; k++)
        {
            // Starting at zero with sine on x points the first arm straight up before q is
            // applied, and the others follow 72 degrees apart.
            var a = k / 5f * MathF.Tau;
            var dir = Vector3.Transform(new Vector3(MathF.Sin(a), MathF.Cos(a), 0), q);
            // Each arm narrows from 0.26 of the size at the centre to 0.02 at the tip. All sizes
            // here are final lengths, with no further scaling by the body's unit.
            m.Tube([centre, centre + dir * size * 0.55f, centre + dir * size], [size * 0.26f, size * 0.16f, size * 0.02f], col, w, 6, false, true, Vector2.Zero);
        }
        // A flattened blob, wider than the arms' inner ends, covers the place where the five tubes
        // meet.
        m.Blob(centre, new Vector3(size * 0.32f, size * 0.32f, size * 0.2f), col, w, q, 10, 6);
    }
}
