namespace Stylewalk.Game.Player;

/// <summary>
/// What the runs of this process came to, for the run report: levels won and lost, the level last played, and how
/// each gate choice compared with the theme. The win and loss paths of the character add to it.
/// </summary>
public static class RunTally
{
    public static int LevelsEnded { get; private set; }
    public static int Wins { get; private set; }
    public static int Losses { get; private set; }
    public static int FinalLevel { get; private set; }
    public static int RightChoices { get; private set; }
    public static int WrongChoices { get; private set; }

    /// <summary>Coins held when last looked at; the reporter refreshes it from the save before writing.</summary>
    public static int Coins { get; set; }

    /// <summary>Set once the bot has seen the levels it was asked to play; the host ends the run on it.</summary>
    public static bool QuitRequested { get; private set; }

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

    public static void RecordChoice(bool fits)
    {
        if (fits) RightChoices++;
        else WrongChoices++;
    }

    public static void RecordLevelStarted(int level) => FinalLevel = level;

    public static void RequestQuit() => QuitRequested = true;

    public static void Reset()
    {
        LevelsEnded = Wins = Losses = FinalLevel = RightChoices = WrongChoices = Coins = 0;
        QuitRequested = false;
    }
}
