namespace Stylewalk.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set by a call, cleared when a transition uses it (or by a reset).</summary>
    Trigger,
    Bool,
    Int,
    Float,
}
