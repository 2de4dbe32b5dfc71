using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Qv;

/// <summary>
/// A drawn overlay on the minimal canvas: sponsor card with countdown, banner strip, native cards, the quit dialog
/// and the text pages, each with its controls hit-tested here (the minimal canvas has no buttons yet). Everything
/// is laid out in canvas units from the top-left corner; incoming ad rectangles are view pixels.
/// </summary>
public sealed class CanvasAdOverlay : Behaviour, IAdOverlayView
{
    public const int SortOrder = 950;
    private const int LineChars = 19;

    private static readonly Color32 Dim = Color32.FromHex(0x2A1A22, 200);
    private static readonly Color32 Card = Color32.FromHex(0xFFF7F2);
    private static readonly Color32 Accent = Color32.FromHex(0xFF7E9D);
    private static readonly Color32 Ink = Color32.FromHex(0x6A3C4C);
    private static readonly Color32 Soft = Color32.FromHex(0xFBE3D6);
    private static readonly string[] Digits = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private readonly Dictionary<string, (GameObject card, Vector4 close)> _natives = new();
    private GameObject _root = null!;
    private GameObject _video = null!, _banner = null!, _nativeHolder = null!, _quit = null!, _page = null!;
    private Label _videoTitle = null!, _countdown = null!, _pageTitle = null!;
    private readonly List<Label> _pageLines = new();
    private Vector4 _videoClose, _bannerClose, _quitYes, _quitNo, _pageClose;
    private int _shownSecond = -1;

    /// <summary>Builds the overlay as a persistent object and makes it the desktop services' view.</summary>
    public static CanvasAdOverlay Install()
    {
        var go = new GameObject("QvOverlay");
        GameObject.DontDestroyOnLoad(go);
        var overlay = go.AddComponent<CanvasAdOverlay>();
        overlay.Build();
        DesktopServices.View = overlay;
        return overlay;
    }

    private void Build()
    {
        _root = GameObject;
        _root.AddComponent<Canvas>().SortOrder = SortOrder;
        RectTransform.Of(_root).Fill();

        _banner = Box(_root, "Banner", 0, 0, 10, 10, Soft, 0);
        _banner.SetActive(false);
        // Native cards live in a holder here, beneath the dialogs, pages and video.
        _nativeHolder = Rect(_root, "Natives", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

        _quit = Layer("QuitDialog");
        Box(_quit, "Card", 140, 640, 800, 520, Card, 48);
        Text(_quit, "确定要退出游戏吗？", 140, 740, 800, 64, Ink);
        _quitYes = Button(_quit, "退出游戏", 200, 960, 300, 110);
        _quitNo = Button(_quit, "继续游戏", 580, 960, 300, 110);

        _page = Layer("Page");
        Box(_page, "Card", 80, 200, 920, 1520, Card, 48);
        _pageTitle = Text(_page, "", 80, 260, 920, 72, Ink);
        for (var i = 0; i < 22; i++)
        {
            var line = Text(_page, "", 140, 380 + i * 52, 800, 44, Ink);
            line.Alignment = TextAlign.Left;
            line.FontSize = 38;
            _pageLines.Add(line);
        }
        _pageClose = Button(_page, "关闭", 390, 1580, 300, 100);

        // Drawn last, so a video (such as the quit dialog's interstitial) covers everything else.
        _video = Layer("VideoCard");
        Box(_video, "Card", 120, 520, 840, 880, Card, 48);
        _videoTitle = Text(_video, "赞助视频", 120, 640, 840, 64, Ink);
        Text(_video, "感谢观看，视频结束后自动关闭", 120, 760, 840, 40, Ink);
        var ring = Box(_video, "Ring", 420, 880, 240, 240, Accent, 120);
        _countdown = Text(ring, "3", 0, 0, 240, 240, Color32.White);
        _countdown.FontSize = 110;
        _videoClose = Button(_video, "关闭", 760, 560, 160, 80);
    }

    protected override void Update()
    {
        if (!Input.PointerDown) return;
        var p = Canvas.ToReference(Input.PointerPosition);
        if (_video.ActiveSelf)
        {
            if (Hit(_videoClose, p)) DesktopServices.CloseVideoByUser();
            return;
        }
        if (_quit.ActiveSelf)
        {
            if (Hit(_quitYes, p)) QVManager.Instance?.QuitGame();
            else if (Hit(_quitNo, p)) QVManager.Instance?.CloseQuit();
            return;
        }
        if (_page.ActiveSelf)
        {
            if (Hit(_pageClose, p)) DesktopServices.ClosePage();
            return;
        }
        foreach (var (placement, n) in _natives)
        {
            if (!n.card.ActiveSelf || !Hit(n.close, p)) continue;
            DesktopServices.CloseNativeByUser(placement);
            return;
        }
        if (_banner.ActiveSelf && Hit(_bannerClose, p)) DesktopServices.CloseBannerByUser();
    }

    public void ShowVideoCard(string placement, bool rewarded, float seconds)
    {
        _videoTitle.Text = rewarded ? "看完视频领取奖励" : "赞助视频";
        _shownSecond = -1;
        UpdateVideoCountdown(seconds);
        _video.SetActive(true);
    }

    public void UpdateVideoCountdown(float secondsLeft)
    {
        var s = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, Digits.Length - 1);
        if (s == _shownSecond) return;
        _shownSecond = s;
        _countdown.Text = Digits[s];
    }

    public void HideVideoCard() => _video.SetActive(false);

    public void ShowBanner(AdRect rect)
    {
        var r = ToReference(rect);
        Place(_banner, r);
        if (_banner.Transform.ChildCount == 0)
        {
            var t = Text(_banner, "赞助商推荐", 0, 0, 10, 10, Ink);
            t.FontSize = 40;
            t.GameObject.GetComponent<RectTransform>()!.Fill();
        }
        _bannerClose = CloseMark(_banner, r);
        _banner.SetActive(true);
    }

    public void HideBanner() => _banner.SetActive(false);

    public void ShowNative(string placement, AdRect rect)
    {
        var r = ToReference(rect);
        if (!_natives.TryGetValue(placement, out var n))
        {
            var card = Box(_nativeHolder, "Native " + placement, 0, 0, 10, 10, Soft, 24);
            var label = Text(card, "推荐内容", 0, 0, 10, 10, Ink);
            label.FontSize = 40;
            label.GameObject.GetComponent<RectTransform>()!.Fill();
            n = (card, default);
        }
        Place(n.card, r);
        n.close = CloseMark(n.card, r);
        n.card.SetActive(true);
        _natives[placement] = n;
    }

    public void HideNative(string placement)
    {
        if (_natives.TryGetValue(placement, out var n)) n.card.SetActive(false);
    }

    public void ShowQuitDialog() => _quit.SetActive(true);
    public void HideQuitDialog() => _quit.SetActive(false);

    public void ShowPage(string title, string text)
    {
        _pageTitle.Text = title;
        var lines = Wrap(text);
        for (var i = 0; i < _pageLines.Count; i++) _pageLines[i].Text = i < lines.Count ? lines[i] : "";
        _page.SetActive(true);
    }

    public void HidePage() => _page.SetActive(false);

    /// <summary>Breaks text at its newlines and every <see cref="LineChars"/> characters (the pages are Chinese, one glyph per character).</summary>
    internal static List<string> Wrap(string text)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (para.Length == 0)
            {
                lines.Add("");
                continue;
            }
            for (var i = 0; i < para.Length; i += LineChars) lines.Add(para.Substring(i, Math.Min(LineChars, para.Length - i)));
        }
        return lines;
    }

    private GameObject Layer(string name)
    {
        var go = Box(_root, name, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, Dim, 0);
        go.SetActive(false);
        return go;
    }

    private static Vector4 ToReference(AdRect px)
    {
        var pos = Canvas.ToReference(new Vector2(px.X, px.Y));
        var size = Canvas.ToReference(new Vector2(px.Width, px.Height));
        return new Vector4(pos, size.X, size.Y);
    }

    private static void Place(GameObject go, Vector4 r)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Z, r.W);
    }

    /// <summary>A small close mark at the top-right corner of <paramref name="r"/>; answers its rectangle in canvas units.</summary>
    private static Vector4 CloseMark(GameObject owner, Vector4 r)
    {
        var mark = owner.Transform.ChildCount > 1 ? owner.Transform.GetChild(1).GameObject : Box(owner, "Close", 0, 0, 10, 10, Accent, 24);
        if (mark.Transform.ChildCount == 0)
        {
            var t = Text(mark, "关闭", 0, 0, 10, 10, Color32.White);
            t.FontSize = 28;
            t.GameObject.GetComponent<RectTransform>()!.Fill();
        }
        var size = MathF.Min(64f, MathF.Min(r.Z, r.W));
        var box = new Vector4(r.X + r.Z - size, r.Y, size, size);
        // Children resolve inside their parent, so the mark is placed relative to its owner's corner.
        var rt = mark.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(r.Z - size, 0);
        rt.SizeDelta = new Vector2(size, size);
        return box;
    }

    private Vector4 Button(GameObject parent, string text, float x, float y, float w, float h)
    {
        Box(parent, text, x, y, w, h, Accent, h / 2f);
        Text(parent, text, x, y, w, h, Color32.White);
        return new Vector4(x, y, w, h);
    }

    /// <summary>A rectangle at (x, y) from its parent's top-left corner, in canvas units.</summary>
    private static GameObject Rect(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = RectTransform.Of(go);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    private static GameObject Box(GameObject parent, string name, float x, float y, float w, float h, Color32 color, float radius)
    {
        var go = Rect(parent, name, x, y, w, h);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return go;
    }

    private static Label Text(GameObject parent, string text, float x, float y, float w, float h, Color32 color)
    {
        var label = Rect(parent, "Text", x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.Color = color;
        label.FontSize = MathF.Min(56f, h * 0.8f);
        return label;
    }

    private static bool Hit(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;
}
