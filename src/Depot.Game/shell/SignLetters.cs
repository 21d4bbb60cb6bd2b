/*
 * Draws text as thick strokes from a built-in table of glyphs, with no font file. BuildGlyphs
 * fills the table once, each entry holding a width and the polylines to stroke; Measure and Paint
 * both step through a text by Advance and Gap, which keeps the measured width and the painted
 * width equal. Plate puts this together: it draws the rim and face, finds the largest capitals
 * that fit by way of Measure, and has Paint centre the text. Finished plates stay in a static
 * cache keyed by their look, so callers asking for the same look hold the same Sprite.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Capital letters drawn as round-ended strokes, for words painted into pictures: signs, plates and
/// banners that sit in the world, so they grow and shrink with it and hide behind what stands in front.
/// Letters, digits and common punctuation are laid out on a grid six units tall; lower case is drawn as capitals,
/// unknown characters as spaces.</summary>
public static class SignLetters
{
    /// <summary>
    /// Height of the glyph grid between stroke centre lines: y is 0 at the top of a capital and 6
    /// at its foot. The ink reaches half a Stroke beyond both.
    /// </summary>
    private const float Cap = 6f;
    private const float Stroke = 1.15f;
    private const float Gap = 0.95f;
    /// <summary>
    /// Advance of a space or an unknown character, with no Stroke added. Between two letters a Gap
    /// falls on each side of it, so the words stand 0.95 + 1.6 + 0.95 = 3.5 units apart.
    /// </summary>
    private const float SpaceWidth = 1.6f;

    /// <summary>
    /// Width spans the stroke centres and is typed in by hand, not worked out from the points; it
    /// is 0 for a single upright such as I. A stroke of one point is a dot.
    /// </summary>
    private sealed record Glyph(float Width, Vector2[][] Strokes);

    /// <summary>
    /// Static initialisers run in the order they are written, so BuildGlyphs must not read a static
    /// field declared below this one. Constants are fine.
    /// </summary>
    private static readonly Dictionary<char, Glyph> Glyphs = BuildGlyphs();
    /// <summary>
    /// Entries are not removed, so each distinct look keeps its sprite for as long as the program
    /// runs.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Plates = new();

    /// <summary>Width in pixels of <paramref name="text"/> painted with capitals <paramref name="capHeight"/> pixels tall.</summary>
    public static float Measure(string text, float capHeight)
    {
        // The inked height is Cap + Stroke = 7.15 units, since the round ends stick out half a
        // stroke at top and bottom. At capHeight 7.15 a unit is one pixel, and "HI" measures 5.15
        // + 0.95 + 1.15 = 7.25 pixels.
        float unit = capHeight / (Cap + Stroke);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text[i]);
            // Gaps lie only between characters; one after the last would push centred text to the
            // left.
            if (i < text.Length - 1) w += Gap;
        }
        return w * unit;
    }

    /// <summary>Paints <paramref name="text"/> centred on (<paramref name="cx"/>, <paramref name="cy"/>), capitals
    /// <paramref name="capHeight"/> pixels tall, ink fully opaque for clean joins.</summary>
    public static void Paint(SpritePainter p, string text, float cx, float cy, float capHeight, Color ink)
    {
        float unit = capHeight / (Cap + Stroke);
        // Glyph points are stroke centres, so the pen starts half a stroke inside the left edge,
        // and likewise below the top, to keep the ink within the measured box.
        float x = cx - Measure(text, capHeight) * 0.5f + Stroke * 0.5f * unit;
        float top = cy - capHeight * 0.5f + Stroke * 0.5f * unit;
        float thick = Stroke * unit;
        foreach (char c in text)
        {
            if (Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g))
            {
                foreach (var stroke in g.Strokes)
                {
                    if (stroke.Length == 1)
                    {
                        // The segment loop below starts at the second point and would draw nothing
                        // for a lone one. A line of no length leaves just its round ends, which
                        // make the dot.
                        var dot = new Vector2(x, top) + stroke[0] * unit;
                        p.Line(dot, dot, thick, ink);
                    }
                    for (int k = 1; k < stroke.Length; k++)
                        p.Line(new Vector2(x, top) + stroke[k - 1] * unit, new Vector2(x, top) + stroke[k] * unit, thick, ink);
                }
            }
            // Must match the sum in Measure, or the text drifts off centre. An unknown character
            // draws nothing but still moves the pen.
            x += (Advance(c) + Gap) * unit;
        }
    }

    /// <summary>A sign: a rounded plate with a rim and one word or line centred on it, as large as fits.
    /// Drawn once per look and shared.</summary>
    public static Sprite Plate(string text, int width, int height, Color face, Color ink, Color rim)
    {
        // The key names every argument that shapes the picture; a new parameter has to be added
        // here too, or plates that differ would share one sprite.
        string key = $"{text}|{width}x{height}|{face}|{ink}|{rim}";
        // Under concurrent calls the factory may run more than once for a key, but one result is
        // stored and handed to all. Painting on a returned sprite would change it for everyone who
        // holds it.
        return Plates.GetOrAdd(key, _ =>
        {
            var sprite = new Sprite("sign-" + text.ToLowerInvariant().Replace(' ', '-'), width, height);
            var p = new SpritePainter(sprite);
            // The see-through corners carry the rim's own colour at zero alpha, so smoothing along
            // the edge has no foreign colour to mix in.
            p.Clear(rim with { A = 0 });
            float radius = height * 0.2f;
            float border = MathF.Max(2f, height * 0.07f);
            p.FillRoundedRect(0, 0, width, height, radius, rim);
            // The inner radius is smaller by the border, which keeps the rim equally thick round
            // the corners.
            p.FillRoundedRect(border, border, width - 2 * border, height - 2 * border, radius - border, face);
            // Width grows in step with cap height, so Measure at height 1 gives the width per
            // pixel of height. "EXIT" comes to 19.05 / 7.15 = 2.66: on a 200x50 plate the border
            // is 3.5 and the width would allow 68, so the height limit of 28 wins; at 80 wide the
            // width limits it to about 23. The floor of 1 keeps an empty text from dividing by
            // zero.
            float cap = MathF.Min(height * 0.56f, (width - 5f * border) / MathF.Max(1f, Measure(text, 1f)));
            Paint(p, text, width * 0.5f, height * 0.5f, cap, ink);
            return sprite;
        });
    }

    private static float Advance(char c) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g.Width + Stroke : SpaceWidth;

    // ---- the letters ----

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Takes x, y pairs in a flat list; an odd number left at the end is dropped.
    /// </summary>
    private static Vector2[] L(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }

    /// <summary>Points along an elliptic arc, angles in degrees with 90 pointing down (the grid's y grows downwards).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg)
    {
        // About one segment per 12 degrees and at least 4: a full ring gets 30, a half circle 15.
        // When toDeg is below fromDeg the arc runs the other way, anticlockwise on screen.
        int steps = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 12f));
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathX.Deg2Rad;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Paint links consecutive points, so where one part ends away from the start of the next, a
    /// straight line bridges them. A part of one point serves as a waypoint, as in the ampersand.
    /// </summary>
    private static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Keys must be capitals, because lookups convert to upper case first. A key entered twice does
    /// not fail: the later glyph replaces the earlier.
    /// </summary>
    private static Dictionary<char, Glyph> BuildGlyphs()
    {
        // Stem and bowl shared by P and R: up from the foot, along the top, round the right side
        // and back to the stem at y 3.2. The arc starts at (2.1, 0), just where the stem's line
        // ends.
        var bowlP = Join(L(0, 6, 0, 0, 2.1f, 0), Arc(2.1f, 1.6f, 1.6f, 1.6f, -90, 90), L(2.1f, 3.2f, 0, 3.2f));
        // The same array serves O and Q, so its points must not be altered for one of them.
        var ring = Arc(2.2f, 3f, 2.2f, 3f, 0, 360);
        return new Dictionary<char, Glyph>
        {
            ['A'] = new(4.2f, new[] { L(0, 6, 2.1f, 0, 4.2f, 6), L(0.75f, 4, 3.45f, 4) }),
            ['B'] = new(3.8f, new[]
            {
                Join(L(0, 3, 0, 0, 2.0f, 0), Arc(2.0f, 1.5f, 1.5f, 1.5f, -90, 90), L(2.0f, 3, 0, 3)),
                Join(L(0, 3, 2.2f, 3), Arc(2.2f, 4.5f, 1.6f, 1.5f, -90, 90), L(2.2f, 6, 0, 6, 0, 3)),
            }),
            ['C'] = new(4.2f, new[] { Arc(2.3f, 3f, 2.3f, 3f, -40, -320) }),
            ['D'] = new(4.0f, new[] { Join(L(0, 0, 1.6f, 0), Arc(1.6f, 3f, 2.4f, 3f, -90, 90), L(1.6f, 6, 0, 6, 0, 0)) }),
            ['E'] = new(3.4f, new[] { L(3.4f, 0, 0, 0, 0, 6, 3.4f, 6), L(0, 3, 2.8f, 3) }),
            ['F'] = new(3.4f, new[] { L(3.4f, 0, 0, 0, 0, 6), L(0, 3, 2.8f, 3) }),
            ['G'] = new(4.4f, new[] { Join(Arc(2.3f, 3f, 2.3f, 3f, -40, -360), L(4.6f, 3.2f, 2.6f, 3.2f)) }),
            ['H'] = new(4.0f, new[] { L(0, 0, 0, 6), L(4, 0, 4, 6), L(0, 3, 4, 3) }),
            ['I'] = new(0f, new[] { L(0, 0, 0, 6) }),
            ['J'] = new(3.2f, new[] { Join(L(3.2f, 0, 3.2f, 4.4f), Arc(1.6f, 4.4f, 1.6f, 1.6f, 0, 180)) }),
            ['K'] = new(3.9f, new[] { L(0, 0, 0, 6), L(3.9f, 0, 0, 4.0f), L(1.4f, 2.6f, 4.0f, 6) }),
            ['L'] = new(3.2f, new[] { L(0, 0, 0, 6, 3.2f, 6) }),
            ['M'] = new(5.0f, new[] { L(0, 6, 0, 0, 2.5f, 4.2f, 5, 0, 5, 6) }),
            ['N'] = new(4.0f, new[] { L(0, 6, 0, 0, 4, 6, 4, 0) }),
            ['O'] = new(4.4f, new[] { ring }),
            ['P'] = new(3.7f, new[] { bowlP }),
            ['Q'] = new(4.6f, new[] { ring, L(2.9f, 4.4f, 4.6f, 6.2f) }),
            ['R'] = new(3.9f, new[] { bowlP, L(1.9f, 3.2f, 3.9f, 6) }),
            ['S'] = new(3.9f, new[] { Join(Arc(1.95f, 1.5f, 1.85f, 1.5f, -25, -270), Arc(1.95f, 4.5f, 1.95f, 1.5f, -90, 155)) }),
            ['T'] = new(4.2f, new[] { L(0, 0, 4.2f, 0), L(2.1f, 0, 2.1f, 6) }),
            ['U'] = new(4.0f, new[] { Join(L(0, 0, 0, 4), Arc(2, 4, 2, 2, 180, 0), L(4, 4, 4, 0)) }),
            ['V'] = new(4.2f, new[] { L(0, 0, 2.1f, 6, 4.2f, 0) }),
            ['W'] = new(5.8f, new[] { L(0, 0, 1.45f, 6, 2.9f, 1.2f, 4.35f, 6, 5.8f, 0) }),
            ['X'] = new(4.0f, new[] { L(0, 0, 4, 6), L(4, 0, 0, 6) }),
            ['Y'] = new(4.2f, new[] { L(0, 0, 2.1f, 3.2f, 4.2f, 0), L(2.1f, 3.2f, 2.1f, 6) }),
            ['Z'] = new(3.8f, new[] { L(0, 0, 3.8f, 0, 0, 6, 3.8f, 6) }),
            ['-'] = new(2.2f, new[] { L(0, 3.3f, 2.2f, 3.3f) }),
            ['!'] = new(0f, new[] { L(0, 0, 0, 4.0f), new[] { P(0, 6) } }),
            // Digits, for numbered slots, plates and counters.
            ['0'] = new(3.8f, new[] { Arc(1.9f, 3f, 1.9f, 3f, 0, 360) }),
            ['1'] = new(2.4f, new[] { L(0, 1.2f, 1.6f, 0, 1.6f, 6), L(0, 6, 2.4f, 6) }),
            ['2'] = new(3.8f, new[] { Join(Arc(1.9f, 1.8f, 1.8f, 1.7f, -160, 20), L(3.6f, 2.4f, 0, 6, 3.8f, 6)) }),
            ['3'] = new(3.6f, new[]
            {
                Join(Arc(1.7f, 1.5f, 1.7f, 1.5f, -160, 90), L(1.7f, 3f, 1.2f, 3f)),
                Join(L(1.2f, 3f, 1.8f, 3f), Arc(1.8f, 4.5f, 1.8f, 1.5f, -90, 160)),
            }),
            ['4'] = new(4.0f, new[] { L(3f, 6, 3f, 0, 0, 4.4f, 4.0f, 4.4f) }),
            ['5'] = new(3.7f, new[] { Join(L(3.4f, 0, 0.3f, 0, 0.1f, 2.8f, 1.7f, 2.6f), Arc(1.8f, 4.3f, 1.9f, 1.7f, -95, 160)) }),
            ['6'] = new(3.8f, new[] { Join(Arc(1.9f, 3f, 1.9f, 3f, -60, -180), Arc(1.9f, 4.2f, 1.9f, 1.8f, 180, -180)) }),
            ['7'] = new(3.6f, new[] { L(0, 0, 3.6f, 0, 1.2f, 6) }),
            ['8'] = new(3.8f, new[] { Arc(1.9f, 1.5f, 1.6f, 1.5f, 0, 360), Arc(1.9f, 4.5f, 1.9f, 1.5f, 0, 360) }),
            ['9'] = new(3.8f, new[] { Join(Arc(1.9f, 1.8f, 1.9f, 1.8f, 0, 360), Arc(1.9f, 3f, 1.9f, 3f, 0, 120)) }),
            // Punctuation.
            ['.'] = new(0f, new[] { new[] { P(0, 6) } }),
            [','] = new(0.6f, new[] { L(0.6f, 5.8f, 0, 7f) }),
            [':'] = new(0f, new[] { new[] { P(0, 2.2f) }, new[] { P(0, 6) } }),
            ['\''] = new(0f, new[] { L(0, 0, 0, 1.6f) }),
            ['?'] = new(3.2f, new[] { Join(Arc(1.6f, 1.6f, 1.6f, 1.6f, -160, 90), L(1.6f, 3.2f, 1.6f, 4.0f)), new[] { P(1.6f, 6) } }),
            ['/'] = new(3.0f, new[] { L(3.0f, 0, 0, 6) }),
            ['+'] = new(3.4f, new[] { L(0, 3.3f, 3.4f, 3.3f), L(1.7f, 1.6f, 1.7f, 5.0f) }),
            ['#'] = new(4.0f, new[] { L(1.4f, 0.4f, 0.8f, 5.6f), L(3.2f, 0.4f, 2.6f, 5.6f), L(0, 2f, 4f, 2f), L(0, 4f, 4f, 4f) }),
            ['%'] = new(4.2f, new[] { L(4.2f, 0, 0, 6), Arc(0.8f, 1f, 0.8f, 1f, 0, 360), Arc(3.4f, 5f, 0.8f, 1f, 0, 360) }),
            ['('] = new(1.4f, new[] { Arc(3.2f, 3f, 3.2f, 3.6f, 125, 235) }),
            [')'] = new(1.4f, new[] { Arc(-1.8f, 3f, 3.2f, 3.6f, 55, -55) }),
            ['&'] = new(4.2f, new[] { Join(L(4.2f, 6, 0.8f, 2.2f), Arc(1.7f, 1.4f, 1.2f, 1.4f, 140, -180), L(0.6f, 3.6f), Arc(1.8f, 4.6f, 1.8f, 1.4f, 180, 20), L(4.2f, 3.2f)) }),
        };
    }
}
