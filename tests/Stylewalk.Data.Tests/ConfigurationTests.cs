/*
 * Tests how the game data is loaded through ModelManager and InitDataModel, and that it agrees
 * with the theme and wardrobe tables kept in code. Registered performs the load, so a test that
 * wants another configuration must call DataTestKit.UseConfig before it. Parsing rules are tried
 * on short texts with InitDataModel.TryParse.
 */
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Content;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Tests.Data;

[Collection(GameCollection.Name)]
public sealed class ConfigurationTests : GameTest
{
    private static InitDataModel Registered()
    {
        ModelManager.Register();
        return ModelManager.GetModel<InitDataModel>()!;
    }

    [Fact]
    public void ShippedConfiguration_LoadsAtRegistration_WithEveryThemeInTableOrder()
    {
        var init = Registered();

        Assert.Null(init.LoadProblem);
        // Compares the sequences in order, so a theme moved in either table fails, not just a
        // missing one.
        Assert.Equal(LevelThemes.All.Select(t => t.Key), init.initData.clothingDescribes.Select(t => t.describe));
        foreach (var id in new[] { 1, 15, 16, 17, 26, 27 }) Assert.NotNull(init.GetRoadArrayData(id));
        Assert.Null(init.GetRoadArrayData(-4));
        Assert.Equal(0, Log.Errors);
    }

    [Fact]
    public void EveryConfiguredName_HasAWardrobeDescription_AndNoDescriptionIsStale()
    {
        var d = Registered().initData;
        var names = d.allClothingData.Select(c => c.name)
            .Concat(d.shopGoodsDatas.hairstyleData.Select(g => g.name))
            .Concat(d.shopGoodsDatas.accessoryData.Select(g => g.name))
            .ToHashSet();

        // Checked in both directions; comparing with an empty array makes a failure list the
        // offending names.
        Assert.Equal([], names.Where(n => !WardrobeCatalog.Items.ContainsKey(n)).ToArray());
        Assert.Equal([], WardrobeCatalog.Items.Keys.Where(n => !names.Contains(n)).ToArray());
        // The starting outfit is on the character but never offered at a gate, so it fits no theme by accident.
        Assert.DoesNotContain("Coat_00", names);
        Assert.DoesNotContain("Pants_00", names);
    }

    [Fact]
    public void MissingKeysGiveEmptyLists_NullsReadAsEmpty_UnknownKeysAreIgnored()
    {
        Assert.True(InitDataModel.TryParse("{\"roadDatas\": null, \"extra\": {\"a\": 1}, \"clothingDescribes\": [{\"describe\": \"Gym Day\", \"upper_Body\": null}]}", out var d, out _));

        Assert.Empty(d.roadDatas);
        Assert.Empty(d.levelRoadData);
        Assert.Empty(d.shopGoodsDatas.hairstyleData);
        Assert.Empty(d.clothingDescribes[0].upper_Body);
        Assert.Empty(d.clothingDescribes[0].shoe_Body);
    }

    [Theory]
    [InlineData("{\"roadDatas\": [")]
    [InlineData("null")]
    public void BrokenShippedFile_FallsBackToTheBuiltInCopy_AndSaysSo(string text)
    {
        // Must come before Registered, which loads the configuration. The text null is valid JSON
        // but holds no object, so it takes the same fallback as the cut-off text.
        DataTestKit.UseConfig(text);

        var init = Registered();

        Assert.NotNull(init.LoadProblem);
        Assert.True(Log.Errors >= 1);
        // Seventeen themes and nine hairstyles show that the built-in copy reached both models,
        // not empty lists.
        Assert.Equal(17, init.initData.clothingDescribes.Length);
        Assert.Equal(9, ModelManager.GetModel<HairstyleModel>()!.Goods.Count);
    }

    [Fact]
    public void EmptyRoadTypes_MakesThatLevelGenerated_AndTheShippedHandMadeLevelsAreComplete()
    {
        var d = Registered().initData;

        Assert.True(d.levelRoadData.Length >= 1);
        Assert.All(d.levelRoadData, l => Assert.Equal(3, l.roadTypes.Count(p => p == "fork3")));
        Assert.True(InitDataModel.TryParse("{\"levelRoadData\": [{\"levelID\": 1, \"roadTypes\": []}]}", out var parsed, out _));
        Assert.Empty(parsed.levelRoadData[0].roadTypes);
        // The validator accepts the empty list too, so the rules on forks and a closing end piece
        // apply to filled lists only.
        Assert.Empty(ConfigValidator.Check(DataTestKit.Mutated(r => r["levelRoadData"]![0]!["roadTypes"] = new System.Text.Json.Nodes.JsonArray())));
    }
}
