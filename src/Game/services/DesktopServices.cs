using System.Globalization;
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Qv;

/// <summary>
/// The desktop's own ad and page service, behind <see cref="DesktopBridge"/>. A video request shows a sponsor card
/// that counts down in real time (the game may be paused meanwhile), then answers "placement#true#…" to the object
/// "ADManager" in the next frame; closing it early answers "false". Every video request gets exactly one answer.
/// "--ads ok" counts every video as watched, "fail" answers "false" at once, "none" has no ad ready at all.
/// The banner and native cards the game asks for are arranged once a frame, in the UI pass right after the game's
/// own canvases (<see cref="AdLayout"/>): they never cover a button the player can press nor her figure, and one
/// native card shows at a time, the newest asked for. An interstitial starts in that pass too, so one asked for
/// together with the quit dialog is skipped rather than laid over it.
/// </summary>
public static class DesktopServices
{
    public const string ResultTarget = "ADManager";
    public const string ResultMethod = "VideoCallBack";
    /// <summary>The banner strip along the bottom of the view, in canvas units.</summary>
    public const float BannerHeight = AdLayout.BannerHeight;
    /// <summary>Draw order of the empty canvas whose layout hook arranges the stand-ins: above the game, under the overlay.</summary>
    public const int ArrangeSortOrder = CanvasAdOverlay.SortOrder - 1;

    private static readonly List<string> Waiting = new();
    private static readonly List<string> Interstitials = new();
    private static readonly Dictionary<string, AdRect> NativesShown = new();
    // Native placements in the order they were asked for; the newest is the one drawn.
    private static readonly List<string> NativeOrder = new();
    private static readonly List<AdRect> KeepClear = new();
    private static readonly List<StandIn> DrawnList = new();
    private static readonly List<SkinnedMeshRenderer> Figure = new();
    private static AdRect? _drawnBanner;
    private static string? _drawnNative;
    private static AdRect _drawnNativeRect;
    private static bool _quitDialog;
    private static Canvas? _arranger;
    private static readonly Action TickStep = Tick;
    private static string? _playing;
    private static float _left;
    private static int _sid;
    private static PageKind? _page;

    public static IAdOverlayView View { get; set; } = new HeadlessAdOverlay();

    public static string? PlayingPlacement => _playing;
    public static float SecondsLeft => _playing is null ? 0f : Math.Max(0f, _left);
    /// <summary>The banner the game asked for, in screen pixels (where it is drawn is in <see cref="Drawn"/>).</summary>
    public static AdRect? Banner { get; private set; }
    /// <summary>The native ads the game asked for and has not closed, with the rectangles it asked for.</summary>
    public static IReadOnlyDictionary<string, AdRect> Natives => NativesShown;
    /// <summary>
    /// What the banner and the native card cover on screen now, in view pixels, as last arranged. The video card,
    /// the quit dialog and the pages are full-screen layers of their own and are not listed.
    /// </summary>
    public static IReadOnlyList<StandIn> Drawn => DrawnList;
    /// <summary>The rectangles the last arrangement kept clear (the game's buttons and her figure, with room around them).</summary>
    public static IReadOnlyList<AdRect> KeptClear => KeepClear;
    public static bool QuitDialogShown => _quitDialog;
    public static PageKind? Page => _page;
    /// <summary>Set when the player confirmed the quit dialog; the host ends the run loop when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    private static string Mode => GameOptions.Current.Ads ?? "";

    public static bool IsReady(string placement) => Mode != "none";

    /// <summary>Interstitials start at the second level; the first is left free of them.</summary>
    public static bool IsDueInLevel(string placement, int level) => Mode != "none" && level >= 2;

    public static void Open(string placement)
    {
        if (placement == QvVideoStr.banner)
        {
            if (Mode == "none") return;
            ShowBanner();
            return;
        }
        if (Mode is "none" or "fail")
        {
            Send(placement, false);
            return;
        }
        // The card already showing (or queued) for this placement answers every request made for it.
        if (_playing == placement || Waiting.Contains(placement) || Interstitials.Contains(placement)) return;
        if (!QvVideoStr.IsRewarded(placement))
        {
            Interstitials.Add(placement);
            return;
        }
        if (_playing is not null)
        {
            Waiting.Add(placement);
            return;
        }
        Begin(placement);
    }

    public static void Close(string placement)
    {
        if (placement == QvVideoStr.banner)
        {
            HideBanner();
            return;
        }
        ForgetNative(placement);
        if (Waiting.Remove(placement) || Interstitials.Remove(placement)) Send(placement, false);
        if (_playing == placement) Finish(false);
    }

    /// <summary>A native ad asked for in a rectangle of screen pixels; asking again moves it and makes it the newest.</summary>
    public static void OpenNative(string placement, int width, int height, int x, int y)
    {
        if (Mode == "none") return;
        NativesShown[placement] = new AdRect(width, height, x, y);
        NativeOrder.Remove(placement);
        NativeOrder.Add(placement);
    }

    /// <summary>The card's close mark (or Esc over an interstitial). A rewarded video closed early is not watched.</summary>
    public static void CloseVideoByUser()
    {
        if (_playing is not null) Finish(Mode == "ok");
    }

    /// <summary>
    /// Esc reaches the ad's own screen first, as the phone's back key does: a video showing is closed (an
    /// interstitial at once; a rewarded one early, so not watched) and the key goes no further.
    /// </summary>
    public static bool TakeBackKey()
    {
        if (_playing is null) return false;
        CloseVideoByUser();
        return true;
    }

    public static void CloseBannerByUser() => HideBanner();

    public static void CloseNativeByUser(string placement) => ForgetNative(placement);

    private static void ForgetNative(string placement)
    {
        NativesShown.Remove(placement);
        NativeOrder.Remove(placement);
        if (_drawnNative != placement) return;
        _drawnNative = null;
        View.HideNative(placement);
        Listed();
    }

    /// <summary>The quit dialog came up: it waits for no interstitial, and one showing gives way to it.</summary>
    public static void ShowQuitDialog()
    {
        _quitDialog = true;
        if (_playing is not null && !QvVideoStr.IsRewarded(_playing))
        {
            Log.Info("Interstitial '" + _playing + "' closed: the quit dialog opens");
            Finish(false);
        }
        View.ShowQuitDialog();
    }

    public static void HideQuitDialog()
    {
        _quitDialog = false;
        _arranger = null;
        View.HideQuitDialog();
    }

    public static void ShowPage(PageKind kind)
    {
        _page = kind;
        var (title, text) = kind switch
        {
            PageKind.PrivacyPolicy => (PageTexts.PrivacyPolicyTitle, PageTexts.PrivacyPolicy),
            PageKind.UserAgreement => (PageTexts.UserAgreementTitle, PageTexts.UserAgreement),
            PageKind.MoreGames => (PageTexts.MoreGamesTitle, PageTexts.MoreGames),
            _ => (PageTexts.FeedbackTitle, PageTexts.Feedback),
        };
        View.ShowPage(title, text);
    }

    /// <summary>The page's own close button. The feedback page belongs to the hub, which hides it its own way.</summary>
    public static void ClosePage()
    {
        if (_page is null) return;
        if (_page == PageKind.Feedback && QVManager.Instance is { } hub)
        {
            hub.HideVivoFk();
            return;
        }
        HidePage();
    }

    internal static void HidePage()
    {
        if (_page is null) return;
        _page = null;
        View.HidePage();
    }

    public static void RequestQuit()
    {
        Log.Info("Quit requested from the quit dialog");
        QuitRequested = true;
    }

    /// <summary>Makes the empty canvas whose layout hook arranges the stand-ins each frame, unless it is up already.</summary>
    public static void InstallArranger()
    {
        if (_arranger is { IsDestroyed: false }) return;
        var go = new GameObject("QvAdLayout");
        GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = ArrangeSortOrder;
        canvas.BeforeLayout = ArrangeStep;
        _arranger = canvas;
    }

    /// <summary>
    /// Starts the interstitials asked for this frame (skipped while the quit dialog is open), then places the
    /// banner and the newest native card clear of every button drawn so far in this pass and of her figure.
    /// </summary>
    public static void Arrange()
    {
        StartInterstitials();
        int viewWidth = Graphics.ViewWidth, viewHeight = Graphics.ViewHeight;
        var scale = Canvas.Scale;
        CollectKeepClear(scale);

        AdRect? banner = null;
        if (Banner is not null)
        {
            banner = AdLayout.PlaceBanner(viewWidth, viewHeight, scale, KeepClear);
            // A banner that had to give way stays where it went while that is still clear, so it does not shuffle.
            if (banner is { } b && _drawnBanner is { } was && b != AdLayout.FullBanner(viewWidth, viewHeight, scale) && AdLayout.IsClear(was, KeepClear))
                banner = was;
        }
        if (banner != _drawnBanner)
        {
            _drawnBanner = banner;
            if (banner is { } shown) View.ShowBanner(shown);
            else View.HideBanner();
        }

        string? placement = NativeOrder.Count > 0 ? NativeOrder[^1] : null;
        AdRect? card = null;
        if (placement is not null)
        {
            if (_drawnBanner is { } drawn) KeepClear.Add(drawn);
            var wanted = ToView(NativesShown[placement]);
            card = AdLayout.PlaceNative(wanted, viewWidth, viewHeight, scale, KeepClear);
            if (card is { } c && c != wanted && _drawnNative == placement && AdLayout.IsClear(_drawnNativeRect, KeepClear))
                card = _drawnNativeRect;
            if (card is null) placement = null;
        }
        if (placement != _drawnNative || (card is { } moved && moved != _drawnNativeRect))
        {
            if (_drawnNative is not null && _drawnNative != placement) View.HideNative(_drawnNative);
            _drawnNative = placement;
            if (card is { } r)
            {
                _drawnNativeRect = r;
                View.ShowNative(placement!, r);
            }
        }
        Listed();
    }

    private static readonly Action ArrangeStep = Arrange;

    private static void StartInterstitials()
    {
        while (Interstitials.Count > 0)
        {
            var placement = Interstitials[0];
            Interstitials.RemoveAt(0);
            if (_quitDialog)
            {
                // The player asked to leave; a sponsor card over that question would only be in the way.
                Log.Info("Interstitial '" + placement + "' skipped: the quit dialog is open");
                Send(placement, false);
            }
            else if (_playing is not null) Waiting.Add(placement);
            else Begin(placement);
        }
    }

    /// <summary>Every button drawn under the stand-ins in this pass, and her figure, each with a little room around it.</summary>
    private static void CollectKeepClear(float scale)
    {
        KeepClear.Clear();
        var gap = Math.Max(1, (int)MathF.Ceiling(AdLayout.Gap * scale));
        var buttons = UiSystem.DrawnButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i].Bounds;
            if (b.Z < 1f || b.W < 1f) continue;
            KeepClear.Add(AdLayout.Grow(Pixels(b), gap));
        }
        // A panel's whole card too: its buttons alone would let a card cover the reward the player is reading.
        var cards = Stylewalk.Game.UI.KeepClearOfAds.Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            if (!cards[i].GameObject.ActiveInHierarchy) continue;
            var b = cards[i].ScreenBounds;
            if (b.Z >= 1f && b.W >= 1f) KeepClear.Add(AdLayout.Grow(Pixels(b), gap));
        }
        if (FigureOnScreen() is { } figure) KeepClear.Add(AdLayout.Grow(figure, gap));
    }

    /// <summary>
    /// Where her figure shows: the box around her bones as the main camera sees them this frame, grown by a
    /// share of its height for the flesh, hair and clothes around the bones.
    /// </summary>
    private static AdRect? FigureOnScreen()
    {
        var player = Stylewalk.Game.Player.PlayerController.Instance;
        var cam = Camera.Main;
        if (player is null || player.IsDestroyed || cam is null || !player.GameObject.ActiveInHierarchy) return null;
        Figure.Clear();
        player.GameObject.GetComponentsInChildren(Figure);
        int w = Graphics.ViewWidth, h = Graphics.ViewHeight;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        for (var i = 0; i < Figure.Count; i++)
        {
            var r = Figure[i];
            if (!r.IsActiveAndEnabled) continue;
            var bones = r.Bones;
            for (var j = 0; j < bones.Length; j++)
            {
                if (bones[j] is not { } bone || !cam.WorldToView(bone.Position, w, h, out var px)) continue;
                min = Vector2.Min(min, px);
                max = Vector2.Max(max, px);
                any = true;
            }
        }
        Figure.Clear();
        if (!any) return null;
        var pad = (max.Y - min.Y) * FigureRoom;
        min = Vector2.Max(min - new Vector2(pad), Vector2.Zero);
        max = Vector2.Min(max + new Vector2(pad), new Vector2(w, h));
        if (max.X <= min.X || max.Y <= min.Y) return null;
        return Pixels(new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>Room around her bones, as a share of the height they span on screen.</summary>
    private const float FigureRoom = 0.12f;

    /// <summary>Whole pixels that cover the rectangle (x, y, width, height).</summary>
    private static AdRect Pixels(Vector4 r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        return new AdRect((int)MathF.Ceiling(r.X + r.Z) - x0, (int)MathF.Ceiling(r.Y + r.W) - y0, x0, y0);
    }

    /// <summary>A rectangle of screen pixels (what the game sends) in view pixels (what the UI draws in).</summary>
    private static AdRect ToView(AdRect r)
    {
        if (Screen.Width == Graphics.ViewWidth && Screen.Height == Graphics.ViewHeight) return r;
        double sx = (double)Graphics.ViewWidth / Math.Max(1, Screen.Width), sy = (double)Graphics.ViewHeight / Math.Max(1, Screen.Height);
        return new AdRect((int)(r.Width * sx), (int)(r.Height * sy), (int)(r.X * sx), (int)(r.Y * sy));
    }

    private static void Listed()
    {
        DrawnList.Clear();
        if (_drawnBanner is { } banner) DrawnList.Add(new StandIn(QvVideoStr.banner, banner));
        if (_drawnNative is { } native) DrawnList.Add(new StandIn(native, _drawnNativeRect));
    }

    private static void Begin(string placement)
    {
        _playing = placement;
        _left = Math.Max(0f, GameOptions.Current.AdSeconds);
        View.ShowVideoCard(placement, QvVideoStr.IsRewarded(placement), _left);
        EngineLoop.AddSystem(FrameStage.Update, TickStep);
    }

    private static void Tick()
    {
        if (_playing is null)
        {
            EngineLoop.RemoveSystem(FrameStage.Update, TickStep);
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        View.UpdateVideoCountdown(Math.Max(0f, _left));
        if (_left <= 0f) Finish(true);
    }

    private static void Finish(bool watched)
    {
        var placement = _playing!;
        _playing = null;
        View.HideVideoCard();
        Send(placement, watched);
        if (Waiting.Count == 0) return;
        var next = Waiting[0];
        Waiting.RemoveAt(0);
        Begin(next);
    }

    private static void Send(string placement, bool watched)
    {
        _sid++;
        var openType = QvVideoStr.IsRewarded(placement) ? "reward" : "interstitial";
        var message = placement + "#" + (watched ? "true" : "false") + "#" + (watched ? "1.00" : "0") + "#desk-" +
                      _sid.ToString(CultureInfo.InvariantCulture) + "#desktop#" + openType;
        MainThreadQueue.Post(ResultTarget, ResultMethod, message);
    }

    private static void ShowBanner()
    {
        Banner = AdRect.FromCanvas(Canvas.ReferenceWidth, BannerHeight, 0, Canvas.ReferenceHeight - BannerHeight,
            Canvas.ReferenceWidth, Canvas.ReferenceHeight, Screen.Width, Screen.Height);
    }

    private static void HideBanner()
    {
        if (Banner is null) return;
        Banner = null;
        if (_drawnBanner is null) return;
        _drawnBanner = null;
        View.HideBanner();
        Listed();
    }

    public static void Reset()
    {
        Waiting.Clear();
        Interstitials.Clear();
        NativesShown.Clear();
        NativeOrder.Clear();
        KeepClear.Clear();
        DrawnList.Clear();
        Figure.Clear();
        _drawnBanner = null;
        _drawnNative = null;
        _drawnNativeRect = default;
        _quitDialog = false;
        _arranger = null;
        _playing = null;
        _left = 0f;
        _sid = 0;
        _page = null;
        Banner = null;
        QuitRequested = false;
        View = new HeadlessAdOverlay();
    }
}

/// <summary>A stand-in drawn over the game: its placement and the rectangle it covers, in view pixels.</summary>
public readonly record struct StandIn(string Placement, AdRect Rect);
