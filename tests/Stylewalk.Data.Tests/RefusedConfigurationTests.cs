using System.Text;
using System.Text.Json.Nodes;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

/// <summary>
/// The game plays exactly what <c>--check-config</c> passes: each damaged configuration here is refused by the
/// command with its message and exit code 2, and by the game's loader, which plays the built-in copy instead and
/// says why in one line.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RefusedConfigurationTests : GameTest
{
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Mutated(Action<JsonObject> change) => Utf8(DataTestKit.Mutated(change));

    /// <summary>Every row of design 2 set to the same three cells.</summary>
    private static Action<JsonObject> Design2Rows(params int[] cells) => r =>
    {
        foreach (var row in DataTestKit.Design(r, 2)["roadArray"]!.AsArray()) row!["roadArray"] = DataTestKit.Row(cells);
    };

    public static TheoryData<string, byte[], string> Refused()
    {
        var shipped = Utf8(DataTestKit.ShippedText);
        var badByte = (byte[])shipped.Clone();
        var at = DataTestKit.ShippedText.IndexOf("\"Gym Day\"", StringComparison.Ordinal) + 1;
        badByte[at] = 0xFF;
        return new TheoryData<string, byte[], string>
        {
            // The loader took this and the level crashed on the unknown slot.
            { "clothing type out of range", Mutated(r => r["allClothingData"]![3]!["clothingType"] = 7), "$.allClothingData[3].clothingType: 7 is not a ClothingType" },
            // A lane raised with no ramp up to it: she walks into its side for ever (hand-made level 1 lays design 2).
            { "slope top with no rise", Mutated(Design2Rows(4, 4, 4)), "$.roadDatas[1].roadArray[5].roadArray[0]: design 2 raises the road with slope" },
            { "slope walked the wrong way", Mutated(r => { var rows = DataTestKit.Design(r, 2)["roadArray"]!.AsArray(); rows[3]!["roadArray"] = DataTestKit.Row(3, 3, 3); rows[4]!["roadArray"] = DataTestKit.Row(5, 5, 5); }), "$.roadDatas[1].roadArray[4].roadArray[0]: design 2 raises the road with slope_end" },
            // Three hundred rows more: the level was still being walked two minutes later.
            { "design too long to finish", Mutated(r => { var rows = DataTestKit.Design(r, 2)["roadArray"]!.AsArray(); for (var i = 0; i < 300; i++) rows.Add(new JsonObject { ["roadArray"] = DataTestKit.Row(0, 0, 0) }); }), "$.roadDatas[1].roadArray: design 2 has 306 rows; a piece may have at most 16" },
            { "hand-made level too long to finish", Mutated(r => r["levelRoadData"]![0]!["roadTypes"] = new JsonArray(new[] { "start", "2", "fork3", "3", "fork3", "4", "fork3" }.Concat(Enumerable.Repeat("21", 17)).Append("end").Select(p => (JsonNode?)p).ToArray())), "$.levelRoadData[0].roadTypes: hand-made level 1 has 25 pieces" },
            // Every shoe last in the catalogue: a gate's pass with a late end runs out before the first shoe it may
            // offer, the gate stays empty, and walking through it stopped the level.
            { "shoes too late in the catalogue", Mutated(r => { var all = r["allClothingData"]!.AsArray(); var shoes = all.Where(n => (int)n!["clothingType"]! == 2).ToList(); foreach (var shoe in shoes) { all.Remove(shoe); all.Add(shoe); } }), "$.clothingDescribes[0].shoe_Body: fork 3 of theme \"Gym Day\" may offer an empty gate" },
            { "invalid UTF-8 in a theme", badByte, "$: the configuration is not valid UTF-8 text at byte" },
            { "lone surrogate escaped in a theme", Utf8(DataTestKit.ShippedText.Replace("\"Gym Day\"", "\"Gym \\ud800Day\"")), "Path: $.clothingDescribes[0].describe" },
            { "missing field", Mutated(r => r["clothingDescribes"]![2]!.AsObject().Remove("lower_Body")), "$.clothingDescribes[2]: missing field \"lower_Body\"" },
            { "wrong type", Mutated(r => r["roadDifficultys"]![1]!["roadIDs"] = "18, 19"), "$.roadDifficultys[1].roadIDs: expected an array, found the string \"18, 19\"" },
            { "unknown design in a pool", Mutated(r => r["roadDifficultys"]![2]!["roadIDs"]!.AsArray().Add(404)), "$.roadDifficultys[2].roadIDs[13]: pool 2 names design 404" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void CheckConfig_RefusesIt_WithItsMessage_AndExitCode2(string fault, byte[] bytes, string expected)
    {
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, "candidate.json");
        File.WriteAllBytes(path, bytes);

        var (code, output) = CheckConfigCommandTests.Run("--check-config", path);

        Assert.Equal(2, code);
        Assert.True(output.Contains(expected, StringComparison.Ordinal), $"{fault}: expected '{expected}' in: {output}");
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Loader_PlaysTheBuiltInCopy_AndLogsOneLineNamingTheFirstProblem(string fault, byte[] bytes, string expected)
    {
        DataTestKit.UseConfigBytes(bytes);
        var lines = new List<string>();
        void Keep(LogLevel level, string line)
        {
            if (level == LogLevel.Error) lines.Add(line);
        }
        Log.Written += Keep;
        try
        {
            ModelManager.Register();
        }
        finally
        {
            Log.Written -= Keep;
        }
        var init = ModelManager.GetModel<InitDataModel>()!;

        Assert.True(init.LoadProblem?.Contains(expected, StringComparison.Ordinal), $"{fault}: the load problem was '{init.LoadProblem}'");
        var line = Assert.Single(lines);
        Assert.Contains(expected, line);
        Assert.Contains("built-in", line);
        var (builtIn, _) = ConfigValidator.Validate(InitDataModel.BuiltInBytes());
        Assert.Equal(builtIn!.allClothingData.Select(c => (c.name, c.clothingType)), init.initData.allClothingData.Select(c => (c.name, c.clothingType)));
        Assert.Equal(builtIn.roadDatas.Select(d => d.roadArray.Length), init.initData.roadDatas.Select(d => d.roadArray.Length));
    }

    [Fact]
    public void ByteOrderMark_IsAccepted_ByBoth()
    {
        var bytes = Utf8("\uFEFF" + DataTestKit.ShippedText);
        Assert.Equal(0xEF, bytes[0]);
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, "with-bom.json");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(0, CheckConfigCommandTests.Run("--check-config", path).code);
        DataTestKit.UseConfigBytes(bytes);
        ModelManager.Register();
        Assert.Null(ModelManager.GetModel<InitDataModel>()!.LoadProblem);
        Assert.Equal(0, Log.Errors);
    }
}
