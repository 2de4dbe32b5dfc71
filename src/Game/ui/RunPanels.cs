namespace Stylewalk.Game.UI;

/// <summary>Registers the templates of the panels a run shows: the brief, the scoreboard, the win and game-over panels.</summary>
public static class RunPanels
{
    public static void Register()
    {
        UiTemplates.RegisterPanel(PanelName.ClothingDescribePanel, ClothingDescribePanelTemplate.Build);
        UiTemplates.RegisterPanel(PanelName.ScoreboardPanel, ScoreboardPanelTemplate.Build);
        UiTemplates.RegisterPanel(PanelName.GameWinsPanel, GameWinsPanelTemplate.Build);
        UiTemplates.RegisterPanel(PanelName.GameOverPanel, GameOverPanelTemplate.Build);
    }
}
