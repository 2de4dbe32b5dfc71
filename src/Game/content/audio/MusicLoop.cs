using Stylewalk.Engine.Audio;
using static Stylewalk.Game.Content.Audio.SoundSynth;

namespace Stylewalk.Game.Content.Audio;

/// <summary>
/// The background music: eight bars in C major at 100 beats a minute (19.2 s), a warm pad, a round bass, a plucked
/// melody and light percussion. Every note's tail that runs past the end is folded back onto the start, so the
/// last sample leads into the first as if the piece had already been playing.
/// </summary>
internal static class MusicLoop
{
    public const float PeakDb = -6f;
    private const float Beat = 0.6f;
    private const int Bars = 8;
    public const float Seconds = Bars * 4 * Beat;

    // Chord tones per bar (MIDI), and the bass root.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], // C
        [57, 60, 64], // Am
        [53, 57, 60], // F
        [55, 59, 62], // G
        [60, 64, 67], // C
        [55, 59, 64], // Em
        [53, 57, 60], // F
        [55, 59, 62], // G
    ];

    private static readonly int[] Roots = [48, 45, 41, 43, 48, 40, 41, 43];

    // Melody per bar: (eighth-note position 0..7, MIDI note).
    private static readonly (int at, int note)[][] Melody =
    [
        [(0, 76), (2, 79), (3, 81), (4, 79), (6, 76), (7, 74)],
        [(0, 72), (2, 76), (3, 74), (4, 72), (6, 69)],
        [(0, 77), (2, 81), (3, 79), (4, 77), (6, 76), (7, 74)],
        [(0, 74), (1, 76), (2, 74), (4, 71), (6, 67)],
        [(0, 76), (2, 79), (3, 81), (4, 84), (6, 81), (7, 79)],
        [(0, 79), (2, 76), (3, 74), (4, 76), (6, 71)],
        [(0, 81), (1, 79), (2, 77), (4, 81), (6, 84)],
        [(0, 83), (2, 81), (4, 79), (6, 74)],
    ];

    public static AudioClip Build(string name)
    {
        const float bar = 4 * Beat;
        // Each bar, tails included, is rendered on its own (in parallel), then laid into the loop, wrapping round.
        var parts = new float[Bars][];
        Parallel.For(0, Bars, Character.ContentWorkers.ParallelOptions, b => parts[b] = RenderBar(b));
        var buf = Buffer(Seconds);
        for (var b = 0; b < Bars; b++)
        {
            var at = Samples(b * bar);
            var part = parts[b];
            var inside = Math.Min(part.Length, buf.Length - at);
            for (var i = 0; i < inside; i++) buf[at + i] += part[i];
            for (var i = inside; i < part.Length; i++) buf[i - inside] += part[i];
        }
        LowPassLoop(buf, 8000f);
        return FinishLoop(name, buf, PeakDb);
    }

    /// <summary>One bar from its downbeat, with a second of room for the notes that ring on into the next.</summary>
    private static float[] RenderBar(int b)
    {
        const float bar = 4 * Beat;
        var buf = Buffer(bar + 1f);
        foreach (var m in Chords[b])
        {
            // Two slightly detuned voices per chord tone: a slow shimmer instead of a static organ.
            Note(buf, Soft, 0f, Midi(m), bar + 0.7f, 0.06f, attack: 0.4f, release: 0.9f, chorus: 1.004f);
        }
        for (var half = 0; half < 2; half++)
            Note(buf, Soft, half * 2 * Beat, Midi(Roots[b]), 1.15f, 0.22f, attack: 0.008f, decay: 0.45f, release: 0.2f);
        foreach (var (at, note) in Melody[b])
            Note(buf, Soft, at * Beat / 2, Midi(note), 1.1f, 0.2f, attack: 0.003f, decay: 0.32f, release: 0.25f,
                brightTable: Bright, brightDecay: 0.045f);
        Drums(buf, (uint)(101 + b));
        return buf;
    }

    /// <summary>A soft kick on one and three, a brushed snare on two and four, a shaker on every eighth.</summary>
    private static void Drums(float[] buf, uint seed)
    {
        var noise = new Noise(seed);
        for (var beat = 0; beat < 4; beat++)
        {
            var t = beat * Beat;
            if (beat % 2 == 0) Note(buf, Sine, t, 120f, 0.3f, 0.3f, attack: 0.003f, decay: 0.1f, release: 0.08f, glideTo: 62f);
            else Brush(buf, t, 0.11f, ref noise);
        }
        for (var e = 0; e < 8; e++) Shaker(buf, e * Beat / 2, e % 2 == 1 ? 0.07f : 0.04f, ref noise);
    }

    private static void Brush(float[] buf, float start, float amp, ref Noise noise)
    {
        var bp = new Svf(1800f, 0.8f);
        var s0 = Samples(start);
        var n = Samples(0.22f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var idx = s0 + i;
            if (idx >= buf.Length) break;
            buf[idx] += amp * Rise(t, 0.004f) * MathF.Exp(-t / 0.06f) * bp.Band(noise.Next()) * 2f;
        }
        Note(buf, Sine, start, 190f, 0.12f, amp * 0.5f, attack: 0.002f, decay: 0.04f, release: 0.05f);
    }

    private static void Shaker(float[] buf, float start, float amp, ref Noise noise)
    {
        var hp = new Svf(7000f, 0.7f);
        var s0 = Samples(start);
        var n = Samples(0.07f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var idx = s0 + i;
            if (idx >= buf.Length) break;
            buf[idx] += amp * Rise(t, 0.006f) * MathF.Exp(-t / 0.018f) * hp.High(noise.Next());
        }
    }
}
