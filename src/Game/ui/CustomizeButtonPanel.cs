using Qv;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.UI;

/// <summary>
/// The two shop buttons shown before the run, each with a red dot (its child 0) while a newly won item has not
/// been seen in its shop. Opening a shop clears that shop's dot and saves it at once.
/// </summary>
public sealed class CustomizeButtonPanel : UIBase
{
    public Button? accessoryButton;
    public Button? hairstyleButton;
    public HairstyleModel? hairstyleModel;
    public AccessoryModel? accessoryModel;

    public override void Init()
    {
        base.Init();
        hairstyleModel = ModelManager.GetModel<HairstyleModel>();
        accessoryModel = ModelManager.GetModel<AccessoryModel>();
        if (accessoryButton is not null) accessoryButton.OnClick += ShowAccessoryPanel;
        if (hairstyleButton is not null) hairstyleButton.OnClick += ShowHairstylePanel;
    }

    public override void Show()
    {
        base.Show();
        SetRedDot(hairstyleButton, hairstyleModel?.hairstyleData.isShowRedDot ?? false);
        SetRedDot(accessoryButton, accessoryModel?.accessoryData.isShowRedDot ?? false);
        QVManager.Instance?.ShowPushItem(true);
    }

    public override void Hide()
    {
        base.Hide();
        QVManager.Instance?.ShowPushItem(false);
    }

    public void ShowHairstylePanel()
    {
        UIManager.Instance.OpenUI(PanelName.HairstylePanel);
        UIManager.Instance.CloseUI(PanelName.CustomizeButtonPanel);
        SoundManager.I?.PressButton();
        if (hairstyleModel is null) return;
        hairstyleModel.hairstyleData.isShowRedDot = false;
        hairstyleModel.SaveModelData();
    }

    public void ShowAccessoryPanel()
    {
        UIManager.Instance.OpenUI(PanelName.AccessoryPanel);
        UIManager.Instance.CloseUI(PanelName.CustomizeButtonPanel);
        SoundManager.I?.PressButton();
        if (accessoryModel is null) return;
        accessoryModel.accessoryData.isShowRedDot = false;
        accessoryModel.SaveModelData();
    }

    public static bool HasRedDot(Button? button) => button is { Transform.ChildCount: > 0 } && button.Transform.GetChild(0).GameObject.ActiveSelf;

    private static void SetRedDot(Button? button, bool shown)
    {
        if (button is { Transform.ChildCount: > 0 }) button.Transform.GetChild(0).GameObject.SetActive(shown);
    }
}
