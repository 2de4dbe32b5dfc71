/*
 * Offers the ways into the hairstyle and accessory shops and keeps their "new item" marks in step
 * with the saved models. Init fetches both models and hooks the buttons, Show copies each model's
 * isShowRedDot flag to its dot, and the two open methods swap this panel for the shop and then
 * clear the flag. The push item is switched on and off together with the panel.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.UI;

/// <summary>
/// The two shop buttons shown before the run, each with a red dot while a newly won item has not been seen in its
/// shop. Opening a shop clears that shop's dot and saves it at once.
/// </summary>
public sealed class CustomizeButtonPanel : UIBase
{
    public Button? accessoryButton;
    public Button? hairstyleButton;
    public GameObject? accessoryRedDot;
    public GameObject? hairstyleRedDot;
    public HairstyleModel? hairstyleModel;
    public AccessoryModel? accessoryModel;

    public override void Init()
    {
        base.Init();
        hairstyleModel = ModelManager.GetModel<HairstyleModel>();
        accessoryModel = ModelManager.GetModel<AccessoryModel>();
        // Handlers are added and not removed in this class, so a second Init would make one press
        // run them twice.
        if (accessoryButton is not null) accessoryButton.OnClick += ShowAccessoryPanel;
        if (hairstyleButton is not null) hairstyleButton.OnClick += ShowHairstylePanel;
    }

    public override void Show()
    {
        base.Show();
        // A missing model only hides the dot, while a missing dot object throws, even when the
        // flag is false.
        Dot(hairstyleRedDot, nameof(hairstyleRedDot)).SetActive(hairstyleModel?.hairstyleData.isShowRedDot ?? false);
        Dot(accessoryRedDot, nameof(accessoryRedDot)).SetActive(accessoryModel?.accessoryData.isShowRedDot ?? false);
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
        // Checked after the panels are swapped, so the shop opens even without a model.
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
        // Only the flag changes here; the dot object itself is updated by the next Show.
        accessoryModel.accessoryData.isShowRedDot = false;
        accessoryModel.SaveModelData();
    }

    private GameObject Dot(GameObject? dot, string name) => dot ?? throw UiPart.Missing(this, name);
}
