using Stylewalk.Game.Data;

namespace Stylewalk.Game.UI;

/// <summary>
/// Where the run panels reach the play scene's controller and the character, which live in other folders.
/// The start-up code points these at the real owners; the defaults keep the panels working on their own.
/// </summary>
public static class RunFlow
{
    /// <summary>Closes a won level before the next one loads: the level number moves on and every model is saved.</summary>
    public static Action CloseWonLevel { get; set; } = DefaultCloseWonLevel;

    /// <summary>Whether the character arrives neither wet nor dirty (the scoreboard marks her down otherwise).</summary>
    public static Func<bool> IsPlayerClean { get; set; } = static () => true;

    public static void DefaultCloseWonLevel()
    {
        if (Level.DressUpSceneController.Instance is { IsDestroyed: false } controller)
        {
            controller.GameOverClear();
            return;
        }
        var main = ModelManager.GetModel<MainModel>();
        if (main is not null) main.mainData.levelNumber = Math.Max(1, main.mainData.levelNumber + 1);
        ModelManager.SaveModelData();
    }

    public static void Reset()
    {
        CloseWonLevel = DefaultCloseWonLevel;
        IsPlayerClean = static () => true;
    }
}
