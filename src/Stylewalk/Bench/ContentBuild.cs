using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Content;
using Stylewalk.Game.Content.Audio;
using Stylewalk.Game.Content.Character;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Bench;

/// <summary>
/// The first figure of --bench, taken before anything else has built content or compiled its code: every
/// registered content asset built once, cold, JIT included, through the same warm-up the loading screen runs
/// (wearables' geometry and textures, menu icons and sounds on worker threads, the meshes made from them on this
/// thread, item icons painted on workers), then every template instantiated once, every gate card painted and
/// every sound taken from its worker.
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

        ContentWarmup.BuildAllNow();
        var iconsMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var mark = Stopwatch.GetTimestamp();
        int templates = 0, others = 0;
        foreach (var path in AssetStore.RegisteredPaths.ToList())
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
            $"meshes and icons {iconsMs:F0} ms, templates and sounds {templatesMs:F0} ms, gate cards {cardsMs:F0} ms; {Environment.ProcessorCount} cores");
    }
}
