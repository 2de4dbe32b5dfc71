/*
 * Encode builds the whole image in memory: the signature, then the IHDR, IDAT and IEND chunks in
 * that order, and Write saves those bytes to a path. Chunk frames each one with a big-endian
 * length in front and a checksum behind, looked up through CrcTable. That table is filled once and
 * only read afterwards, so calls share no changing state.
 */
using System.IO.Compression;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Icons;

/// <summary>Writes a texture as an 8-bit RGBA PNG (filter none, zlib-deflated rows) with no native code.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D tex)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBe(header, 0, (uint)tex.Width);
        WriteBe(header, 4, (uint)tex.Height);
        header[8] = 8;
        // Colour type 6 is RGB with alpha, matching the four bytes per pixel written below; the
        // three header bytes left at zero mean deflate, standard filtering and no interlace.
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the deflater writes its last block and trailer, so raw is complete only
            // after this block; leaveOpen keeps raw readable for the IDAT chunk.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                var row = new byte[tex.Width * 4 + 1];
                for (var y = 0; y < tex.Height; y++)
                {
                    row[0] = 0;
                    for (var x = 0; x < tex.Width; x++)
                    {
                        var c = tex.Pixels[y * tex.Width + x];
                        row[1 + x * 4] = c.R;
                        row[2 + x * 4] = c.G;
                        row[3 + x * 4] = c.B;
                        row[4 + x * 4] = c.A;
                    }
                    z.Write(row);
                }
            }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(Texture2D tex, string path) => File.WriteAllBytes(path, Encode(tex));

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBe(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; it starts at all ones and is
        // inverted when written.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var crcBytes = new byte[4];
        WriteBe(crcBytes, 0, crc ^ 0xFFFFFFFFu);
        s.Write(crcBytes);
    }

    private static void WriteBe(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
