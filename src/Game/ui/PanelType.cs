namespace Stylewalk.Game.UI;

/// <summary>The canvas layer a panel lives on; <see cref="Pop"/> draws above <see cref="Normal"/>.</summary>
public enum PanelType
{
    Normal = 0,
    Pop = 1,
}
