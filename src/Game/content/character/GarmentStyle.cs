using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

public enum GarmentFamily
{
    Top,
    Coat,
    Trousers,
    Skirt,
    Shoe,
}

public enum ShoeKind
{
    Sneaker,
    Platform,
    HighTop,
    GolfShoe,
    Pump,
    TStrap,
    MaryJane,
    Loafer,
    Brogue,
    Slipper,
    RainBoot,
    SkiBoot,
    HikingBoot,
    CombatBoot,
    SnowBoot,
}

public enum Pattern
{
    Plain,
    Stripes,
    Plaid,
    Floral,
    Dots,
    Moons,
    Hearts,
    Tweed,
    Houndstooth,
    Argyle,
    Denim,
    Patchwork,
    Quilted,
    Lace,
    Knit,
    Mesh,
    Sheen,
    Lightning,
    Rainbow,
    Flowers,
}

/// <summary>Small details that make a garment recognisable, placed by the builder at body landmarks.</summary>
[Flags]
public enum Decor : long
{
    None = 0,
    ChestBow = 1L << 0,
    Buttons = 1L << 1,
    GoldButtons = 1L << 2,
    Pocket = 1L << 3,
    Hood = 1L << 4,
    BearEars = 1L << 5,
    Collar = 1L << 6,
    Lapels = 1L << 7,
    Studs = 1L << 8,
    Camera = 1L << 9,
    Backpack = 1L << 10,
    Goggles = 1L << 11,
    Brooch = 1L << 12,
    PearlRope = 1L << 13,
    Apron = 1L << 14,
    Belt = 1L << 15,
    Emblem = 1L << 16,
    Tails = 1L << 17,
    SidePockets = 1L << 18,
    KneePads = 1L << 19,
    Straps = 1L << 20,
    Chain = 1L << 21,
    SafetyPins = 1L << 22,
    Zip = 1L << 23,
    FurTrim = 1L << 24,
    Trim = 1L << 25,
    Cuffs = 1L << 26,
    Laces = 1L << 27,
    ToeBow = 1L << 28,
    BunnyEars = 1L << 29,
    Buckles = 1L << 30,
    Fringe = 1L << 31,
    Brogue = 1L << 32,
    Socks = 1L << 33,
    AnkleStrap = 1L << 34,
    HeartBuckle = 1L << 35,
    Heel = 1L << 36,
    ShoulderFlaps = 1L << 37,
    Ruffle = 1L << 38,
    Toggles = 1L << 39,
    Stripe = 1L << 40,
    ShirtUnder = 1L << 41,
    Pouch = 1L << 42,
    Swoosh = 1L << 43,
    Crest = 1L << 44,
    Sole = 1L << 45,
}

/// <summary>
/// One wearable described by numbers: its family, colours and pattern, lengths (in head units), flare and the
/// details that carry its story. Both the 3D item and its icon are built from this.
/// </summary>
public sealed record GarmentStyle(string Name, GarmentFamily Family)
{
    public Color32 Main { get; init; } = Color32.White;
    public Color32 Accent { get; init; } = Color32.Black;
    public Color32 Accent2 { get; init; } = Color32.White;
    public Pattern Pattern { get; init; }
    /// <summary>Tops and coats: hem height above the hip line (negative = below). Skirts: hem drop below it.</summary>
    public float Hem { get; init; }
    /// <summary>Tops: upper edge (1.5 = round the neck, lower = scooped, ~1.15 = off the shoulder).</summary>
    public float Neckline { get; init; } = 1.5f;
    /// <summary>Fraction of the arm covered: 0 sleeveless, 0.25 short, 1 long.</summary>
    public float Sleeve { get; init; }
    public float Puff { get; init; }
    /// <summary>Extra thickness in head units (padded jackets, fleece).</summary>
    public float Bulk { get; init; } = 0.025f;
    public float Flare { get; init; }
    /// <summary>Trousers: fraction of the leg covered (1 to the ankle).</summary>
    public float Length { get; init; } = 1f;
    public bool HighCollar { get; init; }
    public int Pleats { get; init; }
    public Decor Decor { get; init; }
    public ShoeKind Shoe { get; init; }
    public float HeelHeight { get; init; }
    /// <summary>Boots: shaft height as a fraction of the shin.</summary>
    public float Shaft { get; init; }
}
