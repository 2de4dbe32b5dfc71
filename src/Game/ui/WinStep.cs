namespace Stylewalk.Game.UI;

/// <summary>
/// Where a showing of the win panel stands. A showing runs: (hairstyle offer, or its video) → reward view, with the
/// accessory offer (or its video) and the double-reward video as side trips back to it → collecting → closed.
/// </summary>
public enum WinStep
{
    /// <summary>Not shown in this level yet.</summary>
    Idle,
    HairOffer,
    HairVideo,
    /// <summary>The reward view: the bar moves, then the next and double buttons are presented.</summary>
    Reward,
    AccessoryOffer,
    AccessoryVideo,
    DoubleVideo,
    /// <summary>The reward is on its way to the balance; no button does anything any more.</summary>
    Collecting,
    /// <summary>The level has been closed and the next one is loading.</summary>
    Closed,
}
