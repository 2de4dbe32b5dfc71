namespace Qv;

/// <summary>
/// Where the desktop's banner and native card may go: never over a rectangle that must stay clear (the buttons
/// a player can press, her figure) nor over each other. The banner is a thin strip on the bottom edge that gives
/// way sideways; a native card takes the rectangle the game asked for when it is free, else the free place
/// nearest to it for a compact card, else no place at all. All rectangles are in view pixels; sizes are given
/// in canvas units and scaled by <c>scale</c> (pixels per canvas unit).
/// </summary>
public static class AdLayout
{
    /// <summary>Height of the banner strip, in canvas units.</summary>
    public const float BannerHeight = 110f;
    /// <summary>The narrowest banner worth drawing, in canvas units; a narrower free span leaves it out.</summary>
    public const float MinBannerWidth = 560f;
    /// <summary>Room kept free around everything that must stay clear, in canvas units.</summary>
    public const float Gap = 16f;
    /// <summary>Room kept from the view's sides for a moved card, in canvas units.</summary>
    public const float Margin = 20f;
    /// <summary>Height of a compact card, in canvas units; cards lower than <see cref="CompactBelow"/> draw as a strip.</summary>
    public const float CompactHeight = 230f;
    public const float CompactBelow = 400f;
    /// <summary>A card never moves above this share of the view's height: the top belongs to the game's own bar.</summary>
    public const float NativeTopShare = 0.4f;

    public static bool Overlaps(AdRect a, AdRect b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 &&
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static bool IsClear(AdRect r, IReadOnlyList<AdRect> keepClear)
    {
        for (var i = 0; i < keepClear.Count; i++)
            if (Overlaps(r, keepClear[i])) return false;
        return true;
    }

    /// <summary>A rectangle grown by <paramref name="by"/> pixels on every side.</summary>
    public static AdRect Grow(AdRect r, int by) => new(r.Width + 2 * by, r.Height + 2 * by, r.X - by, r.Y - by);

    /// <summary>The full-width strip on the bottom edge.</summary>
    public static AdRect FullBanner(int viewWidth, int viewHeight, float scale)
    {
        var h = Math.Max(1, (int)(BannerHeight * scale));
        return new AdRect(viewWidth, h, 0, viewHeight - h);
    }

    /// <summary>
    /// The banner: the full bottom strip when it is clear, else the widest clear span of the bottom edge when it is
    /// at least <see cref="MinBannerWidth"/> wide, else none.
    /// </summary>
    public static AdRect? PlaceBanner(int viewWidth, int viewHeight, float scale, IReadOnlyList<AdRect> keepClear)
    {
        var full = FullBanner(viewWidth, viewHeight, scale);
        if (IsClear(full, keepClear)) return full;
        // Sweep the bottom band from left to right, past every rectangle that reaches into it.
        int bestX = 0, bestWidth = 0, x = 0;
        while (x < viewWidth)
        {
            var blockedTo = -1;
            for (var i = 0; i < keepClear.Count; i++)
            {
                var k = keepClear[i];
                if (k.Y >= full.Y + full.Height || k.Y + k.Height <= full.Y) continue;
                if (k.X <= x && k.X + k.Width > x) blockedTo = Math.Max(blockedTo, k.X + k.Width);
            }
            if (blockedTo > x)
            {
                x = blockedTo;
                continue;
            }
            var end = viewWidth;
            for (var i = 0; i < keepClear.Count; i++)
            {
                var k = keepClear[i];
                if (k.Y >= full.Y + full.Height || k.Y + k.Height <= full.Y) continue;
                if (k.X > x) end = Math.Min(end, k.X);
            }
            if (end - x > bestWidth)
            {
                bestX = x;
                bestWidth = end - x;
            }
            x = end;
        }
        if (bestWidth < Math.Min(viewWidth, MinBannerWidth * scale)) return null;
        return new AdRect(bestWidth, full.Height, bestX, full.Y);
    }

    /// <summary>
    /// A native card: <paramref name="wanted"/> (kept inside the view) when it is clear; else a compact card as wide
    /// as wanted allows, then narrower ones down to half of that, at the clear place nearest to where it was
    /// wanted; else none.
    /// </summary>
    public static AdRect? PlaceNative(AdRect wanted, int viewWidth, int viewHeight, float scale, IReadOnlyList<AdRect> keepClear)
    {
        if (wanted.Width <= 0 || wanted.Height <= 0 || viewWidth <= 0 || viewHeight <= 0) return null;
        var margin = (int)(Margin * scale);
        var w = Math.Min(wanted.Width, viewWidth);
        var h = Math.Min(wanted.Height, viewHeight);
        var inView = new AdRect(w, h, Math.Clamp(wanted.X, 0, viewWidth - w), Math.Clamp(wanted.Y, 0, viewHeight - h));
        if (IsClear(inView, keepClear)) return inView;
        var cx = wanted.X + wanted.Width / 2;
        var cy = wanted.Y + wanted.Height / 2;
        var compactW = Math.Min(wanted.Width, viewWidth - 2 * margin);
        var compactH = Math.Min(wanted.Height, (int)(CompactHeight * scale));
        for (var share = 100; share >= 50; share -= 10)
            if (Nearest(compactW * share / 100, compactH, cx, cy, viewWidth, viewHeight, margin, keepClear) is { } card) return card;
        return null;
    }

    /// <summary>
    /// The clear place for a w × h card whose centre lies nearest to (cx, cy). The candidates line the card up with
    /// the view's margins, the wanted centre and the edges of every rectangle kept clear, which is where a best
    /// place always lies.
    /// </summary>
    private static AdRect? Nearest(int w, int h, int cx, int cy, int viewWidth, int viewHeight, int margin, IReadOnlyList<AdRect> keepClear)
    {
        if (w <= 0 || h <= 0) return null;
        int minX = margin, maxX = viewWidth - margin - w;
        int minY = (int)(viewHeight * NativeTopShare), maxY = viewHeight - margin - h;
        if (maxX < minX || maxY < minY) return null;
        AdRect? best = null;
        var bestDistance = long.MaxValue;
        var n = keepClear.Count * 2 + 3;
        for (var xi = 0; xi < n; xi++)
        {
            var x = Candidate(xi, cx - w / 2, minX, maxX, w, keepClear, horizontal: true);
            if (x < minX || x > maxX) continue;
            for (var yi = 0; yi < n; yi++)
            {
                var y = Candidate(yi, cy - h / 2, minY, maxY, h, keepClear, horizontal: false);
                if (y < minY || y > maxY) continue;
                var r = new AdRect(w, h, x, y);
                long dx = x + w / 2 - cx, dy = y + h / 2 - cy;
                var d = dx * dx + dy * dy;
                if (d >= bestDistance || !IsClear(r, keepClear)) continue;
                best = r;
                bestDistance = d;
            }
        }
        return best;
    }

    private static int Candidate(int i, int centred, int min, int max, int size, IReadOnlyList<AdRect> keepClear, bool horizontal)
    {
        switch (i)
        {
            case 0: return Math.Clamp(centred, min, max);
            case 1: return min;
            case 2: return max;
        }
        var k = keepClear[(i - 3) / 2];
        var start = horizontal ? k.X : k.Y;
        var length = horizontal ? k.Width : k.Height;
        // Just past its far edge, or just before its near one.
        return (i - 3) % 2 == 0 ? start + length : start - size;
    }
}
