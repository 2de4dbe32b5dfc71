/*
 * Builds the start-up window options from saved settings and saves the placement back from the
 * render backend. Options reads the same four keys that Remember writes, so a renamed key must
 * change in both.
 */
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;

namespace Stylewalk;

/// <summary>The window opens where and as big as it was left, unless the command line says otherwise.</summary>
internal static class WindowPlacement
{
    public static WindowOptions Options(HostOptions o)
    {
        if (o.Game.Headless || o.SizeGiven) return new WindowOptions(o.Width, o.Height, o.Fullscreen);
        var w = SettingsStore.GetInt("windowWidth");
        var h = SettingsStore.GetInt("windowHeight");
        var x = SettingsStore.GetInt("windowX");
        var y = SettingsStore.GetInt("windowY");
        // Width and height stand or fall together: a saved 1000 by 200 fails the 320 minimum, so
        // both come from o.
        var size = w is >= 180 and <= 8192 && h is >= 320 and <= 8192 ? (w.Value, h.Value) : (o.Width, o.Height);
        // Negative coordinates down to -4095 are kept; a missing one leaves the position null.
        var pos = x is { } px && y is { } py && px > -4096 && py > -4096 ? (px, py) : ((int, int)?)null;
        return new WindowOptions(size.Item1, size.Item2, o.Fullscreen) { Position = pos };
    }

    public static void Remember(IRenderBackend backend)
    {
        if (backend.WindowPlacement is not { } p) return;
        SettingsStore.Set("windowWidth", p.Width.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SettingsStore.Set("windowHeight", p.Height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SettingsStore.Set("windowX", p.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SettingsStore.Set("windowY", p.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
