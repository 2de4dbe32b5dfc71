using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Ui;

/// <summary>Fades a whole subtree, and switches its presses off (<see cref="Interactable"/>) or lets them through (<see cref="BlocksRaycasts"/>).</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
