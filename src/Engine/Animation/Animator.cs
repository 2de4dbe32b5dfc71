using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Animation;

/// <summary>
/// Plays a controller on the bones below its object, in the frame's animation stage, after LateUpdate.
/// Each frame: the state clock (and the incoming state's, during a cross-fade) advances, clip events passed are
/// raised, transitions are tested (not while a cross-fade runs), then the pose is sampled, blended linearly by the
/// cross-fade weight and written to the bones' local transforms. A cross-fade started during another one fades
/// from the pose on screen, so nothing pops. Bones are found by path once, on the first evaluation.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorBinding? _binding;
    private PoseBuffer? _src, _dst, _out, _held;
    private bool _outValid;
    private bool _holding;
    private AnimatorState? _current;
    private AnimatorState? _next;
    private float _time, _nextTime, _fade, _fadeDuration;
    private int _switches;
    private HashSet<string>? _warned;
    private bool _wasDisabled;
    internal int Slot = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.Parameters.Count ?? 0];
            _binding = null;
            Restart();
        }
    }

    /// <summary>
    /// When false (the default), an animator that is disabled or hidden and then shown again starts over from its
    /// default state with default parameters, so a reused panel plays its entrance again.
    /// </summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Multiplies every clock of this animator (states and cross-fades).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Runs on real time, so it keeps moving while the time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised with an event's name when playback passes its time: once per pass of a looping clip.</summary>
    public event Action<string>? AnimationEvent;

    public string CurrentState => _current?.Name ?? "";
    /// <summary>The state being faded in, or null.</summary>
    public string? NextState => _next?.Name;
    public bool IsInTransition => _next is not null;
    /// <summary>Play-throughs of the current state's clip so far (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => Normalized(_current, _time);
    /// <summary>Weight of the incoming state in the running cross-fade (0 when none runs).</summary>
    public float TransitionWeight => _next is null ? 0f : MathUtil.Clamp01(_fade / _fadeDuration);
    public bool IsName(string state) => _current is not null && _current.Name == state;
    public bool HasState(string state) => _controller?.FindState(state) is not null;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Switches to a state at once, from <paramref name="normalizedTime"/> (0.25 = a quarter into its clip).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (Resolve(state) is { } s) Switch(s, 0f, normalizedTime);
    }

    /// <summary>Fades into a state over <paramref name="seconds"/>; 0 switches at once.</summary>
    public void CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        if (Resolve(state) is { } s) Switch(s, seconds, normalizedTime);
    }

    /// <summary>Finds the bones again (after the rig's hierarchy or the clips changed).</summary>
    public void Rebind() => _binding = null;

    /// <summary>
    /// Finds the bones now rather than on the first evaluation: a figure built hidden and shown later (a roadside
    /// figure on a piece laid ahead) then costs nothing in the frame it appears.
    /// </summary>
    public void Prepare()
    {
        if (_controller is { } controller && (_binding is null || _binding.Version != controller.Version)) Bind(controller);
    }

    internal void Evaluate(float deltaTime)
    {
        var controller = _controller;
        if (controller is null || _current is null) return;
        if (_binding is null || _binding.Version != controller.Version) Bind(controller);
        var dt = deltaTime * Speed;
        var switches = _switches;

        var from = _time;
        _time += dt * _current.Speed;
        RaiseEvents(_current, from, _time, switches);
        if (_next is not null && switches == _switches)
        {
            from = _nextTime;
            _nextTime += dt * _next.Speed;
            RaiseEvents(_next, from, _nextTime, switches);
            if (switches == _switches)
            {
                _fade += dt;
                if (_fade >= _fadeDuration)
                {
                    _current = _next;
                    _time = _nextTime;
                    _next = null;
                    _holding = false;
                }
            }
        }
        // Tested before the pose is written, so a transition that switches at once shows its target this frame.
        if (_next is null && _current is not null) TestTransitions(controller);
        WritePose();
    }

    private void WritePose()
    {
        var binding = _binding!;
        if (binding.BoneCount == 0 || _current is null) return;
        if (_next is null)
        {
            binding.Sample(_current, ClipTime(_current, _time), _out!);
        }
        else
        {
            var source = _src!;
            if (_holding) source = _held!;
            else binding.Sample(_current, ClipTime(_current, _time), source);
            binding.Sample(_next, ClipTime(_next, _nextTime), _dst!);
            _out!.Blend(source, _dst!, TransitionWeight);
        }
        binding.Write(_out!);
        _outValid = true;
    }

    private void TestTransitions(AnimatorController controller)
    {
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == _current && !t.CanTransitionToSelf) continue;
            if (Ready(t))
            {
                Fire(t);
                return;
            }
        }
        var own = _current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (!Ready(own[i])) continue;
            Fire(own[i]);
            return;
        }
    }

    private bool Ready(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        if (conditions.Count == 0 && t.ExitTime is null) return false;
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.ParameterIndex >= _values.Length || !c.Holds(_values[c.ParameterIndex])) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        var parameters = _controller!.Parameters;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = conditions[i].ParameterIndex;
            if (parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        Switch(t.To, t.Duration, 0f);
    }

    private void Switch(AnimatorState state, float seconds, float normalizedTime)
    {
        _switches++;
        var startTime = normalizedTime * state.Length;
        if (!(seconds > 0f))
        {
            _current = state;
            _time = startTime;
            _next = null;
            _holding = false;
            return;
        }
        if (_next is not null)
        {
            // Interrupted: freeze what is on screen and fade from that.
            _holding = _outValid && _binding is not null && _held is not null;
            if (_holding) _held!.CopyFrom(_out!);
            _current = _next;
            _time = _nextTime;
        }
        _next = state;
        _nextTime = startTime;
        _fade = 0f;
        _fadeDuration = seconds;
    }

    private void RaiseEvents(AnimatorState state, float from, float to, int switches)
    {
        var clip = state.Clip;
        if (clip is null || AnimationEvent is null || to <= from) return;
        var events = clip.Events;
        if (events.Count == 0) return;
        var len = clip.Length;
        if (!state.Loops || len <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (!Due(events[i].Time, from, to)) continue;
                AnimationEvent?.Invoke(events[i].Name);
                if (switches != _switches) return;
            }
            return;
        }
        var first = (int)MathF.Floor(from / len);
        var last = (int)MathF.Floor(to / len);
        // A frame long enough to span many passes raises only the last few.
        if (last - first > 4) first = last - 4;
        for (var cycle = first; cycle <= last; cycle++)
        {
            var start = cycle * len;
            for (var i = 0; i < events.Count; i++)
            {
                if (!Due(start + events[i].Time, from, to)) continue;
                AnimationEvent?.Invoke(events[i].Name);
                if (switches != _switches) return;
            }
        }
    }

    // Passed this frame; an event at 0 is due on the frame a state starts.
    private static bool Due(float at, float from, float to) => at <= to && (at > from || (from == 0f && at == 0f));

    private static float ClipTime(AnimatorState state, float time)
    {
        var len = state.Length;
        if (len <= 0f) return 0f;
        if (!state.Loops) return Math.Clamp(time, 0f, len);
        var t = time % len;
        return t < 0f ? t + len : t;
    }

    private static float Normalized(AnimatorState? state, float time)
    {
        if (state is null) return 0f;
        var len = state.Length;
        return len > 0f ? time / len : 1f;
    }

    private void Bind(AnimatorController controller)
    {
        _binding = new AnimatorBinding(Transform, controller);
        var n = _binding.BoneCount;
        _src = new PoseBuffer(n);
        _dst = new PoseBuffer(n);
        _out = new PoseBuffer(n);
        _held = new PoseBuffer(n);
        _outValid = false;
        _holding = false;
        if (_values.Length < controller.Parameters.Count) GrowValues(controller);
    }

    private void GrowValues(AnimatorController controller)
    {
        var old = _values.Length;
        Array.Resize(ref _values, controller.Parameters.Count);
        for (var i = old; i < _values.Length; i++) _values[i] = controller.Parameters[i].DefaultValue;
    }

    private AnimatorState? Resolve(string state)
    {
        if (_controller?.FindState(state) is { } s) return s;
        Warn(state, $"Animator on '{Name}': no state '{state}' in controller '{_controller?.Name ?? "(none)"}'.");
        return null;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        var controller = _controller;
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0 || controller!.Parameters[i].Type != type)
        {
            Warn(name, $"Animator on '{Name}': no {type} parameter '{name}' in controller '{controller?.Name ?? "(none)"}'.");
            return -1;
        }
        if (i >= _values.Length) GrowValues(controller);
        return i;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var i = Index(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var i = Index(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    // Said once per name, so a wrong name called every frame does not flood the log.
    private void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(message);
    }

    private void Restart()
    {
        var controller = _controller;
        for (var i = 0; i < _values.Length; i++) _values[i] = controller!.Parameters[i].DefaultValue;
        _current = controller?.DefaultState;
        _next = null;
        _time = 0f;
        _holding = false;
        _switches++;
    }

    protected override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable) Restart();
        _wasDisabled = false;
        AnimatorSystem.Add(this);
    }

    protected override void OnDisable()
    {
        _wasDisabled = true;
        AnimatorSystem.Remove(this);
    }

    protected override void OnDestroy() => AnimatorSystem.Remove(this);
}
