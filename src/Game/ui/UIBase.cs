using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// Base of every panel. The manager calls <see cref="Init"/> once, right after creating the panel, then
/// <see cref="Show"/> and <see cref="Hide"/> as it is opened and closed; the panel is never destroyed, so an
/// override of Show must rebuild everything it displays.
/// </summary>
public class UIBase : Behaviour
{
    /// <summary>The layer the panel goes on; set in the template, never changed by code.</summary>
    public PanelType panelType;
    public CanvasGroup? canvasGroup;

    public virtual void Init()
    {
    }

    public virtual void Show()
    {
        GameObject.SetActive(true);
        if (UIManager.Instance.isShowCanvasGroup) ShowCanvasGroup();
        else HideCanvasGroup();
    }

    public virtual void Hide() => GameObject.SetActive(false);

    public void ShowCanvasGroup()
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 1f;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
    }

    public void HideCanvasGroup()
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }
}
