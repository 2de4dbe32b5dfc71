namespace Stylewalk.Engine.Core;

/// <summary>
/// One frame, in this order: poll input → due coroutines → Start/Update → tweens → physics and trigger events →
/// LateUpdate → animation and skinning → audio → render → end-of-frame destroys and scene switches.
/// Engine systems plug in at a stage; the game never reorders them.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Action>[] Hooks = Enum.GetValues<FrameStage>().Select(_ => new List<Action>()).ToArray();

    /// <summary>Adds a system step at a stage, after those already there. Adding the same step twice is ignored.</summary>
    public static void AddSystem(FrameStage stage, Action step)
    {
        var list = Hooks[(int)stage];
        if (!list.Contains(step)) list.Add(step);
    }

    public static void RemoveSystem(FrameStage stage, Action step) => Hooks[(int)stage].Remove(step);

    /// <summary>Runs one whole frame with this much real time elapsed since the last one.</summary>
    public static void Frame(float unscaledDeltaSeconds)
    {
        Time.Advance(unscaledDeltaSeconds);
        Run(FrameStage.Input);
        Ui.UiSystem.ProcessInput();
        SceneManager.TickAsync();
        Coroutines.Tick();
        Run(FrameStage.Coroutines);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Run(FrameStage.Update);
        Tweening.TweenRunner.Step();
        Run(FrameStage.Tweens);
        Physics.Physics.Step(Time.DeltaTime);
        Run(FrameStage.Physics);
        Lifecycle.RunLateUpdates();
        Run(FrameStage.LateUpdate);
        Animation.AnimatorSystem.Step();
        Particles.ParticleWorld.Step();
        Run(FrameStage.Animation);
        Audio.Audio.Update(Time.UnscaledDeltaTime);
        Run(FrameStage.Render);
        Run(FrameStage.EndOfFrame);
        Lifecycle.FlushDestroys();
        SceneManager.ApplyPendingLoad();
        Lifecycle.FlushDestroys();
    }

    private static void Run(FrameStage stage)
    {
        var list = Hooks[(int)stage];
        for (var i = 0; i < list.Count; i++) list[i]();
    }

    public static int LiveObjects => Lifecycle.LiveObjects;
    public static int RunningCoroutines => Coroutines.Count;

    /// <summary>Notified when any component is destroyed, so systems can drop references to it.</summary>
    public static event Action<Component>? ComponentDestroyed
    {
        add => Lifecycle.ComponentDestroyed += value;
        remove => Lifecycle.ComponentDestroyed -= value;
    }

    /// <summary>Destroys every object and clears every list and clock: the one reset path for tests and a new game.</summary>
    public static void Reset(bool keepSystems = false)
    {
        SceneManager.Reset();
        Lifecycle.Reset();
        Coroutines.Reset();
        Tweening.TweenRunner.Reset();
        Animation.AnimatorSystem.Reset();
        Particles.ParticleWorld.Reset();
        Time.Reset();
        Physics.Physics.Reset();
        Audio.Audio.Reset();
        Ui.UiSystem.Reset();
        if (!keepSystems) foreach (var h in Hooks) h.Clear();
    }
}
