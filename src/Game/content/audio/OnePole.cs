/*
 * Smooths a signal by moving its stored output a fixed fraction towards each input, so samples
 * must pass in order through one instance.
 */
using System.Runtime.CompilerServices;

namespace Stylewalk.Game.Content.Audio;

/// <summary>One-pole low-pass: the gentlest slope, no ringing.</summary>
internal struct OnePole(float cutoff)
{
    private readonly float _a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SoundSynth.Rate);
    private float _z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Run(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }
}
