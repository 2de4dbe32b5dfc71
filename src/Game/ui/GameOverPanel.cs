using System.Globalization;
using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.UI;

/// <summary>
/// Shown when a run fails: reports the failure and offers two ways to play the same level again. Nothing is
/// saved on the way: the level number and every save file stay as they were.
/// </summary>
public sealed class GameOverPanel : UIBase
{
    public const float PopSeconds = 0.25f;
    public const float NoThanksDelay = 2.5f;
    public const float NoThanksGrowSeconds = 0.15f;
    public const float RayDegreesPerSecond = 60f;

    public Label? levelText;
    public Transform? tryAgainImage;
    public Transform? lightRotationImage;
    public Image? numberImage;
    public Button? continueButton;
    public Button? noThanksButton;
    public List<Texture2D> numberSprite = new();
    public MainModel? mainModel;
    public int numberSpriteIndex;

    private bool _leaving;

    public override void Init()
    {
        mainModel = ModelManager.GetModel<MainModel>();
        if (continueButton is not null) continueButton.OnClick += ContinueButton;
        if (noThanksButton is not null) noThanksButton.OnClick += NoThanksButton;
    }

    public override void Show()
    {
        base.Show();
        _leaving = false;
        var level = Level;
        if (levelText is not null) levelText.Text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        Tween.Kill(GameObject);
        Transform.LocalScale = Vector3.Zero;
        if (numberImage is not null) numberImage.Transform.LocalScale = Vector3.Zero;
        if (noThanksButton is not null)
        {
            Tween.Kill(noThanksButton.GameObject);
            noThanksButton.Transform.LocalScale = Vector3.Zero;
        }
        SoundManager.I?.StopBgmAudio();
        SoundManager.I?.PlayFail();
        Analytics.ProgressionEvent(ProgressionStatus.Fail, level);
        lightRotationImage?.GameObject.SetActive(false);
        Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
        if (tryAgainImage is not null)
        {
            // The banner swings in just after the card.
            Tween.Kill(tryAgainImage.GameObject);
            tryAgainImage.LocalRotation = MathUtilZ(-8f);
            tryAgainImage.TweenLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.OutElastic).SetDelay(PopSeconds);
        }
        noThanksButton?.Transform.TweenScale(1f, NoThanksGrowSeconds).SetEase(Ease.OutBack).SetDelay(NoThanksDelay).SetUnscaled();
        if (IsOppo && ADManager.Instance?.IsAdBeOpenInLevel(QvVideoStr.level_win, level) == true) Hub?.ShowAD(QvVideoStr.level_win);
        Hub?.ShowNativeAd();
        Hub?.TrackGameEnd(false);
    }

    public override void Hide()
    {
        base.Hide();
        Hub?.HideNativeAd();
    }

    public void ContinueButton()
    {
        if (!Restart()) return;
        if (!IsOppo && ADManager.Instance?.IsAdBeOpenInLevel(QvVideoStr.level_win, Level) == true) Hub?.ShowAD(QvVideoStr.level_win);
    }

    public void NoThanksButton() => Restart();

    /// <summary>Shows the next countdown digit for about a second; past the last digit nothing more is shown.</summary>
    public void NumberImage()
    {
        if (numberImage is null || numberSpriteIndex < 0 || numberSpriteIndex >= numberSprite.Count) return;
        numberImage.Sprite = numberSprite[numberSpriteIndex];
        numberSpriteIndex++;
        var t = numberImage.Transform;
        Tween.Kill(t.GameObject);
        Tween.Sequence().Append(t.TweenScale(1f, 0.1f)).AppendInterval(0.8f).Append(t.TweenScale(0f, 0.1f)).SetTarget(t.GameObject);
    }

    protected override void Update()
    {
        if (lightRotationImage is null || !lightRotationImage.GameObject.ActiveSelf) return;
        lightRotationImage.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -RayDegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f));
    }

    /// <summary>Reloads the same level; false when a restart is already under way (a second press).</summary>
    private bool Restart()
    {
        SoundManager.I?.PressButton();
        if (_leaving) return false;
        _leaving = true;
        // The lost level is over once its replay begins; the report and a run of so many levels count it here.
        LevelRun.RequireCurrent().Replay();
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        UIManager.Instance.CloseUI(PanelName.GameOverPanel);
        UIManager.Instance.CloseUI(PanelName.MainPanel);
        UIManager.Instance.CloseUI(PanelName.ClothingDescribePanel);
        return true;
    }

    private static Quaternion MathUtilZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    private static QVManager? Hub => QVManager.Instance;

    private static bool IsOppo => QVChannel.Instance?.channel == Channel.oppo;

    private int Level => mainModel?.LevelNumber ?? 1;
}
