namespace Stylewalk.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It fires when every condition holds and, if it has an exit
/// time, once the source state's normalized time has reached it; a transition with neither never fires. Triggers it
/// tests are consumed when it fires. The change cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public float Duration { get; set; } = 0.25f;
    /// <summary>Normalized time of the source state (1 = one play-through) before which the transition waits.</summary>
    public float? ExitTime { get; set; }
    /// <summary>For any-state transitions: whether one may restart the state it leads to while already in it.</summary>
    public bool CanTransitionToSelf { get; set; } = true;
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var index = To.Controller.ParameterIndex(parameter);
        if (index < 0) throw new ArgumentException($"Controller '{To.Controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold) { ParameterIndex = index });
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenBool(string parameter, bool value) => When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenInt(string parameter, AnimatorConditionMode mode, int value) => When(parameter, mode, value);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed)
    {
        CanTransitionToSelf = allowed;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
