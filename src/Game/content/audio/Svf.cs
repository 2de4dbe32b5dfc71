/*
 * Filters a sample stream: Tune derives the coefficients, and each Band, Low or High call advances
 * the same two state values through Step, so make just one such call per sample.
 */
using System.Runtime.CompilerServices;

namespace Stylewalk.Game.Content.Audio;

/// <summary>State-variable filter (trapezoidal): low-, band- and high-pass from one state, stable under cutoff sweeps.</summary>
internal struct Svf
{
    private float _a1, _a2, _a3, _k, _ic1, _ic2;

    public Svf(float cutoff, float q) => Tune(cutoff, q);

    public void Tune(float cutoff, float q)
    {
        // The clamp holds the tangent's argument to at most 0.45 pi, short of its pole at half pi.
        // State is not reset, so retuning mid-sound carries on from it.
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 20f, SoundSynth.Rate * 0.45f) / SoundSynth.Rate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x)
    {
        Step(x, out var band, out _);
        return band;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x)
    {
        Step(x, out _, out var low);
        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x)
    {
        Step(x, out var band, out var low);
        // The input equals high + k * band + low, so high is what remains.
        return x - _k * band - low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step(float x, out float band, out float low)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        band = v1;
        low = v2;
    }
}
