using Stylewalk.Game.Frame;

namespace Qv.Extend;

/// <summary>
/// One process-wide instance of <typeparamref name="T"/>, made on first use through <see cref="SingletonCreator"/>
/// under the lock of <see cref="Instances"/>, which holds it.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>
{
    public static T? Instance => Instances.GetOrCreate(SingletonCreator.CreateSingleton<T>);

    public virtual void OnSingletonInit() { }

    /// <summary>Forgets the instance; the next read builds a fresh one.</summary>
    public static void ResetInstance() => Instances.Forget<T>();
}
