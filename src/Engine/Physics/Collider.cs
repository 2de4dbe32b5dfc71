using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Physics;

/// <summary>Base of every collision shape. A trigger reports contacts but does not block movement.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public System.Numerics.Vector3 Center { get; set; }
}
