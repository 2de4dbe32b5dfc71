namespace Stylewalk.Engine.Animation;

/// <summary>A named moment of a clip, in seconds from its start; the animator raises the name when playback passes it.</summary>
public readonly record struct AnimationEventKey(float Time, string Name);
