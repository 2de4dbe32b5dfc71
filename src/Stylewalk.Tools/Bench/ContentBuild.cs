using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Icons;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Tools.Bench;

/// <summary>
/// The first figure of --bench, taken before anything else has built content or compiled its code: every
/// registered content asset built once, cold, JIT included, in the loading screen's order: wearables' geometry and
/// textures, menu icons and sounds start on worker threads and the meshes are made from them on this thread, item
/// icons queued to painters as they go; every template is instantiated once on this thread while the painters work;
/// then the wait for what the workers still have, and every gate card painted.
/// </summary>
public static class ContentBuild
{
    public static void Measure(TextWriter output)
    {
        // The saves and configuration are start-up, not content; gates and cards read the configuration.
        ModelManager.Register();
        var jitBefore = JitInfo.GetCompilationTime();
        var start = Stopwatch.GetTimestamp();
        GameSounds.RegisterAssets();
        CharacterContent.Register();
        RoadContent.Register();

        // In the loading screen's order: the meshes, with the icons queued to painters as each item's meshes exist...
        foreach (var _ in ContentWarmup.Start()) { }
        var meshesMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        // ...then the templates on this thread while the painters work...
        var mark = Stopwatch.GetTimestamp();
        int templates = 0, others = 0;
        // Item icons and sounds after the wait: asking for one waits for its worker, and the templates need neither.
        var paths = AssetStore.RegisteredPaths.ToList();
        var icons = paths.Where(p => p.StartsWith(ItemIcons.Folder, StringComparison.Ordinal) || p.StartsWith(GameSounds.AssetFolder, StringComparison.Ordinal)).ToList();
        foreach (var path in paths.Except(icons))
        {
            var asset = AssetStore.Load<object>(path);
            if (asset is Prefab template)
            {
                // Far below the bench's road, and gone at the end of its first warm-up frame.
                var copy = GameObject.Instantiate(template);
                copy.Transform.Position = new Vector3(0f, -10000f, 0f);
                GameObject.Destroy(copy);
                templates++;
            }
            else if (asset is not null) others++;
        }
        var templatesMs = Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

        // ...then whatever the workers still have.
        mark = Stopwatch.GetTimestamp();
        foreach (var _ in ContentWarmup.Finish()) { }
        foreach (var path in icons)
            if (AssetStore.Load<object>(path) is not null) others++;
        var waitMs = Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

        mark = Stopwatch.GetTimestamp();
        var cards = 0;
        foreach (var name in WardrobeNames.Garments())
        {
            GateCards.MaterialFor(name);
            cards++;
        }
        var cardsMs = Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

        var totalMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var jitMs = (JitInfo.GetCompilationTime() - jitBefore).TotalMilliseconds;
        output.WriteLine($"content: built cold in {totalMs:F0} ms ({templates} templates, {others} icons and sounds, {cards} gate cards; JIT {jitMs:F0} ms of it): " +
            $"meshes {meshesMs:F0} ms, templates {templatesMs:F0} ms, then waiting for icon painters and sounds {waitMs:F0} ms, gate cards {cardsMs:F0} ms; " +
            $"{Environment.ProcessorCount} cores");
    }
}
