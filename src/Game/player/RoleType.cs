namespace Stylewalk.Game.Player;

/// <summary>The roadside figures she can bump into.</summary>
public enum RoleType
{
    Men1 = 0,
    Women1 = 1,
    Women2 = 2,
}
