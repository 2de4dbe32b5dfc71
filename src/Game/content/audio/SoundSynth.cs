using System.Runtime.CompilerServices;
using Stylewalk.Engine.Audio;

namespace Stylewalk.Game.Content.Audio;

/// <summary>
/// Building blocks for our sounds: wavetable oscillators, soft envelopes, seeded noise, gentle filters, and the
/// finishing step that removes DC, fades the edges and normalises to a peak. Works on float buffers at 44.1 kHz.
/// </summary>
internal static unsafe class SoundSynth
{
    public const int Rate = AudioClip.SampleRate;
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;

    /// <summary>A pure sine.</summary>
    public static readonly float[] Sine = Table(1f);

    /// <summary>A few falling harmonics: warm, round, nothing above the fifth partial.</summary>
    public static readonly float[] Soft = Table(1f, 0.45f, 0.22f, 0.1f, 0.05f);

    /// <summary>Upper partials only, faded out over a pluck's first moments to make it bright at the start and mellow after.</summary>
    public static readonly float[] Bright = Table(0f, 0.6f, 0.4f, 0.25f, 0.15f, 0.08f);

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>0 to 1 along a raised cosine over <paramref name="seconds"/>: starts and lands without a corner.</summary>
    public static float Rise(float t, float seconds)
    {
        if (t <= 0f) return 0f;
        if (t >= seconds) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / seconds);
    }

    /// <summary>Linear-interpolated lookup; <paramref name="phase"/> in cycles, any value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wave(float[] table, double phase) => Lookup(table, (float)(phase - Math.Floor(phase)));

    /// <summary>Linear-interpolated lookup for a phase already within [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(float[] table, float phase)
    {
        var p = phase * TableSize;
        var i = (int)p;
        var f = p - i;
        var a = table[i];
        return a + (table[i + 1] - a) * f;
    }

    /// <summary>
    /// Adds one note: soft attack, exponential decay with time constant <paramref name="decay"/> (infinity for a held
    /// note), raised-cosine release over the last <paramref name="release"/> seconds, optional vibrato and an
    /// exponential glide towards <paramref name="glideTo"/>. With <paramref name="wrap"/> the note's tail past the
    /// buffer's end continues at its start (loops). <paramref name="brightTable"/> adds upper partials that die away
    /// with <paramref name="brightDecay"/>, as a plucked string's do. <paramref name="chorus"/> above 1 adds a second,
    /// quieter voice tuned that much higher, for a slow beating shimmer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buf, float[] table, float start, float freq, float seconds, float amp,
        float attack = 0.005f, float decay = float.PositiveInfinity, float release = 0.02f, bool wrap = false,
        float vibratoHz = 0f, float vibratoDepth = 0f, float glideTo = 0f, float[]? brightTable = null, float brightDecay = 0.05f,
        float chorus = 0f)
    {
        var len = buf.Length;
        var s0 = Samples(start);
        var n = Samples(seconds);
        if (len == 0 || s0 < 0) return;
        if (wrap) s0 %= len;
        else n = Math.Min(n, len - s0);
        if (n <= 0) return;
        var decayStep = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-1f / (decay * Rate));
        var brightStep = MathF.Exp(-1f / (brightDecay * Rate));
        var glideStep = glideTo > 0f ? Math.Exp(Math.Log(glideTo / freq) / n) : 1.0;
        var attackN = Math.Min(n, Math.Max(1, Samples(attack)));
        var releaseN = Math.Min(n, Math.Max(1, Samples(release)));
        var releaseFrom = n - releaseN;
        var vibRampN = Math.Max(1, Samples(0.25f));
        var hasBright = brightTable is not null;
        var hasVibrato = vibratoDepth != 0f;
        var bends = hasVibrato || glideStep != 1.0;
        // Phases are 32-bit fixed point: one turn is 2^32, so they wrap by themselves and the table index is the
        // top bits. This loop runs tens of millions of times when the music is made.
        var cycles = freq / (double)Rate;
        var step = PhaseStep(cycles);
        var step2 = chorus > 1f ? PhaseStep(cycles * chorus) : 0u;
        var vibStep = PhaseStep(vibratoHz / (double)Rate);
        var attackStep = QuarterTurn / (uint)attackN;
        var releaseStep = QuarterTurn / (uint)releaseN;
        uint phase = 0, phase2 = 0, vib = 0, attackPhase = 0, releasePhase = QuarterTurn;
        float env = amp, bright = 1f;
        var idx = s0;
        fixed (float* o = buf, w = table, sine = Sine, extra = hasBright ? brightTable : Sine)
        {
            for (var i = 0; i < n; i++)
            {
                if (bends)
                {
                    var bend = 1.0;
                    if (hasVibrato)
                    {
                        var depth = i < vibRampN ? vibratoDepth * i / vibRampN : vibratoDepth;
                        bend = 1.0 + depth * Read(sine, vib);
                        vib += vibStep;
                    }
                    step = PhaseStep(cycles * bend);
                    if (step2 != 0) step2 = PhaseStep(cycles * bend * chorus);
                    cycles *= glideStep;
                }
                phase += step;
                var e = env;
                if (i < attackN)
                {
                    var r = Read(sine, attackPhase);
                    e *= r * r;
                    attackPhase += attackStep;
                }
                if (i >= releaseFrom)
                {
                    releasePhase -= releaseStep;
                    var r = Read(sine, releasePhase);
                    e *= r * r;
                }
                var x = Read(w, phase);
                if (step2 != 0)
                {
                    phase2 += step2;
                    x += 0.75f * Read(w, phase2);
                }
                if (hasBright)
                {
                    x += bright * Read(extra, phase);
                    bright *= brightStep;
                }
                o[idx] += e * x;
                env *= decayStep;
                if (++idx == len) idx = 0;
            }
        }
    }

    private const uint QuarterTurn = 1u << 30;
    private const int FractionBits = 32 - TableBits;
    private const float FractionScale = 1f / (1 << FractionBits);

    private static uint PhaseStep(double cycles) => (uint)(long)(cycles * 4294967296.0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Read(float* table, uint phase)
    {
        var k = (int)(phase >> FractionBits);
        var a = table[k];
        return a + (table[k + 1] - a) * ((phase & ((1u << FractionBits) - 1)) * FractionScale);
    }

    /// <summary>A struck bell: a few partials, slightly stretched, the higher ones dying sooner.</summary>
    public static void Bell(float[] buf, float start, float freq, float amp, float decay, float seconds)
    {
        ReadOnlySpan<float> ratio = [1f, 2.0f, 3.01f, 4.16f, 5.43f];
        ReadOnlySpan<float> level = [1f, 0.42f, 0.22f, 0.12f, 0.06f];
        for (var k = 0; k < ratio.Length; k++)
        {
            var f = freq * ratio[k];
            if (f > 11000f) break;
            Note(buf, Sine, start, f, seconds, amp * level[k], attack: 0.002f, decay: decay / (1f + 0.8f * k), release: 0.03f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buf, float cutoff)
    {
        var lp = new OnePole(cutoff);
        for (var i = 0; i < buf.Length; i++) buf[i] = lp.Run(buf[i]);
    }

    /// <summary>The same low-pass for a loop: a first pass over the end settles the filter so the start joins it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPassLoop(float[] buf, float cutoff)
    {
        var lp = new OnePole(cutoff);
        for (var i = Math.Max(0, buf.Length - Rate / 10); i < buf.Length; i++) lp.Run(buf[i]);
        for (var i = 0; i < buf.Length; i++) buf[i] = lp.Run(buf[i]);
    }

    /// <summary>
    /// Makes a finished effect: removes DC, fades in over 1.5 ms and out over 12 ms so neither end clicks, and scales
    /// it to a peak of <paramref name="peakDb"/> dBFS.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Finish(string name, float[] buf, float peakDb)
    {
        // One-pole DC blocker, corner near 10 Hz.
        const float r = 0.9986f;
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var x = buf[i];
            var y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            buf[i] = y;
        }
        var fadeIn = Math.Min(buf.Length, Samples(0.0015f));
        for (var i = 0; i < fadeIn; i++) buf[i] *= Rise(i, fadeIn);
        var fadeOut = Math.Min(buf.Length, Samples(0.012f));
        for (var i = 0; i < fadeOut; i++) buf[buf.Length - 1 - i] *= Rise(i, fadeOut);
        return Quantise(name, buf, peakDb);
    }

    /// <summary>Makes a finished loop: the mean is taken out as a constant so the seam stays where it joins.</summary>
    public static AudioClip FinishLoop(string name, float[] buf, float peakDb)
    {
        double sum = 0;
        foreach (var x in buf) sum += x;
        var mean = (float)(sum / Math.Max(1, buf.Length));
        for (var i = 0; i < buf.Length; i++) buf[i] -= mean;
        return Quantise(name, buf, peakDb);
    }

    private static AudioClip Quantise(string name, float[] buf, float peakDb)
    {
        var peak = 0f;
        foreach (var x in buf) peak = MathF.Max(peak, MathF.Abs(x));
        var gain = peak > 0f ? MathF.Pow(10f, peakDb / 20f) * 32767f / peak : 0f;
        var samples = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(buf[i] * gain), -32766f, 32766f);
        return new AudioClip(name, samples);
    }

    private static float[] Table(params float[] harmonics)
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            var x = 0.0;
            for (var h = 0; h < harmonics.Length; h++) x += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * i / TableSize);
            t[i] = (float)x;
        }
        var peak = 0f;
        foreach (var x in t) peak = MathF.Max(peak, MathF.Abs(x));
        for (var i = 0; i < t.Length; i++) t[i] /= peak;
        return t;
    }
}
