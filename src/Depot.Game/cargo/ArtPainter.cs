using System.Numerics;
using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>Draws smooth shapes into a sprite (pixel coordinates, y down, row 0 at the top), 4x4 samples a pixel.</summary>
internal sealed class ArtPainter
{
    private const int Samples = 4;
    private readonly Sprite _sprite;

    public ArtPainter(Sprite sprite) => _sprite = sprite;

    public Sprite Sprite => _sprite;

    public void Clear(Color c) => Array.Fill(_sprite.Pixels, c);

    public void Rect(float x, float y, float w, float h, Color c) =>
        Shape(x, y, x + w, y + h, c, (px, py) => px >= x && px < x + w && py >= y && py < y + h);

    public void RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        float cx = x + w * 0.5f, cy = y + h * 0.5f, hx = w * 0.5f - r, hy = h * 0.5f - r;
        Shape(x, y, x + w, y + h, c, (px, py) =>
        {
            float qx = MathF.Max(MathF.Abs(px - cx) - hx, 0f), qy = MathF.Max(MathF.Abs(py - cy) - hy, 0f);
            return qx * qx + qy * qy <= r * r;
        });
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (px, py) => (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, c, (px, py) =>
        {
            float u = (px - cx) / rx, v = (py - cy) / ry;
            return u * u + v * v <= 1f;
        });

    public void Ring(float cx, float cy, float r, float width, Color c)
    {
        float outer = r + width * 0.5f, inner = MathF.Max(0f, r - width * 0.5f);
        Shape(cx - outer, cy - outer, cx + outer, cy + outer, c, (px, py) =>
        {
            float d = (px - cx) * (px - cx) + (py - cy) * (py - cy);
            return d <= outer * outer && d >= inner * inner;
        });
    }

    /// <summary>A pie slice between two angles in degrees (0 = right, clockwise on screen), from radius r0 to r1.</summary>
    public void Sector(float cx, float cy, float r0, float r1, float fromDeg, float toDeg, Color c)
    {
        float a0 = fromDeg * MathX.Deg2Rad, a1 = toDeg * MathX.Deg2Rad;
        Shape(cx - r1, cy - r1, cx + r1, cy + r1, c, (px, py) =>
        {
            float dx = px - cx, dy = py - cy, d = dx * dx + dy * dy;
            if (d > r1 * r1 || d < r0 * r0) return false;
            float a = MathF.Atan2(dy, dx);
            while (a < a0) a += MathF.Tau;
            return a <= a1;
        });
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        float hw = width * 0.5f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1 - x0, y1 - y0);
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        Shape(MathF.Min(x0, x1) - hw, MathF.Min(y0, y1) - hw, MathF.Max(x0, x1) + hw, MathF.Max(y0, y1) + hw, c, (px, py) =>
        {
            var p = new Vector2(px, py) - a;
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
            return (p - ab * t).LengthSquared() <= hw * hw;
        });
    }

    /// <summary>A polyline through the points, as round-jointed strokes.</summary>
    public void Path(float width, Color c, params Vector2[] points)
    {
        for (int i = 1; i < points.Length; i++) Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width, c);
    }

    /// <summary>A filled polygon (even-odd rule).</summary>
    public void Polygon(Color c, params Vector2[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        Shape(minX, minY, maxX, maxY, c, (px, py) =>
        {
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var pi = points[i];
                var pj = points[j];
                if ((pi.Y > py) != (pj.Y > py) && px < (pj.X - pi.X) * (py - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
            }
            return inside;
        });
    }

    /// <summary>A star or burst with <paramref name="spikes"/> points.</summary>
    public void Star(float cx, float cy, float outer, float inner, int spikes, float turnDeg, Color c)
    {
        var pts = new Vector2[spikes * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (turnDeg - 90f + i * 180f / spikes) * MathX.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        Polygon(c, pts);
    }

    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        int w = _sprite.Width, h = _sprite.Height;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(w - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(h - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                // Corners and centre agree: the pixel is wholly in or out; only edge pixels are sampled finely.
                bool centre = inside(x + 0.5f, y + 0.5f);
                if (inside(x + 0.05f, y + 0.05f) == centre && inside(x + 0.95f, y + 0.05f) == centre
                    && inside(x + 0.05f, y + 0.95f) == centre && inside(x + 0.95f, y + 0.95f) == centre)
                {
                    if (centre) Blend(y * w + x, c, 1f);
                    continue;
                }
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                if (hits > 0) Blend(y * w + x, c, hits / (float)(Samples * Samples));
            }
        }
        _sprite.MarkChanged();
    }

    private void Blend(int i, Color c, float coverage)
    {
        float a = c.A / 255f * coverage;
        var d = _sprite.Pixels[i];
        float da = d.A / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        byte Mix(byte s, byte t) => (byte)Math.Clamp((int)MathF.Round((s * a + t * da * (1f - a)) / oa), 0, 255);
        _sprite.Pixels[i] = new Color(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255));
    }
}
