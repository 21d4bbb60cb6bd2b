using System.Numerics;
using System.Text;
using Depot.Engine;
using Depot.Engine.Automation;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Depot.Desktop.Rendering;

/// <summary>Draws text with the font shipped beside the program (rendered large and filtered, so big titles stay
/// crisp); falls back to the library's built-in font if the file is missing or damaged. Text is turned into UTF-8 and laid
/// out into lines once per distinct string and width for its size (text grows in proportion to its size, so a line
/// that fits stays one line at any size: a word or a star that swells as it stamps in lays out once), so steady
/// frames and animated sizes allocate nothing.</summary>
internal sealed class TextPainter : IDisposable
{
    public const string FontFile = "assets/fonts/DejaVuSans-Bold.ttf";
    public const int BaseSize = 96;
    private const float LineHeight = 1.18f;
    private const int CacheLimit = 2048;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<string, byte[]> _utf8 = new();
    /// <summary>Each text as one line (its width at <see cref="BaseSize"/>), used whenever it fits its box.</summary>
    private readonly Dictionary<string, Layout> _lines = new();
    /// <summary>Texts wrapped to a box narrower than they are, by the box's width at <see cref="BaseSize"/>.</summary>
    private readonly Dictionary<LayoutKey, Layout> _layouts = new();

    private readonly record struct LayoutKey(string Text, int Width);

    /// <summary>Lines with their widths at <see cref="BaseSize"/>.</summary>
    private sealed class Layout
    {
        public readonly List<(byte[] Utf8, float Width)> Lines = new();
    }

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, FontFile);

    /// <param name="prepared">The font's atlas made while the window opened, if it was; else the font is loaded here.</param>
    public TextPainter(DebugLog log, FontAtlas? prepared = null)
    {
        string path = FontPath;
        // made here when it was not made ahead (or could not be, which this then says)
        string? problem = null;
        prepared ??= FontAtlas.Make(path, BaseSize, Codepoints(), out problem);
        if (prepared != null)
        {
            _font = prepared.Upload();
            _ownsFont = _font.Texture.Id != 0;
            if (_ownsFont) return;
            problem = "its texture could not be made";
        }
        log.Write($"Font {ScriptWords.Cut(path, ScriptWords.MaxPathShown)} could not be loaded ({problem}); using the built-in font");
        _font = Raylib.GetFontDefault();
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717 });
        return list.ToArray();
    }

    private static float Spacing(float size) => size * 0.01f;

    /// <summary>Draws text inside a box (top-left origin, pixels), wrapped to its width, centred vertically.</summary>
    public void DrawInBox(string text, float x, float y, float w, float h, float size, TextAlign align, Depot.Engine.Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        var layout = LayoutFor(text, w * BaseSize / size);
        float scale = size / BaseSize;
        float lineH = size * LineHeight;
        float top = y + (h - lineH * layout.Lines.Count) * 0.5f + (lineH - size) * 0.5f;
        var c = ToColor(color);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (utf8, baseWidth) = layout.Lines[i];
            float width = baseWidth * scale;
            float lx = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - width,
                _ => x + (w - width) * 0.5f,
            };
            Draw(utf8, new Vector2(MathF.Round(lx), MathF.Round(top + i * lineH)), size, c);
        }
    }

    /// <summary>One line centred on a point (top-left origin), with an outline drawn around it.</summary>
    public void DrawCentredOutlined(string text, Vector2 centre, float size, Depot.Engine.Color color, Depot.Engine.Color outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        var bytes = Utf8(text);
        var m = Measure(bytes, size);
        var pos = new Vector2(MathF.Round(centre.X - m.X * 0.5f), MathF.Round(centre.Y - m.Y * 0.5f));
        if (outline.A > 0)
        {
            var oc = ToColor(outline);
            float d = MathF.Max(1f, size / 14f);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) Draw(bytes, pos + new Vector2(dx * d, dy * d), size, oc);
        }
        Draw(bytes, pos, size, ToColor(color));
    }

    private unsafe Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    private unsafe void Draw(byte[] utf8, Vector2 pos, float size, RColor color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(_font, (sbyte*)p, pos, size, Spacing(size), color);
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > CacheLimit) _utf8.Clear();
        bytes = ToUtf8(text);
        _utf8.Add(text, bytes);
        return bytes;
    }

    private static byte[] ToUtf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }

    /// <summary>The lines of <paramref name="text"/> in a box <paramref name="width"/> wide, both at <see cref="BaseSize"/>.</summary>
    private Layout LayoutFor(string text, float width)
    {
        if (!_lines.TryGetValue(text, out var whole))
        {
            if (_lines.Count > CacheLimit) _lines.Clear();
            whole = new Layout();
            foreach (var paragraph in text.Split('\n')) Add(whole, paragraph);
            _lines.Add(text, whole);
        }
        // A text without spaces has nowhere to break.
        if (Fits(whole, width) || !text.Contains(' ')) return whole;
        var key = new LayoutKey(text, (int)MathF.Round(width));
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        if (_layouts.Count > CacheLimit) _layouts.Clear();
        layout = new Layout();
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(ToUtf8(candidate), BaseSize).X > width)
                {
                    Add(layout, line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            Add(layout, line.ToString());
        }
        _layouts.Add(key, layout);
        return layout;
    }

    private static bool Fits(Layout layout, float width)
    {
        for (int i = 0; i < layout.Lines.Count; i++)
            if (layout.Lines[i].Width > width) return false;
        return true;
    }

    private void Add(Layout layout, string line)
    {
        var bytes = ToUtf8(line);
        layout.Lines.Add((bytes, Measure(bytes, BaseSize).X));
    }

    public static RColor ToColor(Depot.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
