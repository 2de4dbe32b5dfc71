/*
 * Pins down how layer numbers and names turn into bit masks, and which input is refused. Names
 * live in static state that EngineLoop.Reset clears, so the class shares the engine collection to
 * avoid running in parallel with tests that use it.
 */
using Stylewalk.Engine.Physics;

namespace Stylewalk.Engine.Tests.PhysicsTests;

[Collection(EngineCollection.Name)]
public sealed class LayerTests : EngineTest
{
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 3, 5 }, (1 << 3) | (1 << 5))]
    [InlineData(new[] { 5, 5 }, 1 << 5)]
    [InlineData(new[] { 31 }, int.MinValue)]
    public void GetMask_SetsOneBitPerLayer(int[] layers, int expected)
    {
        // Bits are combined with OR, so a repeated layer counts once. Layer 31 is the sign bit,
        // hence int.MinValue.
        Assert.Equal(expected, LayerMask.GetMask(layers));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void GetMask_OutOfRangeLayer_IsRefused(int layer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(layer));
    }

    [Fact]
    public void Names_MapBothWays_AndBuildMasks()
    {
        Layers.SetName(8, "Road");
        Layers.SetName(9, "RoadEdge");

        Assert.Equal(8, Layers.NameToLayer("Road"));
        Assert.Equal("RoadEdge", Layers.LayerToName(9));
        Assert.Equal(0, Layers.NameToLayer("Default"));
        // Lookups answer unknown input with -1 or an empty string, whereas building a mask from an
        // unknown name throws.
        Assert.Equal(-1, Layers.NameToLayer("Nowhere"));
        Assert.Equal("", Layers.LayerToName(40));
        LayerMask mask = LayerMask.GetMask("Road", "RoadEdge");
        Assert.True(mask.Contains(8) && mask.Contains(9) && !mask.Contains(0));
        Assert.Equal((1 << 8) | (1 << 9), (int)mask);
    }

    [Fact]
    public void Names_BadInputIsRefused_AndResetForgetsThem()
    {
        Layers.SetName(8, "Road");

        Assert.Throws<ArgumentException>(() => Layers.SetName(9, "Road"));
        Assert.Throws<ArgumentException>(() => Layers.SetName(9, " "));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Sky"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Sky"));
        // The refused calls must leave the existing name untouched.
        Assert.Equal(8, Layers.NameToLayer("Road"));

        Stylewalk.Engine.Core.EngineLoop.Reset();
        Assert.Equal(-1, Layers.NameToLayer("Road"));
    }

    [Fact]
    public void Everything_ContainsEveryLayer()
    {
        for (var i = 0; i < Layers.Count; i++) Assert.True(LayerMask.Everything.Contains(i));
        Assert.False(LayerMask.Nothing.Contains(0));
        // C# takes int shift counts modulo 32, so a bare 1 << 32 equals 1 << 0; Contains needs a
        // range check to answer false here.
        Assert.False(LayerMask.Everything.Contains(32));
    }
}
