using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// On the first levels, a hand swings left and right under her with "按住滑动 控制方向" until the first touch,
/// so a new player learns the drag without reading anything else.
/// </summary>
public sealed class DragHint : Behaviour
{
    public const int ShowUpToLevel = 2;
    private const float SwingUnits = 210f;
    private RectTransform? _hand;
    private CanvasGroup? _group;
    private float _time;
    private bool _leaving;
    private readonly Action<object?> _onTouch;

    public DragHint() => _onTouch = _ => _leaving = true;

    /// <summary>Adds the hint to the play scene when the level is an early one.</summary>
    public static DragHint? AddIfEarlyLevel(int levelNumber)
    {
        if (levelNumber > ShowUpToLevel) return null;
        var root = new GameObject("DragHint");
        // Under every panel: the hint never hides a button and never catches a press.
        root.AddComponent<Canvas>().SortOrder = -10;
        RectTransform.Of(root).Fill();
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var pill = UiKit.Panel(root.Transform, "HintPill", new Vector2(460f, 88f), new Vector2(70f, 470f), UiKit.Cream.WithAlpha(0.9f), 44f);
        pill.RaycastTarget = false;
        var label = UiKit.Text(root.Transform, "HintText", "按住滑动 控制方向", 44f, UiKit.Plum, new Vector2(460f, 80f), new Vector2(70f, 470f));
        label.RaycastTarget = false;
        var hand = UiKit.Node(root.Transform, "Hand", new Vector2(170f, 170f), new Vector2(0f, 600f));
        var image = hand.GameObject.AddComponent<Image>();
        image.Sprite = UiIcons.PointingHand;
        image.RaycastTarget = false;
        var hint = root.AddComponent<DragHint>();
        hint._hand = hand;
        return hint;
    }

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        MsgManager.Add(MsgManagerType.RoleMoveEnter, _onTouch);
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        if (_hand is not null)
        {
            // Eased swing with a slight tilt, like a finger dragging across the glass.
            var s = MathF.Sin(_time * 2.4f);
            _hand.AnchoredPosition = new Vector2(s * SwingUnits, 600f + MathF.Abs(s) * 12f);
            _hand.LocalRotation = -s * 12f;
        }
        if (_group is null) return;
        var target = _leaving ? 0f : 1f;
        _group.Alpha = MathUtil.MoveTowards(_group.Alpha, target, Time.UnscaledDeltaTime * (_leaving ? 4f : 2f));
        if (_leaving && _group.Alpha <= 0f) GameObject.SetActive(false);
    }

    protected override void OnDestroy() => MsgManager.Remove(MsgManagerType.RoleMoveEnter, _onTouch);
}
