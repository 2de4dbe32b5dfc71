using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using static Stylewalk.Game.Content.Endings.EndingShapes;

namespace Stylewalk.Game.Content.Endings;

/// <summary>
/// The still art of each ending set, one merged mesh per set (one draw), in the set's frame: the stage top is y = 0,
/// she stops near (0, 0, 1) facing −z, and the stage is about 3.8 units in radius.
/// </summary>
public static class EndingSets
{
    public static readonly Vector3 GolfStance = new(0.6f, 0f, -0.4f);
    public static readonly Vector3 GolfPlace = GolfStance + new Vector3(-0.15f, 0f, 1.05f);

    public static Mesh Mesh(string theme) => RoadArt.Cached("Ending_" + theme, mb =>
    {
        switch (theme)
        {
            case LevelThemes.GymDay: Gym(mb); break;
            case LevelThemes.PlayThePiano: PianoStage(mb); break;
            case LevelThemes.StayAtHome: Home(mb); break;
            case LevelThemes.LiteraryFilmAudition: Audition(mb); break;
            case LevelThemes.PlayGolf: Green(mb); break;
            case LevelThemes.FirstDate: Date(mb); break;
            case LevelThemes.GoToWork: Office(mb); break;
            default: Snow(mb); break;
        }
    });

    public static Mesh KettlebellMesh => RoadArt.Cached("Ending_Kettlebell", mb => Kettlebell(mb, Vector3.Zero, RoadArt.Coral));

    public static Mesh OfficeChairMesh => RoadArt.Cached("Ending_OfficeChair", mb => Chair(mb, Vector3.Zero, Color32.FromHex(0x7FA7E0), office: true));

    public static Mesh PianoBenchMesh => RoadArt.Cached("Ending_PianoBench", mb =>
    {
        mb.AddBox(new Vector3(0f, 1.02f, 0f), new Vector3(1.5f, 0.26f, 1.2f), Color32.FromHex(0x2E2A36), 0.1f);
        mb.AddBox(new Vector3(0f, 1.17f, 0f), new Vector3(1.4f, 0.08f, 1.1f), Color32.FromHex(0xC0395A));
        foreach (var x in (float[])[-0.6f, 0.6f])
            foreach (var z in (float[])[-0.45f, 0.45f])
                mb.AddBox(new Vector3(x, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f), Color32.FromHex(0x2E2A36));
    });

    /// <summary>A club resting at address, its head by the ball and its grip up where her hands meet.</summary>
    public static Mesh GolfClubMesh => RoadArt.Cached("Ending_GolfClub", mb =>
    {
        var head = new Vector3(0f, 0.08f, 0f);
        var grip = new Vector3(0.1f, 2.1f, -0.62f);
        var steps = 10;
        for (var i = 0; i < steps; i++)
        {
            var p = Vector3.Lerp(head, grip, (i + 0.5f) / steps);
            mb.AddBox(p, new Vector3(0.06f, 0.24f, 0.06f), i >= steps - 3 ? Ink : Steel);
        }
        mb.AddBox(head, new Vector3(0.36f, 0.14f, 0.14f), Steel, 0.2f);
    });

    private static void Floor(MeshBuilder mb, Color32 color, float radius = 3.75f) => RoadArt.Disc(mb, new Vector3(0f, 0.01f, 0f), radius, color, 32);

    private static void Gym(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xDDEFF5));
        mb.AddBox(StopPointMat(), new Vector3(2.3f, 0.06f, 3.4f), Color32.FromHex(0x5CC2B5));
        // Dumbbell rack on her right, a bench on her left, a bottle and a towel.
        var rack = new Vector3(-2.5f, 0f, 0.4f);
        mb.AddBox(rack + new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.1f, 2.6f), Ink);
        mb.AddBox(rack + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.1f, 2.6f), Ink);
        foreach (var z in (float[])[-1.2f, 1.2f]) mb.AddBox(rack + new Vector3(0f, 0.55f, z), new Vector3(0.9f, 1.1f, 0.12f), Ink);
        Color32[] plates = [RoadArt.Coral, RoadArt.Gold, RoadArt.Mint, RoadArt.Lilac];
        for (var i = 0; i < 4; i++)
        {
            var z = -0.9f + i * 0.6f;
            Dumbbell(mb, rack + new Vector3(0f, 1.13f, z), plates[i], 0.8f);
            Dumbbell(mb, rack + new Vector3(0f, 0.68f, z), plates[3 - i], 0.8f);
        }
        var bench = new Vector3(2.4f, 0f, -0.6f);
        mb.AddBox(bench + new Vector3(0f, 0.9f, 0f), new Vector3(1f, 0.22f, 2.6f), RoadArt.Coral, 0.15f);
        foreach (var z in (float[])[-1f, 1f]) mb.AddBox(bench + new Vector3(0f, 0.4f, z), new Vector3(0.7f, 0.8f, 0.16f), Steel);
        RoadArt.Cylinder(mb, new Vector3(1.6f, 0f, 2.2f), 0.7f, 0.16f, 0.16f, Color32.FromHex(0x7EC8F2), 10);
        RoadArt.Cylinder(mb, new Vector3(1.6f, 0.7f, 2.2f), 0.14f, 0.08f, 0.08f, Color32.White, 8);
        mb.AddBox(bench + new Vector3(0f, 1.05f, 0.7f), new Vector3(0.9f, 0.08f, 0.7f), Color32.White);
        Kettlebell(mb, new Vector3(-1.4f, 0f, -2.2f), RoadArt.Lilac);
        Kettlebell(mb, new Vector3(-0.6f, 0f, -2.5f), RoadArt.Mint);
    }

    private static Vector3 StopPointMat() => EndingStage.StopPoint + new Vector3(0f, 0.03f, -0.3f);

    private static void PianoStage(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xF4E3F0));
        // Piano against her left, keys toward her seat; a round rug, a spotlight stand and bouquets.
        PianoAt(mb, new Vector3(-1.55f, 0f, -0.4f));
        RoadArt.Disc(mb, new Vector3(0.2f, 0.02f, -0.4f), 2.1f, Color32.FromHex(0xC9B3EA), 28);
        Lamp(mb, new Vector3(2.6f, 0f, -2.2f), 4.2f);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI * (0.15f + i * 0.17f);
            RoadArt.Flower(mb, new Vector3(MathF.Cos(a) * 3.4f, 0f, -MathF.Sin(a) * 3.4f), i % 2 == 0 ? RoadArt.Rose : RoadArt.Gold, 0.32f);
        }
    }

    /// <summary>The piano turned so its keyboard faces +x (her seat).</summary>
    private static void PianoAt(MeshBuilder mb, Vector3 at)
    {
        var inner = new MeshBuilder();
        Piano(inner, Vector3.Zero);
        Append(mb, inner, at, MathF.PI / 2f);
    }

    private static void Home(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xF7E9DA));
        RoadArt.Blob(mb, new Vector3(0f, 0.02f, 0.3f), 3.2f, 2.3f, Color32.FromHex(0xF6C6C0), 28, 0.04f, 3, Color32.FromHex(0xEFA9A4));
        Sofa(mb, new Vector3(0f, 0f, -1.9f), Color32.FromHex(0x9CCFC0));
        Lamp(mb, new Vector3(2.7f, 0f, -2.0f), 4.4f);
        // Side table with a mug and a book, a plant, a cat's cushion.
        var table = new Vector3(-2.9f, 0f, -1.2f);
        RoadArt.Cylinder(mb, table, 1.3f, 0.12f, 0.12f, WoodDark, 8);
        RoadArt.Cylinder(mb, table + new Vector3(0f, 1.3f, 0f), 0.12f, 0.65f, 0.65f, Wood, 16);
        RoadArt.Cylinder(mb, table + new Vector3(0.15f, 1.42f, 0.1f), 0.32f, 0.16f, 0.16f, Color32.White, 10);
        mb.AddBox(table + new Vector3(-0.2f, 1.47f, -0.1f), new Vector3(0.5f, 0.1f, 0.36f), RoadArt.Lilac);
        Plant(mb, new Vector3(2.6f, 0f, 1.8f), 1.3f);
        RoadArt.Cylinder(mb, new Vector3(-2.2f, 0f, 2.0f), 0.3f, 0.8f, 0.75f, RoadArt.Gold, 16);
        // Slippers waiting by the rug.
        mb.AddSphere(new Vector3(0.9f, 0.08f, 1.6f), new Vector3(0.18f, 0.08f, 0.32f), RoadArt.Rose, 3, 8);
        mb.AddSphere(new Vector3(1.3f, 0.08f, 1.55f), new Vector3(0.18f, 0.08f, 0.32f), RoadArt.Rose, 3, 8);
    }

    private static void Audition(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xE9E4F2));
        // Her mark, two studio lights, the director's chair and a camera on its tripod facing her.
        mb.AddBox(EndingStage.StopPoint + new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.02f, 0.16f), RoadArt.Coral);
        mb.AddBox(EndingStage.StopPoint + new Vector3(0f, 0.02f, 0f), new Vector3(0.16f, 0.02f, 1.2f), RoadArt.Coral);
        var l1 = new MeshBuilder();
        StudioLight(l1, Vector3.Zero, 3.6f);
        Append(mb, l1, new Vector3(-2.7f, 0f, 2.2f), MathF.PI * 0.75f);
        var l2 = new MeshBuilder();
        StudioLight(l2, Vector3.Zero, 3.8f);
        Append(mb, l2, new Vector3(2.7f, 0f, 2.4f), -MathF.PI * 0.75f);
        var chair = new Vector3(-2.4f, 0f, -1.9f);
        mb.AddBox(chair + new Vector3(0f, 1.3f, 0f), new Vector3(1.2f, 0.1f, 1f), Color32.FromHex(0x3E3A48));
        foreach (var x in (float[])[-0.55f, 0.55f])
        {
            mb.AddBox(chair + new Vector3(x, 0.65f, 0f), new Vector3(0.1f, 1.3f, 1.1f), Wood);
            mb.AddBox(chair + new Vector3(x, 1.75f, 0.05f), new Vector3(0.1f, 0.1f, 0.9f), Wood);
        }
        mb.AddBox(chair + new Vector3(0f, 2.1f, -0.45f), new Vector3(1.2f, 0.6f, 0.06f), Color32.FromHex(0x3E3A48));
        var cam = new MeshBuilder();
        var tripod = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            cam.AddBox(tripod + new Vector3(MathF.Cos(a) * 0.4f, 1f, MathF.Sin(a) * 0.4f), new Vector3(0.07f, 2f, 0.07f), Ink);
        }
        cam.AddBox(tripod + new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.7f, 1.1f), Color32.FromHex(0x2E2A36), 0.1f);
        RoadArt.Cylinder(cam, tripod + new Vector3(0f, 2.3f, 0.5f), 0.01f, 0.01f, 0.01f, Ink, 4, 0f);
        cam.AddBox(tripod + new Vector3(0f, 2.3f, 0.7f), new Vector3(0.42f, 0.42f, 0.4f), Ink);
        cam.AddSphere(tripod + new Vector3(0f, 2.3f, 0.92f), new Vector3(0.17f, 0.17f, 0.04f), Color32.FromHex(0x9FD6F2), 3, 10);
        foreach (var z in (float[])[-0.25f, 0.3f]) RoadArt.Cylinder(cam, tripod + new Vector3(0f, 2.65f, z), 0.1f, 0.3f, 0.3f, Ink, 12, 0f);
        // The camera stands off to her side, its lens turned to her.
        Append(mb, cam, new Vector3(2.7f, 0f, 0.2f), -MathF.PI / 2f);
        // A clapperboard propped by her mark.
        var board = new Vector3(1.7f, 0f, 0.2f);
        mb.AddBox(board + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.7f, 0.06f), Color32.FromHex(0x2E2A36));
        for (var i = 0; i < 4; i++) mb.AddBox(board + new Vector3(-0.33f + i * 0.22f, 0.88f, 0f), new Vector3(0.11f, 0.14f, 0.07f), i % 2 == 0 ? Color32.White : Color32.FromHex(0x2E2A36));
        mb.AddBox(board + new Vector3(0f, 0.45f, 0.04f), new Vector3(0.7f, 0.03f, 0.01f), Color32.White);
    }

    private static void Green(MeshBuilder mb)
    {
        RoadArt.Blob(mb, new Vector3(0f, 0.02f, 0f), 3.75f, 3.75f, Color32.FromHex(0x9ADB8E), 32, 0.02f, 7, Color32.FromHex(0x7CC27A));
        for (var i = 0; i < 6; i++) mb.AddPlane(new Vector3(0f, 0.03f, -2.8f + i * 1.1f), 6.2f - MathF.Abs(i - 2.5f) * 0.8f, 0.5f, Color32.FromHex(0xB1E5A4));
        var hole = new Vector3(-2.3f, 0f, -2.2f);
        RoadArt.Disc(mb, hole + new Vector3(0f, 0.04f, 0f), 0.22f, Ink, 12);
        mb.AddBox(hole + new Vector3(0f, 1.6f, 0f), new Vector3(0.06f, 3.2f, 0.06f), Color32.White);
        mb.AddBox(hole + new Vector3(0.5f, 2.85f, 0f), new Vector3(1f, 0.55f, 0.05f), RoadArt.Coral);
        mb.AddSphere(GolfPlace + new Vector3(0.28f, 0.09f, 0.05f), new Vector3(0.09f), Color32.White, 4, 8);
        // Her bag of clubs and a tee box marker.
        var bag = new Vector3(2.6f, 0f, -1.6f);
        RoadArt.Cylinder(mb, bag, 2.2f, 0.45f, 0.42f, Color32.FromHex(0x7FA7E0), 12);
        mb.AddBox(bag + new Vector3(0f, 1.1f, 0.45f), new Vector3(0.4f, 1.2f, 0.1f), RoadArt.White);
        for (var i = 0; i < 3; i++) mb.AddBox(bag + new Vector3(-0.18f + i * 0.18f, 2.55f, 0f), new Vector3(0.12f, 0.7f, 0.24f), i == 1 ? RoadArt.Gold : Steel);
        RoadArt.Flower(mb, new Vector3(-3f, 0f, 1.6f), RoadArt.Gold, 0.3f);
        RoadArt.Flower(mb, new Vector3(3.1f, 0f, 1.4f), RoadArt.Rose, 0.3f);
    }

    private static void Date(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xFBE3E8));
        // A café table for two beside them, and an arch of roses behind, seen from the side.
        var table = new Vector3(-2.2f, 0f, 0.5f);
        RoadArt.Cylinder(mb, table, 0.12f, 0.55f, 0.5f, Ink, 14);
        RoadArt.Cylinder(mb, table, 1.7f, 0.1f, 0.1f, Ink, 8);
        RoadArt.Cylinder(mb, table + new Vector3(0f, 1.7f, 0f), 0.08f, 0.95f, 0.95f, Color32.White, 20);
        RoadArt.Cylinder(mb, table + new Vector3(0.25f, 1.78f, 0.1f), 0.45f, 0.08f, 0.08f, Color32.FromHex(0xFFF4D6), 8);
        mb.AddSphere(table + new Vector3(0.25f, 2.3f, 0.1f), new Vector3(0.06f, 0.1f, 0.06f), RoadArt.Gold, 3, 6);
        RoadArt.Cylinder(mb, table + new Vector3(-0.3f, 1.78f, -0.2f), 0.4f, 0.12f, 0.1f, Color32.FromHex(0xCDE8F6), 10);
        RoadArt.Flower(mb, table + new Vector3(-0.3f, 2.0f, -0.2f), RoadArt.Coral, 0.28f);
        foreach (var z in (float[])[-1.1f, 2.1f]) Chair(mb, table + new Vector3(-0.3f, 0f, z - 0.5f), RoadArt.Rose, office: false);
        var arch = new MeshBuilder();
        RoadArt.Arc(arch, new Vector3(0f, 0f, 0f), 3.2f, 0.5f, 0.5f, [RoadArt.Rose, Color32.White, RoadArt.Coral, Color32.White], 16);
        foreach (var x in (float[])[-3.2f, 3.2f]) arch.AddBox(new Vector3(x, -0.0f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Color32.White);
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI * i / 12f;
            arch.AddSphere(new Vector3(MathF.Cos(a) * 3.2f, MathF.Sin(a) * 3.2f, 0.3f), new Vector3(0.28f), i % 2 == 0 ? RoadArt.Coral : RoadArt.Rose, 4, 8);
        }
        Append(mb, arch, new Vector3(-3.4f, 1.5f, 0.4f), MathF.PI / 2f);
        foreach (var x in (float[])[-3.4f]) foreach (var z in (float[])[-2.8f, 3.6f]) mb.AddBox(new Vector3(x, 0.75f, z), new Vector3(0.45f, 1.5f, 0.45f), Color32.White);
        // Heart balloons on strings.
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector3(-1.2f + i * 0.5f, 0f, -2.6f + i * 0.25f);
            mb.AddBox(at + new Vector3(0f, 2.4f + i * 0.3f, 0f), new Vector3(0.03f, 4.8f + i * 0.6f, 0.03f), Color32.White);
            HeartBuilder.Shape(mb, at + new Vector3(0f, 5.1f + i * 0.6f, 0f), 0.9f, 0.35f, i == 1 ? RoadArt.Coral : RoadArt.Rose);
        }
    }

    private static void Office(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xE4ECF4));
        var desk = new MeshBuilder();
        Desk(desk, Vector3.Zero);
        Append(mb, desk, new Vector3(-1.75f, 0f, -0.4f), MathF.PI / 2f);
        // A bookshelf behind, a water cooler, a plant and a wall clock on a stand.
        var shelf = new Vector3(0.6f, 0f, -3.1f);
        mb.AddBox(shelf + new Vector3(0f, 2f, 0f), new Vector3(2.6f, 4f, 0.7f), Color32.FromHex(0xF3E6D6), 0.15f);
        Color32[] spines = [RoadArt.Coral, RoadArt.Mint, RoadArt.Lilac, RoadArt.Gold, Color32.FromHex(0x7FA7E0)];
        for (var row = 0; row < 3; row++)
        {
            mb.AddBox(shelf + new Vector3(0f, 0.9f + row * 1.15f, 0.3f), new Vector3(2.4f, 0.08f, 0.2f), WoodDark);
            for (var b = 0; b < 7; b++)
                mb.AddBox(shelf + new Vector3(-1f + b * 0.3f, 1.3f + row * 1.15f, 0.25f), new Vector3(0.22f, 0.7f - (b % 3) * 0.08f, 0.4f), spines[(b + row) % spines.Length]);
        }
        Plant(mb, new Vector3(2.7f, 0f, -1.7f), 1.4f);
        var cooler = new Vector3(2.7f, 0f, 1.2f);
        mb.AddBox(cooler + new Vector3(0f, 1.1f, 0f), new Vector3(0.9f, 2.2f, 0.8f), Color32.White, 0.15f);
        RoadArt.Cylinder(mb, cooler + new Vector3(0f, 2.2f, 0f), 0.9f, 0.4f, 0.35f, Color32.FromHex(0xA9D8F5), 12, 0f);
    }

    private static void Snow(MeshBuilder mb)
    {
        RoadArt.Blob(mb, new Vector3(0f, 0.02f, 0f), 3.8f, 3.8f, Color32.FromHex(0xFAFCFF), 32, 0.05f, 11, Color32.FromHex(0xE4EEFA));
        Snowman(mb, new Vector3(-2.5f, 0f, 0.2f));
        Fir(mb, new Vector3(-2.6f, 0f, 2.7f), 1.3f);
        Fir(mb, new Vector3(2.4f, 0f, 2.9f), 1.1f);
        Fir(mb, new Vector3(0.6f, 0f, 3.4f), 0.8f);
        Gift(mb, new Vector3(1.5f, 0f, -0.3f), 0.7f, RoadArt.Coral, Color32.White);
        Gift(mb, new Vector3(1.9f, 0f, 0.6f), 0.5f, RoadArt.Mint, RoadArt.Gold);
        Gift(mb, new Vector3(-1.3f, 0f, -1.0f), 0.55f, RoadArt.Lilac, Color32.White);
        for (var i = 0; i < 9; i++)
        {
            var a = i * 0.7f + 0.3f;
            var r = 1.8f + (i % 3) * 0.6f;
            mb.AddSphere(new Vector3(MathF.Cos(a) * r, 0.05f, MathF.Sin(a) * r), new Vector3(0.4f, 0.14f, 0.35f), Color32.White, 3, 8);
        }
    }

    /// <summary>Copies a builder's geometry into another, turned about y and moved.</summary>
    private static void Append(MeshBuilder into, MeshBuilder from, Vector3 at, float yaw)
    {
        var mesh = from.Build("part");
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var offset = into.VertexCount;
        for (var i = 0; i < mesh.VertexCount; i++)
            into.AddVertex(Vector3.Transform(mesh.Positions[i], q) + at, Vector3.Transform(mesh.Normals[i], q), mesh.UVs[i], mesh.Colors[i]);
        for (var i = 0; i < mesh.Indices.Length; i += 3) into.AddTriangle(offset + mesh.Indices[i], offset + mesh.Indices[i + 1], offset + mesh.Indices[i + 2]);
    }
}
