namespace Stylewalk.Game.Player;

/// <summary>Who stands at the roadside; the value also names the figure's idle trigger.</summary>
public enum RoleType
{
    Men1 = 0,
    Women1 = 1,
    Women2 = 2,
}
