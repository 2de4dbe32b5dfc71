using System.Runtime.InteropServices;
using Raylib_cs;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Audio;

/// <summary>
/// Sound through raylib's mixer. Each clip is uploaded once; overlapping plays of one clip use aliases of its
/// sound (they share the samples), up to <see cref="VoicesPerClip"/>, after which the oldest is cut. Looping
/// voices are streamed from an in-memory WAV so the loop point joins without a gap.
/// The frame loop never waits on the mixer: raylib guards its buffers with one lock that its mixing thread holds
/// while it mixes, and a mixing thread descheduled on a busy machine held the game's frame for tens of
/// milliseconds. So the music is refilled by a small pump thread, and one-shot voices are known finished by their
/// length instead of by asking the mixer each frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int VoicesPerClip = 8;
    // About 93 ms per stream buffer: a slow frame must not run the music dry.
    private const int StreamBufferFrames = 4096;
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private sealed class ClipData
    {
        public readonly List<Sound> Sounds = new(VoicesPerClip);
        public readonly List<Voice?> SoundVoices = new(VoicesPerClip);
        public readonly List<Music> Streams = new(2);
        public readonly List<Voice?> StreamVoices = new(2);
        public byte* Wav;
        public int WavBytes;
        /// <summary>A stream being opened on a worker; the first play of the loop takes it.</summary>
        public Task<Music>? Opening;
    }

    private sealed class Voice
    {
        public int Id;
        public ClipData Data = null!;
        public int Slot;
        public bool Streamed, Held, HeldByAll;
        public long Started;
        /// <summary>A one-shot's seconds still to play at its pitch (a looping voice plays until stopped).</summary>
        public double Left;
        public float Pitch = 1f;
    }

    /// <summary>Pump refills between checks: well inside one stream buffer.</summary>
    private const int PumpMilliseconds = 15;
    /// <summary>A one-shot is let go a little after its length, so the mixer has surely finished with its slot.</summary>
    private const double ReleaseMargin = 0.05;

    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _active = new();
    private readonly Stack<Voice> _spare = new();
    private bool _allPaused;
    private long _starts;
    private bool _disposed;
    // Guards every call on a music stream and the pump's list; held by the frame loop only to start, stop or change
    // one (level starts and ends, pauses), never in the per-frame update.
    private readonly object _streamGate = new();
    private readonly List<Voice> _pumped = new();
    private volatile bool _stopping;
    private Thread? _pump;

    private RaylibAudioDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    private void Pump()
    {
        while (!_stopping)
        {
            Thread.Sleep(PumpMilliseconds);
            lock (_streamGate)
            {
                for (var i = 0; i < _pumped.Count; i++)
                {
                    var v = _pumped[i];
                    if (!v.Held && !v.HeldByAll) Raylib.UpdateMusicStream(v.Data.Streams[v.Slot]);
                }
            }
        }
    }

    /// <summary>Opens the default output; without one, logs it and returns a silent device instead.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        try
        {
            Raylib.InitAudioDevice();
            if ((bool)Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Audio library missing: " + e.Message);
        }
        Log.Warning("No audio output could be opened; playing silently.");
        return new SilentAudioDevice();
    }

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.SampleCount == 0) return 0;
        var data = Upload(clip);
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Id = Audio.NextVoiceId();
        v.Data = data;
        v.Streamed = loop;
        v.Held = false;
        v.HeldByAll = _allPaused;
        v.Started = ++_starts;
        v.Pitch = pitch > 0f ? pitch : 1f;
        v.Left = clip.Length / v.Pitch + ReleaseMargin;
        if (loop)
        {
            // Outside the gate: the worker opening the stream takes it.
            TakeOpened(data);
            lock (_streamGate) PlayStream(clip, data, v, volume, pitch);
        }
        else
        {
            EnsureSound(clip, data);
            v.Slot = TakeSlot(data.SoundVoices, data.Sounds.Count, VoicesPerClip);
            if (v.Slot == data.Sounds.Count)
            {
                data.Sounds.Add(Raylib.LoadSoundAlias(data.Sounds[0]));
                data.SoundVoices.Add(null);
            }
            data.SoundVoices[v.Slot] = v;
            var sound = data.Sounds[v.Slot];
            NativeCalls.Count += 3;
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            if (_allPaused) Raylib.PauseSound(sound);
        }
        _active.Add(v);
        return v.Id;
    }

    public void Prepare(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.SampleCount == 0) return;
        var data = Upload(clip);
        if (!loop)
        {
            EnsureSound(clip, data);
            return;
        }
        if (data.Streams.Count > 0 || data.Opening is not null) return;
        // Opening a stream decodes its header and sets up the mixer's converter: tens of milliseconds that the
        // frame which first plays the music would otherwise stand still for. The mixer guards its own lists.
        // Under the stream gate, like every other call on a stream: the pump may be refilling another meanwhile.
        data.Opening = Task.Run(() =>
        {
            lock (_streamGate) return OpenStream(clip, data);
        });
    }

    private static Music OpenStream(AudioClip clip, ClipData data)
    {
        EnsureWav(clip, data);
        Music m;
        fixed (byte* type = WavType) m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
        m.Looping = true;
        return m;
    }

    /// <summary>Takes a stream opened ahead into the clip's slots, waiting for it if it is not open yet.</summary>
    private static void TakeOpened(ClipData data)
    {
        if (data.Opening is not { } opening) return;
        data.Opening = null;
        data.Streams.Add(opening.GetAwaiter().GetResult());
        data.StreamVoices.Add(null);
    }

    private void PlayStream(AudioClip clip, ClipData data, Voice v, float volume, float pitch)
    {
        v.Slot = TakeSlot(data.StreamVoices, data.Streams.Count, 2);
        if (v.Slot == data.Streams.Count)
        {
            data.Streams.Add(OpenStream(clip, data));
            data.StreamVoices.Add(null);
        }
        data.StreamVoices[v.Slot] = v;
        var music = data.Streams[v.Slot];
        NativeCalls.Count += 3;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        if (_allPaused) Raylib.PauseMusicStream(music);
        _pumped.Add(v);
        _pump ??= StartPump();
    }

    private Thread StartPump()
    {
        var t = new Thread(Pump) { IsBackground = true, Name = "Music pump" };
        t.Start();
        return t;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = _active[i];
        if (v.Streamed)
        {
            lock (_streamGate)
            {
                NativeCalls.Count++;
                Raylib.StopMusicStream(v.Data.Streams[v.Slot]);
                Release(i);
            }
            return;
        }
        NativeCalls.Count++;
        Raylib.StopSound(v.Data.Sounds[v.Slot]);
        Release(i);
    }

    public void SetPaused(int voice, bool paused)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = _active[i];
        if (v.Held == paused) return;
        lock (_streamGate)
        {
            v.Held = paused;
            if (!v.HeldByAll) Hold(v, paused);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = _active[i];
        NativeCalls.Count++;
        if (!v.Streamed) Raylib.SetSoundVolume(v.Data.Sounds[v.Slot], volume);
        else lock (_streamGate) Raylib.SetMusicVolume(v.Data.Streams[v.Slot], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = _active[i];
        NativeCalls.Count++;
        if (v.Streamed)
        {
            lock (_streamGate) Raylib.SetMusicPitch(v.Data.Streams[v.Slot], pitch);
            return;
        }
        Raylib.SetSoundPitch(v.Data.Sounds[v.Slot], pitch);
        var p = pitch > 0f ? pitch : 1f;
        // What is left of the clip plays faster or slower from here.
        v.Left = Math.Max(0.0, v.Left - ReleaseMargin) * v.Pitch / p + ReleaseMargin;
        v.Pitch = p;
    }

    public bool IsActive(int voice)
    {
        var i = IndexOf(voice);
        return i >= 0 && Sounding(_active[i]);
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public void SetAllPaused(bool paused)
    {
        if (_allPaused == paused) return;
        _allPaused = paused;
        lock (_streamGate)
        {
            foreach (var v in _active)
            {
                v.HeldByAll = paused;
                if (!v.Held) Hold(v, paused);
            }
        }
    }

    /// <summary>Counts down the one-shots and lets the finished go; no call into the mixer.</summary>
    public void Update(float realSeconds)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Streamed || v.Held || v.HeldByAll) continue;
            v.Left -= realSeconds;
            if (v.Left <= 0.0) Release(i);
        }
    }

    public void Reset()
    {
        for (var i = _active.Count - 1; i >= 0; i--) Stop(_active[i].Id);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _stopping = true;
        _pump?.Join();
        _pump = null;
        Reset();
        foreach (var data in _clips.Values)
        {
            TakeOpened(data);
            foreach (var m in data.Streams) Raylib.UnloadMusicStream(m);
            for (var i = data.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(data.Sounds[i]);
            if (data.Sounds.Count > 0) Raylib.UnloadSound(data.Sounds[0]);
            if (data.Wav is not null) NativeMemory.Free(data.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _disposed = true;
    }

    // A looping stream sounds until it is stopped; a one-shot for its length at its pitch.
    private static bool Sounding(Voice v) => v.Streamed || v.Held || v.HeldByAll || v.Left > 0.0;

    private static void Hold(Voice v, bool hold)
    {
        if (v.Streamed)
        {
            var m = v.Data.Streams[v.Slot];
            if (hold) Raylib.PauseMusicStream(m);
            else Raylib.ResumeMusicStream(m);
        }
        else
        {
            var s = v.Data.Sounds[v.Slot];
            if (hold) Raylib.PauseSound(s);
            else Raylib.ResumeSound(s);
        }
    }

    /// <summary>A free slot; a new one while under the cap; else the oldest voice is cut and its slot taken.</summary>
    private int TakeSlot(List<Voice?> owners, int count, int cap)
    {
        var oldest = -1;
        for (var s = 0; s < count; s++)
        {
            var owner = owners[s];
            if (owner is null) return s;
            if (!Sounding(owner))
            {
                Release(_active.IndexOf(owner));
                return s;
            }
            if (oldest < 0 || owner.Started < owners[oldest]!.Started) oldest = s;
        }
        if (count < cap) return count;
        Stop(owners[oldest]!.Id);
        return oldest;
    }

    private ClipData Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        data = new ClipData();
        _clips[clip] = data;
        return data;
    }

    /// <summary>
    /// The clip as a sound, for one-shots; a loop never needs one (it plays from its stream), and converting a
    /// minute of music to the mixer's format would cost as much as its stream.
    /// </summary>
    private static void EnsureSound(AudioClip clip, ClipData data)
    {
        if (data.Sounds.Count > 0) return;
        var samples = clip.Samples;
        var pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        samples.CopyTo(new Span<short>(pcm, samples.Length));
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = AudioClip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = pcm,
        };
        data.Sounds.Add(Raylib.LoadSoundFromWave(wave)); // copies the samples
        data.SoundVoices.Add(null);
        NativeMemory.Free(pcm);
    }

    /// <summary>The stream decoder reads straight from this memory for as long as the stream lives.</summary>
    private static void EnsureWav(AudioClip clip, ClipData data)
    {
        if (data.Wav is not null) return;
        data.WavBytes = WavFile.HeaderBytes + clip.SampleCount * 2;
        data.Wav = (byte*)NativeMemory.Alloc((nuint)data.WavBytes);
        WavFile.Write(clip, new Span<byte>(data.Wav, data.WavBytes));
    }

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Id == voice) return i;
        return -1;
    }

    private void Release(int i)
    {
        if (i < 0) return;
        var v = _active[i];
        _active.RemoveAt(i);
        if (v.Streamed)
        {
            // Callers hold the stream gate for streamed voices, so the pump never sees one half released.
            _pumped.Remove(v);
            v.Data.StreamVoices[v.Slot] = null;
        }
        else v.Data.SoundVoices[v.Slot] = null;
        v.Data = null!;
        _spare.Push(v);
    }
}
