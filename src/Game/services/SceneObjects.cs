using Stylewalk.Engine.Core;

namespace Qv;

/// <summary>Looks through the loaded scenes (the active one and the persistent one) for components.</summary>
internal static class SceneObjects
{
    /// <summary>Appends every active and enabled component of type <typeparamref name="T"/> to <paramref name="into"/>.</summary>
    public static void FindAll<T>(List<T> into) where T : Component
    {
        Collect(SceneManager.ActiveScene, into);
        Collect(SceneManager.PersistentScene, into);
        for (var i = into.Count - 1; i >= 0; i--)
            if (!into[i].IsActiveAndEnabled) into.RemoveAt(i);
    }

    private static void Collect<T>(Scene scene, List<T> into) where T : Component
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(into);
    }
}
