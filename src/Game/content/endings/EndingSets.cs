/*
 * Draws the scenery of the ending scenes and the loose props that go with them out of coloured
 * boxes, spheres, cylinders and the shapes of EndingShapes. Mesh picks one drawing method by
 * theme, and that method adds its whole scene to the single MeshBuilder it is given;
 * RoadArt.Cached takes the key and the drawing step. A part that has to be turned is first drawn
 * around the origin in a builder of its own, and Append then copies it in, rotated and moved. Flat
 * layers on the ground are kept about 0.01 apart in height, since faces in the same plane would
 * flicker.
 */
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
    /// <summary>
    /// The point the golf layout is measured from. It has to stay declared above GolfPlace, because
    /// static fields are initialised in the order they are written and GolfPlace would otherwise be
    /// computed from a zero vector.
    /// </summary>
    public static readonly Vector3 GolfStance = new(0.6f, 0f, -0.4f);
    /// <summary>
    /// Works out to (0.45, 0, 0.65). Green sets the ball relative to this point, so changing either
    /// golf vector moves the ball along with it, while the flag, the hole and the bag stay where
    /// they are.
    /// </summary>
    public static readonly Vector3 GolfPlace = GolfStance + new Vector3(-0.15f, 0f, 1.05f);

    /// <summary>
    /// The theme is part of the key, and the loose props below use the same "Ending_" prefix, so a
    /// new theme or prop needs a name that matches none of the others. The drawing step runs inside
    /// RoadArt.Cached, which supplies the builder that the chosen method fills.
    /// </summary>
    public static Mesh Mesh(string theme) => RoadArt.Cached("Ending_" + theme, mb =>
    {
        // A new theme needs a case here as well as in the routine that uses it. EndingSet.Check
        // lets a theme it has no case for pass once the camera point is there, so it does not
        // reveal a missing drawing.
        switch (theme)
        {
            case LevelThemes.GymDay: Gym(mb); break;
            case LevelThemes.PlayThePiano: PianoStage(mb); break;
            case LevelThemes.StayAtHome: Home(mb); break;
            case LevelThemes.LiteraryFilmAudition: Audition(mb); break;
            case LevelThemes.PlayGolf: Green(mb); break;
            case LevelThemes.FirstDate: Date(mb); break;
            case LevelThemes.GoToWork: Office(mb); break;
            case LevelThemes.Snowing: Snow(mb); break;
            case LevelThemes.Raining: RainyStreet(mb); break;
            case LevelThemes.HangOutWithGirls: Boutique(mb); break;
            case LevelThemes.GoSki: SkiSlope(mb); break;
            case LevelThemes.GoLibrary: Library(mb); break;
            case LevelThemes.GirlScouts: CaseRoom(mb); break;
            case LevelThemes.PunkParty: DanceFloor(mb); break;
            case LevelThemes.BeforeSleep: Bedroom(mb); break;
            case LevelThemes.TravelOnFoot: Summit(mb); break;
            case LevelThemes.InvestigateCheating: Stakeout(mb); break;
            // An unknown theme fails while its mesh is being drawn, with the theme in the message,
            // instead of yielding an empty stage.
            default: throw new ArgumentException($"no ending set is drawn for the theme '{theme}'", nameof(theme));
        }
    });

    // Props that go into a hand, each drawn in its holder's bone frame (see EndingShapes).
    public static Mesh ShoppingBagMesh(int which) => RoadArt.Cached("Ending_ShoppingBag" + which, mb => ShoppingBag(mb, BagPaper[which % BagPaper.Length], BagTrim[which % BagTrim.Length]));
    /// <summary>
    /// Each loose prop has a mesh and key of its own, apart from the merged scenery, so that it can
    /// be moved onto a bone or shown by itself. The colour is fixed in the lambda and is not part
    /// of the key, so a second colour would need a second key.
    /// </summary>
    public static Mesh SkiPoleMesh => RoadArt.Cached("Ending_SkiPole", mb => SkiPole(mb, RoadArt.Coral));
    public static Mesh SkiMesh => RoadArt.Cached("Ending_Ski", mb => Ski(mb, RoadArt.Coral));
    public static Mesh BookMesh => RoadArt.Cached("Ending_Book", mb => OpenBook(mb, Color32.FromHex(0x7FA7E0)));
    public static Mesh MagnifierMesh => RoadArt.Cached("Ending_Magnifier", Magnifier);
    public static Mesh MicrophoneMesh => RoadArt.Cached("Ending_Microphone", Microphone);
    /// <summary>
    /// Drawn around the origin so the object carrying it decides where it is. Bedroom calls the
    /// same Pillow shape with real positions for the pillows that stay put.
    /// </summary>
    public static Mesh PillowMesh => RoadArt.Cached("Ending_Pillow", mb => Pillow(mb, Vector3.Zero, Color32.FromHex(0xFFF4FA)));
    public static Mesh BackpackMesh => RoadArt.Cached("Ending_Backpack", mb => Backpack(mb, Color32.FromHex(0xFF9F6B), Color32.FromHex(0x8A5A44)));
    public static Mesh PhotoCameraMesh => RoadArt.Cached("Ending_PhotoCamera", PhotoCamera);
    public static Mesh NewspaperMesh => RoadArt.Cached("Ending_Newspaper", Newspaper);
    public static Mesh UmbrellaMesh => RoadArt.Cached("Ending_Umbrella", mb => Umbrella(mb, RoadArt.Coral, Color32.FromHex(0xFFE3DD)));

    /// <summary>
    /// ShoppingBagMesh takes its colour by number modulo the array length: bag 5 gets entry 5 % 4 =
    /// 1, mint paper. The number must not be negative, because the remainder would be negative too
    /// and fall outside the array.
    /// </summary>
    private static readonly Color32[] BagPaper = [RoadArt.Rose, RoadArt.Mint, RoadArt.Lilac, RoadArt.Gold];
    /// <summary>
    /// Matched to BagPaper by position, so rose paper gets coral trim. Each array wraps by its own
    /// length; if the two lengths differed, the pairs would drift apart after the first round.
    /// </summary>
    private static readonly Color32[] BagTrim = [RoadArt.Coral, Color32.FromHex(0x4FA88E), Color32.FromHex(0x8E6CC9), Color32.FromHex(0xE08A3A)];

    /// <summary>
    /// Separate from the lilac and mint kettlebells that Gym merges into its scenery, so this one
    /// can be placed on its own.
    /// </summary>
    public static Mesh KettlebellMesh => RoadArt.Cached("Ending_Kettlebell", mb => Kettlebell(mb, Vector3.Zero, RoadArt.Coral));

    public static Mesh OfficeChairMesh => RoadArt.Cached("Ending_OfficeChair", mb => Chair(mb, Vector3.Zero, Color32.FromHex(0x7FA7E0), office: true));

    public static Mesh ReadingChairMesh => RoadArt.Cached("Ending_ReadingChair", mb =>
    {
        // Uses the shared Chair without its office variant and adds two armrests, one at x = -0.62
        // and one at 0.62. They belong to this mesh only, so the café chairs in Date, drawn by the
        // same shape, have none.
        Chair(mb, Vector3.Zero, Color32.FromHex(0x6CC59A), office: false);
        foreach (var x in (float[])[-0.62f, 0.62f]) mb.AddBox(new Vector3(x, 1.5f, -0.05f), new Vector3(0.14f, 0.5f, 1.1f), WoodDark, 0.1f);
    });

    public static Mesh PianoBenchMesh => RoadArt.Cached("Ending_PianoBench", mb =>
    {
        // The heights build on one another: the legs end at 0.9, the seat spans 0.89 to 1.15 and
        // the cushion 1.13 to 1.21. The small overlaps hide the joints, so a change to one height
        // has to be carried into the others.
        mb.AddBox(new Vector3(0f, 1.02f, 0f), new Vector3(1.5f, 0.26f, 1.2f), Color32.FromHex(0x2E2A36), 0.1f);
        mb.AddBox(new Vector3(0f, 1.17f, 0f), new Vector3(1.4f, 0.08f, 1.1f), Color32.FromHex(0xC0395A));
        foreach (var x in (float[])[-0.6f, 0.6f])
            foreach (var z in (float[])[-0.45f, 0.45f])
                mb.AddBox(new Vector3(x, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f), Color32.FromHex(0x2E2A36));
    });

    /// <summary>A club resting at address, its head by the ball and its grip up where her hands meet.</summary>
    public static Mesh GolfClubMesh => RoadArt.Cached("Ending_GolfClub", mb =>
    {
        // The head's centre is 0.08 above the mesh origin, so the club is placed by the spot its
        // head rests on, and the grip leans away from there towards -z and slightly +x.
        var head = new Vector3(0f, 0.08f, 0f);
        var grip = new Vector3(0.1f, 2.1f, -0.62f);
        var steps = 10;
        // The slanted shaft is a stair of ten upright boxes, each centred in its tenth of the line
        // from head to grip. The line climbs 2.02, so the steps are 0.202 apart and the 0.24 tall
        // boxes overlap in height. Boxes 7, 8 and 9 form the dark grip.
        for (var i = 0; i < steps; i++)
        {
            var p = Vector3.Lerp(head, grip, (i + 0.5f) / steps);
            mb.AddBox(p, new Vector3(0.06f, 0.24f, 0.06f), i >= steps - 3 ? Ink : Steel);
        }
        mb.AddBox(head, new Vector3(0.36f, 0.14f, 0.14f), Steel, 0.2f);
    });

    /// <summary>
    /// Lies at 0.01, just above the stage top at y = 0, and stays inside the stage's radius of
    /// about 3.8. Rugs, tiles and marks go on top of it at 0.02 or higher. Themes with grass or
    /// snow draw a Blob as their ground instead.
    /// </summary>
    private static void Floor(MeshBuilder mb, Color32 color, float radius = 3.75f) => RoadArt.Disc(mb, new Vector3(0f, 0.01f, 0f), radius, color, 32);

    private static void Gym(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xDDEFF5));
        mb.AddBox(StopPointMat(), new Vector3(2.3f, 0.06f, 3.4f), Color32.FromHex(0x5CC2B5));
        // Dumbbell rack on her right, a bench on her left, a bottle and a towel.
        var rack = new Vector3(-2.5f, 0f, 0.4f);
        // The two shelves are 0.1 thick and centred at 0.9 and 0.45, so their tops are at 0.95 and
        // 0.5. Both rows of dumbbells are placed 0.18 above those tops and have to move with them.
        mb.AddBox(rack + new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.1f, 2.6f), Ink);
        mb.AddBox(rack + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.1f, 2.6f), Ink);
        foreach (var z in (float[])[-1.2f, 1.2f]) mb.AddBox(rack + new Vector3(0f, 0.55f, z), new Vector3(0.9f, 1.1f, 0.12f), Ink);
        Color32[] plates = [RoadArt.Coral, RoadArt.Gold, RoadArt.Mint, RoadArt.Lilac];
        for (var i = 0; i < 4; i++)
        {
            // Four places at z = -0.9, -0.3, 0.3 and 0.9, within the 2.6 long shelf. The lower row
            // takes its colours from the other end of the array, so coral above stands over lilac
            // below. The loop count and the number of colours must stay equal.
            var z = -0.9f + i * 0.6f;
            Dumbbell(mb, rack + new Vector3(0f, 1.13f, z), plates[i], 0.8f);
            Dumbbell(mb, rack + new Vector3(0f, 0.68f, z), plates[3 - i], 0.8f);
        }
        var bench = new Vector3(2.4f, 0f, -0.6f);
        mb.AddBox(bench + new Vector3(0f, 0.9f, 0f), new Vector3(1f, 0.22f, 2.6f), RoadArt.Coral, 0.15f);
        foreach (var z in (float[])[-1f, 1f]) mb.AddBox(bench + new Vector3(0f, 0.4f, z), new Vector3(0.7f, 0.8f, 0.16f), Steel);
        RoadArt.Cylinder(mb, new Vector3(1.6f, 0f, 2.2f), 0.7f, 0.16f, 0.16f, Color32.FromHex(0x7EC8F2), 10);
        RoadArt.Cylinder(mb, new Vector3(1.6f, 0.7f, 2.2f), 0.14f, 0.08f, 0.08f, Color32.White, 8);
        // The towel lies exactly on the bench: the padding ends at 0.9 + 0.11 = 1.01, and a 0.08
        // thick box centred at 1.05 starts there.
        mb.AddBox(bench + new Vector3(0f, 1.05f, 0.7f), new Vector3(0.9f, 0.08f, 0.7f), Color32.White);
        Kettlebell(mb, new Vector3(-1.4f, 0f, -2.2f), RoadArt.Lilac);
        Kettlebell(mb, new Vector3(-0.6f, 0f, -2.5f), RoadArt.Mint);
    }

    /// <summary>
    /// Follows the stop point, so the mat stays under her if that point moves. The 0.03 is half the
    /// mat's thickness and puts its underside level with the stop point; the -0.3 shifts it
    /// forward, the way she faces.
    /// </summary>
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
            // Spreads five bouquets over an arc from 27° to about 149° at radius 3.4. The minus
            // sign on the sine puts the arc on the -z side, the side she faces, so the flowers
            // edge the front of the stage.
            var a = MathF.PI * (0.15f + i * 0.17f);
            RoadArt.Flower(mb, new Vector3(MathF.Cos(a) * 3.4f, 0f, -MathF.Sin(a) * 3.4f), i % 2 == 0 ? RoadArt.Rose : RoadArt.Gold, 0.32f);
        }
    }

    /// <summary>The piano turned so its keyboard faces +x (her seat).</summary>
    private static void PianoAt(MeshBuilder mb, Vector3 at)
    {
        // Piano has no angle to set, so it goes through a builder of its own. A yaw of a quarter
        // turn carries +z to +x, which is why the keyboard ends up facing the seat.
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
        // The leg is 1.3 tall and the top 0.12 thick, so the table surface is at 1.42. The mug
        // starts at that height, and the 0.1 thick book is centred at 1.47 to rest on it.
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
        // Both lights are drawn at the origin and turned by 135° in opposite senses. This takes
        // their +z side to (0.71, -0.71) for the left one and (-0.71, -0.71) for the right one, in
        // x and z, so the pair points inwards from the two back corners.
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
        // The camera is drawn with its lens towards +z. The yaw of -90° given to Append carries +z
        // to -x, so from its place at x = 2.7 it looks across the stage.
        var cam = new MeshBuilder();
        var tripod = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            // Three upright legs a third of a turn apart, 0.4 from the middle. They end at 2.0
            // while the camera body starts at 1.95, so the body sits on them without a gap.
            var a = i * MathF.Tau / 3f;
            cam.AddBox(tripod + new Vector3(MathF.Cos(a) * 0.4f, 1f, MathF.Sin(a) * 0.4f), new Vector3(0.07f, 2f, 0.07f), Ink);
        }
        cam.AddBox(tripod + new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.7f, 1.1f), Color32.FromHex(0x2E2A36), 0.1f);
        RoadArt.Cylinder(cam, tripod + new Vector3(0f, 2.3f, 0.5f), 0.01f, 0.01f, 0.01f, Ink, 4, 0f);
        cam.AddBox(tripod + new Vector3(0f, 2.3f, 0.7f), new Vector3(0.42f, 0.42f, 0.4f), Ink);
        // The glass is centred at 0.92 because the lens box ends at 0.9; further back it would be
        // hidden inside the box.
        cam.AddSphere(tripod + new Vector3(0f, 2.3f, 0.92f), new Vector3(0.17f, 0.17f, 0.04f), Color32.FromHex(0x9FD6F2), 3, 10);
        foreach (var z in (float[])[-0.25f, 0.3f]) RoadArt.Cylinder(cam, tripod + new Vector3(0f, 2.65f, z), 0.1f, 0.3f, 0.3f, Ink, 12, 0f);
        // The camera stands off to her side, its lens turned to her.
        Append(mb, cam, new Vector3(2.7f, 0f, 0.2f), -MathF.PI / 2f);
        // A clapperboard propped by her mark.
        var board = new Vector3(1.7f, 0f, 0.2f);
        mb.AddBox(board + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.7f, 0.06f), Color32.FromHex(0x2E2A36));
        // Four blocks spaced 0.22 apart and centred on the board, from x = -0.33 to 0.33. White
        // alternates with the board's own dark colour to give the clapper stripes.
        for (var i = 0; i < 4; i++) mb.AddBox(board + new Vector3(-0.33f + i * 0.22f, 0.88f, 0f), new Vector3(0.11f, 0.14f, 0.07f), i % 2 == 0 ? Color32.White : Color32.FromHex(0x2E2A36));
        mb.AddBox(board + new Vector3(0f, 0.45f, 0.04f), new Vector3(0.7f, 0.03f, 0.01f), Color32.White);
    }

    private static void Green(MeshBuilder mb)
    {
        RoadArt.Blob(mb, new Vector3(0f, 0.02f, 0f), 3.75f, 3.75f, Color32.FromHex(0x9ADB8E), 32, 0.02f, 7, Color32.FromHex(0x7CC27A));
        // Mown stripes, made narrower towards the front and back to stay on the round green: the
        // six widths run 4.2, 5.0, 5.8, 5.8, 5.0, 4.2. They lie 0.01 above the grass so that the
        // two do not flicker.
        for (var i = 0; i < 6; i++) mb.AddPlane(new Vector3(0f, 0.03f, -2.8f + i * 1.1f), 6.2f - MathF.Abs(i - 2.5f) * 0.8f, 0.5f, Color32.FromHex(0xB1E5A4));
        var hole = new Vector3(-2.3f, 0f, -2.2f);
        RoadArt.Disc(mb, hole + new Vector3(0f, 0.04f, 0f), 0.22f, Ink, 12);
        mb.AddBox(hole + new Vector3(0f, 1.6f, 0f), new Vector3(0.06f, 3.2f, 0.06f), Color32.White);
        mb.AddBox(hole + new Vector3(0.5f, 2.85f, 0f), new Vector3(1f, 0.55f, 0.05f), RoadArt.Coral);
        // The ball is tied to GolfPlace and lands at (0.73, 0.09, 0.7). Its centre is as high as
        // its radius, so it touches y = 0.
        mb.AddSphere(GolfPlace + new Vector3(0.28f, 0.09f, 0.05f), new Vector3(0.09f), Color32.White, 4, 8);
        // Her bag of clubs and a tee box marker.
        var bag = new Vector3(2.6f, 0f, -1.6f);
        RoadArt.Cylinder(mb, bag, 2.2f, 0.45f, 0.42f, Color32.FromHex(0x7FA7E0), 12);
        mb.AddBox(bag + new Vector3(0f, 1.1f, 0.45f), new Vector3(0.4f, 1.2f, 0.1f), RoadArt.White);
        // The clubs are 0.7 long and centred at 2.55, so they begin at 2.2, the rim of the bag.
        // Changing the bag's height means moving them too.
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
        // The values in the list are positions on the stage: subtracting 0.5 cancels the table's
        // own z. The chairs end up 1.6 to either side of the table, and moving the table in z
        // means changing both the list and the 0.5.
        foreach (var z in (float[])[-1.1f, 2.1f]) Chair(mb, table + new Vector3(-0.3f, 0f, z - 0.5f), RoadArt.Rose, office: false);
        // The arch is drawn upright across x and then turned a quarter, so that it runs along z at
        // the side of the stage. Its ends at x = -3.2 and 3.2 land at z = 3.6 and -2.8, since it
        // is centred at z = 0.4.
        var arch = new MeshBuilder();
        RoadArt.Arc(arch, new Vector3(0f, 0f, 0f), 3.2f, 0.5f, 0.5f, [RoadArt.Rose, Color32.White, RoadArt.Coral, Color32.White], 16);
        foreach (var x in (float[])[-3.2f, 3.2f]) arch.AddBox(new Vector3(x, -0.0f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Color32.White);
        for (var i = 0; i <= 12; i++)
        {
            // Thirteen roses, one per 15° of the half circle, from one end to the other. They are
            // set 0.3 towards +z, which becomes +x after the turn, so they sit on the side facing
            // the stage.
            var a = MathF.PI * i / 12f;
            arch.AddSphere(new Vector3(MathF.Cos(a) * 3.2f, MathF.Sin(a) * 3.2f, 0.3f), new Vector3(0.28f), i % 2 == 0 ? RoadArt.Coral : RoadArt.Rose, 4, 8);
        }
        Append(mb, arch, new Vector3(-3.4f, 1.5f, 0.4f), MathF.PI / 2f);
        // These posts carry the arch: they are 1.5 tall, the height Append lifts it to, and their
        // z values are its turned ends. Moving or resizing the arch means changing them as well.
        foreach (var x in (float[])[-3.4f]) foreach (var z in (float[])[-2.8f, 3.6f]) mb.AddBox(new Vector3(x, 0.75f, z), new Vector3(0.45f, 1.5f, 0.45f), Color32.White);
        // Heart balloons on strings.
        for (var i = 0; i < 3; i++)
        {
            // The string's centre rises by 0.3 per balloon and its length by 0.6, so each string
            // still starts at the floor. The heart is centred 0.3 above the string's end: for the
            // second balloon the string ends at 5.4 and the heart is at 5.7.
            var at = new Vector3(-1.2f + i * 0.5f, 0f, -2.6f + i * 0.25f);
            mb.AddBox(at + new Vector3(0f, 2.4f + i * 0.3f, 0f), new Vector3(0.03f, 4.8f + i * 0.6f, 0.03f), Color32.White);
            HeartBuilder.Shape(mb, at + new Vector3(0f, 5.1f + i * 0.6f, 0f), 0.9f, 0.35f, i == 1 ? RoadArt.Coral : RoadArt.Rose);
        }
    }

    private static void Office(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xE4ECF4));
        // Drawn on its own so that it can be turned a quarter, which brings its +z side round to
        // +x, the same turn the piano gets.
        var desk = new MeshBuilder();
        Desk(desk, Vector3.Zero);
        Append(mb, desk, new Vector3(-1.75f, 0f, -0.4f), MathF.PI / 2f);
        // A bookshelf behind, a water cooler, a plant and a wall clock on a stand.
        var shelf = new Vector3(0.6f, 0f, -3.1f);
        mb.AddBox(shelf + new Vector3(0f, 2f, 0f), new Vector3(2.6f, 4f, 0.7f), Color32.FromHex(0xF3E6D6), 0.15f);
        Color32[] spines = [RoadArt.Coral, RoadArt.Mint, RoadArt.Lilac, RoadArt.Gold, Color32.FromHex(0x7FA7E0)];
        // The cabinet is a solid box whose front is at z = 0.35, so boards and books are pushed
        // forward until they stick out of it; the books show by 0.1. Adding the row to the colour
        // index shifts the spines by one colour per row, so that equal colours do not stand in
        // columns.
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
            // Scatters nine mounds without random numbers: the angle grows by 0.7 radians, less
            // than one full turn in all, while the radius cycles through 1.8, 2.4 and 3.0. The
            // middle of the stage stays clear.
            var a = i * 0.7f + 0.3f;
            var r = 1.8f + (i % 3) * 0.6f;
            mb.AddSphere(new Vector3(MathF.Cos(a) * r, 0.05f, MathF.Sin(a) * r), new Vector3(0.4f, 0.14f, 0.35f), Color32.White, 3, 8);
        }
    }

    /// <summary>Copies a builder's geometry into another, turned about y and moved.</summary>
    private static void Append(MeshBuilder into, MeshBuilder from, Vector3 at, float yaw)
    {
        // The source has to be built first, because its vertices and indices are read from the
        // finished mesh. Colours and texture coordinates are copied unchanged.
        var mesh = from.Build("part");
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Must be read before the first vertex is added. The copied indices count from zero in
        // their own mesh and need shifting past what is already there: with 100 vertices present,
        // triangle 0, 1, 2 becomes 100, 101, 102.
        var offset = into.VertexCount;
        // Positions are turned first and then moved, so the part spins about its own origin and
        // not about the middle of the stage. Normals are directions, so they are turned but not
        // moved.
        for (var i = 0; i < mesh.VertexCount; i++)
            into.AddVertex(Vector3.Transform(mesh.Positions[i], q) + at, Vector3.Transform(mesh.Normals[i], q), mesh.UVs[i], mesh.Colors[i]);
        // Corners keep their order. A turn and a shift do not mirror the shape, so the triangles
        // still face outwards.
        for (var i = 0; i < mesh.Indices.Length; i += 3) into.AddTriangle(offset + mesh.Indices[i], offset + mesh.Indices[i + 1], offset + mesh.Indices[i + 2]);
    }

    private static void RainyStreet(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xC9D6E3));
        // Wet paving stones and puddles, a street lamp and a bench; boots by the bench. Nothing tall behind her, where
        // the camera passes on its way round to the front.
        for (var i = 0; i < 7; i++)
            for (var j = 0; j < 7; j++)
            {
                var at = new Vector3(-3f + i, 0.02f, -3f + j);
                // Keeps a third of the grid in diagonal lines and drops what would reach past the
                // round floor. The stone at i = 3, j = 3 stays, since 6 is divisible by 3 and it
                // lies in the middle; i = 0, j = 0 passes the first test too, but is 4.24 away and
                // is dropped.
                if (at.Length() > 3.4f || (i + j) % 3 != 0) continue;
                mb.AddBox(at, new Vector3(0.9f, 0.02f, 0.9f), Color32.FromHex(0xB7C6D6));
            }
        foreach (var (at, r) in (ValueTuple<Vector3, float>[])[(new(1.3f, 0.03f, -0.4f), 0.7f), (new(-1.2f, 0.03f, -1.6f), 0.5f), (new(0.6f, 0.03f, 2.4f), 0.6f), (new(-2.2f, 0.03f, 1.0f), 0.45f)])
        {
            // Each puddle is wider than deep by the factor 1.3. The lighter disc is half as large,
            // 0.01 higher and a little off centre, so it reads as a reflection.
            RoadArt.Blob(mb, at, r * 1.3f, r, Color32.FromHex(0x9FD0F0), 16, 0.1f, 3);
            RoadArt.Disc(mb, at + new Vector3(0.1f, 0.01f, 0f), r * 0.5f, Color32.FromHex(0xC8E8FA), 12);
        }
        StreetLamp(mb, new Vector3(-2.7f, 0f, 1.6f), 4.6f);
        // Needs a builder of its own because it is set at an angle: -0.3π is a turn of 54°, which
        // swings its +z side towards -x.
        var bench = new MeshBuilder();
        Bench(bench, Vector3.Zero, Color32.FromHex(0x7FA7E0));
        Append(mb, bench, new Vector3(2.5f, 0f, 1.7f), -MathF.PI * 0.3f);
        foreach (var x in (float[])[2.05f, 2.35f])
        {
            RoadArt.Cylinder(mb, new Vector3(x, 0f, 0.7f), 0.45f, 0.12f, 0.12f, RoadArt.Gold, 10);
            mb.AddBox(new Vector3(x, 0.07f, 0.82f), new Vector3(0.22f, 0.14f, 0.3f), RoadArt.Gold);
        }
    }

    private static void Boutique(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xFBE6EE));
        for (var i = 0; i < 8; i++)
            for (var j = 0; j < 8; j++)
            {
                var at = new Vector3(-3.5f + i, 0.02f, -3.5f + j);
                // Draws one colour of the chequered floor; the other is the Floor showing between
                // the tiles. The limit applies to tile centres: the farthest one kept is at (2.5,
                // -1.5), 2.92 from the middle, and its outer corner is at 3.61, still inside the
                // floor's 3.75.
                if (at.Length() < 3.5f && (i + j) % 2 == 0) mb.AddBox(at, new Vector3(1f, 0.01f, 1f), Color32.FromHex(0xF7D5E2));
            }
        // The shop front behind them: a lilac wall, a striped awning, a window with a dress on show and a door.
        var wall = new Vector3(0f, 0f, 3.3f);
        mb.AddBox(wall + new Vector3(0f, 2.4f, 0f), new Vector3(6.4f, 4.8f, 0.4f), Color32.FromHex(0xE3D4F5));
        for (var i = 0; i < 8; i++)
            mb.AddBox(wall + new Vector3(-2.8f + i * 0.8f, 4.3f, -0.55f), new Vector3(0.8f, 0.22f, 1.1f), i % 2 == 0 ? RoadArt.Coral : Color32.White);
        // Hangs a rounded end under each awning stripe. It uses the same spacing and the same even
        // and odd colours as the stripes, and z = -1.1 is the awning's front edge, so the two
        // loops have to change together.
        for (var i = 0; i < 8; i++)
            mb.AddSphere(wall + new Vector3(-2.8f + i * 0.8f, 4.18f, -1.1f), new Vector3(0.4f, 0.16f, 0.12f), i % 2 == 0 ? RoadArt.Coral : Color32.White, 3, 8);
        // The wall's front is at -0.2 in its own z, and the window, door and dress are placed
        // beyond that, on the side facing the stage. A smaller offset would sink them into the
        // wall.
        mb.AddBox(wall + new Vector3(-1.6f, 2.1f, -0.22f), new Vector3(2.2f, 2.4f, 0.06f), Color32.FromHex(0xCDEBFA));
        mb.AddBox(wall + new Vector3(-1.6f, 2.1f, -0.25f), new Vector3(2.4f, 0.1f, 0.08f), Color32.White);
        // The dress in the window: a little mannequin's bodice and skirt.
        RoadArt.Cylinder(mb, wall + new Vector3(-1.6f, 1.0f, -0.3f), 1.2f, 0.55f, 0.18f, RoadArt.Rose, 12, 0f);
        // The bodice reaches down to 2.13, a little below the top of the skirt at 2.2, so that no
        // gap shows at the waist.
        mb.AddSphere(wall + new Vector3(-1.6f, 2.45f, -0.3f), new Vector3(0.22f, 0.32f, 0.12f), RoadArt.Rose, 4, 8);
        mb.AddBox(wall + new Vector3(1.6f, 1.5f, -0.22f), new Vector3(1.3f, 3f, 0.06f), Color32.FromHex(0xB28DDB));
        mb.AddSphere(wall + new Vector3(1.15f, 1.5f, -0.28f), new Vector3(0.07f), RoadArt.Gold, 3, 6);
        HeartBuilder.Shape(mb, wall + new Vector3(0f, 3.55f, -0.25f), 0.9f, 0.12f, RoadArt.Coral);
        // A clothes rail on one side, bags and a gift box on the floor.
        var rail = new Vector3(-3.0f, 0f, 1.2f);
        foreach (var z in (float[])[-0.9f, 0.9f]) mb.AddBox(rail + new Vector3(0f, 1.5f, z), new Vector3(0.08f, 3f, 0.08f), Steel);
        mb.AddBox(rail + new Vector3(0f, 3f, 0f), new Vector3(0.08f, 0.08f, 1.9f), Steel);
        Color32[] clothes = [RoadArt.Mint, RoadArt.Gold, RoadArt.Lilac, RoadArt.Coral, RoadArt.Sky];
        // Five garments spread evenly about the middle of the rail, from z = -0.7 to 0.7. Every
        // second one is 0.2 shorter. The loop count has to match the number of colours.
        for (var i = 0; i < 5; i++) mb.AddBox(rail + new Vector3(0f, 2.4f, -0.7f + i * 0.35f), new Vector3(0.7f, 1.1f - (i % 2) * 0.2f, 0.12f), clothes[i], 0.1f);
        var bag = new MeshBuilder();
        ShoppingBag(bag, RoadArt.Gold, Color32.FromHex(0xE08A3A));
        // ShoppingBag is drawn for a hand to hold and not from its base upwards, so both bags on
        // the floor are raised by 0.99 instead of being placed at y = 0.
        Append(mb, bag, new Vector3(2.6f, 0.99f, 0.3f), 0.4f);
        var bag2 = new MeshBuilder();
        ShoppingBag(bag2, RoadArt.Lilac, Color32.FromHex(0x8E6CC9));
        Append(mb, bag2, new Vector3(2.9f, 0.99f, -0.3f), -0.3f);
        Gift(mb, new Vector3(-2.3f, 0f, -0.9f), 0.55f, RoadArt.Mint, Color32.White);
    }

    private static void SkiSlope(MeshBuilder mb)
    {
        RoadArt.Blob(mb, new Vector3(0f, 0.02f, 0f), 3.8f, 3.8f, Color32.FromHex(0xFAFCFF), 32, 0.05f, 5, Color32.FromHex(0xE4EEFA));
        // The slope rising behind her in soft snowy steps, with firs on it and a striped course flag.
        for (var i = 0; i < 4; i++)
            RoadArt.Blob(mb, new Vector3(0f, 0.02f, 3.0f + i * 0.2f), 3.6f - i * 0.5f, 1.1f, Color32.FromHex(0xF2F7FF), 20, 0.06f, 9 + i, Color32.FromHex(0xDCE8F7));
        // Four blocks, each 0.6 high and resting on the one below, so their tops are at 0.6, 1.2,
        // 1.8 and 2.4. Each is 1.3 narrower and 0.12 further back than the last, which gives the
        // steps.
        for (var i = 0; i < 4; i++)
            mb.AddBox(new Vector3(0f, 0.3f + i * 0.6f, 3.2f + i * 0.12f), new Vector3(6.4f - i * 1.3f, 0.6f, 0.9f), Color32.FromHex(0xF7FAFF), 0.08f);
        Fir(mb, new Vector3(-2.9f, 0f, 1.8f), 1.3f);
        Fir(mb, new Vector3(2.9f, 0f, 2.2f), 1.2f);
        // This fir and the next stand on the slope: 1.8 is the top of the third step, and 1.2 the
        // top of the second. If the steps change height or width, the firs must follow or they
        // will float or sink.
        Fir(mb, new Vector3(-1.6f, 1.8f, 3.4f), 0.8f);
        Fir(mb, new Vector3(1.9f, 1.2f, 3.3f), 0.9f);
        foreach (var (x, colour) in (ValueTuple<float, Color32>[])[(-1.7f, RoadArt.Coral), (1.7f, Color32.FromHex(0x7FA7E0))])
        {
            mb.AddBox(new Vector3(x, 1.2f, 1.6f), new Vector3(0.08f, 2.4f, 0.08f), Steel);
            // The flags point inwards from both poles: the cloth is 0.8 wide and moved by half of
            // that towards the middle, so its outer edge meets the pole.
            mb.AddBox(new Vector3(x + (x < 0 ? 0.4f : -0.4f), 2.1f, 1.6f), new Vector3(0.8f, 0.55f, 0.04f), colour);
        }
        for (var i = 0; i < 7; i++)
        {
            // The same scattering as in Snow, with the ring moved 0.8 towards -z, away from the
            // raised slope.
            var a = i * 0.9f + 0.5f;
            var r = 2.0f + (i % 3) * 0.5f;
            mb.AddSphere(new Vector3(MathF.Cos(a) * r, 0.05f, MathF.Sin(a) * r - 0.8f), new Vector3(0.45f, 0.15f, 0.35f), Color32.White, 3, 8);
        }
        // Twin ski tracks leading up to where she stands.
        foreach (var x in (float[])[-0.22f, 0.22f]) mb.AddBox(new Vector3(x, 0.03f, -1.6f), new Vector3(0.12f, 0.01f, 3.6f), Color32.FromHex(0xDCE8F7));
    }

    private static void Library(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xF3E4CF));
        // The seams between the floorboards, 0.9 apart. They shorten from 7 in the middle to 2.6
        // at the sides to follow the round floor roughly.
        for (var i = 0; i < 9; i++) mb.AddBox(new Vector3(-3.6f + i * 0.9f, 0.02f, 0f), new Vector3(0.04f, 0.01f, 7f - MathF.Abs(i - 4) * 1.1f), Color32.FromHex(0xE2CDAF));
        RoadArt.Blob(mb, new Vector3(0f, 0.03f, 0.6f), 2.2f, 1.7f, Color32.FromHex(0xB9D7C4), 24, 0.03f, 4, Color32.FromHex(0x9CC4AE));
        Bookshelf(mb, new Vector3(-1.7f, 0f, 3.3f), 2.9f, 3, 0);
        Bookshelf(mb, new Vector3(1.7f, 0f, 3.3f), 2.9f, 3, 3);
        // Her desk to her left with a green lamp, a stack of books and a globe; more books on the floor.
        var desk = new Vector3(-2.4f, 0f, 0.6f);
        mb.AddBox(desk + new Vector3(0f, 1.72f, 0f), new Vector3(1.5f, 0.14f, 2.6f), WoodDark, 0.1f);
        foreach (var z in (float[])[-1.1f, 1.1f]) mb.AddBox(desk + new Vector3(0f, 0.83f, z), new Vector3(1.3f, 1.66f, 0.14f), Wood);
        // The desk top is centred at 1.72 and 0.14 thick, so its surface is at 1.79. The books and
        // the globe's stand start there, and the lamp's foot is centred half its height above it;
        // raising the desk means raising them all.
        BookStack(mb, desk + new Vector3(0.1f, 1.79f, -0.7f), 4, 1);
        mb.AddBox(desk + new Vector3(0.2f, 1.84f, 0.7f), new Vector3(0.12f, 0.1f, 0.12f), Ink);
        mb.AddBox(desk + new Vector3(0.2f, 2.25f, 0.7f), new Vector3(0.06f, 0.8f, 0.06f), RoadArt.Gold);
        RoadArt.Cylinder(mb, desk + new Vector3(0.4f, 2.55f, 0.7f), 0.3f, 0.35f, 0.15f, Color32.FromHex(0x6CC59A), 12, 0f);
        RoadArt.Cylinder(mb, desk + new Vector3(-0.2f, 1.79f, 0.1f), 0.35f, 0.12f, 0.04f, WoodDark, 8);
        mb.AddSphere(desk + new Vector3(-0.2f, 2.35f, 0.1f), new Vector3(0.3f), RoadArt.Sky, 6, 10);
        mb.AddSphere(desk + new Vector3(-0.14f, 2.42f, 0.2f), new Vector3(0.16f, 0.12f, 0.14f), Leaf, 3, 6);
        BookStack(mb, new Vector3(2.4f, 0f, 0.9f), 6, 2);
        BookStack(mb, new Vector3(2.9f, 0f, 0.0f), 3, 4);
        Plant(mb, new Vector3(3.0f, 0f, 2.0f), 1.1f);
    }

    private static void CaseRoom(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xEDE6DA));
        // Footprints leading across the floor, the clue board with photos and red string, a lamp and a crate.
        for (var i = 0; i < 7; i++)
        {
            // Seven steps going from (1.6, -2.8) to (-0.5, 0.5) in x and z. Every second one is
            // pushed 0.2 sideways, so the prints alternate like left and right feet.
            var at = new Vector3(1.6f - i * 0.35f + (i % 2) * 0.2f, 0.03f, -2.8f + i * 0.55f);
            mb.AddSphere(at, new Vector3(0.12f, 0.01f, 0.22f), Color32.FromHex(0x9C8C7C), 2, 8);
        }
        var board = new MeshBuilder();
        foreach (var x in (float[])[-1.2f, 1.2f]) board.AddBox(new Vector3(x, 1.2f, -0.1f), new Vector3(0.12f, 2.4f, 0.12f), WoodDark);
        board.AddBox(new Vector3(0f, 3.0f, 0f), new Vector3(2.9f, 2.1f, 0.14f), Wood, 0.08f);
        board.AddBox(new Vector3(0f, 3.0f, 0.05f), new Vector3(2.7f, 1.9f, 0.06f), Color32.FromHex(0xE2B888));
        // Pin positions on the board, used twice: each pin gets the photo with the same index, and
        // the string pairs below refer to pins by index, so reordering them reroutes the string.
        // The beads run from 0.1 to 0.94 of the way between two pins, leaving the pin heads clear.
        Vector3[] pins = [new(-0.85f, 3.5f, 0.1f), new(0.7f, 3.55f, 0.1f), new(-0.3f, 2.55f, 0.1f), new(0.85f, 2.45f, 0.1f)];
        Color32[] photos = [RoadArt.Sky, RoadArt.Rose, RoadArt.Mint, RoadArt.Lilac];
        for (var i = 0; i < pins.Length; i++)
        {
            board.AddBox(pins[i] + new Vector3(0f, -0.2f, 0f), new Vector3(0.6f, 0.5f, 0.02f), Color32.White);
            // The picture is smaller than its white backing and set 0.015 in front of it, so a
            // white border shows and the two faces do not share a plane.
            board.AddBox(pins[i] + new Vector3(0f, -0.17f, 0.015f), new Vector3(0.48f, 0.34f, 0.01f), photos[i]);
            board.AddSphere(pins[i] + new Vector3(0f, 0.02f, 0.03f), new Vector3(0.06f), RoadArt.Coral, 3, 6);
        }
        // Red string from pin to pin, drawn as beads.
        foreach (var (a, b) in (ValueTuple<int, int>[])[(0, 1), (0, 3), (1, 2), (2, 3)])
            for (var t = 0.1f; t < 0.95f; t += 0.07f)
                board.AddSphere(Vector3.Lerp(pins[a], pins[b], t) + new Vector3(0f, 0.02f, 0.03f), new Vector3(0.025f), Color32.FromHex(0xE0404A), 2, 4);
        // The board's face looks towards +z as drawn; the turn of 144° points it to about (0.59,
        // -0.81) in x and z, out over the stage and towards the front.
        Append(mb, board, new Vector3(-2.1f, 0f, 2.2f), MathF.PI * 0.8f);
        Lamp(mb, new Vector3(2.8f, 0f, 1.8f), 4.0f);
        mb.AddBox(new Vector3(2.3f, 0.45f, -0.6f), new Vector3(0.9f, 0.9f, 0.9f), Wood, 0.12f);
        mb.AddBox(new Vector3(2.3f, 0.92f, -0.6f), new Vector3(0.7f, 0.04f, 0.5f), Color32.White);
        mb.AddBox(new Vector3(2.42f, 0.95f, -0.55f), new Vector3(0.3f, 0.04f, 0.2f), RoadArt.Coral);
    }

    private static void DanceFloor(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0x4A3E66));
        // A step in i moves the colour index by 3 and a step in j by 2. Neither is a multiple of
        // 5, so tiles sharing an edge differ in colour. That depends on there being five colours;
        // with three, tiles next to each other in i would match.
        Color32[] tiles = [Color32.FromHex(0xFF8CC8), Color32.FromHex(0x7CC3FF), Color32.FromHex(0xFFD27A), Color32.FromHex(0xA8E6CF), Color32.FromHex(0xB59CFF)];
        for (var i = 0; i < 7; i++)
            for (var j = 0; j < 7; j++)
            {
                var at = new Vector3(-3f + i, 0.03f, -3f + j);
                if (at.Length() < 3.3f) mb.AddBox(at, new Vector3(0.92f, 0.02f, 0.92f), tiles[(i * 3 + j * 2) % tiles.Length]);
            }
        // Speaker stacks on both sides, a truss with coloured lamps and a mirror ball above her.
        foreach (var x in (float[])[-2.9f, 2.9f])
        {
            for (var k = 0; k < 2; k++)
            {
                // Two boxes, centred at 0.75 and 2.25 and 1.45 tall, so a 0.05 seam shows between
                // them.
                var at = new Vector3(x, 0.75f + k * 1.5f, 1.6f);
                mb.AddBox(at, new Vector3(1.2f, 1.45f, 1.0f), Color32.FromHex(0x2E2A36), 0.1f);
                // The cones are centred at -0.51 because the box's front is at -0.5. They are on
                // the -z side, which is the way she faces.
                mb.AddSphere(at + new Vector3(0f, -0.15f, -0.51f), new Vector3(0.42f, 0.42f, 0.04f), Color32.FromHex(0x5B4A6B), 3, 12);
                mb.AddSphere(at + new Vector3(0f, 0.47f, -0.51f), new Vector3(0.15f, 0.15f, 0.04f), Color32.FromHex(0x5B4A6B), 3, 10);
            }
        }
        foreach (var x in (float[])[-2.9f, 2.9f]) mb.AddBox(new Vector3(x, 4.2f, 2.8f), new Vector3(0.14f, 8.4f, 0.14f), Steel);
        mb.AddBox(new Vector3(0f, 7.6f, 2.8f), new Vector3(6f, 0.16f, 0.16f), Steel);
        Color32[] lamps = [RoadArt.Coral, RoadArt.Gold, RoadArt.Mint, Color32.FromHex(0x7CC3FF), RoadArt.Lilac];
        for (var i = 0; i < 5; i++)
        {
            var at = new Vector3(-2.2f + i * 1.1f, 7.3f, 2.7f);
            RoadArt.Cylinder(mb, at + new Vector3(0f, -0.35f, 0f), 0.4f, 0.3f, 0.2f, Color32.FromHex(0x2E2A36), 10, 0f);
            // The coloured disc hangs 0.01 below the lower rim of the lamp housing, so the housing
            // does not cover it.
            RoadArt.Disc(mb, at + new Vector3(0f, -0.36f, 0f), 0.25f, lamps[i], 10);
        }
        mb.AddBox(new Vector3(0f, 7.1f, 1.0f), new Vector3(0.04f, 0.8f, 0.04f), Steel);
        MirrorBall(mb, new Vector3(0f, 6.4f, 1.0f), 0.55f);
        // Strings of party lights across the back.
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            // Seventeen bulbs strung between the two posts. The sine is 0 at both ends and 1
            // halfway, so the string hangs at 5.6 by the posts and sags to 4.7 in the middle.
            var at = new Vector3(-2.9f + t * 5.8f, 5.6f - MathF.Sin(t * MathF.PI) * 0.9f, 2.75f);
            mb.AddSphere(at, new Vector3(0.12f), lamps[i % lamps.Length], 3, 6);
        }
    }

    private static void MirrorBall(MeshBuilder mb, Vector3 at, float r)
    {
        const int rings = 6, segments = 10;
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                // Taking the middle of each ring gives latitudes from -75° to 75° in steps of 30°,
                // so no ring shrinks to a point at a pole.
                var lat = MathF.PI * ((i + 0.5f) / rings - 0.5f);
                // Odd rings are shifted by half a segment, 18°, so the tiles are staggered like
                // bricks.
                var lon = MathF.Tau * (j + (i % 2) * 0.5f) / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                var shade = ((i + j) % 3) switch { 0 => Color32.White, 1 => Steel, _ => Color32.FromHex(0xC8D8F0) };
                // The tiles are not rotated, only moved out along the unit direction n. Their
                // width shrinks with the ring's circumference, from about 0.25 near the middle to
                // 0.11 by the poles, with 0.06 as the floor that keeps them from vanishing.
                mb.AddBox(at + n * r, new Vector3(0.2f * MathF.Cos(lat) + 0.06f, 0.2f, 0.2f * MathF.Cos(lat) + 0.06f), shade);
            }
    }

    private static void Bedroom(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xEDE3F7));
        RoadArt.Blob(mb, new Vector3(0f, 0.03f, 0.4f), 2.4f, 1.8f, Color32.FromHex(0xFFD9E6), 24, 0.05f, 6, Color32.FromHex(0xF7BCD0));
        // The bed behind her with a quilt and pillows, fairy lights over the headboard, a bunny and a moon lamp.
        var bed = new Vector3(0.4f, 0f, 2.7f);
        // The bed is stacked from the floor: frame to 0.9, mattress to 1.15, quilt to 1.27, with
        // the stripes lying on that. Each layer starts slightly inside the one below, so changing
        // one height affects those above it.
        mb.AddBox(bed + new Vector3(0f, 0.45f, 0f), new Vector3(3.6f, 0.9f, 2.0f), Color32.FromHex(0xF3E6D6), 0.12f);
        mb.AddBox(bed + new Vector3(0f, 1.0f, -0.1f), new Vector3(3.5f, 0.3f, 1.9f), Color32.White);
        mb.AddBox(bed + new Vector3(0f, 1.18f, -0.3f), new Vector3(3.6f, 0.18f, 1.5f), RoadArt.Lilac, 0.1f);
        for (var i = 0; i < 5; i++) mb.AddBox(bed + new Vector3(-1.4f + i * 0.7f, 1.28f, -0.3f), new Vector3(0.3f, 0.02f, 1.5f), Color32.FromHex(0xE2D2F7));
        mb.AddBox(bed + new Vector3(0f, 1.7f, 1.05f), new Vector3(3.8f, 3.4f, 0.2f), Color32.FromHex(0xF7B8C4), 0.1f);
        Pillow(mb, bed + new Vector3(-0.9f, 1.5f, 0.6f), Color32.White);
        Pillow(mb, bed + new Vector3(0.9f, 1.5f, 0.6f), Color32.FromHex(0xFFE7A8));
        for (var i = 0; i <= 14; i++)
        {
            var t = i / 14f;
            // The lights hang in a curve from 3.6 at the ends to 3.15 in the middle, level with
            // the front face of the headboard, so they stay visible where they dip below its top
            // at 3.4.
            var at = bed + new Vector3(-1.9f + t * 3.8f, 3.6f - MathF.Sin(t * MathF.PI) * 0.45f, 0.95f);
            mb.AddSphere(at, new Vector3(0.1f), i % 3 == 0 ? RoadArt.Gold : i % 3 == 1 ? RoadArt.Rose : RoadArt.Mint, 3, 6);
        }
        // The bunny: body, head, ears.
        var bunny = new Vector3(-2.6f, 0f, 1.0f);
        mb.AddSphere(bunny + new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.45f, 0.38f), Color32.FromHex(0xFFF4FA), 5, 10);
        mb.AddSphere(bunny + new Vector3(0f, 1.1f, 0f), new Vector3(0.32f), Color32.FromHex(0xFFF4FA), 5, 10);
        foreach (var x in (float[])[-0.13f, 0.13f]) mb.AddSphere(bunny + new Vector3(x, 1.55f, 0f), new Vector3(0.08f, 0.28f, 0.06f), RoadArt.Rose, 3, 6);
        // The eyes are on the -z side of the head, so the bunny looks the same way she does. At
        // 0.29 they just break the surface of a head of radius 0.32.
        foreach (var x in (float[])[-0.1f, 0.1f]) mb.AddSphere(bunny + new Vector3(x, 1.15f, -0.29f), new Vector3(0.04f), Ink, 2, 4);
        var lamp = new Vector3(2.9f, 0f, 1.0f);
        RoadArt.Cylinder(mb, lamp, 1.1f, 0.4f, 0.4f, Color32.White, 12);
        mb.AddSphere(lamp + new Vector3(0f, 1.6f, 0f), new Vector3(0.45f), Color32.FromHex(0xFFF1C9), 6, 12);
        Pillow(mb, new Vector3(-1.9f, 0.18f, -0.8f), RoadArt.Mint, 0.8f);
        Pillow(mb, new Vector3(2.0f, 0.18f, -1.1f), RoadArt.Gold, 0.8f);
    }

    private static void Summit(MeshBuilder mb)
    {
        RoadArt.Blob(mb, new Vector3(0f, 0.02f, 0f), 3.8f, 3.8f, Color32.FromHex(0xB9DDA0), 32, 0.05f, 8, Color32.FromHex(0x9CC787));
        // Far peaks behind, rocks, pines, the trail sign and a cairn with a little flag at the top of the climb.
        foreach (var (x, h, r) in (ValueTuple<float, float, float>[])[(-2.2f, 5.2f, 2.0f), (0.4f, 6.4f, 2.3f), (2.7f, 4.6f, 1.8f)])
        {
            // Each peak is one cone cut in two: rock up to 0.7 of the height, where the radius is
            // 0.3 of the base, then the white cap. For h = 6.4 and r = 2.3 the cut is at 4.48 with
            // radius 0.69. Both pieces must use the same numbers there or the slope breaks.
            RoadArt.Cylinder(mb, new Vector3(x, 0f, 3.4f), h * 0.7f, r, r * 0.3f, Color32.FromHex(0xC3CDEB), 9, 0.05f);
            RoadArt.Cylinder(mb, new Vector3(x, h * 0.7f, 3.4f), h * 0.3f, r * 0.3f, 0.02f, Color32.White, 9, 0f);
        }
        // The last number is the rock's size. A rock is centred at half that size but reaches 0.8
        // of it up and down, so its lower part is sunk in the ground: at size 0.8 it goes down to
        // -0.24.
        foreach (var (at, s) in (ValueTuple<Vector3, float>[])[(new(-2.8f, 0f, 0.2f), 0.7f), (new(2.6f, 0f, -0.8f), 0.55f), (new(1.8f, 0f, 2.4f), 0.8f), (new(-1.6f, 0f, -2.2f), 0.4f)])
            mb.AddSphere(at + new Vector3(0f, s * 0.5f, 0f), new Vector3(s * 1.1f, s * 0.8f, s), Color32.FromHex(0xC9C3BA), 3, 7);
        Fir(mb, new Vector3(-3.0f, 0f, 2.0f), 1.1f);
        Fir(mb, new Vector3(3.1f, 0f, 1.2f), 0.9f);
        TrailSign(mb, new Vector3(2.5f, 0f, 0.4f));
        var cairn = new Vector3(-1.9f, 0f, 1.4f);
        // The stones are 0.4 high but only 0.34 apart, so they press into each other, and each is
        // narrower than the one below. The flagpole begins at 1.0, just under the top stone, and
        // so seems to be stuck in it.
        for (var i = 0; i < 4; i++) mb.AddSphere(cairn + new Vector3(0f, 0.2f + i * 0.34f, 0f), new Vector3(0.55f - i * 0.1f, 0.2f, 0.45f - i * 0.08f), i % 2 == 0 ? Color32.FromHex(0xC9C3BA) : Color32.FromHex(0xB3AC9F), 3, 8);
        mb.AddBox(cairn + new Vector3(0f, 2.2f, 0f), new Vector3(0.07f, 2.4f, 0.07f), WoodDark);
        mb.AddBox(cairn + new Vector3(0.45f, 3.1f, 0f), new Vector3(0.9f, 0.55f, 0.04f), RoadArt.Coral);
        for (var i = 0; i < 5; i++) RoadArt.Flower(mb, new Vector3(-1.0f + i * 0.9f, 0f, -2.6f + (i % 2) * 0.4f), i % 2 == 0 ? RoadArt.Gold : RoadArt.Rose, 0.25f);
        // The trail she came up.
        for (var i = 0; i < 5; i++) mb.AddSphere(new Vector3(0.1f * (i % 2), 0.03f, 1.8f + i * 0.4f), new Vector3(0.5f, 0.01f, 0.3f), Color32.FromHex(0xE0CFA8), 2, 8);
    }

    private static void Stakeout(MeshBuilder mb)
    {
        Floor(mb, Color32.FromHex(0xC8E6B8));
        // A park: a paved path, the bush she hides by, a bench with a dropped newspaper, a lamp and a tree.
        for (var i = 0; i < 7; i++) mb.AddBox(new Vector3(-3f + i, 0.03f, -0.9f), new Vector3(0.92f, 0.02f, 1.3f), Color32.FromHex(0xEFE6D4));
        for (var i = 0; i < 3; i++)
            mb.AddSphere(new Vector3(1.6f + i * 0.5f, 0.75f + (i % 2) * 0.2f, 0.9f + i * 0.2f), new Vector3(0.8f, 0.85f, 0.7f), i % 2 == 0 ? Leaf : LeafDark, 5, 10);
        var bench = new MeshBuilder();
        Bench(bench, Vector3.Zero, RoadArt.Coral);
        // A half turn, so the bench's +z side faces -z, towards the stage.
        Append(mb, bench, new Vector3(-1.6f, 0f, 2.8f), MathF.PI);
        // The same shape as the paper held in a hand, copied here into the scenery at bench
        // height. It stays there whatever happens to the prop made from NewspaperMesh.
        var paper = new MeshBuilder();
        Newspaper(paper);
        Append(mb, paper, new Vector3(-1.4f, 1.5f, 2.7f), 0.3f);
        StreetLamp(mb, new Vector3(-3.0f, 0f, 1.2f), 4.4f);
        RoadArt.Cylinder(mb, new Vector3(2.9f, 0f, 2.6f), 2.4f, 0.3f, 0.22f, WoodDark, 8);
        // The crown reaches down to 2.2, below the top of the trunk at 2.4, so the two join.
        mb.AddSphere(new Vector3(2.9f, 3.3f, 2.6f), new Vector3(1.2f, 1.1f, 1.1f), Leaf, 5, 10);
        mb.AddSphere(new Vector3(2.5f, 3.9f, 2.4f), new Vector3(0.8f), LeafDark, 5, 10);
        HeartBuilder.Shape(mb, new Vector3(-1.6f, 2.7f, 3.0f), 0.6f, 0.1f, RoadArt.Rose);
        for (var i = 0; i < 4; i++) RoadArt.Flower(mb, new Vector3(-2.6f + i * 0.4f, 0f, -2.6f + (i % 2) * 0.3f), i % 2 == 0 ? RoadArt.Gold : RoadArt.Rose, 0.25f);
    }
}
