using System.Collections.Immutable;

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

    // Every engine type that holds process-wide state, each through its own reset; the method's declaring type is
    // the owner a test looks for when it scans the engine for statics. Scenes go first, so objects are destroyed
    // while the systems they unregister from still know them. What the host installed (render backend, audio
    // device, data directory, log file, assets folder, window size) survives: a new game runs in the same window.
    private static readonly ImmutableArray<Action> Resets =
    [
        SceneManager.Reset,
        Lifecycle.Reset,
        Coroutines.Reset,
        ResetSystems,
        Tweening.TweenRunner.Reset,
        Animation.AnimatorSystem.Reset,
        Particles.ParticleWorld.Reset,
        Particles.ParticleSprites.ResetStatics,
        Time.Reset,
        Input.Input.Reset,
        Physics.Physics.Reset,
        Physics.PhysicsWorld.Reset,
        Physics.TriggerTracker.Reset,
        Physics.Layers.ResetNames,
        Physics.Collider.ResetIds,
        Audio.Audio.Reset,
        Ui.UiSystem.Reset,
        Ui.UiInput.Reset,
        Ui.EventSystem.Reset,
        Rendering.Graphics.ResetStatics,
        Rendering.RenderWorld.Reset,
        Rendering.RenderWarmup.Reset,
        Rendering.SkinnedRenderWorld.Reset,
        Rendering.Camera.ResetStatics,
        Rendering.Light.ResetStatics,
        Rendering.RenderSettings.ResetStatics,
        Rendering.ShaderLibrary.ResetStatics,
        Assets.AssetStore.Reset,
        Platform.Storage.ResetStatics,
        Platform.Preferences.Reload,
        Platform.SettingsStore.Reload,
        Platform.Haptics.Reset,
        Platform.Log.ResetCounts,
    ];

    /// <summary>The engine types whose statics <see cref="Reset"/> clears.</summary>
    public static IEnumerable<Type> StateOwners => Resets.Select(r => r.Method.DeclaringType!);

    /// <summary>Destroys every object and clears every list, cache and clock of the engine: the one engine reset.</summary>
    public static void Reset()
    {
        foreach (var reset in Resets) reset();
    }

    private static void ResetSystems()
    {
        foreach (var h in Hooks) h.Clear();
    }
}
