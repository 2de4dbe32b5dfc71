namespace Stylewalk.Engine.Platform;

public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>Vibration pulses. On the desktop they are recorded, and a listener may turn them into a small camera nudge.</summary>
public static class Haptics
{
    public static bool Enabled { get; set; } = true;
    public static int PulseCount { get; private set; }
    public static HapticType? LastPulse { get; private set; }
    public static event Action<HapticType>? Pulsed;

    public static void Pulse(HapticType type)
    {
        if (!Enabled) return;
        PulseCount++;
        LastPulse = type;
        Pulsed?.Invoke(type);
    }

    public static void Reset()
    {
        PulseCount = 0;
        LastPulse = null;
        Enabled = true;
        Pulsed = null;
    }
}
