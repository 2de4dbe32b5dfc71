using System.Runtime.CompilerServices;
using Stylewalk.Engine.Rendering.Gl;
using Xunit;

namespace Stylewalk.Engine.Tests.Rendering;

public class UploadRegistryTests
{
    private sealed class Owner;

    // Only uploads whose owners are gone are freed, each exactly once; live owners keep theirs however often it sweeps.
    [Theory]
    [InlineData("", "")]
    [InlineData("k", "")]
    [InlineData("d", "0")]
    [InlineData("kdkd", "1,3")]
    [InlineData("ddk", "0,1")]
    public void Sweeping_frees_the_uploads_of_collected_owners_once(string owners, string freed)
    {
        var released = new List<int>();
        var registry = new UploadRegistry<Owner, int>(released.Add);
        var kept = Register(registry, owners);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Empty(released);
        var expected = freed.Length == 0 ? [] : freed.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(expected.Length, registry.Sweep());
        Assert.Equal(expected, released);
        Assert.Equal(0, registry.Sweep());
        Assert.Equal(expected, released);
        Assert.Equal(kept.Count, registry.Count);
        GC.KeepAlive(kept);
    }

    private sealed class Handle;

    // Once spares are made, new uploads take them and allocate nothing; a freed upload's handle and reference come
    // back as spares, so the next upload reuses them instead of making new ones.
    [Fact]
    public void Reserved_spares_make_later_uploads_allocation_free_and_freed_handles_return()
    {
        var made = 0;
        var registry = new UploadRegistry<Owner, Handle>(_ => { }, () =>
        {
            made++;
            return new Handle();
        });
        registry.Reserve(4);
        Assert.Equal(4, made);
        var owners = new[] { new Owner(), new Owner() };
        registry.Add(owners[0], registry.Take());
        var before = GC.GetAllocatedBytesForCurrentThread();
        registry.Add(owners[1], registry.Take());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, made);

        var freed = AddDropped(registry);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(1, registry.Sweep());
        Assert.Same(freed, registry.Take());
        Assert.Equal(2, registry.Count);
        GC.KeepAlive(owners);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Handle AddDropped(UploadRegistry<Owner, Handle> registry)
    {
        var handle = registry.Take();
        registry.Add(new Owner(), handle);
        return handle;
    }

    // Not inlined, so the dropped owners are rooted by nothing but the registry's weak references.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<Owner> Register(UploadRegistry<Owner, int> registry, string owners)
    {
        var kept = new List<Owner>();
        for (var i = 0; i < owners.Length; i++)
        {
            var o = new Owner();
            registry.Add(o, i);
            if (owners[i] == 'k') kept.Add(o);
        }
        return kept;
    }
}
