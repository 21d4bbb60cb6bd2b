/*
 * Paints the cargo line's pictures from shapes at fixed pixel positions. A public method asks the
 * cache for its key, and on a miss a private Draw method builds a new sprite, paints it back to
 * front through an ArtPainter and returns it. The eight content views start from the same scanner
 * backdrop and the three type icons from the same bordered plate, while the other pictures set up
 * their own canvas. Later shapes cover earlier ones, so the order of calls within a Draw method is
 * part of the picture.
 */
using System.Numerics;
using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>The cargo line's pictures, drawn in code: X-ray views of the contents, the three type icons,
/// the button faces, the barcode and the box tops.</summary>
public static class CargoArt
{
    /// <summary>
    /// Sets the canvas and grid size only. The shapes are placed in literal pixels for a 256 by 256
    /// picture, so another value here would crop them or leave them off-centre, not scale them. The
    /// same holds for IconSize, whose drawings assume a centre at 64, 64.
    /// </summary>
    public const int XraySize = 256;
    public const int IconSize = 128;

    private static readonly Color XrayBack = Color.Hex(0x07172e);
    private static readonly Color XrayGrid = Color.Hex(0x0d2546);
    private static readonly Color XrayBox = Color.Hex(0x25507c);
    /// <summary>
    /// Faint, Medium and Dense run from dim to bright and stand for how strongly a material shows
    /// on the scan: glass walls and casings lower, solid metal at the top.
    /// </summary>
    private static readonly Color Faint = Color.Hex(0x2f86c4);
    private static readonly Color Medium = Color.Hex(0x73d3ff);
    private static readonly Color Dense = Color.Hex(0xf2fcff);
    private static readonly Color Ink = Color.Hex(0x111111);

    private static Vector2 V(float x, float y) => new(x, y);

    // Drawn once per run and shared: the pictures never change after drawing.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> Cache = new();

    /// <summary>
    /// The key alone decides the picture: a second use of a key returns the first sprite and its
    /// draw function is not run. GetOrAdd may run the function twice if two threads miss together,
    /// but both then receive the one stored sprite.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> draw) => Cache.GetOrAdd(key, _ => draw());

    public static Sprite XrayVase() => Cached("XrayVase", DrawXrayVase);
    public static Sprite XrayBulbs() => Cached("XrayBulbs", DrawXrayBulbs);
    public static Sprite XrayGlasses() => Cached("XrayGlasses", DrawXrayGlasses);
    public static Sprite XrayFireworks() => Cached("XrayFireworks", DrawXrayFireworks);
    public static Sprite XrayIsotope() => Cached("XrayIsotope", DrawXrayIsotope);
    public static Sprite XrayPistol() => Cached("XrayPistol", DrawXrayPistol);
    public static Sprite XrayBomb() => Cached("XrayBomb", DrawXrayBomb);
    public static Sprite XrayWaste() => Cached("XrayWaste", DrawXrayWaste);
    public static Sprite FragileIcon() => Cached("FragileIcon", DrawFragileIcon);
    public static Sprite ExplosiveIcon() => Cached("ExplosiveIcon", DrawExplosiveIcon);
    public static Sprite RadioactiveIcon() => Cached("RadioactiveIcon", DrawRadioactiveIcon);
    public static Sprite ApproveFace() => Cached("ApproveFace", DrawApproveFace);
    public static Sprite RejectFace() => Cached("RejectFace", DrawRejectFace);
    public static Sprite BarcodeFace() => Cached("BarcodeFace", DrawBarcodeFace);
    public static Sprite LabelPlaceFace() => Cached("LabelPlaceFace", DrawLabelPlaceFace);
    public static Sprite XrayMonitor() => Cached("XrayMonitor", DrawXrayMonitor);

    // ---- X-ray views ----

    private static ArtPainter Xray(string name)
    {
        // Returns the painter, not the sprite, so that the caller can go on painting the contents
        // over the backdrop and then take p.Sprite.
        var p = new ArtPainter(new Sprite(name, XraySize, XraySize));
        p.Clear(XrayBack);
        // Lines fall at 16, 48 and so on up to 240, eight each way, which leaves a half cell at
        // every edge.
        for (int i = 16; i < XraySize; i += 32)
        {
            p.Rect(i, 0, 1, XraySize, XrayGrid);
            p.Rect(0, i, XraySize, 1, XrayGrid);
        }
        // The parcel's walls, faint, as the scanner sees cardboard.
        p.RoundRect(14, 22, 228, 218, 10, XrayBox.WithAlpha(0.55f));
        // Refilling the inside with the background turns the block into a wall 8 pixels thick and
        // wipes the grid within it. Contents therefore lie on plain XrayBack, which the pistol and
        // the bomb rely on to cut holes.
        p.RoundRect(22, 30, 212, 202, 6, XrayBack);
        p.Line(22, 60, 234, 60, 2, XrayBox);
        return p;
    }

    /// <summary>Half-widths of a turned shape down its height, mirrored about x = cx.</summary>
    private static Vector2[] Profile(float cx, params (float Y, float Half)[] rows)
    {
        var pts = new Vector2[rows.Length * 2];
        for (int i = 0; i < rows.Length; i++)
        {
            // Right-hand points fill the array from the front and left-hand ones from the back, so
            // the outline runs down one side and up the other. With 9 rows, row 0 takes places 0
            // and 17, and row 8 takes 8 and 9. Rows must be in order of Y, or the outline crosses
            // itself.
            pts[i] = V(cx + rows[i].Half, rows[i].Y);
            pts[pts.Length - 1 - i] = V(cx - rows[i].Half, rows[i].Y);
        }
        return pts;
    }

    private static Sprite DrawXrayVase()
    {
        var p = Xray("xray-vase");
        var outer = Profile(128, (62, 26), (74, 18), (96, 22), (118, 48), (146, 62), (176, 56), (200, 40), (214, 34), (222, 36));
        // Stays 6 to 8 pixels inside the outer profile and stops at 212 where that one ends at
        // 222, so the uncovered rim reads as a glass wall with a thicker base.
        var inner = Profile(128, (66, 20), (76, 12), (98, 16), (120, 41), (146, 55), (176, 49), (198, 33), (212, 26));
        p.Polygon(Medium, outer);
        p.Polygon(Faint.WithAlpha(0.8f), inner);
        p.Ellipse(128, 64, 26, 5, Dense);
        // A smaller, dimmer ellipse on the bright one leaves a thin ring, the open mouth.
        p.Ellipse(128, 64, 20, 3, Faint);
        p.Line(128 - 48, 126, 128 - 30, 180, 3, Dense.WithAlpha(0.5f));
        return p.Sprite;
    }

    private static Sprite DrawXrayBulbs()
    {
        var p = Xray("xray-bulbs");
        foreach (float cx in new[] { 84f, 172f })
        {
            p.Circle(cx, 104, 40, Faint.WithAlpha(0.7f));
            p.Ring(cx, 104, 38, 5, Medium);
            p.Polygon(Faint.WithAlpha(0.7f), V(cx - 26, 134), V(cx + 26, 134), V(cx + 16, 160), V(cx - 16, 160));
            p.Line(cx - 26, 134, cx - 16, 160, 4, Medium);
            p.Line(cx + 26, 134, cx + 16, 160, 4, Medium);
            p.Rect(cx - 17, 160, 34, 36, Dense);
            // Each thread drops 4 pixels across the cap, and the slant makes the flat rectangle
            // look like a screw.
            for (int k = 0; k < 4; k++) p.Line(cx - 18, 164 + k * 8, cx + 18, 168 + k * 8, 3, Faint);
            p.Polygon(Dense, V(cx - 10, 196), V(cx + 10, 196), V(cx + 5, 208), V(cx - 5, 208));
            // The two wires end at height 100, exactly where the zigzag filament below starts and
            // finishes; move one and the other must follow.
            p.Line(cx - 6, 160, cx - 8, 100, 2, Dense);
            p.Line(cx + 6, 160, cx + 8, 100, 2, Dense);
            p.Path(2.5f, Dense, V(cx - 8, 100), V(cx - 4, 92), V(cx, 100), V(cx + 4, 92), V(cx + 8, 100));
        }
        return p.Sprite;
    }

    private static Sprite DrawXrayGlasses()
    {
        var p = Xray("xray-glasses");
        foreach (float cx in new[] { 86f, 170f })
        {
            var bowl = new Vector2[20];
            for (int i = 0; i < bowl.Length; i++)
            {
                // Dividing by Length - 1 makes the last point land on pi, so the half circle
                // closes level with the first at height 76. The float cast matters: whole-number
                // division would give 0 for all but the last point.
                float t = i / (float)(bowl.Length - 1) * MathF.PI;
                // Y grows downwards, so adding the sine hangs the bowl below its rim. Its lowest
                // points are near 138, and the stem starts at 136 to overlap them.
                bowl[i] = V(cx + 36 * MathF.Cos(t), 76 + 62 * MathF.Sin(t));
            }
            p.Polygon(Faint.WithAlpha(0.7f), bowl);
            p.Path(4, Medium, bowl);
            p.Line(cx - 36, 76, cx + 36, 76, 3, Medium);
            // The wine's corners follow the bowl: at height 104 the bowl is about 32 wide on each
            // side and the wine 30, at 124 about 23 against 22.
            p.Polygon(Medium.WithAlpha(0.6f), V(cx - 30, 104), V(cx + 30, 104), V(cx + 22, 124), V(cx - 22, 124));
            p.Line(cx, 136, cx, 196, 6, Medium);
            p.Ellipse(cx, 200, 30, 7, Dense);
        }
        return p.Sprite;
    }

    private static Sprite DrawXrayFireworks()
    {
        var p = Xray("xray-fireworks");
        float[] xs = { 78f, 128f, 178f };
        float[] tops = { 92f, 72f, 92f };
        for (int i = 0; i < 3; i++)
        {
            float cx = xs[i], top = tops[i];
            p.Polygon(Medium, V(cx - 15, top), V(cx + 15, top), V(cx, top - 30));
            p.Rect(cx - 15, top, 30, 84, Faint);
            p.Rect(cx - 15, top + 10, 30, 10, Medium);
            p.Rect(cx - 15, top + 58, 30, 10, Medium);
            p.Rect(cx - 8, top + 24, 16, 30, Dense.WithAlpha(0.85f));
            // The stick always ends at 228, whatever the rocket's height, so the middle one, set
            // 20 pixels higher, gets a stick of 72 pixels where the others have 52.
            p.Line(cx + 14, top + 84, cx + 14, 228, 4, Faint);
            p.Path(2, Dense, V(cx - 4, top + 84), V(cx - 10, top + 94), V(cx - 4, top + 104));
        }
        return p.Sprite;
    }

    private static Sprite DrawXrayIsotope()
    {
        var p = Xray("xray-isotope");
        // A lead pot with a vial, and a syringe beside it: medicine.
        p.RoundRect(52, 92, 92, 124, 14, Dense);
        // Painted over the solid pot to hollow it out, leaving walls of 18 pixels at the sides and
        // 12 below. The lid and the vial come after it, or it would cover part of them.
        p.RoundRect(70, 112, 56, 92, 8, Faint);
        p.RoundRect(46, 76, 104, 22, 8, Dense);
        p.RoundRect(88, 128, 20, 62, 6, Medium);
        p.Rect(88, 128, 20, 12, Dense);
        p.Rect(174, 84, 24, 118, Faint.WithAlpha(0.9f));
        p.Line(174, 84, 174, 202, 3, Medium);
        p.Line(198, 84, 198, 202, 3, Medium);
        for (int k = 0; k < 5; k++) p.Line(178, 104 + k * 18, 188, 104 + k * 18, 2, Medium);
        p.Rect(180, 150, 12, 50, Medium);
        p.Rect(166, 78, 40, 8, Dense);
        p.Rect(182, 52, 8, 28, Medium);
        p.Rect(172, 46, 28, 7, Dense);
        p.Line(186, 202, 186, 234, 2.5f, Dense);
        return p.Sprite;
    }

    private static Sprite DrawXrayPistol()
    {
        var p = Xray("xray-pistol");
        p.Polygon(Dense, V(40, 84), V(196, 84), V(200, 90), V(200, 110), V(40, 110));
        p.Polygon(Dense, V(140, 108), V(188, 108), V(206, 196), V(204, 206), V(168, 206), V(152, 150));
        p.Ring(132, 128, 17, 6, Dense);
        // Wipes the upper part of the ring so that only the bow of the trigger guard remains. It
        // has to come after the ring and before the two lines below, which stand in the wiped
        // area.
        p.Rect(112, 108, 42, 22, XrayBack);
        p.Line(116, 110, 116, 128, 6, Dense);
        p.Line(126, 116, 132, 136, 5, Dense);
        p.Rect(40, 84, 8, 6, Medium);
        p.Rect(150, 88, 30, 6, Medium);
        for (int k = 0; k < 3; k++)
        {
            float bx = 52 + k * 24;
            p.RoundRect(bx, 170, 14, 40, 3, Medium);
            p.Ellipse(bx + 7, 170, 7, 10, Dense);
        }
        return p.Sprite;
    }

    private static Sprite DrawXrayBomb()
    {
        var p = Xray("xray-bomb");
        // Sticks start at 62, 108 and 154 and are 40 wide, so they end at 194; the straps run from
        // 56 to 200 and overhang them by 6 on both sides.
        for (int k = 0; k < 3; k++) p.RoundRect(62 + k * 46, 106, 40, 116, 8, Medium);
        p.Rect(56, 130, 144, 12, Dense);
        p.Rect(56, 186, 144, 12, Dense);
        p.Circle(128, 74, 32, Dense);
        // Leaves a rim 7 pixels wide as the clock's case; the hands must follow, since this disc
        // fills the dial.
        p.Circle(128, 74, 25, XrayBack);
        p.Line(128, 74, 128, 56, 4, Dense);
        p.Line(128, 74, 142, 80, 4, Dense);
        p.Circle(108, 44, 8, Dense);
        p.Circle(148, 44, 8, Dense);
        // Each of the three wires runs from the edge of the clock into the top of a different
        // stick.
        p.Path(3, Faint, V(100, 88), V(70, 96), V(80, 112));
        p.Path(3, Faint, V(156, 88), V(190, 96), V(172, 112));
        p.Path(3, Faint, V(128, 106), V(128, 114));
        return p.Sprite;
    }

    private static Sprite DrawXrayWaste()
    {
        var p = Xray("xray-waste");
        p.RoundRect(66, 60, 124, 168, 14, Faint);
        p.Rect(60, 94, 136, 10, Medium);
        p.Rect(60, 184, 136, 10, Medium);
        p.Ellipse(128, 62, 62, 10, Medium);
        // The gap colour is the drum's own, so the mark looks cut through to the metal.
        Trefoil(p, 128, 144, 42, Dense, Faint);
        return p.Sprite;
    }

    /// <summary>The X-ray machine's own screen: a parcel on the belt in outline, its contents a blur, the scan line across.</summary>
    private static Sprite DrawXrayMonitor()
    {
        // Sets up its own 256 by 160 canvas because the shared backdrop is square and already
        // holds a parcel wall.
        var p = new ArtPainter(new Sprite("xray-monitor", 256, 160));
        p.Clear(XrayBack);
        for (int i = 16; i < 256; i += 32) p.Rect(i, 0, 1, 160, XrayGrid);
        for (int i = 16; i < 160; i += 32) p.Rect(0, i, 256, 1, XrayGrid);
        p.Rect(0, 124, 256, 6, XrayBox);
        // The parcel's bottom edge is 40 + 84 = 124, the top of the belt, so the two must move
        // together.
        p.RoundRect(64, 40, 128, 84, 6, XrayBox.WithAlpha(0.7f));
        p.RoundRect(70, 46, 116, 72, 4, XrayBack);
        p.Ellipse(106, 86, 22, 26, Faint.WithAlpha(0.8f));
        p.RoundRect(134, 70, 34, 40, 5, Faint.WithAlpha(0.6f));
        p.Ellipse(112, 80, 9, 11, Medium.WithAlpha(0.8f));
        p.Rect(150, 16, 3, 124, Medium.WithAlpha(0.55f));
        // A wide, weak band centred on the 3 pixel scan line gives it a glow.
        p.Rect(147, 16, 9, 124, Medium.WithAlpha(0.15f));
        p.Circle(236, 18, 6, Color.Hex(0xff5a4a));
        p.Rect(14, 12, 44, 5, Medium.WithAlpha(0.6f));
        p.Rect(14, 22, 28, 5, Faint);
        p.Rect(14, 142, 228, 6, XrayGrid);
        p.Rect(14, 142, 150, 6, Medium.WithAlpha(0.7f));
        return p.Sprite;
    }

    // ---- type icons ----

    private static ArtPainter Icon(string name, Color background)
    {
        var p = new ArtPainter(new Sprite(name, IconSize, IconSize));
        // Clearing to transparent keeps the corners outside the rounded plate see-through. The
        // coloured plate then sits 7 pixels inside the dark one, which leaves the border.
        p.Clear(Color.Clear);
        p.RoundRect(2, 2, 124, 124, 18, Ink);
        p.RoundRect(9, 9, 110, 110, 13, background);
        return p;
    }

    /// <summary>
    /// These colours fill the icon plates and also paint the details meant to look cut out of the
    /// ink, so plate and detail must keep using the same field.
    /// </summary>
    public static readonly Color FragileColor = Color.Hex(0xf4f1e6);
    public static readonly Color ExplosiveColor = Color.Hex(0xf08a24);
    public static readonly Color RadioactiveColor = Color.Hex(0xf5d31d);

    /// <summary>A broken wine glass.</summary>
    private static Sprite DrawFragileIcon()
    {
        var p = Icon("icon-fragile", FragileColor);
        p.Polygon(Ink, V(38, 24), V(90, 24), V(88, 46), V(80, 60), V(68, 68), V(60, 68), V(48, 60), V(40, 46));
        p.Rect(60, 66, 8, 30, Ink);
        p.RoundRect(40, 94, 48, 9, 4, Ink);
        // The crack.
        p.Path(5, FragileColor, V(62, 22), V(56, 36), V(68, 44), V(60, 58));
        return p.Sprite;
    }

    /// <summary>A bomb bursting: a ball under a spiky blast.</summary>
    private static Sprite DrawExplosiveIcon()
    {
        var p = Icon("icon-explosive", ExplosiveColor);
        p.Star(76, 48, 34, 16, 10, 8, Ink);
        // A smaller star in the plate's colour hollows out the blast to a spiky rim.
        p.Star(76, 48, 20, 10, 10, 26, ExplosiveColor);
        p.Circle(46, 86, 22, Ink);
        p.Line(58, 68, 66, 58, 5, Ink);
        p.Circle(82, 98, 5, Ink);
        p.Circle(98, 86, 4, Ink);
        p.Circle(30, 52, 4, Ink);
        return p.Sprite;
    }

    /// <summary>The trefoil.</summary>
    private static Sprite DrawRadioactiveIcon()
    {
        var p = Icon("icon-radioactive", RadioactiveColor);
        Trefoil(p, 64, 64, 46, Ink, RadioactiveColor);
        return p.Sprite;
    }

    private static void Trefoil(ArtPainter p, float cx, float cy, float r, Color ink, Color gap)
    {
        for (int k = 0; k < 3; k++)
        {
            // Blades start at -180, -60 and 60 degrees and span 60 each, so blade and gap are
            // equally wide.
            float from = -180f + k * 120f;
            p.Sector(cx, cy, r * 0.28f, r, from, from + 60f, ink);
        }
        // The hub ends at 0.2 r and the blades begin at 0.28 r. With r = 46 that is 9.2 and 12.88,
        // and the ring in the gap colour runs between them. All sizes follow r, so the mark
        // scales.
        p.Circle(cx, cy, r * 0.2f, ink);
        p.Ring(cx, cy, r * 0.24f, r * 0.05f, gap);
    }

    // ---- faces of the 3D buttons, the barcode and the box ----

    private static Sprite DrawApproveFace()
    {
        var p = new ArtPainter(new Sprite("face-approve", IconSize, IconSize));
        // Fills the whole square, unlike the type icons, so this face has no transparent corners.
        p.Clear(Color.Hex(0x2faa4f));
        p.Ring(64, 64, 54, 6, Color.Hex(0xd8f5dd));
        p.Path(16, Color.White, V(34, 66), V(56, 88), V(96, 42));
        return p.Sprite;
    }

    private static Sprite DrawRejectFace()
    {
        var p = new ArtPainter(new Sprite("face-reject", IconSize, IconSize));
        p.Clear(Color.Hex(0xd6453d));
        p.Ring(64, 64, 54, 6, Color.Hex(0xf7d6d3));
        p.Line(40, 40, 88, 88, 16, Color.White);
        p.Line(88, 40, 40, 88, 16, Color.White);
        return p.Sprite;
    }

    private static Sprite DrawBarcodeFace()
    {
        var p = new ArtPainter(new Sprite("barcode", 192, 96));
        p.Clear(Color.White);
        ReadOnlySpan<int> bars = [2, 1, 1, 3, 2, 1, 1, 2, 3, 1, 1, 1, 2, 2, 1, 3, 1, 1, 2, 1, 3, 2, 1, 1, 2, 3, 1, 2, 1, 1, 2, 1];
        float x = 14;
        for (int i = 0; i < bars.Length && x < 178; i++)
        {
            float w = bars[i] * 2.6f;
            // Even places are bars and odd ones spaces: the first entry, 2, gives a bar 5.2 wide
            // at 14, then 1 gives a space of 2.6. The widths add up to 52 units, so x ends at
            // 149.2. A longer table would stop at 178, where even a bar of 3 units still fits in
            // the 192 pixels.
            if (i % 2 == 0) p.Rect(x, 12, w, 60, Ink);
            x += w;
        }
        for (int k = 0; k < 12; k++) p.Rect(18 + k * 13.5f, 78, 8, 8, Ink);
        return p.Sprite;
    }

    /// <summary>The dashed frame where the label goes.</summary>
    private static Sprite DrawLabelPlaceFace()
    {
        var p = new ArtPainter(new Sprite("label-place", 96, 96));
        p.Clear(Color.Hex(0xe7d6b0));
        for (int k = 0; k < 6; k++)
        {
            // Dashes of 8 with gaps of 6 start at 8 and end at 86, the inner edge of the far
            // sides.
            float a = 8 + k * 14;
            p.Rect(a, 6, 8, 4, Ink.WithAlpha(0.6f));
            p.Rect(a, 86, 8, 4, Ink.WithAlpha(0.6f));
            p.Rect(6, a, 4, 8, Ink.WithAlpha(0.6f));
            p.Rect(86, a, 4, 8, Ink.WithAlpha(0.6f));
        }
        return p.Sprite;
    }

    /// <summary>A box top with tape across it.</summary>
    public static Sprite TapedTop(Color board, Color tape) => Cached($"TapedTop{board}{tape}", () => DrawTapedTop(board, tape));

    private static Sprite DrawTapedTop(Color board, Color tape)
    {
        // Every colour pair gives its sprite this same name; only the cache key tells them apart.
        var p = new ArtPainter(new Sprite("box-top", 128, 128));
        p.Clear(board);
        p.Rect(0, 54, 128, 20, tape);
        // Comes after the tape so that the seam between the flaps shows through it.
        p.Rect(0, 63, 128, 1, board.Scale(0.8f));
        return p.Sprite;
    }

    /// <summary>A wooden crate lid: planks.</summary>
    public static Sprite PlankTop(Color wood) => Cached($"PlankTop{wood}", () => DrawPlankTop(wood));

    private static Sprite DrawPlankTop(Color wood)
    {
        var p = new ArtPainter(new Sprite("crate-top", 128, 128));
        p.Clear(wood);
        // Four joints at multiples of 25.6 divide the 128 pixels into five equal planks; the
        // diagonal brace is drawn last and crosses them.
        for (int k = 1; k < 5; k++) p.Rect(0, k * 25.6f - 1, 128, 3, wood.Scale(0.6f));
        p.Line(10, 10, 118, 118, 10, wood.Scale(0.8f));
        return p.Sprite;
    }

    /// <summary>"This side up" arrows on cardboard.</summary>
    public static Sprite ArrowsTop(Color board) => Cached($"ArrowsTop{board}", () => DrawArrowsTop(board));

    private static Sprite DrawArrowsTop(Color board)
    {
        var p = new ArtPainter(new Sprite("arrows-top", 128, 128));
        p.Clear(board);
        foreach (float cx in new[] { 44f, 84f })
        {
            // Seven points from the tip round the head and shaft. Heads span 28 to 60 and 68 to
            // 100, so the pair is centred on 64.
            p.Polygon(Ink.WithAlpha(0.75f), V(cx, 30), V(cx + 16, 52), V(cx + 6, 52), V(cx + 6, 96), V(cx - 6, 96), V(cx - 6, 52), V(cx - 16, 52));
        }
        return p.Sprite;
    }
}
