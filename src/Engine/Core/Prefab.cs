namespace Stylewalk.Engine.Core;

/// <summary>
/// A template in the asset store: a named recipe that builds a fresh object tree on every instantiation,
/// so no state is ever shared between copies.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }
    public int InstanceCount { get; private set; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = _build();
        go.Name = Name;
        if (parent is not null) go.Transform.SetParent(parent, false);
        InstanceCount++;
        return go;
    }
}
