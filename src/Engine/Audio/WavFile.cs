/*
 * Converts a clip to and from WAV bytes: a fixed 44-byte header followed by little-endian 16-bit
 * samples. Encode allocates the exact size and lets Write fill it, and Save puts the same bytes on
 * disk. Decode walks the chunk list instead of relying on that fixed layout, so extra chunks ahead
 * of the samples are skipped. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Stylewalk.Engine.Audio;

/// <summary>RIFF/WAVE encoding of a clip (PCM, mono, 16-bit), for the raylib stream loader and for listening checks.</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[HeaderBytes + clip.SampleCount * 2];
        Write(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the whole file into <paramref name="into"/>, which must hold <see cref="HeaderBytes"/> + 2 bytes per sample.</summary>
    public static void Write(AudioClip clip, Span<byte> into)
    {
        var dataBytes = clip.SampleCount * 2;
        if (into.Length < HeaderBytes + dataBytes) throw new ArgumentException("Buffer too small for the clip.", nameof(into));
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out the tag and this field itself, 8 bytes in all, hence 44 - 8 =
        // 36 plus the samples. A clip of 100 samples stores 236.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], AudioClip.SampleRate);
        // Bytes per second: one channel of 2-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], AudioClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);          // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var samples = clip.Samples;
        var body = into[HeaderBytes..];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
    }

    public static void Save(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));

    /// <summary>Reads back what <see cref="Encode"/> writes (PCM mono 16-bit at 44.1 kHz); null for anything else.</summary>
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8)) return null;
        var pos = 12;
        int channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // The sum is made in long, because a size near int.MaxValue would overflow int, turn
            // negative and pass the check.
            if (size < 0 || (long)body + size > bytes.Length) return null;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // These stay zero until a format chunk has been read, so samples that come before
                // their format also give null.
                if (channels != 1 || rate != AudioClip.SampleRate || bits != 16) return null;
                // An odd size drops its last byte: 5 bytes give 2 samples.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + i * 2)..]);
                return new AudioClip(name, samples);
            }
            // RIFF pads chunks to an even length without counting the pad byte: a 5-byte body at
            // 20 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        return null;
    }
}
