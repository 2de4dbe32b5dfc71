/*
 * Shows the level, the coins and the settings view, and turns presses into changes of MainModel.
 * Init fetches the model, binds the buttons and subscribes the Refresh methods to MsgManager;
 * OnDestroy takes those subscriptions back. A switch handler such as AudioButton writes to the
 * model and leaves its icon alone, which changes when the message reaches the matching Refresh
 * method. The gameStart event hides the settings button, and Show brings it back.
 */
using System.Globalization;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The heads-up panel of every level: level caption, coin balance and the settings view with the sound and
/// vibration switches and the two pages. It changes data only through <see cref="MainModel"/> and follows the
/// model only through its messages.
/// </summary>
public sealed class MainPanel : UIBase
{
    public const string ReviewCoinsKey = "pingceMoney";
    public const int ReviewCoins = 999999;

    public Image? setupFillImage;
    public Button? setupButton;
    public GameObject? settingView;
    public Button? audioButton;
    public Button? yhBtn;
    public Button? closeSettingView;
    /// <summary>Index 0 when the volume is 0, index 1 otherwise.</summary>
    public List<Texture2D> audioSprite = new();
    public Button? volumeaButton;
    /// <summary>Index 0 when vibration is on, index 1 when it is off (the opposite of the audio list).</summary>
    public List<Texture2D> volumeaSprite = new();
    public Button? infoButton;
    public Label? levelNumberText;
    public Label? coinCountText;
    public MainModel? mainModel;
    public Button? moreGame;
    public Button? fkBtn;
    /// <summary>The icons of the two switches, which show the state.</summary>
    public Image? audioIcon;
    public Image? volumeaIcon;

    /// <summary>
    /// Kept in fields so that Init and OnDestroy pass the same delegate instances to Add and
    /// Remove.
    /// </summary>
    private readonly Action<object?> _onLevel;
    private readonly Action<object?> _onCoins;
    private readonly Action<object?> _onVolume;
    private readonly Action<object?> _onVibrate;
    private readonly Action _onGameStart;
    /// <summary>
    /// True from Init until OnDestroy, so a panel destroyed before Init removes nothing.
    /// </summary>
    private bool _subscribed;

    public MainPanel()
    {
        _onLevel = RefreshLevelNumber;
        _onCoins = RefreshCoinCount;
        _onVolume = RefreshAudioVolume;
        _onVibrate = RefreshIsVibrate;
        _onGameStart = OnGameStart;
    }

    protected override void Awake() => TjManager.Instance?.TJCustomEvent(QvEvent.app_home_show);

    /// <summary>
    /// Meant to run once per panel: the handlers are added with +=, so a second call would make
    /// each press act twice.
    /// </summary>
    public override void Init()
    {
        base.Init();
        mainModel = ModelManager.GetModel<MainModel>();
        Bind(setupButton, SetupButton);
        Bind(audioButton, AudioButton);
        Bind(volumeaButton, VolumeaButton);
        Bind(infoButton, InfoButton);
        Bind(yhBtn, OpenUserAgree);
        Bind(closeSettingView, CloseSettingView);
        MsgManager.Add(MsgManagerType.RefreshLevelNumber, _onLevel);
        MsgManager.Add(MsgManagerType.RefreshCoinCount, _onCoins);
        MsgManager.Add(MsgManagerType.RefreshAudioVolume, _onVolume);
        MsgManager.Add(MsgManagerType.RefreshIsVibrate, _onVibrate);
        _subscribed = true;
        settingView?.SetActive(false);
        setupButton?.GameObject.SetActive(true);
        QvGameEvent.gameStart += _onGameStart;

        // Without a QVChannel the channel counts as normal and both buttons stay hidden. A channel
        // has one value, so at most one of the two shows, which lets the template put them in the
        // same place.
        var channel = QVChannel.Instance?.channel ?? Channel.normal;
        moreGame?.GameObject.SetActive(channel == Channel.oppo);
        if (channel == Channel.oppo) Bind(moreGame, OnMoreGame);
        fkBtn?.GameObject.SetActive(channel == Channel.vivo);
        if (channel == Channel.vivo) Bind(fkBtn, OnOpenFk);

        // The stored value is 0 until the first grant and 1 afterwards, so a later start does not
        // set the balance to 999999 again. The block stands after the subscriptions so that a
        // message caused by the new balance finds RefreshCoinCount listening.
        if (QVChannel.Instance is { isPingCe: true } && Preferences.GetInt(ReviewCoinsKey) == 0)
        {
            Preferences.SetInt(ReviewCoinsKey, 1);
            if (mainModel is not null) mainModel.CoinCount = ReviewCoins;
        }
        // The vibration icon follows the saved switch from the start, not only after the first change.
        if (mainModel is not null) RefreshIsVibrate(mainModel.IsPlayVibrate);
    }

    public override void Show()
    {
        base.Show();
        if (setupFillImage is not null)
        {
            setupFillImage.FillAmount = 0f;
            setupFillImage.GameObject.SetActive(false);
        }
        setupButton?.GameObject.SetActive(true);
    }

    public override void Hide() => base.Hide();

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        MsgManager.Remove(MsgManagerType.RefreshLevelNumber, _onLevel);
        MsgManager.Remove(MsgManagerType.RefreshCoinCount, _onCoins);
        MsgManager.Remove(MsgManagerType.RefreshAudioVolume, _onVolume);
        MsgManager.Remove(MsgManagerType.RefreshIsVibrate, _onVibrate);
        QvGameEvent.gameStart -= _onGameStart;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        settingView?.SetActive(false);
        QVManager.Instance?.HideNativeAd();
    }

    public bool IsSettingViewOpen => settingView is { ActiveSelf: true };

    /// <summary>
    /// Hides the push item and shows the native ad while the settings are open; CloseSettingView
    /// reverses both.
    /// </summary>
    public void SetupButton()
    {
        SoundManager.I?.PressButton();
        // Panels opened after this one share its layer; the settings view must cover them.
        Transform.SetAsLastSibling();
        settingView?.SetActive(true);
        QVManager.Instance?.ShowPushItem(false);
        QVManager.Instance?.ShowNativeAd();
    }

    public void CloseSettingView()
    {
        SoundManager.I?.PressButton();
        settingView?.SetActive(false);
        var hub = QVManager.Instance;
        // The push item returns only when the hub allows it and CustomizeButtonPanel is among the
        // temporary panels.
        if (hub is not null && hub.CheckCanShowPush() && UIManager.Instance.InTempUI(PanelName.CustomizeButtonPanel))
            hub.ShowPushItem(true);
        hub?.HideNativeAd();
    }

    public void AudioButton()
    {
        SoundManager.I?.PressButton();
        // Any volume other than 0 counts as on: 0.4 goes to 0, and the next press gives 1, not
        // 0.4.
        if (mainModel is not null) mainModel.AudioVolume = mainModel.AudioVolume != 0f ? 0f : 1f;
    }

    public void VolumeaButton()
    {
        SoundManager.I?.PressButton();
        if (mainModel is not null) mainModel.IsPlayVibrate = !mainModel.IsPlayVibrate;
    }

    public void InfoButton()
    {
        SoundManager.I?.PressButton();
        CoreManager.Instance?.OpenPrivacyPolicy();
    }

    public void OpenUserAgree()
    {
        SoundManager.I?.PressButton();
        CoreManager.Instance?.OpenUserAgreementByWeb();
    }

    public void OnMoreGame() => QVManager.Instance?.OpenMoreGame();

    public void OnOpenFk() => QVManager.Instance?.ShowVivoFk();

    public void OnGameStart() => setupButton?.GameObject.SetActive(false);

    public void RefreshLevelNumber(object? obj)
    {
        if (levelNumberText is null || obj is not int n) return;
        // Eleven characters hold the longest int, -2147483648. The prefix takes 3, so level 12
        // writes 2 digits and the caption is the first 5 characters of the buffer.
        Span<char> text = stackalloc char[LevelPrefix.Length + 11];
        LevelPrefix.CopyTo(text);
        n.TryFormat(text[LevelPrefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        levelNumberText.SetText(text[..(LevelPrefix.Length + digits)]);
    }

    public void RefreshCoinCount(object? obj)
    {
        if (coinCountText is null || obj is not int n) return;
        Span<char> text = stackalloc char[CoinTextMaxChars];
        coinCountText.SetText(text[..WriteCoinText(n, text)]);
    }

    public void RefreshAudioVolume(object? obj)
    {
        // The message carries a boxed value, so each number type needs its own case; null or
        // another type counts as 1 and shows the sound as on.
        var volume = obj switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            _ => 1f,
        };
        SetIcon(audioIcon, nameof(audioIcon), audioSprite, volume != 0f ? 1 : 0);
    }

    /// <summary>
    /// Only a boxed true picks index 0; false, null and other types pick 1.
    /// </summary>
    public void RefreshIsVibrate(object? obj) => SetIcon(volumeaIcon, nameof(volumeaIcon), volumeaSprite, obj is true ? 0 : 1);

    /// <summary>Below 1000 the plain number; from 1000 grouped by the player's culture ("1,234").</summary>
    public static string CoinText(int coins)
    {
        Span<char> text = stackalloc char[CoinTextMaxChars];
        return new string(text[..WriteCoinText(coins, text)]);
    }

    // Eleven digits and sign, and a group separator (of any length a culture gives) between every three.
    private const int CoinTextMaxChars = 64;
    private const string LevelPrefix = "关卡 ";

    /// <summary>The coin text written in place, for the counter that changes with every coin.</summary>
    private static int WriteCoinText(int coins, Span<char> into)
    {
        // Negative counts take the plain branch too. In "0,000" the comma between digit places
        // turns on grouping for the whole number, so 1234567 becomes "1,234,567" where the culture
        // groups by three with commas.
        var done = coins < 1000
            ? coins.TryFormat(into, out var written, default, CultureInfo.CurrentCulture)
            : coins.TryFormat(into, out written, "0,000", CultureInfo.CurrentCulture);
        if (!done) throw new InvalidOperationException($"The coin count {coins} does not fit its text.");
        return written;
    }

    /// <summary>
    /// A missing icon is a template error and throws, while a sprite list that is too short is
    /// logged and leaves the current sprite in place.
    /// </summary>
    private void SetIcon(Image? icon, string name, List<Texture2D> sprites, int index)
    {
        if (icon is null) throw UiPart.Missing(this, name);
        if (index >= sprites.Count)
        {
            Log.Error("MainPanel: an icon list holds fewer than two sprites");
            return;
        }
        icon.Sprite = sprites[index];
    }

    /// <summary>
    /// Skips a button the template left unset, so such a button does not stop Init.
    /// </summary>
    private static void Bind(Button? button, Action handler)
    {
        if (button is not null) button.OnClick += handler;
    }
}
