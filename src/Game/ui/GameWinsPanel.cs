using System.Globalization;
using System.Numerics;
using Qv;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.UI;

/// <summary>
/// The end of a won run, and the only place the level reward is paid: 120 coins, or 240 for a rewarded video.
/// It may first offer the hairstyle a robot gave her, advances the three-step unlock bar (every fourth win offers
/// the next accessory), then reports the level complete and loads the next one.
/// Each level's win is paid once: a second opening in the same level, repeated presses and video answers that
/// arrive late (or for an earlier showing) change nothing.
/// </summary>
public sealed class GameWinsPanel : UIBase
{
    public const int PlainReward = 120;
    public const int VideoReward = 240;
    public const float BarSpeed = 1f;
    public const float DeclineDelay = 2f;
    public const float NextDelay = 2.8f;
    public const float GrowSeconds = 0.2f;
    public const float FlightSeconds = 1.5f;
    public const float PauseSeconds = 1f;
    public const float RayDegreesPerSecond = 60f;
    public static readonly Vector3 LightEuler = new(129.007f, -145.825f, -13.077f);

    public Animator? ani;
    public Label? coinCountText;
    public GameObject? newHairstylePanel;
    public GameObject? winsPanel;
    public GameObject? newAccessoriesPanel;
    public Image? hairImage;
    /// <summary>The hairstyle icon's caption, shown while its sprite is missing.</summary>
    public Label? hairImageFallback;
    public Label? hairDoubleRewardText;
    public Button? hairADButton;
    public Button? hairNoADButton;
    public Label? winsPlusCoinText;
    public Transform? winsCoinFX;
    public Label? winsInsCountText;
    public Slider? winsProgressSlider;
    public Color32 winsYesColor = Color32.FromHex(0xD8C6D0);
    public List<Texture2D> winsYseSprites = new();
    public List<Transform> winYesImages = new();
    public Button? winsNextButton;
    /// <summary>Takes a postcard of her look (the camera in the reward view's corner).</summary>
    public Button? postcardButton;
    public Button? doubleAdBtn;
    public Image? acceImage;
    /// <summary>The accessory icon's caption, shown while its sprite is missing.</summary>
    public Label? acceImageFallback;
    public Label? acceDoubleRewardText;
    public Button? acceADButton;
    public Button? acceNoADButton;
    public List<Transform> rotationTrans = new();
    public GameWinsModel? gameWinsModel;
    public MainModel? mainModel;
    public HairstyleModel? hairstyleModel;
    public AccessoryModel? accessoryModel;
    public PlayerModel? playerModel;
    public bool isShowAd;
    public bool isOpenAccessoryPanel;
    public bool isWinsProgressSliderMove;

    /// <summary>Where the coin effect flies to, the effect's animated coins, and the bar's group that hides it whole.</summary>
    public Transform? coinImage;
    public Animator? coinBurst;
    public CanvasGroup? winsBarGroup;

    /// <summary>The lit stations of the unlock bar (every one of <see cref="winYesImages"/> but the last, the gift).</summary>
    public List<WinStation> stations = new();

    /// <summary>The title and subtitle of the reward view; they follow how the judges saw her outfit.</summary>
    public Label? winsTitleText;
    public Label? winsSubtitleText;

    private Action<object?>? _onRefreshCoinCount;
    private LevelRun? _run;
    private int _showing;
    private GameObject? _openView;
    private int _shownCoins;
    private Tween _countUp;

    /// <summary>Coins this showing has paid (0 until the reward lands); for tests and the run report.</summary>
    public int PaidThisShowing { get; private set; }

    /// <summary>Where this showing stands; every button and video answer is checked against it.</summary>
    public WinStep Step { get; private set; } = WinStep.Idle;

    /// <summary>The reward view's title for a judged run: full marks, every item right but marked down, or not all right.</summary>
    public static (string title, string subtitle) Praise(LevelRun run) =>
        run.IsPerfect ? ("完美过关", "评委们都爱你的搭配！")
        : run.AllFit ? ("过关啦", "三件都对！差一点就满分啦")
        : ("过关啦", "下次试试更合主题的搭配");

    private static void TakePostcard() =>
        (Photo.Postcard.Instance ?? throw new InvalidOperationException("the postcard service is not up")).Take();

    public override void Init()
    {
        base.Init();
        gameWinsModel = ModelManager.GetModel<GameWinsModel>();
        mainModel = ModelManager.GetModel<MainModel>();
        hairstyleModel = ModelManager.GetModel<HairstyleModel>();
        accessoryModel = ModelManager.GetModel<AccessoryModel>();
        playerModel = ModelManager.GetModel<PlayerModel>();
        newHairstylePanel?.SetActive(false);
        winsPanel?.SetActive(false);
        newAccessoriesPanel?.SetActive(false);
        if (hairADButton is not null) hairADButton.OnClick += HairADButton;
        if (hairNoADButton is not null) hairNoADButton.OnClick += HairNoADButton;
        if (winsNextButton is not null) winsNextButton.OnClick += WinsNextButton;
        if (postcardButton is not null) postcardButton.OnClick += TakePostcard;
        if (doubleAdBtn is not null) doubleAdBtn.OnClick += OnDoubleAdBtn;
        if (acceADButton is not null) acceADButton.OnClick += AcceADButton;
        if (acceNoADButton is not null) acceNoADButton.OnClick += AcceNoADButton;
        _onRefreshCoinCount = RefreshCoinCount;
        MsgManager.Add(MsgManagerType.RefreshCoinCount, _onRefreshCoinCount);
        SetCoinText(mainModel?.CoinCount ?? 0);
    }

    protected override void OnDestroy()
    {
        if (_onRefreshCoinCount is not null) MsgManager.Remove(MsgManagerType.RefreshCoinCount, _onRefreshCoinCount);
        _onRefreshCoinCount = null;
    }

    public override void Show()
    {
        base.Show();
        SetCoinText(mainModel?.CoinCount ?? 0);
        var run = LevelRun.RequireCurrent();
        // Opened again in the level it already serves (the character and the ending both open it): carry on.
        if (run == _run && Step != WinStep.Closed)
        {
            _openView?.SetActive(true);
            return;
        }
        _run = run;
        _showing++;
        Step = WinStep.Idle;
        PaidThisShowing = 0;
        // The brief and the main panel's top bar would show through behind the title: the panel has its own counter,
        // and the run is over (the close would shut them anyway).
        UIManager.Instance.CloseUI(PanelName.ClothingDescribePanel);
        UIManager.Instance.CloseUI(PanelName.MainPanel);
        var (title, subtitle) = Praise(run);
        if (winsTitleText is not null) winsTitleText.Text = title;
        if (winsSubtitleText is not null) winsSubtitleText.Text = subtitle;

        var sun = GameObject.Find(DressUpSceneBuilder.SunName)
            ?? throw new InvalidOperationException($"the win panel shows in a scene without its sun '{DressUpSceneBuilder.SunName}'");
        sun.Transform.Rotation = MathUtil.FromEulerDeg(LightEuler);
        SoundManager.I?.StopBgmAudio();
        SoundManager.I?.PlayWin();
        if (winsPlusCoinText is not null) winsPlusCoinText.Text = "+" + PlainReward.ToString(CultureInfo.InvariantCulture);
        isShowAd = false;
        ResetCoinFx();
        SetScale(winsNextButton, 0f);
        SetScale(doubleAdBtn, 0f);

        var hairIndex = hairstyleModel?.RandomIndex ?? -1;
        if (hairIndex != -1 && hairstyleModel!.IsValidIndex(hairIndex) && Hub?.IsADReady(QvVideoStr.box_mfzs) == true)
        {
            var goods = hairstyleModel.Goods[hairIndex];
            Step = WinStep.HairOffer;
            Open(newHairstylePanel);
            ItemIcon.Apply(Part(hairImage, nameof(hairImage)), Part(hairImageFallback, nameof(hairImageFallback)), goods.name, UiKit.Lilac.WithAlpha(0.35f));
            if (hairDoubleRewardText is not null) hairDoubleRewardText.Text = "X" + goods.doubleReward.ToString(CultureInfo.CurrentCulture);
            GrowLater(hairNoADButton, DeclineDelay, false);
        }
        else OpenWinsPanel();

        Hub?.ShowNativeAd();
        if (IsOppo && ADManager.Instance?.IsAdBeOpenInLevel(QvVideoStr.level_fail, Level) == true) Hub?.ShowAD(QvVideoStr.level_fail);
        Hub?.TrackGameEnd(true);
    }

    public override void Hide()
    {
        base.Hide();
        newHairstylePanel?.SetActive(false);
        winsPanel?.SetActive(false);
        newAccessoriesPanel?.SetActive(false);
        Hub?.HideNativeAd();
    }

    public void OpenWinsPanel()
    {
        // The bar moves on once per win, however the view is reached.
        if (Step is not (WinStep.Idle or WinStep.HairOffer or WinStep.HairVideo)) return;
        Step = WinStep.Reward;
        newHairstylePanel?.SetActive(false);
        Open(winsPanel);
        isOpenAccessoryPanel = false;
        if (winsInsCountText is not null)
        {
            Span<char> hearts = stackalloc char[HeartDisplay.MaxChars];
            winsInsCountText.SetText(hearts[..HeartDisplay.Write(playerModel?.HeartCount ?? 0, hearts)]);
        }

        var bar = winsBarGroup;
        if (accessoryModel is null || gameWinsModel is null || accessoryModel.IsAllUnlock())
        {
            if (bar is not null) bar.Alpha = 0f;
            PresentButtons();
            isWinsProgressSliderMove = false;
            return;
        }
        if (bar is not null) bar.Alpha = 1f;
        var count = gameWinsModel.gameWinsData.unlockCount;
        winsProgressSlider?.SetValueWithoutNotify(count - 1);
        for (var i = 0; i < stations.Count; i++)
        {
            if (i < count) SetStation(i, 2, Color32.White);
            else if (i == count) SetStation(i, 1, winsYesColor);
            else SetStation(i, 0, winsYesColor);
        }
        isWinsProgressSliderMove = true;
    }

    public void OpenAccessoryPanel()
    {
        Step = WinStep.AccessoryOffer;
        winsPanel?.SetActive(false);
        Open(newAccessoriesPanel);
        if (accessoryModel is not null && accessoryModel.IsValidIndex(accessoryModel.accessoryData.unlockIndex))
        {
            var goods = accessoryModel.Goods[accessoryModel.accessoryData.unlockIndex];
            ItemIcon.Apply(Part(acceImage, nameof(acceImage)), Part(acceImageFallback, nameof(acceImageFallback)), goods.name, UiKit.Gold.WithAlpha(0.35f));
            if (acceDoubleRewardText is not null) acceDoubleRewardText.Text = "X" + goods.doubleReward.ToString(CultureInfo.CurrentCulture);
        }
        GrowLater(acceNoADButton, DeclineDelay, false);
        ani?.SetTrigger("Chest Open");
    }

    public void LoadNextScene()
    {
        if (Step == WinStep.Closed) return;
        Step = WinStep.Closed;
        CloseWonLevel(_run ?? LevelRun.RequireCurrent(), mainModel, PaidThisShowing);
        // The panel outlives the level: it must not keep the run it served.
        _run = null;
        UIManager.Instance.CloseUI(PanelName.GameWinsPanel);
        UIManager.Instance.CloseUI(PanelName.MainPanel);
        UIManager.Instance.CloseUI(PanelName.ClothingDescribePanel);
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
    }

    public void HairADButton()
    {
        SoundManager.I?.PressButton();
        if (Step != WinStep.HairOffer) return;
        var token = _showing;
        // Waiting first: a review build answers before the request returns.
        Step = WinStep.HairVideo;
        if (!RequestVideo(QvVideoStr.box_mfzs, ok => OnHairVideo(token, ok))) Step = WinStep.HairOffer;
    }

    public void HairNoADButton()
    {
        SoundManager.I?.PressButton();
        // Declining also answers an offer whose video is still playing: its late answer then grants nothing.
        if (Step is not (WinStep.HairOffer or WinStep.HairVideo)) return;
        MsgManager.Invoke(MsgManagerType.RenovateHairstyle);
        OpenWinsPanel();
    }

    public void WinsNextButton()
    {
        SoundManager.I?.PressButton();
        if (Step != WinStep.Reward || !Collect(PlainReward)) return;
        if (!IsOppo && ADManager.Instance?.IsAdBeOpenInLevel(QvVideoStr.level_fail, Level) == true) Hub?.ShowAD(QvVideoStr.level_fail);
    }

    public void OnDoubleAdBtn()
    {
        if (Step != WinStep.Reward) return;
        var token = _showing;
        // No video to watch: the hub has said so, and the buttons stay as they are to try again or take the plain reward.
        Step = WinStep.DoubleVideo;
        if (!RequestVideo(QvVideoStr.home_mfzs, ok => OnDoubleVideo(token, ok))) Step = WinStep.Reward;
    }

    public void AcceADButton()
    {
        SoundManager.I?.PressButton();
        if (Step != WinStep.AccessoryOffer) return;
        var token = _showing;
        Step = WinStep.AccessoryVideo;
        if (!RequestVideo(QvVideoStr.dj_mfzs, ok => OnAcceVideo(token, ok))) Step = WinStep.AccessoryOffer;
    }

    public void AcceNoADButton()
    {
        SoundManager.I?.PressButton();
        if (Step is not (WinStep.AccessoryOffer or WinStep.AccessoryVideo)) return;
        accessoryModel?.NextUnlockGoods();
        BackToWins();
    }

    public void RefreshCoinCount(object? payload)
    {
        if (payload is not int coins) return;
        if (GameObject.ActiveInHierarchy && coins > _shownCoins)
        {
            // Counts up from what is shown, and the counter pops as the coins land.
            _countUp.Kill();
            _countUp = Tween.To(_shownCoins, coins, 0.6f, SetCoinValue).SetEase(Ease.OutCubic);
            var coinImage = CoinImage;
            if (coinImage is not null)
            {
                Tween.Kill(coinImage.GameObject);
                Tween.Sequence().Append(coinImage.TweenScale(1.3f, 0.12f)).Append(coinImage.TweenScale(1f, 0.3f).SetEase(Ease.OutBack)).SetTarget(coinImage.GameObject);
            }
            return;
        }
        SetCoinText(coins);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (isWinsProgressSliderMove && Step == WinStep.Reward && winsProgressSlider is not null && gameWinsModel is not null)
        {
            var target = gameWinsModel.gameWinsData.unlockCount;
            winsProgressSlider.SetValueWithoutNotify(MathUtil.MoveTowards(winsProgressSlider.Value, target, BarSpeed * dt));
            if (winsProgressSlider.Value == target) BarArrived();
        }
        if (rotationTrans.Count == 0) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -RayDegreesPerSecond * dt * (MathF.PI / 180f));
        for (var i = 0; i < rotationTrans.Count; i++) rotationTrans[i].LocalRotation *= turn;
    }

    private void BarArrived()
    {
        isWinsProgressSliderMove = false;
        var data = gameWinsModel!.gameWinsData;
        if (data.unlockCount >= GameWinsModel.StationsPerReward)
        {
            data.unlockCount = 0;
            isOpenAccessoryPanel = true;
            if (Hub?.IsADReady(QvVideoStr.dj_mfzs) == true) OpenAccessoryPanel();
        }
        else
        {
            SetStation(data.unlockCount, 2, Color32.White);
            if (data.unlockCount < winYesImages.Count)
            {
                var station = winYesImages[data.unlockCount];
                Tween.Kill(station.GameObject);
                station.LocalScale = new Vector3(0.6f);
                station.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
            }
            data.unlockCount++;
        }
        PresentButtons();
    }

    private void PresentButtons()
    {
        if (Step is WinStep.Collecting or WinStep.Closed) return;
        if (Hub?.IsADReady(QvVideoStr.home_mfzs) == true)
        {
            GrowLater(doubleAdBtn, 0f, false);
            GrowLater(winsNextButton, NextDelay, true);
        }
        else
        {
            SetScale(doubleAdBtn, 0f);
            GrowLater(winsNextButton, 0f, false);
        }
    }

    /// <summary>Starts paying <paramref name="coins"/>; false when this win is already being paid.</summary>
    private bool Collect(int coins)
    {
        if (Step is WinStep.Collecting or WinStep.Closed) return false;
        Step = WinStep.Collecting;
        var fx = winsCoinFX;
        coinBurst?.SetTrigger("PlusCoin");
        SetScale(winsNextButton, 0f);
        SetScale(doubleAdBtn, 0f);
        SoundManager.I?.PlayGold();
        var token = _showing;
        var sequence = Tween.Sequence();
        if (fx is not null && FlightTarget(fx) is { } target) sequence.Append(RectTransform.Of(fx.GameObject).TweenAnchorPos(target, FlightSeconds).SetEase(Ease.InOutCubic));
        else sequence.AppendInterval(FlightSeconds);
        sequence.AppendCallback(() => PayCoins(token, coins))
            .AppendInterval(PauseSeconds)
            .AppendCallback(() => CompleteLevel(token))
            .SetTarget(GameObject);
        return true;
    }

    /// <summary>
    /// The coins land on the counter here, and in the save with the level's close: paid alone, a kill before the
    /// close would keep the coins of a level that is then played and paid again.
    /// </summary>
    private void PayCoins(int token, int coins)
    {
        if (token != _showing || mainModel is null) return;
        PaidThisShowing = coins;
        RefreshCoinCount((int)Math.Min((long)mainModel.CoinCount + coins, int.MaxValue));
    }

    /// <summary>
    /// Closes a won level with all it grants as one commit: the coins paid, the rewards taken on the panel (already in
    /// the shop and bar models), the trimmed notes, the next level and the ad counter.
    /// </summary>
    internal static void CloseWonLevel(LevelRun run, MainModel? main, int coins) => ModelManager.Transaction(() =>
    {
        if (main is not null && coins != 0) main.AddCoins(coins);
        run.Close();
        if (main is not null && main.Value_AD < int.MaxValue) main.Value_AD += 1;
    });

    private void CompleteLevel(int token)
    {
        if (token != _showing || Step == WinStep.Closed) return;
        Analytics.ProgressionEvent(ProgressionStatus.Complete, Level);
        LoadNextScene();
    }

    private void OnHairVideo(int token, bool watched)
    {
        if (token != _showing || Step != WinStep.HairVideo)
        {
            Log.Warning("GameWinsPanel: a hairstyle video answered after its offer had closed; ignored");
            return;
        }
        if (!watched)
        {
            Step = WinStep.HairOffer;
            Hub?.ShowFloatText(QVManager.VideoFailedText, null);
            return;
        }
        isShowAd = true;
        hairstyleModel?.WinRandomHairstyle();
        MsgManager.Invoke(MsgManagerType.RenovateHairstyle);
        OpenWinsPanel();
        Hub?.ShowNativeAd();
    }

    private void OnAcceVideo(int token, bool watched)
    {
        if (token != _showing || Step != WinStep.AccessoryVideo)
        {
            Log.Warning("GameWinsPanel: an accessory video answered after its offer had closed; ignored");
            return;
        }
        if (!watched)
        {
            Step = WinStep.AccessoryOffer;
            Hub?.ShowFloatText(QVManager.VideoFailedText, null);
            return;
        }
        isShowAd = true;
        accessoryModel?.WinUnlockReward();
        BackToWins();
        Hub?.ShowNativeAd();
    }

    private void OnDoubleVideo(int token, bool watched)
    {
        if (token != _showing || Step != WinStep.DoubleVideo)
        {
            Log.Warning("GameWinsPanel: a double-reward video answered after the reward was paid; ignored");
            return;
        }
        Step = WinStep.Reward;
        if (watched)
        {
            Collect(VideoReward);
            return;
        }
        // A failed video leaves the buttons as they were: the player may try again or take the plain reward.
        Hub?.ShowFloatText(QVManager.VideoFailedText, null);
    }

    private void BackToWins()
    {
        Step = WinStep.Reward;
        Open(winsPanel);
        newAccessoriesPanel?.SetActive(false);
    }

    /// <summary>Starts a rewarded video; false (after the hub's notice) when none can be shown.</summary>
    private static bool RequestVideo(string placement, Action<bool> onResult)
    {
        var hub = Hub;
        if (hub is null) return false;
        if (!hub.IsADReady(placement))
        {
            hub.ShowRewardVideo(placement, null);
            return false;
        }
        hub.ShowRewardVideo(placement, onResult);
        return true;
    }

    private void Open(GameObject? view)
    {
        if (view is null) return;
        view.SetActive(true);
        _openView = view;
        var t = view.Transform;
        Tween.Kill(t.GameObject);
        t.LocalScale = new Vector3(0.7f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
    }

    private void SetStation(int i, int sprite, Color32 tint)
    {
        if (i < 0 || i >= stations.Count) return;
        stations[i].Disc.Sprite = winsYseSprites[sprite];
        stations[i].Star.Color = tint;
    }

    private void ResetCoinFx()
    {
        if (winsCoinFX is null) return;
        Tween.Kill(winsCoinFX.GameObject);
        RectTransform.Of(winsCoinFX.GameObject).AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Where "Coin Image" is, in the coin effect's anchored coordinates (from the last layout).</summary>
    private Vector2? FlightTarget(Transform fx)
    {
        var coin = CoinImage;
        var parent = fx.Parent is null ? null : fx.Parent.GameObject.GetComponent<RectTransform>();
        if (coin is null || parent is null) return null;
        var coinRt = coin.GameObject.GetComponent<RectTransform>();
        if (coinRt is null || !Matrix3x2.Invert(parent.LocalToScreen, out var toParent)) return null;
        var b = coinRt.ScreenBounds;
        var local = Vector2.Transform(new Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f), toParent);
        var fxRt = RectTransform.Of(fx.GameObject);
        var r = parent.Rect;
        var anchor = new Vector2(r.X + r.Z * fxRt.AnchorMin.X, r.Y + r.W * fxRt.AnchorMin.Y);
        return local - anchor;
    }

    private Transform? CoinImage => coinImage;

    private void SetCoinValue(float v) => SetCoinText((int)MathF.Round(v));

    private void SetCoinText(int coins)
    {
        if (coins == _shownCoins && coinCountText is { TextSpan.Length: > 0 }) return;
        _shownCoins = coins;
        // Every frame of the count-up shows a new number: written in place, not as a new string.
        coinCountText?.SetNumber(coins);
    }

    private static void SetScale(Button? button, float scale)
    {
        if (button is null) return;
        Tween.Kill(button.GameObject);
        button.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>From scale 0 to full size over 0.2 s after a delay (real time when <paramref name="unscaled"/>).</summary>
    private static void GrowLater(Button? button, float delay, bool unscaled)
    {
        if (button is null) return;
        SetScale(button, 0f);
        button.Transform.TweenScale(1f, GrowSeconds).SetEase(Ease.OutBack).SetDelay(delay).SetUnscaled(unscaled);
    }

    private static QVManager? Hub => QVManager.Instance;

    private T Part<T>(T? part, string name) where T : class => part ?? throw UiPart.Missing(this, name);

    private static bool IsOppo => QVChannel.Instance?.channel == Channel.oppo;

    private int Level => mainModel?.LevelNumber ?? 1;
}
