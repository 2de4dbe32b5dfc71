/*
 * Starts a fresh game for each message kind, causes that message with clicks, a drag or keys, and
 * checks both what went over the bus and what the listeners changed. The settings cases compare
 * icons, volumes and payloads directly. The shop cases first earn an item through UnlockOneIn,
 * then click the button CellOf finds for it and look at the character. The three steering cases
 * share Steer, which plays one gesture for all of them and picks its final assertions by kind.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The messages a person's own taps and drags cause before and during a run, each in a game started cold and
/// driven by the pointer and the keys alone.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuMessageTests
{
    [Theory]
    [InlineData(MsgManagerType.RefreshAudioVolume)]
    [InlineData(MsgManagerType.RefreshIsVibrate)]
    [InlineData(MsgManagerType.SelectGoods)]
    [InlineData(MsgManagerType.RenovateHairstyle)]
    [InlineData(MsgManagerType.RenovateAccessory)]
    [InlineData(MsgManagerType.RoleMoveEnter)]
    [InlineData(MsgManagerType.RoleMoveStay)]
    [InlineData(MsgManagerType.RoleMoveExit)]
    public void ListenerShowsIt(MsgManagerType kind)
    {
        using var s = GameSession.Start(seed: 2, level: 1, ads: "ok");
        s.WaitForLevel();
        var main = (MainPanel)UIManager.Instance.dicUI[PanelName.MainPanel];
        switch (kind)
        {
            case MsgManagerType.RefreshAudioVolume:
                {
                    var sound = SoundManager.I!;
                    // Full volume is checked first, so the zeros after the click are known to come
                    // from the switch.
                    Assert.Equal(1f, sound.bgmAudioSource!.Volume);
                    Assert.Same(main.audioSprite[1], Icon(main.audioButton!).Sprite);
                    s.Click(main.setupButton!, "the settings button");
                    s.Click(main.audioButton!, "the sound switch");
                    Assert.Equal(0f, s.Payloads(kind).Last());
                    Assert.Same(main.audioSprite[0], Icon(main.audioButton!).Sprite);
                    Assert.Equal(0f, sound.bgmAudioSource.Volume);
                    Assert.Equal(0f, sound.uiAudioSource!.Volume);
                    break;
                }
            case MsgManagerType.RefreshIsVibrate:
                // The sprite order is the reverse of the sound button's: here index 0 is the icon
                // for on and 1 for off, while audioSprite has off at 0 and on at 1.
                Assert.Same(main.volumeaSprite[0], Icon(main.volumeaButton!).Sprite);
                s.Click(main.setupButton!, "the settings button");
                s.Click(main.volumeaButton!, "the vibration switch");
                Assert.Equal(false, s.Payloads(kind).Last());
                Assert.Same(main.volumeaSprite[1], Icon(main.volumeaButton!).Sprite);
                break;
            case MsgManagerType.SelectGoods:
            case MsgManagerType.RenovateHairstyle:
                {
                    // Both kinds follow from the same click on a shop cell, so they share one walk
                    // through the shop and each run checks both messages.
                    var (shop, index) = UnlockOneIn(s, PanelName.HairstylePanel);
                    var hair = ModelManager.GetModel<HairstyleModel>()!;
                    // Unlocking alone must not select the item. If it were already selected, the
                    // click below would prove nothing.
                    Assert.NotEqual(index, hair.hairstyleData.selectIndex);
                    s.Click(CellOf(shop, index), "the newly unlocked hairstyle");
                    Assert.Equal(index, s.Payloads(MsgManagerType.SelectGoods).Last());
                    Assert.True(s.WasSent(MsgManagerType.RenovateHairstyle));
                    // The shop marks it, the save holds it, and she wears it.
                    Assert.True(CellOf(shop, index).Transform.GetChild(1).GameObject.ActiveSelf, "the shop does not mark the chosen hairstyle");
                    Assert.Equal(index, hair.hairstyleData.selectIndex);
                    // The goods name doubles as the name of the hair object under the character,
                    // which is what lets the two be compared.
                    Assert.Equal(hair.Goods[index].name, HairShown());
                    break;
                }
            case MsgManagerType.RenovateAccessory:
                {
                    var (shop, index) = UnlockOneIn(s, PanelName.AccessoryPanel);
                    var goods = ModelManager.GetModel<AccessoryModel>()!.Goods;
                    // The item is owned by now but not yet worn, so the check after the click
                    // shows that the click put it on.
                    Assert.False(AccessoryShown(goods[index].name));
                    s.Click(CellOf(shop, index), "the newly unlocked accessory");
                    Assert.True(s.WasSent(kind));
                    Assert.True(AccessoryShown(goods[index].name), $"{goods[index].name} is not worn on her");
                    break;
                }
            case MsgManagerType.RoleMoveEnter:
            case MsgManagerType.RoleMoveStay:
            case MsgManagerType.RoleMoveExit:
                Steer(s, kind);
                break;
        }
    }

    /// <summary>Starts the run with Space, drags a finger to the right, lets go; then the same with the arrow key.</summary>
    private static void Steer(GameSession s, MsgManagerType kind)
    {
        // The whole drag and release is played whatever the kind, and positions are noted on the
        // way: before the touch, at the end of the drag, one frame after release and 30 frames
        // later. The switch at the end only decides which of them are judged.
        var her = PlayerController.Instance!;
        s.HoldKey(Key.Space, 1);
        s.RunUntil(() => her.isPlay, "the run to start");
        s.Run(30);
        var startX = her.GetPlayerPosition().X;

        s.Device.PointerPosition = new Vector2(170f, 700f);
        s.Device.PointerHeld = true;
        s.Run(1);
        // Exactly one, so neither the Space press nor the 30 frames of running before the touch
        // may have sent an Enter.
        Assert.Equal(1, s.Count(MsgManagerType.RoleMoveEnter));
        Assert.True(her.isLookAtMove);
        for (var i = 0; i < 20; i++)
        {
            // One frame runs per 10-pixel move, so each frame sees its own small step; over 20
            // frames the finger goes from x 170 to 370.
            s.Device.PointerPosition += new Vector2(10f, 0f);
            s.Run(1);
        }
        var draggedX = her.GetPlayerPosition().X;
        // Taken while the finger is still down, so it belongs to the last 10-pixel step: divided
        // by 50 and with the sign turned, that is (-0.2, 0).
        var stay = s.Payloads(MsgManagerType.RoleMoveStay).Cast<Vector2>().Last();
        s.Device.PointerHeld = false;
        s.Run(1);
        var releasedX = her.GetPlayerPosition().X;
        s.Run(30);
        var restX = her.GetPlayerPosition().X;

        switch (kind)
        {
            case MsgManagerType.RoleMoveEnter:
                // The first touch after the start goes to steering, and so does the first key press.
                Assert.True(s.Count(MsgManagerType.RoleMoveEnter) >= 1);
                // The drag has already sent one Enter and ended, so the key press must bring the
                // count to 2, through the same message a finger uses.
                s.Device.Keys[(int)Key.Right] = true;
                s.Run(1);
                Assert.Equal(2, s.Count(MsgManagerType.RoleMoveEnter));
                Assert.True(her.isLookAtMove);
                s.Run(20);
                Assert.True(her.GetPlayerPosition().X > restX + 0.5f, "the arrow key does not steer her right");
                s.Device.Keys[(int)Key.Right] = false;
                s.Run(1);
                break;
            case MsgManagerType.RoleMoveStay:
                // A finger moving right carries her to the right of the screen, toward world +x.
                Assert.Equal(new Vector2(-10f / 50f, 0f), stay);
                Assert.True(draggedX > startX + 0.5f, $"she did not follow the drag: {startX} → {draggedX}");
                break;
            case MsgManagerType.RoleMoveExit:
                Assert.Equal(1, s.Count(MsgManagerType.RoleMoveExit));
                Assert.False(her.isLookAtMove);
                Assert.Equal(Vector2.Zero, her.moveDirection);
                // Thirty frames without input may move her sideways by no more than 0.05, so
                // steering has to stop with the release instead of gliding on.
                Assert.Equal(releasedX, restX, 0.05f);
                break;
        }
    }

    /// <summary>Opens a shop from the customise buttons and unlocks one item there with a watched video.</summary>
    private static (ShopPanel shop, int index) UnlockOneIn(GameSession s, PanelName which)
    {
        var customize = (CustomizeButtonPanel)UIManager.Instance.dicUI[PanelName.CustomizeButtonPanel];
        s.Click(which == PanelName.HairstylePanel ? customize.hairstyleButton! : customize.accessoryButton!, which + " button");
        var shop = (ShopPanel)UIManager.Instance.dicUI[which];
        s.RunUntil(() => shop.isOpen, which + " open", 120);
        // ToArray copies the flags now. A lazy query would read them again after the unlock and
        // find no difference.
        var owned = shop.Model!.Goods.Select(g => g.isUnlock).ToArray();
        s.Click(shop.adUnlockButton!, "the video unlock button");
        // Gives the first item that is unlocked now but was not before, or -1. With owned flags
        // true, false, false and the third one then unlocked, it gives 2. The explicit -1 matters,
        // since the usual default of 0 would look like the first item.
        int NewlyOwned() => Enumerable.Range(0, owned.Length).FirstOrDefault(i => shop.Model.Goods[i].isUnlock && !owned[i], -1);
        s.RunUntil(() => NewlyOwned() >= 0, "the video's unlock", 600);
        var index = NewlyOwned();
        s.Run(30);
        return (shop, index);
    }

    /// <summary>
    /// Cells are matched by name through buttonData, which gives the goods index behind each cell,
    /// because a cell's place in the grid need not equal that index. An index without a cell
    /// throws, so the failure names the goods instead of surfacing later as a null button.
    /// </summary>
    private static Button CellOf(ShopPanel shop, int index)
    {
        var grid = shop.goodsBaseItem!;
        for (var k = 0; k < GoodsBaseItem.CellCount; k++)
        {
            var cell = grid.Transform.GetChild(k);
            if (grid.buttonData.TryGetValue(cell.Name, out var i) && i == index) return cell.GameObject.GetComponent<Button>()!;
        }
        throw new InvalidOperationException($"goods {index} has no cell on the shown page");
    }

    /// <summary>
    /// The picture that changes sits on the button's first child, so an Image on the button itself
    /// is not consulted.
    /// </summary>
    private static Image Icon(Button button) => button.Transform.GetChild(0).GameObject.GetComponent<Image>()!;

    /// <summary>
    /// Wet variants hang under the same transform and can be active too, so they are passed over by
    /// name. The result is the first active dry style, or null if there is none.
    /// </summary>
    private static string? HairShown()
    {
        var hair = SceneQuery.Find<ClothingController>()!.hairTransform!;
        for (var c = 0; c < hair.ChildCount; c++)
            if (hair.GetChild(c).GameObject is { ActiveSelf: true } child && !child.Name.Contains("_wet", StringComparison.Ordinal)) return child.Name;
        return null;
    }

    /// <summary>
    /// The caller need not know which kind of accessory it has: all three holders are searched by
    /// name, and a missing holder or child simply counts as not worn.
    /// </summary>
    private static bool AccessoryShown(string name)
    {
        var clothing = SceneQuery.Find<ClothingController>()!;
        foreach (var holder in new[] { clothing.hairpinTransform, clothing.necklaceTransform, clothing.earringsTransform })
            if (holder?.Find(name) is { GameObject.ActiveSelf: true }) return true;
        return false;
    }
}
