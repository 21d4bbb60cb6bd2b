/*
 * Finds where named functions sit in a library file, including ones the library does not export.
 * Find checks the file header, walks the section headers to the first full symbol table, loads it
 * with the string table it links to, and passes both to Match, which compares names byte for byte.
 * Nothing is kept between calls. A file of another format gives null, while a section reaching
 * past the end of the file throws InvalidDataException, which PointerButtonHook.Find catches.
 */
using System.Buffers.Binary;
using System.Text;

namespace Depot.Desktop.Window;

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table (the one
/// a shared library keeps beside its exports unless it was stripped). Addresses are relative to the load base.</summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;
    private static readonly byte[] Magic = { 0x7f, (byte)'E', (byte)'L', (byte)'F' };

    /// <summary>Each wanted name's address, or null when the file is no such ELF file or holds no full symbol
    /// table; names it does not hold are left out.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        Span<byte> head = stackalloc byte[64];
        if (file.Read(head) != 64 || !head[..4].SequenceEqual(Magic)) return null;
        if (head[4] != 2 || head[5] != 1) return null; // 64-bit, little-endian
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3a..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3c..]);
        // The fields below are read at fixed places in a 64-byte header, so a smaller entry size
        // would put them outside the slice.
        if (sectionSize < 64 || sectionCount == 0) return null;

        var sections = ReadAt(file, (long)sectionsAt, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymTab) continue;
            // A symbol table's link field is the index of the section holding its names, so the
            // index is checked before it is used to slice.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= sectionCount) return null;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var table = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]));
            var text = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            return Match(table, text, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Match(byte[] table, byte[] text, IReadOnlyCollection<string> names)
    {
        // Names are turned into bytes once, so no string is made per symbol; a name given twice
        // makes ToDictionary throw.
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>();
        // A partial entry at the end is ignored: 50 bytes give entries at 0 and 24, and the last 2
        // are skipped.
        for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
        {
            var sym = table.AsSpan(at, SymbolSize);
            // The low four bits hold the type and the high four the binding, so local functions
            // (0x02) match as well as global ones (0x12).
            if ((sym[4] & 0xf) != FunctionType) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            // A zero value marks a symbol with no address here, such as an import.
            if (value == 0 || nameAt >= text.Length) continue;
            int end = Array.IndexOf(text, (byte)0, nameAt);
            var name = text.AsSpan(nameAt, (end < 0 ? text.Length : end) - nameAt);
            foreach (var (key, bytes) in wanted)
                if (name.SequenceEqual(bytes)) found[key] = value;
        }
        return found;
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length) throw new InvalidDataException("a section lies outside the file");
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
