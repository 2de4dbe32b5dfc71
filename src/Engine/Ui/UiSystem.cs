using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// The UI's frame work: lays out and draws every root canvas into the overlay just before the backend renders,
/// and records what it drew so the pointer raycast answers from exactly what is on screen. Input is routed at the
/// start of the next frame (<see cref="ProcessInput"/>).
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> Canvases = new();
    private static readonly DrawList2D Scratch = new();
    private static HitEntry[] _hits = new HitEntry[64];
    private static int _hitCount;
    private static bool _hooked;
    private static long _layoutFrame = -1;
    private static Button? _defaultCandidate;

    private struct HitEntry
    {
        public Graphic Graphic;
        public Vector4 Rect;
        public Matrix3x2 LocalToScreen;
        public Vector4 Clip;
        public bool Clipped;
        public bool Interactable;
    }

    /// <summary>
    /// The main button of the topmost panel or view showing one (Enter and the pad's A press it): the last drawn
    /// button marked <see cref="Button.IsDefault"/> that is interactable, drawn and grown in to at least
    /// <see cref="GrownIn"/> of its size. A view with two marked buttons gets the later one while it shows, the
    /// earlier one until then.
    /// </summary>
    public static Button? DefaultButton { get; private set; }

    /// <summary>How much of its full size a button must have grown to before a key may press it.</summary>
    public const float GrownIn = 0.5f;

    private static readonly List<DrawnButton> Buttons = new();

    /// <summary>
    /// The buttons a press could reach in the pass so far (drawn, interactable, on a canvas that catches presses),
    /// with their screen rectangles in view pixels, in draw order; read from a canvas's
    /// <see cref="Canvas.BeforeLayout"/> it holds every button drawn under that canvas.
    /// </summary>
    public static IReadOnlyList<DrawnButton> DrawnButtons => Buttons;

    /// <summary>Graphics drawn in the last layout.</summary>
    public static int DrawnGraphics { get; private set; }

    internal static void AddCanvas(Canvas canvas)
    {
        if (!_hooked)
        {
            Graphics.BeforeRender += RenderOverlay;
            _hooked = true;
        }
        if (!Canvases.Contains(canvas)) Canvases.Add(canvas);
        SortCanvases();
    }

    internal static void RemoveCanvas(Canvas canvas) => Canvases.Remove(canvas);

    /// <summary>Stable insertion sort: canvases with equal orders keep the order they were enabled in.</summary>
    internal static void SortCanvases()
    {
        for (var i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(Canvases[j], c))
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = c;
        }
    }

    // World-anchored canvases hang in the scene, so every screen canvas lies over them.
    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.WorldAnchored != b.WorldAnchored ? b.WorldAnchored : a.SortOrder > b.SortOrder;

    private static void RenderOverlay() => Render(Graphics.Overlay);

    /// <summary>Lays out every canvas and appends its drawing to <paramref name="list"/>.</summary>
    public static void Render(DrawList2D list)
    {
        _hitCount = 0;
        _defaultCandidate = null;
        DrawnGraphics = 0;
        Buttons.Clear();
        var scale = Canvas.Scale;
        var size = Canvas.ReferenceSize;
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            canvas.BeforeLayout?.Invoke();
            var t = canvas.Transform;
            var rt = RectTransform.Of(canvas.GameObject);
            var world = canvas.WorldAnchored;
            if (world)
            {
                var cam = Camera.Main;
                if (cam is null || !cam.WorldToView(t.Position, Graphics.ViewWidth, Graphics.ViewHeight, out var px)) continue;
                rt.LayoutAt(px / scale, scale);
            }
            else
            {
                if (t.Parent?.GameObject.GetComponentInParent<Canvas>() is not null) continue; // drawn by its parent canvas
                rt.LayoutRoot(size, scale);
            }
            var group = canvas.GetComponent<CanvasGroup>();
            var alpha = group is null ? 1f : Math.Clamp(group.Alpha, 0f, 1f);
            var blocks = !world && (group?.BlocksRaycasts ?? true);
            if (alpha <= 0.002f && !blocks) continue;
            VisitChildren(canvas.GameObject, rt.Rect, rt.LocalToScreen, alpha, blocks, group?.Interactable ?? true, default, false, list, scale, alpha > 0.002f);
        }
        DefaultButton = _defaultCandidate;
        _layoutFrame = Time.FrameCount;
    }

    /// <summary>Lays out without drawing, when no frame was rendered since the last one (headless tests).</summary>
    public static void Layout()
    {
        Render(Scratch);
        Scratch.Clear();
    }

    internal static void EnsureLayout()
    {
        if (_layoutFrame < Time.FrameCount - 1 || _layoutFrame > Time.FrameCount) Layout();
    }

    private static void Visit(Transform t, Vector4 parentRect, in Matrix3x2 parentM, float alpha, bool blocks, bool interactable,
        Vector4 clip, bool clipped, DrawList2D list, float scale)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Canvas>() is { WorldAnchored: true }) return; // a root of its own
        var rect = parentRect;
        var m = parentM;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (rt.PressScale != rt.PressTarget)
                rt.PressScale = MathUtil.MoveTowards(rt.PressScale, rt.PressTarget, Time.UnscaledDeltaTime * 1.2f);
            rt.Layout(parentRect, parentM);
            rect = rt.Rect;
            m = rt.LocalToScreen;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }
        var draw = alpha > 0.002f;
        if (!draw && !blocks) return;
        VisitChildren(go, rect, m, alpha, blocks, interactable, clip, clipped, list, scale, draw);
    }

    private static void VisitChildren(GameObject go, Vector4 rect, in Matrix3x2 m, float alpha, bool blocks, bool interactable,
        Vector4 clip, bool clipped, DrawList2D list, float scale, bool draw)
    {
        var selectable = go.GetComponent<Selectable>();
        selectable?.RefreshVisual(interactable);
        var g = go.GetComponent<Graphic>();
        if (g is { Enabled: true })
        {
            if (draw)
            {
                g.Draw(new UiDrawContext(list, m, rect, alpha, scale));
                DrawnGraphics++;
            }
            if (g.RaycastTarget && blocks) AddHit(g, rect, m, clip, clipped, interactable);
        }
        if (selectable is Button { Enabled: true, Interactable: true } b && interactable && blocks && draw)
        {
            Buttons.Add(new DrawnButton(b, RectTransform.Bounds(rect, m)));
            if (b.IsDefault && IsGrownIn(m, scale)) _defaultCandidate = b;
        }

        var scroll = go.GetComponent<ScrollView>();
        if (scroll is { Enabled: true })
        {
            scroll.BeforeChildren(rect);
            var bounds = RectTransform.Bounds(rect, m);
            var r = new Vector4(bounds.X, bounds.Y, bounds.X + bounds.Z, bounds.Y + bounds.W);
            clip = clipped ? new Vector4(MathF.Max(r.X, clip.X), MathF.Max(r.Y, clip.Y), MathF.Min(r.Z, clip.Z), MathF.Min(r.W, clip.W)) : r;
            clipped = true;
            if (draw) list.PushClip(new Vector2(bounds.X, bounds.Y), new Vector2(bounds.Z, bounds.W));
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), rect, m, alpha, blocks, interactable, clip, clipped, list, scale);
        if (scroll is { Enabled: true } && draw) list.PopClip();
    }

    /// <summary>Whether a widget drawn with <paramref name="m"/> shows at least <see cref="GrownIn"/> of its size (not popping in from 0).</summary>
    private static bool IsGrownIn(in Matrix3x2 m, float scale) =>
        MathF.Sqrt(MathF.Abs(m.GetDeterminant())) >= GrownIn * scale;

    private static void AddHit(Graphic g, Vector4 rect, in Matrix3x2 m, Vector4 clip, bool clipped, bool interactable)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        ref var e = ref _hits[_hitCount++];
        e.Graphic = g;
        e.Rect = rect;
        e.LocalToScreen = m;
        e.Clip = clip;
        e.Clipped = clipped;
        e.Interactable = interactable;
    }

    /// <summary>The topmost graphic that catches a press at a game-view pixel, or null when the press reaches the game.</summary>
    public static Graphic? Raycast(Vector2 px) => Raycast(px, out _);

    internal static Graphic? Raycast(Vector2 px, out bool interactable)
    {
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            ref var e = ref _hits[i];
            if (!e.Graphic.IsActiveAndEnabled || !e.Graphic.RaycastTarget) continue;
            if (e.Clipped && (px.X < e.Clip.X || px.Y < e.Clip.Y || px.X >= e.Clip.Z || px.Y >= e.Clip.W)) continue;
            if (!RectTransform.Contains(e.Rect, e.LocalToScreen, px)) continue;
            interactable = e.Interactable;
            return e.Graphic;
        }
        interactable = false;
        return null;
    }

    /// <summary>Routes this frame's pointer and keys to the widgets; runs right after input is polled.</summary>
    public static void ProcessInput() => UiInput.Process();

    public static void Reset()
    {
        Canvases.Clear();
        Buttons.Clear();
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
        _layoutFrame = -1;
        _defaultCandidate = null;
        DefaultButton = null;
        _hooked = false;
        DrawnGraphics = 0;
    }
}

/// <summary>A button drawn in the UI pass and where it showed: x, y, width, height in view pixels.</summary>
public readonly record struct DrawnButton(Button Button, Vector4 Bounds);
