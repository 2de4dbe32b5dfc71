using System.Globalization;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The nine-cell goods grid of a shop page, drawing into the cells its template handed over (<see cref="GoodsGrid"/>).
/// A press sends <see cref="MsgManagerType.SelectGoods"/> with the goods index of the cell. Besides what the page
/// holds, a cell shows whether its item is the one tried on in the shop's view (a lilac rim) and whether it was
/// just unlocked (a tag and a golden glow that pulses until she wears it).
/// </summary>
public sealed class GoodsBaseItem : Behaviour
{
    public const int CellCount = 9;
    public const string NewText = "新";
    public static readonly Color32 BackColor = Color32.FromHex(0xF3DDE4);
    public static readonly Color32 BackShadow = Color32.FromHex(0x7A3550, 36);
    public static readonly Color32 TryOnColor = UiKit.Lilac;
    public static readonly Color32 FreshColor = UiKit.Gold;
    /// <summary>A locked item's icon: a little paler and greyer than an owned one, still plainly the item.</summary>
    public static readonly Color32 LockedTint = new(232, 228, 236, 205);
    /// <summary>Pulses per second of a new item's glow.</summary>
    public const float PulseRate = 1.4f;

    public readonly Dictionary<string, int> buttonData = new();
    private readonly Action[] _handlers;
    private IReadOnlyList<GoodsCell> _cells = [];
    private readonly bool[] _fresh = new bool[CellCount];
    private float _pulse;

    public GoodsBaseItem()
    {
        _handlers =
        [
            ShowGoodsButton_0, ShowGoodsButton_1, ShowGoodsButton_2, ShowGoodsButton_3, ShowGoodsButton_4,
            ShowGoodsButton_5, ShowGoodsButton_6, ShowGoodsButton_7, ShowGoodsButton_8,
        ];
    }

    public static string CellName(int k) => "Show Goods Base (" + (k + 1).ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The grid's cells in order; empty until <see cref="Init"/>.</summary>
    public IReadOnlyList<GoodsCell> Cells => _cells;

    public void Init(int start, int end)
    {
        buttonData.Clear();
        var bind = _cells.Count == 0;
        if (bind) _cells = GoodsGrid.Of(GameObject);
        for (var i = 0; start + i < end && i < CellCount; i++) buttonData[_cells[i].Button.GameObject.Name] = start + i;
        if (!bind) return;
        for (var k = 0; k < CellCount; k++) _cells[k].Button.OnClick += _handlers[k];
    }

    /// <summary>Draws goods start..end-1 into the cells; a cell is marked when its goods index is among <paramref name="selected"/>.</summary>
    public void Renovate(List<GoodsData> goods, int start, int end, int[] selected)
    {
        for (var c = 0; c < _cells.Count; c++)
        {
            var g = start + c;
            var cell = _cells[c];
            var shown = g < end && g < goods.Count;
            cell.Button.GameObject.SetActive(shown);
            if (!shown) continue;
            var isSelected = Array.IndexOf(selected, g) >= 0;
            cell.Frame.SetActive(!isSelected);
            cell.SelectedFrame.SetActive(isSelected);
            GoodsIcons.Apply(cell.Icon, cell.Letter, goods[g]);
            if (!goods[g].isUnlock) cell.Icon.Color = cell.Icon.Sprite is null ? Color32.Lerp(cell.Icon.Color, LockedTint, 0.5f) : LockedTint;
            cell.Reward.Text = "X" + goods[g].doubleReward.ToString(CultureInfo.InvariantCulture);
            cell.Lock.SetActive(!goods[g].isUnlock);
        }
    }

    /// <summary>
    /// Marks the cell of goods <paramref name="tryingOn"/> as the one in the view (unless it is <paramref name="worn"/>,
    /// which the selected frame already marks), and gives every goods index in <paramref name="fresh"/> its tag and glow.
    /// </summary>
    public void Highlight(int start, int tryingOn, int worn, IReadOnlyCollection<int> fresh)
    {
        for (var c = 0; c < _cells.Count; c++)
        {
            var g = start + c;
            var cell = _cells[c];
            _fresh[c] = fresh.Contains(g);
            cell.Fresh.SetActive(_fresh[c]);
            cell.Back.Color = _fresh[c] ? FreshColor : g == tryingOn && g != worn ? TryOnColor : BackColor;
            if (!_fresh[c]) cell.Back.WithShadow(BackShadow, 22f, 8f);
        }
        Pulse();
    }

    /// <summary>Whether cell <paramref name="cell"/> shows the new-item glow.</summary>
    public bool IsFresh(int cell) => _fresh[cell];

    protected override void Update()
    {
        _pulse += Time.UnscaledDeltaTime * PulseRate;
        Pulse();
    }

    // The glow is the cell's own shadow turned gold, breathing out and in round the cell.
    private void Pulse()
    {
        var wave = 0.5f + 0.5f * MathF.Sin(_pulse * MathF.Tau);
        var glow = FreshColor.WithAlpha(0.45f + 0.5f * wave);
        for (var c = 0; c < _cells.Count; c++)
            if (_fresh[c]) _cells[c].Back.WithShadow(glow, 26f + 18f * wave, 0f);
    }

    private void Send(int k)
    {
        if (buttonData.TryGetValue(CellName(k), out var index)) MsgManager.Invoke(MsgManagerType.SelectGoods, index);
    }

    public void ShowGoodsButton_0() => Send(0);
    public void ShowGoodsButton_1() => Send(1);
    public void ShowGoodsButton_2() => Send(2);
    public void ShowGoodsButton_3() => Send(3);
    public void ShowGoodsButton_4() => Send(4);
    public void ShowGoodsButton_5() => Send(5);
    public void ShowGoodsButton_6() => Send(6);
    public void ShowGoodsButton_7() => Send(7);
    public void ShowGoodsButton_8() => Send(8);
}
