using System.Globalization;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The nine-cell goods grid of a shop page. Each cell is a button with five children used by index: 0 the frame
/// when not selected, 1 the frame when selected, 2 the icon, 3 a group whose child 1 is the reward label, 4 the lock.
/// A press sends <see cref="MsgManagerType.SelectGoods"/> with the goods index of the cell.
/// </summary>
public sealed class GoodsBaseItem : Behaviour
{
    public const int CellCount = 9;

    public readonly Dictionary<string, int> buttonData = new();
    private readonly Action[] _handlers;
    private bool _bound;

    public GoodsBaseItem()
    {
        _handlers =
        [
            ShowGoodsButton_0, ShowGoodsButton_1, ShowGoodsButton_2, ShowGoodsButton_3, ShowGoodsButton_4,
            ShowGoodsButton_5, ShowGoodsButton_6, ShowGoodsButton_7, ShowGoodsButton_8,
        ];
    }

    public static string CellName(int k) => "Show Goods Base (" + (k + 1).ToString(CultureInfo.InvariantCulture) + ")";

    public void Init(int start, int end)
    {
        buttonData.Clear();
        for (var i = 0; start + i < end && i < Transform.ChildCount; i++) buttonData[Transform.GetChild(i).Name] = start + i;
        if (_bound) return;
        _bound = true;
        for (var k = 0; k < CellCount && k < Transform.ChildCount; k++)
        {
            var button = Transform.GetChild(k).GameObject.GetComponent<Button>();
            if (button is not null) button.OnClick += _handlers[k];
        }
    }

    /// <summary>Draws goods start..end-1 into the cells; a cell is marked when its goods index is among <paramref name="selected"/>.</summary>
    public void Renovate(List<GoodsData> goods, int start, int end, int[] selected)
    {
        for (var c = 0; c < CellCount && c < Transform.ChildCount; c++)
        {
            var g = start + c;
            var cell = Transform.GetChild(c);
            var shown = g < end && g < goods.Count;
            cell.GameObject.SetActive(shown);
            if (!shown || cell.ChildCount < 5) continue;
            var isSelected = Array.IndexOf(selected, g) >= 0;
            cell.GetChild(0).GameObject.SetActive(!isSelected);
            cell.GetChild(1).GameObject.SetActive(isSelected);
            var icon = cell.GetChild(2);
            GoodsIcons.Apply(icon.GameObject, goods[g]);
            // The placeholder letter would peek out around the lock badge.
            if (!goods[g].isUnlock && icon.ChildCount > 0) icon.GetChild(0).GameObject.SetActive(false);
            var group = cell.GetChild(3);
            if (group.ChildCount > 1 && group.GetChild(1).GameObject.GetComponent<Label>() is { } label)
                label.Text = "X" + goods[g].doubleReward.ToString(CultureInfo.InvariantCulture);
            cell.GetChild(4).GameObject.SetActive(!goods[g].isUnlock);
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
