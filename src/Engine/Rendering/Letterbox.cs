using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Where the 9:16 game view sits in a window of any size: as large as fits, centred, the rest left as bars. The
/// pointer goes through the same rectangle, so a click lands on what is drawn under it.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest view the game lays out (one reference pixel in 120).</summary>
    public const int MinWidth = 9, MinHeight = 16;

    /// <summary>The view for a window (or full screen) of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 0);
        windowHeight = Math.Max(windowHeight, 0);
        int h = windowHeight, w = (int)((long)windowHeight * 9 / 16);
        if (w > windowWidth)
        {
            w = windowWidth;
            h = (int)((long)windowWidth * 16 / 9);
        }
        w = Math.Max(w, MinWidth);
        h = Math.Max(h, MinHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel in game-view pixels (outside the view when it falls on a bar).</summary>
    public Vector2 ToView(Vector2 window) => new(window.X - X, window.Y - Y);

    /// <summary>Whether the view leaves bars in a window of this size.</summary>
    public bool Bars(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;
}
