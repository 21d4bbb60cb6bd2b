using Depot.Desktop.Rendering;

namespace Depot.Window.Tests;

/// <summary>The font's atlas is made without a window (it is made while the window opens).</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public void The_shipped_font_packs_without_a_window_and_a_missing_file_gives_none_so_the_painter_falls_back()
    {
        Assert.True(File.Exists(TextPainter.FontPath), "the font is copied beside the program");
        Assert.NotNull(FontAtlas.Make(TextPainter.FontPath, TextPainter.BaseSize, TextPainter.Codepoints()));
        Assert.Null(FontAtlas.Make(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf"), 32, new[] { 65 }));
    }
}
