using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Qv;

/// <summary>Where a UI rectangle lies on its root canvas, in canvas units (x from the left, y from the top).</summary>
internal static class CanvasRect
{
    private static readonly List<Transform> Chain = new();

    /// <summary>The rectangle (x, y, width, height) and whether it lies under a canvas at all.</summary>
    public static bool TryResolve(RectTransform rect, out Vector4 bounds)
    {
        Chain.Clear();
        Transform? root = null;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            Chain.Add(t);
            // The top-most canvas above the rectangle is the root canvas.
            if (t.GameObject.GetComponent<Canvas>() is not null) root = t;
        }
        bounds = default;
        if (root is null)
        {
            Chain.Clear();
            return false;
        }
        var r = new Vector4(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var start = Chain.IndexOf(root);
        for (var i = start; i >= 0; i--)
        {
            var rt = Chain[i].GameObject.GetComponent<RectTransform>();
            if (rt is not null) r = rt.Resolve(r);
        }
        Chain.Clear();
        bounds = r;
        return true;
    }

    internal static void ResetStatics() => Chain.Clear();
}
