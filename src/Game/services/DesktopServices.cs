using System.Globalization;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Qv;

/// <summary>
/// The desktop's own ad and page service, behind <see cref="DesktopBridge"/>. A video request shows a sponsor card
/// that counts down in real time (the game may be paused meanwhile), then answers "placement#true#…" to the object
/// "ADManager" in the next frame; closing it early answers "false". Every video request gets exactly one answer.
/// "--ads ok" counts every video as watched, "fail" answers "false" at once, "none" has no ad ready at all.
/// </summary>
public static class DesktopServices
{
    public const string ResultTarget = "ADManager";
    public const string ResultMethod = "VideoCallBack";
    /// <summary>The banner strip along the bottom of the view, in canvas units.</summary>
    public const float BannerHeight = 160f;

    private static readonly List<string> Waiting = new();
    private static readonly Dictionary<string, AdRect> NativesShown = new();
    private static readonly Action TickStep = Tick;
    private static string? _playing;
    private static float _left;
    private static int _sid;
    private static PageKind? _page;

    public static IAdOverlayView View { get; set; } = new HeadlessAdOverlay();

    public static string? PlayingPlacement => _playing;
    public static float SecondsLeft => _playing is null ? 0f : Math.Max(0f, _left);
    public static AdRect? Banner { get; private set; }
    public static IReadOnlyDictionary<string, AdRect> Natives => NativesShown;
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
        if (_playing == placement || Waiting.Contains(placement)) return;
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
        if (NativesShown.Remove(placement)) View.HideNative(placement);
        if (Waiting.Remove(placement)) Send(placement, false);
        if (_playing == placement) Finish(false);
    }

    public static void OpenNative(string placement, int width, int height, int x, int y)
    {
        if (Mode == "none") return;
        var rect = new AdRect(width, height, x, y);
        NativesShown[placement] = rect;
        View.ShowNative(placement, rect);
    }

    public static void CloseVideoByUser()
    {
        if (_playing is not null) Finish(Mode == "ok");
    }

    public static void CloseBannerByUser() => HideBanner();

    public static void CloseNativeByUser(string placement)
    {
        if (NativesShown.Remove(placement)) View.HideNative(placement);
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
        var rect = AdRect.FromCanvas(Canvas.ReferenceWidth, BannerHeight, 0, Canvas.ReferenceHeight - BannerHeight,
            Canvas.ReferenceWidth, Canvas.ReferenceHeight, Screen.Width, Screen.Height);
        Banner = rect;
        View.ShowBanner(rect);
    }

    private static void HideBanner()
    {
        if (Banner is null) return;
        Banner = null;
        View.HideBanner();
    }

    public static void Reset()
    {
        Waiting.Clear();
        NativesShown.Clear();
        _playing = null;
        _left = 0f;
        _sid = 0;
        _page = null;
        Banner = null;
        QuitRequested = false;
        View = new HeadlessAdOverlay();
    }
}
