namespace Stylewalk.Game.Frame;

/// <summary>One process-wide instance of <typeparamref name="T"/>, created on first use under a lock.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object Lock = new();

    public static T Instance
    {
        get
        {
            lock (Lock)
            {
                _instance ??= new T();
                return _instance;
            }
        }
    }

    /// <summary>Forgets the instance; the next read creates a fresh one (tests, a new game).</summary>
    internal static void ResetInstance()
    {
        lock (Lock) _instance = null;
    }
}
