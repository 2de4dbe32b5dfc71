using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>A button with the caption its template made, so a template can style the caption without looking it up.</summary>
public sealed record CaptionButton(Button Button, Label Caption);
