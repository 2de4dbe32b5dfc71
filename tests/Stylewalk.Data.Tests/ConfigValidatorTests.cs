/*
 * Checks ConfigValidator.Check against the shipped configuration and against damaged copies of it.
 * Broken supplies a table of faults, each with the text to check and a piece of the message it
 * must cause, and BrokenConfiguration_GivesItsOwnMessage runs once per row. Most texts come from
 * DataTestKit.Mutated, which applies an edit to the JSON tree and returns the text, so a row holds
 * just the thing that is wrong. The other tests cover accepted configurations and the reporting of
 * several structural faults in one pass.
 */
using System.Text.Json.Nodes;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

[Collection(GameCollection.Name)]
public sealed class ConfigValidatorTests : GameTest
{
    [Fact]
    public void ShippedConfiguration_PassesTheCheck()
    {
        Assert.Empty(ConfigValidator.Check(DataTestKit.ShippedText));
    }

    /// <summary>
    /// Each row is a label for the failure text, the configuration to check, and a fragment the
    /// messages must contain. The edits run while the table is built, so an edit that no longer
    /// fits the shipped data, such as an index past the end, throws here before any row is tested.
    /// Rows lean on shipped counts and order: theme 0 must be Gym Day, and there must be nine
    /// hairstyles and three pools.
    /// </summary>
    public static TheoryData<string, string, string> Broken()
    {
        static string M(Action<JsonObject> a) => DataTestKit.Mutated(a);
        // These helpers return live nodes of the tree r, not copies, so a change made through them
        // ends up in the text M returns. The index is the place in the array, not an id: Level(r,
        // 0) is the entry reported as hand-made level 1.
        static JsonObject Theme(JsonObject r, int i) => r["clothingDescribes"]![i]!.AsObject();
        static JsonObject Pool(JsonObject r, int i) => r["roadDifficultys"]![i]!.AsObject();
        static JsonObject Level(JsonObject r, int i) => r["levelRoadData"]![i]!.AsObject();
        static JsonArray Hair(JsonObject r) => r["shopGoodsDatas"]!["hairstyleData"]!.AsArray();
        // Several expected numbers come from the edit. Removing the ninth of nine hairstyles
        // leaves 8, while adding one gives 10, a page of 9 and 1 that never shows. Skip(2) lists
        // all shoes but two as fitting, so 2 remain outside the list. Taking one fork3 from three
        // leaves 2 forks. The 70 nested brackets go past the JSON reader's default depth of 64.
        // Where a rule needs a known design, it is fetched by id with DataTestKit.Design, so the
        // order of roadDatas does not matter there.
        return new TheoryData<string, string, string>
        {
            { "cut off", "{\"roadDatas\": [", "not valid JSON" },
            { "plain text", "roads please", "not valid JSON" },
            { "nested past 64", new string('[', 70) + new string(']', 70), "not valid JSON" },
            { "empty text", "   ", "the configuration is empty" },
            { "top level is an array", "[]", "must be one JSON object, found an array" },
            { "no designs field", M(r => r.Remove("roadDatas")), "missing field \"roadDatas\"" },
            { "designs are null", M(r => r["roadDatas"] = null), "roadDatas: expected an array, found null" },
            { "theme lacks its shoes", M(r => Theme(r, 3).Remove("shoe_Body")), "clothingDescribes[3]: missing field \"shoe_Body\"" },
            { "id is text", M(r => r["roadDatas"]![0]!["_ID"] = "one"), "roadDatas[0]._ID: expected a whole number, found the string \"one\"" },
            { "id is a fraction", M(r => r["roadDatas"]![0]!["_ID"] = 1.5), "roadDatas[0]._ID: expected a whole number, found 1.5" },
            { "cell past the last road type", M(r => r["roadDatas"]![0]!["roadArray"]![0]!["roadArray"]![1] = 17), "roadDatas[0].roadArray[0].roadArray[1]: 17 is not a RoadType (0 to 16)" },
            { "unlock flag is a number", M(r => Hair(r)[0]!["isUnlock"] = 1), "hairstyleData[0].isUnlock: expected true or false" },
            { "garment slot out of range", M(r => r["allClothingData"]![0]!["clothingType"] = 3), "3 is not a ClothingType" },
            { "pool names an unknown design", M(r => Pool(r, 0)["roadIDs"]!.AsArray().Add(999)), "pool 0 names design 999, which roadDatas does not have" },
            { "bridge approach missing", M(r => r["roadDatas"]!.AsArray().Remove(DataTestKit.Design(r, 1))), "design 1 is missing" },
            { "theme piece missing", M(r => r["roadDatas"]!.AsArray().Remove(DataTestKit.Design(r, 26))), "design 26 is missing" },
            { "empty pool", M(r => Pool(r, 1)["roadIDs"] = new JsonArray()), "pool 1 is empty" },
            { "only two pools", M(r => r["roadDifficultys"]!.AsArray().RemoveAt(2)), "roadDifficultys has 2 pools" },
            { "duplicate design id", M(r => DataTestKit.Design(r, 3)["_ID"] = 2), "design id 2 appears more than once" },
            { "row of two cells", M(r => DataTestKit.Design(r, 2)["roadArray"]![0]!["roadArray"] = DataTestKit.Row(0, 0)), "design 2, row 0 has 2 cells" },
            { "design too short", M(r => { var rows = DataTestKit.Design(r, 2)["roadArray"]!.AsArray(); while (rows.Count > 2) rows.RemoveAt(0); }), "design 2 has 2 rows" },
            { "pool design never accepted", M(r => DataTestKit.Design(r, 2)["roadArray"]![0]!["roadArray"] = DataTestKit.Row(7, 0, 10)), "pool 0: design 2 has both a shower and a dryer" },
            { "pool that never leaves the first refusal", M(r => Pool(r, 0)["roadIDs"] = new JsonArray(2, 3, 8)), "pool 0 has no design with mud or a shower" },
            { "theme without fitting tops", M(r => Theme(r, 0)["upper_Body"] = new JsonArray()), "theme \"Gym Day\" has no fitting upper_Body item" },
            { "theme names trousers as a top", M(r => Theme(r, 0)["upper_Body"] = new JsonArray("Pants_01")), "upper_Body names \"Pants_01\", a Lower_Body item" },
            { "theme names an unknown item", M(r => Theme(r, 1)["lower_Body"]!.AsArray().Add("Pants_99")), "names \"Pants_99\", which allClothingData does not have" },
            { "theme lists an item twice", M(r => Theme(r, 1)["shoe_Body"]!.AsArray().Add("Shoes_02")), "shoe_Body lists \"Shoes_02\" twice" },
            { "too few other shoes", M(r => Theme(r, 0)["shoe_Body"] = new JsonArray(r["allClothingData"]!.AsArray().Where(n => (int)n!["clothingType"]! == 2).Skip(2).Select(n => (JsonNode)(string)n!["name"]!).ToArray())), "has 2 Shoe_Body items outside its shoe_Body list" },
            { "duplicate theme", M(r => Theme(r, 1)["describe"] = "Gym Day"), "theme \"Gym Day\" appears more than once" },
            { "shoe showing a body part", M(r => r["allClothingData"]!.AsArray().First(n => (string)n!["name"]! == "Shoes_01")!["bodyType"] = 3), "item \"Shoes_01\" is a Shoe_Body item but shows the body part Lower_body_01" },
            { "garment name used twice", M(r => r["allClothingData"]!.AsArray().First(n => (string)n!["name"]! == "Coat_02")!["name"] = "Coat_01"), "item name \"Coat_01\" is used twice" },
            { "hand-made level with two forks", M(r => Level(r, 0)["roadTypes"]!.AsArray().Remove(Level(r, 0)["roadTypes"]!.AsArray().First(n => (string)n! == "fork3"))), "hand-made level 1 has 2 forks" },
            { "hand-made level with a typo", M(r => Level(r, 1)["roadTypes"]![2] = "frok3"), "hand-made level 2, piece 2: \"frok3\" is neither" },
            { "hand-made level without its end", M(r => Level(r, 2)["roadTypes"]!.AsArray().RemoveAt(Level(r, 2)["roadTypes"]!.AsArray().Count - 1)), "hand-made level 3 must end with \"end\"" },
            { "hand-made level names an unknown design", M(r => Level(r, 0)["roadTypes"]![1] = "77"), "hand-made level 1, piece 1 names design 77" },
            { "eight hairstyles", M(r => Hair(r).RemoveAt(8)), "hairstyleData has 8 goods" },
            { "hairstyles past the last page", M(r => Hair(r).Add(JsonNode.Parse("{\"_ID\":9,\"name\":\"hair_extra\",\"goodsType\":0,\"doubleReward\":1.5,\"isUnlock\":false}"))), "the 1 after the last full page of 9 never appear" },
            { "starting hairstyle locked", M(r => Hair(r)[0]!["isUnlock"] = false), "hairstyleData[0] is what a new player wears and must be unlocked" },
            { "hairstyle named like the wet look", M(r => Hair(r)[3]!["name"] = "hair_wet"), "\"hair_wet\" must be \"hair_\" followed by a style" },
            { "accessory without a slot word", M(r => r["shopGoodsDatas"]!["accessoryData"]![0]!["name"] = "bow"), "\"bow\" must begin with \"headwear_\"" },
            { "accessory kind disagrees with its name", M(r => r["shopGoodsDatas"]!["accessoryData"]![1]!["goodsType"] = 3), "\"necklace_heart\" has goodsType Earrings; its name says Necklace" },
            { "zero multiplier", M(r => Hair(r)[2]!["doubleReward"] = 0), "doubleReward 0 must be a positive number" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenConfiguration_GivesItsOwnMessage(string fault, string text, string expected)
    {
        var messages = ConfigValidator.Check(text);
        // One fault may bring further messages, so a single match is enough; on failure the full
        // list is shown beside the label, which tells a missing message from a reworded one.
        Assert.True(messages.Any(m => m.Contains(expected, StringComparison.Ordinal)),
            $"{fault}: expected a message containing '{expected}', got: {string.Join(" | ", messages)}");
    }

    [Fact]
    public void StructuralFaults_AreAllReportedByPlace_NotJustTheFirst()
    {
        // The two faults sit in different top-level arrays, so a check that stopped at the first
        // wrong value or the first bad section would report just one.
        var text = DataTestKit.Mutated(r =>
        {
            r["roadDatas"]![0]!["_ID"] = "x";
            r["clothingDescribes"]![5]!.AsObject().Remove("describe");
        });

        var messages = ConfigValidator.Check(text);

        // Exactly two also means that neither fault sets off follow-on messages, such as a rule
        // complaining about the design whose id could not be read.
        Assert.Equal(2, messages.Count);
        Assert.Contains(messages, m => m.StartsWith("$.roadDatas[0]._ID", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.StartsWith("$.clothingDescribes[5]: missing field \"describe\"", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownKeys_AreIgnored()
    {
        // An unknown key is tried at two depths, on the root and inside a design, since a reader
        // could be lenient at one and strict at the other.
        var text = DataTestKit.Mutated(r =>
        {
            r["comment"] = "designer notes";
            r["roadDatas"]![0]!["notes"] = new JsonArray(1, 2);
        });

        Assert.Empty(ConfigValidator.Check(text));
    }
}
