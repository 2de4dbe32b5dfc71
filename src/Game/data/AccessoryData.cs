using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>Save file "AccessoryData". Selecting writes the same index to all three entries; readers use the first.</summary>
public class AccessoryData
{
    public const int SelectSlots = 3;

    public int[] selectIndex = [-1, -1, -1];
    public int unlockIndex;
    public bool isShowRedDot;
    public List<GoodsData> goodsDatas = new();

    /// <summary>The owned accessories are the progress; the worn one (−1 for none) and the reserved one must be of the list.</summary>
    internal static string? Validate(JsonElement root)
    {
        if (SaveCheck.Root(root) is { } notObject) return notObject;
        if ((SaveCheck.Array(root, nameof(goodsDatas), required: true, out var goods) ?? SaveCheck.Each(goods, nameof(goodsDatas), SaveCheck.Goods)) is { } why)
            return why;
        var last = Math.Max(0, goods.GetArrayLength() - 1);
        if (SaveCheck.Array(root, nameof(selectIndex), required: false, out var select) is { } bad) return bad;
        if (select.ValueKind == JsonValueKind.Array && select.GetArrayLength() != SelectSlots)
            return $"{nameof(selectIndex)}: {select.GetArrayLength()} entries, not {SelectSlots}";
        return SaveCheck.Each(select, nameof(selectIndex), e =>
                e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) && i >= -1 && i <= last && (i == -1 || goods.GetArrayLength() > 0) ? null : "not −1 or an item of the list")
            ?? SaveCheck.Int(root, nameof(unlockIndex), required: false, min: 0, max: last)
            ?? SaveCheck.Bool(root, nameof(isShowRedDot), required: false);
    }
}
