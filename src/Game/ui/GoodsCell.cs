using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// One cell of the goods grid as its template made it: the button, the frame shown when not selected and the one
/// shown when selected, the icon with its placeholder letter, the reward label, the lock badge, the cell's backing
/// (its rim and shadow mark the item tried on and glow round a new one) and the tag of a newly unlocked item.
/// </summary>
public sealed record GoodsCell(Button Button, GameObject Frame, GameObject SelectedFrame, Image Icon, Label Letter, Label Reward, GameObject Lock,
    Image Back, GameObject Fresh);
