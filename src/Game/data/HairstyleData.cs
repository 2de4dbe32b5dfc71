using System.Text.Json;

namespace Stylewalk.Game.Data;

/// <summary>Save file "HairstyleData".</summary>
public class HairstyleData
{
    public int selectIndex;
    public bool isShowRedDot;
    public List<GoodsData> goodsDatas = new();

    /// <summary>The owned hairstyles are the progress; the worn one must be one of the list.</summary>
    internal static string? Validate(JsonElement root)
    {
        if (SaveCheck.Root(root) is { } notObject) return notObject;
        if ((SaveCheck.Array(root, nameof(goodsDatas), required: true, out var goods) ?? SaveCheck.Each(goods, nameof(goodsDatas), SaveCheck.Goods)) is { } why)
            return why;
        var last = Math.Max(0, goods.GetArrayLength() - 1);
        return SaveCheck.Int(root, nameof(selectIndex), required: false, min: 0, max: last)
            ?? SaveCheck.Bool(root, nameof(isShowRedDot), required: false);
    }
}
