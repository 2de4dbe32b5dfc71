/*
 * Builds one mesh of brown blobs that sit just off the torso and legs and carry the same body
 * weights as the clothes, so they move with the rig. Shape walks two hand-set tables and hands
 * each entry to Splat, which adds a flattened blob and three darker specks to the shared SkinMesh.
 * AheadValue holds that geometry and turns it into the Mesh, while the material is created on
 * first use and kept until ResetStatics.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>Mud splotches over her clothes and legs, skinned like the clothes so they stay where they landed.</summary>
public static class MudOverlay
{
    private static readonly AheadValue<SkinMesh, Mesh> Splotches = new(Shape, shape => shape.Build("Mud_Overlay"));
    private static Material? _material;

    public static Mesh Mesh => Splotches.Value;

    public static Material Material => _material ??= new Material(Material.Diffuse) { Name = "Mud" };

    /// <summary>Starts making the splotches' geometry on a worker thread. Main thread only.</summary>
    public static void BuildAhead() => Splotches.Ahead();

    private static SkinMesh Shape()
    {
        var f = Wardrobe3D.Woman;
        var w = new BodyWeights(f);
        var m = new SkinMesh(f.Rig);
        var u = f.Unit;
        var mud = Color32.FromHex(0x7A5232);
        var dark = Color32.FromHex(0x5E3E24);
        // Heights and angles chosen by hand: splashes low on the legs, a few on the skirt and top.
        (float dy, float a, float size)[] torso = [(0.2f, 0.4f, 0.12f), (0.7f, -0.5f, 0.09f), (-0.1f, -0.9f, 0.1f), (1.0f, 2.6f, 0.08f), (0.35f, 3.3f, 0.11f)];
        // The two torso points differ only in the last argument, so subtracting them gives the
        // outward direction. Its length doesn't matter because Splat normalises it.
        foreach (var (dy, a, size) in torso) Splat(m, f.Torso(dy, a, 0.24f * u), f.Torso(dy, a, 1f) - f.Torso(dy, a, 0f), size * u, mud, dark, w.Torso);
        (int side, float s, float a, float size)[] legs = [(0, 0.55f, 0.3f, 0.08f), (0, 0.82f, -0.8f, 0.07f), (0, 0.92f, 0.6f, 0.06f), (1, 0.7f, 0.2f, 0.09f), (1, 0.88f, 2.4f, 0.06f), (1, 0.4f, -0.5f, 0.07f)];
        foreach (var (side, s, a, size) in legs)
        {
            f.Legs[side].Sample(s, out var c, out var dir, out var r);
            // The angle turns about the vertical axis: 0 points along +Z and a quarter turn along
            // +X.
            var out_ = Vector3.Normalize(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
            // Adding 0.16 units to the leg's radius puts the blob's centre outside the bare leg.
            Splat(m, c + out_ * (r + 0.16f * u), out_, size * u, mud, dark, w.Legs[side]);
        }
        return m;
    }

    private static void Splat(SkinMesh m, Vector3 at, Vector3 normal, float size, Color32 mud, Color32 dark, Weighting w)
    {
        var n = Vector3.Normalize(normal);
        var q = MathUtil.LookRotation(n, Vector3.UnitY);
        // The third radius is a quarter of the first and lies along the normal, which keeps the
        // splotch flat.
        m.Blob(at, new Vector3(size, size * 0.8f, size * 0.25f), mud, w, q, 10, 5);
        for (var k = 0; k < 3; k++)
        {
            // Steps of 2.1 radians set the specks about 120 degrees apart; the size term turns the
            // ring differently for splotches of different sizes.
            var a = k * 2.1f + size * 40f;
            var off = Vector3.Transform(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * size * 1.2f, q);
            m.Blob(at + off, new Vector3(size * 0.35f, size * 0.3f, size * 0.12f), dark, w, q, 6, 4);
        }
    }

    internal static void ResetStatics() => _material = null;
}
