namespace Stylewalk.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step and divided by the mass.</summary>
    Force,
    /// <summary>An acceleration applied over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
