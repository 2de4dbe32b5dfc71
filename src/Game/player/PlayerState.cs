namespace Stylewalk.Game.Player;

/// <summary>Her condition on the road: clean and dry, wet after a shower, or muddy.</summary>
public enum PlayerState
{
    normal = 0,
    damp = 1,
    dirty = 2,
}
