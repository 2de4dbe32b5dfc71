using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;

namespace Stylewalk.Game.Player;

/// <summary>
/// Contacts reach only the components on the collider's own object; this sits on her walking body and hands them to
/// the controller on the character's root.
/// </summary>
public sealed class PlayerTriggerRelay : Component
{
    public PlayerController? target;

    protected override void OnTriggerEnter(Collider other) => target?.OnTriggerEnterFromBody(other);

    protected override void OnTriggerExit(Collider other) => target?.OnTriggerExitFromBody(other);
}
