/*
 * Checks the three score cards shown at the end of a level and how long the board stays up. Each
 * board test starts a game, which begins a level run, then may dress the run and set its condition
 * before opening the panel, since the cards are read straight after opening. Fitting items have
 * exact scores, and wrong ones are random within a range that depends on condition. The timing
 * tests count steps from the latest opening.
 */
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class ScoreboardPanelTests : RunPanelTest
{
    public static TheoryData<bool, bool, bool, PlayerState, string?, string?, string?> Boards => new()
    {
        // upper fits, lower fits, shoes fit, her condition at the finish, expected cards (null: a low random score)
        { true, true, true, PlayerState.normal, "10", "10", "10" },
        { true, true, true, PlayerState.damp, "7", "7", "7" },
        { true, true, true, PlayerState.dirty, "7", "7", "7" },
        { true, false, true, PlayerState.normal, "10", null, "10" },
        { false, true, false, PlayerState.dirty, null, "7", null },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Board_ScoresWhatSheWears_AsSheArrives(bool upper, bool lower, bool shoes, PlayerState condition, string? a, string? b, string? c)
    {
        StartGame();
        Run.DrawChoices();
        bool[] fits = [upper, lower, shoes];
        // The loop number serves as the ClothingType value, the index into the run's choices and
        // the card's position, so the three orders must agree.
        for (var s = 0; s < 3; s++) Run.Wear(Pick((ClothingType)s, fits[s]));
        Run.SetCondition(condition);

        var board = Open<ScoreboardPanel>(PanelName.ScoreboardPanel);

        string?[] expected = [a, b, c];
        for (var i = 0; i < 3; i++)
        {
            var score = int.Parse(board.fractionText[i].Text);
            if (expected[i] is { } exact) Assert.Equal(exact, board.fractionText[i].Text);
            else if (condition == PlayerState.normal) Assert.InRange(score, 3, 8);
            else Assert.InRange(score, 3, 5);
        }
    }

    [Fact]
    public void Board_ShownOutsideALevel_IsAFault()
    {
        StartGame();
        // StartGame has already begun a run, so it is dropped here to leave the panel with none to
        // read.
        LevelRun.ResetStatics();
        Assert.Throws<InvalidOperationException>(() => UIManager.Instance.OpenUI(PanelName.ScoreboardPanel));
    }

    /// <summary>The item its fork offers that fits the theme, or one of the two that do not.</summary>
    private static string Pick(ClothingType slot, bool fitting)
    {
        var choices = Run.Choices;
        var s = (int)slot;
        var fit = choices.clothingNameIndex[s];
        // Steps to the next of the three gates and wraps around: with the fitting item at 2, (2 +
        // 1) % 3 gives 0, so the result is never the fitting one.
        var gate = fitting ? fit : (fit + 1) % 3;
        return choices.clothingName[s, gate];
    }

    [Theory]
    [InlineData(true, 3, 8)]
    [InlineData(false, 3, 5)]
    public void WrongItem_DrawsEveryScoreOfItsRange_AndNoOther(bool clean, int low, int high)
    {
        var seen = new SortedSet<int>();
        // If the six scores from 3 to 8 are equally likely, 400 draws miss one of them with a
        // chance of about 1 in 10^31. The sorted set yields its values in ascending order, as the
        // expected range does.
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

        // The board is still up after 60 + 68 = 128 steps and must be gone after 134, which
        // brackets its closing time within six steps.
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
        // By now 200 steps have passed since the first opening, well beyond its closing time, but
        // only 100 since the second. The board stays only if reopening restarted the wait.
        Step(100);

        Assert.True(board.GameObject.ActiveSelf);
        Step(40);
        Assert.False(board.GameObject.ActiveSelf);
    }
}
