using System.Diagnostics.Tracing;
using System.Globalization;
using Stylewalk.Engine.Core;

namespace Stylewalk;

/// <summary>
/// For hunting allocations in a played run (STYLEWALK_ALLOC_LOG=FILE): every frame that allocated, with the bytes of
/// each engine stage and what the player was doing, and the runtime's allocation samples (one per ~100 KB of a type)
/// with the frame they fell in. Marks at the end of each stage split the frame; what a stage allocates is what ran
/// since the mark before it. Off, it costs nothing: nothing is hooked.
/// </summary>
internal sealed class AllocationFinder : IDisposable
{
    public const string Variable = "STYLEWALK_ALLOC_LOG";
    private const int MaxRows = 1 << 14;
    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();

    private readonly string _path;
    private readonly Action[] _marks;
    private readonly long[] _stageBytes = new long[Stages.Length];
    private readonly (long Frame, string Scene, string Phase, long Bytes, long[] Stages)[] _rows = new (long, string, string, long, long[])[MaxRows];
    private int _rowCount;
    private long _lastMark;
    private long _frame;
    private readonly Sampler _sampler;

    private AllocationFinder(string path)
    {
        _path = path;
        _sampler = new Sampler(this);
        _marks = new Action[Stages.Length];
        for (var i = 0; i < Stages.Length; i++)
        {
            var stage = i;
            _marks[i] = () => Mark(stage);
        }
    }

    /// <summary>The finder, when the variable names a file; null otherwise.</summary>
    public static AllocationFinder? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new AllocationFinder(path) : null;

    public long Frame => Interlocked.Read(ref _frame);

    /// <summary>Hooks the stage marks; again after anything that cleared the engine's systems.</summary>
    public void Hook()
    {
        for (var i = 0; i < Stages.Length; i++) EngineLoop.AddSystem(Stages[i], _marks[i]);
    }

    public void FrameStart(long frame)
    {
        Interlocked.Exchange(ref _frame, frame);
        Array.Clear(_stageBytes);
        _lastMark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Mark(int stage)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        _stageBytes[stage] += now - _lastMark;
        _lastMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Keeps the frame when it allocated (the marks' own reads allocate nothing).</summary>
    public void FrameEnd(long allocated, string phase)
    {
        if (allocated == 0 || _rowCount == MaxRows) return;
        _rows[_rowCount++] = (_frame, SceneManager.ActiveScene.Name, phase, allocated, (long[])_stageBytes.Clone());
    }

    public void Dispose()
    {
        _sampler.Dispose();
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(_path);
        w.WriteLine("frame,scene,phase,bytes," + string.Join(",", Stages) + ",rest");
        for (var i = 0; i < _rowCount; i++)
        {
            var r = _rows[i];
            var rest = r.Bytes - r.Stages.Sum();
            w.WriteLine(string.Create(inv, $"{r.Frame},{r.Scene},{r.Phase},{r.Bytes},{string.Join(",", r.Stages)},{rest}"));
        }
        w.WriteLine();
        w.WriteLine("frame,type,sampledBytes");
        foreach (var (frame, type, bytes) in _sampler.Samples()) w.WriteLine(string.Create(inv, $"{frame},{type},{bytes}"));
    }

    /// <summary>The runtime's allocation ticks, read on the runtime's event thread and stamped with the frame.</summary>
    private sealed class Sampler(AllocationFinder owner) : EventListener
    {
        private readonly List<(long Frame, string Type, long Bytes)> _samples = new(1 << 12);
        private readonly Lock _gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // GC keyword, verbose: allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var type = "?";
            long bytes = 0;
            for (var i = 0; i < e.Payload.Count; i++)
            {
                var name = e.PayloadNames![i];
                if (name == "TypeName") type = e.Payload[i]?.ToString() ?? "?";
                else if (name == "AllocationAmount64") bytes = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
            }
            lock (_gate) _samples.Add((owner.Frame, type, bytes));
        }

        public List<(long, string, long)> Samples()
        {
            lock (_gate) return [.. _samples];
        }
    }
}
