using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// Root of a UI tree, laid out at a reference resolution of 1080 × 1920 scaled to the game view. Root canvases
/// draw in order of <see cref="SortOrder"/> (equal orders in the order they were enabled), each drawing its
/// children depth first in sibling order, so later siblings are on top and catch presses first.
/// A world-anchored canvas instead stands where its object's world position shows in the main camera's view: its
/// rectangle (size, pivot and offset of its own <see cref="RectTransform"/>, in reference units) is centred there,
/// it keeps its size on screen, draws under every screen canvas and never catches presses. It is always a root, even
/// below another canvas, so a label that rises in the world can be one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    private int _sortOrder;
    private bool _worldAnchored;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) UiSystem.SortCanvases();
        }
    }

    public bool WorldAnchored
    {
        get => _worldAnchored;
        set
        {
            if (_worldAnchored == value) return;
            _worldAnchored = value;
            if (IsActiveAndEnabled) UiSystem.SortCanvases();
        }
    }

    /// <summary>
    /// Runs in the UI pass just before this root canvas is laid out, when every canvas drawn under it has been laid
    /// out: what it places can follow what lies beneath it in the same frame.
    /// </summary>
    public Action? BeforeLayout { get; set; }

    protected override void OnEnable() => UiSystem.AddCanvas(this);

    protected override void OnDisable() => UiSystem.RemoveCanvas(this);

    /// <summary>Pixels per reference unit in the current view (its height maps to 1920).</summary>
    public static float Scale => MathF.Max(Graphics.ViewHeight, 1) / ReferenceHeight;

    /// <summary>The canvas size in reference units: 1920 high, as wide as the view's aspect gives.</summary>
    public static Vector2 ReferenceSize => new(MathF.Max(Graphics.ViewWidth, 1) / Scale, ReferenceHeight);

    /// <summary>Converts a game-view pixel position to reference units.</summary>
    public static Vector2 ToReference(Vector2 viewPx) => viewPx / Scale;
}
