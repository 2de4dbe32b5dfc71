namespace Stylewalk.Game.UI;

/// <summary>Every panel of the game; a value's name is also the name of the panel's template ("Panel/" + name).</summary>
public enum PanelName
{
    MainPanel = 0,
    ClothingDescribePanel = 1,
    CustomizeButtonPanel = 2,
    AccessoryPanel = 3,
    HairstylePanel = 4,
    GameWinsPanel = 5,
    GameOverPanel = 6,
    ScoreboardPanel = 7,
}
