/*
 * Reads the whole file into memory, walks its section headers and compares the names in its symbol
 * tables with the wanted ones, using the small readers at the end for each little-endian field.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ludo.Desktop.Native;

/// <summary>Reads function addresses from the symbol tables of a 64-bit little-endian ELF file.</summary>
static class ElfSymbols
{
    const uint SymTab = 2, DynSym = 11;

    /// <summary>The file offsets (st_value) of the named symbols; absent names are left out.</summary>
    public static Dictionary<string, ulong> Find(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var d = File.ReadAllBytes(file);
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // header takes 64 bytes, so its fields can be read below.
        if (d.Length < 64 || d[0] != 0x7F || d[1] != 'E' || d[2] != 'L' || d[3] != 'F' || d[4] != 2 || d[5] != 1)
            return found;
        var shoff = (long)U64(d, 0x28);
        int shentsize = U16(d, 0x3A), shnum = U16(d, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = shoff + (long)i * shentsize;
            var type = U32(d, sh + 4);
            if (type != SymTab && type != DynSym) continue;
            long off = (long)U64(d, sh + 0x18), size = (long)U64(d, sh + 0x20), entsize = (long)U64(d, sh + 0x38);
            // The link field is the index of the section holding the names: index 5 with 64-byte
            // headers starts 320 bytes past shoff.
            var strSh = shoff + (long)U32(d, sh + 0x28) * shentsize;
            var strOff = (long)U64(d, strSh + 0x18);
            // A 64-bit symbol takes 24 bytes; this also keeps an entry size of 0 from looping
            // forever.
            if (entsize < 24) continue;
            for (var s = off; s + entsize <= off + size; s += entsize)
            {
                var value = U64(d, s + 8);
                // Undefined symbols, such as imports, have the value 0.
                if (value == 0) continue;
                var name = strOff + U32(d, s);
                var end = Array.IndexOf(d, (byte)0, (int)name);
                if (end < 0) continue;
                // Comparing lengths first spares decoding most names; the first value found is
                // kept.
                foreach (var wanted in names)
                    if (end - name == wanted.Length && !found.ContainsKey(wanted) &&
                        Encoding.ASCII.GetString(d, (int)name, (int)(end - name)) == wanted)
                        found[wanted] = value;
            }
        }
        return found;
    }

    static ushort U16(byte[] d, long at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan((int)at));
    static uint U32(byte[] d, long at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan((int)at));
    static ulong U64(byte[] d, long at) => BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan((int)at));
}
