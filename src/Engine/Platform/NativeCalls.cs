namespace Stylewalk.Engine.Platform;

/// <summary>
/// Calls into the native graphics, input and audio library that a frame makes, counted where they are made: each is
/// a managed-to-native transition, a cost apart from the work behind it. One-time work (loading shaders, uploading a
/// mesh or texture, building a font) is not counted, nor the music thread's refills. Main thread only.
/// </summary>
public static class NativeCalls
{
    /// <summary>Calls counted so far in this process; a frame's figure is the difference across it.</summary>
    public static long Count;
}
