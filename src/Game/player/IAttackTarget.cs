namespace Stylewalk.Game.Player;

/// <summary>What a roadside figure asks of the character when she walks into it.</summary>
public interface IAttackTarget
{
    /// <summary>She stops and strikes; a moment later she tells every figure who was struck.</summary>
    void TriggerAttack(RoleType roleType);
}
