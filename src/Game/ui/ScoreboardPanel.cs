using System.Globalization;
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.UI;

/// <summary>
/// The judges' board at the finish line: one score per item, high for an item that fits the theme, low for one
/// that does not, both marked down when she arrives wet or dirty. For show only; it closes itself after 2.2 s.
/// </summary>
public sealed class ScoreboardPanel : UIBase
{
    public const float ShowSeconds = 2.2f;
    public const int StarsPerCard = 5;

    public Animator? scoreboardAnimator;
    public List<Label> fractionText = new();
    public ClothingDescribeModel? clothingDescribeModel;

    /// <summary>The judges' cards, popped in one after another, and their star rows.</summary>
    public List<Transform> cards = new();
    public List<Image> stars = new();

    private Tween _close;
    private Action? _closeAction;

    public override void Init()
    {
        clothingDescribeModel = ModelManager.GetModel<ClothingDescribeModel>();
        _closeAction = Close;
    }

    public override void Show()
    {
        base.Show();
        // The judges see the run as she arrives: what fits, and whether she is clean and dry.
        var run = LevelRun.RequireCurrent();
        if (fractionText.Count != ClothingDescribeModel.Slots)
            throw new InvalidOperationException($"The scoreboard has {fractionText.Count} score labels; its template must make {ClothingDescribeModel.Slots}.");
        for (var i = 0; i < ClothingDescribeModel.Slots; i++)
        {
            var score = run.Score((ClothingType)i);
            fractionText[i].SetNumber(score);
            Present(i, score);
        }
        scoreboardAnimator?.SetTrigger("Up");
        _close.Kill();
        _close = Tween.DelayedCall(ShowSeconds, _closeAction!);
    }

    public override void Hide()
    {
        base.Hide();
        _close.Kill();
    }

    /// <summary>10 (7 when wet or dirty) for an item that fits; otherwise 3 to 8, or 3 to 5 when wet or dirty.</summary>
    public static int Score(bool fits, bool clean) => LevelRun.ScoreFor(fits, clean);

    /// <summary>Stars lit for a score: half of it, rounded up.</summary>
    public static int StarsFor(int score) => Math.Clamp((score + 1) / 2, 0, StarsPerCard);

    private void Present(int card, int score)
    {
        if (card < cards.Count)
        {
            var t = cards[card];
            Tween.Kill(t.GameObject);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.2f + 0.15f * card);
        }
        var lit = StarsFor(score);
        for (var k = 0; k < StarsPerCard; k++)
        {
            var index = card * StarsPerCard + k;
            if (index >= stars.Count) break;
            var star = stars[index];
            var st = star.Transform;
            Tween.Kill(st.GameObject);
            var on = k < lit;
            star.Color = on ? UiKit.Gold : UiKit.Track;
            if (!on)
            {
                st.LocalScale = Vector3.One;
                continue;
            }
            // The lit stars count up one by one once their card is in.
            st.LocalScale = Vector3.Zero;
            st.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.55f + 0.15f * card + 0.09f * k);
        }
    }

    private void Close() => UIManager.Instance.CloseUI(PanelName.ScoreboardPanel);

    /// <summary>The board's controller: hidden until "Up", then it pops up with a little overshoot.</summary>
    public static AnimatorController BuildController()
    {
        var hidden = new AnimationClip("Down", 1f, loop: true);
        hidden.Track("").Scale(0f, Vector3.Zero);
        var up = new AnimationClip("Up", 0.5f, loop: false);
        up.Track("").Scale(0f, new Vector3(0.3f)).Scale(0.3f, new Vector3(1.07f)).Scale(0.5f, Vector3.One)
            .Rotation(0f, new Vector3(0f, 0f, -6f)).Rotation(0.3f, new Vector3(0f, 0f, 1.5f)).Rotation(0.5f, Vector3.Zero);
        var controller = new AnimatorController("Scoreboard");
        controller.AddTrigger("Up");
        controller.DefaultState = controller.AddState("Down", hidden);
        controller.AddState("Up", up);
        controller.AddAnyStateTransition("Up").WhenTrigger("Up").WithDuration(0f);
        return controller;
    }
}
