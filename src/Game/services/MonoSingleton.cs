using System.Reflection;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Qv.Extend;

/// <summary>
/// A manager component with one persistent instance, made on first use as a scene object that survives scene
/// loads, and a platform implementation chosen by type name ("Qv." + tag + platform). When that name does not
/// resolve, the platform base itself serves: every call is a harmless no-op with a neutral answer.
/// </summary>
public abstract class MonoSingleton<TManager, TBase> : Behaviour
    where TManager : MonoSingleton<TManager, TBase>, new()
    where TBase : class, new()
{
    public const string PlatformName = "Desktop";

    private static TManager? _instance;
    private static bool _applicationIsQuitting;
    private static readonly List<TManager> Found = new();

    public string mTag = "";
    public TBase mInterface = null!;

    public static TManager? Instance
    {
        get
        {
            if (_applicationIsQuitting) return null;
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = null;
            Found.Clear();
            Qv.SceneObjects.FindAll(Found);
            if (Found.Count > 0)
            {
                _instance = Found[0];
                if (Found.Count > 1) Log.Error("More than 1!");
                Found.Clear();
                _instance.EnsurePlatform();
                return _instance;
            }
            var name = typeof(TManager).Name;
            Log.Debug("Instance Name: " + name);
            var go = GameObject.Find(name) ?? new GameObject(name);
            var manager = go.AddComponent<TManager>();
            _instance = manager;
            manager.EnsurePlatform();
            manager.init();
            GameObject.DontDestroyOnLoad(go);
            return _instance;
        }
    }

    private void EnsurePlatform()
    {
        if (mTag.Length == 0) mTag = typeof(TManager).Name.Replace("Manager", "", StringComparison.Ordinal);
        mInterface ??= CreatePlatform(mTag);
    }

    private static TBase CreatePlatform(string tag)
    {
        Log.Debug("AssemblyCreate platform=" + PlatformName.ToUpperInvariant());
        var typeName = "Qv." + tag + PlatformName;
        var type = typeof(TBase).Assembly.GetType(typeName);
        if (type is null || !typeof(TBase).IsAssignableFrom(type) || type.IsAbstract)
        {
            Log.Warning("Platform implementation '" + typeName + "' not found or not a " + typeof(TBase).Name + "; using the no-op " + typeof(TBase).Name);
            return new TBase();
        }
        TBase impl;
        try
        {
            impl = (TBase)Activator.CreateInstance(type)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Log.Warning("Platform implementation '" + typeName + "' cannot be created (" + e.Message + "); using the no-op " + typeof(TBase).Name);
            return new TBase();
        }
        type.GetMethod("init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(impl, null);
        return impl;
    }

    /// <summary>The manager's own set-up, once, right after it was made.</summary>
    public virtual void init() { }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        Log.Debug(typeof(TManager).Name + " destroyed; the application is quitting.");
        _applicationIsQuitting = true;
        _instance = null;
    }

    /// <summary>Back to "never made" (tests, a new game in the same process).</summary>
    public static void ResetSingleton()
    {
        _instance = null;
        _applicationIsQuitting = false;
    }
}
