using System.Buffers.Binary;
using Depot.Engine;
using Depot.Engine.Automation;

namespace Depot.Desktop.Rendering;

/// <summary>Reads the font file and checks it before the window library sees it: the library reads a font's tables
/// without checking them, so a truncated or damaged copy crashes the program, and a pipe in its place hangs it.
/// Only a regular TrueType file of a sane size, whose tables lie inside it, add up to their checksums and agree with
/// each other, is handed on.</summary>
internal static class FontFile
{
    public const int MaxBytes = 32 * 1024 * 1024;

    private static readonly string[] Required = { "cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp" };

    /// <summary>The file's bytes, or null and why the font cannot be used.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        switch (FileKind.Of(path))
        {
            case PathKind.Missing: problem = "the file is missing"; return null;
            case PathKind.RegularFile: break;
            case PathKind.Folder: problem = "it is a folder"; return null;
            default: problem = "it is not a regular file"; return null;
        }
        byte[] data;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (file.Length > MaxBytes) { problem = $"it is larger than {MaxBytes / (1024 * 1024)} MB"; return null; }
            data = new byte[file.Length];
            file.ReadExactly(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}";
            return null;
        }
        problem = Check(data);
        return problem == null ? data : null;
    }

    /// <summary>Null when the bytes are a TrueType font the library can read safely, else what is wrong.</summary>
    public static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to be a font";
        uint version = U32(font, 0);
        if (version != 0x00010000 && version != 0x74727565) return "it is not a TrueType font";
        int tables = U16(font, 4);
        if (tables == 0 || 12 + 16L * tables > font.Length) return "its table directory is cut short";
        Span<(int Offset, int Length)> found = stackalloc (int, int)[Required.Length];
        found.Fill((-1, 0));
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + 16 * i;
            uint sum = U32(font, entry + 4), offset = U32(font, entry + 8), length = U32(font, entry + 12);
            string tag = Tag(font, entry);
            if ((long)offset + length > font.Length) return $"its '{tag}' table runs past the end of the file (cut short?)";
            var table = font.Slice((int)offset, (int)length);
            if (Checksum(table, tag == "head") != sum) return $"its '{tag}' table is damaged (checksum)";
            int r = Array.IndexOf(Required, tag);
            if (r >= 0) found[r] = ((int)offset, (int)length);
        }
        for (int r = 0; r < Required.Length; r++)
            if (found[r].Offset < 0) return $"it has no '{Required[r]}' table";
        return CheckGlyphs(font, found);
    }

    /// <summary>The tables the library walks to find a glyph agree: every glyph's place lies inside the glyph table,
    /// every width inside the metrics table, every character map inside the map table.</summary>
    private static string? CheckGlyphs(ReadOnlySpan<byte> font, ReadOnlySpan<(int Offset, int Length)> t)
    {
        var cmap = font.Slice(t[0].Offset, t[0].Length);
        var glyf = t[1];
        var head = font.Slice(t[2].Offset, t[2].Length);
        var hhea = font.Slice(t[3].Offset, t[3].Length);
        var hmtx = t[4];
        var loca = font.Slice(t[5].Offset, t[5].Length);
        var maxp = font.Slice(t[6].Offset, t[6].Length);
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || cmap.Length < 4) return "its header tables are cut short";
        int glyphs = U16(maxp, 4), metrics = U16(hhea, 34), locaFormat = (short)U16(head, 50);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) return "its glyph counts do not agree";
        if (4L * metrics + 2L * (glyphs - metrics) > hmtx.Length) return "its metrics table is cut short";
        if (locaFormat is not (0 or 1)) return "its glyph index format is unknown";
        int step = locaFormat == 0 ? 2 : 4;
        if ((long)(glyphs + 1) * step > loca.Length) return "its glyph index is cut short";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = step == 2 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyf.Length) return "its glyph index points outside the glyph table";
            previous = at;
        }
        int maps = U16(cmap, 2);
        if (4L + 8L * maps > cmap.Length) return "its character map is cut short";
        for (int m = 0; m < maps; m++)
        {
            uint at = U32(cmap, 4 + 8 * m + 4);
            if (at + 4L > cmap.Length) return "its character map points outside its table";
            int format = U16(cmap, (int)at);
            // formats below 8 give a 16-bit length, 14 a 32-bit one, the others a 32-bit one after a reserved word
            long length = format < 8 ? U16(cmap, (int)at + 2)
                : format == 14 ? (at + 6L <= cmap.Length ? U32(cmap, (int)at + 2) : long.MaxValue)
                : at + 8L <= cmap.Length ? U32(cmap, (int)at + 4) : long.MaxValue;
            if (at + length > cmap.Length) return "its character map points outside its table";
        }
        return null;
    }

    /// <summary>The table's sum of big-endian words, zero-padded; the head table's sum leaves out its own
    /// adjustment word (bytes 8 to 11), which is set after the sum is taken.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!head || i != 8) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            uint last = 0;
            for (int i = whole; i < table.Length; i++) last |= (uint)table[i] << (24 - 8 * (i - whole));
            sum += last;
        }
        return sum;
    }

    private static string Tag(ReadOnlySpan<byte> d, int at)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = d[at + i] is >= 0x20 and < 0x7F ? (char)d[at + i] : '?';
        return new string(c);
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
