/*
 * Turns a RoadType into a 4 × 4 tile: something drawn, something to stand on and, for mud, showers
 * and dryers, a tagged trigger volume. Build creates the root and its switch passes it to a
 * helper; flat tiles go through Slab, which pairs a mesh with a walking surface, while slopes
 * place their own. Meshes come from RoadArt.Cached by string key, so a key must name everything
 * its shape depends on. The road runs towards -z, which makes z = 2 a tile's near edge and z = -2
 * its far edge.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Particles;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Road;

/// <summary>
/// One 4 × 4 tile per design cell value, named after it. A tile's root is centred on its cell with its walking
/// surface at y = 0 (raised for slopes); what it does to her is in the tags of its trigger volumes.
/// </summary>
public static class RoadTileBuilder
{
    /// <summary>
    /// Shared by both ramps and the flat tile between them, so slope_start, slope and slope_end
    /// meet without a step.
    /// </summary>
    private const float SlopeHeight = 1.2f;

    /// <summary>
    /// RoadContent registers one template for each RoadType value under the value's name, so this
    /// must return a tile for whatever value it gets. The root carries that same name.
    /// </summary>
    public static GameObject Build(RoadType type)
    {
        var root = new GameObject(type.ToString());
        switch (type)
        {
            case RoadType.blank1:
            case RoadType.blank2:
            case RoadType.blank3:
                // Only these three cases set the blank tag on the root; passers-by and the default
                // case borrow the blank1 mesh but stay without it.
                root.Tag = RoadNames.BlankTag;
                Slab(root, BlankMesh(type));
                break;
            case RoadType.slope_start:
                // The two heights are those of the near and the far edge: this one climbs from 0
                // to 1.2, and slope_end swaps them to come down again.
                Slope(root, "TileSlopeStart", 0f, SlopeHeight);
                break;
            case RoadType.slope:
                RoadArt.Draw(root, RoadArt.Cached("TileSlope", mb => SlopeTop(mb)));
                RoadArt.Surface(root, new Vector3(RoadArt.Tile, 1f, RoadArt.Tile), SlopeHeight);
                break;
            case RoadType.slope_end:
                Slope(root, "TileSlopeEnd", SlopeHeight, 0f);
                break;
            case RoadType.mud:
            case RoadType.mud1:
                // The two mud types differ only in their puddles. The trigger spans 1.7 to each
                // side of the centre, so the outer 0.3 of the tile does not count as mud, and it
                // stands 2 high from the ground.
                Slab(root, MudMesh(type == RoadType.mud1));
                RoadArt.Trigger(root.Transform, RoadNames.MudTag, new Vector3(0f, 1f, 0f), new Vector3(3.4f, 2f, 3.4f));
                break;
            case RoadType.shower1:
            case RoadType.shower2:
            case RoadType.shower3:
                Shower(root, type);
                break;
            case RoadType.dryer:
                Dryer(root);
                break;
            case RoadType.bridge:
                // A flat tile in planks, without the trigger volumes of the separate Road_bridge
                // piece.
                Slab(root, RoadArt.Cached("TileBoardwalk", Boardwalk));
                break;
            case RoadType.fork3:
                Slab(root, RoadArt.Cached("TileArrows", Arrows));
                break;
            case RoadType.man1:
            case RoadType.women1:
            case RoadType.women2:
                Slab(root, BlankMesh(RoadType.blank1));
                // The figure hangs under its own "Role" child, and PasserbyTile keeps what Dress
                // returns so that the figure can be reached from the tile's root.
                root.AddComponent<PasserbyTile>().Figure = Actors.RoadsideFigures.Dress(RoadArt.Child(root.Transform, "Role", Vector3.Zero), type);
                break;
            // A value with no case becomes a plain walkable tile instead of failing, so a
            // forgotten new type shows up only as a blank stretch of road.
            default:
                Slab(root, BlankMesh(RoadType.blank1));
                break;
        }
        return root;
    }

    /// <summary>
    /// The mesh and the surface are independent: the surface is the same full-tile box whatever is
    /// drawn, so painted details and posts in the mesh do not change where she can walk.
    /// </summary>
    private static void Slab(GameObject root, Mesh mesh)
    {
        RoadArt.Draw(root, mesh);
        RoadArt.Surface(root, new Vector3(RoadArt.Tile, 0.4f, RoadArt.Tile));
    }

    /// <summary>
    /// The box is 0.2 thick and centred at -0.1, which puts its top exactly at y = 0, level with
    /// the walking surface.
    /// </summary>
    private static void BaseSlab(MeshBuilder mb, Color32 top) =>
        mb.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(RoadArt.Tile, 0.2f, RoadArt.Tile), top, 0.25f);

    /// <summary>
    /// Showers use the same "Tile_" prefix for their keys; the type name after it keeps the entries
    /// apart. Painted marks lie a few thousandths above the slab, since faces at the same height
    /// would flicker.
    /// </summary>
    private static Mesh BlankMesh(RoadType type) => RoadArt.Cached("Tile_" + type, mb =>
    {
        BaseSlab(mb, RoadArt.Cream);
        switch (type)
        {
            case RoadType.blank1:
                mb.AddPlane(new Vector3(0f, 0.004f, 0f), 3.3f, 3.3f, Color32.FromHex(0xFFF5E6));
                break;
            case RoadType.blank2:
                for (var i = 0; i < 3; i++)
                    RoadArt.Disc(mb, new Vector3(-1.2f + i * 1.2f, 0.006f, 0f), 0.16f, i == 1 ? RoadArt.Rose : Color32.FromHex(0xFBD6D0), 10);
                break;
            default:
                mb.AddPlane(new Vector3(0f, 0.004f, 1.1f), 3.8f, 0.22f, Color32.FromHex(0xE3F3EA));
                mb.AddPlane(new Vector3(0f, 0.004f, -1.1f), 3.8f, 0.22f, Color32.FromHex(0xE3F3EA));
                break;
        }
    });

    /// <summary>
    /// Draws a ramp from y0 at the near edge to y1 at the far edge and lays a tilted surface along
    /// it. The drawing and the surface work out the incline separately, so a change to one needs
    /// the same change in the other.
    /// </summary>
    private static void Slope(GameObject root, string meshName, float y0, float y1)
    {
        RoadArt.Draw(root, RoadArt.Cached(meshName, mb =>
        {
            RoadArt.Ramp(mb, RoadArt.Tile, RoadArt.Tile, y0, y1, Color32.FromHex(0xE9DDF8), Color32.FromHex(0xC9B3EA));
            // Chevrons painted on the ramp point the way up or down.
            float Y(float z) => y0 + (y1 - y0) * (0.5f - z / RoadArt.Tile) + 0.02f;
            // Puts a chevron corner on the incline, 0.02 above it. With y0 = 0 and y1 = 1.2, z =
            // 0.9 gives 1.2 × (0.5 - 0.225) + 0.02 = 0.35.
            Vector3 P(float x, float z) => new(x, Y(z), z);
            for (var i = 0; i < 2; i++)
            {
                var z = 0.9f - i * 1.6f;
                mb.AddQuad(P(-1.2f, z + 0.75f), P(0f, z + 0.15f), P(0f, z - 0.25f), P(-1.2f, z + 0.35f), RoadArt.Lilac);
                mb.AddQuad(P(0f, z + 0.15f), P(1.2f, z + 0.75f), P(1.2f, z + 0.35f), P(0f, z - 0.25f), RoadArt.Lilac);
            }
        }));
        // The surface turns about its own middle, so the child sits at the average of the two
        // heights, 0.6 for both ramps.
        var ramp = RoadArt.Child(root.Transform, "Ramp", new Vector3(0f, (y0 + y1) / 2f, 0f));
        // A positive turn about x lifts the -z end, so a climb gives about +16.7 degrees and a
        // descent the same angle negated.
        var angle = MathF.Atan2(y1 - y0, RoadArt.Tile);
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        // The tilted surface has to be as long as the incline, not the tile: √(16 + 1.44) is about
        // 4.18. At a length of 4 it would stop short of both edges.
        var length = MathF.Sqrt(RoadArt.Tile * RoadArt.Tile + (y1 - y0) * (y1 - y0));
        RoadArt.Surface(ramp, new Vector3(RoadArt.Tile, 0.4f, length));
    }

    private static void SlopeTop(MeshBuilder mb)
    {
        // The block reaches from -0.2 to 1.2, so it is closed down to the underside of the
        // neighbouring slabs. The plane and stripe above it are stacked 0.004 apart.
        mb.AddBox(new Vector3(0f, (SlopeHeight - 0.2f) / 2f, 0f), new Vector3(RoadArt.Tile, SlopeHeight + 0.2f, RoadArt.Tile), Color32.FromHex(0xC9B3EA), 0.3f);
        mb.AddPlane(new Vector3(0f, SlopeHeight + 0.004f, 0f), RoadArt.Tile, RoadArt.Tile, Color32.FromHex(0xE9DDF8));
        mb.AddPlane(new Vector3(0f, SlopeHeight + 0.008f, 0f), 3f, 0.3f, RoadArt.Lilac);
    }

    /// <summary>
    /// The flag picks both the key and the puddle layout; the two must stay paired, or one mud type
    /// would be given the other's mesh.
    /// </summary>
    private static Mesh MudMesh(bool splashy) => RoadArt.Cached(splashy ? "TileMud1" : "TileMud", mb =>
    {
        BaseSlab(mb, RoadArt.Cream);
        var rim = Color32.FromHex(0x8A5A3C);
        var body = Color32.FromHex(0x9C6B47);
        var gloss = Color32.FromHex(0xB98660);
        if (!splashy)
        {
            RoadArt.Blob(mb, new Vector3(0f, 0.01f, 0f), 1.7f, 1.55f, body, 18, 0.18f, 3, rim);
            RoadArt.Blob(mb, new Vector3(-0.35f, 0.02f, -0.3f), 0.7f, 0.45f, gloss, 12, 0.2f, 5);
        }
        else
        {
            RoadArt.Blob(mb, new Vector3(-0.6f, 0.01f, 0.4f), 1.15f, 1f, body, 16, 0.22f, 7, rim);
            // Lies 0.002 above the first puddle, so the two do not share a height should their
            // edges meet.
            RoadArt.Blob(mb, new Vector3(0.9f, 0.012f, -0.9f), 0.8f, 0.7f, body, 14, 0.25f, 2, rim);
            RoadArt.Blob(mb, new Vector3(-0.8f, 0.02f, 0.2f), 0.45f, 0.3f, gloss, 10, 0.2f, 1);
        }
        // A few bubbles and drops sit on the puddle so it reads as wet mud, not a hole.
        mb.AddSphere(new Vector3(0.7f, 0.04f, 0.5f), new Vector3(0.16f, 0.08f, 0.16f), gloss, 3, 8);
        mb.AddSphere(new Vector3(-1.1f, 0.04f, -0.7f), new Vector3(0.12f, 0.06f, 0.12f), gloss, 3, 8);
        mb.AddSphere(new Vector3(1.55f, 0.03f, 1.45f), new Vector3(0.14f, 0.05f, 0.12f), body, 3, 8);
    });

    /// <summary>
    /// Indexed by distance from shower1, so the order here must follow the enum's.
    /// </summary>
    private static readonly (Color32 post, Color32 accent, int heads)[] ShowerLooks =
    [
        (RoadArt.Sky, RoadArt.White, 1),
        (RoadArt.Lilac, RoadArt.Sky, 2),
        (RoadArt.Rose, RoadArt.Sky, 3),
    ];

    private static void Shower(GameObject root, RoadType type)
    {
        // Relies on shower1, shower2 and shower3 having consecutive values: shower2 gives index 1,
        // the lilac posts with two heads.
        var look = ShowerLooks[type - RoadType.shower1];
        Slab(root, RoadArt.Cached("Tile_" + type, mb =>
        {
            BaseSlab(mb, Color32.FromHex(0xEAF5FB));
            // A drain grate in the floor and an arch of pipes with shower heads above.
            RoadArt.Disc(mb, new Vector3(0f, 0.01f, 0f), 1.3f, Color32.FromHex(0xD3EAF6), 16);
            for (var i = 0; i < 4; i++) mb.AddPlane(new Vector3(0f, 0.02f, -0.6f + i * 0.4f), 1.6f, 0.08f, Color32.FromHex(0xB2D4E8));
            foreach (var x in new[] { -1.75f, 1.75f })
            {
                RoadArt.Cylinder(mb, new Vector3(x, 0f, 0f), 4.3f, 0.2f, 0.17f, look.post, 10);
                RoadArt.Cylinder(mb, new Vector3(x, 0f, 0f), 0.25f, 0.38f, 0.34f, look.accent, 10);
            }
            mb.AddBox(new Vector3(0f, 4.3f, 0f), new Vector3(3.9f, 0.3f, 0.34f), look.post, 0.1f);
            for (var h = 0; h < look.heads; h++)
            {
                // Spreads the heads evenly from -0.9 to 0.9: two stand at the ends and three at
                // -0.9, 0 and 0.9. A single head is handled apart, because the division by heads -
                // 1 would be 0 / 0 and give no valid position.
                var x = look.heads == 1 ? 0f : -0.9f + h * 1.8f / (look.heads - 1);
                RoadArt.Cylinder(mb, new Vector3(x, 3.7f, 0f), 0.45f, 0.5f, 0.14f, look.accent, 12);
                RoadArt.Disc(mb, new Vector3(x, 3.69f, 0f), 0.5f, Color32.FromHex(0x9CC9E4), 12);
            }
        }));
        var curtain = RoadArt.Child(root.Transform, "Water", Vector3.Zero);
        // Keyed by the number of heads alone, as nothing else about the look alters the water. It
        // is a child of its own because it is drawn with RoadArt.Water instead of the tile's
        // default.
        RoadArt.Draw(curtain, RoadArt.Cached("ShowerWater" + look.heads, mb =>
        {
            var water = Color32.FromHex(0xBFE6FA, 150);
            for (var h = 0; h < look.heads; h++)
            {
                // Must match the spacing of the heads in the tile mesh, or the water falls beside
                // them.
                var x = look.heads == 1 ? 0f : -0.9f + h * 1.8f / (look.heads - 1);
                for (var s = 0; s < 5; s++)
                {
                    // Five thin streams per head, from 0.36 left to 0.36 right of it and
                    // alternating 0.12 forward and back, so they do not form one flat sheet. Each
                    // runs from the floor to y = 3.7, where the heads begin.
                    var dx = x - 0.36f + s * 0.18f;
                    var dz = (s % 2 == 0 ? 0.12f : -0.12f);
                    mb.AddBox(new Vector3(dx, 1.85f, dz), new Vector3(0.05f, 3.7f, 0.05f), water);
                }
            }
        }), RoadArt.Water);
        var spray = RoadArt.Child(root.Transform, "Spray", new Vector3(0f, 3.6f, 0f));
        // Half a turn about x points the emitter's local up at the floor.
        spray.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        // Grows with the row of heads: 0.45 for one, 1.35 for three.
        ps.ShapeRadius = 0.45f * look.heads;
        ps.ConeAngle = 12f;
        ps.StartSpeed = new ParticleRange(2.5f, 4f);
        ps.StartLifetime = new ParticleRange(0.6f, 0.9f);
        ps.StartSize = new ParticleRange(0.08f, 0.16f);
        ps.StartColor = Color32.FromHex(0xD8F0FF, 220);
        ps.GravityModifier = 0.6f;
        ps.RateOverTime = 30f;
        // At 30 a second and at most 0.9 seconds of life about 27 drops exist at once, so the cap
        // leaves room to spare.
        ps.MaxParticles = 60;
        ps.Texture = ParticleSprites.Get(ParticleSprite.Drop);
        RoadArt.Trigger(root.Transform, RoadNames.ShowerTag, new Vector3(0f, 1.5f, 0f), new Vector3(3.4f, 3f, 2.6f));
    }

    private static void Dryer(GameObject root)
    {
        Slab(root, RoadArt.Cached("TileDryer", mb =>
        {
            BaseSlab(mb, Color32.FromHex(0xFFF0E0));
            var warm = Color32.FromHex(0xFFB38A);
            // The vents sit at x = ±1.505 against inner faces at ±1.5, so half their 0.04
            // thickness, and slightly less, would be lost if the factor 0.86 grew; check it when
            // moving the panels.
            foreach (var x in new[] { -1.75f, 1.75f })
            {
                mb.AddBox(new Vector3(x, 2f, 0f), new Vector3(0.5f, 4f, 0.7f), warm, 0.2f);
                // Vents glowing with warm air on the inner faces.
                for (var v = 0; v < 4; v++)
                    mb.AddBox(new Vector3(x * 0.86f, 1f + v * 0.7f, 0f), new Vector3(0.04f, 0.14f, 0.5f), RoadArt.Gold);
            }
            mb.AddSphere(new Vector3(0f, 4.1f, 0f), new Vector3(2.15f, 1.05f, 0.95f), RoadArt.Coral, 6, 16);
            mb.AddBox(new Vector3(0f, 4.05f, 0f), new Vector3(4.3f, 0.28f, 1f), RoadArt.Gold, 0.15f);
            RoadArt.Disc(mb, new Vector3(0f, 0.01f, 0f), 1.5f, Color32.FromHex(0xFFE1C4), 16);
        }));
        // Kept apart from the tile mesh because it is drawn with RoadArt.Flat. The side strips at
        // ±1.48 lie just inside the panels' inner faces.
        var glow = RoadArt.Child(root.Transform, "Glow", Vector3.Zero);
        RoadArt.Draw(glow, RoadArt.Cached("DryerGlow", mb =>
        {
            mb.AddBox(new Vector3(0f, 3.85f, 0f), new Vector3(3.2f, 0.12f, 0.6f), Color32.FromHex(0xFFC46B));
            mb.AddBox(new Vector3(-1.48f, 2f, 0f), new Vector3(0.04f, 2.6f, 0.3f), Color32.FromHex(0xFFD89A));
            mb.AddBox(new Vector3(1.48f, 2f, 0f), new Vector3(0.04f, 2.6f, 0.3f), Color32.FromHex(0xFFD89A));
        }), RoadArt.Flat);
        var air = RoadArt.Child(root.Transform, "WarmAir", new Vector3(0f, 3.7f, 0f));
        // Turned over like the shower's spray, so the air blows down from the top of the arch.
        air.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var ps = air.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(2.8f, 0.1f, 0.5f);
        ps.StartSpeed = new ParticleRange(1.5f, 2.5f);
        ps.StartLifetime = new ParticleRange(0.8f, 1.2f);
        ps.StartSize = new ParticleRange(0.25f, 0.45f);
        ps.StartColor = Color32.FromHex(0xFFD7A8, 120);
        ps.RateOverTime = 14f;
        // About 17 puffs are alive at once, from 14 a second living up to 1.2 seconds.
        ps.MaxParticles = 30;
        ps.Texture = ParticleSprites.Get(ParticleSprite.SoftDisc);
        // The same volume as the shower's, told apart by its tag alone. It covers z from -1.3 to
        // 1.3, so she is 0.7 into the tile before it begins.
        RoadArt.Trigger(root.Transform, RoadNames.DryerTag, new Vector3(0f, 1.5f, 0f), new Vector3(3.4f, 3f, 2.6f));
    }

    /// <summary>
    /// Planks 0.46 deep are laid every 0.5, and the darker base 0.1 below shows through the 0.04
    /// gaps. Their tops are at y = 0, so the boardwalk is level with its neighbours.
    /// </summary>
    private static void Boardwalk(MeshBuilder mb)
    {
        mb.AddBox(new Vector3(0f, -0.15f, 0f), new Vector3(RoadArt.Tile, 0.1f, RoadArt.Tile), Color32.FromHex(0xB98A62), 0.2f);
        for (var i = 0; i < 8; i++)
        {
            var tone = i % 2 == 0 ? RoadArt.Wood : Color32.FromHex(0xE6B991);
            mb.AddBox(new Vector3(0f, -0.05f, -1.75f + i * 0.5f), new Vector3(RoadArt.Tile, 0.1f, 0.46f), tone, 0.2f);
        }
    }

    /// <summary>
    /// Three arrows fan out towards the far edge: the shafts start at x = -1.2, 0 and 1.2 and the
    /// tips end at -1.7, 0 and 1.7.
    /// </summary>
    private static void Arrows(MeshBuilder mb)
    {
        BaseSlab(mb, RoadArt.Cream);
        for (var i = -1; i <= 1; i++)
        {
            var x = i * 1.2f;
            var tip = new Vector3(x + i * 0.5f, 0.01f, -1.3f);
            mb.AddQuad(new Vector3(x - 0.18f, 0.01f, 1.2f), new Vector3(x + 0.18f, 0.01f, 1.2f), tip + new Vector3(0.18f, 0f, 0.6f), tip + new Vector3(-0.18f, 0f, 0.6f), RoadArt.Coral);
            // The head is a quad too, its front edge narrowed to 0.04 to look like a point.
            // Corners run near left, near right, far right, far left, as in the shaft, so both
            // face up.
            mb.AddQuad(tip + new Vector3(-0.45f, 0f, 0.6f), tip + new Vector3(0.45f, 0f, 0.6f), tip + new Vector3(0.02f, 0f, 0f), tip + new Vector3(-0.02f, 0f, 0f), RoadArt.Coral);
        }
    }
}
