using Stylewalk.Engine.Audio;
using static Stylewalk.Game.Content.Audio.SoundSynth;

namespace Stylewalk.Game.Content.Audio;

/// <summary>The short effects, each a small recipe. Every random choice comes from a fixed seed.</summary>
internal static class EffectSounds
{
    public const float PeakDb = -1f;

    /// <summary>A rounded tap: a falling sine blip with a breath of filtered noise on top.</summary>
    public static AudioClip Click(string name) => Tap(name, 1500f, 950f, 0.085f, 11u);

    /// <summary>The same tap, lower and falling further, for closing a panel.</summary>
    public static AudioClip Close(string name) => Tap(name, 1000f, 560f, 0.11f, 12u);

    private static AudioClip Tap(string name, float from, float to, float seconds, uint seed)
    {
        var buf = Buffer(seconds + 0.02f);
        Note(buf, Sine, 0f, from, seconds, 0.8f, attack: 0.002f, decay: 0.018f, release: 0.02f, glideTo: to);
        Note(buf, Sine, 0f, from * 2f, seconds * 0.5f, 0.12f, attack: 0.001f, decay: 0.008f, release: 0.01f, glideTo: to * 2f);
        var noise = new Noise(seed);
        var bp = new Svf(from * 1.6f, 0.9f);
        var tick = Samples(0.006f);
        var soft = Samples(0.0015f);
        for (var i = 0; i < tick; i++) buf[i] += 0.1f * bp.Band(noise.Next()) * Rise(i, soft) * Rise(tick - i, tick);
        LowPass(buf, 7000f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>Two bright bell strokes, a fourth apart, rising.</summary>
    public static AudioClip Heart(string name)
    {
        var buf = Buffer(0.9f);
        Bell(buf, 0f, Midi(83), 0.55f, 0.32f, 0.8f);      // B5
        Bell(buf, 0.085f, Midi(88), 0.7f, 0.42f, 0.8f);   // E6
        LowPass(buf, 9000f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>
    /// A crowd that swells and settles: bands of noise shaped like open vowels, a few rising "woo" voices, and claps
    /// that thicken with the swell.
    /// </summary>
    public static AudioClip Cheer(string name)
    {
        const float seconds = 2.7f;
        var buf = Buffer(seconds);
        var n = buf.Length;
        var noise = new Noise(31u);
        var b0 = new Svf(480f, 2.2f);
        var b1 = new Svf(950f, 2.6f);
        var b2 = new Svf(1700f, 2.4f);
        var b3 = new Svf(2800f, 2.0f);
        // Slowly wandering loudness per band, many voices coming and going; it moves at a few hertz, so it is
        // worked out once per block of 64 samples.
        var w0 = new OnePole(5f * 64);
        var w1 = new OnePole(6.5f * 64);
        var w2 = new OnePole(4.2f * 64);
        var w3 = new OnePole(7.3f * 64);
        var swellOf = new Noise(34u);
        float g0 = 0, g1 = 0, g2 = 0, g3 = 0;
        for (var i = 0; i < n; i++)
        {
            if ((i & 63) == 0)
            {
                var t = i / (float)Rate;
                var swell = 0.9f * Rise(t, 0.55f) * (1f - 0.25f * Rise(t - 0.9f, 0.8f)) * Rise(seconds - t, 1.1f);
                g0 = swell * 0.55f * (0.55f + 2.5f * MathF.Abs(w0.Run(swellOf.Next())));
                g1 = swell * 0.5f * (0.55f + 2.5f * MathF.Abs(w1.Run(swellOf.Next())));
                g2 = swell * 0.32f * (0.55f + 2.5f * MathF.Abs(w2.Run(swellOf.Next())));
                g3 = swell * 0.16f * (0.55f + 2.5f * MathF.Abs(w3.Run(swellOf.Next())));
            }
            var x = noise.Next();
            buf[i] = g0 * b0.Band(x) + g1 * b1.Band(x) + g2 * b2.Band(x) + g3 * b3.Band(x);
        }
        var voices = new Noise(32u);
        for (var v = 0; v < 7; v++)
        {
            var start = voices.Range(0.05f, 0.45f);
            var f = voices.Range(330f, 620f);
            Note(buf, Soft, start, f, voices.Range(0.9f, 1.5f), 0.045f, attack: 0.12f, release: 0.5f,
                vibratoHz: voices.Range(5f, 7f), vibratoDepth: 0.012f, glideTo: f * voices.Range(1.15f, 1.35f));
        }
        var claps = new Noise(33u);
        for (var t = 0.12f; t < seconds - 0.5f; t += claps.Range(0.035f, 0.11f))
        {
            var density = Rise(t, 0.6f) * Rise(seconds - 0.5f - t, 0.9f);
            if (claps.Unit() > 0.35f + 0.6f * density) continue;
            Clap(buf, t, 0.5f * density * claps.Range(0.5f, 1f), claps.Range(1100f, 2100f), ref claps);
        }
        LowPass(buf, 6500f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>One hand clap: three quick bursts of band-limited noise, the last one ringing a little longer.</summary>
    private static void Clap(float[] buf, float start, float amp, float centre, ref Noise noise)
    {
        var bp = new Svf(centre, 1.4f);
        var s0 = Samples(start);
        var total = Samples(0.06f);
        for (var i = 0; i < total && s0 + i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var env = t < 0.012f
                ? MathF.Exp(-(t % 0.004f) / 0.0012f)
                : MathF.Exp(-(t - 0.012f) / 0.014f);
            buf[s0 + i] += amp * env * Rise(t, 0.0008f) * bp.Band(noise.Next()) * 2.5f;
        }
    }

    /// <summary>Coins: a quick rising major arpeggio of small bells over a light metallic shimmer.</summary>
    public static AudioClip Coin(string name)
    {
        var buf = Buffer(0.6f);
        Bell(buf, 0f, Midi(93), 0.45f, 0.09f, 0.35f);      // A6
        Bell(buf, 0.055f, Midi(97), 0.45f, 0.1f, 0.35f);   // C#7
        Bell(buf, 0.11f, Midi(100), 0.6f, 0.2f, 0.48f);    // E7
        var r = new Noise(41u);
        for (var k = 0; k < 7; k++)
            Note(buf, Sine, r.Range(0.02f, 0.3f), r.Range(2600f, 4200f), 0.15f, 0.05f, attack: 0.001f, decay: 0.035f, release: 0.03f);
        LowPass(buf, 8000f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>Air rushing past: noise through a resonant band that sweeps up and back down.</summary>
    public static AudioClip Whoosh(string name)
    {
        const float seconds = 0.5f;
        var buf = Buffer(seconds);
        var noise = new Noise(51u);
        var bp = new Svf(300f, 1.6f);
        var lp = new OnePole(1800f);
        for (var i = 0; i < buf.Length; i++)
        {
            var u = i / (float)buf.Length;
            if ((i & 31) == 0) bp.Tune(300f + 1600f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f)), 1.6f);
            var env = MathF.Pow(MathF.Sin(MathF.PI * u), 2f);
            var x = noise.Next();
            buf[i] = env * (bp.Band(x) + 0.35f * lp.Run(x));
        }
        LowPass(buf, 4000f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>A fitting choice: four bells climbing a major chord, then a sprinkle of tiny high glints.</summary>
    public static AudioClip Sparkle(string name)
    {
        var buf = Buffer(0.85f);
        ReadOnlySpan<int> notes = [84, 88, 91, 96]; // C6 E6 G6 C7
        for (var k = 0; k < notes.Length; k++) Bell(buf, 0.055f * k, Midi(notes[k]), 0.42f + 0.06f * k, 0.16f + 0.08f * k, 0.6f);
        var r = new Noise(61u);
        for (var k = 0; k < 12; k++)
            Note(buf, Sine, 0.12f + r.Range(0f, 0.5f), r.Range(3500f, 6500f), 0.12f, r.Range(0.02f, 0.06f), attack: 0.001f, decay: 0.025f, release: 0.03f);
        LowPass(buf, 9500f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>Not quite: two round, soft notes falling a minor third, the second sagging a little.</summary>
    public static AudioClip Wrong(string name)
    {
        var buf = Buffer(0.5f);
        Note(buf, Soft, 0f, Midi(63), 0.16f, 0.5f, attack: 0.01f, decay: 0.5f, release: 0.05f);            // E♭4
        Note(buf, Soft, 0.15f, Midi(60), 0.32f, 0.55f, attack: 0.012f, decay: 0.4f, release: 0.14f, glideTo: Midi(60) * 0.96f); // C4
        LowPass(buf, 2200f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>The run is lost: three falling notes, the last held with a slow wobble and faded away.</summary>
    public static AudioClip Fail(string name)
    {
        var buf = Buffer(1.45f);
        Note(buf, Soft, 0f, Midi(67), 0.26f, 0.45f, attack: 0.015f, release: 0.06f);     // G4
        Note(buf, Soft, 0.25f, Midi(63), 0.26f, 0.45f, attack: 0.015f, release: 0.06f);  // E♭4
        Note(buf, Soft, 0.5f, Midi(60), 0.9f, 0.5f, attack: 0.02f, decay: 0.9f, release: 0.45f, vibratoHz: 5f, vibratoDepth: 0.018f); // C4
        Note(buf, Soft, 0.5f, Midi(48), 0.9f, 0.2f, attack: 0.03f, decay: 0.9f, release: 0.45f); // C3 beneath
        LowPass(buf, 2000f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>Water: a burst of noise whose brightness falls away, with droplets chirping upward after it.</summary>
    public static AudioClip Splash(string name)
    {
        const float seconds = 0.75f;
        var buf = Buffer(seconds);
        var noise = new Noise(71u);
        var lp = new Svf(6000f, 0.7f);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            if ((i & 31) == 0) lp.Tune(700f + 5500f * MathF.Exp(-t / 0.09f), 0.7f);
            buf[i] = 0.8f * Rise(t, 0.004f) * MathF.Exp(-t / 0.12f) * lp.Low(noise.Next());
        }
        var drops = new Noise(72u);
        for (var k = 0; k < 11; k++)
        {
            var start = 0.03f + 0.45f * MathF.Pow(drops.Unit(), 1.6f);
            var f = drops.Range(700f, 1300f);
            Note(buf, Sine, start, f, 0.05f, 0.28f * (1f - start), attack: 0.001f, decay: 0.016f, release: 0.02f, glideTo: f * drops.Range(1.8f, 2.6f));
        }
        LowPass(buf, 7500f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>A hair dryer: a motor hum that spins up and down, with rushing air beating at the blade rate.</summary>
    public static AudioClip Dryer(string name)
    {
        const float seconds = 1.4f;
        var buf = Buffer(seconds);
        var noise = new Noise(81u);
        var air = new Svf(1500f, 0.8f);
        double phase = 0, blade = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var spin = Rise(t, 0.35f) * Rise(seconds - t, 0.4f);
            var f = 70f + 75f * spin;
            phase += f / Rate;
            blade += 3f * f / Rate;
            var hum = Wave(Soft, phase);
            var beat = 0.75f + 0.25f * Wave(Sine, blade);
            buf[i] = spin * (0.35f * hum + 0.55f * beat * air.Band(noise.Next()));
        }
        LowPass(buf, 3500f);
        return Finish(name, buf, PeakDb);
    }

    /// <summary>Victory: a quick rising major arpeggio into a held, softly brassy chord with glints above it.</summary>
    public static AudioClip Win(string name)
    {
        var buf = Buffer(2.1f);
        ReadOnlySpan<int> run = [60, 64, 67]; // C4 E4 G4 ... then the chord
        for (var k = 0; k < run.Length; k++)
            Note(buf, Soft, 0.12f * k, Midi(run[k] + 12), 0.2f, 0.4f, attack: 0.012f, release: 0.06f, brightTable: Bright, brightDecay: 0.06f);
        ReadOnlySpan<int> chord = [60, 64, 67, 72];
        foreach (var m in chord)
            Note(buf, Soft, 0.36f, Midi(m + 12), 1.7f, 0.26f, attack: 0.025f, decay: 1.4f, release: 0.7f,
                vibratoHz: 5.2f, vibratoDepth: 0.004f, brightTable: Bright, brightDecay: 0.12f);
        Note(buf, Soft, 0.36f, Midi(48), 1.6f, 0.25f, attack: 0.03f, decay: 1.2f, release: 0.7f); // C3 root
        Bell(buf, 0.36f, Midi(96), 0.25f, 0.5f, 1.2f);
        var r = new Noise(91u);
        for (var k = 0; k < 10; k++)
            Note(buf, Sine, 0.4f + r.Range(0f, 1f), r.Range(3000f, 6000f), 0.14f, 0.035f, attack: 0.001f, decay: 0.03f, release: 0.04f);
        LowPass(buf, 7000f);
        return Finish(name, buf, PeakDb);
    }
}
