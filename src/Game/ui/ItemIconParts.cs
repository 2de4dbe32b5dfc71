using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>An item icon as its template made it: the image and the caption shown in its place while the sprite is missing.</summary>
public sealed record ItemIconParts(Image Image, Label Fallback);
