/*
 * Collects asset paths from a fixed list, two enums and the clothing and shop entries of the road
 * configuration, then loads each path as a test case of its own. The content must be registered
 * before the load, since that is what the paths resolve to.
 */
using Stylewalk.Engine.Assets;
using Stylewalk.Game.Content;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Content;

/// <summary>Every name the configuration and the code ask the asset store for must resolve to something.</summary>
[Collection(GameCollection.Name)]
public sealed class AssetNameTests : GameTest
{
    private static readonly string[] FixedNames =
    [
        "Roads/Road_start", "Roads/Road_fork3", "Roads/Road_end", "Roads/Road_bridge", "Roads/margin1", "Roads/margin2",
        "ElseFolder/cccc", "ElseFolder/Heart", "ElseFolder/combL", "ElseFolder/combR", "ElseFolder/shearL",
        "ElseFolder/shearR", "ElseFolder/dryerL", "ElseFolder/dryerR", "Roles/Player",
        "UI/UI_Canvas", "UI/Items/GoodsBaseItem", "UI/Items/DotItem",
    ];

    /// <summary>
    /// Being static, this runs without a test instance, so it reads the configuration straight from
    /// its file.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var n in FixedNames) names.Add(n);
        // The member's name is the last part of the path, so adding a road type or panel without
        // registering its content fails a case here.
        foreach (var t in Enum.GetNames<RoadType>()) names.Add("Roads/" + t);
        foreach (var p in Enum.GetNames<PanelName>()) names.Add("UI/Panel/" + p);
        InitDataModel.TryParse(File.ReadAllText(AssetStore.FilePath("ConfigFolder/RoadDataList.json")), out var config, out _);
        foreach (var c in config.allClothingData) names.Add("Sprite/all255_255/" + c.name);
        foreach (var g in config.shopGoodsDatas.hairstyleData) names.Add("Sprite/all255_255/" + g.name);
        foreach (var g in config.shopGoodsDatas.accessoryData) names.Add("Sprite/all255_255/" + g.name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNameTheGameAsksFor_Resolves(string path)
    {
        CharacterContent.Register();
        RoadContent.Register();
        RunPanels.Register();
        MenuPanels.Register();
        UiTemplates.RegisterCanvas(); // the panel manager does this on first use
        // Loading as object accepts an asset of whatever type; only a null result fails.
        Assert.True(AssetStore.Load<object>(path) is not null, $"nothing is registered at \"{path}\"");
    }
}
