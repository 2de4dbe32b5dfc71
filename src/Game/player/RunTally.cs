namespace Stylewalk.Game.Player;

/// <summary>
/// What the runs of this process came to, for the run report: levels won and lost, the level last played, and how
/// each gate choice compared with the theme. The win and loss paths of the character add to it, and the level's run
/// tells it when a level has fully ended.
/// </summary>
public static class RunTally
{
    /// <summary>Levels whose outcome is decided (won at the finish line or lost in a fall).</summary>
    public static int LevelsEnded { get; private set; }

    /// <summary>
    /// Levels over and done with: a won one closed and saved by its panel, a lost one whose panel has started its
    /// replay. Trails <see cref="LevelsEnded"/> while a level's panel is still up.
    /// </summary>
    public static int LevelsFinished { get; private set; }

    public static int Wins { get; private set; }
    public static int Losses { get; private set; }
    public static int FinalLevel { get; private set; }
    public static int RightChoices { get; private set; }
    public static int WrongChoices { get; private set; }

    /// <summary>Coins held when last looked at; the reporter refreshes it from the save before writing.</summary>
    public static int Coins { get; set; }

    /// <summary>Set once the levels asked for have finished; the host ends the run at the end of that frame.</summary>
    public static bool QuitRequested { get; private set; }

    private static int _quitAfter;

    /// <summary>Asks for the quit once <paramref name="levels"/> levels have finished; 0 or none never asks.</summary>
    public static void QuitAfterLevels(int? levels) => _quitAfter = Math.Max(levels ?? 0, 0);

    public static void RecordWin(int level)
    {
        Wins++;
        LevelsEnded++;
        FinalLevel = level;
    }

    public static void RecordLoss(int level)
    {
        Losses++;
        LevelsEnded++;
        FinalLevel = level;
    }

    /// <summary>A level has fully ended: its panel answered, its saves (if any) written.</summary>
    public static void RecordLevelFinished()
    {
        LevelsFinished++;
        if (_quitAfter > 0 && LevelsFinished >= _quitAfter) QuitRequested = true;
    }

    public static void RecordChoice(bool fits)
    {
        if (fits) RightChoices++;
        else WrongChoices++;
    }

    public static void RecordLevelStarted(int level) => FinalLevel = level;

    public static void Reset()
    {
        LevelsEnded = LevelsFinished = Wins = Losses = FinalLevel = RightChoices = WrongChoices = Coins = 0;
        _quitAfter = 0;
        QuitRequested = false;
    }
}
