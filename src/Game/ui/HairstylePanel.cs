/*
 * Plugs the hairstyle model into ShopPanel: FetchModels must run first, because until then Model
 * is null, SelectedIndices holds -1 and Select returns false.
 */
using Qv;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>The hairstyle shop: hairstyles are unlocked by watching a video; tapping an owned one wears it.</summary>
public sealed class HairstylePanel : ShopPanel
{
    public HairstyleModel? hairstyleModel;
    private readonly int[] _selected = [0];

    public override ShopModelBase? Model => hairstyleModel;
    public override string Placement => QvVideoStr.shop_mfzs;
    protected override PanelName PanelNameOf => PanelName.HairstylePanel;

    protected override int[] SelectedIndices
    {
        get
        {
            // The same one-element array is refilled and returned on each read, so a caller that
            // keeps it sees later changes.
            _selected[0] = hairstyleModel?.hairstyleData.selectIndex ?? -1;
            return _selected;
        }
    }

    protected override void FetchModels() => hairstyleModel = ModelManager.GetModel<HairstyleModel>();

    protected override bool Select(int index) => hairstyleModel?.Select(index) ?? false;

    protected override void AnnounceSelection() => MsgManager.Invoke(MsgManagerType.RenovateHairstyle);

    protected override void RenovateButtons()
    {
        var model = hairstyleModel;
        if (model is null) return;
        // Shown only while CoinCount differs from CellCount and a video is ready; a missing
        // QVManager counts as not ready.
        var showVideo = model.CoinCount != GoodsBaseItem.CellCount && (QVManager.Instance?.IsADReady(QvVideoStr.shop_mfzs) ?? false);
        adUnlockButton?.GameObject.SetActive(showVideo);
    }
}
