namespace Stylewalk.Game.Frame;

/// <summary>
/// One process-wide instance of <typeparamref name="T"/>, created with its parameterless constructor on first use,
/// under the lock of <see cref="Instances"/>, which holds it.
/// </summary>
public class Singleton<T> where T : class, new()
{
    public static T Instance => Instances.GetOrCreate(static () => new T())!;

    /// <summary>Forgets the instance; the next read creates a fresh one.</summary>
    internal static void ResetInstance() => Instances.Forget<T>();
}
