/*
 * Paints anti-aliased shapes straight into a sprite's pixel array. The public shape methods turn
 * away sizes that are not positive, work out a bounding box and hand it to Paint with a small
 * shape struct. Paint asks that struct for the signed distance at the centre of each pixel in the
 * box, turns the distance into coverage and blends through ColorMix.Over. Colours build up in call
 * order, so later shapes lie over earlier ones.
 */
using System.Numerics;

namespace Depot.Engine;

/// <summary>Draws shapes on a sprite's pixels: coordinates in pixels, x to the right, row 0 at the top
/// (pixel (i, j) covers [i, i+1] x [j, j+1]). Shapes are blended over what is there, with edges smoothed
/// by how much of each pixel they cover. Every call marks the sprite changed.</summary>
public sealed class SpritePainter
{
    private readonly Color[] _pixels;
    private readonly int _w, _h;

    public SpritePainter(Sprite sprite)
    {
        // A sprite made from a file has zero width, zero height and an empty array, so its length
        // does equal width times height; the test for zero length is what catches it.
        if (sprite.Pixels.Length == 0 || sprite.Pixels.Length != sprite.Width * sprite.Height)
            throw new ArgumentException($"sprite '{sprite.Name}' has no pixels to paint on (a picture loaded from a file?)", nameof(sprite));
        Sprite = sprite;
        // The same array the sprite holds, so painting needs no copy back, only MarkChanged to
        // have the renderer upload it again.
        _pixels = sprite.Pixels;
        _w = sprite.Width;
        _h = sprite.Height;
    }

    public Sprite Sprite { get; }

    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public void Clear(Color color)
    {
        Array.Fill(_pixels, color);
        Sprite.MarkChanged();
    }

    /// <summary>Blends one pixel with <paramref name="coverage"/> (0..1) of the colour; outside the sprite nothing happens.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        // A negative coordinate cast to uint becomes huge (-1 gives 4294967295), so one comparison
        // per axis covers both ends.
        if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
        ref var px = ref _pixels[y * _w + x];
        px = ColorMix.Over(px, color, coverage);
        Sprite.MarkChanged();
    }

    public void FillRect(float x, float y, float width, float height, Color color) =>
        FillRoundedRect(x, y, width, height, 0f, color);

    /// <summary>A rectangle whose corners are quarter circles of <paramref name="radius"/> (held to half the shorter side).</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        // Written as a negated test so that NaN is turned away too.
        if (!(width > 0f) || !(height > 0f)) return;
        var half = new Vector2(width, height) * 0.5f;
        // A 40 by 20 rectangle holds the radius to 10, which makes its short ends half circles; a
        // negative radius gives square corners.
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Paint(new RoundedBox(new Vector2(x, y) + half, half, r), x, y, x + width, y + height, color);
    }

    public void FillCircle(float cx, float cy, float radius, Color color)
    {
        if (!(radius > 0f)) return;
        Paint(new Disc(new Vector2(cx, cy), radius), cx - radius, cy - radius, cx + radius, cy + radius, color);
    }

    /// <summary>A circle's outline: <paramref name="thickness"/> wide, centred on <paramref name="radius"/>.</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color color)
    {
        if (!(radius > 0f) || !(thickness > 0f)) return;
        // Radius 10 with thickness 4 covers distances 8 to 12 from the centre, so the box must
        // reach 12.
        float outer = radius + thickness * 0.5f;
        Paint(new Annulus(new Vector2(cx, cy), radius, thickness * 0.5f), cx - outer, cy - outer, cx + outer, cy + outer, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> points = [a, b, c];
        FillPolygon(points, color);
    }

    /// <summary>A simple polygon (either winding; a self-crossing one is filled even-odd).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        Paint(new Polygon(points), min.X, min.Y, max.X, max.Y, color);
    }

    /// <summary>A straight stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!(thickness > 0f)) return;
        float h = thickness * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(h);
        var max = Vector2.Max(a, b) + new Vector2(h);
        Paint(new Capsule(a, b, h), min.X, min.Y, max.X, max.Y, color);
    }

    // ---- shapes as signed distances (negative inside) ----

    private interface IShape
    {
        /// <summary>
        /// Must be in pixels and negative inside, since Paint reads the half pixel on either side
        /// of zero as the soft edge.
        /// </summary>
        float Distance(Vector2 p);
    }

    /// <summary>
    /// The type parameter lets each struct be called without boxing, and "allows ref struct" admits
    /// Polygon, which holds a span.
    /// </summary>
    private void Paint<T>(in T shape, float x0, float y0, float x1, float y1, Color color) where T : IShape, allows ref struct
    {
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return;
        // The box is widened a little for the soft edge and cut to the sprite, so a shape wholly
        // outside runs no loop.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(_w - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(_h - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
        {
            int row = y * _w;
            for (int x = ix0; x <= ix1; x++)
            {
                // A centre on the edge gives 0.5, one 0.3 pixels inside gives 0.8, and one half a
                // pixel or more outside gives nothing. Values above 1 deep inside are held to 1 by
                // ColorMix.Over.
                float coverage = 0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                if (coverage <= 0f) continue;
                ref var px = ref _pixels[row + x];
                px = ColorMix.Over(px, color, coverage);
            }
        }
        Sprite.MarkChanged();
    }

    private readonly struct RoundedBox(Vector2 centre, Vector2 half, float radius) : IShape
    {
        public float Distance(Vector2 p)
        {
            // Abs folds the four corners into one; q is then measured from the centre of that
            // corner's circle.
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            // The first term measures outside the inner box, the second is the negative depth
            // within it. With half size (10, 5) and radius 2, the middle of the right edge has q =
            // (2, -3), giving 2 + 0 - 2 = 0.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }
    }

    private readonly struct Disc(Vector2 centre, float radius) : IShape
    {
        public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    }

    private readonly struct Annulus(Vector2 centre, float radius, float halfThickness) : IShape
    {
        public float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfThickness;
    }

    private readonly struct Capsule(Vector2 a, Vector2 b, float halfThickness) : IShape
    {
        public float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            float len = ba.LengthSquared();
            // Clamping to the segment's ends makes them round; when both ends coincide t stays 0
            // and the stroke is a disc.
            float t = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
            return (pa - ba * t).Length() - halfThickness;
        }
    }

    private readonly ref struct Polygon(ReadOnlySpan<Vector2> points) : IShape
    {
        private readonly ReadOnlySpan<Vector2> _v = points;

        public float Distance(Vector2 p)
        {
            var v = _v;
            // Distances stay squared through the loop, so only one square root is taken at the
            // end.
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            // j trails i and starts at the last point, which closes the outline.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                float len = e.LengthSquared();
                float t = len > 0f ? Math.Clamp(Vector2.Dot(w, e) / len, 0f, 1f) : 0f;
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Counts edges crossed by a ray from p towards larger x. The uneven comparisons
                // (>= and <) count a vertex level with p once, not twice. For the square (0,0) to
                // (4,4) and p = (1,2), only the right edge toggles, so p is inside and the result
                // is -1.
                bool a = p.Y >= v[i].Y, b = p.Y < v[j].Y, c = e.X * w.Y > e.Y * w.X;
                if ((a && b && c) || (!a && !b && !c)) inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        }
    }
}
