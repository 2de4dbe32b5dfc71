namespace Stylewalk.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays, how fast, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip? clip, float speed)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorController Controller { get; }
    internal int Index { get; }
    public string Name { get; }
    /// <summary>Null for an empty state, which holds the rest pose.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }
    public bool Loops => Loop ?? Clip?.Loop ?? false;
    public float Length => Clip?.Length ?? 0f;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => Name;
}
