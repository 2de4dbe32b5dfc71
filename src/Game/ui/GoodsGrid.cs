using Stylewalk.Engine.Core;

namespace Stylewalk.Game.UI;

/// <summary>
/// The cells of a goods grid, handed over by the template that laid them out, so the shop never walks the grid's
/// children. Rides on the grid's root; the shop adds its <see cref="GoodsBaseItem"/> beside it.
/// </summary>
public sealed class GoodsGrid : Component
{
    private GoodsCell[] _cells = [];

    public IReadOnlyList<GoodsCell> Cells => _cells;

    internal void Set(GoodsCell[] cells) => _cells = cells;

    /// <summary>The cells of a grid made by <see cref="ShopTemplates.BuildGoodsGrid"/>; throws when the object is not one.</summary>
    public static IReadOnlyList<GoodsCell> Of(GameObject grid)
    {
        var parts = grid.GetComponent<GoodsGrid>()
            ?? throw new InvalidOperationException($"'{grid.Name}' is not a goods grid: it has no GoodsGrid");
        if (parts._cells.Length != GoodsBaseItem.CellCount)
            throw new InvalidOperationException($"goods grid '{grid.Name}' has {parts._cells.Length} cells, not {GoodsBaseItem.CellCount}");
        return parts._cells;
    }
}
