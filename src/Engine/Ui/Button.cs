using System.Numerics;

namespace Stylewalk.Engine.Ui;

/// <summary>Fires <see cref="OnClick"/> once per click: press and release both on the button.</summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;

    /// <summary>The main button of its panel or view: Enter or the pad's A press it while it is <see cref="UiSystem.DefaultButton"/>.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Clicks the button from code (keyboard, bot); nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick?.Invoke();
    }

    internal override void PointerUp(Vector2 px, bool inside)
    {
        if (inside) Click();
    }
}
