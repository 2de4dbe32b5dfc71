/*
 * Flips a state when a press is released inside the widget, showing it at once on the checkmark
 * and background while the knob slides over later frames. Setting IsOn raises the event and leaves
 * the knob to Update, whereas Start and SetIsOnWithoutNotify snap it into place silently. Both
 * routes go through Apply and share the knob's progress.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// An on/off switch. Shows its state through a checkmark object, a background colour and a sliding knob,
/// whichever of them the template gives it.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    /// <summary>
    /// Linear progress, 0 for off and 1 for on; while negative it is unset and PlaceKnob leaves the
    /// knob alone.
    /// </summary>
    private float _knobT = -1f;

    public event Action<bool>? OnValueChanged;

    public GameObject? Checkmark { get; set; }
    public Image? Background { get; set; }
    public Color32 OnColor { get; set; } = Color32.FromHex(0xFF7E9D);
    public Color32 OffColor { get; set; } = Color32.FromHex(0xD9CED3);
    public RectTransform? Knob { get; set; }
    /// <summary>Knob x position (anchored) when off and when on, in reference units.</summary>
    public Vector2 KnobRange { get; set; } = new(-30f, 30f);

    public Toggle()
    {
        PressedScale = 0.96f;
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            // Runs before the event, so handlers see the new state already shown.
            Apply(false);
            OnValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Apply(true);
    }

    internal override void PointerUp(Vector2 px, bool inside)
    {
        if (inside) IsOn = !IsOn;
    }

    protected override void Start() => Apply(true);

    private void Apply(bool snap)
    {
        Checkmark?.SetActive(_isOn);
        if (Background is not null) Background.Color = _isOn ? OnColor : OffColor;
        if (snap) _knobT = _isOn ? 1f : 0f;
        PlaceKnob();
    }

    protected override void Update()
    {
        if (Knob is null) return;
        var target = _isOn ? 1f : 0f;
        if (_knobT == target) return;
        // Unscaled time ignores game time scale; at 6 per second a full slide takes about 1/6 s.
        _knobT = MathUtil.MoveTowards(_knobT < 0f ? target : _knobT, target, Time.UnscaledDeltaTime * 6f);
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob is null || _knobT < 0f) return;
        // Smoothstep eases both ends: progress 0.25 gives t = 0.156, so x is about -20.6 in the
        // default range.
        var t = _knobT * _knobT * (3f - 2f * _knobT);
        Knob.AnchoredPosition = new Vector2(KnobRange.X + (KnobRange.Y - KnobRange.X) * t, Knob.AnchoredPosition.Y);
    }
}
