using System.Diagnostics;
using System.Reflection;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Icons;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Frame;

/// <summary>
/// Work done behind the loading screen so that a level only lays out what exists: every wearable's meshes are
/// built here on the main thread (her template needs them all anyway) and each item's icon goes to a worker
/// thread as soon as its meshes exist; the menu icons are painted here too, one per step, as their cache belongs
/// to the main thread.
/// </summary>
public static class ContentWarmup
{
    /// <summary>Milliseconds of main-thread work per loading frame, so the bar keeps moving.</summary>
    private const double SliceMs = 12.0;

    private static List<PropertyInfo>? _menuIcons;

    /// <summary>Builds the meshes, queues the item icons, paints the menu icons; yields progress from 0 to 1. Cheap once done.</summary>
    public static IEnumerable<float> Start()
    {
        // Only icons the game has put in the asset store: a setup without her wardrobe pays nothing here.
        var names = WardrobeNames.IconNames().Where(n => AssetStore.IsRegistered(ItemIcons.Folder + n)).ToList();
        // Every menu icon the game has, without a list here to fall behind the menu's own.
        _menuIcons ??= typeof(UiIcons).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(Texture2D) && p.GetIndexParameters().Length == 0).ToList();
        var steps = names.Count + _menuIcons.Count;
        var slice = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            if (i < names.Count) ItemIcons.PaintAhead(names[i]);
            else _menuIcons[i - names.Count].GetValue(null);
            if (slice.Elapsed.TotalMilliseconds < SliceMs) continue;
            yield return (i + 1f) / steps;
            slice.Restart();
        }
        yield return 1f;
    }

    /// <summary>Waits, a frame at a time, for icons still being painted: workers read the meshes, so a level must not start under them.</summary>
    public static IEnumerable<float> Finish()
    {
        while (!ItemIcons.AheadDone()) yield return 0f;
        yield return 1f;
    }

    /// <summary>Everything at once, item icons still painted on workers: for measuring, and for callers with no loading screen.</summary>
    public static void BuildAllNow()
    {
        foreach (var _ in Start()) { }
        while (!ItemIcons.AheadDone()) Thread.Sleep(1);
    }
}
