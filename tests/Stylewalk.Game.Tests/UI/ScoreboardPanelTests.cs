using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class ScoreboardPanelTests : RunPanelTest
{
    [Theory]
    [InlineData(true, true, true, true, "10", "10", "10")]
    [InlineData(true, true, true, false, "7", "7", "7")]
    [InlineData(true, false, true, true, "10", null, "10")]
    [InlineData(false, true, false, false, null, "7", null)]
    public void Board_ScoresEachItem(bool upper, bool lower, bool shoes, bool clean, string? a, string? b, string? c)
    {
        StartGame();
        var fits = Model<ClothingDescribeModel>().isCorrectClothing;
        fits[0] = upper;
        fits[1] = lower;
        fits[2] = shoes;
        RunFlow.IsPlayerClean = () => clean;

        var board = Open<ScoreboardPanel>(PanelName.ScoreboardPanel);

        string?[] expected = [a, b, c];
        for (var i = 0; i < 3; i++)
        {
            var score = int.Parse(board.fractionText[i].Text);
            if (expected[i] is { } exact) Assert.Equal(exact, board.fractionText[i].Text);
            else if (clean) Assert.InRange(score, 3, 8);
            else Assert.InRange(score, 3, 5);
        }
    }

    [Theory]
    [InlineData(true, 3, 8)]
    [InlineData(false, 3, 5)]
    public void WrongItem_DrawsEveryScoreOfItsRange_AndNoOther(bool clean, int low, int high)
    {
        var seen = new SortedSet<int>();
        for (var i = 0; i < 400; i++) seen.Add(ScoreboardPanel.Score(false, clean));

        Assert.Equal(Enumerable.Range(low, high - low + 1), seen);
    }

    [Fact]
    public void Board_RisesOnShow_AndClosesItself()
    {
        StartGame();
        var board = Open<ScoreboardPanel>(PanelName.ScoreboardPanel);
        Step(60);
        Assert.Equal("Up", board.scoreboardAnimator!.CurrentState);
        Assert.Equal(1f, board.scoreboardAnimator.Transform.LocalScale.X, 3);

        Step(68);
        Assert.True(board.GameObject.ActiveSelf);
        Step(6);
        Assert.False(board.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShownAgainBeforeItCloses_StaysTheFullTime()
    {
        StartGame();
        var board = Open<ScoreboardPanel>(PanelName.ScoreboardPanel);
        Step(100);

        UIManager.Instance.OpenUI(PanelName.ScoreboardPanel);
        Step(100);

        Assert.True(board.GameObject.ActiveSelf);
        Step(40);
        Assert.False(board.GameObject.ActiveSelf);
    }
}
