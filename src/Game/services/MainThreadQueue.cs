using System.Reflection;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Qv;

/// <summary>
/// Messages for a named scene object, delivered on the main thread at the start of the next frame by calling the
/// named one-string method of the object's components (as the service side calls "VideoCallBack" on "ADManager").
/// Posting is safe from any thread; delivery never happens inside the frame that posted.
/// </summary>
public static class MainThreadQueue
{
    private readonly record struct Pending(string Target, string Method, string Argument, long Frame);

    private static readonly object Gate = new();
    private static readonly List<Pending> Queue = new();
    private static readonly List<Pending> Due = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> Receivers = new();
    private static readonly Action PumpStep = Pump;
    private static int _mainThread = Environment.CurrentManagedThreadId;

    public static int Count
    {
        get { lock (Gate) return Queue.Count; }
    }

    /// <summary>Hooks the pump into the frame; called on the main thread (posting there does it too).</summary>
    public static void Install()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        EngineLoop.AddSystem(FrameStage.Coroutines, PumpStep);
    }

    public static void Post(string target, string method, string argument)
    {
        lock (Gate) Queue.Add(new Pending(target, method, argument, Time.FrameCount));
        if (Environment.CurrentManagedThreadId == _mainThread) EngineLoop.AddSystem(FrameStage.Coroutines, PumpStep);
    }

    /// <summary>Delivers every message posted before this frame.</summary>
    public static void Pump()
    {
        lock (Gate)
        {
            if (Queue.Count == 0) return;
            var now = Time.FrameCount;
            var kept = 0;
            for (var i = 0; i < Queue.Count; i++)
            {
                if (Queue[i].Frame < now) Due.Add(Queue[i]);
                else Queue[kept++] = Queue[i];
            }
            Queue.RemoveRange(kept, Queue.Count - kept);
        }
        for (var i = 0; i < Due.Count; i++) Deliver(Due[i]);
        Due.Clear();
    }

    private static void Deliver(Pending p)
    {
        var target = GameObject.Find(p.Target);
        if (target is null)
        {
            Log.Warning("MainThreadQueue: no object '" + p.Target + "' for " + p.Method + "; message dropped");
            return;
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var m = Receiver(c.GetType(), p.Method);
            if (m is null || c.IsDestroyed) continue;
            try
            {
                m.Invoke(c, [p.Argument]);
            }
            catch (TargetInvocationException e)
            {
                Log.Error("MainThreadQueue: " + p.Target + "." + p.Method + " failed: " + (e.InnerException ?? e).Message);
            }
            return;
        }
        Log.Warning("MainThreadQueue: '" + p.Target + "' has no " + p.Method + "(string); message dropped");
    }

    private static MethodInfo? Receiver(Type type, string method)
    {
        if (Receivers.TryGetValue((type, method), out var m)) return m;
        m = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
        Receivers[(type, method)] = m;
        return m;
    }

    public static void Reset()
    {
        lock (Gate)
        {
            Queue.Clear();
            Due.Clear();
            Receivers.Clear();
        }
    }
}
