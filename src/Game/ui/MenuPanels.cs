namespace Stylewalk.Game.UI;

/// <summary>Registers the menu panels (main, customise, both shops) and the shop item templates.</summary>
public static class MenuPanels
{
    public static void Register()
    {
        UiTemplates.RegisterPanel(PanelName.MainPanel, MainPanelTemplate.Build);
        UiTemplates.RegisterPanel(PanelName.CustomizeButtonPanel, ShopTemplates.BuildCustomize);
        UiTemplates.RegisterPanel(PanelName.HairstylePanel, ShopTemplates.BuildHairstyle);
        UiTemplates.RegisterPanel(PanelName.AccessoryPanel, ShopTemplates.BuildAccessory);
        UiTemplates.Register(ShopPanel.GoodsTemplate, ShopTemplates.BuildGoodsGrid);
        UiTemplates.Register(ShopPanel.DotTemplate, ShopTemplates.BuildDot);
    }

    /// <summary>Called once the play scene is built: the test build's developer panel.</summary>
    public static void OnPlaySceneBuilt() => DebugPanelTemplate.Install();
}
