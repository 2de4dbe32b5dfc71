using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Player;

/// <summary>
/// The heart counter that floats over her head: the count, and the floating changes ("-1" while she is dirty or wet)
/// that rise from it and fade. Its parts come from her rig; the drops are made with the level and reused.
/// </summary>
public sealed class HeartCounter
{
    /// <summary>Drops a drain shows at once (one every half second, each rising for 0.9 s), made with the level.</summary>
    public const int DropsBuiltAhead = 4;

    /// <summary>How long a floating change rises, and how far (world units).</summary>
    public const float DropSeconds = 0.9f;
    public const float DropRise = 1f;

    private readonly Label _count;
    private readonly Transform _anchor;
    private readonly Label _template;
    // Finished drops wait here to be shown again.
    private readonly Stack<HeartDrop> _drops = new();

    public HeartCounter(PlayerRig rig)
    {
        _count = rig.HeartCountLabel;
        _anchor = rig.DropAnchor;
        _template = rig.DropTemplate;
        for (var i = 0; i < DropsBuiltAhead; i++) _drops.Push(HeartDrop.Make(CloneLabel(), _drops));
    }

    /// <summary>Drops waiting to be shown (all of them while none is rising).</summary>
    public int IdleDrops => _drops.Count;

    /// <summary>Shows the count as the heart display rule writes it.</summary>
    public void Show(int hearts)
    {
        Span<char> text = stackalloc char[HeartDisplay.MaxChars];
        _count.SetText(text[..HeartDisplay.Write(hearts, text)]);
    }

    /// <summary>Floats the change up from the counter, fading as it goes, and lets it go.</summary>
    public void Float(int change)
    {
        while (_drops.Count > 0 && _drops.Peek().GameObject.IsDestroyed) _drops.Pop();
        var drop = _drops.Count > 0 ? _drops.Pop() : HeartDrop.Make(CloneLabel(), _drops);
        var t = drop.Transform;
        t.Position = _anchor.Position;
        t.LocalRotation = _anchor.LocalRotation;
        var e = t.EulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, 180f, e.Z);
        drop.GameObject.SetActive(true);
        drop.Label.SetNumber(change);
        drop.Fade.Alpha = 1f;
        t.TweenLocalMove(_anchor.LocalPosition + new Vector3(0f, DropRise, 0f), DropSeconds).OnComplete(drop.Finish);
        // Fully there for the first half of the rise, then gone by its end.
        drop.Fade.TweenFade(0f, DropSeconds * 0.5f).SetDelay(DropSeconds * 0.5f);
    }

    /// <summary>A hidden copy of the template label, beside it under the anchor.</summary>
    private GameObject CloneLabel()
    {
        var label = PlayerRigBuilder.MakeDrop(_anchor, _template.Name);
        label.FontSize = _template.FontSize;
        label.Color = _template.Color;
        label.OutlineColor = _template.OutlineColor;
        label.OutlineWidth = _template.OutlineWidth;
        label.Transform.LocalScale = _template.Transform.LocalScale;
        return label.GameObject;
    }
}
