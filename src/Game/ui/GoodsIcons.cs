using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// A goods icon: the sprite "all255_255/" + name when there is one; otherwise a soft tinted rounded square with
/// the first letter of the item's kind, its tint picked from the name so neighbours differ.
/// </summary>
public static class GoodsIcons
{
    public const string Folder = "all255_255/";

    private static readonly Color32[] Tints =
    [
        Color32.FromHex(0xFFD3DE), Color32.FromHex(0xCFF0E4), Color32.FromHex(0xE4DAFF),
        Color32.FromHex(0xFFE9B8), Color32.FromHex(0xD3E8FB), Color32.FromHex(0xFFDCC8),
    ];

    public static Texture2D? Sprite(GoodsData goods)
    {
        var sprite = ResourcesManager.Load<Texture2D>(ResourcesType.Sprite, Folder + goods.name);
        // A hairstyle's or accessory's icon is only ever drawn (no gate card is made from it).
        sprite?.ReleaseWhenUploaded();
        return sprite;
    }

    public static string KindLetter(GoodsType kind) => kind switch
    {
        GoodsType.Hair => "H",
        GoodsType.Hairpin => "H",
        GoodsType.Necklace => "N",
        GoodsType.Earrings => "E",
        _ => "?",
    };

    public static Color32 Tint(string name)
    {
        var h = 0u;
        foreach (var ch in name) h = h * 31u + ch;
        return Tints[h % (uint)Tints.Length];
    }

    /// <summary>Fills an icon: its image, and the label showing the placeholder letter while the sprite is missing.</summary>
    public static void Apply(Image image, Label letter, GoodsData goods)
    {
        var sprite = Sprite(goods);
        image.Sprite = sprite;
        if (sprite is not null)
        {
            image.Color = Color32.White;
            image.CornerRadius = 0f;
            letter.GameObject.SetActive(false);
            return;
        }
        image.Color = Tint(goods.name);
        image.CornerRadius = 36f;
        letter.GameObject.SetActive(true);
        letter.Text = KindLetter(goods.goodsType);
        letter.Color = Color32.Lerp(image.Color, UiKit.Plum, 0.55f);
    }
}
