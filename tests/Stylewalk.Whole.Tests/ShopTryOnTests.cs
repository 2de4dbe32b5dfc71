using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>The shops as a player meets them: her try-on view, a new unlock pointed out, and wearing it by a tap.</summary>
[Collection(GameCollection.Name)]
public sealed class ShopTryOnTests
{
    private static HairstyleModel Hair => ModelManager.GetModel<HairstyleModel>()!;

    /// <summary>The hairstyle her own figure on the road shows.</summary>
    private static string? HairOnHer()
    {
        var holder = PlayerController.Instance!.Rig.Role.GameObject.GetComponent<ClothingController>()!.hairTransform!;
        for (var c = 0; c < holder.ChildCount; c++)
            if (holder.GetChild(c).GameObject.ActiveSelf) return holder.GetChild(c).Name;
        return null;
    }

    /// <summary>Whether the try-on camera's last image drew the hairstyle's mesh.</summary>
    private static bool ViewDraws(GameSession s, string hairstyle)
    {
        var mesh = Wardrobe3D.Hair(hairstyle).Mesh;
        foreach (ref readonly var b in s.Backend.TargetQueue.Opaque)
            if (b.Mesh == mesh) return true;
        foreach (ref readonly var b in s.Backend.TargetQueue.Transparent)
            if (b.Mesh == mesh) return true;
        return false;
    }

    private static int SavedHairstyle(GameSession s) => Hair.JsonToData<HairstyleData>(HairstyleModel.FileName).selectIndex;

    [Fact]
    public void TappedItems_AreTriedOnInTheView_ANewUnlockGlowsAndIsWornByATap_AndClosingLeavesHerAsWorn()
    {
        using var s = GameSession.Start(seed: 3, level: 1, ads: "ok");
        s.WaitForLevel();
        var customize = (CustomizeButtonPanel)UIManager.Instance.dicUI[PanelName.CustomizeButtonPanel];
        s.Click(customize.hairstyleButton!, "the hairstyle shop button");
        var shop = (HairstylePanel)UIManager.Instance.dicUI[PanelName.HairstylePanel];
        s.RunUntil(() => shop.isOpen, "the hairstyle shop", 120);
        var goods = Hair.Goods;
        var worn = Hair.hairstyleData.selectIndex;
        s.Run(2);
        Assert.True(ViewDraws(s, goods[worn].name), "the view opens on what she wears");

        // A locked item: tried on in the view, neither worn nor saved.
        var locked = Enumerable.Range(0, GoodsBaseItem.CellCount).First(i => !goods[i].isUnlock);
        s.Click(shop.goodsBaseItem!.Cells[locked].Button, "a locked hairstyle's cell");
        s.Run(2);
        Assert.True(ViewDraws(s, goods[locked].name), "the view shows the locked hairstyle on her");
        Assert.False(ViewDraws(s, goods[worn].name));
        Assert.Equal(TryOnView.TryingText, shop.tryOnView!.Caption.Text);
        Assert.Equal(worn, SavedHairstyle(s));
        Assert.Equal(goods[worn].name, HairOnHer());

        // A watched video unlocks one: it is pointed out and tried on at once, still not worn.
        s.Click(shop.adUnlockButton!, "the video unlock button");
        s.RunUntil(() => shop.FreshGoods.Count == 1, "the video's unlock", 900);
        var fresh = shop.FreshGoods.Single();
        Assert.True(goods[fresh].isUnlock);
        Assert.True(shop.goodsBaseItem!.IsFresh(fresh));
        Assert.True(shop.goodsBaseItem.Cells[fresh].Fresh.ActiveInHierarchy);
        s.Run(2);
        Assert.True(ViewDraws(s, goods[fresh].name), "the view shows the new hairstyle on her");
        Assert.Equal(TryOnView.WearText, shop.tryOnView.Caption.Text);
        Assert.Equal(worn, SavedHairstyle(s));
        Assert.Equal(goods[worn].name, HairOnHer());

        // A tap wears it: saved, on her, and no longer glowing.
        s.Click(shop.goodsBaseItem.Cells[fresh].Button, "the new hairstyle's cell");
        s.Run(2);
        Assert.Equal(fresh, SavedHairstyle(s));
        Assert.Equal(goods[fresh].name, HairOnHer());
        Assert.False(shop.goodsBaseItem.IsFresh(fresh));
        Assert.Equal(TryOnView.WornText, shop.tryOnView.Caption.Text);

        // Tried on again, then the shop closed: she keeps what she wears, and the stage is gone.
        var other = Enumerable.Range(0, GoodsBaseItem.CellCount).First(i => !goods[i].isUnlock);
        s.Click(shop.goodsBaseItem.Cells[other].Button, "another locked hairstyle's cell");
        s.Click(shop.closeButton!, "the shop's close mark");
        s.Run(2);
        Assert.False(shop.isOpen);
        Assert.Empty(Camera.Targeted);
        Assert.Null(GameObject.Find(TryOnStage.ObjectName));
        Assert.Equal(goods[fresh].name, HairOnHer());
        Assert.Equal(fresh, SavedHairstyle(s));
    }
}
