using System.Globalization;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The nine-cell goods grid of a shop page, drawing into the cells its template handed over (<see cref="GoodsGrid"/>).
/// A press sends <see cref="MsgManagerType.SelectGoods"/> with the goods index of the cell.
/// </summary>
public sealed class GoodsBaseItem : Behaviour
{
    public const int CellCount = 9;

    public readonly Dictionary<string, int> buttonData = new();
    private readonly Action[] _handlers;
    private IReadOnlyList<GoodsCell> _cells = [];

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
            // The placeholder letter would peek out around the lock badge.
            if (!goods[g].isUnlock) cell.Letter.GameObject.SetActive(false);
            cell.Reward.Text = "X" + goods[g].doubleReward.ToString(CultureInfo.InvariantCulture);
            cell.Lock.SetActive(!goods[g].isUnlock);
        }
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
