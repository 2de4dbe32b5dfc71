using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>Slides its card up from below the frame each time the object is shown, on real time, easing out.</summary>
public sealed class SlideUpOnEnable : Behaviour
{
    public const float Seconds = 0.45f;

    public RectTransform? card;
    private Vector2 _rest;
    private bool _hasRest;

    protected override void OnEnable()
    {
        if (card is null) return;
        if (!_hasRest)
        {
            _rest = card.AnchoredPosition;
            _hasRest = true;
        }
        Tween.Kill(card);
        card.AnchoredPosition = _rest + new Vector2(0f, Canvas.ReferenceHeight - _rest.Y);
        card.TweenAnchorPos(_rest, Seconds).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(card);
    }

    protected override void OnDisable()
    {
        if (card is null || !_hasRest) return;
        Tween.Kill(card);
        card.AnchoredPosition = _rest;
    }
}
