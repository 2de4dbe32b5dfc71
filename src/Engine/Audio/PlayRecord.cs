namespace Stylewalk.Engine.Audio;

/// <summary>One start of a voice as the silent device saw it; <see cref="Volume"/> is the source's, before the master volume.</summary>
public readonly record struct PlayRecord(int Voice, string Clip, float Volume, float Pitch, bool Loop);
