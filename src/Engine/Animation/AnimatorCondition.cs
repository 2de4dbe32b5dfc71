/*
 * Compares one parameter value, stored as a float whatever its type, with a transition's
 * threshold.
 */
namespace Stylewalk.Engine.Animation;

/// <summary>One test of a transition against a parameter's current value.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>
    /// Position in the controller's parameter list, which only grows, so it stays valid.
    /// </summary>
    internal int ParameterIndex { get; init; }

    /// <summary>
    /// Greater and Less exclude the threshold itself: 3 is not Greater than 3.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        _ => false,
    };
}
