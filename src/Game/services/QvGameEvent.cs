namespace Qv;

/// <summary>Raised by the player when a run begins, right after the hub's start report.</summary>
public static class QvGameEvent
{
    // A plain delegate field, so the player can raise it and panels can add and remove handlers.
    public static Action? gameStart;

    internal static void Reset() => gameStart = null;
}
