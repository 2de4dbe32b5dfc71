using System.Diagnostics;
using Stylewalk.Engine.Assets;
using Stylewalk.Game.Content.Actors;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Endings;
using Stylewalk.Game.Content.Icons;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Frame;

/// <summary>
/// Work done ahead so that a level only lays out what exists. Worker threads build the wearables' geometry and
/// textures, paint the menu icons and synthesise the sounds from the start screen on; behind the loading screen the main thread turns
/// the geometry into meshes in a fixed order (so ids, and with them draw order, never depend on thread timing)
/// and hands each item's icon to a painter as soon as its meshes exist.
/// </summary>
public static class ContentWarmup
{
    /// <summary>Milliseconds of main-thread work per loading frame, so the bar keeps moving.</summary>
    private const double SliceMs = 12.0;

    /// <summary>Queues the pure-data work on worker threads and returns at once. Main thread; cheap once queued.</summary>
    public static void Begin() => Begin(Names());

    /// <summary>Makes the meshes and queues the item icons; yields progress from 0 to 1. Cheap once done.</summary>
    public static IEnumerable<float> Start() => Steps();

    /// <summary>Waits, a frame at a time, for work still on workers: a level must not start under them.</summary>
    public static IEnumerable<float> Finish()
    {
        var slice = Stopwatch.StartNew();
        while (!AheadDone())
        {
            if (Waited(slice)) yield return 0f;
        }
        // Building the content leaves tens of megabytes of short-lived arrays behind; one compacting collection
        // here, under the loading screen (about 20 ms), gives that memory back before the first level is built.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        yield return 1f;
    }

    // Only icons the game has put in the asset store: a setup without her wardrobe pays nothing here.
    private static List<string> Names() => WardrobeNames.IconNames().Where(n => AssetStore.IsRegistered(ItemIcons.Folder + n)).ToList();

    private static void Begin(List<string> names)
    {
        // First in the queue: one worker solves her clips while the rest build the wardrobe the meshes wait for.
        if (AssetStore.IsRegistered(PlayerTemplate.AssetPath)) PlayerAnimator.BuildAhead();
        Wardrobe3D.BuildAhead(names);
        UiIcons.PaintAhead();
        // The templates instantiated after the wardrobe's meshes need these: the road's and the finish's people.
        if (AssetStore.IsRegistered(PeopleKit.ManPath)) PeopleKit.BuildAhead([PeopleKit.ManLook, PeopleKit.WomanLook, .. ActorLooks.All, .. EndingStage.People]);
        // Last in the queue: nothing waits on them behind the loading screen (the start scene has made them already).
        if (AssetStore.IsRegistered(GameSounds.AssetFolder + GameSounds.Music)) GameSounds.BuildAhead();
    }

    private static IEnumerable<float> Steps()
    {
        var names = Names();
        Begin(names);
        var slice = Stopwatch.StartNew();
        for (var i = 0; i < names.Count; i++)
        {
            // In name order, so meshes are made in the same order whichever worker finished first.
            while (Wardrobe3D.BuildingAhead(names[i]))
            {
                if (Waited(slice)) yield return (float)i / names.Count;
            }
            ItemIcons.PaintAhead(names[i]);
            if (slice.Elapsed.TotalMilliseconds < SliceMs) continue;
            yield return (i + 1f) / names.Count;
            slice.Restart();
        }
        yield return 1f;
    }

    /// <summary>
    /// Sleeps a moment, and says when a loading frame's slice is over: a frame that only waits lasts as long as one
    /// that works, so a headless run passes the loading screen in about as many frames as ever.
    /// </summary>
    private static bool Waited(Stopwatch slice)
    {
        Thread.Sleep(1);
        if (slice.Elapsed.TotalMilliseconds < SliceMs) return false;
        slice.Restart();
        return true;
    }

    // Each is asked every time: the item icons' check also keeps what their painters made.
    private static bool AheadDone() => ItemIcons.AheadDone() & UiIcons.AheadDone() & Wardrobe3D.AheadDone() & PeopleKit.AheadDone() & GameSounds.AheadDone();
}
