using Stylewalk.Engine.Core;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Content.Road;

/// <summary>On a passer-by tile's root: the figure standing on it, for the road to hand her to.</summary>
public sealed class PasserbyTile : Component
{
    public DogMenAndWomenController Figure { get; internal set; } = null!;
}
