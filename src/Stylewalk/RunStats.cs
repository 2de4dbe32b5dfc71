using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering.Gl;
using Stylewalk.Game.Frame;

namespace Stylewalk;

/// <summary>Measures the run for the report: frame times, allocation, draw calls, memory and the leak counters.</summary>
public sealed class RunStats
{
    private const int WarmupFrames = 120;
    // The level is built and its first tweens have settled well within this many frames of the play scene.
    private const int PlaySceneSettleFrames = 60;
    private readonly List<float> _frameMs = new(1 << 16);
    // GL draw calls per frame (every 2D batch flush and mesh draw), and the renderer's own tally (the overlay as one).
    private readonly List<int> _drawCalls = new(1 << 16);
    private readonly List<int> _meshDraws = new(1 << 16);
    // Calls into the native library per frame (none headless: the null backend makes none).
    private readonly List<int> _nativeCalls = new(1 << 16);
    private long _nativeAtFrameStart;
    private readonly List<float> _renderMs = new(1 << 16);
    private readonly double[] _phaseMs = new double[RenderPhaseTimer.PhaseCount];
    private long _phaseFrames;
    // Scene, post and overlay milliseconds of each frame, kept only while phase timing is on (for the frames CSV).
    private List<(double Scene, double Post, double Overlay)>? _phaseLog;
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _frame = new();
    private long _allocAtFrameStart;
    // Bytes allocated over a kind of frame: every frame after the warm-up, the play scene's settled frames, and the
    // part of those on the road.
    private AllocTally _steady, _walking, _road;
    private bool _sceneLoadedThisFrame;
    private int _framesInPlayScene;
    private double _simSeconds;
    private int? _listenerBaseline;
    private int? _objectBaseline;
    // Start-up, from the process's own start: the end of its first drawn frame and of the play scene's first frame.
    private double? _firstFrameSeconds, _firstPlayableSeconds;
    // Full collections seen in frames the player sees (not the loading screen's, nor the switches into and out of it),
    // and of those the blocking ones: a blocking full collection there is a visible hitch.
    private int _gen2AtFrameStart, _fullBlockingAtFrameStart;
    private bool _loadingAtFrameStart;
    private int _visibleFullCollections, _visibleBlockingCollections;

    public int UnhandledExceptions { get; set; }
    /// <summary>Told of every frame's allocation and phase, when allocations are being hunted.</summary>
    internal AllocationFinder? Finder { get; init; }
    public long Frames { get; private set; }

    private int? _betweenLevelsListeners;
    private int? _betweenLevelsObjects;
    // One sample per level boundary; panels are made on first use and kept, so counts may rise early in a run
    // and must then stay put: drift in the second half of the run is a leak.
    private readonly List<int> _listenerSamples = new(1024);
    private readonly List<int> _objectSamples = new(1024);

    private void WriteFramesCsv(string path)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var lines = new List<string>(_frameMs.Count);
        for (var i = 0; i < _frameMs.Count; i++)
        {
            var line = string.Create(inv, $"{i},{_frameMs[i]:F3},{_renderMs[i]:F3},{_drawCalls[i]}");
            if (_phaseLog is { } log && i < log.Count) line += string.Create(inv, $",{log[i].Scene:F3},{log[i].Post:F3},{log[i].Overlay:F3}");
            lines.Add(line);
        }
        File.WriteAllLines(path, lines);
    }

    /// <summary>Mean wall time per drawing phase, when phase timing was switched on (its waits slow every frame).</summary>
    private JsonObject? PhaseFigures()
    {
        if (_phaseFrames == 0) return null;
        var o = new JsonObject();
        for (var p = 0; p < _phaseMs.Length; p++) o[((RenderPhase)p).ToString()] = Math.Round(_phaseMs[p] / _phaseFrames, 3);
        return o;
    }

    private static int SecondHalfDrift(List<int> samples)
    {
        if (samples.Count < 2) return 0;
        var mid = samples.Count / 2;
        var drift = 0;
        for (var i = mid; i < samples.Count; i++) drift = Math.Max(drift, Math.Abs(samples[i] - samples[mid]));
        return drift;
    }
    private int _levelLoads;
    private int? _lastBetweenListeners;
    private int? _lastBetweenObjects;

    /// <summary>
    /// Baseline and final counts taken at the same point of the loop (between two levels) when the run had at
    /// least two levels; otherwise the first steady frame and the exit.
    /// </summary>
    private static JsonObject ComparablePair(int? firstBetween, int? lastBetween, int? steadyBaseline, int now) =>
        firstBetween is not null && lastBetween is not null
            ? new JsonObject { ["baseline"] = firstBetween, ["final"] = lastBetween, ["measured"] = "between levels" }
            : new JsonObject { ["baseline"] = steadyBaseline, ["final"] = now, ["measured"] = "first steady frame and exit" };

    /// <summary>
    /// Between two levels (when the loading screen comes up) the old level is gone and the next not built yet, so
    /// the listener and object counts must be the same every time; any drift is a leak.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        _sceneLoadedThisFrame = true;
        _framesInPlayScene = 0;
        if (scene.Name != SceneLevelManager.LoadingScene) return;
        _levelLoads++;
        var listeners = MsgManager.ListenerCount;
        var objects = SceneManager.CountObjects();
        // The first loading screen comes before any level has run; the second is the first true between-levels point.
        if (_levelLoads < 2) return;
        _betweenLevelsListeners ??= listeners;
        _betweenLevelsObjects ??= objects;
        _lastBetweenListeners = listeners;
        _lastBetweenObjects = objects;
        _listenerSamples.Add(listeners);
        _objectSamples.Add(objects);
    }

    public void Begin()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        _fullBlockingAtFrameStart = (int)GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        _wall.Start();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => UnhandledExceptions++;
    }

    public void FrameStart()
    {
        _sceneLoadedThisFrame = false;
        _allocAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _nativeAtFrameStart = NativeCalls.Count;
        _gen2AtFrameStart = GC.CollectionCount(2);
        _loadingAtFrameStart = SceneManager.ActiveScene.Name == SceneLevelManager.LoadingScene;
        _frame.Restart();
    }

    public void FrameEnd(int drawCalls, int meshDraws, double renderMs, float dt)
    {
        var ms = (float)_frame.Elapsed.TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocAtFrameStart;
        Frames++;
        _simSeconds += dt;
        CountCollections();
        _firstFrameSeconds ??= SinceProcessStart();
        if (_firstPlayableSeconds is null && SceneManager.ActiveScene.Name == SceneLevelManager.DressUpScene && !_sceneLoadedThisFrame)
            _firstPlayableSeconds = SinceProcessStart();
        // Growing these lists allocates; measured frames stay clean because capacity is reserved up front.
        if (_frameMs.Count < _frameMs.Capacity)
        {
            _frameMs.Add(ms);
            _drawCalls.Add(drawCalls);
            _meshDraws.Add(meshDraws);
            _nativeCalls.Add((int)(NativeCalls.Count - _nativeAtFrameStart));
            _renderMs.Add((float)renderMs);
            if (RenderPhaseTimer.Enabled)
                (_phaseLog ??= new(1 << 16)).Add((RenderPhaseTimer.Last(RenderPhase.Scene), RenderPhaseTimer.Last(RenderPhase.Post), RenderPhaseTimer.Last(RenderPhase.Overlay)));
        }
        if (RenderPhaseTimer.Enabled)
        {
            _phaseFrames++;
            for (var p = 0; p < _phaseMs.Length; p++) _phaseMs[p] += RenderPhaseTimer.Last((RenderPhase)p);
        }
        if (Frames == WarmupFrames)
        {
            _listenerBaseline = MsgManager.ListenerCount;
            _objectBaseline = SceneManager.CountObjects();
        }
        if (Frames > WarmupFrames)
        {
            _steady.Add(allocated);
        }
        var kind = Count(allocated);
        Finder?.FrameEnd(allocated, kind);
    }

    /// <summary>Counts the frame in its kinds; the kind it ended in, for the allocation finder.</summary>
    private string Count(long allocated)
    {
        // Walking frames: inside the play scene once it has settled, with no scene load in the frame. Loads
        // allocate by nature and would hide what the frame loop itself costs.
        if (_sceneLoadedThisFrame || SceneManager.ActiveScene.Name != SceneLevelManager.DressUpScene) return "other";
        _framesInPlayScene++;
        if (_framesInPlayScene <= PlaySceneSettleFrames) return "settling";
        _walking.Add(allocated);
        // On the road: from her first step until she crosses the finish line or falls (the ending and its panels
        // are counted above, not here).
        if (Game.Player.PlayerController.Instance is not { isButtonDown: false, RunEnded: false }) return "walking";
        _road.Add(allocated);
        return "road";
    }

    public void End() => _wall.Stop();

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>Full collections in this frame, when the player saw it; allocates only in a frame that had one.</summary>
    private void CountCollections()
    {
        var gen2 = GC.CollectionCount(2);
        if (gen2 == _gen2AtFrameStart) return;
        var blocking = (int)GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        var newBlocking = blocking != _fullBlockingAtFrameStart;
        _fullBlockingAtFrameStart = blocking;
        var hidden = _loadingAtFrameStart || SceneManager.ActiveScene.Name == SceneLevelManager.LoadingScene;
        if (hidden) return;
        _visibleFullCollections += gen2 - _gen2AtFrameStart;
        if (newBlocking) _visibleBlockingCollections++;
    }

    /// <summary>Writes the report; false, with the reason, when it could not be.</summary>
    public bool WriteReport(string path, out string why)
    {
        why = "";
        var main = Game.Data.ModelManager.GetModel<Game.Data.MainModel>();
        if (main is not null) Game.Player.RunTally.Coins = main.CoinCount;
        var report = new JsonObject
        {
            ["levelsEnded"] = Game.Player.RunTally.LevelsEnded,
            // Of those, the ones whose panel was answered and whose saves were written before the exit.
            ["levelsFinished"] = Game.Player.RunTally.LevelsFinished,
            ["wins"] = Game.Player.RunTally.Wins,
            ["losses"] = Game.Player.RunTally.Losses,
            ["finalLevel"] = Game.Player.RunTally.FinalLevel,
            ["coins"] = Game.Player.RunTally.Coins,
            ["rightChoices"] = Game.Player.RunTally.RightChoices,
            ["wrongChoices"] = Game.Player.RunTally.WrongChoices,
            ["frames"] = Frames,
            ["simSeconds"] = Math.Round(_simSeconds, 3),
            ["wallSeconds"] = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            ["unhandledExceptions"] = UnhandledExceptions,
            ["errorsLogged"] = Log.Errors,
            ["frameMs"] = Percentiles(_frameMs.Select(v => (double)v).ToList(), 3),
            // The part of each frame spent drawing (the rest is the simulation and the UI's layout).
            ["renderMs"] = Percentiles(_renderMs.Select(v => (double)v).ToList(), 3),
            ["renderPhasesMs"] = PhaseFigures(),
            ["allocatedBytesPerFrame"] = _walking.PerFrame,
            ["allocatedBytesPerFrameAll"] = _steady.PerFrame,
            ["walkingFrames"] = _walking.Frames,
            // Few allocating frames with a large average means events (a fork's next stretch, a panel), not the loop.
            ["walkingFramesAllocating"] = _walking.FramesAllocating,
            ["allocatedBytesPerFrameOnRoad"] = _road.PerFrame,
            ["roadFrames"] = _road.Frames,
            ["roadFramesAllocating"] = _road.FramesAllocating,
            ["drawCalls"] = CountFigures(_drawCalls),
            ["meshDraws"] = CountFigures(_meshDraws),
            ["nativeCalls"] = CountFigures(_nativeCalls),
            ["peakWorkingSetMB"] = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            // What of that the managed heap holds at the end: its objects, and the memory the collector keeps for them.
            ["managedHeapMB"] = Math.Round(GC.GetTotalMemory(false) / (1024.0 * 1024.0), 1),
            ["managedCommittedMB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1),
            // What stays reachable: after a full collection, so runs of different lengths compare (a leak grows it).
            ["managedLiveMB"] = Math.Round(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), 1),
            ["busListeners"] = ComparablePair(_betweenLevelsListeners, _lastBetweenListeners, _listenerBaseline, MsgManager.ListenerCount),
            ["sceneObjects"] = ComparablePair(_betweenLevelsObjects, _lastBetweenObjects, _objectBaseline, SceneManager.CountObjects()),
            ["levelBuildMs"] = LevelBuildFigures(),
            ["firstFrameSeconds"] = _firstFrameSeconds is { } drawn ? Math.Round(drawn, 3) : null,
            ["firstPlayableSeconds"] = _firstPlayableSeconds is { } playable ? Math.Round(playable, 3) : null,
            ["fullCollectionsVisible"] = _visibleFullCollections,
            ["blockingFullCollectionsVisible"] = _visibleBlockingCollections,
            ["perLevel"] = new JsonObject
            {
                ["betweenLevelChecks"] = Math.Max(0, _levelLoads - 1),
                ["listenersBetweenLevels"] = _betweenLevelsListeners,
                ["objectsBetweenLevels"] = _betweenLevelsObjects,
                ["maxListenerDrift"] = SecondHalfDrift(_listenerSamples),
                ["maxObjectDrift"] = SecondHalfDrift(_objectSamples),
                ["driftMeasured"] = "second half of the run, against its first sample",
            },
        };
        try
        {
            if (Environment.GetEnvironmentVariable("STYLEWALK_FRAMES_CSV") is { Length: > 0 } csv) WriteFramesCsv(csv);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
        if (Storage.WriteAllTextAtomic(path, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }))) return true;
        why = "the disk refused it; log.txt says why";
        return false;
    }

    private static JsonObject CountFigures(List<int> perFrame)
    {
        if (perFrame.Count == 0) return new JsonObject { ["p50"] = null, ["max"] = null };
        var sorted = perFrame.Order().ToList();
        return new JsonObject { ["p50"] = sorted[sorted.Count / 2], ["max"] = sorted[^1] };
    }

    private static JsonObject LevelBuildFigures()
    {
        var samples = Game.Level.LevelBuildTimer.Samples;
        if (samples.Count == 0) return new JsonObject { ["first"] = null, ["p50"] = null, ["max"] = null };
        var sorted = samples.Order().ToList();
        return new JsonObject
        {
            ["first"] = Math.Round(samples[0], 3),
            ["p50"] = Math.Round(sorted[sorted.Count / 2], 3),
            ["max"] = Math.Round(sorted[^1], 3),
        };
    }

    private static JsonObject Percentiles(List<double> values, int digits)
    {
        if (values.Count == 0) return new JsonObject { ["p50"] = null, ["p99"] = null, ["max"] = null };
        values.Sort();
        double At(double q) => values[Math.Min(values.Count - 1, (int)(q * values.Count))];
        return new JsonObject
        {
            ["p50"] = Math.Round(At(0.5), digits),
            ["p99"] = Math.Round(At(0.99), digits),
            ["max"] = Math.Round(values[^1], digits),
        };
    }

    private struct AllocTally
    {
        public long Bytes, Frames, FramesAllocating;

        public void Add(long allocated)
        {
            Bytes += allocated;
            Frames++;
            if (allocated > 0) FramesAllocating++;
        }

        /// <summary>Average bytes a frame, one decimal; null when no frame of the kind was seen.</summary>
        public readonly double? PerFrame => Frames == 0 ? null : Math.Round((double)Bytes / Frames, 1);
    }
}
