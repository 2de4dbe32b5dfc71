/*
 * Checks that WavFile writes a clip as 16-bit mono PCM at 44100 Hz and reads the same samples
 * back, and that Decode answers null, not an exception, for bytes it cannot use. Broken starts
 * from a valid file and spoils one thing per case, so a failure points to that one check.
 */
using System.Buffers.Binary;
using Stylewalk.Engine.Audio;

namespace Stylewalk.Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void Encode_WritesAPlainPcmHeaderAndDecodeReadsItBack()
    {
        // The samples include both signs and both extremes, where a sign or byte-order mistake
        // would show.
        var clip = new AudioClip("ramp", [0, 1, -1, short.MaxValue, short.MinValue, 1234]);
        var bytes = WavFile.Encode(clip);

        Assert.Equal(WavFile.HeaderBytes + 12, bytes.Length);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        // The RIFF size leaves out the first eight bytes of the file, hence 36 plus the 12 bytes
        // of six 16-bit samples.
        Assert.Equal(36 + 12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));

        var back = WavFile.Decode("ramp", bytes);
        Assert.NotNull(back);
        Assert.Equal(clip.Samples.ToArray(), back.Samples.ToArray());
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var good = WavFile.Encode(new AudioClip("x", [1, 2, 3, 4]));
        // Each case patches its own clone, so the changes do not add up.
        var stereo = (byte[])good.Clone();
        BinaryPrimitives.WriteInt16LittleEndian(stereo.AsSpan(22), 2);
        var otherRate = (byte[])good.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(otherRate.AsSpan(24), 22050);
        var hugeChunk = (byte[])good.Clone();
        // With this size, adding the chunk's start position would overflow an int, so a bounds
        // check has to allow for that.
        BinaryPrimitives.WriteInt32LittleEndian(hugeChunk.AsSpan(40), int.MaxValue);
        var negativeChunk = (byte[])good.Clone();
        // A negative size could send a reader that walks the chunks backwards.
        BinaryPrimitives.WriteInt32LittleEndian(negativeChunk.AsSpan(16), -8);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated header", good[..20] },
            { "not RIFF", [.. "RIFX"u8, .. good[4..]] },
            { "stereo", stereo },
            { "22 kHz", otherRate },
            { "data chunk longer than the file", hugeChunk },
            { "negative chunk size", negativeChunk },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Decode_RefusesWhatItCannotPlay(string why, byte[] bytes)
    {
        Assert.True(WavFile.Decode(why, bytes) is null, why);
    }
}
