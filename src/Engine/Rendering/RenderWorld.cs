namespace Stylewalk.Engine.Rendering;

/// <summary>The renderers that are enabled now; the backend walks this list to draw.</summary>
public static class RenderWorld
{
    // Sized for the busiest level from the start: growing while she walks would allocate.
    private static readonly List<MeshRenderer?> Renderers = new(4096);
    private static int _holes;

    public static int Count => Renderers.Count - _holes;

    internal static void Add(MeshRenderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = Renderers.Count;
        Renderers.Add(r);
    }

    internal static void Remove(MeshRenderer r)
    {
        if (r.Slot < 0) return;
        Renderers[r.Slot] = null;
        r.Slot = -1;
        _holes++;
    }

    /// <summary>Visits every live renderer; compacts first so the list holds no gaps.</summary>
    public static List<MeshRenderer?> Snapshot()
    {
        if (_holes > 0)
        {
            var w = 0;
            for (var i = 0; i < Renderers.Count; i++)
            {
                var r = Renderers[i];
                if (r is null) continue;
                r.Slot = w;
                Renderers[w++] = r;
            }
            Renderers.RemoveRange(w, Renderers.Count - w);
            _holes = 0;
        }
        return Renderers;
    }

    public static void Reset()
    {
        foreach (var r in Renderers) if (r is not null) r.Slot = -1;
        Renderers.Clear();
        _holes = 0;
    }
}
