/*
 * Fronts the publisher's services for the game, passing calls on to ADManager, TjManager,
 * PayManager, CoreManager and DesktopServices and tolerating a manager whose Instance is null.
 * QvServices fills the public fields before it activates the object, because Awake sizes and hides
 * those slots and dialogs. Awake also hooks the log, so that errors become analytics events until
 * OnDestroy unhooks it. Update turns a released Escape into the quit flow, which stops game time
 * until CloseQuit or QuitGame sets it running again.
 */
using System.Globalization;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;

namespace Qv;

/// <summary>
/// The one place the game reaches the publisher's services through: rewarded videos, interstitials, the banner,
/// the two native-ad slots, custom events, the quit dialog on the back key (Esc), the pages, and the log hook.
/// </summary>
public sealed class QVManager : Behaviour
{
    public const string NoVideoText = "暂无视频广告，请稍后重试!";
    public const string VideoFailedText = "视频广告播放失败!";

    public static QVManager? Instance { get => Stylewalk.Game.Frame.Instances.Get<QVManager>(); private set => Stylewalk.Game.Frame.Instances.Set(value); }

    public RectTransform? pushItem;
    public RectTransform? load_msg;
    public GameObject? quitObj;
    public GameObject? vivoFkObj;
    public IFloatText? floatText;
    public GameObject? GMBtn;
    public GameObject? GMPanel;
    public bool showBanner;
    public bool showQuitGame;
    /// <summary>Shared by every character that merges its parts, so alike characters share one merged mesh.</summary>
    public readonly CombineSkinnedMgr skinMgr = new();

    private static readonly List<QvPushItemLimit> Limits = new();
    /// <summary>
    /// The delegate Awake attached, kept so that OnDestroy detaches the same one; null while
    /// nothing is hooked.
    /// </summary>
    private Action<LogLevel, string>? _logHook;

    protected override void Awake()
    {
        // An earlier live instance keeps the slot; only an empty slot or a destroyed holder is
        // replaced.
        if (Instance is null || Instance.IsDestroyed) Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        pushItem?.GameObject.SetActive(false);
        // QvServices creates this slot with height 0, so its height is derived here as 0.56 of the
        // resolved rect's Z: 960 gives 537.6. If the rect cannot be resolved, the size stays as it
        // was.
        if (load_msg is not null && CanvasRect.TryResolve(load_msg, out var r))
            load_msg.SizeDelta = new System.Numerics.Vector2(load_msg.SizeDelta.X, 0.56f * r.Z);
        load_msg?.GameObject.SetActive(false);
        quitObj?.SetActive(false);
        vivoFkObj?.SetActive(false);
        // Comes before the log hook goes on, because a logged error leads straight to
        // Analytics.DesignEvent.
        Analytics.Initialize();
        Log.Debug("GA>>>初始化");
        _logHook = OnLogWritten;
        Log.Written += _logHook;
        TjManager.Instance?.TJCustomEvent(QvEvent.app_loading_show);
    }

    protected override void Start()
    {
        // QvServices sets isTest on the channel object before it creates the hub, so the flag is
        // settled by now. With no channel the button stays hidden.
        GMBtn?.SetActive(QVChannel.Instance is { isTest: true });
        GMPanel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape)) return;
        // An ad showing takes the back key itself (it closes), as on the phone.
        if (DesktopServices.TakeBackKey()) return;
        var pay = PayManager.Instance;
        // The platform's own exit dialog wins when it has one; otherwise, or when PayManager is
        // already retired, the hub's dialog opens.
        if (pay is not null && pay.IsSupportExit()) pay.OpenExitGame();
        else ShowQuit();
    }

    protected override void OnDestroy()
    {
        if (_logHook is not null) Log.Written -= _logHook;
        _logHook = null;
        if (Instance == this) Instance = null;
    }

    private static bool IsPingCe => QVChannel.Instance is { isPingCe: true };

    /// <summary>
    /// Calls onComplete with true at once in a review build, without touching the ads. When no ad
    /// is ready the player gets a notice and onComplete is not called, so a caller must not wait
    /// for an answer.
    /// </summary>
    public void ShowRewardVideo(string adName, Action<bool>? onComplete)
    {
        if (IsPingCe)
        {
            onComplete?.Invoke(true);
            return;
        }
        HideNativeAd();
        var ads = ADManager.Instance;
        if (ads is null || !ads.IsAdReady(adName))
        {
            ShowFloatText(NoVideoText, null);
            return;
        }
        // The ad manager answers each request once at most; a requester that has gone meanwhile hears nothing.
        ads.OpenAd(adName, (result, _) =>
        {
            if (onComplete is null) return;
            // Recognises a requester only when the delegate is bound directly to a Component; a
            // static handler or a closure object goes on to the call below.
            if (onComplete.Target is Component { IsDestroyed: true })
            {
                Log.Warning("ShowRewardVideo: the requester of '" + adName + "' is gone; its answer is dropped");
                return;
            }
            // Result 0 alone counts as watched; any other value answers false.
            onComplete(result == 0);
        });
    }

    /// <summary>
    /// Asking has a side effect: each call that finds the ad ready also reports ad_video_ready with
    /// the ad's position.
    /// </summary>
    public bool IsADReady(string adName)
    {
        var ads = ADManager.Instance;
        if (ads is null || !ads.IsAdReady(adName)) return false;
        TjManager.Instance?.TJCustomEvent(QvEvent.ad_video_ready, new Dictionary<string, string> { ["ad_pos"] = adName });
        return true;
    }

    public void ShowAD(string adName) => ADManager.Instance?.OpenAd(adName);

    public void ShowBanner()
    {
        // The flag makes repeated calls harmless: a second ShowBanner opens nothing until
        // HideBanner has cleared it.
        if (showBanner) return;
        ADManager.Instance?.OpenAd(QvVideoStr.banner);
        showBanner = true;
        Log.Debug("展示Banner");
    }

    public void HideBanner()
    {
        if (!showBanner) return;
        ADManager.Instance?.CloseAd(QvVideoStr.banner);
        showBanner = false;
    }

    public void ShowNativeAd()
    {
        load_msg?.GameObject.SetActive(true);
        ADManager.Instance?.OpenNativeAd(load_msg, QvVideoStr.load_msg);
    }

    public void HideNativeAd()
    {
        load_msg?.GameObject.SetActive(false);
        ADManager.Instance?.CloseAd(QvVideoStr.load_msg);
    }

    public void ShowPushItem(bool show)
    {
        // A review build turns a request to show into a hide, so the ad is closed as well as the
        // slot.
        var visible = show && !IsPingCe;
        pushItem?.GameObject.SetActive(visible);
        if (visible) ADManager.Instance?.OpenYsAdWhenReady(pushItem, QvVideoStr.mini_video);
        else ADManager.Instance?.CloseAd(QvVideoStr.mini_video);
    }

    public bool CheckCanShowPush()
    {
        // The static list is scratch space, emptied before the search and again after it so that
        // it holds on to no scene objects.
        Limits.Clear();
        SceneObjects.FindAll(Limits);
        var none = Limits.Count == 0;
        Limits.Clear();
        return none;
    }

    public void ShowFloatText(string text, Texture2D? icon)
    {
        if (floatText is not null) floatText.ShowFloatTxt(text, icon);
        else Log.Info("Notice: " + text);
    }

    public void ShowQuit()
    {
        // Escape pressed again while the dialog is open must not repeat the ads and the pause.
        if (showQuitGame) return;
        ShowPushItem(false);
        ShowAD(QvVideoStr.exit_game);
        ShowNativeAd();
        showQuitGame = true;
        Time.TimeScale = 0f;
        // Activating this object enables its OverlayMirror, which draws the quit dialog.
        quitObj?.SetActive(true);
    }

    public void CloseQuit()
    {
        quitObj?.SetActive(false);
        showQuitGame = false;
        HideNativeAd();
        // The promoted video returns only if the customize button panel is open.
        if (Stylewalk.Game.UI.UIManager.IsOpenNow(Stylewalk.Game.UI.PanelName.CustomizeButtonPanel)) ShowPushItem(true);
        Time.TimeScale = 1f;
    }

    public void QuitGame()
    {
        Time.TimeScale = 1f;
        DesktopServices.RequestQuit();
    }

    public void ShowYs() => CoreManager.Instance?.OpenPrivacyPolicy();
    public void ShowUserAgree() => CoreManager.Instance?.OpenUserAgreementByWeb();
    public void OpenMoreGame() => PayManager.Instance?.OpenMoreGame();
    /// <summary>
    /// The object's OverlayMirror opens the feedback page when enabled and hides it when disabled.
    /// </summary>
    public void ShowVivoFk() => vivoFkObj?.SetActive(true);
    public void HideVivoFk() => vivoFkObj?.SetActive(false);
    public void OpenGM() => GMPanel?.SetActive(true);
    public void CloseGM() => GMPanel?.SetActive(false);
    public void OnGMLvUp() => CloseGM();
    public void OnGMLvDown() => CloseGM();

    public void TrackGameStart()
    {
        var level = LevelText();
        Log.Debug("游戏开始>>" + level);
        TjManager.Instance?.TJCustomEvent(QvEvent.self_Start, new Dictionary<string, string> { ["level"] = level, ["start"] = "1" });
    }

    public void TrackGameEnd(bool success)
    {
        var level = LevelText();
        Log.Debug("游戏" + (success ? "成功" : "失败") + ">>" + level);
        TjManager.Instance?.TJCustomEvent(QvEvent.self_InGame,
            new Dictionary<string, string> { ["level"] = level, ["result"] = success ? "1" : "0", ["again"] = "0" });
    }

    /// <summary>Errors and exceptions become design events; their text and stack stay out of the analytics.</summary>
    public void TrackLogMsg(string condition, string stackTrace, QvLogType type)
    {
        if (type == QvLogType.Error) Analytics.DesignEvent("Error");
        else if (type == QvLogType.Exception) Analytics.DesignEvent("Exception");
    }

    private void OnLogWritten(LogLevel level, string message)
    {
        // The guarded arm must stay above the plain Error arm. "Unhandled: x" at Error level
        // becomes Exception, while "Save failed" at the same level becomes Error.
        var type = level switch
        {
            // The host logs what escaped a frame as "Unhandled: …" or "Fatal: …".
            LogLevel.Error when message.StartsWith("Unhandled", StringComparison.Ordinal) || message.StartsWith("Fatal", StringComparison.Ordinal) => QvLogType.Exception,
            LogLevel.Error => QvLogType.Error,
            LogLevel.Warning => QvLogType.Warning,
            _ => QvLogType.Log,
        };
        TrackLogMsg(message, "", type);
    }

    /// <summary>
    /// Without a MainModel the level reads "1"; the invariant culture keeps the reported text the
    /// same on every machine.
    /// </summary>
    private static string LevelText() =>
        (ModelManager.GetModel<MainModel>()?.mainData.levelNumber ?? 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Clears only the scratch list, since the current hub is held in Instances.
    /// </summary>
    internal static void Reset()
    {
        Limits.Clear();
    }
}
