using System.Globalization;
using Qv;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The accessory shop: accessories are unlocked by a video or for coins, at 300 for the first of a page and 300
/// more for each one after. The coin button is greyed and its "not enough coins" cover shown when the balance is short.
/// </summary>
public sealed class AccessoryPanel : ShopPanel
{
    public const int PriceStep = 300;
    public const string NotEnoughCoinsText = "金币不足，先去闯关赚金币吧!";
    public const string PriceLabelName = "Coin Count Text";

    public AccessoryModel? accessoryModel;
    public MainModel? mainModel;
    /// <summary>The coin button's price label ("Coin Count Text").</summary>
    public Label? coinCountText;
    /// <summary>The coin button's cover shown over a short balance (its child 1).</summary>
    public Button? notEnoughCoinsCover;
    private int _shownPrice = -1;

    public override ShopModelBase? Model => accessoryModel;
    public override string Placement => QvVideoStr.double_mfzs;
    protected override PanelName PanelNameOf => PanelName.AccessoryPanel;
    protected override int[] SelectedIndices => accessoryModel?.accessoryData.selectIndex ?? [];

    /// <summary>The price of the next unlock on the current page.</summary>
    public int Price => PriceStep * (accessoryModel?.CoinCount ?? 0) + PriceStep;

    public override void Init()
    {
        base.Init();
        // The cover over a short balance answers a tap with a notice instead of silence.
        Cover.OnClick += NotEnoughCoins;
    }

    protected override void FetchModels()
    {
        accessoryModel = ModelManager.GetModel<AccessoryModel>();
        mainModel = ModelManager.GetModel<MainModel>();
    }

    protected override bool Select(int index) => accessoryModel?.Select(index) ?? false;

    protected override void AnnounceSelection() => MsgManager.Invoke(MsgManagerType.RenovateAccessory);

    protected override void RenovateButtons()
    {
        var model = accessoryModel;
        if (model is null) return;
        if (model.CoinCount == GoodsBaseItem.CellCount)
        {
            adUnlockButton?.GameObject.SetActive(false);
            coinUnlockButton?.GameObject.SetActive(false);
            return;
        }
        adUnlockButton?.GameObject.SetActive(QVManager.Instance?.IsADReady(QvVideoStr.double_mfzs) ?? false);
        if (coinUnlockButton is null) return;
        coinUnlockButton.GameObject.SetActive(true);
        var price = Price;
        var affordable = (mainModel?.CoinCount ?? 0) >= price;
        Cover.GameObject.SetActive(!affordable);
        coinUnlockButton.Interactable = affordable;
        if (price == _shownPrice) return;
        _shownPrice = price;
        PriceLabel.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    private Button Cover => notEnoughCoinsCover ?? throw UiPart.Missing(this, nameof(notEnoughCoinsCover));
    private Label PriceLabel => coinCountText ?? throw UiPart.Missing(this, nameof(coinCountText));

    /// <summary>Pays the price and unlocks one accessory; a short balance changes nothing and says why.</summary>
    public override void CoinUnlockButton()
    {
        SoundManager.I?.PressButton();
        var model = accessoryModel;
        if (model is null || mainModel is null || model.CoinCount == GoodsBaseItem.CellCount) return;
        var before = PageUnlocks();
        if (!model.BuyWithCoins(mainModel, Price))
        {
            NotEnoughCoins();
            return;
        }
        PointOutUnlocks(before);
        RenovateUI();
    }

    private void NotEnoughCoins() => QVManager.Instance?.ShowFloatText(NotEnoughCoinsText, null);
}
