/*
 * Builds the main panel's object tree in code and stores its parts in the public fields of
 * MainPanel. MenuPanels registers Build as the template for PanelName.MainPanel. No press handler
 * is attached here: MainPanel.Init does that later through those fields, so a button left
 * unassigned would stay without an action. BuildSettingView runs last, which places the settings
 * view after its siblings.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// The main panel's template: the settings button at the top left, the level caption in the middle, the coin purse
/// at the top right, the channel buttons under the settings button, and the settings view as a card over a veil,
/// kept above the native card slot.
/// </summary>
public static class MainPanelTemplate
{
    public static GameObject Build()
    {
        var root = new GameObject(nameof(PanelName.MainPanel));
        RectTransform.Of(root).Fill();
        var panel = root.AddComponent<MainPanel>();
        panel.panelType = PanelType.Normal;
        panel.canvasGroup = root.AddComponent<CanvasGroup>();
        var t = root.Transform;
        // Anchors count from the top left with y growing downwards, so a positive y offset moves a
        // part down, and parts at the right edge need a negative x.
        var topLeft = Vector2.Zero;
        var topRight = new Vector2(1f, 0f);

        var setup = MenuKit.IconButton(t, "Setup Button", new Vector2(124f, 124f), new Vector2(48f, 64f), Color32.White, UiIcons.Gear, UiKit.RoseDeep, topLeft);
        panel.setupButton = setup;
        var fill = UiKit.Node(setup.Transform, "Setup Fill").Fill();
        // Added to the stretched size: over the 124 button the fill measures 140, so it shows as a
        // rim around it.
        fill.SizeDelta = new Vector2(16f, 16f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = UiKit.Gold.WithAlpha(0.7f);
        fillImage.FillMethod = FillMethod.Radial360;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        fill.GameObject.SetActive(false);
        panel.setupFillImage = fillImage;

        var level = UiKit.Panel(t, "Level", new Vector2(330f, 112f), new Vector2(0f, 70f), Color32.White, 56f, true, MenuKit.Top);
        level.RaycastTarget = false;
        var flag = UiKit.Panel(level.Transform, "Flag", new Vector2(26f, 26f), new Vector2(34f, 0f), UiKit.Rose, 13f, false, new Vector2(0f, 0.5f));
        flag.RaycastTarget = false;
        var levelText = UiKit.Text(level.Transform, "Level Number Text", "关卡 1", 46f, UiKit.Plum);
        levelText.Wrap = false;
        RectTransform.Of(levelText.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(40f, 0f, 16f, 0f));
        panel.levelNumberText = levelText;

        var purse = UiKit.Panel(t, "Coins", new Vector2(300f, 104f), new Vector2(-48f, 74f), Color32.White, 52f, true, topRight);
        purse.RaycastTarget = false;
        var coin = UiKit.Node(purse.Transform, "Coin", new Vector2(92f, 92f), new Vector2(-10f, 0f), new Vector2(0f, 0.5f));
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Sprite = UiIcons.Coin;
        coinImage.RaycastTarget = false;
        var coinText = UiKit.Text(purse.Transform, "Coin Count Text", "0", 44f, UiKit.Plum);
        coinText.Wrap = false;
        // The coin starts 10 outside the purse and is 92 wide, so it ends at 82; the left inset of
        // 84 keeps the number clear of it.
        RectTransform.Of(coinText.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(84f, 0f, 20f, 0f));
        panel.coinCountText = coinText;

        // Shares its position with the feedback button below; MainPanel.Init shows at most one of
        // them, depending on the channel.
        panel.moreGame = MenuKit.PillButton(t, "More Game", "更多游戏", new Vector2(236f, 84f), new Vector2(40f, 214f), UiKit.Lilac, null, topLeft, 34f);
        panel.fkBtn = MenuKit.PillButton(t, "Feedback", "意见反馈", new Vector2(236f, 84f), new Vector2(40f, 214f), UiKit.Mint, null, topLeft, 34f);

        BuildSettingView(t, panel);
        return root;
    }

    private static void BuildSettingView(Transform parent, MainPanel panel)
    {
        var view = UiKit.Node(parent, "Setting View").Fill();
        // Made before the card so that it lies under it and catches the presses that miss the
        // card.
        MenuKit.Veil(view.Transform);
        var card = UiKit.Panel(view.Transform, "Card", new Vector2(860f, 820f), new Vector2(0f, 330f), UiKit.Cream, 64f, true, MenuKit.Top);
        card.WithShadow(UiKit.ShadowColor, 56f, 20f);
        var c = card.Transform;
        MenuKit.Ribbon(c, "设置");
        panel.closeSettingView = MenuKit.CloseMark(c, "Close Setting View", new Vector2(24f, -24f));
        panel.closeSettingView.IsDefault = true;

        // The order must match the indexes MainPanel picks: RefreshAudioVolume uses 1 for sound
        // on, RefreshIsVibrate uses 0 for vibration on. Swapping a pair would show the opposite
        // state.
        panel.audioSprite = new List<Texture2D> { UiIcons.SoundOff, UiIcons.SoundOn };
        panel.volumeaSprite = new List<Texture2D> { UiIcons.VibrateOn, UiIcons.VibrateOff };
        (panel.audioButton, panel.audioIcon) = SwitchRow(c, "音效", "Audio Button", 150f, UiKit.Rose, UiIcons.SoundOn);
        (panel.volumeaButton, panel.volumeaIcon) = SwitchRow(c, "震动", "Volumea Button", 330f, UiKit.Mint, UiIcons.VibrateOn);

        var info = MenuKit.PillButton(c, "Info Button", "隐私政策", new Vector2(340f, 112f), Vector2.Zero, UiKit.Lilac, null, null, 40f);
        // Replaces the placing done by PillButton with one by centre. At -190 and 190, two buttons
        // 340 wide span -360 to -20 and 20 to 360, which leaves a gap of 40.
        MenuKit.At(info.GameObject, new Vector2(340f, 112f), -190f, 560f);
        panel.infoButton = info;
        var agree = MenuKit.PillButton(c, "User Agree Button", "用户协议", new Vector2(340f, 112f), Vector2.Zero, UiKit.Gold, null, null, 40f);
        MenuKit.At(agree.GameObject, new Vector2(340f, 112f), 190f, 560f);
        panel.yhBtn = agree;

        var hint = UiKit.Text(c, "Hint", "进度会自动保存在本机", 30f, UiKit.Muted);
        hint.Wrap = false;
        MenuKit.At(hint.GameObject, new Vector2(760f, 50f), 0f, 700f);
        // Sits on the view because that is the object MainPanel switches on and off; the card is
        // only its target.
        view.GameObject.AddComponent<PopOnEnable>().card = card.Transform;
        panel.settingView = view.GameObject;
    }

    /// <summary>A row with a caption on the left and a round icon switch on the right.</summary>
    private static IconButton SwitchRow(Transform card, string caption, string name, float y, Color32 color, Texture2D icon)
    {
        var row = UiKit.Panel(card, caption, new Vector2(760f, 150f), Vector2.Zero, Color32.White, 40f, false);
        // The y passed in is the row's top edge, but At wants the centre, hence half the height of
        // 150. The rows at 150 and 330 therefore cover 150 to 300 and 330 to 480.
        MenuKit.At(row.GameObject, new Vector2(760f, 150f), 0f, y + 75f);
        row.RaycastTarget = false;
        var label = UiKit.Text(row.Transform, "Caption", caption, 46f, UiKit.Plum, TextAlign.Left);
        label.Wrap = false;
        // The switch takes the last 150 of the row, 120 wide and 30 from the edge, so the right
        // inset of 200 leaves 50 between caption and switch.
        RectTransform.Of(label.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(56f, 0f, 200f, 0f));
        return MenuKit.IconButtonParts(row.Transform, name, new Vector2(120f, 120f), new Vector2(-30f, 0f), color, icon, null, new Vector2(1f, 0.5f), 0.6f);
    }
}
