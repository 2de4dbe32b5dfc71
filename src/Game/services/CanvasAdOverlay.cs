/*
 * Builds the quit dialog, text page, video card and banner once, all hidden, and then only fills,
 * places and toggles them. Install creates the object, builds the tree and hands it to
 * DesktopServices as its view, whose calls arrive through the Show, Update and Hide methods.
 * Native cards are built at the first ShowNative for a placement and kept in a dictionary for
 * reuse. Clicks do not hide anything here: they are passed to DesktopServices or QVManager, and a
 * layer goes away when its Hide method is called. The video countdown has no clock of its own and
 * shows the seconds it is given.
 */
using System.Globalization;
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.UI;

namespace Qv;

/// <summary>
/// The desktop's drawn stand-ins for the phone's ad and page screens, on their own canvas above the game: the
/// sponsor video card with its countdown, the banner strip and native cards in the rectangles asked for, the
/// quit dialog and the text pages. The sponsor is our own invented fruit-tea brand. Full-screen layers lay a
/// veil over the game, so while one is open no press reaches the play scene; the banner and native cards catch
/// presses only inside their rectangles, which <see cref="DesktopServices"/> has already chosen clear of the
/// game's buttons. Incoming ad rectangles are in view pixels. An interstitial's close mark sits on the screen's
/// corner, clear of the card's pop-in, and a click anywhere on it closes it; a rewarded video closes only by its mark.
/// </summary>
public sealed class CanvasAdOverlay : Behaviour, IAdOverlayView
{
    public const int SortOrder = 950;
    public const string Brand = "泡泡果茶";

    /// <summary>
    /// The strings "0" to "99", made once so that a countdown step assigns a ready string instead
    /// of formatting a new one.
    /// </summary>
    private static readonly string[] Digits = BuildDigits();

    /// <summary>
    /// Keyed by the placement name. Hiding a card leaves its entry here, so the next show of that
    /// placement reuses the same objects.
    /// </summary>
    private readonly Dictionary<string, NativeCard> _natives = new();
    /// <summary>
    /// These references stay null until Build has run, which is why they carry null!; the public
    /// members use them without a check, so Build must come first.
    /// </summary>
    private GameObject _banner = null!, _nativeHolder = null!, _quit = null!, _page = null!, _video = null!;
    private Label _videoTitle = null!, _videoHint = null!, _countdown = null!, _pageTitle = null!;
    private Image _ring = null!;
    private Button _videoAnywhere = null!;
    private ScrollView _pageScroll = null!;
    /// <summary>
    /// The full length of the current video and the divisor for the ring. It starts at 1 and
    /// ShowVideoCard keeps it at 0.01 or more, so the division never meets zero.
    /// </summary>
    private float _videoSeconds = 1f;
    /// <summary>
    /// The second now written in the label, or -1 for none. Real values are clamped to 0 and up, so
    /// -1 differs from each of them and forces the next update to write the label.
    /// </summary>
    private int _shownSecond = -1;

    /// <summary>Builds the overlay as a persistent object and makes it the desktop services' view.</summary>
    public static CanvasAdOverlay Install()
    {
        var go = new GameObject("QvOverlay");
        GameObject.DontDestroyOnLoad(go);
        var overlay = go.AddComponent<CanvasAdOverlay>();
        // Build must finish before View is set on the next line, or the services could call into
        // an overlay whose layer fields are still null.
        overlay.Build();
        DesktopServices.View = overlay;
        return overlay;
    }

    /// <summary>
    /// Counts only the layers that lay a veil over the whole screen. The banner and native cards
    /// are left out because they cover just their own rectangles.
    /// </summary>
    public bool AnyFullScreenLayerOpen => _video.ActiveSelf || _quit.ActiveSelf || _page.ActiveSelf;

    private void Build()
    {
        GameObject.AddComponent<Canvas>().SortOrder = SortOrder;
        RectTransform.Of(GameObject).Fill();
        var root = Transform;

        // Later siblings are drawn over earlier ones, so the order of these calls is the stacking
        // order, with the banner at the bottom. Moving a call changes what covers what.
        _banner = BuildBanner(root);
        // Native cards sit beneath the dialogs, the pages and the video.
        _nativeHolder = UiKit.Node(root, "Natives").Fill().GameObject;
        _quit = BuildQuit(root);
        _page = BuildPage(root);
        // Last, so a video (such as the quit dialog's interstitial) covers everything else.
        _video = BuildVideo(root);
    }

    /// <summary>
    /// Makes a full-screen node with a veil as its first child, so whatever the caller adds lies
    /// above the veil. The layer is switched off before it is returned: it stays unseen while being
    /// filled, and the PopOnEnable that callers add at the end has its card set before the layer is
    /// first activated.
    /// </summary>
    private static GameObject Layer(Transform root, string name, Color32 veil)
    {
        var layer = UiKit.Node(root, name).Fill();
        MenuKit.Veil(layer.Transform).Color = veil;
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    /// <summary>
    /// Neither button hides the dialog itself. Both go to QVManager, and with no instance present
    /// the click does nothing; the dialog closes through HideQuitDialog.
    /// </summary>
    private GameObject BuildQuit(Transform root)
    {
        var layer = Layer(root, "QuitDialog", MenuKit.Dim);
        var card = UiKit.Panel(layer.Transform, "Card", new Vector2(820f, 560f), new Vector2(0f, -80f), UiKit.Cream, 64f, true);
        card.WithShadow(UiKit.ShadowColor, 56f, 20f);
        MenuKit.Ribbon(card.Transform, "休息一下");
        var question = UiKit.Text(card.Transform, "Question", "确定要退出游戏吗？", 52f, UiKit.Plum);
        question.Wrap = false;
        // MenuKit.At gives the final size and place. Elements created with Vector2.Zero as their
        // position get the real one from a call like this, so change the numbers here and not in
        // the constructor call.
        MenuKit.At(question.GameObject, new Vector2(760f, 80f), 0f, 170f);
        var hint = UiKit.Text(card.Transform, "Hint", "你的进度已经自动保存", 34f, UiKit.Muted);
        hint.Wrap = false;
        MenuKit.At(hint.GameObject, new Vector2(760f, 56f), 0f, 256f);
        var quit = MenuKit.PillButton(card.Transform, "Quit", "退出游戏", new Vector2(320f, 120f), Vector2.Zero, UiKit.Muted, null, null, 42f);
        MenuKit.At(quit.GameObject, new Vector2(320f, 120f), -180f, 420f);
        quit.OnClick += static () => QVManager.Instance?.QuitGame();
        var stay = MenuKit.PillButton(card.Transform, "Stay", "继续游戏", new Vector2(320f, 120f), Vector2.Zero, UiKit.Rose, null, null, 42f);
        // The two pills sit at x -180 and 180, 360 units apart; each is 320 wide, which leaves a
        // gap of 40 between them.
        MenuKit.At(stay.GameObject, new Vector2(320f, 120f), 180f, 420f);
        // Staying is made the default choice, so leaving the game takes a deliberate pick of the
        // other button.
        stay.IsDefault = true;
        stay.OnClick += static () => QVManager.Instance?.CloseQuit();
        layer.AddComponent<PopOnEnable>().card = card.Transform;
        return layer;
    }

    /// <summary>
    /// One page object serves all texts. The title and body are created empty and ShowPage fills
    /// them; the pill and the corner mark both end in DesktopServices.ClosePage.
    /// </summary>
    private GameObject BuildPage(Transform root)
    {
        var layer = Layer(root, "Page", MenuKit.Dim);
        var card = UiKit.Panel(layer.Transform, "Card", new Vector2(920f, 1500f), new Vector2(0f, 250f), UiKit.Cream, 64f, true, MenuKit.Top);
        card.WithShadow(UiKit.ShadowColor, 56f, 20f);
        _pageTitle = MenuKit.Ribbon(card.Transform, "", 460f);
        _pageScroll = UiKit.TextPage(card.Transform, "Text Page", new Vector2(820f, 1120f), Vector2.Zero, "", 36f);
        MenuKit.At(_pageScroll.GameObject, new Vector2(820f, 1120f), 0f, 640f);
        // Relies on UiKit.TextPage putting an Image on the same object as the ScrollView; the !
        // only silences the compiler and checks nothing.
        var image = _pageScroll.GameObject.GetComponent<Image>()!;
        image.WithShadow(Color32.FromHex(0x7A3550, 30), 20f, 6f);
        var close = MenuKit.PillButton(card.Transform, "Close", "我知道了", new Vector2(380f, 120f), Vector2.Zero, UiKit.Rose, null, null, 42f);
        MenuKit.At(close.GameObject, new Vector2(380f, 120f), 0f, 1340f);
        close.IsDefault = true;
        close.OnClick += static () => DesktopServices.ClosePage();
        var mark = MenuKit.CloseMark(card.Transform, "Close Mark", new Vector2(24f, -24f));
        mark.OnClick += static () => DesktopServices.ClosePage();
        layer.AddComponent<PopOnEnable>().card = card.Transform;
        return layer;
    }

    /// <summary>
    /// One layer serves both interstitials and rewarded videos. What differs between them, the
    /// title, the hint and the layer-wide click, is set by ShowVideoCard on each showing, so the
    /// labels are left empty here.
    /// </summary>
    private GameObject BuildVideo(Transform root)
    {
        var layer = Layer(root, "VideoCard", Color32.FromHex(0x2A1A22, 210));
        var card = UiKit.Panel(layer.Transform, "Card", new Vector2(860f, 1240f), new Vector2(0f, -20f), UiKit.Cream, 64f, true);
        card.WithShadow(Color32.FromHex(0x000000, 90), 60f, 24f);
        var c = card.Transform;

        // The sponsor's art: a mint stage with soft bubbles and the cup in the middle.
        var stage = UiKit.Panel(c, "Stage", new Vector2(860f, 640f), Vector2.Zero, Color32.FromHex(0xBDEBDD), 64f, false, MenuKit.Top);
        stage.RaycastTarget = false;
        Bubble(stage.Transform, 150f, new Vector2(-300f, 120f), Color32.FromHex(0xD8F5EC));
        Bubble(stage.Transform, 90f, new Vector2(310f, 90f), Color32.FromHex(0xFFE4D6));
        Bubble(stage.Transform, 210f, new Vector2(300f, 470f), Color32.FromHex(0xA6E2D0));
        Bubble(stage.Transform, 70f, new Vector2(-250f, 470f), Color32.FromHex(0xFFD3DE));
        Bubble(stage.Transform, 46f, new Vector2(-120f, 90f), Color32.FromHex(0xFFF3C8));
        var glow = UiKit.Panel(stage.Transform, "Glow", new Vector2(420f, 420f), Vector2.Zero, Color32.FromHex(0xE9FAF4), 210f, false);
        MenuKit.At(glow.GameObject, new Vector2(420f, 420f), 0f, 330f);
        glow.RaycastTarget = false;
        var cup = UiKit.Node(stage.Transform, "Cup").GameObject.AddComponent<Image>();
        MenuKit.At(cup.GameObject, new Vector2(380f, 380f), 0f, 330f);
        cup.Sprite = UiIcons.TeaCup;
        cup.RaycastTarget = false;
        cup.GameObject.AddComponent<BobMotion>();
        var tag = UiKit.Panel(stage.Transform, "Sponsor Tag", new Vector2(190f, 60f), new Vector2(40f, 40f), Color32.FromHex(0xFFFFFF, 200), 30f, false, Vector2.Zero);
        tag.RaycastTarget = false;
        UiKit.Text(tag.Transform, "Text", "赞助广告", 30f, UiKit.Plum).Wrap = false;

        var brand = UiKit.Text(c, "Brand", Brand, 80f, UiKit.Plum);
        brand.Wrap = false;
        brand.OutlineColor = Color32.White;
        brand.OutlineWidth = 5f;
        MenuKit.At(brand.GameObject, new Vector2(800f, 120f), 0f, 700f);
        var slogan = UiKit.Text(c, "Slogan", "鲜果现泡，一口就甜", 40f, UiKit.RoseDeep);
        slogan.Wrap = false;
        MenuKit.At(slogan.GameObject, new Vector2(800f, 64f), 0f, 790f);

        var ringBack = UiKit.Panel(c, "Ring", new Vector2(180f, 180f), Vector2.Zero, UiKit.Track, 90f, false);
        MenuKit.At(ringBack.GameObject, new Vector2(180f, 180f), 0f, 950f);
        // The ring is three pieces stacked in order: the track, this radial fill that
        // UpdateVideoCountdown drives, and the hole above both. The hole hides the middle, leaving
        // a band of (180 - 136) / 2 = 22 units.
        _ring = UiKit.Node(ringBack.Transform, "Fill").Fill().GameObject.AddComponent<Image>();
        _ring.Color = UiKit.Rose;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.RaycastTarget = false;
        var hole = UiKit.Panel(ringBack.Transform, "Hole", new Vector2(136f, 136f), Vector2.Zero, UiKit.Cream, 68f, false);
        hole.RaycastTarget = false;
        // The "3" is only a starting text; ShowVideoCard writes the real number before the layer
        // becomes visible.
        _countdown = UiKit.Text(hole.Transform, "Seconds", "3", 72f, UiKit.Plum);
        _countdown.Wrap = false;

        _videoTitle = UiKit.Text(c, "Title", "", 40f, UiKit.Plum);
        _videoTitle.Wrap = false;
        MenuKit.At(_videoTitle.GameObject, new Vector2(800f, 60f), 0f, 1098f);
        _videoHint = UiKit.Text(c, "Hint", "", 30f, UiKit.Muted);
        _videoHint.Wrap = false;
        MenuKit.At(_videoHint.GameObject, new Vector2(800f, 50f), 0f, 1160f);

        // The whole layer takes a click for an interstitial; the card's own parts catch nothing of their own.
        _videoAnywhere = layer.AddComponent<Button>();
        // A scale of 1 keeps the size unchanged under a press; any other value would resize the
        // whole screen layer, veil and card included.
        _videoAnywhere.PressedScale = 1f;
        _videoAnywhere.OnClick += static () => DesktopServices.CloseVideoByUser();
        var close = MenuKit.CloseMark(layer.Transform, "Close", new Vector2(-40f, 40f));
        close.OnClick += static () => DesktopServices.CloseVideoByUser();
        layer.AddComponent<PopOnEnable>().card = c;
        return layer;
    }

    private static void Bubble(Transform parent, float size, Vector2 at, Color32 color)
    {
        // A corner radius of half the side turns the square into a circle: size 150 gets a radius
        // of 75.
        var b = UiKit.Panel(parent, "Bubble", new Vector2(size, size), Vector2.Zero, color, size / 2f, false);
        MenuKit.At(b.GameObject, new Vector2(size, size), at.X, at.Y);
        b.RaycastTarget = false;
    }

    private static GameObject BuildBanner(Transform root)
    {
        var strip = UiKit.Node(root, "Banner");
        // With anchors and pivot all at zero, the top left corner, Place can write a rectangle's
        // x, y, width and height straight into the transform.
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = Vector2.Zero;
        var bg = strip.GameObject.AddComponent<Image>();
        bg.Color = Color32.FromHex(0xFFF8F3);
        bg.WithShadow(Color32.FromHex(0x7A3550, 50), 30f, -6f);
        // Both anchors lie on the top edge, so the band follows the strip's width whatever it
        // becomes, while the size delta fixes its height at 8.
        var band = UiKit.Node(strip.Transform, "Band").Stretch(Vector2.Zero, new Vector2(1f, 0f), Vector4.Zero);
        band.Pivot = new Vector2(0.5f, 0f);
        band.SizeDelta = new Vector2(0f, 8f);
        band.GameObject.AddComponent<Image>().Color = UiKit.Mint;
        var content = UiKit.Node(strip.Transform, "Content").Fill().GameObject;
        // Cup, font and pill sizes are worked out once from AdLayout.BannerHeight. ShowBanner
        // changes only the strip's rectangle, so a banner of another height would keep these
        // sizes.
        StripContent(content.Transform, AdLayout.BannerHeight);
        strip.GameObject.SetActive(false);
        var mark = MenuKit.CloseMark(strip.Transform, "Close", new Vector2(-10f, 10f), 48f);
        mark.OnClick += static () => DesktopServices.CloseBannerByUser();
        return strip.GameObject;
    }

    /// <summary>
    /// The sponsor's line in a strip <paramref name="height"/> canvas units high: cup, name, a line of copy and a
    /// "try it" pill, sized to the strip and kept clear of the close mark in its top right corner.
    /// </summary>
    private static void StripContent(Transform parent, float height)
    {
        // Sizes grow with the height until a cap stops them. At height 100 the cup is 78, the text
        // starts at 24 + 78 + 20 = 122, the pill is 190 by 62 and the name's font is 36. At height
        // 150 the caps apply: a pill of 210 by 84 and a font of 44.
        var cupSize = height * 0.78f;
        var cup = UiKit.Node(parent, "Cup", new Vector2(cupSize, cupSize), new Vector2(24f, 0f), new Vector2(0f, 0.5f)).GameObject.AddComponent<Image>();
        cup.Sprite = UiIcons.TeaCup;
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        var textLeft = 24f + cupSize + 20f;
        var ctaWidth = MathF.Min(210f, height * 1.9f);
        var ctaHeight = MathF.Min(84f, height * 0.62f);
        // The pill stands 80 units in from the right edge, which leaves room for the close mark;
        // the other 30 of the 110 are the gap between text and pill.
        var textRight = ctaWidth + 110f;
        var name = UiKit.Text(parent, "Name", Brand, MathF.Min(44f, height * 0.36f), UiKit.Plum, TextAlign.Left);
        name.Wrap = false;
        // Name and copy share the line at 55% of the height: the name is aligned to the bottom of
        // its box and the copy to the top of its own, so they stay together at any strip height.
        RectTransform.Of(name.GameObject).Stretch(Vector2.Zero, new Vector2(1f, 0.55f), new Vector4(textLeft, 0f, textRight, 0f));
        name.VerticalAlignment = VerticalAlign.Bottom;
        var copy = UiKit.Text(parent, "Copy", "新品鲜果茶 · 第二杯半价", MathF.Min(32f, height * 0.27f), UiKit.Muted, TextAlign.Left);
        copy.Wrap = false;
        RectTransform.Of(copy.GameObject).Stretch(new Vector2(0f, 0.55f), Vector2.One, new Vector4(textLeft, 4f, textRight, 0f));
        copy.VerticalAlignment = VerticalAlign.Top;
        var cta = UiKit.Panel(parent, "Try", new Vector2(ctaWidth, ctaHeight), new Vector2(-80f, 0f), UiKit.Rose, ctaHeight / 2f, true, new Vector2(1f, 0.5f));
        cta.RaycastTarget = false;
        UiKit.Text(cta.Transform, "Text", "去尝尝", MathF.Min(36f, ctaHeight * 0.45f), Color32.White).Wrap = false;
    }

    /// <summary>
    /// A compact native card, as a moved card is drawn: the cup on the left, the name over a "try it" pill on the
    /// right, which fits from a short strip to a wide one.
    /// </summary>
    private static void CompactCard(Transform parent)
    {
        var art = UiKit.Panel(parent, "Art", Vector2.Zero, Vector2.Zero, Color32.FromHex(0xBDEBDD), 28f, false);
        // Margins run left, top, right, bottom. Both x anchors are on the left edge, so the right
        // margin of -196 puts the art's right side at x = 196: it is 180 wide whatever the card's
        // width. The name and pill start at 232, 36 further on.
        RectTransform.Of(art.GameObject).Stretch(Vector2.Zero, new Vector2(0f, 1f), new Vector4(16f, 16f, -196f, 16f));
        art.RaycastTarget = false;
        var cup = UiKit.Node(art.Transform, "Cup").Fill().GameObject.AddComponent<Image>();
        RectTransform.Of(cup.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(12f, 12f, 12f, 12f));
        cup.Sprite = UiIcons.TeaCup;
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        var name = UiKit.Text(parent, "Name", Brand, 48f, UiKit.Plum, TextAlign.Left);
        name.Wrap = false;
        RectTransform.Of(name.GameObject).Stretch(Vector2.Zero, new Vector2(1f, 0.5f), new Vector4(232f, 16f, 80f, 0f));
        name.VerticalAlignment = VerticalAlign.Bottom;
        var cta = UiKit.Panel(parent, "Try", new Vector2(220f, 80f), new Vector2(232f, 20f), UiKit.Rose, 40f, true, new Vector2(0f, 0.5f));
        // With the pivot at its top left corner, the pill hangs from 20 to 100 units below the
        // card's middle, under the name that fills the upper half.
        RectTransform.Of(cta.GameObject).Pivot = Vector2.Zero;
        cta.RaycastTarget = false;
        UiKit.Text(cta.Transform, "Text", "去尝尝", 36f, Color32.White).Wrap = false;
    }

    /// <summary>An upright native card: the sponsor's art on top, its name and a "try it" pill below.</summary>
    private static void UprightCard(Transform parent)
    {
        var art = UiKit.Panel(parent, "Art", Vector2.Zero, Vector2.Zero, Color32.FromHex(0xBDEBDD), 30f, false);
        // The card is split by height: art down to 0.62, name to 0.8, pill to the bottom. The
        // boundaries recur in the calls below and must move together.
        RectTransform.Of(art.GameObject).Stretch(Vector2.Zero, new Vector2(1f, 0.62f), new Vector4(14f, 14f, 14f, 0f));
        art.RaycastTarget = false;
        var cupImage = UiKit.Node(art.Transform, "Cup").Fill().GameObject.AddComponent<Image>();
        RectTransform.Of(cupImage.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(10f, 10f, 10f, 10f));
        cupImage.Sprite = UiIcons.TeaCup;
        cupImage.PreserveAspect = true;
        cupImage.RaycastTarget = false;
        var title = UiKit.Text(parent, "Name", Brand, 40f, UiKit.Plum);
        title.Wrap = false;
        RectTransform.Of(title.GameObject).Stretch(new Vector2(0f, 0.62f), new Vector2(1f, 0.8f), new Vector4(10f, 4f, 10f, 0f));
        var pill = UiKit.Panel(parent, "Try", Vector2.Zero, Vector2.Zero, UiKit.Rose, 40f, false);
        // Both x anchors are at the centre, and a margin of -110 on each side widens the pill to a
        // fixed 220. Its height follows the card: at 500 high the last fifth is 100, less 6 and
        // 16, which gives 78.
        RectTransform.Of(pill.GameObject).Stretch(new Vector2(0.5f, 0.8f), new Vector2(0.5f, 1f), new Vector4(-110f, 6f, -110f, 16f));
        pill.RaycastTarget = false;
        UiKit.Text(pill.Transform, "Text", "去尝尝", 32f, Color32.White).Wrap = false;
    }

    /// <summary>A native card wider than tall: the sponsor's art on the left, its copy and a button on the right.</summary>
    private static void WideCard(Transform parent)
    {
        var art = UiKit.Panel(parent, "Art", Vector2.Zero, Vector2.Zero, Color32.FromHex(0xBDEBDD), 30f, false);
        // 0.42 is the line between art and text. The labels and the button on the right start from
        // the same fraction, so changing it here alone would make them overlap the art or leave a
        // gap.
        RectTransform.Of(art.GameObject).Stretch(Vector2.Zero, new Vector2(0.42f, 1f), new Vector4(20f, 20f, 0f, 20f));
        art.RaycastTarget = false;
        Bubble(art.Transform, 120f, new Vector2(-110f, 70f), Color32.FromHex(0xD8F5EC));
        Bubble(art.Transform, 70f, new Vector2(120f, 330f), Color32.FromHex(0xFFE4D6));
        var cup = UiKit.Node(art.Transform, "Cup").GameObject.AddComponent<Image>();
        RectTransform.Of(cup.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(20f, 20f, 20f, 20f));
        cup.Sprite = UiIcons.TeaCup;
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        var name = UiKit.Text(parent, "Name", Brand, 60f, UiKit.Plum, TextAlign.Left);
        name.Wrap = false;
        RectTransform.Of(name.GameObject).Stretch(new Vector2(0.42f, 0.12f), new Vector2(1f, 0.34f), new Vector4(36f, 0f, 20f, 0f));
        var copy = UiKit.Text(parent, "Copy", "新品鲜果茶上市，第二杯半价", 34f, UiKit.Muted, TextAlign.Left);
        RectTransform.Of(copy.GameObject).Stretch(new Vector2(0.42f, 0.34f), new Vector2(1f, 0.6f), new Vector4(36f, 0f, 30f, 0f));
        var stars = UiKit.Text(parent, "Stars", "★★★★★  4.9", 32f, UiKit.Gold, TextAlign.Left);
        stars.Wrap = false;
        RectTransform.Of(stars.GameObject).Stretch(new Vector2(0.42f, 0.56f), new Vector2(1f, 0.7f), new Vector4(36f, 0f, 20f, 0f));
        var cta = UiKit.Panel(parent, "Try", Vector2.Zero, Vector2.Zero, UiKit.Rose, 44f, true);
        RectTransform.Of(cta.GameObject).Stretch(new Vector2(0.42f, 0.72f), new Vector2(1f, 0.9f), new Vector4(36f, 0f, 40f, 0f));
        cta.RaycastTarget = false;
        UiKit.Text(cta.Transform, "Text", "立即去尝尝", 38f, Color32.White).Wrap = false;
    }

    public void ShowVideoCard(string placement, bool rewarded, float seconds)
    {
        _videoTitle.Text = rewarded ? "看完视频领取奖励" : "休息一下，看看新品";
        _videoHint.Text = rewarded ? "提前关闭将不能获得奖励" : "点一下任意地方就能关闭";
        // Set on each showing because the layer is reused; otherwise a rewarded video after an
        // interstitial would still close on a click anywhere.
        _videoAnywhere.Interactable = !rewarded;
        _videoSeconds = MathF.Max(seconds, 0.01f);
        _shownSecond = -1;
        // Runs before the layer is activated, so the first visible frame already has the right
        // ring and number instead of those left by the previous video.
        UpdateVideoCountdown(seconds);
        _video.Transform.SetAsLastSibling();
        _video.SetActive(true);
    }

    /// <summary>
    /// With 4.2 seconds left of 15, the ring is filled to 0.28 and the label reads 5. Rounding up
    /// means 0 appears only when no time is left; negative values also give 0, and anything above
    /// 99 shows as 99.
    /// </summary>
    public void UpdateVideoCountdown(float secondsLeft)
    {
        _ring.FillAmount = Math.Clamp(secondsLeft / _videoSeconds, 0f, 1f);
        var s = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, Digits.Length - 1);
        // The ring has already moved by now; only the label is skipped while the whole second
        // stays the same.
        if (s == _shownSecond) return;
        _shownSecond = s;
        _countdown.Text = Digits[s];
    }

    public void HideVideoCard() => _video.SetActive(false);

    public void ShowBanner(AdRect rect)
    {
        Place(_banner, ToReference(rect));
        _banner.SetActive(true);
    }

    public void HideBanner() => _banner.SetActive(false);

    /// <summary>A native card's object and its three faces: upright, wide, and the compact strip of a moved card.</summary>
    private sealed record NativeCard(GameObject Root, GameObject Upright, GameObject Wide, GameObject Strip);

    /// <summary>
    /// Can be called again for a card already on show: the rectangle is applied anew and the face
    /// chosen again, so a moved card may change from one face to another.
    /// </summary>
    public void ShowNative(string placement, AdRect rect)
    {
        var r = ToReference(rect);
        if (!_natives.TryGetValue(placement, out var card))
        {
            card = BuildNative(placement);
            _natives[placement] = card;
        }
        // In r, Z is the width and W the height. A low card is a strip however wide it is; only
        // taller ones are tested for shape. Among those, 600 by 400 is wide, since 600 > 520,
        // while 500 by 400 is upright. Exactly one face ends up active.
        var strip = r.W < AdLayout.CompactBelow;
        var wide = !strip && r.Z > r.W * 1.3f;
        card.Strip.SetActive(strip);
        card.Wide.SetActive(wide);
        card.Upright.SetActive(!strip && !wide);
        Place(card.Root, r);
        card.Root.SetActive(true);
    }

    /// <summary>
    /// Builds all three faces at once, so later shows only switch between them. They come back all
    /// active; ShowNative must pick one before the card is seen.
    /// </summary>
    private NativeCard BuildNative(string placement)
    {
        var node = UiKit.Node(_nativeHolder.Transform, "Native " + placement);
        node.AnchorMin = node.AnchorMax = node.Pivot = Vector2.Zero;
        var bg = node.GameObject.AddComponent<Image>();
        bg.Color = Color32.White;
        bg.CornerRadius = 36f;
        bg.WithShadow(UiKit.ShadowColor, 36f, 12f);
        var upright = UiKit.Node(node.Transform, "Upright").Fill().Transform;
        UprightCard(upright);
        var wide = UiKit.Node(node.Transform, "Wide").Fill().Transform;
        WideCard(wide);
        var strip = UiKit.Node(node.Transform, "Strip").Fill().Transform;
        CompactCard(strip);
        // The tag and the close mark are added after the faces and belong to the card's root, so
        // they lie on top whichever face is active.
        var tag = UiKit.Panel(node.Transform, "Ad Tag", new Vector2(92f, 48f), new Vector2(18f, 18f), Color32.FromHex(0x5A3A48, 150), 24f, false, Vector2.Zero);
        tag.RaycastTarget = false;
        UiKit.Text(tag.Transform, "Text", "广告", 28f, Color32.White).Wrap = false;
        var mark = MenuKit.CloseMark(node.Transform, "Close", new Vector2(-8f, 8f), 60f);
        // Unlike the static handlers elsewhere, this one captures the placement, so each card's
        // mark closes that card and no other.
        mark.OnClick += () => DesktopServices.CloseNativeByUser(placement);
        return new NativeCard(node.GameObject, upright.GameObject, wide.GameObject, strip.GameObject);
    }

    public void HideNative(string placement)
    {
        // A placement that was never shown has no entry and is ignored, so hiding is harmless in
        // any order.
        if (_natives.TryGetValue(placement, out var card)) card.Root.SetActive(false);
    }

    public void ShowQuitDialog() => _quit.SetActive(true);
    public void HideQuitDialog() => _quit.SetActive(false);

    public void ShowPage(string title, string text)
    {
        _pageTitle.Text = title;
        // The body is replaced only if the scroll view has a content label; without one the page
        // still opens with its new title.
        if (_pageScroll.ContentLabel is { } label) label.Text = text;
        // The same scroll view serves each page, so without this a new text would open at the
        // offset where the last one was left.
        _pageScroll.ScrollOffset = 0f;
        _page.SetActive(true);
    }

    public void HidePage() => _page.SetActive(false);

    /// <summary>
    /// Turns view pixels into canvas units, packed as x, y, width, height. The size goes through
    /// the same conversion as a point, which is right only while that conversion scales and adds no
    /// offset.
    /// </summary>
    private static Vector4 ToReference(AdRect px)
    {
        var pos = Canvas.ToReference(new Vector2(px.X, px.Y));
        var size = Canvas.ToReference(new Vector2(px.Width, px.Height));
        return new Vector4(pos, size.X, size.Y);
    }

    /// <summary>
    /// Expects the object's anchors and pivot at zero, as BuildBanner and BuildNative set them;
    /// with others the same numbers would land elsewhere.
    /// </summary>
    private static void Place(GameObject go, Vector4 r)
    {
        var rt = RectTransform.Of(go);
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Z, r.W);
    }

    private static string[] BuildDigits()
    {
        // The length is also the countdown's ceiling, because UpdateVideoCountdown clamps to the
        // last index. A larger array lets longer countdowns show their true number.
        var digits = new string[100];
        for (var i = 0; i < digits.Length; i++) digits[i] = i.ToString(CultureInfo.InvariantCulture);
        return digits;
    }
}
