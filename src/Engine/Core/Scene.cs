/*
 * Keeps the root objects of one scene and counts the trees below them by recursion through their
 * transforms.
 */
namespace Stylewalk.Engine.Core;

/// <summary>A set of root objects loaded together and destroyed together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>
    /// This is the live list, so a loop that adds or removes roots must walk a copy, as
    /// SceneManager does with ToArray.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Number of objects in the scene, counting children.</summary>
    public int CountObjects()
    {
        var n = 0;
        foreach (var r in _roots) n += Count(r.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        // Starts at 1 for the object itself, so a leaf counts as 1.
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    public override string ToString() => Name;
}
