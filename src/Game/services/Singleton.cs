namespace Qv.Extend;

/// <summary>One process-wide instance of <typeparamref name="T"/>, made on first use under a lock.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>
{
    private static T? _instance;
    private static readonly object Lock = new();

    public static T? Instance
    {
        get
        {
            lock (Lock)
            {
                _instance ??= SingletonCreator.CreateSingleton<T>();
                return _instance;
            }
        }
    }

    public virtual void OnSingletonInit() { }

    /// <summary>Forgets the instance; the next read builds a fresh one (tests, a new game).</summary>
    public static void ResetInstance()
    {
        lock (Lock) _instance = null;
    }
}
