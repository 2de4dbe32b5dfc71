/*
 * Checks two shared services: the lazily created singleton and the resource cache in front of
 * AssetStore. Both are judged by counters, of constructor calls, factory runs and store loads,
 * because equal results alone would not show that work was done only once.
 */
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class FrameServicesTests : GameTest
{
    private sealed class Counted
    {
        public static int Constructed;
        public Counted() => Constructed++;
    }

    [Fact]
    public void Singleton_CreatesOneInstance_EvenWhenAskedFromManyThreads()
    {
        // Empty the slot before zeroing the counter, so the parallel reads below have to create
        // the instance.
        Singleton<Counted>.ResetInstance();
        Counted.Constructed = 0;
        var seen = new Counted[16];
        Parallel.For(0, seen.Length, i => seen[i] = Singleton<Counted>.Instance);
        Assert.Equal(1, Counted.Constructed);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void ResourcesManager_CachesHitsAndMisses_AndChecksTheType()
    {
        var built = 0;
        AssetStore.Register("Roads/Road_start", () =>
        {
            built++;
            return new Prefab("Road_start", () => new GameObject("x"));
        });
        var calls = AssetStore.LoadCalls;

        var a = ResourcesManager.Load<Prefab>(ResourcesType.Roads, "Road_start");
        var b = ResourcesManager.Load<Prefab>(ResourcesType.Roads, "Road_start");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, built);

        Assert.Null(ResourcesManager.Load<Prefab>(ResourcesType.Roads, "Road_missing"));
        Assert.Null(ResourcesManager.Load<Prefab>(ResourcesType.Roads, "Road_missing"));
        // Four loads reach the store twice, once for the hit and once for the miss, so a missing
        // asset is remembered too.
        Assert.Equal(calls + 2, AssetStore.LoadCalls);

        // The path is already cached as a Prefab; asking for another type gives null, not a cast
        // error.
        Assert.Null(ResourcesManager.Load<TextAsset>(ResourcesType.Roads, "Road_start"));
    }
}
