/*
 * Turns raw RGBA pixels into PNG bytes, built whole in memory before Write saves them. Encode puts
 * out the signature, then the header, pixel and end chunks in the order the format demands, and
 * Chunk frames each with its length, type and checksum.
 */
using System.IO.Compression;
using System.Text;

namespace Ludo.Bench;

/// <summary>A minimal PNG writer: 8-bit RGBA, one zlib stream, the Sub filter on every row.</summary>
public static class Png
{
    static readonly uint[] CrcTable = MakeTable();

    public static void Write(string path, int width, int height, byte[] rgba) => File.WriteAllBytes(path, Encode(width, height, rgba));

    /// <summary>The file's bytes; files that ship (the icons) are packed smaller than the art's checks.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, CompressionLevel level = CompressionLevel.Fastest)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        Chunk(file, "IHDR", ihdr);

        using var packed = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so `packed` is read only
        // after this scope ends.
        using (var z = new ZLibStream(packed, level, leaveOpen: true))
        {
            var stride = width * 4;
            // One byte longer than the row, for the filter type that leads it.
            var line = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                line[0] = 1; // Sub
                var row = y * stride;
                // Stores the difference from the same channel one pixel to the left, modulo 256:
                // 10 after 250 becomes 16. The first pixel has no left neighbour and is stored as
                // it is.
                for (var i = 0; i < stride; i++)
                    line[i + 1] = (byte)(rgba[row + i] - (i >= 4 ? rgba[row + i - 4] : 0));
                z.Write(line);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length; it starts as all ones and is
        // inverted at the end.
        var crc = 0xFFFFFFFFu;
        crc = Update(crc, head.AsSpan(4, 4));
        crc = Update(crc, data);
        var tail = new byte[4];
        BigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Remainders for each byte value under the reflected CRC-32 polynomial, so that Update can
    /// take a byte per step instead of a bit.
    /// </summary>
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
