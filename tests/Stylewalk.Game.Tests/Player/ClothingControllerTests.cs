/*
 * Checks that messages on MsgManager change which children of a character model are active. The
 * constructor builds a bare model whose object names come from the registered clothing and
 * hairstyle data, attaches a ClothingController and runs one frame. Each test then sends messages
 * and reads ActiveSelf on the children by name.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class ClothingControllerTests : PlayerTest
{
    private readonly GameObject _model;
    private readonly Transform _hair;
    private readonly Transform _headwear;

    public ClothingControllerTests()
    {
        _model = new GameObject("Model");
        var config = ModelManager.GetModel<InitDataModel>()!.initData.allClothingData;
        // Garments start hidden, so one that is active later was switched on by the controller.
        foreach (var item in config) new GameObject(item.name, _model.Transform).SetActive(false);
        // One upper and one lower skin part start shown. The names, with their uneven capitals,
        // are looked up through bodyType.ToString(), so they have to match the enum members
        // exactly.
        foreach (var body in new[] { "Upper_Body_01", "Upper_Body_02", "Upper_Body_03", "Lower_body_01", "Lower_body_02" })
            new GameObject(body, _model.Transform).SetActive(body is "Upper_Body_01" or "Lower_body_02");
        new GameObject("Coat_00", _model.Transform);
        new GameObject("Pants_00", _model.Transform);
        _hair = new GameObject("Hair", _model.Transform).Transform;
        foreach (var g in ModelManager.GetModel<HairstyleModel>()!.Goods) new GameObject(g.name, _hair);
        new GameObject("hair_wet", _hair).SetActive(false);
        _headwear = new GameObject("Headwear", _model.Transform).Transform;
        new GameObject("headwear_0", _headwear);
        // Both transforms are assigned before the first Step, so the controller has them when a
        // frame runs.
        var clothing = _model.AddComponent<ClothingController>();
        clothing.hairTransform = _hair;
        clothing.hairpinTransform = _headwear;
        Step();
    }

    private bool Shown(string name) => _model.Transform.Find(name)!.GameObject.ActiveSelf;

    /// <summary>
    /// Joins the names of all active hair objects, so equality with a single name also proves that
    /// the others are hidden.
    /// </summary>
    private string ShownHair() => string.Join(",", Enumerable.Range(0, _hair.ChildCount).Select(_hair.GetChild).Where(t => t.GameObject.ActiveSelf).Select(t => t.Name));

    [Fact]
    public void UpperGates_SwapTheGarmentAndItsSkinPart()
    {
        var config = ModelManager.GetModel<InitDataModel>()!.initData.allClothingData;
        // Needs at least two upper-body entries in the data; with fewer, tops[1] is out of range.
        var tops = config.Where(c => c.clothingType == ClothingType.Upper_Body).Take(2).ToArray();
        MsgManager.Invoke(MsgManagerType.ChangingClothes, tops[0].name);
        Assert.False(Shown("Coat_00"));
        Assert.True(Shown(tops[0].name));
        Assert.True(Shown(tops[0].bodyType.ToString()));
        MsgManager.Invoke(MsgManagerType.ChangingClothes, tops[1].name);
        Assert.False(Shown(tops[0].name));
        Assert.True(Shown(tops[1].name));
        Assert.True(Shown("Pants_00"));
    }

    [Fact]
    public void AnUnlistedName_PutsOnTheFirstGarment()
    {
        var first = ModelManager.GetModel<InitDataModel>()!.initData.allClothingData[0];
        MsgManager.Invoke(MsgManagerType.ChangingClothes, "Nothing_99");
        Assert.True(Shown(first.name));
    }

    [Fact]
    public void ARobotsRestyle_SurvivesAShowerAndADryer()
    {
        var goods = ModelManager.GetModel<HairstyleModel>()!.Goods;
        // The payload is an index into Goods, while the call without one further down falls back
        // to the saved selectIndex.
        MsgManager.Invoke(MsgManagerType.RenovateHairstyle, 2);
        Assert.Equal(goods[2].name, ShownHair());
        MsgManager.Invoke(MsgManagerType.TriggerRoadShower, true);
        Assert.Equal("hair_wet", ShownHair());
        // Drying has to bring back style 2 from the last restyle.
        MsgManager.Invoke(MsgManagerType.TriggerRoadShower, false);
        Assert.Equal(goods[2].name, ShownHair());
        MsgManager.Invoke(MsgManagerType.RenovateHairstyle);
        Assert.Equal(goods[ModelManager.GetModel<HairstyleModel>()!.hairstyleData.selectIndex].name, ShownHair());
    }

    [Fact]
    public void WithNothingBought_NoAccessoryIsTouched()
    {
        MsgManager.Invoke(MsgManagerType.RenovateAccessory);
        Assert.True(_headwear.GetChild(0).GameObject.ActiveSelf);
    }
}
