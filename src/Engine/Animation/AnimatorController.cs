/*
 * Builds and looks up the state graph that animators play, while each animator keeps its own
 * parameter values and clocks. States must be added before the transitions that name them, and
 * parameters before the conditions that test them. Parameters and states are identified by their
 * list positions, which other classes use as array indexes, so entries are only ever appended.
 */
namespace Stylewalk.Engine.Animation;

/// <summary>
/// A state machine shared by any number of animators: parameters, states and transitions, built by content code.
/// The first state added is the default unless <see cref="DefaultState"/> says otherwise. Any-state transitions are
/// tested before those of the current state, each list in the order it was added.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Maps each name to its position in the parameter list; both are extended together.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public AnimatorState? DefaultState { get; set; }
    /// <summary>Bumped when states are added, so animators know to bind their bones again.</summary>
    internal int Version { get; private set; }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// Leaves the version alone: an animator already running extends its value array when it next
    /// looks up the new parameter or binds.
    /// </summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        // The count before the append is the new entry's index, so the first parameter gets 0.
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        // The index must equal the state's list position, because a binding stores its bone maps
        // by it.
        var state = new AnimatorState(this, _states.Count, name, clip, speed);
        _states.Add(state);
        // Fills the default only while it is null, so a later state doesn't displace it.
        DefaultState ??= state;
        Version++;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = FindState(from) ?? throw new ArgumentException($"Controller '{Name}' has no state '{from}'.", nameof(from));
        // The target is resolved before the source is touched, so an unknown name throws and adds
        // nothing.
        var t = new AnimatorTransition(source, Require(to));
        source.AddTransition(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        // With no source state, an exit time is measured on whichever state is current.
        var t = new AnimatorTransition(null, Require(to));
        _anyState.Add(t);
        return t;
    }

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.", nameof(name));

    /// <summary>
    /// Returns -1 for an unknown name, which callers test before indexing.
    /// </summary>
    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => Name;
}
