using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ludo.Bench;

/// <summary>
/// The icon containers the systems read from a program's files, made from square straight-alpha
/// RGBA images: a Windows .ico and a macOS .icns.
/// </summary>
public static class IconFiles
{
    /// <summary>Sizes a Windows .ico carries: the shell's list, details and tile views at every scale.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The .icns entries by type code, each a PNG of this many pixels (a Retina entry is
    /// the size below it at twice the pixels).</summary>
    public static readonly (string Type, int Pixels)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    };

    /// <summary>
    /// A .ico: the 256 entry as PNG (as the format allows from Vista on), the smaller ones as
    /// 32-bit bitmaps with their transparency mask, which every reader of the format takes.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Rgba)> images)
    {
        var payloads = images.Select(i => i.Size >= 256 ? Png.Encode(i.Size, i.Size, i.Rgba, CompressionLevel.SmallestSize) : Bitmap(i.Size, i.Rgba)).ToList();
        using var s = new MemoryStream();
        var w = new BinaryWriter(s); // little-endian, as the format is
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].Size;
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(payloads[i].Length);
            w.Write(offset);
            offset += payloads[i].Length;
        }
        foreach (var p in payloads) w.Write(p);
        w.Flush();
        return s.ToArray();
    }

    // A bitmap entry: the header with twice the height (colour rows, then the mask's), BGRA rows
    // from the bottom, then a one-bit mask (set: transparent) in rows of whole 32-bit words.
    static byte[] Bitmap(int size, byte[] rgba)
    {
        var maskStride = (size + 31) / 32 * 4;
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(40);
        w.Write(size);
        w.Write(size * 2);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // no compression
        w.Write(size * size * 4 + maskStride * size);
        w.Write(0); w.Write(0); w.Write(0); w.Write(0);
        for (var y = size - 1; y >= 0; y--)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                w.Write(rgba[i + 2]); w.Write(rgba[i + 1]); w.Write(rgba[i]); w.Write(rgba[i + 3]);
            }
        var mask = new byte[maskStride];
        for (var y = size - 1; y >= 0; y--)
        {
            Array.Clear(mask);
            for (var x = 0; x < size; x++)
                if (rgba[(y * size + x) * 4 + 3] == 0) mask[x >> 3] |= (byte)(0x80 >> (x & 7));
            w.Write(mask);
        }
        w.Flush();
        return s.ToArray();
    }

    /// <summary>A .icns: the magic and the whole length, then each entry as its type, its length
    /// (header included) and a PNG; every number big-endian.</summary>
    public static byte[] Icns(Func<int, byte[]> rgbaOfSize)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: Png.Encode(e.Pixels, e.Pixels, rgbaOfSize(e.Pixels), CompressionLevel.SmallestSize))).ToList();
        var total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var file = new byte[total];
        Head(file, 0, "icns", total);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            Head(file, at, type, 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }

    static void Head(byte[] file, int at, string type, int length)
    {
        Encoding.ASCII.GetBytes(type, 0, 4, file, at);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
