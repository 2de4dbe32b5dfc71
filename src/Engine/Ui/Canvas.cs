using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// Root of a UI tree. Laid out at a reference resolution of 1080 × 1920 and scaled to the game view.
/// Canvases draw in order of <see cref="SortOrder"/>, each drawing its children depth first in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    private static readonly List<Canvas> Active = new();
    private static bool _hooked;

    public int SortOrder { get; set; }

    protected override void OnEnable()
    {
        Active.Add(this);
        Active.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        if (_hooked) return;
        Graphics.BeforeRender += DrawAll;
        _hooked = true;
    }

    protected override void OnDisable() => Active.Remove(this);

    /// <summary>Pixels per reference unit in the current view.</summary>
    public static float Scale => Graphics.ViewHeight / ReferenceHeight;

    private static void DrawAll()
    {
        var scale = Scale;
        var root = new Vector4(0, 0, ReferenceWidth, ReferenceHeight);
        var list = Graphics.Overlay;
        for (var i = 0; i < Active.Count; i++) DrawTree(Active[i].Transform, root, scale, 1f, list);
    }

    private static void DrawTree(Transform t, Vector4 parentRect, float scale, float alpha, DrawList2D list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt is null ? parentRect : rt.Resolve(parentRect);
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        var g = go.GetComponent<Graphic>();
        if (g is { Enabled: true }) g.Draw(list, rect * scale, scale, alpha);
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), rect, scale, alpha, list);
    }

    /// <summary>Converts a game-view pixel position to reference units.</summary>
    public static Vector2 ToReference(Vector2 viewPx) => viewPx / MathF.Max(Scale, 1e-6f);

    internal static IReadOnlyList<Canvas> ActiveCanvases => Active;
}
