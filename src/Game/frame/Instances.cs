namespace Stylewalk.Game.Frame;

/// <summary>
/// The one place that holds the game's process-wide instances, one slot per type: the frame's and the publisher
/// layer's plain singletons, the persistent manager components, and every component that keeps itself in a static
/// <c>Instance</c>. Their accessors read and write the slot of their own type, so a singleton is made, found and
/// forgotten the same way whatever its kind, and <see cref="GameState.Reset"/> empties every slot at once.
/// A slot is a static field of a generic class, so reading one costs a field load, not a lookup.
/// </summary>
public static class Instances
{
    // Guards creation, so two threads asking at once still get one instance.
    private static readonly object Gate = new();
    // Guards the list of slots. Kept apart from Gate: a slot registers from its type initialiser, which may run
    // on a thread that does not hold Gate while another thread holds Gate and waits for that initialiser.
    private static readonly object SlotsGate = new();
    // One entry per slot ever touched; the slots stay registered across resets, only their contents go.
    private static readonly List<(Func<bool> Held, Action Forget)> Slots = [];

    /// <summary>The instance of <typeparamref name="T"/>, or null when none is held.</summary>
    public static T? Get<T>() where T : class => Slot<T>.Value;

    /// <summary>Holds <paramref name="value"/> as the instance of <typeparamref name="T"/> (null forgets it).</summary>
    public static void Set<T>(T? value) where T : class => Slot<T>.Value = value;

    /// <summary>Forgets <paramref name="value"/> if it is the instance held, so a stale object never clears its successor.</summary>
    public static void Release<T>(T value) where T : class
    {
        if (ReferenceEquals(Slot<T>.Value, value)) Slot<T>.Value = null;
    }

    /// <summary>
    /// The instance of <typeparamref name="T"/>, made by <paramref name="create"/> under the lock on first use.
    /// A creation that yields null is asked again next time; one that throws reaches the caller after the lock is released.
    /// </summary>
    public static T? GetOrCreate<T>(Func<T?> create) where T : class
    {
        lock (Gate)
        {
            return Slot<T>.Value ??= create();
        }
    }

    /// <summary>True once the instance of <typeparamref name="T"/> has gone for the rest of this game (its manager was destroyed at exit).</summary>
    public static bool IsRetired<T>() where T : class => Slot<T>.Retired;

    /// <summary>Forgets the instance of <typeparamref name="T"/> and refuses to hold another until the next reset.</summary>
    public static void Retire<T>() where T : class
    {
        Slot<T>.Value = null;
        Slot<T>.Retired = true;
    }

    /// <summary>Back to "never made" for <typeparamref name="T"/> alone, retired or not.</summary>
    public static void Forget<T>() where T : class
    {
        Slot<T>.Value = null;
        Slot<T>.Retired = false;
    }

    /// <summary>How many slots hold an instance or are retired (zero right after a reset).</summary>
    public static int Held
    {
        get
        {
            lock (SlotsGate) return Slots.Count(s => s.Held());
        }
    }

    /// <summary>Empties every slot: the next access creates or finds its instance afresh.</summary>
    internal static void ResetStatics()
    {
        lock (SlotsGate)
        {
            foreach (var slot in Slots) slot.Forget();
        }
    }

    private static class Slot<T> where T : class
    {
        public static T? Value;
        public static bool Retired;

        static Slot()
        {
            lock (SlotsGate) Slots.Add((IsHeld, Forget));
        }

        private static bool IsHeld() => Value is not null || Retired;

        private static void Forget()
        {
            Value = null;
            Retired = false;
        }
    }
}
