/*
 * Implements the scene tree node that owns components and caches whether it is active. A change of
 * its own flag or of its parent ends in RefreshActive, which informs the components through
 * Lifecycle.Refresh and then descends into the children. Lookups scan the component list and
 * follow the Transform links. Destroy only queues the request, and Lifecycle carries it out when
 * it flushes its queues.
 */
namespace Stylewalk.Engine.Core;

/// <summary>A named node of a scene: a transform plus components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of adding, so GetComponent returns the earliest match.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Caches the own flag combined with that of the ancestors, so readers needn't climb the tree.
    /// After construction RefreshActive is its only writer.
    /// </summary>
    private bool _activeInHierarchy;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = SceneManager.SceneForNewObjects;
        // An object begins as an active root even when a parent is given; the parent is applied
        // last, when scene, flag and live count are set.
        Scene.AddRoot(this);
        _activeInHierarchy = true;
        Lifecycle.ObjectCreated(this);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Expects Transform.Parent to hold the new parent already. Without a parent the object is
    /// listed as a root of its current scene; otherwise it leaves the root list and its whole
    /// subtree takes over the parent's scene.
    /// </summary>
    internal void OnParentChanged()
    {
        var root = Transform.Parent is null;
        if (root) Scene.AddRoot(this);
        else
        {
            // Must come before the scene changes: MoveToScene sees a parent by then and leaves the
            // root lists alone.
            Scene.RemoveRoot(this);
            var parentScene = Transform.Parent!.GameObject.Scene;
            if (parentScene != Scene) MoveToScene(parentScene);
        }
        RefreshActive();
    }

    internal void MoveToScene(Scene scene)
    {
        // Only roots are listed in a scene, so for a child just the Scene references change.
        var wasRoot = Transform.Parent is null;
        if (wasRoot) Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (wasRoot) scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    internal void RefreshActive()
    {
        // A missing parent counts as active.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        // When the result is unchanged, the subtree can't have changed either and is skipped.
        // Under an inactive parent, for example, switching a child's own flag goes from false to
        // false and sends no hooks.
        if (now == _activeInHierarchy) return;
        // Set before the hooks go out, because Lifecycle.Refresh reads ActiveInHierarchy.
        _activeInHierarchy = now;
        // Components of this object first, then children, so a parent is awake before its children react.
        for (var i = 0; i < _components.Count; i++) Lifecycle.Refresh(_components[i]);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        // On an active object this runs Awake, and OnEnable if enabled, before the caller gets the
        // component back, so values set afterwards come too late for those hooks. On an inactive
        // object both wait for activation.
        Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, in spite of the non-nullable type.
        component = c!;
        return c is not null;
    }

    /// <summary>Appends every matching component of this object to <paramref name="into"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing below an inactive object can be active, so the whole branch is cut off here.
        if (!includeInactive && !_activeInHierarchy) return null;
        // The search is depth first: this object, then each child's full subtree in child order.
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var hit = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether the objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    /// <summary>Builds a new copy of a template under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        // The object keeps working until the flush, and IsDestroyed stays false until then.
        Lifecycle.QueueDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // A child is accepted too: the climb finds its root and the whole tree moves.
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.MoveToScene(SceneManager.PersistentScene);
    }

    internal void MarkDestroyedRecursive()
    {
        // Only sets flags. DestroyNow calls it before any OnDestroy, so those hooks see the entire
        // tree as destroyed and AddComponent on it throws.
        IsDestroyed = true;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyedRecursive();
    }

    public override string ToString() => Name;
}
