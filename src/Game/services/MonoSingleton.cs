using System.Reflection;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;

namespace Qv.Extend;

/// <summary>
/// A manager component with one persistent instance, made on first use as a scene object that survives scene
/// loads, and a platform implementation chosen by type name ("Qv." + tag + platform). When that name does not
/// resolve, the platform base itself serves: every call is a harmless no-op with a neutral answer. The manager is
/// held in its slot of <see cref="Instances"/>; destroying it at exit retires the slot until the next reset.
/// </summary>
public abstract class MonoSingleton<TManager, TBase> : Behaviour
    where TManager : MonoSingleton<TManager, TBase>, new()
    where TBase : class, new()
{
    public const string PlatformName = "Desktop";

    public string mTag = "";
    public TBase mInterface = null!;

    public static TManager? Instance
    {
        get
        {
            if (Instances.IsRetired<TManager>()) return null;
            var held = Instances.Get<TManager>();
            if (held is { IsDestroyed: false }) return held;
            Instances.Set<TManager>(null);
            var found = new List<TManager>();
            Qv.SceneObjects.FindAll(found);
            if (found.Count > 0)
            {
                var existing = found[0];
                if (found.Count > 1) Log.Error("More than 1!");
                Instances.Set(existing);
                existing.EnsurePlatform();
                return existing;
            }
            var name = typeof(TManager).Name;
            Log.Debug("Instance Name: " + name);
            var go = GameObject.Find(name) ?? new GameObject(name);
            var manager = go.AddComponent<TManager>();
            Instances.Set(manager);
            manager.EnsurePlatform();
            manager.init();
            GameObject.DontDestroyOnLoad(go);
            return manager;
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
        if (!ReferenceEquals(Instances.Get<TManager>(), this)) return;
        Log.Debug(typeof(TManager).Name + " destroyed; the application is quitting.");
        Instances.Retire<TManager>();
    }

    /// <summary>Back to "never made", for a test that drives one manager on its own.</summary>
    public static void ResetSingleton() => Instances.Forget<TManager>();
}
