/*
 * Turns configuration bytes or text into either a usable InitData or a list of problems, never
 * both. The byte overload decodes and passes on to the text overload, which calls CheckRaw and
 * tidies its messages. CheckRaw works in stages: empty text, JSON syntax, layout, reading into
 * records, content, and last the walk of the roads. A stage runs only if the earlier ones found
 * nothing, because later ones index into the data without guarding against gaps. Within the
 * content stage the checks all run and report together, sharing the message list and the design
 * dictionary that CheckDesigns builds.
 */
using System.Text;
using System.Text.Json;

using Stylewalk.Game.Level;

namespace Stylewalk.Game.Data;

/// <summary>
/// Checks a configuration text for everything the game relies on but does not check while playing: the format,
/// the design ids level assembly asks for, the pools, the hand-made levels, the themes and their gates, and the
/// shop catalogues. Returns one clear message per problem; an empty list means the configuration is sound.
/// </summary>
public static class ConfigValidator
{
    /// <summary>Designs level assembly asks for by id, and why.</summary>
    private static readonly (int id, string use)[] FixedDesigns =
    [
        (1, "the approach to a generated bridge"),
        (15, "the optional extra piece"),
        (16, "the optional extra piece"),
        (17, "the optional extra piece"),
        (26, "the \"Investigate cheating\" piece"),
        (27, "the \"Investigate cheating\" piece"),
    ];

    /// <summary>
    /// CheckThemes casts an index into this array to ClothingType, so the order must match the
    /// numbers of that enum.
    /// </summary>
    private static readonly string[] SlotKeys = ["upper_Body", "lower_Body", "shoe_Body"];
    /// <summary>
    /// Used only to word a message; which names are accepted is decided by PlannedPiece.TryParse.
    /// </summary>
    private static readonly string[] PieceNames = ["start", "fork3", "end", "bridge"];
    /// <summary>
    /// Serves two rules: the forks a hand-made level must have, and the items needed outside a
    /// theme's list to fill the other gates. The message in CheckLevels spells the 3 out, so a
    /// change here has to reach that text too.
    /// </summary>
    private const int GatesPerFork = 3;
    /// <summary>
    /// Inclusive: a design of 3 rows passes, one of 2 is reported.
    /// </summary>
    private const int MinRows = 3;

    /// <summary>The longest design the road takes: a piece of more rows makes a level that does not end in any time worth waiting.</summary>
    public const int MaxRowsPerDesign = 16;
    /// <summary>
    /// Rows of designs one level may lay in all (about 500 m, a walk of a minute and a half), and its pieces in all.
    /// A generated level of designs within the bound above stays under it: four segments, the extra piece and the
    /// theme piece, a bridge's two approaches in place of one segment.
    /// </summary>
    public const int MaxRowsPerLevel = 120;
    public const int MaxPiecesPerLevel = 24;

    /// <summary>
    /// Throwing on invalid bytes is what lets Validate report them; a default UTF8Encoding would
    /// put replacement characters in their place and carry on.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The one check of a configuration, for the game's loader and for <c>--check-config</c> alike: strict UTF-8
    /// (a byte-order mark is skipped), the JSON layout, the content, and a walk of the roads it makes. The data is
    /// given only when there is no problem at all.
    /// </summary>
    public static (InitData? data, IReadOnlyList<string> problems) Validate(ReadOnlySpan<byte> bytes)
    {
        // GetString keeps a byte-order mark as the character U+FEFF, and the JSON parser would
        // then refuse the text at its first character.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            // A negative index is no usable position, so the message then goes without one.
            var at = e.Index >= 0 ? $" at byte {e.Index}" : "";
            return (null, [$"$: the configuration is not valid UTF-8 text{at}"]);
        }
        return Validate(text);
    }

    /// <summary>
    /// A span cannot be kept in a static field, hence a property; the constant bytes are read from
    /// the assembly's data without allocating an array at each call.
    /// </summary>
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <inheritdoc cref="Validate(ReadOnlySpan{byte})"/>
    public static (InitData? data, IReadOnlyList<string> problems) Validate(string? text)
    {
        var (data, messages) = CheckRaw(text);
        // Messages quote names and values from the file; a damaged one may hold line breaks or control characters,
        // which would split a one-line report or garble a terminal.
        for (var i = 0; i < messages.Count; i++) messages[i] = OneLine(messages[i]);
        // CheckRaw can return parsed data along with messages when a content check or the walk
        // found something, so the data is dropped here unless the list is empty.
        return (messages.Count == 0 ? data : null, messages);
    }

    /// <summary>Every problem of a configuration text; empty when it is sound.</summary>
    public static List<string> Check(string? text) => [.. Validate(text).problems];

    /// <summary>
    /// Counts characters before the ellipsis; it is the point where cutting starts, not an exact
    /// maximum length.
    /// </summary>
    private const int MaxMessage = 300;

    /// <summary>
    /// Line feeds become the two visible characters \n, and other control characters, carriage
    /// returns and tabs among them, become one space each.
    /// </summary>
    internal static string OneLine(string message)
    {
        var sb = new System.Text.StringBuilder(Math.Min(message.Length, MaxMessage + 1));
        foreach (var c in message)
        {
            // Tested before each character, so a message of exactly 300 plain characters stays
            // whole and the ellipsis appears only if more follows. A line feed met at length 299
            // takes two places, so such a message can reach 301, or 302 with the ellipsis.
            if (sb.Length >= MaxMessage)
            {
                sb.Append('…');
                break;
            }
            if (c == '\n') sb.Append("\\n");
            else if (char.IsControl(c)) sb.Append(' ');
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Data comes back null if any stage up to reading the records fails. After that it is returned
    /// even beside messages, and the caller must look at the list before using it.
    /// </summary>
    private static (InitData? data, List<string> messages) CheckRaw(string? text)
    {
        var messages = new List<string>();
        if (string.IsNullOrWhiteSpace(text))
        {
            messages.Add("$: the configuration is empty");
            return (null, messages);
        }
        try
        {
            // Nesting deeper than 64 raises JsonException as well, and so is reported as invalid
            // JSON. The shape check runs inside this block because its elements are readable only
            // until the document is disposed.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            ConfigShapeCheck.Run(doc.RootElement, messages);
        }
        catch (JsonException e)
        {
            messages.Add("$: not valid JSON: " + e.Message);
            return (null, messages);
        }
        // Layout faults end the check here, since reading the records would fail on them again
        // with a single, less exact message.
        if (messages.Count > 0) return (null, messages);
        if (!InitDataModel.TryParse(text, out var data, out var error))
        {
            messages.Add("$: cannot be read as a configuration: " + error);
            return (null, messages);
        }
        // Runs only on data of the right layout, which is why the content checks can take the
        // ranges tested by ConfigShapeCheck as given.
        Check(data, messages);
        // A walk of the roads means anything only over sound content; its findings would repeat the faults above.
        if (messages.Count == 0) ConfigLevelWalk.Run(data, messages);
        return (data, messages);
    }

    /// <summary>
    /// Only the content stage, despite sharing its name with the public Check, which runs the whole
    /// validation. CheckDesigns must come first, because the pools and levels are checked against
    /// the dictionary it returns.
    /// </summary>
    private static void Check(InitData d, List<string> messages)
    {
        var designs = CheckDesigns(d, messages);
        CheckPools(d, designs, messages);
        CheckLevels(d, designs, messages);
        CheckClothing(d, messages);
        CheckThemes(d, messages);
        CheckShop("hairstyleData", d.shopGoodsDatas.hairstyleData, messages);
        CheckShop("accessoryData", d.shopGoodsDatas.accessoryData, messages);
        CheckNamesUnique(d, messages);
    }

    /// <summary>
    /// Returns the designs by id for the later lookups. When an id occurs twice the first design
    /// keeps it and the later one is reported, but its rows and cells are still checked.
    /// </summary>
    private static Dictionary<int, RoadData> CheckDesigns(InitData d, List<string> messages)
    {
        var byId = new Dictionary<int, RoadData>();
        if (d.roadDatas.Length == 0) messages.Add("$.roadDatas: empty; there are no road designs");
        for (var i = 0; i < d.roadDatas.Length; i++)
        {
            var road = d.roadDatas[i];
            var at = $"$.roadDatas[{i}]";
            if (!byId.TryAdd(road._ID, road)) messages.Add($"{at}._ID: design id {road._ID} appears more than once in roadDatas");
            var rows = road.roadArray.Length;
            if (rows < MinRows) messages.Add($"{at}.roadArray: design {road._ID} has {rows} rows; a piece needs at least {MinRows}");
            else if (rows > MaxRowsPerDesign)
                messages.Add($"{at}.roadArray: design {road._ID} has {rows} rows; a piece may have at most {MaxRowsPerDesign}, or its level never ends in time");
            // Stays true only while every row has exactly 3 cells. The wall check names a lane
            // within a row and is asked only about such a grid; a wrong number of rows does not
            // hold it back.
            var cellsOk = true;
            for (var r = 0; r < rows; r++)
            {
                var cells = road.roadArray[r].roadArray.Length;
                if (cells == 3) continue;
                cellsOk = false;
                messages.Add($"{at}.roadArray[{r}].roadArray: design {road._ID}, row {r} has {cells} cells; every row needs exactly 3");
            }
            if (cellsOk && ConfigLevelWalk.Wall(road) is { } wall)
                messages.Add($"{at}.roadArray[{wall.Row}].roadArray[{wall.Lane}]: design {road._ID} raises the road with {wall.Cell} where no slope_start leads up to it; she walks into its side and the level never ends");
        }
        // Asked after the loop, when all ids are known, so the order of designs in the file does
        // not matter.
        foreach (var (id, use) in FixedDesigns)
            if (!byId.ContainsKey(id)) messages.Add($"$.roadDatas: design {id} is missing; level assembly needs it for {use}");
        return byId;
    }

    /// <summary>
    /// Having more than 3 pools is no problem; the extra ones are checked in the same way as the
    /// first three.
    /// </summary>
    private static void CheckPools(InitData d, Dictionary<int, RoadData> designs, List<string> messages)
    {
        if (d.roadDifficultys.Length < 3)
            messages.Add($"$.roadDifficultys: roadDifficultys has {d.roadDifficultys.Length} pools; generated levels need 3 (from level 1, 10 and 15)");
        for (var k = 0; k < d.roadDifficultys.Length; k++)
        {
            var ids = d.roadDifficultys[k].roadIDs;
            var at = $"$.roadDifficultys[{k}].roadIDs";
            // An empty pool gets this one message; without the continue it would also be reported
            // for having no mud or shower.
            if (ids.Length == 0)
            {
                messages.Add($"{at}: pool {k} is empty");
                continue;
            }
            // Gathered over the whole pool, so one design with mud or a shower is enough. An id
            // that roadDatas lacks adds nothing: a pool of only unknown ids gets a message for
            // each id and then the one below.
            var leavesFirstRefusal = false;
            for (var j = 0; j < ids.Length; j++)
            {
                var id = ids[j];
                if (!designs.TryGetValue(id, out var road))
                {
                    messages.Add($"{at}[{j}]: pool {k} names design {id}, which roadDatas does not have");
                    continue;
                }
                var (mud, shower, dryer) = Hazards(road);
                if (shower && dryer)
                    messages.Add($"{at}[{j}]: pool {k}: design {id} has both a shower and a dryer, so generated levels never accept it");
                // A design reported just above for having both a shower and a dryer still counts
                // here, because it does have a shower.
                leavesFirstRefusal |= mud || shower;
            }
            // The first design of a level is always refused and only mud or a shower moves the rule on.
            if (!leavesFirstRefusal)
                messages.Add($"{at}: pool {k} has no design with mud or a shower; generated levels drawing from it never accept a design and fall back to design 1");
        }
    }

    /// <summary>
    /// Tells whether each hazard occurs anywhere in the design, not how often or in which row. A
    /// shower in row 0 and a dryer in row 9 therefore count as both.
    /// </summary>
    private static (bool mud, bool shower, bool dryer) Hazards(RoadData road)
    {
        bool mud = false, shower = false, dryer = false;
        foreach (var row in road.roadArray)
            foreach (var cell in row.roadArray)
            {
                mud |= cell == RoadType.mud;
                // The three shower cells count as one hazard; a further shower type would have to
                // be added here for the pool rules to see it.
                shower |= cell is RoadType.shower1 or RoadType.shower2 or RoadType.shower3;
                dryer |= cell == RoadType.dryer;
            }
        return (mud, shower, dryer);
    }

    /// <summary>
    /// The pieces are judged one by one first, then the level as a whole from the tallies of
    /// starts, ends and forks.
    /// </summary>
    private static void CheckLevels(InitData d, Dictionary<int, RoadData> designs, List<string> messages)
    {
        for (var n = 0; n < d.levelRoadData.Length; n++)
        {
            var pieces = d.levelRoadData[n].roadTypes;
            // A level without pieces is skipped, not reported, and that also makes the first and
            // last piece safe to index below. It still takes up its number: the entry at index 4
            // is called level 5 even if those before it are empty.
            if (pieces.Length == 0) continue;
            var at = $"$.levelRoadData[{n}].roadTypes";
            var level = $"hand-made level {n + 1}";
            int forks = 0, starts = 0, ends = 0;
            for (var i = 0; i < pieces.Length; i++)
            {
                if (!PlannedPiece.TryParse(pieces[i], out var piece))
                {
                    messages.Add($"{at}[{i}]: {level}, piece {i}: \"{pieces[i]}\" is neither {string.Join(", ", PieceNames)} nor a design id");
                    // A piece that cannot be read is left out of the tallies. A misspelt first
                    // piece therefore gives two messages, one for the piece and one saying that
                    // the level must begin with "start".
                    continue;
                }
                switch (piece.Role)
                {
                    case CreateRoadType.fork3: forks++; break;
                    case CreateRoadType.start: starts++; break;
                    case CreateRoadType.end: ends++; break;
                    // Listed only to keep a bridge out of the default case, which looks up a
                    // design id.
                    case CreateRoadType.bridge: break;
                    default:
                        if (!designs.ContainsKey(piece.DesignId))
                            messages.Add($"{at}[{i}]: {level}, piece {i} names design {piece.DesignId}, which roadDatas does not have");
                        break;
                }
            }
            // Place and count are both needed: with "start" at index 0 and again at index 3 the
            // first test passes, but the tally of 2 is reported.
            if (pieces[0] != "start" || starts != 1) messages.Add($"{at}: {level} must begin with \"start\" and hold it once");
            if (pieces[^1] != "end" || ends != 1) messages.Add($"{at}: {level} must end with \"end\" and hold it once");
            if (forks != GatesPerFork) messages.Add($"{at}: {level} has {forks} forks; a level dresses three slots, so it needs exactly 3");
        }
    }

    private static void CheckClothing(InitData d, List<string> messages)
    {
        for (var i = 0; i < d.allClothingData.Length; i++)
        {
            var item = d.allClothingData[i];
            // An item without a name cannot be pointed to by name in the message below, so its
            // body part is not judged.
            if (item.name.Length == 0)
            {
                messages.Add($"$.allClothingData[{i}].name: allClothingData holds an item without a name");
                continue;
            }
            // Nil fits every slot. Upper and lower items may instead name a body part of their own
            // slot; the last arm, which takes the shoes, allows nothing but Nil.
            var fits = item.clothingType switch
            {
                ClothingType.Upper_Body => item.bodyType is BodyType.Upper_Body_01 or BodyType.Upper_Body_02 or BodyType.Upper_Body_03 or BodyType.Nil,
                ClothingType.Lower_Body => item.bodyType is BodyType.Lower_body_01 or BodyType.Lower_body_02 or BodyType.Nil,
                _ => item.bodyType == BodyType.Nil,
            };
            if (!fits) messages.Add($"$.allClothingData[{i}].bodyType: item \"{item.name}\" is a {item.clothingType} item but shows the body part {item.bodyType}");
        }
    }

    /// <summary>
    /// Checks each theme's three slots from both sides: the list must hold at least one item that
    /// fits, and enough items of that slot must remain outside the list for the other gates.
    /// </summary>
    private static void CheckThemes(InitData d, List<string> messages)
    {
        if (d.clothingDescribes.Length == 0) messages.Add("$.clothingDescribes: empty; levels have no theme");
        var items = new Dictionary<string, ClothingData>(StringComparer.Ordinal);
        // TryAdd keeps the first of two items with the same name and does not throw; the clash
        // itself is reported by CheckNamesUnique.
        foreach (var item in d.allClothingData) items.TryAdd(item.name, item);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var t = 0; t < d.clothingDescribes.Length; t++)
        {
            var theme = d.clothingDescribes[t];
            var at = $"$.clothingDescribes[{t}]";
            // A theme without a describe text is named by its index, so the messages below can
            // still tell it apart.
            var label = theme.describe.Length == 0 ? $"theme {t}" : $"theme \"{theme.describe}\"";
            if (theme.describe.Length == 0) messages.Add($"{at}.describe: theme {t} has no describe key");
            else if (!keys.Add(theme.describe)) messages.Add($"{at}.describe: {label} appears more than once in clothingDescribes");
            for (var s = 0; s < SlotKeys.Length; s++)
            {
                var slot = (ClothingType)s;
                var names = theme.Slot(slot);
                var slotAt = $"{at}.{SlotKeys[s]}";
                var fitting = 0;
                var seen = new HashSet<string>(StringComparer.Ordinal);
                for (var j = 0; j < names.Length; j++)
                {
                    var name = names[j];
                    // A repeated name is reported but still goes through the tests below. It may
                    // raise fitting twice, which changes nothing, as fitting is only compared with
                    // zero.
                    if (!seen.Add(name)) messages.Add($"{slotAt}[{j}]: {label}: {SlotKeys[s]} lists \"{name}\" twice");
                    if (!items.TryGetValue(name, out var item))
                        messages.Add($"{slotAt}[{j}]: {label}: {SlotKeys[s]} names \"{name}\", which allClothingData does not have");
                    else if (item.clothingType != slot)
                        messages.Add($"{slotAt}[{j}]: {label}: {SlotKeys[s]} names \"{name}\", a {item.clothingType} item, which its fork cannot judge as fitting");
                    else fitting++;
                }
                if (fitting == 0) messages.Add($"{slotAt}: {label} has no fitting {SlotKeys[s]} item, so its fork would have no right gate");
                // Counts the items of this slot that the theme does not list. With 5 upper-body
                // items and 3 of them listed, 2 remain, which is below 3 and is reported. Listed
                // names from another slot do not lower the count.
                var others = 0;
                foreach (var item in d.allClothingData)
                    if (item.clothingType == slot && Array.IndexOf(names, item.name) < 0) others++;
                if (others < GatesPerFork)
                    messages.Add($"{slotAt}: {label} has {others} {slot} items outside its {SlotKeys[s]} list; every fork needs at least {GatesPerFork} to fill the other gates");
            }
        }
    }

    /// <summary>
    /// The list name does double duty: it forms the path and it selects the rules, so the hairstyle
    /// call must pass exactly "hairstyleData". Any other name gets the accessory rules.
    /// </summary>
    private static void CheckShop(string list, List<GoodsData> goods, List<string> messages)
    {
        var at = "$.shopGoodsDatas." + list;
        var hair = list == "hairstyleData";
        // The two cases exclude each other: a list shorter than one page gets only the first
        // message. Were a page 6 goods, 14 goods would give the second, with 2 left over.
        if (goods.Count < ShopModelBase.PageSize)
            messages.Add($"{at}: {list} has {goods.Count} goods; the shop shows a full page of {ShopModelBase.PageSize}");
        else if (goods.Count % ShopModelBase.PageSize != 0)
            messages.Add($"{at}: {list} has {goods.Count} goods; the {goods.Count % ShopModelBase.PageSize} after the last full page of {ShopModelBase.PageSize} never appear in the shop");
        for (var i = 0; i < goods.Count; i++)
        {
            var g = goods[i];
            var name = g.name;
            // Null only for an accessory whose prefix is unknown; the type comparison below is
            // then skipped, as the name says nothing to compare with. A hairstyle is expected to
            // be Hair even if its name is wrong, so it can get both messages.
            var expected = hair ? (GoodsType?)GoodsType.Hair : SlotOf(name);
            // The prefix is 5 characters long, so "hair_" alone is refused and "hair_a" passes.
            // Only the exact style "wet" is barred; "hair_wet2" passes. The prefix test comes
            // first so that a short name is never sliced.
            if (hair && !(name.StartsWith("hair_", StringComparison.Ordinal) && name.Length > 5 && name[5..] != "wet"))
                messages.Add($"{at}[{i}].name: \"{name}\" must be \"hair_\" followed by a style (not \"wet\", the wet look)");
            else if (!hair && expected is null)
                messages.Add($"{at}[{i}].name: \"{name}\" must begin with \"headwear_\", \"necklace_\" or \"earring_\"");
            if (expected is { } type && g.goodsType != type)
                messages.Add($"{at}[{i}].goodsType: \"{name}\" has goodsType {g.goodsType}; its name says {type}");
            // A number too large for a float can be read as infinity, which is above zero, so the
            // sign test alone would let it through.
            if (!float.IsFinite(g.doubleReward) || g.doubleReward <= 0f)
                messages.Add($"{at}[{i}].doubleReward: doubleReward {g.doubleReward} must be a positive number");
        }
        // The count is tested first because an empty list reaches this line too; that was reported
        // above as less than a page.
        if (hair && goods.Count > 0 && !goods[0].isUnlock)
            messages.Add($"{at}[0].isUnlock: hairstyleData[0] is what a new player wears and must be unlocked");
    }

    /// <summary>
    /// Gives the goods type a name's prefix stands for, or null if it has none of the three. Case
    /// matters: "Earring_a" gives null.
    /// </summary>
    private static GoodsType? SlotOf(string name)
    {
        if (name.StartsWith("headwear_", StringComparison.Ordinal)) return GoodsType.Hairpin;
        if (name.StartsWith("necklace_", StringComparison.Ordinal)) return GoodsType.Necklace;
        if (name.StartsWith("earring_", StringComparison.Ordinal)) return GoodsType.Earrings;
        return null;
    }

    // Every item is a child object of the character found by its name, so one name must mean one thing.
    private static void CheckNamesUnique(InitData d, List<string> messages)
    {
        // Maps each name to the path where it was first met, across clothing, hairstyles and
        // accessories together. A third use is reported against the first one, not the second.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string name, string where)
        {
            // Empty names were reported by CheckClothing and CheckShop; without this return, two
            // of them would also be called duplicates of each other.
            if (name.Length == 0) return;
            if (seen.TryGetValue(name, out var first)) messages.Add($"{where}.name: item name \"{name}\" is used twice ({first} and {where})");
            else seen[name] = where;
        }
        // The order of the three loops decides which entry counts as the first: if a clothing item
        // and a hairstyle share a name, the message stands at the hairstyle.
        for (var i = 0; i < d.allClothingData.Length; i++) Add(d.allClothingData[i].name, $"$.allClothingData[{i}]");
        for (var i = 0; i < d.shopGoodsDatas.hairstyleData.Count; i++) Add(d.shopGoodsDatas.hairstyleData[i].name, $"$.shopGoodsDatas.hairstyleData[{i}]");
        for (var i = 0; i < d.shopGoodsDatas.accessoryData.Count; i++) Add(d.shopGoodsDatas.accessoryData[i].name, $"$.shopGoodsDatas.accessoryData[{i}]");
    }
}
