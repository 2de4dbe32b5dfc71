/*
 * Builds a robot as a root object with a drawn "Model" child, choosing its look entirely from the
 * name: the prefix picks the colours and the tool, the last letter picks the side. Build creates
 * the objects and components and asks MeshFor for the mesh, which is requested under a key made
 * from the name. MeshFor adds the shared body, then the arm, then one tool, with each part placed
 * relative to the one before it. The side is a sign, reach, that multiplies the x offsets, so one
 * set of numbers serves both sides.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The hairdressing robots of the bridge: round hovering helpers with a visor face, an antenna and one arm holding
/// their tool. An "L" robot waits on the +x side and reaches toward −x (the bridge), an "R" robot the other way.
/// </summary>
public static class RobotBuilder
{
    /// <summary>
    /// Each name is a tool prefix plus an L or R suffix, the two pieces MeshFor tests; a new name
    /// must keep that shape.
    /// </summary>
    public static readonly string[] Names = ["combL", "combR", "shearL", "shearR", "dryerL", "dryerR"];

    /// <summary>
    /// Height of the body's centre within the model; the shoulder (3.05) and the hover ring (2.32)
    /// follow from it.
    /// </summary>
    private const float Hover = 3.1f;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        var model = RoadArt.Child(root.Transform, "Model", Vector3.Zero);
        RoadArt.Draw(model, MeshFor(name));
        // The bob goes on the Model child, not the root, which keeps the hover motion apart from
        // the root's own placement.
        var bob = model.AddComponent<FloatBob>();
        bob.BobHeight = 0.18f;
        bob.BobSpeed = 3f;
        // No turning: the visor's +z side and the arm's direction are baked into the mesh, so a
        // spin would swing both away.
        bob.TurnDegreesPerSecond = 0f;
        // RoadRobot is added first, then the rig, whose result is handed to Set.
        root.AddComponent<RoadRobot>().Set(Actors.RobotRig.Add(root));
        return root;
    }

    public static Mesh MeshFor(string name) => RoadArt.Cached("Robot_" + name, mb =>
    {
        // Only a final 'L' gives −1; any other ending reaches toward +x.
        var reach = name.EndsWith('L') ? -1f : 1f;
        // Names that start with neither "comb" nor "shear" take the dryer's colours, and the tool
        // choice below falls through the same way.
        var (shell, trim) = name.StartsWith("comb", StringComparison.Ordinal) ? (RoadArt.Mint, Color32.FromHex(0x6CC7A4))
            : name.StartsWith("shear", StringComparison.Ordinal) ? (RoadArt.Lilac, Color32.FromHex(0x9E83D6))
            : (Color32.FromHex(0xFFC2A8), RoadArt.Coral);
        Body(mb, shell, trim);
        // Shoulder, arm and hand reaching toward the walker.
        var shoulder = new Vector3(reach * 0.72f, Hover - 0.05f, 0f);
        mb.AddSphere(shoulder, new Vector3(0.2f), trim, 4, 8);
        mb.AddBox(shoulder + new Vector3(reach * 0.45f, 0f, 0f), new Vector3(0.8f, 0.14f, 0.14f), RoadArt.White, 0.1f);
        // For "combL" the shoulder is at x −0.72 and the hand at −1.67, which puts the comb's
        // centre at −2.02.
        var hand = shoulder + new Vector3(reach * 0.95f, 0f, 0f);
        mb.AddSphere(hand, new Vector3(0.16f), trim, 4, 8);
        if (name.StartsWith("comb", StringComparison.Ordinal)) Comb(mb, hand + new Vector3(reach * 0.35f, 0.1f, 0f));
        else if (name.StartsWith("shear", StringComparison.Ordinal)) Shears(mb, hand, reach);
        else Dryer(mb, hand, reach);
    });

    private static void Body(MeshBuilder mb, Color32 shell, Color32 trim)
    {
        var c = new Vector3(0f, Hover, 0f);
        mb.AddSphere(c, new Vector3(0.72f, 0.66f, 0.66f), shell, 8, 14);
        mb.AddSphere(c + new Vector3(0f, -0.42f, 0f), new Vector3(0.55f, 0.22f, 0.55f), trim, 4, 12);
        // Visor with two bright eyes and a smile, facing the walker (+z).
        mb.AddSphere(c + new Vector3(0f, 0.1f, 0.42f), new Vector3(0.5f, 0.3f, 0.26f), RoadArt.Ink, 5, 12);
        mb.AddSphere(c + new Vector3(-0.18f, 0.14f, 0.64f), new Vector3(0.08f, 0.1f, 0.04f), Color32.FromHex(0x8FF3F0), 3, 8);
        mb.AddSphere(c + new Vector3(0.18f, 0.14f, 0.64f), new Vector3(0.08f, 0.1f, 0.04f), Color32.FromHex(0x8FF3F0), 3, 8);
        mb.AddBox(c + new Vector3(0f, -0.02f, 0.66f), new Vector3(0.16f, 0.03f, 0.02f), Color32.FromHex(0x8FF3F0));
        mb.AddSphere(c + new Vector3(-0.42f, -0.05f, 0.5f), new Vector3(0.08f, 0.05f, 0.03f), RoadArt.Rose, 2, 6);
        mb.AddSphere(c + new Vector3(0.42f, -0.05f, 0.5f), new Vector3(0.08f, 0.05f, 0.03f), RoadArt.Rose, 2, 6);
        // Antenna with a heart-pink bead, and the glowing hover ring beneath.
        mb.AddBox(c + new Vector3(0f, 0.8f, 0f), new Vector3(0.05f, 0.32f, 0.05f), RoadArt.White);
        mb.AddSphere(c + new Vector3(0f, 1f, 0f), new Vector3(0.12f), RoadArt.Rose, 3, 8);
        RoadArt.Cylinder(mb, c + new Vector3(0f, -0.78f, 0f), 0.1f, 0.42f, 0.46f, RoadArt.Gold, 14, 0f);
    }

    private static void Comb(MeshBuilder mb, Vector3 at)
    {
        mb.AddBox(at, new Vector3(0.9f, 0.16f, 0.07f), RoadArt.Gold, 0.1f);
        // Tooth centres run from −0.38 to 0.39 across the bar, so the comb needs no mirroring by
        // reach.
        for (var i = 0; i < 8; i++)
            mb.AddBox(at + new Vector3(-0.38f + i * 0.11f, -0.2f, 0f), new Vector3(0.045f, 0.26f, 0.05f), RoadArt.Gold);
    }

    private static void Shears(MeshBuilder mb, Vector3 hand, float reach)
    {
        var pivot = hand + new Vector3(reach * 0.3f, 0f, 0.02f);
        var steel = Color32.FromHex(0xE4E9F2);
        // b takes −1 and 1, one blade each: the tips spread 0.22 below and above the pivot.
        for (var b = -1; b <= 1; b += 2)
        {
            var tip = pivot + new Vector3(reach * 0.85f, b * 0.22f, 0f);
            var side = new Vector3(0f, 0.06f, 0f);
            // Opposite z offsets keep the two blades from lying in the same plane where they meet.
            var front = new Vector3(0f, 0f, 0.03f * b);
            // Passing the tip twice narrows the quad to a point. Mirroring x reverses the winding,
            // so the vertex order swaps with the sign of reach.
            if (reach > 0) mb.AddQuad(pivot - side + front, tip + front, tip + front, pivot + side + front, steel);
            else mb.AddQuad(pivot + side + front, tip + front, tip + front, pivot - side + front, steel);
            mb.AddSphere(pivot + new Vector3(-reach * 0.22f, b * 0.16f, 0f), new Vector3(0.12f, 0.1f, 0.05f), RoadArt.Coral, 3, 8);
        }
        // Blades are single quads: give each a back face too.
        for (var b = -1; b <= 1; b += 2)
        {
            var tip = pivot + new Vector3(reach * 0.85f, b * 0.22f, 0f);
            var side = new Vector3(0f, 0.06f, 0f);
            var front = new Vector3(0f, 0f, 0.03f * b);
            // Same corners as above in the opposite order for each reach, so this face looks the
            // other way.
            if (reach > 0) mb.AddQuad(pivot + side + front, tip + front, tip + front, pivot - side + front, steel);
            else mb.AddQuad(pivot - side + front, tip + front, tip + front, pivot + side + front, steel);
        }
        mb.AddSphere(pivot, new Vector3(0.06f), RoadArt.Ink, 2, 6);
    }

    private static void Dryer(MeshBuilder mb, Vector3 hand, float reach)
    {
        var body = hand + new Vector3(reach * 0.25f, 0.22f, 0f);
        mb.AddSphere(body, new Vector3(0.3f, 0.26f, 0.26f), RoadArt.Coral, 5, 10);
        mb.AddBox(body + new Vector3(reach * 0.42f, 0f, 0f), new Vector3(0.45f, 0.26f, 0.26f), RoadArt.Coral, 0.1f);
        mb.AddBox(body + new Vector3(reach * 0.67f, 0f, 0f), new Vector3(0.06f, 0.3f, 0.3f), RoadArt.Gold);
        mb.AddBox(body + new Vector3(0f, -0.3f, 0f), new Vector3(0.14f, 0.35f, 0.14f), RoadArt.White, 0.15f);
        // Warm air puffs leaving the nozzle.
        for (var i = 0; i < 3; i++)
            mb.AddSphere(body + new Vector3(reach * (0.95f + i * 0.28f), 0.04f * i, 0f), new Vector3(0.09f + i * 0.03f), Color32.FromHex(0xFFE0B8), 3, 6);
    }
}
