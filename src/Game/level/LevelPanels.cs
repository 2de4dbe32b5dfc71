using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Level;

/// <summary>
/// Every panel and sound the play scene asks for, in one place. The panels are not part of the build yet; until
/// they are, each call leaves a debug line so a run shows when it would have opened what.
/// </summary>
public static class LevelPanels
{
    public static void OpenMain() => Log.Debug("Level: open MainPanel");

    public static void OpenClothingDescribe() => Log.Debug("Level: open ClothingDescribePanel");

    public static void OpenCustomizeButton() => Log.Debug("Level: open CustomizeButtonPanel");

    public static void PlayMusic() => Log.Debug("Level: start the background music");
}
