/*
 * Holds two fixed tables that map an object name to an English description of its look. Both are
 * filled once, when the type is initialised, and are exposed through read-only interfaces. They
 * share no key: a name such as Coat_00 or hair_wet is found only in SceneOnly, so code that wants
 * a description for any object has to try both tables. Links between entries, such as Coat_00
 * being shown with Upper_Body_01, exist only in the prose, and nothing here checks them.
 */
namespace Stylewalk.Game.Content;

/// <summary>
/// What every wearable of the configuration should look like, so that each 3D item and its icon can be built to
/// match and every gate reads at a glance. Names are exactly the configuration's. Each theme's fitting items are
/// the most telling garments for its occasion; every other item belongs clearly to another occasion.
/// </summary>
public static class WardrobeCatalog
{
    /// <summary>
    /// Keys compare ordinally, so case and the two-digit padding count: "Coat_01" is found, while
    /// "coat_01" and "Coat_1" are not, and indexing with a missing name throws. The index-style
    /// initialiser assigns each key in turn, so a name entered twice raises no error and the later
    /// text silently wins. Some descriptions depend on one another and should change together:
    /// Pants_05 repeats the piping and yellow moons of Coat_19, Pants_06 matches the slicker of
    /// Coat_07, and Pants_14 matches the blazer of Coat_15. The occasions in brackets are plain
    /// text inside the value, not a separate field.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Items { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Upper body
        ["Coat_01"] = "Sports crop top, racerback cut, hot pink with a thin white trim; bare midriff and shoulders (gym).",
        ["Coat_02"] = "Sleeveless training tank, lime green with darker mesh side panels and a scooped neck (gym).",
        ["Coat_03"] = "Off-shoulder concert top in black velvet, fitted, with a large white satin bow at the chest (piano recital).",
        ["Coat_04"] = "White concert tailcoat, long tails at the back, black satin lapels and two gold buttons (piano recital).",
        ["Coat_05"] = "Oversized pastel-pink fleece lounge hoodie with small round bear ears on the hood and a front pouch pocket (home, pyjama party).",
        ["Coat_06"] = "Navy-and-white striped short-sleeve tee with a sunny yellow kitchen apron tied over it, one big front pocket (home).",
        ["Coat_07"] = "Glossy yellow hooded rain slicker, knee-length, toggle buttons and a drawstring hood (rain, hiking).",
        ["Coat_08"] = "Cream lace blouse with a high ruffled collar, long puffed sleeves and an oval cameo brooch at the throat (vintage film audition).",
        ["Coat_09"] = "Cropped light-blue denim jacket, sleeves rolled, over a white crop tee with a rainbow print (shopping with friends).",
        ["Coat_10"] = "Oversized lilac sweatshirt printed with two linked hearts and the letters BFF, loose dropped shoulders (shopping with friends).",
        ["Coat_11"] = "Padded ski jacket, bright red with white chest stripes, high collar, goggles clipped to the collar (ski, snow).",
        ["Coat_12"] = "Navy preppy cardigan with a small gold crest, worn over a white collared shirt whose collar shows (library).",
        ["Coat_13"] = "White short-sleeve golf polo with green collar piping and a small flag emblem (golf).",
        ["Coat_14"] = "Beige belted trench coat, double-breasted, wide lapels, shoulder flaps, belt tied at the waist (detective, investigator).",
        ["Coat_15"] = "Charcoal-grey tailored blazer, single button, over a crisp white blouse (office).",
        ["Coat_16"] = "Black leather biker jacket, asymmetric zip, silver studs on the shoulders and collar (punk party).",
        ["Coat_17"] = "Faded black band tee with ripped hem and sleeves, a jagged lightning print and silver safety pins (punk party).",
        ["Coat_18"] = "Soft pink blouse with a small red floral print, puff sleeves and a tied bow at the neckline (first date, shopping with friends).",
        ["Coat_19"] = "Sky-blue satin pyjama shirt with white piping, a chest pocket and a pattern of small yellow moons (pyjama party, home).",
        ["Coat_20"] = "Orange hiking windbreaker with a zipped chest pocket and the black straps of a small backpack over the shoulders (hiking, rain).",
        ["Coat_21"] = "Long white down puffer coat, quilted in wide bands, hood trimmed with pale fur (snow, ski).",
        ["Coat_22"] = "All-black zip hoodie with the hood pulled up and a small camera hanging on a strap across the chest (investigator on a stakeout).",
        ["Coat_23"] = "Argyle knit golf vest in green and cream over a white short-sleeve polo (golf).",
        ["Coat_24"] = "Black turtleneck with short puffed sleeves and a long white pearl rope knotted at the chest, arthouse style (film audition).",

        // Lower body
        ["Pants_01"] = "High-waist black sports leggings with a hot-pink stripe down each side (gym).",
        ["Pants_02"] = "Navy running shorts with white side trim and a split hem (gym).",
        ["Pants_03"] = "Floor-length black satin concert skirt, gently flared, with a sheen (piano recital).",
        ["Pants_04"] = "Pastel-pink fleece lounge joggers with cuffed ankles and a small bear-face print (home, pyjama party).",
        ["Pants_05"] = "Sky-blue satin pyjama trousers with white piping and yellow moons, matching the pyjama shirt (pyjama party, home).",
        ["Pants_06"] = "Shiny yellow waterproof rain trousers with elastic ankles, matching the slicker (rain).",
        ["Pants_07"] = "Khaki hiking cargo trousers with big side pockets and a zip line above the knee (hiking).",
        ["Pants_08"] = "Long brown tweed A-line skirt, mid-calf, with a fine herringbone texture (film audition, library).",
        ["Pants_09"] = "Grey-and-navy plaid pleated mini skirt, school style (library).",
        ["Pants_10"] = "Patchwork denim mini skirt in mixed blues with little heart patches and a frayed hem (shopping with friends).",
        ["Pants_11"] = "Red padded ski bib trousers with white knee panels and shoulder straps (ski, snow).",
        ["Pants_12"] = "White pleated golf skort with a green waistband (golf).",
        ["Pants_13"] = "Brown houndstooth wool trousers, straight cut with turn-ups (detective).",
        ["Pants_14"] = "Charcoal knee-length pencil skirt with a back slit, matching the blazer (office).",
        ["Pants_15"] = "Pink pleated midi skirt with a scattered white flower print (first date, shopping with friends).",
        ["Pants_16"] = "Red tartan mini skirt with a black chain at the hip and silver safety pins (punk party).",
        ["Pants_17"] = "Black cargo trousers with many pockets and black knee pads, for crouching on a stakeout (investigator).",
        ["Pants_18"] = "Charcoal tailored suit trousers with a sharp crease and a thin satin side stripe (office, piano recital).",
        ["Pants_19"] = "Thick cream cable-knit winter leggings with a fleece lining, a snowflake motif at the ankle (snow).",

        // Shoes
        ["Shoes_01"] = "White running sneakers with pink swooshes and chunky cushioned soles (gym, shopping with friends).",
        ["Shoes_02"] = "Black patent-leather pumps, medium heel, a small black bow at the toe (recital, office, date, audition).",
        ["Shoes_03"] = "Fluffy white bunny slippers with pink ears and noses (home, pyjama party).",
        ["Shoes_04"] = "Bright yellow rubber rain boots, calf-high, with a red sole rim (rain).",
        ["Shoes_05"] = "Cream T-strap vintage heels with a round toe and a small buckle (film audition).",
        ["Shoes_06"] = "Hard white ski boots with three black buckles and a thick red sole (ski).",
        ["Shoes_07"] = "Brown lace-up hiking boots with red laces and a chunky lugged sole (hiking).",
        ["Shoes_08"] = "White golf shoes with a green fringe tongue over the laces (golf).",
        ["Shoes_09"] = "Brown leather oxford brogues with punched wing-tip patterns (detective, investigator).",
        ["Shoes_10"] = "Pink Mary Jane heels with an ankle strap and heart-shaped buckles (first date).",
        ["Shoes_11"] = "Brown penny loafers worn with white ankle socks (library, office).",
        ["Shoes_12"] = "Black combat boots, high lace-up, silver studs around the ankle (punk party).",
        ["Shoes_13"] = "All-black soft-soled sneakers with black laces, nothing shiny (investigator).",
        ["Shoes_14"] = "Brown suede snow boots with fluffy cream fur cuffs and a tread sole (snow).",
        ["Shoes_15"] = "Pastel chunky platform sneakers in mint, lilac and peach blocks (shopping with friends).",

        // Hairstyles (shop)
        ["hair_ponytail"] = "High ponytail in warm brown, smooth crown, a soft fringe swept to the side (the starting look).",
        ["hair_bob"] = "Chin-length black bob with a straight blunt fringe.",
        ["hair_waves"] = "Long honey-blonde loose waves past the shoulders, middle parting.",
        ["hair_bun"] = "Neat top bun in chestnut brown with a few loose strands framing the face.",
        ["hair_braids"] = "Two long auburn braids hanging over the shoulders, tied with small ribbons.",
        ["hair_pixie"] = "Short platinum pixie cut, tousled on top.",
        ["hair_twintails"] = "Pink twin tails high on both sides with curled ends.",
        ["hair_curls"] = "Full voluminous dark curls to the shoulders.",
        ["hair_sidebraid"] = "Long silver-lilac hair gathered in one thick braid over the left shoulder.",

        // Accessories (shop)
        ["headwear_bow"] = "Large coral satin hair bow at the back of the head.",
        ["necklace_heart"] = "Thin gold chain with a small red enamel heart pendant.",
        ["earring_hoops"] = "Medium gold hoop earrings.",
        ["headwear_flowercrown"] = "Crown of small pastel flowers (peach, mint, lilac) with leaves, worn around the head.",
        ["necklace_pearls"] = "Single strand of round white pearls at the collarbone.",
        ["earring_stars"] = "Small gold star studs with a dangling second star.",
        ["headwear_tiara"] = "Delicate silver tiara with pale blue gems.",
        ["necklace_choker"] = "Black velvet choker with a small silver crescent moon charm.",
        ["earring_pearldrops"] = "Teardrop pearl earrings hanging from small gold studs.",
    };

    /// <summary>Objects the character needs that the configuration does not list: the starting outfit, wet hair and skin parts.</summary>
    public static IReadOnlyDictionary<string, string> SceneOnly { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Coat_00"] = "Starting top: a plain blush-pink short-sleeve crew-neck tee, shown with Upper_Body_01; never offered at a gate.",
        ["Pants_00"] = "Starting bottom: plain soft-denim-blue straight trousers, shown with Lower_body_02; never offered at a gate.",
        ["hair_wet"] = "Wet look: hair slicked flat and dripping, taking the colour of the hairstyle she wears.",
        ["Upper_Body_01"] = "Skin for short sleeves: neck and both arms.",
        ["Upper_Body_02"] = "Skin for long sleeves and high collars: neck and hands.",
        ["Upper_Body_03"] = "Skin for sleeveless, cropped and off-shoulder tops: shoulders, arms and midriff.",
        ["Upper_Body_04"] = "Skin of the face and head, recoloured with the others.",
        ["Lower_body_01"] = "Skin for shorts and skirts: the legs from the hips down.",
        ["Lower_body_02"] = "Skin for long trousers and floor-length skirts: ankles only.",
    };
}
