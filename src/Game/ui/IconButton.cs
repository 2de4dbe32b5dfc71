using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>A button with the icon image its template made, for a panel that swaps the icon's sprite.</summary>
public sealed record IconButton(Button Button, Image Icon);
