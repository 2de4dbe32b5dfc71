using Stylewalk.Game.Data;
using Stylewalk.Game.Tests.Data;

namespace Stylewalk.Game.Tests.Level;

/// <summary>
/// A configuration edited by hand can be valid JSON and still wrong (unknown ids, odd numbers, lost lines). The game
/// plays it when the configuration check passes it and the built-in copy when not: either way the level is laid and
/// played without an exception.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DamagedConfigurationTests : LevelTest
{
    public static TheoryData<Damage, int> Cases()
    {
        var rows = new TheoryData<Damage, int>();
        foreach (var d in new[] { Damage.NumberChanged, Damage.StringChanged, Damage.SpanDeleted, Damage.SpanDoubled, Damage.Overwritten })
            for (var seed = 0; seed < 6; seed++)
                rows.Add(d, seed);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagedConfiguration_StillLaysAndPlaysALevel(Damage damage, int seed)
    {
        var text = FuzzInput.Apply(DataTestKit.ShippedText, damage, seed);
        DataTestKit.UseConfig(text);
        // Hand-made levels come first, generated ones and the bridge later: spread the cases over both.
        var c = StartLevel(1 + seed * 3, seed);
        Assert.Equal(ConfigValidator.Check(text).Count == 0, ModelManager.GetModel<InitDataModel>()!.LoadProblem is null);
        LayAll(c);
        Step(120);
        Assert.Equal(c.RoadPieces.Count, c.LaidCount);
    }
}
