using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// Shows an item's icon "all255_255/NAME" in an image. Without the sprite the image becomes a soft tinted rounded
/// square and its fallback caption shows, so the layout still reads.
/// </summary>
public static class ItemIcon
{
    public const string Folder = "all255_255/";

    public static Texture2D? Load(string? name) =>
        string.IsNullOrEmpty(name) ? null : ResourcesManager.Load<Texture2D>(ResourcesType.Sprite, Folder + name);

    public static void Apply(Image icon, Label fallback, string? name, Color32 fallbackTint)
    {
        var sprite = Load(name);
        icon.Sprite = sprite;
        icon.PreserveAspect = sprite is not null;
        icon.Color = sprite is null ? fallbackTint : Color32.White;
        icon.CornerRadius = sprite is null ? 28f : 0f;
        fallback.GameObject.SetActive(sprite is null);
    }
}
