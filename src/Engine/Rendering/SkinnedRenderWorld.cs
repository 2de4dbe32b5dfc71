namespace Stylewalk.Engine.Rendering;

/// <summary>The skinned renderers that are enabled now.</summary>
public static class SkinnedRenderWorld
{
    private static readonly List<SkinnedMeshRenderer> Renderers = new();

    public static IReadOnlyList<SkinnedMeshRenderer> All => Renderers;

    internal static void Add(SkinnedMeshRenderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = Renderers.Count;
        Renderers.Add(r);
    }

    internal static void Remove(SkinnedMeshRenderer r)
    {
        if (r.Slot < 0) return;
        var last = Renderers[^1];
        Renderers[r.Slot] = last;
        last.Slot = r.Slot;
        Renderers.RemoveAt(Renderers.Count - 1);
        r.Slot = -1;
    }

    public static void Reset()
    {
        foreach (var r in Renderers) r.Slot = -1;
        Renderers.Clear();
    }
}
