using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// What both shops share: a page of nine goods with one dot per page, wearing an owned item by tapping it, and
/// unlocking a random locked item of the page with a rewarded video. A tap on any item, owned or not, tries it on
/// her in the try-on view; a newly unlocked item is tried on at once and glows until she wears it. The grid, the
/// dots and her try-on stage exist only while the shop shows, so closing it leaves her as she was dressed. Both
/// shops stay subscribed to <see cref="MsgManagerType.SelectGoods"/>, so only the open one reacts.
/// </summary>
public abstract class ShopPanel : UIBase
{
    public const string GoodsTemplate = "Items/GoodsBaseItem";
    public const string DotTemplate = "Items/DotItem";
    public const float DotAlpha = 0.5f;

    public Button? closeButton;
    public Button? adUnlockButton;
    public Button? coinUnlockButton;
    public Transform? goodsMaskBase;
    public Transform? dotBase;
    public bool isOpen;
    public GoodsBaseItem? goodsBaseItem;
    public readonly List<CanvasGroup> dotCanvasGroups = new();
    /// <summary>Page arrows; shown only when the list has more than one page.</summary>
    public Button? previousPageButton;
    public Button? nextPageButton;
    /// <summary>The view her try-on stage draws into, and the stage itself while the shop shows.</summary>
    public TryOnView? tryOnView;
    public TryOnStage? tryOnStage;
    /// <summary>The goods index shown on her in the view; −1 when she shows nothing from this shop.</summary>
    public int tryingOnIndex = -1;

    private readonly Action<object?> _onSelectGoods;
    private readonly Action<bool> _onVideo;
    private readonly List<Action> _dotHandlers = new();
    private bool _subscribed;
    private bool _videoPending;
    private readonly HashSet<int> _fresh = new();

    protected ShopPanel()
    {
        _onSelectGoods = SelectGoods;
        _onVideo = OnVideoResult;
    }

    public abstract ShopModelBase? Model { get; }
    /// <summary>The rewarded-video placement of this shop.</summary>
    public abstract string Placement { get; }
    protected abstract int[] SelectedIndices { get; }
    protected abstract void FetchModels();
    protected abstract bool Select(int index);
    protected abstract void AnnounceSelection();
    protected abstract void RenovateButtons();

    public override void Init()
    {
        base.Init();
        MsgManager.Add(MsgManagerType.SelectGoods, _onSelectGoods);
        _subscribed = true;
        if (adUnlockButton is not null) adUnlockButton.OnClick += ADUnlockButton;
        if (coinUnlockButton is not null) coinUnlockButton.OnClick += CoinUnlockButton;
        if (closeButton is not null) closeButton.OnClick += CloseButton;
        if (previousPageButton is not null) previousPageButton.OnClick += PreviousPage;
        if (nextPageButton is not null) nextPageButton.OnClick += NextPage;
        FetchModels();
        Model?.UnlockAllGoods();
        UiNotices.Ensure();
    }

    public override void Show()
    {
        base.Show();
        var model = Model;
        // The page is reset before the grid records its goods, so cells and goods always agree.
        if (model is not null) model.PagesNumber = 0;
        BuildGrid();
        var pages = model?.PagesCount ?? 0;
        var dotTemplate = ResourcesManager.Load<Prefab>(ResourcesType.UI, DotTemplate);
        if (dotBase is not null && dotTemplate is not null)
        {
            for (var p = 0; p < pages; p++)
            {
                var dot = GameObject.Instantiate(dotTemplate, dotBase);
                var group = dot.GetComponent<CanvasGroup>() ?? dot.AddComponent<CanvasGroup>();
                dotCanvasGroups.Add(group);
                if (dot.GetComponent<Button>() is { } button) button.OnClick += DotHandler(p);
            }
        }
        _videoPending = false;
        _fresh.Clear();
        tryOnStage = TryOnStage.Build(View.Target);
        tryingOnIndex = Worn;
        isOpen = true;
        RenovateUI();
    }

    private TryOnView View => tryOnView ?? throw UiPart.Missing(this, nameof(tryOnView));

    /// <summary>The goods index she wears from this shop (−1: none).</summary>
    private int Worn => SelectedIndices.Length > 0 ? SelectedIndices[0] : -1;

    /// <summary>Goods indices unlocked while the shop has been open and not yet worn: their cells glow.</summary>
    public IReadOnlyCollection<int> FreshGoods => _fresh;

    public override void Hide()
    {
        base.Hide();
        DestroyGrid();
        foreach (var group in dotCanvasGroups) Discard(group.GameObject);
        dotCanvasGroups.Clear();
        if (tryOnStage is not null) Discard(tryOnStage.GameObject);
        tryOnStage = null;
        tryingOnIndex = -1;
        _fresh.Clear();
        isOpen = false;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) MsgManager.Remove(MsgManagerType.SelectGoods, _onSelectGoods);
        _subscribed = false;
    }

    public void RenovateUI()
    {
        var model = Model;
        if (model is null) return;
        RenovateButtons();
        goodsBaseItem?.Renovate(model.Goods, model.StartIndex, model.EndIndex, SelectedIndices);
        goodsBaseItem?.Highlight(model.StartIndex, tryingOnIndex, Worn, _fresh);
        RenovateView(model);
        for (var i = 0; i < dotCanvasGroups.Count; i++) dotCanvasGroups[i].Alpha = i == model.PagesNumber ? 1f : DotAlpha;
        var paged = model.PagesCount > 1;
        previousPageButton?.GameObject.SetActive(paged);
        nextPageButton?.GameObject.SetActive(paged);
    }

    public void SelectGoods(object? obj)
    {
        if (!isOpen || obj is not int index) return;
        SoundManager.I?.PressButton();
        var model = Model;
        if (model is null || !model.IsValidIndex(index)) return;
        TryOn(index);
        // A locked item is only tried on: what she wears and what is saved stay as they are.
        if (!model.Goods[index].isUnlock || !Select(index))
        {
            RenovateUI();
            return;
        }
        _fresh.Remove(index);
        RenovateUI();
        AnnounceSelection();
        model.SaveModelData();
    }

    private void TryOn(int index)
    {
        var model = Model;
        if (model is null || tryOnStage is null) return;
        tryingOnIndex = index;
        if (model.IsValidIndex(index)) tryOnStage.TryOn(model.Goods[index]);
        else tryOnStage.WearSaved();
    }

    /// <summary>The caption under her: worn, new and ready to wear, or only tried on.</summary>
    private void RenovateView(ShopModelBase model)
    {
        var view = View;
        var shown = model.IsValidIndex(tryingOnIndex);
        view.Chip.GameObject.SetActive(shown);
        if (!shown) return;
        var caption = !model.Goods[tryingOnIndex].isUnlock ? TryOnView.TryingText : tryingOnIndex == Worn ? TryOnView.WornText : TryOnView.WearText;
        if (view.Caption.Text != caption) view.Caption.Text = caption;
    }

    /// <summary>Which goods of the current page are unlocked now, to tell afterwards which one an unlock chose.</summary>
    protected bool[] PageUnlocks()
    {
        var model = Model;
        if (model is null) return [];
        var owned = new bool[GoodsBaseItem.CellCount];
        for (var c = 0; c < owned.Length; c++) owned[c] = model.IsValidIndex(model.StartIndex + c) && model.Goods[model.StartIndex + c].isUnlock;
        return owned;
    }

    /// <summary>Points out what was unlocked since <paramref name="before"/>: its cell glows and she tries it on.</summary>
    protected void PointOutUnlocks(bool[] before)
    {
        var model = Model;
        if (model is null || !isOpen) return;
        var now = PageUnlocks();
        for (var c = 0; c < now.Length && c < before.Length; c++)
        {
            if (!now[c] || before[c]) continue;
            _fresh.Add(model.StartIndex + c);
            TryOn(model.StartIndex + c);
        }
    }

    public void ADUnlockButton()
    {
        SoundManager.I?.PressButton();
        var hub = QVManager.Instance;
        // One video unlocks one item: a second press while the first is playing would hear the same answer.
        if (hub is null || _videoPending) return;
        _videoPending = true;
        hub.ShowRewardVideo(Placement, _onVideo);
        if (ADManager.Instance is not { } ads || !ads.callFunDt.ContainsKey(Placement)) _videoPending = false;
    }

    private void OnVideoResult(bool watched)
    {
        _videoPending = false;
        if (!watched)
        {
            QVManager.Instance?.ShowFloatText(QVManager.VideoFailedText, null);
            return;
        }
        var model = Model;
        if (model is null) return;
        var before = PageUnlocks();
        model.UnlockGoods();
        // The answer may come after the shop was closed; the unlock still counts.
        PointOutUnlocks(before);
        if (isOpen) RenovateUI();
        model.SaveModelData();
    }

    public virtual void CoinUnlockButton() => SoundManager.I?.PressButton();

    public void CloseButton()
    {
        SoundManager.I?.CloseButton();
        UIManager.Instance.CloseUI(PanelNameOf);
        UIManager.Instance.OpenUI(PanelName.CustomizeButtonPanel);
    }

    protected abstract PanelName PanelNameOf { get; }

    public void PreviousPage() => GoToPage((Model?.PagesNumber ?? 0) - 1);
    public void NextPage() => GoToPage((Model?.PagesNumber ?? 0) + 1);

    /// <summary>Shows another page; the model wraps past either end.</summary>
    public void GoToPage(int page)
    {
        var model = Model;
        if (!isOpen || model is null) return;
        SoundManager.I?.PressButton();
        var before = model.PagesNumber;
        model.PagesNumber = page;
        if (model.PagesNumber == before) return;
        DestroyGrid();
        BuildGrid();
        RenovateUI();
    }

    private Action DotHandler(int page)
    {
        while (_dotHandlers.Count <= page)
        {
            var p = _dotHandlers.Count;
            _dotHandlers.Add(() => GoToPage(p));
        }
        return _dotHandlers[page];
    }

    private void BuildGrid()
    {
        var model = Model;
        var template = ResourcesManager.Load<Prefab>(ResourcesType.UI, GoodsTemplate);
        if (goodsMaskBase is null || template is null || model is null) return;
        var grid = GameObject.Instantiate(template, goodsMaskBase);
        goodsBaseItem = grid.AddComponent<GoodsBaseItem>();
        goodsBaseItem.Init(model.StartIndex, model.EndIndex);
        MenuKit.PopIn(grid.Transform, 0.28f);
    }

    private void DestroyGrid()
    {
        if (goodsBaseItem is null) return;
        Discard(goodsBaseItem.GameObject);
        goodsBaseItem = null;
    }

    /// <summary>Destruction waits for the end of the frame; until then the object must neither show nor take presses.</summary>
    private static void Discard(GameObject go)
    {
        Tween.Kill(go.Transform);
        go.SetActive(false);
        GameObject.Destroy(go);
    }
}
