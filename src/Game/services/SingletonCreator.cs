using System.Reflection;
using Stylewalk.Engine.Platform;

namespace Qv.Extend;

/// <summary>Builds a plain singleton through its hidden constructor, so nobody else can make a second one.</summary>
public static class SingletonCreator
{
    public static T? CreateSingleton<T>() where T : class, ISingleton
    {
        var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
        {
            Log.Error("Non-Public Constructor() not found! in " + typeof(T));
            return null;
        }
        var obj = (T)ctor.Invoke(null);
        obj.OnSingletonInit();
        return obj;
    }
}
