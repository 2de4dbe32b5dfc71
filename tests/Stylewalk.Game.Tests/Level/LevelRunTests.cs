/*
 * Tests the rules of one level run directly on LevelRun, without loading a play scene. Begin
 * prepares the static tally and the models, starts a run and draws its clothing choices. Each test
 * then calls steps such as Win, Wear or Close and compares the run's state, its events and the
 * counters in RunTally. Several theories take their steps as a space-separated string, so a new
 * sequence needs only another data row.
 */
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class LevelRunTests : GameTest
{
    /// <summary>
    /// The level number is set before LevelRun.Begin, and DrawChoices comes last because the
    /// garment tests need the drawn items. The default level 4 is the FinalLevel that the outcome
    /// test expects.
    /// </summary>
    private static LevelRun Begin(int level = 4)
    {
        RunTally.Reset();
        ModelManager.Register();
        ModelManager.GetModel<MainModel>()!.mainData.levelNumber = level;
        var run = LevelRun.Begin();
        run.DrawChoices();
        return run;
    }

    /// <summary>
    /// Gives an item of the slot that does not fit by taking the next gate, wrapping around: a
    /// fitting gate 2 leads to gate 0.
    /// </summary>
    private static string Other(LevelRun run, int slot)
    {
        var fit = run.Choices.clothingNameIndex[slot];
        return run.Choices.clothingName[slot, (fit + 1) % 3];
    }

    [Theory]
    // the run ends with the first of these; later ones change nothing
    [InlineData("win lose", RunOutcome.Won, 1, 0)]
    [InlineData("lose win", RunOutcome.Lost, 0, 1)]
    [InlineData("win win", RunOutcome.Won, 1, 0)]
    public void Outcome_IsDecidedOnce(string steps, RunOutcome outcome, int wins, int losses)
    {
        var run = Begin();
        var ended = new List<RunOutcome>();
        run.Ended += ended.Add;
        foreach (var step in steps.Split(' '))
            if (step == "win") run.Win();
            else run.Lose();

        Assert.Equal(outcome, run.Outcome);
        // The event list shows that the second call raised nothing, and the tally shows that it
        // counted nothing.
        Assert.Equal([outcome], ended);
        Assert.Equal((wins, losses, 1, 4), (RunTally.Wins, RunTally.Losses, RunTally.LevelsEnded, RunTally.FinalLevel));
    }

    [Fact]
    public void Garment_IsJudgedOnce_AndASecondItemInTheSlotReplacesTheVerdict()
    {
        var run = Begin();
        var verdicts = new List<GarmentVerdict>();
        run.GarmentJudged += verdicts.Add;
        var fitting = run.FittingName(ClothingType.Lower_Body)!;

        // Wearing the same item again still returns its verdict but raises no second event, so
        // three calls give two verdicts. The tally follows the verdicts, one right and one wrong,
        // while Fits answers for the item worn last.
        Assert.True(run.Wear(fitting).Fits);
        Assert.True(run.Wear(fitting).Fits);
        // Slot 1 is the row of Lower_Body, so this item competes with the fitting one above.
        Assert.False(run.Wear(Other(run, 1)).Fits);

        Assert.Equal([true, false], verdicts.Select(v => v.Fits));
        Assert.False(run.Fits(ClothingType.Lower_Body));
        Assert.Equal((1, 1), (RunTally.RightChoices, RunTally.WrongChoices));
    }

    [Theory]
    // steps on the run, whether the level has finished (and the tally, asked to quit after one, asks for it)
    [InlineData("win close close", true)]
    [InlineData("lose replay replay", true)]
    [InlineData("lose close", true)] // the debug panel skips a lost level
    [InlineData("close", false)] // skipped while still on the road: no outcome to finish
    [InlineData("win replay", false)] // only a loss is replayed
    [InlineData("lose", false)] // the game-over panel is still up
    public void Level_FinishesOnce_WhenItsPanelHasClosedIt(string steps, bool finished)
    {
        var run = Begin();
        var raised = 0;
        run.Finished += () => raised++;
        // Asks the tally to quit after one finished level, so QuitRequested turns true exactly in
        // the rows where the level finishes.
        RunTally.QuitAfterLevels(1);
        foreach (var step in steps.Split(' '))
            switch (step)
            {
                case "win": run.Win(); break;
                case "lose": run.Lose(); break;
                case "close": run.Close(); break;
                default: run.Replay(); break;
            }

        // The number of finishes is 0 or 1 even when the closing step comes twice, as in "win
        // close close".
        var n = finished ? 1 : 0;
        Assert.Equal((finished, n, n, finished), (run.IsFinished, raised, RunTally.LevelsFinished, RunTally.QuitRequested));
    }

    /// <summary>
    /// From 4 the first Close leads to 5 and the second returns false without going on to 6. At
    /// int.MaxValue the number stays where it is, since adding one would wrap to a negative level.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Close_AdvancesTheLevelOnce_AndSavesEveryModel(int level, int next)
    {
        var run = Begin(level);
        run.Win();

        Assert.True(run.Close());
        Assert.False(run.Close());

        Assert.Equal(next, ModelManager.GetModel<MainModel>()!.LevelNumber);
        // Dropping the models and registering them again makes the number come from the save, so
        // this proves that Close wrote it and did not just change memory.
        ModelManager.Clear();
        ModelManager.Register();
        Assert.Equal(next, ModelManager.GetModel<MainModel>()!.LevelNumber);
    }

    [Fact]
    public void ALeftRun_IsNoLongerCurrent_AndHearsNoMoreGates()
    {
        var run = Begin();
        // The name is fetched before leaving, so the message below carries an item that would have
        // been worn had the run still been listening.
        var fitting = run.FittingName(ClothingType.Shoe_Body)!;
        run.Leave();

        MsgManager.Invoke(MsgManagerType.ChangingClothes, fitting);

        Assert.Null(LevelRun.Current);
        Assert.Null(run.Worn(ClothingType.Shoe_Body));
        Assert.Throws<InvalidOperationException>(LevelRun.RequireCurrent);
    }
}
