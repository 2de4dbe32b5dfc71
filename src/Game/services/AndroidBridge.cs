using System.Reflection;
using Stylewalk.Engine.Platform;

namespace Qv.Extend;

/// <summary>
/// The program's end of the publisher's service library. Every call names a static method of the service class
/// and passes strings, ints and maps. On the desktop the service class is <see cref="Qv.DesktopBridge"/>, served in-process.
/// </summary>
public sealed class AndroidBridge : Singleton<AndroidBridge>
{
    public const string ServiceClassName = "com.telmora.game.AndroidBridge";
    // The in-process stand-in for the service class on this platform.
    internal const string DesktopClassName = "Qv.DesktopBridge";

    private readonly Dictionary<(string name, int argc), MethodInfo?> _methods = new();

    /// <summary>The host's current activity; a desktop process has none, and needs none while the class is found.</summary>
    public object? curActivity;
    public Type? androidBridgeClass;

    private AndroidBridge() { }

    public override void OnSingletonInit()
    {
        androidBridgeClass = typeof(AndroidBridge).Assembly.GetType(DesktopClassName);
        if (androidBridgeClass is null) Log.Warning("AndroidBridge:OnsingletonInit can't find '" + ServiceClassName + "'");
        curActivity = null;
        // Without the class every call would go to the activity; with neither there is nobody to call.
        if (androidBridgeClass is null && curActivity is null) Log.Error("AndroidManger curActivity is null !");
    }

    public void CallFun(string funcName, params object?[] args) => Invoke(funcName, args);

    public T? CallFun<T>(string funcName, params object?[] args) => Invoke(funcName, args) is T t ? t : default;

    private object? Invoke(string funcName, object?[] args)
    {
        if (androidBridgeClass is null)
        {
            Log.Warning("AndroidBridge: no service class, call dropped: " + funcName);
            return null;
        }
        var method = Find(funcName, args);
        if (method is null)
        {
            Log.Error("AndroidBridge: the service class has no method " + funcName + " taking " + args.Length + " arguments");
            return null;
        }
        try
        {
            return method.Invoke(null, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Error("AndroidBridge: " + funcName + " failed: " + (e.InnerException ?? e).Message);
            return null;
        }
        catch (ArgumentException e)
        {
            Log.Error("AndroidBridge: " + funcName + " rejected its arguments: " + e.Message);
            return null;
        }
    }

    private MethodInfo? Find(string funcName, object?[] args)
    {
        var key = (funcName, args.Length);
        if (_methods.TryGetValue(key, out var cached)) return cached;
        MethodInfo? found = null;
        foreach (var m in androidBridgeClass!.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (m.Name != funcName || m.GetParameters().Length != args.Length) continue;
            found = m;
            break;
        }
        _methods[key] = found;
        return found;
    }
}
