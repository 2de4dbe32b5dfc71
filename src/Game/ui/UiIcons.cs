/*
 * Paints each menu icon from signed-distance functions: a shape takes a point in a unit square,
 * with y growing downwards, and returns a negative number inside and a positive one outside. The
 * static Icon fields are only recipes, lists of shape and colour layers, so touching the class
 * paints nothing. A property hands its recipe to Get, which asks the cache and falls back on
 * Paint. PaintAhead can queue the same work for worker threads; poll AheadDone afterwards so that
 * finished textures are kept. Paint and the shape functions use no shared mutable state, which
 * lets them run off the main thread, while the cache itself belongs to the main thread.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;

namespace Stylewalk.Game.UI;

/// <summary>
/// The menu icons, painted once from signed-distance shapes into small textures. White shapes take the tint of
/// their image; the few coloured ones (coin, hairstyle, bow, tea cup) carry their own colours. Painted on first
/// use, or ahead on worker threads (<see cref="PaintAhead"/>) and kept when first asked for.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Side of an icon in pixels. Shapes are written in fractions of the icon, so changing this
    /// alters the sharpness and not the layout. Paint also multiplies distances by it to get edge
    /// coverage in pixels.
    /// </summary>
    private const int Size = 96;
    // Touched on the main thread only; workers see nothing but their own icon.
    private static readonly AheadCache<Texture2D> Cache = new();

    private static readonly Icon SoundOnIcon = Plain("SoundOn", static p => Min(Speaker(p), Waves(p)));
    private static readonly Icon SoundOffIcon = Plain("SoundOff", static p => Min(Speaker(p), Cross(p, new Vector2(0.76f, 0.5f), 0.12f)));
    private static readonly Icon VibrateOnIcon = Plain("VibrateOn", static p => Min(Phone(p), Wiggles(p)));
    /// <summary>
    /// The slash is used twice: a wide one (radius 0.09) is cut out of the phone, then a thin one
    /// (0.04) is drawn along the same diagonal. That leaves a clear gap of 0.05 on both sides,
    /// without which the white slash would merge with the white phone.
    /// </summary>
    private static readonly Icon VibrateOffIcon = Plain("VibrateOff", static p => Min(Sub(Phone(p), Segment(p, new(0.18f, 0.2f), new(0.82f, 0.8f), 0.09f)), Segment(p, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.04f)));
    private static readonly Icon GearIcon = Plain("Gear", Cog);
    private static readonly Icon CloseIcon = Plain("Close", static p => Cross(p, new Vector2(0.5f, 0.5f), 0.22f));
    private static readonly Icon LockIcon = Plain("Lock", Padlock);
    /// <summary>
    /// Subtracting a constant from a distance moves the outline outwards by that much, which also
    /// rounds the corners; here the triangle grows by 0.04.
    /// </summary>
    private static readonly Icon PlayIcon = Plain("Play", static p => Triangle(p, new(0.36f, 0.24f), new(0.36f, 0.76f), new(0.78f, 0.5f)) - 0.04f);
    private static readonly Icon CheckIcon = Plain("Check", static p => Min(Segment(p, new(0.24f, 0.52f), new(0.42f, 0.7f), 0.07f), Segment(p, new(0.42f, 0.7f), new(0.76f, 0.32f), 0.07f)));
    /// <summary>
    /// A white disc of radius 0.09 sits in a hole of radius 0.15, so the lens shows as a
    /// transparent ring 0.06 wide. The disc has to be joined after the cut, or the cut would remove
    /// it.
    /// </summary>
    private static readonly Icon CameraIcon = Plain("Camera", static p => Min(
        Sub(Min(Box(p, new(0.5f, 0.57f), new(0.36f, 0.23f), 0.07f), Box(p, new(0.5f, 0.32f), new(0.14f, 0.07f), 0.04f)), Circle(p, new(0.5f, 0.57f), 0.15f)),
        Circle(p, new(0.5f, 0.57f), 0.09f)));
    private static readonly Icon ArrowLeftIcon = Plain("ArrowLeft", static p => Min(Segment(p, new(0.6f, 0.24f), new(0.36f, 0.5f), 0.07f), Segment(p, new(0.36f, 0.5f), new(0.6f, 0.76f), 0.07f)));
    private static readonly Icon ArrowRightIcon = Plain("ArrowRight", static p => Min(Segment(p, new(0.4f, 0.24f), new(0.64f, 0.5f), 0.07f), Segment(p, new(0.64f, 0.5f), new(0.4f, 0.76f), 0.07f)));

    /// <summary>A pointing hand for the drag hint: white with a plum rim so it reads on the cream road.</summary>
    private static readonly Icon PointingHandIcon = new("PointingHand",
        new Layer(static p => Hand(p) - 0.035f, Color32.FromHex(0x5A3A48)),
        new Layer(static p => Hand(p), Color32.White));

    /// <summary>
    /// The face is 0.03 higher than the rim disc and 0.04 smaller, so the dark rim is 0.01 thick at
    /// the top and 0.07 at the bottom, like a coin seen with some depth.
    /// </summary>
    private static readonly Icon CoinIcon = new("Coin",
        new Layer(static p => Circle(p, new(0.5f, 0.5f), 0.44f), Color32.FromHex(0xF2A93B)),
        new Layer(static p => Circle(p, new(0.5f, 0.47f), 0.4f), Color32.FromHex(0xFFC24B)),
        new Layer(static p => MathF.Abs(Circle(p, new(0.5f, 0.47f), 0.3f)) - 0.03f, Color32.FromHex(0xFFE39A)),
        new Layer(static p => Star(p, new Vector2(0.5f, 0.47f), 0.17f), Color32.FromHex(0xFFF3C8)));

    /// <summary>
    /// Layer order matters: hair, then face, then fringe, eyes and cheeks. The fringe is a disc
    /// with a box cut from it, whose top edge at 0.6 - 0.16 = 0.44 gives the straight line above
    /// the eyes.
    /// </summary>
    private static readonly Icon HairstyleIcon = new("Hairstyle",
        new Layer(static p => Min(Circle(p, new(0.5f, 0.42f), 0.33f), Box(p, new(0.5f, 0.66f), new(0.33f, 0.24f), 0.12f)), Color32.FromHex(0x7A4A5E)),
        new Layer(static p => Circle(p, new(0.5f, 0.52f), 0.21f), Color32.FromHex(0xFFE0CF)),
        new Layer(static p => Sub(Circle(p, new(0.5f, 0.38f), 0.24f), Box(p, new(0.5f, 0.6f), new(0.3f, 0.16f), 0f)), Color32.FromHex(0x7A4A5E)),
        new Layer(static p => Min(Circle(p, new(0.42f, 0.56f), 0.028f), Circle(p, new(0.58f, 0.56f), 0.028f)), Color32.FromHex(0x5A3A48)),
        new Layer(static p => Min(Circle(p, new(0.37f, 0.63f), 0.035f), Circle(p, new(0.63f, 0.63f), 0.035f)), Color32.FromHex(0xFF9EB3)));

    /// <summary>
    /// Both loops are triangles meeting at the centre. The smaller, lighter pair goes over them,
    /// and the knot comes last to cover the point where they meet.
    /// </summary>
    private static readonly Icon BowIcon = new("Bow",
        new Layer(static p => Min(Triangle(p, new(0.5f, 0.5f), new(0.14f, 0.26f), new(0.14f, 0.74f)), Triangle(p, new(0.5f, 0.5f), new(0.86f, 0.26f), new(0.86f, 0.74f))) - 0.06f, Color32.FromHex(0xFF6F91)),
        new Layer(static p => Min(Triangle(p, new(0.44f, 0.5f), new(0.22f, 0.36f), new(0.22f, 0.64f)), Triangle(p, new(0.56f, 0.5f), new(0.78f, 0.36f), new(0.78f, 0.64f))) - 0.02f, Color32.FromHex(0xFF9EB3)),
        new Layer(static p => Box(p, new(0.5f, 0.5f), new(0.09f, 0.12f), 0.06f), Color32.FromHex(0xE0527A)));

    /// <summary>The invented sponsor's cup of fruit tea: a lidded cup, a striped straw and tapioca pearls.</summary>
    private static readonly Icon TeaCupIcon = new("TeaCup",
        new Layer(static p => Segment(p, new(0.56f, 0.26f), new(0.66f, 0.1f), 0.045f), Color32.FromHex(0xFF6F91)),
        new Layer(static p => Trapezoid(p, 0.3f, 0.92f, 0.28f, 0.2f), Color32.FromHex(0xFFF8F3)),
        new Layer(static p => Max(Trapezoid(p, 0.3f, 0.92f, 0.28f, 0.2f) + 0.035f, 0.5f - p.Y), Color32.FromHex(0xFFB37E)),
        new Layer(static p => Box(p, new(0.5f, 0.29f), new(0.33f, 0.05f), 0.05f), Color32.FromHex(0x5CC9A7)),
        new Layer(static p => Min(Min(Circle(p, new(0.4f, 0.8f), 0.045f), Circle(p, new(0.52f, 0.84f), 0.045f)), Min(Circle(p, new(0.62f, 0.78f), 0.045f), Circle(p, new(0.46f, 0.72f), 0.04f))), Color32.FromHex(0x6A3C4C)),
        new Layer(static p => Circle(p, new(0.5f, 0.56f), 0.08f), Color32.FromHex(0xFFE4D6)),
        new Layer(static p => Min(Circle(p, new(0.47f, 0.55f), 0.012f), Circle(p, new(0.53f, 0.55f), 0.012f)), Color32.FromHex(0x5A3A48)));

    /// <summary>
    /// Must stay below the icon fields: static initialisers run in textual order, so an icon
    /// declared further down would be null here. An icon left out of this list still works through
    /// its property but is not painted ahead.
    /// </summary>
    private static readonly Icon[] All = [SoundOnIcon, SoundOffIcon, VibrateOnIcon, VibrateOffIcon, GearIcon, CloseIcon, LockIcon, PlayIcon, CheckIcon, CameraIcon, ArrowLeftIcon, ArrowRightIcon, PointingHandIcon, CoinIcon, HairstyleIcon, BowIcon, TeaCupIcon];

    public static Texture2D SoundOn => Get(SoundOnIcon);
    public static Texture2D SoundOff => Get(SoundOffIcon);
    public static Texture2D VibrateOn => Get(VibrateOnIcon);
    public static Texture2D VibrateOff => Get(VibrateOffIcon);
    public static Texture2D Gear => Get(GearIcon);
    public static Texture2D Close => Get(CloseIcon);
    public static Texture2D Lock => Get(LockIcon);
    public static Texture2D Play => Get(PlayIcon);
    public static Texture2D Check => Get(CheckIcon);
    public static Texture2D Camera => Get(CameraIcon);
    public static Texture2D ArrowLeft => Get(ArrowLeftIcon);
    public static Texture2D ArrowRight => Get(ArrowRightIcon);
    public static Texture2D PointingHand => Get(PointingHandIcon);
    public static Texture2D Coin => Get(CoinIcon);
    public static Texture2D Hairstyle => Get(HairstyleIcon);
    public static Texture2D Bow => Get(BowIcon);
    public static Texture2D TeaCup => Get(TeaCupIcon);

    /// <summary>A shape and its colour, painted over the layers before it.</summary>
    private readonly record struct Layer(Func<Vector2, float> Shape, Color32 Color);

    /// <summary>
    /// A recipe that is not changed once built. The name is the cache key for both PaintAhead and
    /// Get, so it must be unique; the layers are listed from bottom to top.
    /// </summary>
    private sealed class Icon(string name, params Layer[] layers)
    {
        public string Name { get; } = name;
        public Layer[] Layers { get; } = layers;
    }

    /// <summary>
    /// White leaves the colour to the image's tint; the shape then matters only through its alpha.
    /// </summary>
    private static Icon Plain(string name, Func<Vector2, float> shape) => new(name, new Layer(shape, Color32.White));

    /// <summary>Queues every icon not painted yet for worker threads. Main thread only.</summary>
    public static void PaintAhead()
    {
        foreach (var icon in All)
        {
            var job = icon;
            // The key must match the one Get uses, or the icon would be painted a second time on
            // first use.
            Cache.Ahead(icon.Name, () => Paint(job));
        }
    }

    /// <summary>True once no worker paints an icon any more; then keeps what they painted.</summary>
    public static bool AheadDone()
    {
        // Finished textures are collected only after the last worker is done; until then this
        // returns false and the caller has to ask again.
        if (!Cache.AheadDone()) return false;
        Cache.KeepFinished();
        return true;
    }

    /// <summary>
    /// The icon is passed as an argument rather than captured, so the lambda can be static and a
    /// lookup allocates no closure.
    /// </summary>
    private static Texture2D Get(Icon icon) => Cache.Get(icon.Name, icon, static i => Paint(i))!;

    private static Texture2D Paint(Icon icon)
    {
        var layers = icon.Layers;
        var tex = new Texture2D("icon/" + icon.Name, Size, Size);
        // Each pixel is sampled on a 3 by 3 grid and averaged, which smooths thin strokes and the
        // borders between layers.
        const int ss = 3;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < ss; sy++)
                    for (var sx = 0; sx < ss; sx++)
                    {
                        // Samples sit at the centres of the sub-cells: for x = 0 they fall at 1/6,
                        // 1/2 and 5/6 of a pixel, then are divided by Size to land in the unit
                        // square.
                        var p = new Vector2((x + (sx + 0.5f) / ss) / Size, (y + (sy + 0.5f) / ss) / Size);
                        // Layers are painted over each other; the result is premultiplied while it is summed.
                        float lr = 0, lg = 0, lb = 0, la = 0;
                        foreach (var (shape, color) in layers)
                        {
                            // Turns distance into a ramp one pixel wide: 0.5 on the outline, full
                            // from half a pixel inside, none from half a pixel outside. A distance
                            // of -0.002 gives 0.5 + 0.192 = 0.692.
                            var cover = Math.Clamp(0.5f - shape(p) * Size, 0f, 1f);
                            if (cover <= 0f) continue;
                            var ca = cover * color.A / 255f;
                            lr = color.R / 255f * ca + lr * (1f - ca);
                            lg = color.G / 255f * ca + lg * (1f - ca);
                            lb = color.B / 255f * ca + lb * (1f - ca);
                            la = ca + la * (1f - ca);
                        }
                        r += lr;
                        g += lg;
                        b += lb;
                        a += la;
                    }
                const float n = ss * ss;
                a /= n;
                // Divides the averaged premultiplied colour by alpha to get straight colour again.
                // If 3 of 9 samples are solid white, r is 3 and a is 1/3, so 3 / 9 / (1/3) = 1:
                // still white, at one third alpha. Without this, edges would darken. An empty
                // pixel is handled apart because it would divide by zero.
                tex[x, y] = a <= 0f
                    ? Color32.Clear
                    : Color32.FromFloats(r / n / a, g / n / a, b / n / a, a);
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// Min joins two shapes, since a point is inside when either distance is negative.
    /// </summary>
    private static float Min(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Max keeps only what two shapes have in common.
    /// </summary>
    private static float Max(float a, float b) => MathF.Max(a, b);
    /// <summary>
    /// Cuts b out of a by intersecting a with the inverse of b. For a = -0.1 and b = -0.02 the
    /// result is 0.02, so the point lies outside.
    /// </summary>
    private static float Sub(float a, float b) => MathF.Max(a, -b);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Joins a pointing finger, a palm, a thumb and two folded knuckles. The fingertip reaches y =
    /// 0.14 - 0.085 = 0.055, and the rim layer's extra 0.035 brings it to 0.02, so there is little
    /// room to grow before the icon's edge clips it.
    /// </summary>
    private static float Hand(Vector2 p) =>
        Min(Min(Segment(p, new(0.44f, 0.6f), new(0.44f, 0.14f), 0.085f), Box(p, new(0.53f, 0.72f), new(0.19f, 0.15f), 0.1f)),
            Min(Segment(p, new(0.33f, 0.68f), new(0.24f, 0.52f), 0.07f),
                Min(Circle(p, new(0.6f, 0.55f), 0.085f), Circle(p, new(0.7f, 0.6f), 0.075f))));

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        // The half extents include the rounding: the box is first shrunk by the radius and the
        // last subtraction grows it back. With half (0.36, 0.23) and radius 0.07 the core is
        // (0.29, 0.16). Keep the radius no larger than the smaller half extent.
        var d = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along the stroke, clamped so that the ends become round
        // caps. The ends a and b must differ, because their squared distance is the divisor.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(Segment(p, a, b, 0f), Segment(p, b, c, 0f)), Segment(p, c, a, 0f));
        // A point is inside when it lies on the same side of all three edges. Comparing the sides
        // with each other, not with a fixed sign, lets the corners be given in either winding
        // order.
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;

    /// <summary>A cup: wider at the top (y0) than at the bottom (y1), rounded a little.</summary>
    private static float Trapezoid(Vector2 p, float y0, float y1, float halfTop, float halfBottom)
    {
        var t = Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f);
        // Half width at the height of p, blended from top to bottom: for the cup, y = 0.61 is
        // halfway, giving 0.24. Heights beyond the ends use the nearest end's width. The shape is
        // centred on x = 0.5.
        var half = halfTop + (halfBottom - halfTop) * t;
        var dx = MathF.Abs(p.X - 0.5f) - half;
        var dy = MathF.Max(y0 - p.Y, p.Y - y1);
        return MathF.Max(dx, dy);
    }

    /// <summary>
    /// The half argument is the reach of the diagonals along each axis; the stroke radius is fixed
    /// at 0.06, so the arms extend that much further.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 c, float half) =>
        Min(Segment(p, c - new Vector2(half), c + new Vector2(half), 0.06f), Segment(p, c + new Vector2(-half, half), c + new Vector2(half, -half), 0.06f));

    private static float Speaker(Vector2 p) =>
        Min(Box(p, new(0.24f, 0.5f), new(0.09f, 0.12f), 0.03f), Triangle(p, new(0.22f, 0.5f), new(0.52f, 0.2f), new(0.52f, 0.8f)) - 0.02f);

    private static float Waves(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        // The absolute value of a circle's distance, less a half thickness, makes a ring: these
        // cover radii 0.125 to 0.215 and 0.285 to 0.375.
        var arcs = Min(MathF.Abs(Circle(p, c, 0.17f)) - 0.045f, MathF.Abs(Circle(p, c, 0.33f)) - 0.045f);
        // Only the part in front of the cone, within a 45-degree fan.
        var fan = MathF.Abs(p.Y - 0.5f) - (p.X - 0.56f) * 1.1f;
        return Max(arcs, Max(fan, 0.6f - p.X));
    }

    /// <summary>
    /// An outline made from the box's edge, 0.04 to either side, so the screen area stays
    /// transparent.
    /// </summary>
    private static float Phone(Vector2 p) => MathF.Abs(Box(p, new(0.5f, 0.5f), new(0.17f, 0.3f), 0.07f)) - 0.04f;

    private static float Wiggles(Vector2 p)
    {
        var left = Min(Segment(p, new(0.2f, 0.34f), new(0.13f, 0.44f), 0.035f), Segment(p, new(0.13f, 0.44f), new(0.2f, 0.56f), 0.035f));
        left = Min(left, Segment(p, new(0.2f, 0.56f), new(0.13f, 0.66f), 0.035f));
        // The right side is the left zigzag measured at the mirrored point, so the strokes in both
        // halves must be edited together to stay symmetrical.
        var q = new Vector2(1f - p.X, p.Y);
        var right = Min(Segment(q, new(0.2f, 0.34f), new(0.13f, 0.44f), 0.035f), Segment(q, new(0.13f, 0.44f), new(0.2f, 0.56f), 0.035f));
        right = Min(right, Segment(q, new(0.2f, 0.56f), new(0.13f, 0.66f), 0.035f));
        return Min(left, right);
    }

    private static float Cog(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var d = Circle(p, c, 0.27f);
        var q = p - c;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var (s, co) = MathF.SinCos(a);
            // Turns the point back by the tooth's angle, so that one box on the x axis serves all
            // eight teeth. It starts at radius 0.33 - 0.08 = 0.25, inside the disc's 0.27, which
            // leaves no gap at the root.
            var local = new Vector2(q.X * co + q.Y * s, -q.X * s + q.Y * co);
            d = Min(d, Box(local, new Vector2(0.33f, 0f), new Vector2(0.08f, 0.07f), 0.025f));
        }
        // The hole is cut after the teeth are joined.
        return Sub(d, Circle(p, c, 0.11f));
    }

    private static float Padlock(Vector2 p)
    {
        // The ring is kept only above y = 0.5. The body's top edge is at 0.45, so the shackle's
        // ends run into it and the two join without a seam.
        var shackle = Max(MathF.Abs(Circle(p, new(0.5f, 0.42f), 0.17f)) - 0.05f, p.Y - 0.5f);
        var body = Box(p, new(0.5f, 0.65f), new(0.27f, 0.2f), 0.07f);
        var hole = Min(Circle(p, new(0.5f, 0.61f), 0.055f), Box(p, new(0.5f, 0.7f), new(0.022f, 0.07f), 0.02f));
        return Min(shackle, Sub(body, hole));
    }

    private static float Star(Vector2 p, Vector2 c, float r)
    {
        var d = float.MaxValue;
        var within = false;
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which points up because y grows downwards; the tips follow 72
            // degrees apart, with a notch 36 degrees to either side.
            var a0 = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            var outer = c + Polar(a0, r);
            var inner = c + Polar(a0 + MathF.PI / 5f, r * 0.45f);
            var prev = c + Polar(a0 - MathF.PI / 5f, r * 0.45f);
            // Only outline edges count towards the distance. The spokes of the triangles tested
            // below would otherwise leave faint seams inside the star.
            d = MathF.Min(d, MathF.Min(Segment(p, outer, inner, 0f), Segment(p, prev, outer, 0f)));
            within |= Triangle(p, c, outer, inner) <= 0f || Triangle(p, c, prev, outer) <= 0f;
        }
        return within ? -d : d;
    }

    private static Vector2 Polar(float angle, float r) => new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;

    /// <summary>
    /// Drops the cached textures only; the recipes remain, so the next read can paint an icon
    /// again.
    /// </summary>
    internal static void ResetStatics() => Cache.Clear();
}
