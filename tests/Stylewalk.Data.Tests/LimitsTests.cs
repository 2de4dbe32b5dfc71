/*
 * Checks sums at the edges of the 32-bit range and the trimming of road notes. The coin tests add
 * to a balance near a limit and expect it to stop there, once directly and once through a won
 * level that is saved and loaded again. The trimming tests compare the model with a plain loop
 * that removes one entry at a time, then check the same rule on a large list.
 */
using Stylewalk.Game.Data;
using Stylewalk.Game.Level;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Data;

/// <summary>Counts near the 32-bit limit saturate, and trimming a long list of road notes is one pass.</summary>
[Collection(GameCollection.Name)]
public sealed class LimitsTests : GameTest
{
    private static T Model<T>() where T : ModelBase => ModelManager.GetModel<T>()!;

    /// <summary>
    /// 2147483600 + 120 would be 73 above the largest int and stops at the limit; 10 - 50 would be
    /// -40 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 120, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -50, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(100, 20, 120)]
    public void Coins_Saturate_InsteadOfWrapping(int start, int added, int expected)
    {
        ModelManager.Register();
        var main = Model<MainModel>();
        // Writing the field directly sets the balance without the save and message of the setter.
        main.mainData.coinCount = start;

        main.AddCoins(added);

        Assert.Equal(expected, main.CoinCount);
    }

    [Fact]
    public void AWinAtTheCoinLimit_KeepsTheLargestCount_AndSavesIt()
    {
        ModelManager.Register();
        // This is 47 below the limit, so the win's 240 coins cannot fit.
        Model<MainModel>().CoinCount = 2_147_483_600;

        GameWinsPanel.CloseWonLevel(LevelRun.Begin(), Model<MainModel>(), 240);
        ModelManager.Clear();
        ModelManager.Register();

        Assert.Equal((int.MaxValue, 2), (Model<MainModel>().CoinCount, Model<MainModel>().LevelNumber));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(11)]
    public void Trim_DropsWhatRemovingTheFirstWhileTheCounterIsBelowTheCountLessTwoWould(int entries)
    {
        var oneByOne = Enumerable.Range(0, entries).ToList();
        // The bound shrinks while k grows. With 6 entries, k = 0 and k = 1 remove one each; at k =
        // 2 the bound is 4 - 2 = 2, so the loop ends with 4 left.
        for (var k = 0; k < oneByOne.Count - 2; k++) oneByOne.RemoveAt(0);
        var notes = new RoadLevelModel();
        for (var i = 0; i < entries; i++) notes.AddLevelNotes().notesRoad.Add(i);

        notes.TrimNotes();

        Assert.Equal(oneByOne, notes.notesRoad.notesRoad.Select(e => e.notesRoad[0]));
    }

    [Fact]
    public void Trim_OfTwoHundredThousandEntries_KeepsTheNewestHalf()
    {
        const int entries = 200_000;
        var notes = new RoadLevelModel();
        for (var i = 0; i < entries; i++) notes.AddLevelNotes().notesRoad.Add(i);

        notes.TrimNotes();

        var kept = notes.notesRoad.notesRoad;
        // Removal number r + 1 happens while r < 200000 - r - 2, which ends at r = 99999. That
        // leaves 100001 entries, the first holding 99999.
        Assert.Equal(entries - RoadLevelModel.DroppedByTrim(entries), kept.Count);
        Assert.Equal(100_001, kept.Count);
        Assert.Equal(99_999, kept[0].notesRoad[0]);
        Assert.Equal(entries - 1, kept[^1].notesRoad[0]);
    }
}
