using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>Templates of the customise buttons, the two shops, the goods grid and the page dot.</summary>
public static class ShopTemplates
{
    public const float CellSize = 226f;
    public const float CellPitch = 246f;
    /// <summary>The try-on view: its size on the card and the pixels its camera draws.</summary>
    public static readonly Vector2 StageSize = new(880f, 400f);
    public const int ViewWidth = 660, ViewHeight = 300;
    /// <summary>The lock badge's side and its inset from the cell's top-right corner.</summary>
    public const float LockSize = 56f, LockInset = 11f;

    // Card layout, measured down from the card's top edge; its foot stays above the banner strip.
    private const float CardTop = 200f, CardHeight = 1520f;
    private const float StageY = 296f, WellY = 892f, DotsY = 1312f, ButtonsY = 1420f;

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
        MenuKit.At(panel.adUnlockButton!.GameObject, new Vector2(520f, 124f), 0f, ButtonsY);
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
        var cardImage = UiKit.Panel(root.Transform, "Card", new Vector2(960f, CardHeight), new Vector2(0f, CardTop), UiKit.Cream, 64f, true, MenuKit.Top);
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

        panel.tryOnView = Stage(card);

        var wellSize = new Vector2(880f, CellPitch * 2f + CellSize + 44f);
        var well = UiKit.Panel(card, "Goods Well", wellSize, Vector2.Zero, Color32.FromHex(0xFBEDEF), 48f, false);
        MenuKit.At(well.GameObject, wellSize, 0f, WellY);
        well.RaycastTarget = false;
        panel.goodsMaskBase = UiKit.Node(well.Transform, "Goods Mask Base").Fill().Transform;

        var dots = MenuKit.At(new GameObject("Dot Base", card), new Vector2(600f, 40f), 0f, DotsY);
        dots.GameObject.AddComponent<RowLayout>().spacing = 26f;
        panel.dotBase = dots.Transform;
        panel.previousPageButton = MenuKit.IconButton(card, "Previous Page", new Vector2(84f, 84f), Vector2.Zero, Color32.White, UiIcons.ArrowLeft, UiKit.Rose);
        MenuKit.At(panel.previousPageButton.GameObject, new Vector2(84f, 84f), -300f, DotsY);
        panel.nextPageButton = MenuKit.IconButton(card, "Next Page", new Vector2(84f, 84f), Vector2.Zero, Color32.White, UiIcons.ArrowRight, UiKit.Rose);
        MenuKit.At(panel.nextPageButton.GameObject, new Vector2(84f, 84f), 300f, DotsY);

        var ad = MenuKit.PillButton(card, "AD Unlock Button", "看视频解锁", new Vector2(420f, 124f), Vector2.Zero, UiKit.Mint, UiIcons.Play, null, 40f);
        MenuKit.At(ad.GameObject, new Vector2(420f, 124f), -222f, ButtonsY);
        panel.adUnlockButton = ad;
        var coin = CoinButton(card);
        panel.coinUnlockButton = coin.Button;
        return coin;
    }

    /// <summary>
    /// The try-on view across the top of the card: a soft backdrop with a glow behind her, the image her stage camera
    /// draws (clear where she is not, so the backdrop shows), and a caption saying what the view shows.
    /// </summary>
    private static TryOnView Stage(Transform card)
    {
        var stage = UiKit.Panel(card, "Try-On Stage", StageSize, Vector2.Zero, Color32.FromHex(0xF6E3EC), 48f, false);
        MenuKit.At(stage.GameObject, StageSize, 0f, StageY);
        stage.RaycastTarget = false;
        var glow = UiKit.Panel(stage.Transform, "Glow", new Vector2(380f, 380f), new Vector2(0f, 20f), Color32.FromHex(0xFFFFFF, 150), 190f, false);
        glow.WithShadow(Color32.FromHex(0xFFFFFF, 170), 90f, 0f);
        glow.RaycastTarget = false;
        var viewRt = UiKit.Node(stage.Transform, "View").Fill();
        var view = viewRt.GameObject.AddComponent<Image>();
        view.Sprite = Texture2D.RenderTarget("Try-On View", ViewWidth, ViewHeight);
        view.RaycastTarget = false;
        // In the top-left corner, clear of her: she turns in the middle of the view.
        var chip = UiKit.Panel(stage.Transform, "Caption", new Vector2(300f, 60f), new Vector2(24f, 22f), Color32.White, 30f, true, Vector2.Zero);
        chip.WithShadow(UiKit.ShadowColor, 18f, 6f);
        chip.RaycastTarget = false;
        var caption = UiKit.Text(chip.Transform, "Text", TryOnView.WornText, 32f, UiKit.Plum);
        caption.Wrap = false;
        return new TryOnView(view, view.Sprite, chip, caption);
    }

    /// <summary>The coin button, its price label and the cover shown over a short balance.</summary>
    private sealed record CoinButtonParts(Button Button, Label Price, Button ShortCover);

    /// <summary>The coin button: child 0 the price ("Coin Count Text", coin icon inside), child 1 the short-balance cover.</summary>
    private static CoinButtonParts CoinButton(Transform card)
    {
        var size = new Vector2(420f, 124f);
        var bg = UiKit.Panel(card, "Coin Unlock Button", size, Vector2.Zero, UiKit.Gold, size.Y / 2f, true);
        bg.WithShadow(Color32.FromHex(0xA8741A, 90), 30f, 12f);
        MenuKit.At(bg.GameObject, size, 222f, ButtonsY);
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

    /// <summary>
    /// A cell whose five children keep the order the shop's layout is known by: frame, selected frame, icon, reward,
    /// lock. The lock is a small badge in the top-right corner, clear of the icon, so a locked item still shows what
    /// it is. The cell's own backing doubles as the glow of a newly unlocked item (its shadow, drawn round the cell).
    /// </summary>
    private static GoodsCell Cell(Transform parent, string name, Vector2 position)
    {
        var size = new Vector2(CellSize, CellSize);
        var bg = UiKit.Panel(parent, name, size, position, GoodsBaseItem.BackColor, 44f, true);
        bg.WithShadow(GoodsBaseItem.BackShadow, 22f, 8f);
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

        var iconRt = UiKit.Node(t, "Icon", new Vector2(150f, 150f), new Vector2(0f, -12f));
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.CornerRadius = 36f;
        var letter = UiKit.Text(iconRt.Transform, "Letter", "", 80f, UiKit.Plum);
        letter.Wrap = false;

        var reward = UiKit.Node(t, "Reward", new Vector2(112f, 44f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        var pill = UiKit.Panel(reward.Transform, "Pill", new Vector2(112f, 44f), Vector2.Zero, UiKit.Gold, 22f, false);
        pill.RaycastTarget = false;
        var rewardText = UiKit.Text(reward.Transform, "Text", "X1", 30f, UiKit.Plum);
        rewardText.Wrap = false;

        var lockRt = UiKit.Node(t, "Lock", new Vector2(LockSize, LockSize), new Vector2(-LockInset, LockInset), new Vector2(1f, 0f));
        var badge = lockRt.GameObject.AddComponent<Image>();
        badge.Color = Color32.FromHex(0x5A3A48, 215);
        badge.CornerRadius = LockSize / 2f;
        badge.WithShadow(Color32.FromHex(0x5A3A48, 60), 10f, 3f);
        badge.RaycastTarget = false;
        var lockIcon = UiKit.Node(lockRt.Transform, "Icon", new Vector2(36f, 36f), Vector2.Zero);
        var lockImage = lockIcon.GameObject.AddComponent<Image>();
        lockImage.Sprite = UiIcons.Lock;
        lockImage.RaycastTarget = false;

        // Over the icon's corner, so it never hides behind the frames: the badge it stands for reads as a new tag.
        var fresh = UiKit.Panel(t, "New", new Vector2(76f, 44f), new Vector2(12f, 12f), UiKit.Rose, 22f, true, new Vector2(0f, 0f));
        fresh.WithShadow(Color32.FromHex(0xB23A60, 90), 10f, 3f);
        fresh.RaycastTarget = false;
        UiKit.Text(fresh.Transform, "Text", GoodsBaseItem.NewText, 28f, Color32.White).Wrap = false;
        fresh.GameObject.SetActive(false);

        var button = bg.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        return new GoodsCell(button, face.GameObject, selected.GameObject, icon, letter, rewardText, lockRt.GameObject, bg, fresh.GameObject);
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
