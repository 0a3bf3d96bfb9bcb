/*
 * Find loads the whole file, walks its section headers to each symbol table, follows that
 * section's link to its string table, and lets Name read each symbol's name there. A file that
 * cannot be read or does not match gives an empty dictionary, so the caller has to check for each
 * name. GlfwMouseButtons compares InitWindow's value with its loaded address to place the other
 * symbols in memory.
 */
using System.Text;

namespace Roadline.Desktop.Input;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library: the addresses, relative to
/// where the library is loaded, of functions it does not export. Returns nothing for any other file.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type 2 is the full symbol table; the exported-only table has another type and is
    /// passed over.
    /// </summary>
    private const int SymtabType = 2, SymbolSize = 24;

    /// <summary>The value of each of <paramref name="names"/> found in the file's symbol table.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] elf;
        try { elf = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;
        var sections = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var count = U16(elf, 0x3C);
        if (sectionSize < 64 || sections <= 0 || sections + (long)count * sectionSize > elf.Length) return found;
        for (var i = 0; i < count; i++)
        {
            var header = (int)(sections + (long)i * sectionSize);
            if (U32(elf, header + 4) != SymtabType) continue;
            var offset = (long)U64(elf, header + 0x18);
            var size = (long)U64(elf, header + 0x20);
            var link = (int)U32(elf, header + 0x28);
            // For a symbol table, link is the section index of its string table.
            if (link >= count || offset < 0 || offset + size > elf.Length) continue;
            var strings = (int)(sections + (long)link * sectionSize);
            var stringsAt = (long)U64(elf, strings + 0x18);
            var stringsSize = (long)U64(elf, strings + 0x20);
            if (stringsAt < 0 || stringsAt + stringsSize > elf.Length) continue;
            // A partial entry at the end is ignored: a size of 60 gives entries at 0 and 24 only.
            for (var s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
            {
                var name = Name(elf, stringsAt + U32(elf, (int)s), stringsAt + stringsSize);
                if (name is null || !names.Contains(name)) continue;
                var value = U64(elf, (int)s + 8);
                // Zero marks a symbol without an address here, such as an import; of duplicate
                // names the last wins.
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// Gives null when the name starts at or past the table's end, or has no zero byte before it.
    /// </summary>
    private static string? Name(byte[] elf, long at, long end)
    {
        if (at >= end) return null;
        var stop = Array.IndexOf(elf, (byte)0, (int)at, (int)(end - at));
        return stop < 0 ? null : Encoding.ASCII.GetString(elf, (int)at, stop - (int)at);
    }

    /// <summary>
    /// BitConverter uses the machine's byte order, which must be little-endian to match the file.
    /// </summary>
    private static ushort U16(byte[] b, int at) => BitConverter.ToUInt16(b, at);
    private static uint U32(byte[] b, int at) => BitConverter.ToUInt32(b, at);
    private static ulong U64(byte[] b, int at) => BitConverter.ToUInt64(b, at);
}
