using Stylewalk.Game.Frame;

namespace Qv;

/// <summary>Release channel and build switches.</summary>
public sealed class QVChannel
{
    /// <summary>A review build: rewards come without ads and every shop item is unlocked.</summary>
    public static bool isPingCe => GameOptions.Current.Review;
}
