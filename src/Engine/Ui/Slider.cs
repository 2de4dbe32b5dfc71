using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A bar from <see cref="MinValue"/> to <see cref="MaxValue"/>; shows its value through a fill image and an
/// optional handle, and follows the pointer while dragged when interactable.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public Slider()
    {
        PressedScale = 1f;
        PressedTint = Color32.White;
    }

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public Image? FillImage { get; set; }
    /// <summary>Placed along the bar at the value (its x anchors are set to the value's fraction).</summary>
    public RectTransform? Handle { get; set; }
    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, MinValue, MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        var t = NormalizedValue;
        if (FillImage is not null) FillImage.FillAmount = t;
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    internal override void PointerDown(Vector2 px) => Follow(px);
    internal override void PointerDrag(Vector2 px) => Follow(px);

    private void Follow(Vector2 px)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || rt.Rect.Z <= 0f || !System.Numerics.Matrix3x2.Invert(rt.LocalToScreen, out var inv)) return;
        var local = Vector2.Transform(px, inv);
        var t = Math.Clamp((local.X - rt.Rect.X) / rt.Rect.Z, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}
