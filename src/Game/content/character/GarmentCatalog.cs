/*
 * Holds the table of wearables as GarmentStyle records and answers lookups by name. The table is
 * filled once, when the class is initialised, and the name index is built from it straight after,
 * so the order of the two static fields matters. Callers walk the table through Styles, ask
 * Contains whether a name has a row, or call Find, which tries the index and, on a miss, makes up
 * a style from the letters of the name. Nothing here is written after initialisation, so lookups
 * need no lock.
 */
using System.Collections.Frozen;
using Stylewalk.Engine.Rendering;
using static Stylewalk.Game.Content.Character.Decor;
using static Stylewalk.Game.Content.Character.GarmentFamily;

namespace Stylewalk.Game.Content.Character;

/// <summary>Every wearable of the wardrobe as numbers, following the looks of <see cref="WardrobeCatalog"/>.</summary>
public static class GarmentCatalog
{
    private static Color32 C(uint hex) => Color32.FromHex(hex);

    /// <summary>
    /// What a row leaves out keeps its default from GarmentStyle: Coat_00 gets Neckline 1.5 and
    /// Bulk 0.025 that way. Names must be unique, because the index is keyed on them and a repeated
    /// key throws during class initialisation, which makes the whole catalogue unusable. The sign
    /// of Hem depends on the family: Coat_07 with -1.25 ends 1.25 head units below the hip line,
    /// while the skirt Pants_03 drops 2.75 below it with a positive number. Decor values are flags
    /// joined with |, and bare names such as Trim come from the static usings.
    /// </summary>
    private static readonly GarmentStyle[] All =
    [
        // Starting clothes
        new("Coat_00", Top) { Main = C(0xF8C9D4), Hem = 0.05f, Sleeve = 0.28f, Pattern = Pattern.Knit, Accent = C(0xEDB0C0) },
        new("Pants_00", Trousers) { Main = C(0x86A3CE), Accent = C(0x7090BF), Length = 1f, Flare = 0.02f },

        // Upper body
        new("Coat_01", Top) { Main = C(0xFF4F9A), Accent2 = C(0xFFFFFF), Hem = 0.95f, Neckline = 1.34f, Decor = Trim, Pattern = Pattern.Mesh, Accent = C(0xF03E88) },
        new("Coat_02", Top) { Main = C(0x9BE04A), Accent = C(0x5F9E2A), Hem = 0.1f, Neckline = 1.3f, Pattern = Pattern.Mesh, Decor = Stripe },
        new("Coat_03", Top) { Main = C(0x26222C), Accent = C(0x3A3442), Accent2 = C(0xFFFFFF), Hem = 0.15f, Neckline = 1.16f, Pattern = Pattern.Sheen, Decor = ChestBow },
        new("Coat_04", Coat) { Main = C(0xFBFAF6), Accent = C(0x1C1A20), Accent2 = C(0xE8B838), Hem = 0.15f, Sleeve = 1f, Decor = Lapels | GoldButtons | Tails | ShirtUnder },
        new("Coat_05", Top) { Main = C(0xFFC4D8), Accent = C(0xF7A8C4), Hem = -0.12f, Sleeve = 1f, Bulk = 0.08f, Decor = Hood | BearEars | Pouch | Cuffs, Pattern = Pattern.Knit },
        new("Coat_06", Top) { Main = C(0x27386E), Accent = C(0xFFFFFF), Accent2 = C(0xFFD23C), Hem = 0.0f, Sleeve = 0.3f, Pattern = Pattern.Stripes, Decor = Apron },
        new("Coat_07", Coat) { Main = C(0xFFD21E), Accent = C(0xE8B400), Accent2 = C(0xFFFFFF), Hem = -1.25f, Sleeve = 1f, Bulk = 0.06f, Flare = 0.25f, Decor = Hood | Toggles, Pattern = Pattern.Sheen },
        new("Coat_08", Top) { Main = C(0xF8EEDA), Accent = C(0xE9D9BC), Accent2 = C(0xC9A36A), Hem = 0.1f, Sleeve = 1f, Puff = 0.07f, HighCollar = true, Decor = Ruffle | Brooch, Pattern = Pattern.Lace },
        new("Coat_09", Top) { Main = C(0x8DB8E8), Accent = C(0x6F9ED6), Accent2 = C(0xFFFFFF), Hem = 0.72f, Sleeve = 0.42f, Bulk = 0.05f, Pattern = Pattern.Denim, Decor = ShirtUnder | Buttons | Collar },
        new("Coat_10", Top) { Main = C(0xC9A8F0), Accent = C(0xFF6F9A), Hem = -0.2f, Sleeve = 1f, Bulk = 0.07f, Pattern = Pattern.Hearts, Decor = Cuffs },
        new("Coat_11", Top) { Main = C(0xE8242E), Accent = C(0xFFFFFF), Accent2 = C(0x3B3B48), Hem = -0.1f, Sleeve = 1f, Bulk = 0.12f, HighCollar = true, Pattern = Pattern.Quilted, Decor = Stripe | Goggles | Zip | Cuffs },
        new("Coat_12", Top) { Main = C(0x22305C), Accent = C(0xFFFFFF), Accent2 = C(0xE0B040), Hem = -0.05f, Sleeve = 1f, Bulk = 0.045f, Neckline = 1.32f, Pattern = Pattern.Knit, Decor = Collar | Crest | Buttons | ShirtUnder },
        new("Coat_13", Top) { Main = C(0xFFFFFF), Accent = C(0x2EA35A), Hem = 0.0f, Sleeve = 0.27f, Decor = Collar | Emblem | Buttons | Trim, Accent2 = C(0x2EA35A) },
        new("Coat_14", Coat) { Main = C(0xD7BC8E), Accent = C(0xB89A68), Accent2 = C(0x6B4E2E), Hem = -1.3f, Sleeve = 1f, Bulk = 0.06f, Flare = 0.3f, Decor = Lapels | Belt | Buttons | ShoulderFlaps },
        new("Coat_15", Coat) { Main = C(0x4A4C56), Accent = C(0x3A3C44), Accent2 = C(0xFFFFFF), Hem = -0.25f, Sleeve = 1f, Bulk = 0.05f, Decor = Lapels | ShirtUnder | Buttons },
        new("Coat_16", Coat) { Main = C(0x1E1C22), Accent = C(0x35333A), Accent2 = C(0xD8DCE4), Hem = 0.05f, Sleeve = 1f, Bulk = 0.055f, Pattern = Pattern.Sheen, Decor = Lapels | Studs | Zip },
        new("Coat_17", Top) { Main = C(0x3A3A40), Accent = C(0xFFE14A), Accent2 = C(0xD8DCE4), Hem = 0.1f, Sleeve = 0.24f, Pattern = Pattern.Lightning, Decor = SafetyPins | Fringe },
        new("Coat_18", Top) { Main = C(0xFFCAD6), Accent = C(0xE8404E), Accent2 = C(0x5BB06A), Hem = 0.15f, Sleeve = 0.3f, Puff = 0.09f, Pattern = Pattern.Floral, Decor = ChestBow },
        new("Coat_19", Top) { Main = C(0x9CCBFF), Accent = C(0xFFE070), Accent2 = C(0xFFFFFF), Hem = -0.1f, Sleeve = 1f, Pattern = Pattern.Moons, Decor = Collar | Buttons | Pocket | Trim },
        new("Coat_20", Top) { Main = C(0xFF8A22), Accent = C(0xE06E10), Accent2 = C(0x222226), Hem = -0.1f, Sleeve = 1f, Bulk = 0.06f, HighCollar = true, Pattern = Pattern.Sheen, Decor = Backpack | Zip | Pocket },
        new("Coat_21", Coat) { Main = C(0xFBFBFA), Accent = C(0xE2E4EA), Accent2 = C(0xF4EAD8), Hem = -1.3f, Sleeve = 1f, Bulk = 0.14f, Flare = 0.15f, Pattern = Pattern.Quilted, Decor = Hood | FurTrim | Zip },
        new("Coat_22", Top) { Main = C(0x1A1A1E), Accent = C(0x2A2A30), Accent2 = C(0x8A8A92), Hem = -0.15f, Sleeve = 1f, Bulk = 0.06f, Decor = Hood | Decor.Camera | Zip | Pouch },
        new("Coat_23", Top) { Main = C(0x2F8F4E), Accent = C(0xF4EBD0), Accent2 = C(0xFFFFFF), Hem = -0.05f, Sleeve = 0.27f, Neckline = 1.3f, Pattern = Pattern.Argyle, Decor = ShirtUnder | Collar },
        new("Coat_24", Top) { Main = C(0x17161A), Accent = C(0x2A282E), Accent2 = C(0xFFFFFF), Hem = 0.1f, Sleeve = 0.3f, Puff = 0.1f, HighCollar = true, Pattern = Pattern.Knit, Decor = PearlRope },

        // Lower body
        new("Pants_01", Trousers) { Main = C(0x1E1E24), Accent = C(0xFF4F9A), Length = 1f, Bulk = 0.012f, Decor = Stripe },
        new("Pants_02", Trousers) { Main = C(0x22306A), Accent = C(0xFFFFFF), Length = 0.2f, Flare = 0.07f, Decor = Trim },
        new("Pants_03", Skirt) { Main = C(0x1B1A20), Accent = C(0x35323C), Hem = 2.75f, Flare = 0.7f, Pattern = Pattern.Sheen },
        new("Pants_04", Trousers) { Main = C(0xFFC4D8), Accent = C(0xF4A5C0), Accent2 = C(0x8A5A3C), Length = 1f, Bulk = 0.06f, Flare = 0.05f, Pattern = Pattern.Knit, Decor = Cuffs | Emblem },
        new("Pants_05", Trousers) { Main = C(0x9CCBFF), Accent = C(0xFFE070), Accent2 = C(0xFFFFFF), Length = 1f, Bulk = 0.045f, Flare = 0.06f, Pattern = Pattern.Moons, Decor = Trim },
        new("Pants_06", Trousers) { Main = C(0xFFD21E), Accent = C(0xE8B400), Length = 1f, Bulk = 0.06f, Pattern = Pattern.Sheen, Decor = Cuffs },
        new("Pants_07", Trousers) { Main = C(0xB8A878), Accent = C(0x9A8A5C), Accent2 = C(0x6A5E40), Length = 1f, Bulk = 0.05f, Decor = SidePockets | Zip },
        new("Pants_08", Skirt) { Main = C(0x8A5A3A), Accent = C(0x6E4428), Hem = 2.15f, Flare = 0.4f, Pattern = Pattern.Tweed },
        new("Pants_09", Skirt) { Main = C(0x5E6678), Accent = C(0x1E2A56), Accent2 = C(0xB8BCC6), Hem = 0.85f, Flare = 0.3f, Pleats = 14, Pattern = Pattern.Plaid },
        new("Pants_10", Skirt) { Main = C(0x6F9ED6), Accent = C(0x3E6AAE), Accent2 = C(0xFF7FA8), Hem = 0.75f, Flare = 0.16f, Pattern = Pattern.Patchwork, Decor = Fringe },
        new("Pants_11", Trousers) { Main = C(0xE8242E), Accent = C(0xFFFFFF), Accent2 = C(0xC81C24), Length = 1f, Bulk = 0.11f, Flare = 0.05f, Pattern = Pattern.Quilted, Decor = Straps | KneePads },
        new("Pants_12", Skirt) { Main = C(0xFFFFFF), Accent = C(0x2EA35A), Accent2 = C(0xE4E6EA), Hem = 0.85f, Flare = 0.22f, Pleats = 12 },
        new("Pants_13", Trousers) { Main = C(0x7A5638), Accent = C(0xE8DCC8), Length = 1f, Bulk = 0.04f, Pattern = Pattern.Houndstooth, Decor = Cuffs },
        new("Pants_14", Skirt) { Main = C(0x4A4C56), Accent = C(0x3A3C44), Hem = 1.35f, Flare = -0.08f },
        new("Pants_15", Skirt) { Main = C(0xFFB6CC), Accent = C(0xFFFFFF), Accent2 = C(0xF48CB0), Hem = 1.75f, Flare = 0.45f, Pleats = 16, Pattern = Pattern.Flowers },
        new("Pants_16", Skirt) { Main = C(0xC8202C), Accent = C(0x1A1A1E), Accent2 = C(0xD8DCE4), Hem = 0.75f, Flare = 0.22f, Pleats = 10, Pattern = Pattern.Plaid, Decor = Chain | SafetyPins },
        new("Pants_17", Trousers) { Main = C(0x202024), Accent = C(0x34343A), Accent2 = C(0x111114), Length = 1f, Bulk = 0.05f, Decor = SidePockets | KneePads },
        new("Pants_18", Trousers) { Main = C(0x45474F), Accent = C(0x1E1E24), Length = 1f, Bulk = 0.03f, Flare = 0.03f, Decor = Stripe },
        new("Pants_19", Trousers) { Main = C(0xF2E8D2), Accent = C(0xDCCFB4), Accent2 = C(0xFFFFFF), Length = 1f, Bulk = 0.035f, Pattern = Pattern.Knit, Decor = Emblem },

        // Shoes
        new("Shoes_01", Shoe) { Shoe = ShoeKind.Sneaker, Main = C(0xFFFFFF), Accent = C(0xFF5FA0), Accent2 = C(0xEDEDF0), Decor = Swoosh | Laces | Sole },
        new("Shoes_02", Shoe) { Shoe = ShoeKind.Pump, Main = C(0x141418), Accent = C(0x2A2A30), HeelHeight = 0.22f, Decor = ToeBow | Heel, Pattern = Pattern.Sheen },
        new("Shoes_03", Shoe) { Shoe = ShoeKind.Slipper, Main = C(0xFFFFFF), Accent = C(0xFFA8C4), Accent2 = C(0xF06A94), Bulk = 0.06f, Decor = BunnyEars, Pattern = Pattern.Knit },
        new("Shoes_04", Shoe) { Shoe = ShoeKind.RainBoot, Main = C(0xFFD21E), Accent = C(0xE0282E), Shaft = 0.62f, Bulk = 0.04f, Decor = Sole, Pattern = Pattern.Sheen },
        new("Shoes_05", Shoe) { Shoe = ShoeKind.TStrap, Main = C(0xF4E6C8), Accent = C(0xC8A878), HeelHeight = 0.16f, Decor = AnkleStrap | Buckles | Heel },
        new("Shoes_06", Shoe) { Shoe = ShoeKind.SkiBoot, Main = C(0xFBFBFA), Accent = C(0x1E1E24), Accent2 = C(0xE0282E), Shaft = 0.45f, Bulk = 0.07f, Decor = Buckles | Sole },
        new("Shoes_07", Shoe) { Shoe = ShoeKind.HikingBoot, Main = C(0x7A4E2C), Accent = C(0xE0282E), Accent2 = C(0x3A2A1E), Shaft = 0.22f, Bulk = 0.03f, Decor = Laces | Sole },
        new("Shoes_08", Shoe) { Shoe = ShoeKind.GolfShoe, Main = C(0xFFFFFF), Accent = C(0x2EA35A), Accent2 = C(0xE8E8EC), Decor = Fringe | Laces | Sole },
        new("Shoes_09", Shoe) { Shoe = ShoeKind.Brogue, Main = C(0x7A4A2A), Accent = C(0x5A341C), Accent2 = C(0x3A2414), Decor = Brogue | Laces | Sole },
        new("Shoes_10", Shoe) { Shoe = ShoeKind.MaryJane, Main = C(0xFF8FB4), Accent = C(0xE8406A), HeelHeight = 0.2f, Decor = AnkleStrap | HeartBuckle | Heel },
        new("Shoes_11", Shoe) { Shoe = ShoeKind.Loafer, Main = C(0x8A5430), Accent = C(0x6A3C1E), Accent2 = C(0xFFFFFF), Decor = Socks | Sole },
        new("Shoes_12", Shoe) { Shoe = ShoeKind.CombatBoot, Main = C(0x17171A), Accent = C(0xD8DCE4), Accent2 = C(0x2A2A2E), Shaft = 0.55f, Bulk = 0.03f, Decor = Laces | Studs | Sole },
        new("Shoes_13", Shoe) { Shoe = ShoeKind.HighTop, Main = C(0x1A1A1E), Accent = C(0x0E0E10), Accent2 = C(0x4A4A52), Decor = Laces | Sole },
        new("Shoes_14", Shoe) { Shoe = ShoeKind.SnowBoot, Main = C(0x9A6A44), Accent = C(0xF4EAD8), Accent2 = C(0x5A3E28), Shaft = 0.4f, Bulk = 0.05f, Decor = FurTrim | Sole },
        new("Shoes_15", Shoe) { Shoe = ShoeKind.Platform, Main = C(0xB8F0D8), Accent = C(0xD8C4F8), Accent2 = C(0xFFD0B0), Decor = Laces | Sole },
    ];

    // Built with the class (after All, declared above), so worker threads building garments can all read it.
    private static readonly FrozenDictionary<string, GarmentStyle> ByName = All.ToFrozenDictionary(s => s.Name, StringComparer.Ordinal);

    public static IReadOnlyList<GarmentStyle> Styles => All;

    /// <summary>The style for a configured name, or a plain stand-in so a new name still dresses her visibly.</summary>
    public static GarmentStyle Find(string name)
    {
        if (ByName.TryGetValue(name, out var s)) return s;
        // Only the prefix decides the family of an unknown name. "Pants_99" becomes Trousers,
        // although several Pants rows in the table are skirts, and "Coat_99" becomes a Top like
        // everything else that starts with neither Pants nor Shoes. A new coat or skirt therefore
        // needs its own row to get its real family.
        var family = name.StartsWith("Pants", StringComparison.Ordinal) ? Trousers : name.StartsWith("Shoes", StringComparison.Ordinal) ? Shoe : Top;
        // Start value of a 32-bit FNV-1a hash. string.GetHashCode would not do here, since .NET
        // seeds it per process and the same name would change colour from run to run.
        var hue = 2166136261u;
        // Each character is mixed in by xor and then multiplied by the FNV prime. The product is
        // expected to wrap at 32 bits, so this must stay in an unchecked context, otherwise longer
        // names would throw on overflow.
        foreach (var ch in name) hue = (hue ^ ch) * 16777619u;
        return new GarmentStyle(name, family) { Main = C(0x808080 | (hue & 0x7F7F7F)), Sleeve = 0.3f };
    }

    public static bool Contains(string name)
    {
        // Uses the same index as Find, so the two agree on case: a name is contained exactly when
        // Find would return its table row.
        return ByName.ContainsKey(name);
    }
}
