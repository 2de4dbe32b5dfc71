using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>Templates of the customise buttons, the two shops, the goods grid and the page dot.</summary>
public static class ShopTemplates
{
    public const float CellSize = 252f;
    public const float CellPitch = 282f;

    public static GameObject BuildCustomize()
    {
        var root = new GameObject(nameof(PanelName.CustomizeButtonPanel));
        RectTransform.Of(root).Fill();
        var panel = root.AddComponent<CustomizeButtonPanel>();
        panel.panelType = PanelType.Normal;
        panel.canvasGroup = root.AddComponent<CanvasGroup>();
        panel.hairstyleButton = ShopButton(root.Transform, "Hairstyle Button", "发型", UiIcons.Hairstyle, 1190f, out panel.hairstyleRedDot);
        panel.accessoryButton = ShopButton(root.Transform, "Accessory Button", "饰品", UiIcons.Bow, 1440f, out panel.accessoryRedDot);
        return root;
    }

    /// <summary>A square shop button at the right edge with its red dot (hidden), icon and caption.</summary>
    private static Button ShopButton(Transform parent, string name, string caption, Texture2D icon, float y, out GameObject? redDot)
    {
        var size = new Vector2(196f, 220f);
        var card = UiKit.Panel(parent, name, size, new Vector2(-36f, y), Color32.White, 52f, true, new Vector2(1f, 0f));
        var dot = UiKit.Panel(card.Transform, "Red Dot", new Vector2(52f, 52f), new Vector2(10f, -10f), Color32.White, 26f, true, new Vector2(1f, 0f));
        dot.RaycastTarget = false;
        var inner = UiKit.Panel(dot.Transform, "Dot", new Vector2(38f, 38f), Vector2.Zero, Color32.FromHex(0xFF3B5C), 19f, false);
        inner.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        redDot = dot.GameObject;
        var badge = UiKit.Panel(card.Transform, "Badge", new Vector2(150f, 150f), new Vector2(0f, 16f), UiKit.Peach, 75f, false, MenuKit.Top);
        badge.RaycastTarget = false;
        var iconRt = UiKit.Node(badge.Transform, "Icon", new Vector2(124f, 124f), Vector2.Zero);
        var img = iconRt.GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.RaycastTarget = false;
        var label = UiKit.Text(card.Transform, "Caption", caption, 38f, UiKit.Plum);
        label.Wrap = false;
        RectTransform.Of(label.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(180f, 52f), new Vector2(0f, -12f));
        return card.GameObject.AddComponent<Button>();
    }

    public static GameObject BuildHairstyle()
    {
        var root = Shop(nameof(PanelName.HairstylePanel), "发型屋", out var card);
        var panel = root.AddComponent<HairstylePanel>();
        Wire(panel, card);
        // Hairstyles are unlocked by video only; the coin button is kept for the shared layout but never shown.
        panel.coinUnlockButton!.GameObject.SetActive(false);
        MenuKit.At(panel.adUnlockButton!.GameObject, new Vector2(520f, 124f), 0f, 1150f);
        return root;
    }

    public static GameObject BuildAccessory()
    {
        var root = Shop(nameof(PanelName.AccessoryPanel), "饰品店", out var card);
        var panel = root.AddComponent<AccessoryPanel>();
        var coin = Wire(panel, card);
        panel.coinCountText = coin.Price;
        panel.notEnoughCoinsCover = coin.ShortCover;
        return root;
    }

    private static GameObject Shop(string name, string title, out Transform card)
    {
        var root = new GameObject(name);
        RectTransform.Of(root).Fill();
        root.AddComponent<CanvasGroup>();
        MenuKit.Veil(root.Transform);
        var cardImage = UiKit.Panel(root.Transform, "Card", new Vector2(960f, 1300f), new Vector2(0f, 300f), UiKit.Cream, 64f, true, MenuKit.Top);
        cardImage.WithShadow(UiKit.ShadowColor, 56f, 20f);
        card = cardImage.Transform;
        MenuKit.Ribbon(card, title, 440f);
        root.AddComponent<PopOnEnable>().card = card;
        return root;
    }

    private static CoinButtonParts Wire(ShopPanel panel, Transform card)
    {
        panel.panelType = PanelType.Pop;
        panel.canvasGroup = panel.GameObject.GetComponent<CanvasGroup>();
        // Enter leaves the shop: a key never spends coins or starts a video here.
        panel.closeButton = MenuKit.CloseMark(card, "Close Button", new Vector2(24f, -24f));
        panel.closeButton.IsDefault = true;

        var well = UiKit.Panel(card, "Goods Well", new Vector2(880f, 880f), Vector2.Zero, Color32.FromHex(0xFBEDEF), 48f, false);
        MenuKit.At(well.GameObject, new Vector2(880f, 880f), 0f, 540f);
        well.RaycastTarget = false;
        panel.goodsMaskBase = UiKit.Node(well.Transform, "Goods Mask Base").Fill().Transform;

        var dots = MenuKit.At(new GameObject("Dot Base", card), new Vector2(600f, 40f), 0f, 1022f);
        dots.GameObject.AddComponent<RowLayout>().spacing = 26f;
        panel.dotBase = dots.Transform;
        panel.previousPageButton = MenuKit.IconButton(card, "Previous Page", new Vector2(84f, 84f), Vector2.Zero, Color32.White, UiIcons.ArrowLeft, UiKit.Rose);
        MenuKit.At(panel.previousPageButton.GameObject, new Vector2(84f, 84f), -300f, 1022f);
        panel.nextPageButton = MenuKit.IconButton(card, "Next Page", new Vector2(84f, 84f), Vector2.Zero, Color32.White, UiIcons.ArrowRight, UiKit.Rose);
        MenuKit.At(panel.nextPageButton.GameObject, new Vector2(84f, 84f), 300f, 1022f);

        var ad = MenuKit.PillButton(card, "AD Unlock Button", "看视频解锁", new Vector2(420f, 124f), Vector2.Zero, UiKit.Mint, UiIcons.Play, null, 40f);
        MenuKit.At(ad.GameObject, new Vector2(420f, 124f), -222f, 1150f);
        panel.adUnlockButton = ad;
        var coin = CoinButton(card);
        panel.coinUnlockButton = coin.Button;
        return coin;
    }

    /// <summary>The coin button, its price label and the cover shown over a short balance.</summary>
    private sealed record CoinButtonParts(Button Button, Label Price, Button ShortCover);

    /// <summary>The coin button: child 0 the price ("Coin Count Text", coin icon inside), child 1 the short-balance cover.</summary>
    private static CoinButtonParts CoinButton(Transform card)
    {
        var size = new Vector2(420f, 124f);
        var bg = UiKit.Panel(card, "Coin Unlock Button", size, Vector2.Zero, UiKit.Gold, size.Y / 2f, true);
        bg.WithShadow(Color32.FromHex(0xA8741A, 90), 30f, 12f);
        MenuKit.At(bg.GameObject, size, 222f, 1150f);
        var price = UiKit.Text(bg.Transform, AccessoryPanel.PriceLabelName, "300", 46f, Color32.White);
        price.Wrap = false;
        price.ShadowColor = Color32.FromHex(0xA8741A, 150);
        price.ShadowOffset = new Vector2(0f, 3f);
        RectTransform.Of(price.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(110f, 0f, 30f, 0f));
        var coinRt = UiKit.Node(price.Transform, "Coin", new Vector2(84f, 84f), new Vector2(-88f, 0f), new Vector2(0f, 0.5f));
        var coin = coinRt.GameObject.AddComponent<Image>();
        coin.Sprite = UiIcons.Coin;
        coin.RaycastTarget = false;

        var cover = UiKit.Node(bg.Transform, "Short").Fill();
        var coverImage = cover.GameObject.AddComponent<Image>();
        coverImage.Color = Color32.Clear;
        var coverButton = cover.GameObject.AddComponent<Button>();
        coverButton.PressedTint = Color32.White;
        coverButton.PressedScale = 1f;
        var tag = UiKit.Panel(cover.Transform, "Tag", new Vector2(150f, 54f), new Vector2(-6f, -30f), UiKit.RoseDeep, 27f, true, new Vector2(1f, 0f));
        tag.RaycastTarget = false;
        RectTransform.Of(tag.GameObject).LocalRotation = -8f;
        UiKit.Text(tag.Transform, "Text", "金币不足", 28f, Color32.White).Wrap = false;
        cover.GameObject.SetActive(false);
        return new CoinButtonParts(bg.GameObject.AddComponent<Button>(), price, coverButton);
    }

    /// <summary>The goods grid: nine cells "Show Goods Base (1)" to "(9)", three to a row.</summary>
    public static GameObject BuildGoodsGrid()
    {
        var root = new GameObject("GoodsBaseItem");
        RectTransform.Of(root).Fill();
        var cells = new GoodsCell[GoodsBaseItem.CellCount];
        for (var k = 0; k < GoodsBaseItem.CellCount; k++)
        {
            var x = (k % 3 - 1) * CellPitch;
            var y = (k / 3 - 1) * CellPitch;
            cells[k] = Cell(root.Transform, GoodsBaseItem.CellName(k), new Vector2(x, y));
        }
        root.AddComponent<GoodsGrid>().Set(cells);
        return root;
    }

    /// <summary>A cell whose five children keep the order the shop's layout is known by: frame, selected frame, icon, reward, lock.</summary>
    private static GoodsCell Cell(Transform parent, string name, Vector2 position)
    {
        var size = new Vector2(CellSize, CellSize);
        var bg = UiKit.Panel(parent, name, size, position, Color32.FromHex(0xF3DDE4), 44f, true);
        bg.WithShadow(Color32.FromHex(0x7A3550, 36), 22f, 8f);
        var t = bg.Transform;

        var face = UiKit.Panel(t, "Frame", size - new Vector2(12f, 12f), Vector2.Zero, Color32.White, 39f, false);
        face.RaycastTarget = false;

        var selected = UiKit.Panel(t, "Selected", size + new Vector2(8f, 8f), Vector2.Zero, UiKit.Rose, 48f, false);
        selected.RaycastTarget = false;
        var inner = UiKit.Panel(selected.Transform, "Face", size - new Vector2(16f, 16f), Vector2.Zero, Color32.FromHex(0xFFF1F4), 36f, false);
        inner.RaycastTarget = false;
        var check = UiKit.Panel(selected.Transform, "Check", new Vector2(62f, 62f), new Vector2(10f, -10f), UiKit.Rose, 31f, true, new Vector2(1f, 0f));
        check.RaycastTarget = false;
        var tick = UiKit.Node(check.Transform, "Tick", new Vector2(50f, 50f), Vector2.Zero).GameObject.AddComponent<Image>();
        tick.Sprite = UiIcons.Check;
        tick.RaycastTarget = false;
        selected.GameObject.SetActive(false);

        var iconRt = UiKit.Node(t, "Icon", new Vector2(168f, 168f), new Vector2(0f, -14f));
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.CornerRadius = 36f;
        var letter = UiKit.Text(iconRt.Transform, "Letter", "", 84f, UiKit.Plum);
        letter.Wrap = false;

        var reward = UiKit.Node(t, "Reward", new Vector2(120f, 46f), new Vector2(0f, -12f), new Vector2(0.5f, 1f));
        var pill = UiKit.Panel(reward.Transform, "Pill", new Vector2(120f, 46f), Vector2.Zero, UiKit.Gold, 23f, false);
        pill.RaycastTarget = false;
        var rewardText = UiKit.Text(reward.Transform, "Text", "X1", 30f, UiKit.Plum);
        rewardText.Wrap = false;

        var lockVeil = UiKit.Panel(t, "Lock", size, Vector2.Zero, Color32.FromHex(0xFFFFFF, 120), 44f, false);
        lockVeil.RaycastTarget = false;
        var badge = UiKit.Panel(lockVeil.Transform, "Badge", new Vector2(96f, 96f), new Vector2(0f, -14f), Color32.FromHex(0x5A3A48, 190), 48f, true);
        badge.RaycastTarget = false;
        var lockIcon = UiKit.Node(badge.Transform, "Icon", new Vector2(64f, 64f), Vector2.Zero);
        var lockImage = lockIcon.GameObject.AddComponent<Image>();
        lockImage.Sprite = UiIcons.Lock;
        lockImage.RaycastTarget = false;

        var button = bg.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        return new GoodsCell(button, face.GameObject, selected.GameObject, icon, letter, rewardText, lockVeil.GameObject);
    }

    /// <summary>A page dot: a rose disc carrying a canvas group; pressing it turns to its page.</summary>
    public static GameObject BuildDot()
    {
        var root = new GameObject("DotItem");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(34f, 34f);
        var img = root.AddComponent<Image>();
        img.Color = UiKit.Rose;
        img.CornerRadius = 17f;
        root.AddComponent<CanvasGroup>();
        var button = root.AddComponent<Button>();
        button.PressedScale = 0.85f;
        return root;
    }
}
