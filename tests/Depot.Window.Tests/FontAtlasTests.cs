/*
 * Feeds FontAtlas.Make and FontFile.Read the shipped font, a missing path and a set of spoiled
 * copies. Each spoiled copy is made from the good bytes in a temp folder that lives for one test
 * case, then must be turned down by both methods, with the reason taken from FontFile.Read. The
 * good font goes through both as well, so a check that refused everything would fail here.
 */
using Depot.Desktop.Rendering;

namespace Depot.Window.Tests;

/// <summary>The font's atlas is made without a window (it is made while the window opens), and only from a font
/// file that was checked: the window library crashes on a damaged one and hangs on a pipe.</summary>
public sealed class FontAtlasTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-font-" + Guid.NewGuid().ToString("N"));

    public FontAtlasTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_shipped_font_packs_without_a_window_and_a_missing_file_gives_none_so_the_painter_falls_back()
    {
        Assert.True(File.Exists(TextPainter.FontPath), "the font is copied beside the program");
        Assert.NotNull(FontAtlas.Make(TextPainter.FontPath, TextPainter.BaseSize, TextPainter.Codepoints()));
        Assert.Null(FontAtlas.Make(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf"), 32, new[] { 65 }));
    }

    /// <summary>Ways a copy of the font goes wrong, and the reason the check gives.</summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "too short" },
        { "half", "cut short" },
        { "first-kb", "cut short" },
        { "flipped-byte", "damaged (checksum)" },
        { "zeroed-header", "not a TrueType font" },
        { "text", "not a TrueType font" },
        { "fifo", "not a regular file" },
        { "folder", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_or_one_that_is_no_file_is_refused_with_its_reason_before_the_library_reads_it(string damage, string why)
    {
        byte[] good = File.ReadAllBytes(TextPainter.FontPath);
        string path = Path.Combine(_dir, "font.ttf");
        // The cases match the first column of Damaged. A name with no case here would leave
        // nothing at the path, so a new row needs a new case.
        switch (damage)
        {
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "half": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "first-kb": File.WriteAllBytes(path, good[..1024]); break;
            case "flipped-byte":
                var flipped = (byte[])good.Clone();
                // XOR with a non-zero mask is certain to change the byte, and the length stays as
                // it was, so only the checksum can give this copy away.
                flipped[good.Length * 2 / 3] ^= 0x5A;
                File.WriteAllBytes(path, flipped);
                break;
            case "zeroed-header":
                var zeroed = (byte[])good.Clone();
                // A TrueType file starts with a four-byte version tag; the rest of the font is
                // left intact so that the tag alone decides.
                Array.Clear(zeroed, 0, 4);
                File.WriteAllBytes(path, zeroed);
                break;
            case "text": File.WriteAllText(path, "not a font at all, though it is named like one\n"); break;
            // Opening a pipe for reading blocks until something writes to it, and nothing does
            // here, so a check that opened it first would hang this test instead of failing it.
            case "fifo": Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        Assert.Null(FontFile.Read(path, out string? problem));
        Assert.Contains(why, problem);
        // Make has to refuse the same file by returning null, as it does for a missing one, so its
        // caller needs only one fallback.
        Assert.Null(FontAtlas.Make(path, 32, new[] { 65 }));
    }

    [Fact]
    public void The_shipped_font_passes_the_check()
    {
        Assert.NotNull(FontFile.Read(TextPainter.FontPath, out string? problem));
        Assert.Null(problem);
    }

    internal static void Fifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "mkfifo failed");
    }
}
