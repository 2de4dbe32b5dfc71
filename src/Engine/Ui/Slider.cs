using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Ui;

/// <summary>A bar from <see cref="MinValue"/> to <see cref="MaxValue"/>; shows its value through a fill image.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public Image? FillImage { get; set; }
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            if (FillImage is not null) FillImage.FillAmount = MaxValue > MinValue ? (v - MinValue) / (MaxValue - MinValue) : 0f;
            ValueChanged?.Invoke(v);
        }
    }
}
