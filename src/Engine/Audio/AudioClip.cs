/*
 * Wraps a named array of samples and derives its duration from their count, so 22050 samples last
 * 0.5 s.
 */
namespace Stylewalk.Engine.Audio;

/// <summary>A sound held in memory: mono, 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly short[] _samples;

    public AudioClip(string name, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        // The array is kept, not copied, so later writes by the caller change the clip.
        _samples = samples;
    }

    public string Name { get; }
    public ReadOnlySpan<short> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.000} s)";
}
