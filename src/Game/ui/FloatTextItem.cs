using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// One floating notice: its label, and the icon inside the label, as its template handed them over. Each time it becomes active it
/// pops in from half size, fades up from 0.75 and rises 300 units (game time, so it freezes with the game).
/// </summary>
public sealed class FloatTextItem : Behaviour
{
    public const float Height = 65f;
    public const float MarginWithoutIcon = 100f;
    public const float MarginWithIcon = 170f;
    private const float ScaleSeconds = 0.75f;
    private const float FadeSeconds = 0.5f;
    private const float RiseSeconds = 0.8f;
    private const float RiseHeight = 300f;
    private float _elapsed;

    private RectTransform Rect => RectTransform.Of(GameObject);
    private Label? _label;
    private Image? _icon;

    internal void Set(Label label, Image icon)
    {
        _label = label;
        _icon = icon;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_elapsed >= RiseSeconds) return;
        _elapsed = MathF.Min(_elapsed + Time.DeltaTime, RiseSeconds);
        Apply();
    }

    private void Apply()
    {
        var rt = Rect;
        rt.LocalScale = Vector2.One * MathUtil.Lerp(0.5f, 1f, MathUtil.Clamp01(_elapsed / ScaleSeconds));
        // Up is negative y on the canvas.
        rt.AnchoredPosition = new Vector2(0f, -RiseHeight * OutBack(MathUtil.Clamp01(_elapsed / RiseSeconds)));
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = MathUtil.Lerp(0.75f, 1f, MathUtil.Clamp01(_elapsed / FadeSeconds));
    }

    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public void SetText(string txt, Texture2D? img)
    {
        var label = _label ?? throw UiPart.Missing(this, "label");
        var icon = _icon ?? throw UiPart.Missing(this, "icon");
        var margin = MarginWithoutIcon;
        icon.GameObject.SetActive(false);
        if (img is not null)
        {
            icon.GameObject.SetActive(true);
            icon.Sprite = img;
            margin = MarginWithIcon;
        }
        label.Text = txt;
        var width = label.PreferredWidth;
        // The text sits to the right of the icon, centred in what is left.
        RectTransform.Of(label.GameObject).AnchoredPosition = new Vector2((margin - MarginWithoutIcon) / 2f, 0f);
        Rect.SizeDelta = new Vector2(margin + width, Height);
    }
}
