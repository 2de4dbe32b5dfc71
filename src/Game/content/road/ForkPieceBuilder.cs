using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// "Road_fork3": two rows of road, a choice line, then three lanes fanning out to x = −8, 0, +8. Each gate owns its
/// lane (so the lanes not taken vanish with their gates). The parts are handed out by the <see cref="ForkPiece"/> on
/// the root: each gate's exit (where the next piece starts), the point she is steered to, the spot the clothing arch
/// stands on, and the volumes she passes: one at the arch, one at the lane's end.
/// </summary>
public static class ForkPieceBuilder
{
    public const float LaneSpacing = 8f;
    public const float LaneWidth = 5f;
    public const float EntryFar = -6f;
    public const float SplitFar = -14f;
    public const float LaneFar = -32f;
    public const float ArchZ = -18f;

    private static readonly Color32[] LaneKerbs = [RoadArt.Coral, RoadArt.Gold, RoadArt.Mint];

    public static float GateX(int gate) => (gate - 1) * LaneSpacing;

    public static GameObject Build()
    {
        var root = new GameObject(RoadNames.ForkPiece);
        var fork = root.AddComponent<ForkPiece>();
        // The gates' group is the root's first child: a lane's surfaces are told from the shared road's by it.
        var group = new GameObject("Gates", root.Transform);
        var gates = new ForkGate[ForkPiece.GateCount];
        for (var g = 0; g < gates.Length; g++) gates[g] = Gate(fork, group.Transform, g);

        RoadArt.Draw(root, RoadArt.Cached("PieceForkEntry", mb =>
        {
            RoadPieceBuilder.Paved(mb, EntryFar, RoadArt.Half);
            // Flower beds in the wedges between the lanes and along the outside.
            for (var i = 0; i < 2; i++)
            {
                var x = (i == 0 ? -1 : 1) * LaneSpacing / 2f;
                RoadArt.Blob(mb, new Vector3(x, 0.02f, (SplitFar + LaneFar) / 2f), 1.1f, 8.5f, Color32.FromHex(0xCDEFD7), 14, 0.05f, i);
                for (var f = 0; f < 6; f++)
                    RoadArt.Flower(mb, new Vector3(x + (f % 2 == 0 ? -0.4f : 0.4f), 0f, SplitFar - 1.5f - f * 3f), f % 3 == 0 ? RoadArt.Rose : f % 3 == 1 ? RoadArt.Lilac : RoadArt.White);
            }
            foreach (var side in new[] { -1f, 1f })
                for (var f = 0; f < 7; f++)
                {
                    var z = EntryFar - 2f - f * 3.6f;
                    mb.AddSphere(new Vector3(side * (LaneSpacing + LaneWidth / 2f + 1.6f), 0.5f, z), new Vector3(0.9f, 0.7f, 0.9f), Color32.FromHex(0x9ED8B4), 5, 10);
                    RoadArt.Flower(mb, new Vector3(side * (LaneSpacing + LaneWidth / 2f + 0.7f), 0f, z - 1.6f), f % 2 == 0 ? RoadArt.Gold : RoadArt.Rose);
                }
        }));
        RoadArt.Surface(root, new Vector3(12f, 0.4f, RoadArt.Half - EntryFar), 0f, 0f, (RoadArt.Half + EntryFar) / 2f);
        var line = RoadArt.Trigger(root.Transform, RoadNames.ChoiceLineTag, new Vector3(0f, 1.5f, -3f), new Vector3(12f, 3f, 1f));
        fork.Set(line, gates);
        return root;
    }

    private static ForkGate Gate(ForkPiece fork, Transform group, int g)
    {
        var gateZ = SplitFar;
        var gate = RoadArt.Child(group, "Gate" + g, new Vector3(GateX(g), 0f, gateZ));
        var exit = RoadArt.Child(gate.Transform, "Exit", new Vector3(0f, 0f, LaneFar - RoadArt.Half - gateZ));
        var steer = RoadArt.Child(gate.Transform, "Steer", new Vector3(0f, 0f, -6f));
        var archSpot = RoadArt.Child(gate.Transform, "Trigger_Select", new Vector3(0f, 0f, ArchZ - gateZ));
        // Where the lane leaves the shared road: the choice goes to the lane whose mouth is nearest her heading.
        var entry = RoadArt.Child(gate.Transform, "Entry", new Vector3((g - 1) * RoadArt.Tile - GateX(g), 0f, EntryFar - gateZ));
        var yes = RoadArt.Trigger(gate.Transform, RoadNames.GateTag, new Vector3(0f, 1.5f, ArchZ - gateZ), new Vector3(LaneWidth, 3f, 1f));
        var end = RoadArt.Trigger(gate.Transform, RoadNames.LaneExitTag, new Vector3(0f, 1.5f, LaneFar + 1f - gateZ), new Vector3(LaneWidth, 3f, 1f));
        var handle = gate.AddComponent<ForkGate>();
        handle.Set(fork, g, exit.Transform, steer.Transform, entry.Transform, archSpot.Transform, yes, end);

        // The fan from the shared road into this lane, then the straight lane itself.
        var fromX = (g - 1) * RoadArt.Tile - GateX(g);
        var fanLength = EntryFar - SplitFar;
        RoadArt.Draw(gate, RoadArt.Cached("ForkLane" + g, mb =>
        {
            Lane(mb, fromX, RoadArt.Tile, fanLength, 0f, LaneWidth, 0f, LaneKerbs[g]);
            Lane(mb, 0f, LaneWidth, 0f, 0f, LaneWidth, LaneFar - gateZ, LaneKerbs[g]);
        }));
        var straight = RoadArt.Child(gate.Transform, "Lane", Vector3.Zero);
        RoadArt.Surface(straight, new Vector3(LaneWidth, 0.4f, gateZ - LaneFar), 0f, 0f, (LaneFar - gateZ) / 2f);
        RoadArt.Edges(straight.Transform, LaneWidth, gateZ - LaneFar, (LaneFar - gateZ) / 2f);
        var fan = RoadArt.Child(gate.Transform, "Fan", new Vector3(fromX / 2f, 0f, fanLength / 2f));
        fan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fromX, fanLength));
        RoadArt.Surface(fan, new Vector3(LaneWidth, 0.4f, MathF.Sqrt(fromX * fromX + fanLength * fanLength) + 1f));
        return handle;
    }

    /// <summary>A slab from centre x0 (width w0) at z0 to centre x1 (width w1) at z1, with kerbs on both edges.</summary>
    private static void Lane(MeshBuilder mb, float x0, float w0, float z0, float x1, float w1, float z1, Color32 kerb)
    {
        var a = new Vector3(x0 - w0 / 2f, 0f, z0);
        var b = new Vector3(x0 + w0 / 2f, 0f, z0);
        var c = new Vector3(x1 + w1 / 2f, 0f, z1);
        var d = new Vector3(x1 - w1 / 2f, 0f, z1);
        var down = new Vector3(0f, -0.2f, 0f);
        var side = Color32.Lerp(RoadArt.CreamDeep, Color32.Black, 0.08f);
        mb.AddQuad(a, b, c, d, RoadArt.Cream);
        mb.AddQuad(b + down, c + down, c, b, side);
        mb.AddQuad(d + down, a + down, a, d, side);
        // Kerbs: thin raised strips just inside each edge.
        var inset = 0.35f;
        var up = new Vector3(0f, 0.12f, 0f);
        var ai = a + new Vector3(inset, 0f, 0f);
        var di = d + new Vector3(inset, 0f, 0f);
        var bi = b - new Vector3(inset, 0f, 0f);
        var ci = c - new Vector3(inset, 0f, 0f);
        mb.AddQuad(a + up, ai + up, di + up, d + up, kerb);
        mb.AddQuad(bi + up, b + up, c + up, ci + up, kerb);
        mb.AddQuad(di, di + up, ai + up, ai, Color32.Lerp(kerb, Color32.Black, 0.15f));
        mb.AddQuad(bi, bi + up, ci + up, ci, Color32.Lerp(kerb, Color32.Black, 0.15f));
    }
}
