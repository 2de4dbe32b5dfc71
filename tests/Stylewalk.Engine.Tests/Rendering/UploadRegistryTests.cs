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
