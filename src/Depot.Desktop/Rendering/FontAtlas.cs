using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>The font's glyphs drawn and packed into one picture, as the window library does when it loads a font.
/// None of it needs the window, so it is made on another thread while the window opens; only the upload waits.</summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Space around each glyph in the atlas, the library's own for TrueType fonts.</summary>
    private const int Padding = 4;

    private Image _atlas;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private int _count;
    private int _size;
    private byte[] _chain = Array.Empty<byte>();
    private int _levels;

    /// <summary>Null when the file is missing or holds no usable font; the painter then says so and falls back.</summary>
    public static FontAtlas? Make(string path, int size, int[] codepoints) => Make(path, size, codepoints, out _);

    /// <summary>As <see cref="Make(string, int, int[])"/>, saying why there is no atlas.</summary>
    public static FontAtlas? Make(string path, int size, int[] codepoints, out string? problem)
    {
        // checked first: the library would crash on a damaged font, and hang on a pipe
        byte[]? data = FontFile.Read(path, out problem);
        if (data == null) return null;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            problem = "the window library could not read it";
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // each glyph keeps its own picture cut from the atlas, as a font loaded by the library does
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // its smaller copies too, so the upload is all that waits for the window
        int channels = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        var top = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels);
        var chain = MipChain.Build(top, atlas.Width, atlas.Height, channels, out int levels);
        return new FontAtlas
        {
            _atlas = atlas, _glyphs = glyphs, _recs = recs, _count = codepoints.Length, _size = size,
            _chain = chain, _levels = levels,
        };
    }

    /// <summary>Uploads the atlas with its smaller copies, filtered between them (the window must be open), and
    /// hands over the font; call once.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = MipChain.Upload(_chain, _atlas.Width, _atlas.Height, _levels, _atlas.Format),
        };
        Raylib.UnloadImage(_atlas);
        _chain = Array.Empty<byte>();
        return font;
    }
}
