/*
 * Builds a sample screen of UiKit widgets on its own canvas, with fixed texts and values. Build
 * makes the root, attaches the component and calls Populate once, which lays out two counters, a
 * card full of widgets and, last, the floating text. From then on Update and two of the buttons
 * share that floating text to show notices. The card's contents are placed by hand from its top
 * centre, with y growing downwards.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// A debug screen with every widget of the toolkit in the game's style, shown over the play scene
/// (<c>--preview ui</c>). Used to look at the UI at any window size.
/// </summary>
public sealed class UiShowcase : Behaviour
{
    private const string PageText =
        "隐私政策\n\n本游戏尊重并保护所有使用者的个人信息。我们不会收集任何您的个人数据，游戏中的记录仅保存在本机，" +
        "用于改善您的游戏体验。\n\n如有疑问，请通过游戏内的反馈与我们联系。感谢您的支持！\n\n" +
        "用户协议\n\n阅读并同意以上全部内容后，即可开始游戏。本协议自更新日期起生效。";

    /// <summary>
    /// Null until the last line of Populate, hence the null checks in the click handlers and in
    /// Update.
    /// </summary>
    private UIFloatText? _floatText;
    /// <summary>
    /// Seconds left to the next notice; starting at 0 makes the first Update show one at once.
    /// </summary>
    private float _nextNotice;
    private int _notice;

    public static GameObject Build()
    {
        var root = new GameObject("UiShowcase");
        root.AddComponent<Canvas>().SortOrder = 50;
        RectTransform.Of(root).Fill();
        var shade = UiKit.Node(root.Transform, "Shade").Fill().GameObject.AddComponent<Image>();
        shade.Color = Color32.FromHex(0xFFE4D6, 150);
        var showcase = root.AddComponent<UiShowcase>();
        showcase.Populate(root.Transform);
        return root;
    }

    private void Populate(Transform root)
    {
        var top = new Vector2(0.5f, 0f);
        // The radius of 52 is half the height of 104, which makes the ends half circles; the coin
        // does the same with 36 of 72 and becomes a disc.
        var level = UiKit.Panel(root, "Level", new Vector2(300f, 104f), new Vector2(-340f, 96f), Color32.White, 52f, true, top);
        UiKit.Text(level.Transform, "Text", "关卡 12", 40f, UiKit.Plum).Wrap = false;
        var coins = UiKit.Panel(root, "Coins", new Vector2(330f, 104f), new Vector2(330f, 96f), Color32.White, 52f, true, top);
        var coin = UiKit.Panel(coins.Transform, "Coin", new Vector2(72f, 72f), new Vector2(-110f, 0f), UiKit.Gold, 36f, false);
        UiKit.Text(coin.Transform, "Mark", "¥", 38f, Color32.White).Wrap = false;
        var coinText = UiKit.Text(coins.Transform, "Count", "1,234", 40f, UiKit.Plum);
        // Shifted right to clear the coin, which is 72 wide around -110 and so reaches to -74.
        RectTransform.Of(coinText.GameObject).AnchoredPosition = new Vector2(36f, 0f);

        var card = UiKit.Panel(root, "Card", new Vector2(960f, 1560f), new Vector2(0f, 250f), UiKit.Cream, 64f, true, top);
        card.WithShadow(UiKit.ShadowColor, 56f, 20f);
        var c = card.Transform;
        var cardTop = new Vector2(0.5f, 0f);
        var title = UiKit.Text(c, "Title", "界面组件", 64f, UiKit.RoseDeep);
        RectTransform.Of(title.GameObject).Place(cardTop, new Vector2(860f, 110f), new Vector2(0f, 50f));
        title.OutlineColor = Color32.White;
        title.OutlineWidth = 4f;
        var subtitle = UiKit.Text(c, "Subtitle", "按钮 · 开关 · 滑动条 · 下拉框 · 滚动文本", 30f, UiKit.Muted);
        RectTransform.Of(subtitle.GameObject).Place(cardTop, new Vector2(860f, 60f), new Vector2(0f, 160f));

        var start = UiKit.Button(c, "Start", "开始游戏", new Vector2(400f, 128f), new Vector2(-220f, 250f), UiKit.Rose, fontSize: 42f);
        // The two buttons are 400 wide around -220 and 220, so they span -420 to -20 and 20 to
        // 420: a gap of 40, with the same outer edges as the 840 wide button below them.
        RectTransform.Of(start.GameObject).Place(cardTop, new Vector2(400f, 128f), new Vector2(-220f, 250f));
        start.IsDefault = true;
        start.OnClick += () => _floatText?.ShowFloatTxt("开始游戏！");
        var video = UiKit.Button(c, "Video", "观看视频", new Vector2(400f, 128f), Vector2.Zero, UiKit.Mint, fontSize: 42f);
        RectTransform.Of(video.GameObject).Place(cardTop, new Vector2(400f, 128f), new Vector2(220f, 250f));
        video.OnClick += () => _floatText?.ShowFloatTxt("暂无视频广告，请稍后重试!");
        // Anchored to the button's top right corner, then moved 30 left and 20 up so that it
        // sticks out over the top edge.
        var badge = UiKit.Panel(video.Transform, "Badge", new Vector2(120f, 56f), new Vector2(-30f, -20f), UiKit.Gold, 28f, false, new Vector2(1f, 0f));
        RectTransform.Of(badge.GameObject).LocalRotation = -12f;
        UiKit.Text(badge.Transform, "Text", "双倍", 28f, UiKit.Plum).Wrap = false;
        var locked = UiKit.Button(c, "Locked", "已解锁", new Vector2(840f, 112f), Vector2.Zero, UiKit.Lilac, fontSize: 38f);
        RectTransform.Of(locked.GameObject).Place(cardTop, new Vector2(840f, 112f), new Vector2(0f, 420f));
        locked.Interactable = false;

        // Rows sit 110 apart, from 590 to 1030. The 440 wide controls centred at 170 start at -50,
        // just clear of the caption box, which ends at -60.
        Row(c, "音效", 590f, out var y1);
        At(UiKit.Switch(c, "Sound", Vector2.Zero, true).GameObject, new Vector2(150f, 84f), 315f, y1);
        Row(c, "震动", 700f, out var y2);
        At(UiKit.Switch(c, "Vibrate", Vector2.Zero, false).GameObject, new Vector2(150f, 84f), 315f, y2);
        Row(c, "双倍奖励", 810f, out var y3);
        var check = UiKit.CheckBox(c, "Double", Vector2.Zero, true);
        At(check.GameObject, new Vector2(76f, 76f), 365f, y3);

        Row(c, "音量", 920f, out var y4);
        // At sets the size again, so the slider ends up 440 wide, not 460; the dropdown, the ring
        // and the page are resized the same way.
        var slider = UiKit.Slider(c, "Volume", new Vector2(460f, 28f), Vector2.Zero, 0.65f);
        At(slider.GameObject, new Vector2(440f, 28f), 170f, y4);

        Row(c, "主题", 1030f, out var y5);
        var dropdown = UiKit.Dropdown(c, "Theme", new Vector2(460f, 100f), Vector2.Zero, "健身", "钢琴比赛", "居家穿搭", "初次约会", "徒步旅行");
        At(dropdown.GameObject, new Vector2(440f, 100f), 170f, y5);

        // Three layers make the ring: a track disc, a radial fill over it, and a cream disc of 140
        // that covers the middle of the 200 box and leaves a band 30 wide. The 0.72 and the text
        // "72%" are set separately, so change them together.
        var ringBack = UiKit.Panel(c, "RingBack", new Vector2(190f, 190f), Vector2.Zero, UiKit.Track, 95f, false);
        At(ringBack.GameObject, new Vector2(200f, 200f), -320f, 1230f);
        var ring = UiKit.Node(ringBack.Transform, "Ring").Fill().GameObject.AddComponent<Image>();
        ring.Color = UiKit.Rose;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.72f;
        ring.RaycastTarget = false;
        var hole = UiKit.Panel(ringBack.Transform, "Hole", new Vector2(140f, 140f), Vector2.Zero, UiKit.Cream, 70f, false);
        UiKit.Text(hole.Transform, "Percent", "72%", 36f, UiKit.Plum).Wrap = false;

        var page = UiKit.TextPage(c, "Page", new Vector2(600f, 340f), Vector2.Zero, PageText, 30f);
        At(page.GameObject, new Vector2(580f, 300f), 130f, 1230f);

        var bar = UiKit.Panel(c, "Bar", new Vector2(840f, 40f), Vector2.Zero, UiKit.Track, 20f, false);
        At(bar.GameObject, new Vector2(840f, 40f), 0f, 1440f);
        var barFill = UiKit.Node(bar.Transform, "Fill").Fill().GameObject.AddComponent<Image>();
        barFill.Color = UiKit.Gold;
        barFill.CornerRadius = 20f;
        barFill.FillAmount = 0.45f;
        var caption = UiKit.Text(c, "BarCaption", "解锁进度 45%", 30f, UiKit.Muted);
        At(caption.GameObject, new Vector2(840f, 50f), 0f, 1500f);

        _floatText = UiTemplates.BuildFloatText(root);
    }

    /// <summary>
    /// Hands y back unchanged so that a caption and its control share one number. The box is 360
    /// wide around -240, so the left-aligned text starts at -420.
    /// </summary>
    private static void Row(Transform card, string caption, float y, out float centreY)
    {
        centreY = y;
        var label = UiKit.Text(card, caption, caption, 38f, UiKit.Plum, TextAlign.Left);
        At(label.GameObject, new Vector2(360f, 90f), -240f, y);
    }

    /// <summary>Centres a box at (x, y) measured from the card's top centre.</summary>
    private static void At(GameObject go, Vector2 size, float x, float y)
    {
        var rt = RectTransform.Of(go);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(x, y);
    }

    protected override void Update()
    {
        _nextNotice -= Time.UnscaledDeltaTime;
        if (_nextNotice > 0f || _floatText is null) return;
        // Set, not added to, so the time by which a frame overshoots is dropped and a long frame
        // is not followed by a burst of notices.
        _nextNotice = 1.0f;
        _floatText.ShowFloatTxt(_notice++ % 2 == 0 ? "暂无视频广告，请稍后重试!" : "视频广告播放失败!");
    }
}
