/*
 * Splits time-sorted colour keys into parallel arrays and blends the two neighbours of the
 * requested time. Before the first key and after the last, the end colour holds.
 */
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Particles;

/// <summary>A colour over a particle's life (0 = birth, 1 = death), linear between keys; it multiplies the start colour.</summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color32[] _colors;

    public ParticleGradient(params (float time, Color32 color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        // The caller may have passed its own array, so the sort works on a clone.
        var sorted = ((float time, Color32 color)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        _times = new float[sorted.Length];
        _colors = new Color32[sorted.Length];
        for (var i = 0; i < sorted.Length; i++) (_times[i], _colors[i]) = sorted[i];
    }

    public Color32 Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        var last = _times.Length - 1;
        if (t >= _times[last]) return _colors[last];
        // Starts at 1 so that a previous key exists; t lies below the last key here, which ends
        // the search. With keys at 0 and 0.5, t = 0.125 blends a quarter of the way.
        var i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        return Color32.Lerp(_colors[i - 1], _colors[i], span > 0f ? (t - _times[i - 1]) / span : 1f);
    }
}
