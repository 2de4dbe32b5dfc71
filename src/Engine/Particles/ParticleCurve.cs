/*
 * Sorts its keys once at construction into two parallel arrays, which Evaluate then searches for
 * the pair around the given time. Times outside the keys hold the nearest end value.
 */
namespace Stylewalk.Engine.Particles;

/// <summary>A number over a particle's life (0 = birth, 1 = death), linear between keys; it multiplies the start size.</summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public ParticleCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Sorting a copy leaves an array passed in by the caller in its own order.
        var sorted = ((float time, float value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++) (_times[i], _values[i]) = sorted[i];
    }

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        // The end checks guarantee a later key, so the search stays in bounds. Keys (0, 0), (0.5,
        // 1), (1, 0) at 0.75 give 0.5.
        var i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        var f = span > 0f ? (t - _times[i - 1]) / span : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * f;
    }
}
