using System.Collections;
using Stylewalk.Engine.Physics;

namespace Stylewalk.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks are called in this order:
/// <c>Awake</c> (once, when the component is added to an active object, or when its object first becomes active),
/// <c>OnEnable</c> (each time it becomes enabled and active), <c>Start</c> (once, before its first frame),
/// then every frame <c>Update</c> and <c>LateUpdate</c>, <c>OnTriggerEnter</c>/<c>OnTriggerExit</c> from the physics step,
/// <c>OnDisable</c> (each time it stops being enabled and active, also before destruction) and finally
/// <c>OnDestroy</c> (once, at the end of the frame in which it was destroyed).
/// Only components that override <c>Update</c> or <c>LateUpdate</c> are visited each frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool IsRunning;          // OnEnable sent, OnDisable not yet
    internal bool DestroyQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int StartSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) Lifecycle.Refresh(this);
        }
    }

    internal void Attach(GameObject go) => _gameObject = go;

    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void CallStart() => Start();
    protected virtual void Update() { }
    internal void CallUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void CallLateUpdate() => LateUpdate();
    protected virtual void OnTriggerEnter(Collider other) { }
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    protected virtual void OnTriggerExit(Collider other) { }
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Coroutines.Stop(routine); }
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}

/// <summary>A component written as game logic; the same as <see cref="Component"/>, named for readability.</summary>
public abstract class Behaviour : Component
{
}
