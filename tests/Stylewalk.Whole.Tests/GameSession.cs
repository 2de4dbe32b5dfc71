using System.Numerics;
using Stylewalk.Engine.Audio;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.Tests.Data;
using Stylewalk.Tools.Autoplay;

namespace Stylewalk.Whole.Tests;

/// <summary>
/// The game started as the host starts it, headless: a fresh data directory, the null renderer and the silent sound
/// device, <see cref="GameBoot.Start"/>, then fixed 60 Hz frames fed by a device input state. Only that input state
/// and the autoplay bot drive it; the session watches the bus and the scene, it never sends or sets anything.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly InputState _device = new();
    private readonly List<(MsgManagerType kind, object? payload, long frame)> _sent = new();
    private readonly List<(MsgManagerType kind, Action<object?> listener)> _recorders = new();

    public string DataDir { get; }
    private readonly WatchedBackend? _watched;

    /// <summary>The renderer the game draws with.</summary>
    public IRenderBackend Renderer { get; }

    /// <summary>The null renderer that keeps each frame's texts (every session but one started with its own renderer).</summary>
    public WatchedBackend Backend => _watched ?? throw new InvalidOperationException("This session draws with its own renderer.");
    public SilentAudioDevice Sound { get; }
    public long Frame { get; private set; }

    /// <summary>Runs after every frame, to sample what a check needs at the moment it happens.</summary>
    public event Action? AfterFrame;

    private GameSession(GameOptions options, string? configuration, params IGameTool[] tools)
        : this(options, configuration, null, tools)
    {
    }

    private GameSession(GameOptions options, string? configuration, Action<string>? prepareDataDir, params IGameTool[] tools)
        : this(options, configuration, prepareDataDir, null, tools)
    {
    }

    private GameSession(GameOptions options, string? configuration, Action<string>? prepareDataDir, IRenderBackend? renderer, params IGameTool[] tools)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "stylewalk-tests", "whole-" + Guid.NewGuid().ToString("N"));
        Reset.All();
        Storage.DataDirectory = DataDir;
        Directory.CreateDirectory(DataDir);
        prepareDataDir?.Invoke(DataDir);
        if (renderer is null) renderer = _watched = new WatchedBackend();
        Renderer = renderer;
        Renderer.Open(new WindowOptions(540, 960, false));
        Sound = new SilentAudioDevice();
        Graphics.Install(Renderer);
        Stylewalk.Engine.Audio.Audio.Install(Sound);
        // After the start, which resets every listener of an earlier game; nothing is sent before the first frame.
        GameBoot.Start(options, tools);
        // In place of the shipped file, as a designer's edited copy would be found there: after the start, which
        // clears the asset store, and before the first frame, in which the models read it.
        if (configuration is not null) DataTestKit.UseConfig(configuration);
        // A session measuring the game's own allocation keeps no log of the bus: its growing list would be counted.
        if (renderer is RecordingBackend) return;
        foreach (var kind in Enum.GetValues<MsgManagerType>())
        {
            var k = kind;
            // Senders reuse one box for a steady stream of values, so the log keeps a copy of what the box held.
            Action<object?> recorder = payload => _sent.Add((k, payload switch { float f => f, Vector2 v => v, _ => payload }, Frame));
            _recorders.Add((k, recorder));
            MsgManager.Add(k, recorder);
        }
    }

    /// <summary>The bot plays right in a data directory that <paramref name="prepare"/> has set up first (what an earlier run, a
    /// player or a fault left there).</summary>
    public static GameSession InDataDir(Action<string> prepare, int seed = 1) =>
        new(new GameOptions { Headless = true, Seed = seed }, null, prepare, new Autoplay("right", seed, null));

    /// <summary>A person plays: nothing but <see cref="Device"/> moves the game.</summary>
    public static GameSession Start(int seed = 1, int? level = null, string? ads = null, int? theme = null) =>
        new(new GameOptions { Headless = true, Seed = seed, StartLevel = level, StartTheme = theme, Ads = ads, AdSeconds = 0.5f, PicturesFolder = NoPictures() }, null);

    /// <summary>
    /// The bot plays with <paramref name="policy"/> through the same input path; with <paramref name="levels"/> it
    /// asks for the quit after that many levels, as <c>--levels</c> does; with <paramref name="configuration"/> the
    /// game finds that text where the shipped configuration lies.
    /// </summary>
    public static GameSession Autoplay(string policy, int seed, int? level = null, int? levels = null, string? ads = null, string? configuration = null, string? pictures = null) =>
        new(new GameOptions { Headless = true, Seed = seed, StartLevel = level, Ads = ads, AdSeconds = ads is null ? 3f : 0.5f, PicturesFolder = pictures ?? NoPictures() }, configuration, new Autoplay(policy, seed, levels));

    /// <summary>A pictures folder that does not exist: no test ever writes a postcard among the user's pictures.</summary>
    private static string NoPictures() => Path.Combine(Path.GetTempPath(), "stylewalk-tests", "no-pictures-" + Guid.NewGuid().ToString("N"));

    /// <summary>The bot plays right, and the game draws with <paramref name="renderer"/> (opened here at 540 × 960).</summary>
    public static GameSession Autoplay(IRenderBackend renderer, int seed) =>
        new(new GameOptions { Headless = true, Seed = seed }, null, null, renderer, new Autoplay("right", seed, null));

    /// <summary>The bot plays with <paramref name="policy"/>, and <paramref name="tool"/> adds its piece to every play scene.</summary>
    public static GameSession Autoplay(string policy, int seed, IGameTool tool) =>
        new(new GameOptions { Headless = true, Seed = seed, PicturesFolder = NoPictures() }, null, new Autoplay(policy, seed, null), tool);

    /// <summary>The device's state, read at the start of every frame.</summary>
    public InputState Device => _device;

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++) OneFrame();
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Step));

    /// <summary>Steps until <paramref name="done"/> holds; fails with <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> done, string what, int maxFrames = 3600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            OneFrame();
        }
        if (done()) return;
        throw new Xunit.Sdk.XunitException($"after {maxFrames} frames still waiting for: {what} (frame {Frame}, sent so far: {Summary()})");
    }

    private void OneFrame()
    {
        Input.BeginFrame(_device);
        Frame++;
        EngineLoop.Frame(Step);
        AfterFrame?.Invoke();
    }

    /// <summary>The play scene of the current level, once it is up and its road is being laid.</summary>
    public DressUpSceneController WaitForLevel(string why = "the play scene")
    {
        RunUntil(() => DressUpSceneController.Instance is { IsDestroyed: false } && PlayerController.Instance is { IsDestroyed: false }, why);
        Run(2);
        return DressUpSceneController.Instance!;
    }

    // ---- what was sent ----

    public IReadOnlyList<(MsgManagerType kind, object? payload, long frame)> Sent => _sent;

    /// <summary>Drops the messages seen so far: their payloads are the game's objects, which a memory check needs gone.</summary>
    public void ForgetSent() => _sent.Clear();

    public int Count(MsgManagerType kind) => _sent.Count(s => s.kind == kind);

    public IEnumerable<object?> Payloads(MsgManagerType kind) => _sent.Where(s => s.kind == kind).Select(s => s.payload);

    public bool WasSent(MsgManagerType kind) => _sent.Any(s => s.kind == kind);

    private string Summary() =>
        string.Join(", ", _sent.GroupBy(s => s.kind).Select(g => $"{g.Key}×{g.Count()}"));

    // ---- device input ----

    /// <summary>Taps a button where it shows on screen: pointer down over its centre for one frame, then up.</summary>
    public void Click(Button button, string what)
    {
        RunUntil(() => AutoplayMenus.Reachable(button, out _), what + " shown and reachable", 600);
        AutoplayMenus.Reachable(button, out var at);
        Tap(at);
    }

    public void Tap(Vector2 at)
    {
        _device.PointerPosition = at;
        _device.PointerHeld = true;
        Run(1);
        _device.PointerHeld = false;
        Run(1);
    }

    /// <summary>Holds a key for the given frames, then lets go.</summary>
    public void HoldKey(Key key, int frames)
    {
        _device.Keys[(int)key] = true;
        Run(frames);
        _device.Keys[(int)key] = false;
        Run(1);
    }

    public void Dispose()
    {
        foreach (var (kind, listener) in _recorders) MsgManager.Remove(kind, listener);
        // Back to the quiet defaults other tests expect, then drop every system the session's start added.
        Graphics.Install(new NullBackend());
        Stylewalk.Engine.Audio.Audio.Install(new SilentAudioDevice());
        Reset.All();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The null renderer, keeping the texts of each frame's 2D overlay before it is presented (and cleared), so a
    /// test can tell what was drawn on screen.
    /// </summary>
    public sealed class WatchedBackend : NullBackendWrapper
    {
        private readonly HashSet<string> _texts = new(StringComparer.Ordinal);

        /// <summary>Every text run and glyph run the last frame drew.</summary>
        public IReadOnlySet<string> DrawnTexts => _texts;

        public override bool IsHeadless => true;
        /// <summary>The last frame's draws, exactly as a window would issue them.</summary>
        public RenderQueue Queue => Inner.Queue;
        /// <summary>The last frame's draws into a camera's target image (the shops' try-on view).</summary>
        public RenderQueue TargetQueue => Inner.TargetQueue;

        public override void RenderFrame()
        {
            _texts.Clear();
            var overlay = Inner.Overlay;
            for (var i = 0; i < overlay.Count; i++)
            {
                ref var cmd = ref overlay[i];
                if (cmd.Kind == DrawKind.Text && cmd.Text is { } text) _texts.Add(text);
                else if (cmd.Kind == DrawKind.Glyphs && cmd.Codepoints is { } cps)
                {
                    var sb = new System.Text.StringBuilder(cmd.Count);
                    for (var k = 0; k < cmd.Count; k++) sb.Append(char.ConvertFromUtf32(cps[cmd.Start + k]));
                    _texts.Add(sb.ToString());
                }
            }
            Inner.RenderFrame();
        }
    }

    /// <summary>The same reset every game test uses, plus the run's own tallies.</summary>
    private sealed class Reset : GameTest
    {
        public static void All()
        {
            ResetAll();
            Input.Reset();
            RunTally.Reset();
            Qv.DesktopServices.Reset();
        }
    }
}
