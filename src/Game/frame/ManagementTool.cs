using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Frame;

public static class ManagementTool
{
    /// <summary>True when the current touch lies over a UI element that receives pointer events.</summary>
    public static bool IsPointerOverUiElement() => EventSystem.IsPointerOverUi();
}
