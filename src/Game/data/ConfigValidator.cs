using System.Text.Json;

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

    private static readonly string[] SlotKeys = ["upper_Body", "lower_Body", "shoe_Body"];
    private static readonly string[] PieceNames = ["start", "fork3", "end", "bridge"];
    private const int GatesPerFork = 3;
    private const int MinRows = 3;

    public static List<string> Check(string? text)
    {
        var messages = CheckRaw(text);
        // Messages quote names and values from the file; a damaged one may hold line breaks or control characters,
        // which would split a one-line report or garble a terminal.
        for (var i = 0; i < messages.Count; i++) messages[i] = OneLine(messages[i]);
        return messages;
    }

    private const int MaxMessage = 300;

    internal static string OneLine(string message)
    {
        var sb = new System.Text.StringBuilder(Math.Min(message.Length, MaxMessage + 1));
        foreach (var c in message)
        {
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

    private static List<string> CheckRaw(string? text)
    {
        var messages = new List<string>();
        if (string.IsNullOrWhiteSpace(text))
        {
            messages.Add("the configuration is empty");
            return messages;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            ConfigShapeCheck.Run(doc.RootElement, messages);
        }
        catch (JsonException e)
        {
            messages.Add("not valid JSON: " + e.Message);
            return messages;
        }
        if (messages.Count > 0) return messages;
        if (!InitDataModel.TryParse(text, out var data, out var error))
        {
            messages.Add("cannot be read as a configuration: " + error);
            return messages;
        }
        Check(data, messages);
        return messages;
    }

    public static void Check(InitData d, List<string> messages)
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

    private static Dictionary<int, RoadData> CheckDesigns(InitData d, List<string> messages)
    {
        var byId = new Dictionary<int, RoadData>();
        if (d.roadDatas.Length == 0) messages.Add("roadDatas is empty: there are no road designs");
        foreach (var road in d.roadDatas)
        {
            if (!byId.TryAdd(road._ID, road)) messages.Add($"design id {road._ID} appears more than once in roadDatas");
            if (road.roadArray.Length < MinRows)
                messages.Add($"design {road._ID} has {road.roadArray.Length} rows; a piece needs at least {MinRows}");
            for (var r = 0; r < road.roadArray.Length; r++)
            {
                var cells = road.roadArray[r].roadArray.Length;
                if (cells != 3) messages.Add($"design {road._ID}, row {r} has {cells} cells; every row needs exactly 3");
            }
        }
        foreach (var (id, use) in FixedDesigns)
            if (!byId.ContainsKey(id)) messages.Add($"design {id} is missing; level assembly needs it for {use}");
        return byId;
    }

    private static void CheckPools(InitData d, Dictionary<int, RoadData> designs, List<string> messages)
    {
        if (d.roadDifficultys.Length < 3)
            messages.Add($"roadDifficultys has {d.roadDifficultys.Length} pools; generated levels need 3 (from level 1, 10 and 15)");
        for (var k = 0; k < d.roadDifficultys.Length; k++)
        {
            var ids = d.roadDifficultys[k].roadIDs;
            if (ids.Length == 0)
            {
                messages.Add($"pool {k} is empty");
                continue;
            }
            var leavesFirstRefusal = false;
            foreach (var id in ids)
            {
                if (!designs.TryGetValue(id, out var road))
                {
                    messages.Add($"pool {k} names design {id}, which roadDatas does not have");
                    continue;
                }
                var (mud, shower, dryer) = Hazards(road);
                if (shower && dryer)
                    messages.Add($"pool {k}: design {id} has both a shower and a dryer, so generated levels never accept it");
                leavesFirstRefusal |= mud || shower;
            }
            // The first design of a level is always refused and only mud or a shower moves the rule on.
            if (!leavesFirstRefusal)
                messages.Add($"pool {k} has no design with mud or a shower; generated levels drawing from it never accept a design and fall back to design 1");
        }
    }

    private static (bool mud, bool shower, bool dryer) Hazards(RoadData road)
    {
        bool mud = false, shower = false, dryer = false;
        foreach (var row in road.roadArray)
            foreach (var cell in row.roadArray)
            {
                mud |= cell == RoadType.mud;
                shower |= cell is RoadType.shower1 or RoadType.shower2 or RoadType.shower3;
                dryer |= cell == RoadType.dryer;
            }
        return (mud, shower, dryer);
    }

    private static void CheckLevels(InitData d, Dictionary<int, RoadData> designs, List<string> messages)
    {
        for (var n = 0; n < d.levelRoadData.Length; n++)
        {
            var pieces = d.levelRoadData[n].roadTypes;
            if (pieces.Length == 0) continue;
            var level = $"hand-made level {n + 1}";
            int forks = 0, starts = 0, ends = 0;
            for (var i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                switch (p)
                {
                    case "fork3": forks++; break;
                    case "start": starts++; break;
                    case "end": ends++; break;
                    case "bridge": break;
                    default:
                        if (!int.TryParse(p, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
                            messages.Add($"{level}, piece {i}: \"{p}\" is neither {string.Join(", ", PieceNames)} nor a design id");
                        else if (!designs.ContainsKey(id))
                            messages.Add($"{level}, piece {i} names design {id}, which roadDatas does not have");
                        break;
                }
            }
            if (pieces[0] != "start" || starts != 1) messages.Add($"{level} must begin with \"start\" and hold it once");
            if (pieces[^1] != "end" || ends != 1) messages.Add($"{level} must end with \"end\" and hold it once");
            if (forks != GatesPerFork) messages.Add($"{level} has {forks} forks; a level dresses three slots, so it needs exactly 3");
        }
    }

    private static void CheckClothing(InitData d, List<string> messages)
    {
        foreach (var item in d.allClothingData)
        {
            if (item.name.Length == 0)
            {
                messages.Add("allClothingData holds an item without a name");
                continue;
            }
            var fits = item.clothingType switch
            {
                ClothingType.Upper_Body => item.bodyType is BodyType.Upper_Body_01 or BodyType.Upper_Body_02 or BodyType.Upper_Body_03 or BodyType.Nil,
                ClothingType.Lower_Body => item.bodyType is BodyType.Lower_body_01 or BodyType.Lower_body_02 or BodyType.Nil,
                _ => item.bodyType == BodyType.Nil,
            };
            if (!fits) messages.Add($"item \"{item.name}\" is a {item.clothingType} item but shows the body part {item.bodyType}");
        }
    }

    private static void CheckThemes(InitData d, List<string> messages)
    {
        if (d.clothingDescribes.Length == 0) messages.Add("clothingDescribes is empty: levels have no theme");
        var items = new Dictionary<string, ClothingData>(StringComparer.Ordinal);
        foreach (var item in d.allClothingData) items.TryAdd(item.name, item);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var t = 0; t < d.clothingDescribes.Length; t++)
        {
            var theme = d.clothingDescribes[t];
            var label = theme.describe.Length == 0 ? $"theme {t}" : $"theme \"{theme.describe}\"";
            if (theme.describe.Length == 0) messages.Add($"theme {t} has no describe key");
            else if (!keys.Add(theme.describe)) messages.Add($"{label} appears more than once in clothingDescribes");
            for (var s = 0; s < SlotKeys.Length; s++)
            {
                var slot = (ClothingType)s;
                var names = theme.Slot(slot);
                var fitting = 0;
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var name in names)
                {
                    if (!seen.Add(name)) messages.Add($"{label}: {SlotKeys[s]} lists \"{name}\" twice");
                    if (!items.TryGetValue(name, out var item))
                        messages.Add($"{label}: {SlotKeys[s]} names \"{name}\", which allClothingData does not have");
                    else if (item.clothingType != slot)
                        messages.Add($"{label}: {SlotKeys[s]} names \"{name}\", a {item.clothingType} item, which its fork cannot judge as fitting");
                    else fitting++;
                }
                if (fitting == 0) messages.Add($"{label} has no fitting {SlotKeys[s]} item, so its fork would have no right gate");
                var others = 0;
                foreach (var item in d.allClothingData)
                    if (item.clothingType == slot && Array.IndexOf(names, item.name) < 0) others++;
                if (others < GatesPerFork)
                    messages.Add($"{label} has {others} {slot} items outside its {SlotKeys[s]} list; every fork needs at least {GatesPerFork} to fill the other gates");
            }
        }
    }

    private static void CheckShop(string list, List<GoodsData> goods, List<string> messages)
    {
        var at = "shopGoodsDatas." + list;
        var hair = list == "hairstyleData";
        if (goods.Count < ShopModelBase.PageSize)
            messages.Add($"{at} has {goods.Count} goods; the shop shows a full page of {ShopModelBase.PageSize}");
        else if (goods.Count % ShopModelBase.PageSize != 0)
            messages.Add($"{at} has {goods.Count} goods; the {goods.Count % ShopModelBase.PageSize} after the last full page of {ShopModelBase.PageSize} never appear in the shop");
        for (var i = 0; i < goods.Count; i++)
        {
            var g = goods[i];
            var name = g.name;
            var expected = hair ? (GoodsType?)GoodsType.Hair : SlotOf(name);
            if (hair && !(name.StartsWith("hair_", StringComparison.Ordinal) && name.Length > 5 && name[5..] != "wet"))
                messages.Add($"{at}[{i}]: \"{name}\" must be \"hair_\" followed by a style (not \"wet\", the wet look)");
            else if (!hair && expected is null)
                messages.Add($"{at}[{i}]: \"{name}\" must begin with \"headwear_\", \"necklace_\" or \"earring_\"");
            if (expected is { } type && g.goodsType != type)
                messages.Add($"{at}[{i}]: \"{name}\" has goodsType {g.goodsType}; its name says {type}");
            if (!float.IsFinite(g.doubleReward) || g.doubleReward <= 0f)
                messages.Add($"{at}[{i}]: doubleReward {g.doubleReward} must be a positive number");
        }
        if (hair && goods.Count > 0 && !goods[0].isUnlock)
            messages.Add($"{at}[0] is what a new player wears and must be unlocked");
    }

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
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string name, string where)
        {
            if (name.Length == 0) return;
            if (seen.TryGetValue(name, out var first)) messages.Add($"item name \"{name}\" is used twice ({first} and {where})");
            else seen[name] = where;
        }
        foreach (var item in d.allClothingData) Add(item.name, "allClothingData");
        foreach (var g in d.shopGoodsDatas.hairstyleData) Add(g.name, "hairstyleData");
        foreach (var g in d.shopGoodsDatas.accessoryData) Add(g.name, "accessoryData");
    }
}
