using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// One cell of the goods grid as its template made it: the button, the frame shown when not selected and the one
/// shown when selected, the icon with its placeholder letter, the reward label and the lock overlay.
/// </summary>
public sealed record GoodsCell(Button Button, GameObject Frame, GameObject SelectedFrame, Image Icon, Label Letter, Label Reward, GameObject Lock);
