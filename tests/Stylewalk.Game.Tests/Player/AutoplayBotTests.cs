/*
 * Checks which gate the autoplay bot picks under its "right", "wrong" and "random" modes. Fork
 * writes three items and the fitting index into the clothing model and names the gates after the
 * items; Choose then returns a gate index from 0 to 2.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class AutoplayBotTests : PlayerTest
{
    private readonly GameObject[] _gates = new GameObject[3];

    /// <summary>A fork whose fitting item stands at <paramref name="fit"/>.</summary>
    private void Fork(int fit)
    {
        var model = ModelManager.GetModel<ClothingDescribeModel>()!;
        model.ClearChoices();
        for (var g = 0; g < 3; g++)
        {
            model.clothingName[0, g] = "Coat_0" + (g + 1);
            _gates[g] = new GameObject(model.clothingName[0, g]);
        }
        // Row 0 holds the names, so entry 0 gives the fitting column.
        model.clothingNameIndex[0] = fit;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Right_PicksTheFittingGate_WrongNeverDoes(int fit)
    {
        Fork(fit);
        var right = AutoplayBot.Install("right", 1, null);
        var wrong = AutoplayBot.Install("wrong", 1, null);
        // Repeated because a wrong pick has two gates to choose from.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(fit, right.Choose(_gates[0], _gates[1], _gates[2]));
            Assert.NotEqual(fit, wrong.Choose(_gates[0], _gates[1], _gates[2]));
        }
    }

    [Fact]
    public void Random_ReachesEveryGate()
    {
        Fork(1);
        var bot = AutoplayBot.Install("random", 7, null);
        var seen = new HashSet<int>();
        // Sixty even draws would miss a gate with a chance below one in a billion.
        for (var i = 0; i < 60; i++) seen.Add(bot.Choose(_gates[0], _gates[1], _gates[2]));
        Assert.Equal(3, seen.Count);
    }
}
