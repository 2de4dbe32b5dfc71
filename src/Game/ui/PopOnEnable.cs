using Stylewalk.Engine.Core;

namespace Stylewalk.Game.UI;

/// <summary>Pops its card in each time the object is shown, so dialogs never just blink onto the screen.</summary>
public sealed class PopOnEnable : Behaviour
{
    public Transform? card;

    protected override void OnEnable()
    {
        if (card is not null) MenuKit.PopIn(card);
    }
}
