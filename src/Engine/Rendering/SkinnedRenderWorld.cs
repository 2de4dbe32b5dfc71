/*
 * Holds the enabled skinned renderers in a registry that is given access to their Slot field; they
 * join in OnEnable and leave in OnDisable, and RenderQueue.Build walks All.
 */
namespace Stylewalk.Engine.Rendering;

/// <summary>The skinned renderers that are enabled now.</summary>
public static class SkinnedRenderWorld
{
    private static readonly Core.SlotRegistry<SkinnedMeshRenderer> Renderers = new(static r => ref r.Slot);

    public static IReadOnlyList<SkinnedMeshRenderer> All => Renderers.Items;

    internal static void Add(SkinnedMeshRenderer r) => Renderers.Add(r);

    internal static void Remove(SkinnedMeshRenderer r) => Renderers.Remove(r);

    public static void Reset() => Renderers.Clear();
}
