using System.Numerics;
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Autoplay;

/// <summary>
/// The bot's answers to the menus, as a player who likes rewards would give them: on a win it mostly doubles the
/// reward with a video and takes the hairstyle and the chest; after a loss it replays; before some runs it visits a
/// shop, buys or watches for one item and wears it. It only ever taps buttons a person could see and reach; a button
/// that does not answer within <see cref="StuckSeconds"/> is given up for the next sensible one.
/// </summary>
public sealed class AutoplayMenus
{
    /// <summary>A panel is up this long before the first tap, as a person reads it first.</summary>
    public const float SettleSeconds = 0.8f;
    public const float TapGapSeconds = 0.5f;
    public const float StuckSeconds = 5f;

    private readonly Random _random;
    private readonly Button?[] _candidates = new Button?[4];
    private readonly bool[] _waitFor = new bool[4];
    private readonly List<Button> _givenUp = new();
    private readonly List<bool> _ownedAtOpen = new();
    private int _candidateCount;
    private GameObject? _view;
    private float _inView;
    private float _sinceTap = TapGapSeconds;
    private Button? _current;
    private float _currentFor;
    private float _idleFor;
    private bool _winWasOpen;
    private bool _takeDouble;
    private ShopPanel? _shopSeen;
    private bool _unlockTried;
    private int _pageFlips;
    private PanelName? _shopChosen;
    private int _levelsToShop = -1;

    public AutoplayMenus(Random random) => _random = random;

    /// <summary>The share of wins whose reward it doubles with a video.</summary>
    public double DoubleShare { get; set; } = 0.7;

    /// <summary>A shop visit waits for the next time the customise buttons show.</summary>
    public bool ShopVisitPlanned { get; private set; }

    public void PlanShopVisit()
    {
        ShopVisitPlanned = true;
        _shopChosen = null;
        _shopSeen = null;
    }

    /// <summary>At the start of each level: every third to fifth level, or as soon as coins buy an accessory.</summary>
    public void LevelStarted()
    {
        if (_levelsToShop < 0) _levelsToShop = _random.Next(3, 6);
        _levelsToShop--;
        if (_levelsToShop <= 0 || CanAffordAccessory())
        {
            _levelsToShop = _random.Next(3, 6);
            PlanShopVisit();
        }
    }

    /// <summary>
    /// True while a menu has the screen (the bot does nothing else then); <paramref name="tap"/> is set when a
    /// button is to be tapped this frame.
    /// </summary>
    public bool Answer(float dt, out Vector2? tap)
    {
        tap = null;
        // A video plays out: the bot never presses its close button, and a wait for a video is no unanswered tap.
        if (DesktopServices.PlayingPlacement is not null)
        {
            _sinceTap = 0f;
            return AnyMenuOpen();
        }
        var winOpen = PlayerPanels.IsOpen(PanelName.GameWinsPanel);
        if (winOpen && !_winWasOpen) _takeDouble = _random.NextDouble() < DoubleShare;
        _winWasOpen = winOpen;

        GameObject? view;
        if (winOpen) view = WinCandidates();
        else if (PlayerPanels.IsOpen(PanelName.GameOverPanel)) view = OverCandidates();
        else if (OpenShop() is { } shop) view = ShopCandidates(shop);
        else if (ShopVisitPlanned && PlayerPanels.IsOpen(PanelName.CustomizeButtonPanel)) view = CustomizeCandidates();
        else
        {
            LeaveView(null);
            return false;
        }
        if (view is null) return true;
        if (view != _view) LeaveView(view);
        _inView += dt;
        _sinceTap += dt;
        if (_inView < SettleSeconds) return true;
        var next = Current();
        if (next != _current)
        {
            _current = next;
            _currentFor = 0f;
        }
        if (next is null)
        {
            _idleFor += dt;
            if (_idleFor > StuckSeconds) Unstick();
            return true;
        }
        _idleFor = 0f;
        _currentFor += dt;
        if (_currentFor > StuckSeconds)
        {
            Log.Debug("Autoplay: " + next.GameObject.Name + " did not answer; trying the next button");
            _givenUp.Add(next);
            _current = null;
            return true;
        }
        if (_sinceTap < TapGapSeconds || !Reachable(next, out var at)) return true;
        _sinceTap = 0f;
        Tapped(next);
        tap = at;
        return true;
    }

    /// <summary>The centre of the button, when a tap there reaches it (shown, grown, and nothing over it).</summary>
    public static bool Reachable(Button button, out Vector2 at)
    {
        at = default;
        if (!button.GameObject.ActiveInHierarchy || !button.Interactable) return false;
        var rt = button.GameObject.GetComponent<RectTransform>();
        if (rt is null) return false;
        var b = rt.ScreenBounds;
        if (b.Z < 2f || b.W < 2f) return false;
        at = new Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f);
        return UiSystem.Raycast(at)?.GameObject.GetComponentInParent<Selectable>() == button;
    }

    private static bool AnyMenuOpen() =>
        PlayerPanels.IsOpen(PanelName.GameWinsPanel) || PlayerPanels.IsOpen(PanelName.GameOverPanel) ||
        PlayerPanels.IsOpen(PanelName.HairstylePanel) || PlayerPanels.IsOpen(PanelName.AccessoryPanel);

    private void LeaveView(GameObject? view)
    {
        _view = view;
        _inView = 0f;
        _current = null;
        _currentFor = 0f;
        _idleFor = 0f;
        _givenUp.Clear();
    }

    /// <summary>Nothing left to tap here for a while: a shop visit is dropped, anywhere else every button gets another go.</summary>
    private void Unstick()
    {
        Log.Debug("Autoplay: nothing to tap on " + (_view?.Name ?? "the screen") + "; starting over");
        _idleFor = 0f;
        if (_view is not null && _view.GetComponent<CustomizeButtonPanel>() is not null) ShopVisitPlanned = false;
        _givenUp.Clear();
    }

    /// <summary>The first candidate not given up that is shown; one that may never show is passed over while hidden.</summary>
    private Button? Current()
    {
        for (var i = 0; i < _candidateCount; i++)
        {
            var b = _candidates[i];
            if (b is null || _givenUp.Contains(b) || !b.GameObject.ActiveInHierarchy || !b.Interactable) continue;
            if (!_waitFor[i] && !Reachable(b, out _)) continue;
            return b;
        }
        return null;
    }

    private void Candidates(Button? first, bool waitFirst, Button? second = null, bool waitSecond = true)
    {
        _candidates[0] = first;
        _waitFor[0] = waitFirst;
        _candidates[1] = second;
        _waitFor[1] = waitSecond;
        _candidateCount = 2;
    }

    private GameObject? WinCandidates()
    {
        var panel = (GameWinsPanel)UIManager.Instance.dicUI[PanelName.GameWinsPanel];
        if (panel.newHairstylePanel is { ActiveSelf: true } hair)
        {
            Candidates(panel.hairADButton, true, panel.hairNoADButton);
            return hair;
        }
        if (panel.newAccessoriesPanel is { ActiveSelf: true } chest)
        {
            Candidates(panel.acceADButton, true, panel.acceNoADButton);
            return chest;
        }
        if (panel.winsPanel is not { ActiveSelf: true } wins) return null;
        // The double button is not shown at all when no video is ready; the plain one then comes at once.
        if (_takeDouble) Candidates(panel.doubleAdBtn, false, panel.winsNextButton);
        else Candidates(panel.winsNextButton, true, panel.doubleAdBtn);
        return wins;
    }

    private GameObject OverCandidates()
    {
        var panel = (GameOverPanel)UIManager.Instance.dicUI[PanelName.GameOverPanel];
        Candidates(panel.continueButton, true, panel.noThanksButton);
        return panel.GameObject;
    }

    private static ShopPanel? OpenShop()
    {
        if (PlayerPanels.IsOpen(PanelName.AccessoryPanel)) return (ShopPanel)UIManager.Instance.dicUI[PanelName.AccessoryPanel];
        if (PlayerPanels.IsOpen(PanelName.HairstylePanel)) return (ShopPanel)UIManager.Instance.dicUI[PanelName.HairstylePanel];
        return null;
    }

    private GameObject? CustomizeCandidates()
    {
        var panel = (CustomizeButtonPanel)UIManager.Instance.dicUI[PanelName.CustomizeButtonPanel];
        if (_shopSeen is not null)
        {
            // Back from the shop: the visit is over and the run may start.
            ShopVisitPlanned = false;
            _shopSeen = null;
            return null;
        }
        _shopChosen ??= ChooseShop();
        if (_shopChosen is not { } chosen)
        {
            ShopVisitPlanned = false;
            return null;
        }
        Candidates(chosen == PanelName.AccessoryPanel ? panel.accessoryButton : panel.hairstyleButton, true);
        return panel.GameObject;
    }

    /// <summary>The accessory shop when coins buy one there; else a shop where a video unlocks something; else none.</summary>
    private PanelName? ChooseShop()
    {
        if (CanAffordAccessory()) return PanelName.AccessoryPanel;
        var hub = QVManager.Instance;
        var hair = ModelManager.GetModel<HairstyleModel>();
        var acce = ModelManager.GetModel<AccessoryModel>();
        var hairOpen = hair is not null && AnyLockedOnAPage(hair) && hub?.IsADReady(QvVideoStr.shop_mfzs) == true;
        var acceOpen = acce is not null && AnyLockedOnAPage(acce) && hub?.IsADReady(QvVideoStr.double_mfzs) == true;
        if (hairOpen && acceOpen) return _random.Next(2) == 0 ? PanelName.HairstylePanel : PanelName.AccessoryPanel;
        if (hairOpen) return PanelName.HairstylePanel;
        if (acceOpen) return PanelName.AccessoryPanel;
        return null;
    }

    private static bool CanAffordAccessory()
    {
        var acce = ModelManager.GetModel<AccessoryModel>();
        var coins = ModelManager.GetModel<MainModel>()?.CoinCount ?? 0;
        if (acce is null) return false;
        var fewest = FewestOwnedPage(acce, out var owned);
        return fewest >= 0 && coins >= AccessoryPanel.PriceStep * owned + AccessoryPanel.PriceStep;
    }

    /// <summary>The page with the fewest owned goods that still has a locked one (the cheapest to buy on), or −1.</summary>
    private static int FewestOwnedPage(ShopModelBase model, out int owned)
    {
        owned = int.MaxValue;
        var best = -1;
        var goods = model.Goods;
        for (var p = 0; p < model.PagesCount; p++)
        {
            var n = 0;
            for (var i = p * ShopModelBase.PageSize; i < (p + 1) * ShopModelBase.PageSize; i++)
                if (goods[i].isUnlock) n++;
            if (n >= ShopModelBase.PageSize || n >= owned) continue;
            owned = n;
            best = p;
        }
        return best;
    }

    private static bool AnyLockedOnAPage(ShopModelBase model) => FewestOwnedPage(model, out _) >= 0;

    private GameObject ShopCandidates(ShopPanel shop)
    {
        var model = shop.Model;
        if (shop != _shopSeen)
        {
            _shopSeen = shop;
            _unlockTried = false;
            _pageFlips = 0;
            _ownedAtOpen.Clear();
            if (model is not null)
                foreach (var g in model.Goods) _ownedAtOpen.Add(g.isUnlock);
        }
        if (model is null || !ShopVisitPlanned)
        {
            Candidates(shop.closeButton, true);
            return shop.GameObject;
        }
        if (NewlyOwned(model) is { } won)
        {
            // Wear what was just won, then leave.
            var cell = CellOf(shop, won);
            if (!IsWorn(shop, won) && cell is not null) Candidates(cell, true, shop.closeButton);
            else Candidates(shop.closeButton, true);
            return shop.GameObject;
        }
        var target = FewestOwnedPage(model, out _);
        if (!_unlockTried && target >= 0 && target != model.PagesNumber && _pageFlips < model.PagesCount)
        {
            Candidates(shop.nextPageButton, true, shop.closeButton);
            return shop.GameObject;
        }
        if (!_unlockTried && target >= 0)
        {
            // Coins first when the price is in reach, else the video; a greyed coin button is no choice at all.
            _candidates[0] = shop.coinUnlockButton;
            _waitFor[0] = false;
            _candidates[1] = shop.adUnlockButton;
            _waitFor[1] = false;
            _candidates[2] = shop.closeButton;
            _waitFor[2] = true;
            _candidateCount = 3;
            return shop.GameObject;
        }
        Candidates(shop.closeButton, true);
        return shop.GameObject;
    }

    private void Tapped(Button button)
    {
        if (_shopSeen is not { } shop) return;
        if (button == shop.coinUnlockButton || button == shop.adUnlockButton) _unlockTried = true;
        else if (button == shop.nextPageButton) _pageFlips++;
    }

    private int? NewlyOwned(ShopModelBase model)
    {
        var goods = model.Goods;
        for (var i = 0; i < goods.Count && i < _ownedAtOpen.Count; i++)
            if (goods[i].isUnlock && !_ownedAtOpen[i]) return i;
        return null;
    }

    private static Button? CellOf(ShopPanel shop, int index)
    {
        var grid = shop.goodsBaseItem;
        if (grid is null) return null;
        for (var k = 0; k < GoodsBaseItem.CellCount && k < grid.Transform.ChildCount; k++)
        {
            var cell = grid.Transform.GetChild(k);
            if (grid.buttonData.TryGetValue(cell.Name, out var i) && i == index) return cell.GameObject.GetComponent<Button>();
        }
        return null;
    }

    private static bool IsWorn(ShopPanel shop, int index) => shop switch
    {
        HairstylePanel h => h.hairstyleModel?.hairstyleData.selectIndex == index,
        AccessoryPanel a => a.accessoryModel?.SelectedIndex == index,
        _ => true,
    };
}
