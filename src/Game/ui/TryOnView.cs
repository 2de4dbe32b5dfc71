using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// The shop's try-on view as its template made it: the image her stage camera draws into, and the caption chip
/// under her saying whether she wears what the view shows, may wear it, or is only trying it on.
/// </summary>
public sealed record TryOnView(Image View, Texture2D Target, Image Chip, Label Caption)
{
    public const string WornText = "已穿戴";
    public const string WearText = "新解锁 点击穿戴";
    public const string TryingText = "试穿中 未解锁";
}
