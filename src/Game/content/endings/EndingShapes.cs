/*
 * Builds low-poly furniture and props by appending boxes, spheres and cylinders to the caller's
 * MeshBuilder. The methods keep no state and don't call one another, so they can run in any order
 * into the same builder. The numbers read as centre and full size for a box, centre and radii for
 * a sphere, and foot, height, bottom radius and top radius for a cylinder. Scenery takes an
 * offset, at; held or worn pieces without one are modelled round the origin, so that EndingStage
 * can pin that origin to a bone. Parts overlap slightly so that no gaps show at the joints.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;

namespace Stylewalk.Game.Content.Endings;

/// <summary>
/// Furniture and props for the ending sets, at her scale (she stands 4.8 units tall, so a metre is about 2.8 units).
/// Each writes into a mesh builder in its own frame: standing on y = 0, its front toward +z.
/// </summary>
public static class EndingShapes
{
    /// <summary>
    /// Taken from RoadArt rather than repeated, so a colour changed there carries over to the
    /// ending props.
    /// </summary>
    public static readonly Color32 Ink = RoadArt.Ink;
    public static readonly Color32 Wood = RoadArt.Wood;
    public static readonly Color32 WoodDark = Color32.FromHex(0xA8764E);
    public static readonly Color32 Steel = Color32.FromHex(0xD8DEE8);
    public static readonly Color32 Leaf = Color32.FromHex(0x8CCB8E);
    public static readonly Color32 LeafDark = Color32.FromHex(0x5FA877);

    /// <summary>A chair whose seat top is at 1.15, for the seated poses; <paramref name="office"/> gives a swivel base.</summary>
    public static void Chair(MeshBuilder mb, Vector3 at, Color32 seat, bool office)
    {
        // Centre 1.05 plus half of 0.2 puts the seat top at 1.15, the height the seated poses rely
        // on; change both numbers together.
        mb.AddBox(at + new Vector3(0f, 1.05f, 0f), new Vector3(1.3f, 0.2f, 1.25f), seat, 0.2f);
        mb.AddBox(at + new Vector3(0f, 2.0f, -0.58f), new Vector3(1.25f, 1.7f, 0.16f), seat, 0.2f);
        if (office)
        {
            // The column runs from 0.2 to 1.05, ending inside the seat, whose underside is at
            // 0.95.
            RoadArt.Cylinder(mb, at + new Vector3(0f, 0.2f, 0f), 0.85f, 0.09f, 0.09f, Steel, 8);
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5f;
                var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                // Boxes are placed here without rotation, so a spoke is suggested by stretching
                // the box along whichever axes its direction favours. At i = 0 the direction is
                // (1, 0, 0), which gives 0.67 by 0.12; slanting spokes come out as squarer blocks.
                mb.AddBox(at + d * 0.35f + new Vector3(0f, 0.2f, 0f), new Vector3(0.12f + MathF.Abs(d.X) * 0.55f, 0.08f, 0.12f + MathF.Abs(d.Z) * 0.55f), Ink);
                // The castor's radius equals its centre height, 0.09, so it just touches the
                // floor.
                mb.AddSphere(at + d * 0.62f + new Vector3(0f, 0.09f, 0f), new Vector3(0.09f), Ink, 3, 6);
            }
            // The swivel base replaces the four wooden legs below, so the office chair must leave
            // here.
            return;
        }
        // Legs run from the floor to 0.96, just into the seat's underside at 0.95.
        foreach (var x in (float[])[-0.55f, 0.55f])
            foreach (var z in (float[])[-0.52f, 0.52f])
                mb.AddBox(at + new Vector3(x, 0.48f, z), new Vector3(0.13f, 0.96f, 0.13f), WoodDark);
    }

    /// <summary>An upright piano: its keyboard on the +z side at a seated player's hand height.</summary>
    public static void Piano(MeshBuilder mb, Vector3 at)
    {
        var black = Color32.FromHex(0x2E2A36);
        mb.AddBox(at + new Vector3(0f, 1.9f, -0.45f), new Vector3(3.4f, 3.8f, 1.1f), black, 0.1f);
        mb.AddBox(at + new Vector3(0f, 1.75f, 0.3f), new Vector3(3.3f, 0.22f, 0.75f), black);
        // The white keys are one slab with no divisions; the black keys alone give the keyboard
        // its rhythm.
        mb.AddBox(at + new Vector3(0f, 1.88f, 0.35f), new Vector3(3.1f, 0.06f, 0.55f), Color32.FromHex(0xFBF8F2));
        // Three octaves of seven slots, 0.145 apart, centred on the case: x runs from -1.45 to
        // 1.45.
        for (var i = 0; i < 21; i++)
        {
            // No black key follows the third or the seventh white key of an octave, which leaves
            // the usual groups of two and three, 15 keys in all.
            if (i % 7 is 2 or 6) continue;
            mb.AddBox(at + new Vector3(-1.45f + i * 0.145f, 1.94f, 0.2f), new Vector3(0.07f, 0.07f, 0.3f), black);
        }
        mb.AddBox(at + new Vector3(0f, 0.8f, 0.05f), new Vector3(0.2f, 1.6f, 0.2f), black);
        // Music on the stand and a little golden trim.
        mb.AddBox(at + new Vector3(0f, 2.65f, 0.12f), new Vector3(1.1f, 0.75f, 0.04f), Color32.FromHex(0xFFFDF4));
        // The staves span z = 0.14 to 0.16, starting exactly at the front of the sheet; move the
        // sheet and these must move too.
        for (var i = 0; i < 4; i++) mb.AddBox(at + new Vector3(0f, 2.4f + i * 0.15f, 0.15f), new Vector3(0.9f, 0.02f, 0.02f), Ink);
        mb.AddBox(at + new Vector3(0f, 3.82f, -0.45f), new Vector3(3.5f, 0.08f, 1.2f), RoadArt.Gold);
        // The vase stands at 3.86, the top of the golden trim (3.82 plus half of 0.08).
        RoadArt.Cylinder(mb, at + new Vector3(1.2f, 3.86f, -0.5f), 0.35f, 0.18f, 0.22f, RoadArt.Rose, 10);
        RoadArt.Flower(mb, at + new Vector3(1.2f, 4.1f, -0.5f), RoadArt.Coral, 0.3f);
    }

    /// <summary>
    /// The desktop spans y = 1.65 to 1.79, and the things on it are placed from that 1.79; changing
    /// the desk's height means shifting them all.
    /// </summary>
    public static void Desk(MeshBuilder mb, Vector3 at)
    {
        mb.AddBox(at + new Vector3(0f, 1.72f, 0f), new Vector3(3.6f, 0.14f, 1.7f), Color32.FromHex(0xF3E6D6), 0.1f);
        foreach (var x in (float[])[-1.65f, 1.65f]) mb.AddBox(at + new Vector3(x, 0.83f, 0f), new Vector3(0.14f, 1.66f, 1.5f), Color32.FromHex(0xE2CFB8));
        // Monitor, keyboard, lamp, mug, papers and a plant.
        mb.AddBox(at + new Vector3(0f, 2.75f, -0.45f), new Vector3(1.7f, 1.05f, 0.08f), Ink);
        // The lit screen starts at z = -0.41, exactly where the monitor's casing ends, so it shows
        // in front instead of being buried.
        mb.AddBox(at + new Vector3(0f, 2.75f, -0.4f), new Vector3(1.55f, 0.9f, 0.02f), Color32.FromHex(0x9FD6F2));
        mb.AddBox(at + new Vector3(0f, 2.05f, -0.5f), new Vector3(0.12f, 0.5f, 0.08f), Ink);
        mb.AddBox(at + new Vector3(0f, 1.82f, 0.25f), new Vector3(1.3f, 0.06f, 0.42f), Steel);
        RoadArt.Cylinder(mb, at + new Vector3(1.3f, 1.79f, 0.3f), 0.3f, 0.13f, 0.13f, RoadArt.Coral, 10);
        mb.AddBox(at + new Vector3(-1.1f, 1.8f, 0.35f), new Vector3(0.6f, 0.03f, 0.8f), Color32.White);
        RoadArt.Cylinder(mb, at + new Vector3(-1.4f, 1.79f, -0.45f), 0.35f, 0.2f, 0.17f, RoadArt.Lilac, 10);
        mb.AddSphere(at + new Vector3(-1.4f, 2.4f, -0.45f), new Vector3(0.38f, 0.45f, 0.38f), Leaf, 5, 8);
        mb.AddBox(at + new Vector3(1.3f, 2.3f, -0.5f), new Vector3(0.06f, 1.0f, 0.06f), Steel);
        mb.AddSphere(at + new Vector3(1.3f, 2.85f, -0.35f), new Vector3(0.28f, 0.18f, 0.28f), RoadArt.Gold, 4, 8);
    }

    /// <summary>
    /// The caller gives one cloth colour; the base and arms use it 15% nearer to black so that they
    /// stand apart from the cushion and back.
    /// </summary>
    public static void Sofa(MeshBuilder mb, Vector3 at, Color32 cloth)
    {
        var deep = Color32.Lerp(cloth, Color32.Black, 0.15f);
        mb.AddBox(at + new Vector3(0f, 0.55f, 0f), new Vector3(4.2f, 1.1f, 1.8f), deep, 0.2f);
        // At 3.3 wide the cushion fits the 3.45 left between the arms, whose inner faces are at x
        // = ±1.725.
        mb.AddBox(at + new Vector3(0f, 1.15f, 0.1f), new Vector3(3.3f, 0.3f, 1.5f), cloth);
        mb.AddBox(at + new Vector3(0f, 2.0f, -0.72f), new Vector3(4.2f, 1.6f, 0.45f), cloth, 0.2f);
        foreach (var x in (float[])[-1.95f, 1.95f]) mb.AddBox(at + new Vector3(x, 1.4f, 0f), new Vector3(0.45f, 0.9f, 1.8f), deep, 0.1f);
        mb.AddSphere(at + new Vector3(-1.3f, 1.75f, -0.3f), new Vector3(0.5f, 0.45f, 0.2f), RoadArt.Gold, 4, 8);
        mb.AddSphere(at + new Vector3(1.35f, 1.75f, -0.3f), new Vector3(0.5f, 0.45f, 0.2f), RoadArt.Rose, 4, 8);
    }

    /// <summary>
    /// The height is that of the post, not of the whole lamp: the shade starts 0.2 below the post's
    /// top and ends 0.55 above it. With height 4 the shade spans 3.8 to 4.55.
    /// </summary>
    public static void Lamp(MeshBuilder mb, Vector3 at, float height)
    {
        RoadArt.Cylinder(mb, at, 0.12f, 0.4f, 0.35f, Ink, 12);
        mb.AddBox(at + new Vector3(0f, height / 2f, 0f), new Vector3(0.08f, height, 0.08f), Steel);
        RoadArt.Cylinder(mb, at + new Vector3(0f, height - 0.2f, 0f), 0.75f, 0.62f, 0.35f, Color32.FromHex(0xFFF1C9), 14, 0f);
    }

    /// <summary>
    /// Every dimension is multiplied by size, so the plant keeps its proportions and its pot stays
    /// on the floor at any scale.
    /// </summary>
    public static void Plant(MeshBuilder mb, Vector3 at, float size)
    {
        RoadArt.Cylinder(mb, at, 0.7f * size, 0.42f * size, 0.5f * size, RoadArt.Coral, 12);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f + 0.4f;
            // Even leaves are low and light, odd ones 0.35 higher and dark. At size 1 a low leaf
            // reaches down to 0.65, inside the pot's rim at 0.7, so the foliage looks rooted. With
            // five leaves, the last and the first are both low and stand side by side.
            mb.AddSphere(at + new Vector3(MathF.Cos(a) * 0.35f * size, (1.25f + (i % 2) * 0.35f) * size, MathF.Sin(a) * 0.35f * size), new Vector3(0.32f, 0.6f, 0.32f) * size, i % 2 == 0 ? Leaf : LeafDark, 4, 8);
        }
    }

    /// <summary>A snowy fir: three stacked cones with white caps on a short trunk.</summary>
    public static void Fir(MeshBuilder mb, Vector3 at, float size)
    {
        RoadArt.Cylinder(mb, at, 0.6f * size, 0.18f * size, 0.15f * size, WoodDark, 8);
        for (var i = 0; i < 3; i++)
        {
            // At size 1 the tiers start at 0.5, 1.25 and 2.0 with radii 1.15, 0.87 and 0.59. Each
            // is 1.1 tall, so it runs 0.35 into the next and hides the seam; a larger step than
            // 1.1 would open gaps.
            var y = (0.5f + i * 0.75f) * size;
            var r = (1.15f - i * 0.28f) * size;
            RoadArt.Cylinder(mb, at + new Vector3(0f, y, 0f), 1.1f * size, r, 0.05f, LeafDark, 12, 0.25f);
            // The cap must stay wider than the cone beneath it or the snow vanishes inside. On the
            // lowest tier at size 1 the cone has narrowed to about 0.53 at this height, while the
            // cap starts at 0.63.
            RoadArt.Cylinder(mb, at + new Vector3(0f, y + 0.62f * size, 0f), 0.5f * size, r * 0.55f, 0.05f, Color32.White, 12, 0f);
        }
    }

    public static void Snowman(MeshBuilder mb, Vector3 at)
    {
        var snow = Color32.FromHex(0xFDFDFF);
        // The radius exceeds the centre height by 0.1, which sinks the ball that far into the
        // ground and gives it a broad footing.
        mb.AddSphere(at + new Vector3(0f, 0.85f, 0f), new Vector3(0.95f), snow, 8, 14);
        mb.AddSphere(at + new Vector3(0f, 2.15f, 0f), new Vector3(0.68f), snow, 8, 14);
        mb.AddSphere(at + new Vector3(0f, 3.1f, 0f), new Vector3(0.5f), snow, 8, 14);
        // The eye's centre lies about 0.49 from the head's centre, just under the head's radius of
        // 0.5, so roughly half of it shows.
        mb.AddSphere(at + new Vector3(-0.17f, 3.22f, 0.44f), new Vector3(0.07f), Ink, 3, 6);
        mb.AddSphere(at + new Vector3(0.17f, 3.22f, 0.44f), new Vector3(0.07f), Ink, 3, 6);
        mb.AddSphere(at + new Vector3(0f, 3.08f, 0.6f), new Vector3(0.08f, 0.08f, 0.3f), Color32.FromHex(0xFF9A4A), 3, 8);
        // The scarf covers y = 2.62 to 2.84, where the head and body balls meet.
        RoadArt.Cylinder(mb, at + new Vector3(0f, 2.62f, 0f), 0.22f, 0.6f, 0.58f, RoadArt.Coral, 14, 0f);
        RoadArt.Cylinder(mb, at + new Vector3(0f, 3.5f, 0f), 0.08f, 0.55f, 0.55f, Ink, 14, 0f);
        RoadArt.Cylinder(mb, at + new Vector3(0f, 3.55f, 0f), 0.55f, 0.36f, 0.36f, Ink, 14, 0f);
        // The buttons step back by 0.03 as they rise to stay near the body's curve; at y = 2.45
        // the surface is at about z = 0.61 and the button's centre at 0.60.
        for (var i = 0; i < 3; i++) mb.AddSphere(at + new Vector3(0f, 1.95f + i * 0.25f, 0.66f - i * 0.03f), new Vector3(0.06f), Ink, 3, 6);
    }

    /// <summary>
    /// The offset is the middle of the underside, and size is the edge of the cube.
    /// </summary>
    public static void Gift(MeshBuilder mb, Vector3 at, float size, Color32 paper, Color32 ribbon)
    {
        mb.AddBox(at + new Vector3(0f, size / 2f, 0f), new Vector3(size), paper, 0.15f);
        // Both ribbons are 2% larger than the box, so they stand 1% of size proud of its faces; at
        // equal size the surfaces would coincide and flicker.
        mb.AddBox(at + new Vector3(0f, size / 2f, 0f), new Vector3(size * 1.02f, size * 1.02f, size * 0.18f), ribbon);
        mb.AddBox(at + new Vector3(0f, size / 2f, 0f), new Vector3(size * 0.18f, size * 1.02f, size * 1.02f), ribbon);
        mb.AddSphere(at + new Vector3(0f, size * 1.05f, 0f), new Vector3(size * 0.22f, size * 0.14f, size * 0.22f), ribbon, 3, 8);
    }

    /// <summary>A dumbbell lying along x.</summary>
    public static void Dumbbell(MeshBuilder mb, Vector3 at, Color32 plates, float size)
    {
        // Here the offset is the centre of the bar, not a point on the floor. The plates reach
        // 0.18 * size below it, so a dumbbell lying on the ground must be raised by that much.
        mb.AddBox(at, new Vector3(0.9f * size, 0.08f * size, 0.08f * size), Steel);
        foreach (var x in (float[])[-0.38f, 0.38f]) mb.AddBox(at + new Vector3(x * size, 0f, 0f), new Vector3(0.16f * size, 0.36f * size, 0.36f * size), plates, 0.1f);
    }

    /// <summary>
    /// The ball rests on the floor and the handle's bar is centred at 0.86. KettlebellGrip in
    /// EndingStage lowers the prop by the same 0.86 to bring the bar to the hand, so the two
    /// numbers must change together.
    /// </summary>
    public static void Kettlebell(MeshBuilder mb, Vector3 at, Color32 color)
    {
        mb.AddSphere(at + new Vector3(0f, 0.34f, 0f), new Vector3(0.36f, 0.34f, 0.36f), color, 7, 12);
        mb.AddBox(at + new Vector3(0f, 0.86f, 0f), new Vector3(0.46f, 0.09f, 0.1f), Ink);
        // The uprights span 0.57 to 0.87, from inside the ball, whose top is at 0.68, up into the
        // bar.
        foreach (var x in (float[])[-0.2f, 0.2f]) mb.AddBox(at + new Vector3(x, 0.72f, 0f), new Vector3(0.08f, 0.3f, 0.1f), Ink);
    }

    /// <summary>A studio light on a tripod, its lamp head tilted toward +z.</summary>
    public static void StudioLight(MeshBuilder mb, Vector3 at, float height)
    {
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            // The three legs are upright boxes spaced evenly on a circle of radius 0.35; they do
            // not lean towards the post.
            mb.AddBox(at + new Vector3(MathF.Cos(a) * 0.35f, 0.35f, MathF.Sin(a) * 0.35f), new Vector3(0.07f, 0.75f, 0.07f), Ink);
        }
        // The post starts at 0.3 and ends at height + 0.3, inside the lamp head, which begins at
        // height. The complete light is therefore 0.7 taller than the value passed in.
        mb.AddBox(at + new Vector3(0f, height / 2f + 0.3f, 0f), new Vector3(0.07f, height, 0.07f), Ink);
        mb.AddBox(at + new Vector3(0f, height + 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.5f), Color32.FromHex(0x3E3A48), 0.1f);
        // The glowing pane begins at z = 0.25, exactly the front of the head, so the light faces
        // +z.
        mb.AddBox(at + new Vector3(0f, height + 0.35f, 0.27f), new Vector3(0.75f, 0.55f, 0.04f), Color32.FromHex(0xFFF6D8));
    }

    /// <summary>A shopping bag hanging from its handles at the origin: the grip is at y = 0, the bag below.</summary>
    public static void ShoppingBag(MeshBuilder mb, Color32 paper, Color32 trim)
    {
        mb.AddBox(new Vector3(0f, -0.62f, 0f), new Vector3(0.62f, 0.66f, 0.26f), paper, 0.12f);
        mb.AddBox(new Vector3(0f, -0.33f, 0f), new Vector3(0.64f, 0.07f, 0.28f), trim);
        // The straps run from the top of the bag, at -0.29, up to the grip bar at y = 0, where the
        // hand closes.
        foreach (var x in (float[])[-0.14f, 0.14f]) mb.AddBox(new Vector3(x, -0.15f, 0f), new Vector3(0.04f, 0.32f, 0.04f), trim);
        mb.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.32f, 0.04f, 0.04f), trim);
        // The heart is centred just in front of the bag's face at z = 0.13, so only the +z side
        // carries it.
        HeartBuilder.Shape(mb, new Vector3(0f, -0.62f, 0.14f), 0.28f, 0.03f, trim);
    }

    /// <summary>A ski pole: grip at the origin, the shaft down −y to its tip, a basket near the end.</summary>
    public static void SkiPole(MeshBuilder mb, Color32 grip)
    {
        mb.AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.1f, 0.32f, 0.1f), grip, 0.1f);
        // The shaft spans -0.15 to -2.25, starting inside the grip, which ends at -0.28; the
        // basket at -2.0 leaves a quarter unit of tip below it.
        mb.AddBox(new Vector3(0f, -1.2f, 0f), new Vector3(0.045f, 2.1f, 0.045f), Steel);
        RoadArt.Cylinder(mb, new Vector3(0f, -2.0f, 0f), 0.04f, 0.2f, 0.2f, Ink, 10, 0f);
    }

    /// <summary>A ski under a foot: the binding at the origin, the ski running along +z with its tip turned up.</summary>
    public static void Ski(MeshBuilder mb, Color32 color)
    {
        // The ski reaches from z = -1.25 to 1.95, so more of it lies ahead of the foot than
        // behind. Its underside is 0.19 below the origin, which is how far the foot must be off
        // the snow.
        mb.AddBox(new Vector3(0f, -0.16f, 0.35f), new Vector3(0.34f, 0.06f, 3.2f), color);
        // The turned-up tip is a taller block overlapping the ski's end by 0.01, not a bent
        // surface.
        mb.AddBox(new Vector3(0f, -0.06f, 2.02f), new Vector3(0.34f, 0.2f, 0.16f), color);
        mb.AddBox(new Vector3(0f, -0.08f, 0.05f), new Vector3(0.38f, 0.12f, 0.5f), Ink);
    }

    /// <summary>An open book: spine along z at the origin, pages spread to ±x and facing +y.</summary>
    public static void OpenBook(MeshBuilder mb, Color32 cover)
    {
        // The sign mirrors one half of the book across the spine. Each cover crosses the middle by
        // 0.01, so the two halves join without a slit.
        foreach (var s in (float[])[-1f, 1f])
        {
            mb.AddBox(new Vector3(0.27f * s, 0f, 0f), new Vector3(0.56f, 0.04f, 0.72f), cover);
            mb.AddBox(new Vector3(0.25f * s, 0.05f, 0f), new Vector3(0.5f, 0.06f, 0.66f), Color32.FromHex(0xFFFBF0));
            // The lines of text span y = 0.08 to 0.09, resting on the page's top at 0.08.
            // EndingStage's quarter turn about x brings this printed side round to the hand's +z.
            for (var i = 0; i < 4; i++) mb.AddBox(new Vector3(0.25f * s, 0.085f, -0.2f + i * 0.13f), new Vector3(0.36f, 0.01f, 0.03f), Color32.FromHex(0xC9BFD8));
        }
    }

    /// <summary>A magnifying glass: the handle's end at the origin, the lens ring beyond it along −y, facing z.</summary>
    public static void Magnifier(MeshBuilder mb)
    {
        mb.AddBox(new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.4f, 0.09f), WoodDark, 0.1f);
        var centre = new Vector3(0f, -0.58f, 0f);
        // The ring is a string of beads: 14 on a radius of 0.22 sit about 0.098 apart, less than
        // their 0.11 diameter, so they merge into a rim. Fewer beads or a wider ring would break
        // it up. The topmost bead also overlaps the end of the handle.
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.Tau / 14f;
            mb.AddSphere(centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.22f, new Vector3(0.055f), RoadArt.Gold, 3, 6);
        }
        mb.AddSphere(centre, new Vector3(0.21f, 0.21f, 0.025f), Color32.FromHex(0xCDEBFA), 4, 12);
    }

    /// <summary>A microphone: grip at the origin, the head along −y.</summary>
    public static void Microphone(MeshBuilder mb)
    {
        // The handle spans -0.35 to 0.15, around the hand at the origin, with its wider end
        // running into the head.
        RoadArt.Cylinder(mb, new Vector3(0f, -0.35f, 0f), 0.5f, 0.06f, 0.045f, Ink, 10, 0f);
        mb.AddSphere(new Vector3(0f, -0.45f, 0f), new Vector3(0.13f), Steel, 5, 10);
    }

    /// <summary>A soft pillow, centred on the origin.</summary>
    public static void Pillow(MeshBuilder mb, Vector3 at, Color32 cloth, float size = 1f)
    {
        // The offset is the pillow's centre, so one laid on a surface must be raised by 0.2 *
        // size.
        mb.AddSphere(at, new Vector3(0.62f, 0.2f, 0.42f) * size, cloth, 5, 12);
        foreach (var x in (float[])[-1f, 1f])
            foreach (var z in (float[])[-1f, 1f])
                mb.AddSphere(at + new Vector3(x * 0.5f, 0f, z * 0.32f) * size, new Vector3(0.16f, 0.1f, 0.12f) * size, cloth, 3, 6);
    }

    /// <summary>A hiker's backpack worn on the chest bone: its straps at the origin, the pack behind her (−z).</summary>
    public static void Backpack(MeshBuilder mb, Color32 cloth, Color32 trim)
    {
        // The distance from the chest is built into the mesh, since EndingStage attaches it with
        // no offset. The straps come nearest, to z = -0.21, and the pack's front is at -0.33.
        mb.AddBox(new Vector3(0f, -0.15f, -0.58f), new Vector3(0.82f, 1.15f, 0.5f), cloth, 0.12f);
        mb.AddSphere(new Vector3(0f, 0.42f, -0.58f), new Vector3(0.41f, 0.16f, 0.25f), cloth, 4, 10);
        mb.AddBox(new Vector3(0f, -0.35f, -0.86f), new Vector3(0.56f, 0.45f, 0.14f), trim, 0.1f);
        // Centred on the pack's side face at x = -0.41, so half of the cylinder is sunk into the
        // pack and half bulges out.
        RoadArt.Cylinder(mb, new Vector3(-0.41f, -0.72f, -0.58f), 0.7f, 0.14f, 0.14f, Color32.FromHex(0x7FA7E0), 8);
        mb.AddBox(new Vector3(0f, -0.75f, -0.35f), new Vector3(0.9f, 0.22f, 0.1f), trim);
        foreach (var x in (float[])[-0.26f, 0.26f]) mb.AddBox(new Vector3(x, 0.15f, -0.28f), new Vector3(0.12f, 0.5f, 0.14f), trim);
    }

    /// <summary>A photo camera: grip at the origin, the body beyond along −y, the lens toward +z.</summary>
    public static void PhotoCamera(MeshBuilder mb)
    {
        mb.AddBox(new Vector3(0.1f, -0.22f, 0f), new Vector3(0.52f, 0.34f, 0.24f), Color32.FromHex(0x2E2A36), 0.1f);
        mb.AddBox(new Vector3(0.28f, -0.22f, 0.02f), new Vector3(0.06f, 0.2f, 0.2f), RoadArt.Coral);
        RoadArt.Cylinder(mb, new Vector3(0.06f, -0.22f, 0.1f), 0.01f, 0.01f, 0.01f, Ink, 4, 0f);
        mb.AddSphere(new Vector3(0.06f, -0.22f, 0.22f), new Vector3(0.14f, 0.14f, 0.14f), Ink, 4, 10);
        // This flat disc lies at the very front of the lens ball and is shallower in its curve, so
        // it shows as glass instead of sinking into the dark sphere.
        mb.AddSphere(new Vector3(0.06f, -0.22f, 0.33f), new Vector3(0.1f, 0.1f, 0.03f), Color32.FromHex(0x9FD6F2), 3, 10);
        mb.AddBox(new Vector3(-0.08f, -0.03f, 0f), new Vector3(0.14f, 0.06f, 0.12f), Steel);
    }

    /// <summary>A folded newspaper held by its edge: the grip at the origin, the paper along −y.</summary>
    public static void Newspaper(MeshBuilder mb)
    {
        mb.AddBox(new Vector3(0f, -0.38f, 0f), new Vector3(0.06f, 0.78f, 0.6f), Color32.FromHex(0xF4F1E8));
        // Headline, text and picture sit on the +x face alone, which ends at x = 0.03; seen from
        // -x the paper is blank.
        mb.AddBox(new Vector3(0.035f, -0.14f, 0f), new Vector3(0.01f, 0.14f, 0.5f), Ink);
        for (var i = 0; i < 5; i++) mb.AddBox(new Vector3(0.035f, -0.3f - i * 0.1f, 0.1f), new Vector3(0.01f, 0.04f, 0.3f), Color32.FromHex(0xB9B4C4));
        mb.AddBox(new Vector3(0.035f, -0.45f, -0.17f), new Vector3(0.01f, 0.24f, 0.16f), RoadArt.Sky);
    }

    /// <summary>An open umbrella, upright: the handle at the origin, the shaft up +y, the canopy above.</summary>
    public static void Umbrella(MeshBuilder mb, Color32 a, Color32 b)
    {
        mb.AddBox(new Vector3(0.08f, 0.02f, 0f), new Vector3(0.2f, 0.08f, 0.08f), WoodDark);
        mb.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(0.06f, 2.1f, 0.06f), Steel);
        // The count has to be even for the two colours to alternate all the way round; an odd
        // count would put two panels of colour a side by side where the circle closes.
        const int ribs = 8;
        var top = new Vector3(0f, 2.55f, 0f);
        for (var i = 0; i < ribs; i++)
        {
            var a0 = i * MathF.Tau / ribs;
            var a1 = (i + 1) * MathF.Tau / ribs;
            var r0 = new Vector3(MathF.Cos(a0) * 1.55f, 1.95f, MathF.Sin(a0) * 1.55f);
            var r1 = new Vector3(MathF.Cos(a1) * 1.55f, 1.95f, MathF.Sin(a1) * 1.55f);
            var colour = i % 2 == 0 ? a : b;
            // Both faces, so the canopy reads from under it as well as from above.
            var n = Vector3.Normalize(Vector3.Cross(r1 - top, r0 - top));
            // Lowering the middle of the rim by 0.12 gives each panel a sagging edge, and is why a
            // panel is split into two triangles. The normal was taken before the sag and serves
            // both, so a panel is shaded as one flat piece.
            var mid = Vector3.Lerp(r0, r1, 0.5f) + new Vector3(0f, -0.12f, 0f);
            foreach (var (p, q) in (ValueTuple<Vector3, Vector3>[])[(r0, mid), (mid, r1)])
            {
                // The two faces need their own vertices because their normals and colours differ:
                // 6 per triangle pair, 96 for the whole canopy.
                var i0 = mb.AddVertex(top, n, Vector2.Zero, colour);
                var i1 = mb.AddVertex(p, n, Vector2.Zero, colour);
                var i2 = mb.AddVertex(q, n, Vector2.Zero, colour);
                // The order top, q, p winds the triangle to agree with the upward normal n; the
                // inner face below uses the opposite order. Swapping either would turn that face
                // the wrong way.
                mb.AddTriangle(i0, i2, i1);
                var j0 = mb.AddVertex(top, -n, Vector2.Zero, Color32.Lerp(colour, Color32.Black, 0.12f));
                var j1 = mb.AddVertex(p, -n, Vector2.Zero, Color32.Lerp(colour, Color32.Black, 0.12f));
                var j2 = mb.AddVertex(q, -n, Vector2.Zero, Color32.Lerp(colour, Color32.Black, 0.12f));
                mb.AddTriangle(j0, j1, j2);
            }
        }
        mb.AddSphere(top + new Vector3(0f, 0.08f, 0f), new Vector3(0.08f), Steel, 3, 6);
    }

    /// <summary>A wooden trail sign: a post with two arrow boards.</summary>
    public static void TrailSign(MeshBuilder mb, Vector3 at)
    {
        mb.AddBox(at + new Vector3(0f, 1.5f, 0f), new Vector3(0.22f, 3f, 0.22f), WoodDark);
        mb.AddBox(at + new Vector3(0.55f, 2.55f, 0f), new Vector3(1.2f, 0.42f, 0.1f), Wood, 0.1f);
        // A shorter block overlapping the board's end by 0.05 stands in for the arrow's point; the
        // upper board points to +x, the lower to -x.
        mb.AddBox(at + new Vector3(1.2f, 2.55f, 0f), new Vector3(0.2f, 0.26f, 0.1f), Wood);
        mb.AddBox(at + new Vector3(-0.5f, 1.95f, 0f), new Vector3(1.1f, 0.38f, 0.1f), Wood, 0.1f);
        mb.AddBox(at + new Vector3(-1.1f, 1.95f, 0f), new Vector3(0.2f, 0.24f, 0.1f), Wood);
        mb.AddBox(at + new Vector3(0.5f, 2.55f, 0.06f), new Vector3(0.8f, 0.06f, 0.01f), Color32.White);
        mb.AddBox(at + new Vector3(-0.45f, 1.95f, 0.06f), new Vector3(0.7f, 0.06f, 0.01f), Color32.White);
    }

    /// <summary>A street lamp: a post with a warm globe.</summary>
    public static void StreetLamp(MeshBuilder mb, Vector3 at, float height)
    {
        RoadArt.Cylinder(mb, at, 0.3f, 0.3f, 0.22f, Ink, 10);
        mb.AddBox(at + new Vector3(0f, height / 2f, 0f), new Vector3(0.12f, height, 0.12f), Ink);
        // The globe's underside is 0.06 below the top of the post, so the two join; with the cap
        // the lamp ends at height + 0.67.
        mb.AddSphere(at + new Vector3(0f, height + 0.3f, 0f), new Vector3(0.36f), Color32.FromHex(0xFFF1C9), 5, 10);
        RoadArt.Cylinder(mb, at + new Vector3(0f, height + 0.55f, 0f), 0.12f, 0.4f, 0.1f, Ink, 10, 0f);
    }

    /// <summary>A park bench along x, its seat at a sitting height.</summary>
    public static void Bench(MeshBuilder mb, Vector3 at, Color32 slats)
    {
        // The slat tops are at 1.15, level with the seat of Chair, so the same seated height suits
        // both.
        for (var i = 0; i < 3; i++) mb.AddBox(at + new Vector3(0f, 1.1f, -0.3f + i * 0.3f), new Vector3(2.6f, 0.1f, 0.24f), slats);
        for (var i = 0; i < 2; i++) mb.AddBox(at + new Vector3(0f, 1.55f + i * 0.35f, -0.5f), new Vector3(2.6f, 0.22f, 0.08f), slats);
        foreach (var x in (float[])[-1.1f, 1.1f])
        {
            mb.AddBox(at + new Vector3(x, 0.55f, 0f), new Vector3(0.12f, 1.1f, 0.9f), Ink);
            mb.AddBox(at + new Vector3(x, 1.5f, -0.52f), new Vector3(0.1f, 0.9f, 0.1f), Ink);
        }
    }

    /// <summary>A bookshelf against a wall, its front toward +z.</summary>
    public static void Bookshelf(MeshBuilder mb, Vector3 at, float width, int rows, int seed)
    {
        // The case is a solid block from the floor to rows * 1.2 + 0.4, for example 5.2 for four
        // rows. Nothing can be seen inside it, so shelves and books have to project through its
        // front at z = 0.35.
        mb.AddBox(at + new Vector3(0f, rows * 0.6f + 0.2f, 0f), new Vector3(width, rows * 1.2f + 0.4f, 0.7f), Color32.FromHex(0xE9D3B8), 0.15f);
        Color32[] spines = [RoadArt.Coral, RoadArt.Mint, RoadArt.Lilac, RoadArt.Gold, Color32.FromHex(0x7FA7E0), RoadArt.Rose];
        // Books are 0.26 apart, with one place left free at the end. A width of 3 gives 11 - 1 =
        // 10 books; below 0.52 there are none, only bare shelves.
        var count = (int)(width / 0.26f) - 1;
        for (var row = 0; row < rows; row++)
        {
            mb.AddBox(at + new Vector3(0f, 0.2f + row * 1.2f, 0.3f), new Vector3(width - 0.1f, 0.08f, 0.2f), WoodDark);
            for (var b = 0; b < count; b++)
            {
                // Heights come from arithmetic, not chance, so the same seed gives the same shelf.
                // In row 0 with seed 0 the first four books are 0.62, 0.83, 0.76 and 0.69 tall.
                // The tallest still clears the next shelf.
                var h = 0.62f + ((b * 7 + row * 3 + seed) % 4) * 0.07f;
                // The seed must not be negative: % keeps the sign in C#, and a negative index into
                // spines throws. Adding the row shifts the colours by one book per shelf, so they
                // don't line up in columns.
                mb.AddBox(at + new Vector3(-width / 2f + 0.25f + b * 0.26f, 0.24f + row * 1.2f + h / 2f, 0.25f), new Vector3(0.2f, h, 0.42f), spines[(b + row + seed) % spines.Length]);
            }
        }
    }

    /// <summary>A stack of closed books, each a little turned.</summary>
    public static void BookStack(MeshBuilder mb, Vector3 at, int count, int seed)
    {
        Color32[] covers = [RoadArt.Coral, RoadArt.Mint, RoadArt.Lilac, RoadArt.Gold, Color32.FromHex(0x7FA7E0)];
        for (var i = 0; i < count; i++)
        {
            // Widths cycle through 0.7, 0.62 and 0.54, so a wide book can lie on a narrow one.
            var w = 0.7f - (i + seed) % 3 * 0.08f;
            // Books are 0.15 thick at a pitch of 0.16, so a stack is about 0.16 * count tall.
            // Every other one is shifted 0.05 along x; none is rotated. As with the bookshelf, a
            // negative seed would give an invalid colour index.
            mb.AddBox(at + new Vector3(((i + seed) % 2) * 0.05f, 0.08f + i * 0.16f, 0f), new Vector3(w, 0.15f, w * 0.72f), covers[(i + seed) % covers.Length]);
        }
    }
}
