using System.Numerics;
using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>The engine's sprite painter with the few extra shapes the line's pictures use
/// (ellipses, pie slices, stars, strokes through points). Pixel coordinates, y down.</summary>
internal sealed class ArtPainter
{
    private const int CurveSteps = 48;
    private readonly SpritePainter _p;

    public ArtPainter(Sprite sprite) => _p = new SpritePainter(sprite);

    public Sprite Sprite => _p.Sprite;

    public void Clear(Color c) => _p.Clear(c);

    public void Rect(float x, float y, float w, float h, Color c) => _p.FillRect(x, y, w, h, c);

    public void RoundRect(float x, float y, float w, float h, float r, Color c) => _p.FillRoundedRect(x, y, w, h, r, c);

    public void Circle(float cx, float cy, float r, Color c) => _p.FillCircle(cx, cy, r, c);

    public void Ring(float cx, float cy, float r, float width, Color c) => _p.Ring(cx, cy, r, width, c);

    public void Line(float x0, float y0, float x1, float y1, float width, Color c) => _p.Line(new(x0, y0), new(x1, y1), width, c);

    public void Polygon(Color c, params Vector2[] points) => _p.FillPolygon(points, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        Span<Vector2> pts = stackalloc Vector2[CurveSteps];
        for (int i = 0; i < CurveSteps; i++)
        {
            float a = i * MathF.Tau / CurveSteps;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        _p.FillPolygon(pts, c);
    }

    /// <summary>A pie slice between two angles in degrees (0 = right, clockwise on screen), from radius r0 to r1.</summary>
    public void Sector(float cx, float cy, float r0, float r1, float fromDeg, float toDeg, Color c)
    {
        const int steps = CurveSteps / 2;
        Span<Vector2> pts = stackalloc Vector2[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathX.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pts[i] = new Vector2(cx, cy) + dir * r1;
            pts[pts.Length - 1 - i] = new Vector2(cx, cy) + dir * r0;
        }
        _p.FillPolygon(pts, c);
    }

    /// <summary>A star or burst with <paramref name="spikes"/> points.</summary>
    public void Star(float cx, float cy, float outer, float inner, int spikes, float turnDeg, Color c)
    {
        Span<Vector2> pts = stackalloc Vector2[spikes * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (turnDeg - 90f + i * 180f / spikes) * MathX.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        _p.FillPolygon(pts, c);
    }

    /// <summary>A polyline through the points, as round-ended strokes.</summary>
    public void Path(float width, Color c, params Vector2[] points)
    {
        for (int i = 1; i < points.Length; i++) _p.Line(points[i - 1], points[i], width, c);
    }
}
