using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>Rounded rectangles and their outlines with soft edges: a one-pixel fringe fades from the colour to
/// clear across the edge, so the corners are smooth with one sample a pixel. Screen pixels, top-left origin.</summary>
internal static class RoundedRects
{
    private const int MaxSegments = 24;

    private const int MaxPoints = 4 * (MaxSegments + 1);

    /// <summary>Fills <paramref name="r"/> with corners of <paramref name="radius"/> pixels.</summary>
    public static void Fill(Rectangle r, float radius, int segments, Raylib_cs.Color c)
    {
        var shape = new Shape(r, radius, segments, stackalloc Vector2[MaxPoints], stackalloc Vector2[MaxPoints]);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        int n = shape.Points;
        Rlgl.CheckRenderBatchLimit(9 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 a = shape.At(i, -0.5f), b = shape.At(j, -0.5f);
            Triangle(centre, c.A, b, c.A, a, c.A, c);
        }
        Band(shape, -0.5f, 0.5f, c, c.A, 0);
        Rlgl.End();
    }

    /// <summary>A line <paramref name="width"/> pixels wide around the outside of <paramref name="r"/>.</summary>
    public static void Outline(Rectangle r, float radius, int segments, float width, Raylib_cs.Color c)
    {
        var shape = new Shape(r, radius, segments, stackalloc Vector2[MaxPoints], stackalloc Vector2[MaxPoints]);
        // a line thinner than a pixel is drawn one pixel wide and fainter
        float w = MathF.Max(width, 1f);
        byte a = (byte)(c.A * MathF.Min(width, 1f));
        float mid = width * 0.5f, inner = mid - w * 0.5f, outer = mid + w * 0.5f;
        Rlgl.CheckRenderBatchLimit(18 * shape.Points);
        Rlgl.Begin(DrawMode.Triangles);
        Band(shape, inner - 0.5f, inner + 0.5f, c, 0, a);
        if (outer - inner > 1f) Band(shape, inner + 0.5f, outer - 0.5f, c, a, a);
        Band(shape, outer - 0.5f, outer + 0.5f, c, a, 0);
        Rlgl.End();
    }

    /// <summary>The ring between two offsets from the edge, its alpha going from one to the other.</summary>
    private static void Band(in Shape shape, float from, float to, Raylib_cs.Color c, byte alphaFrom, byte alphaTo)
    {
        int n = shape.Points;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 a0 = shape.At(i, from), b0 = shape.At(j, from), a1 = shape.At(i, to), b1 = shape.At(j, to);
            Triangle(a0, alphaFrom, b0, alphaFrom, b1, alphaTo, c);
            Triangle(a0, alphaFrom, b1, alphaTo, a1, alphaTo, c);
        }
    }

    /// <summary>One triangle, its corners put in the order the window library draws (the others are culled).</summary>
    private static void Triangle(Vector2 p, byte pa, Vector2 q, byte qa, Vector2 r, byte ra, Raylib_cs.Color c)
    {
        var u = q - p;
        var v = r - p;
        if (u.X * v.Y - u.Y * v.X > 0f)
        {
            (q, r) = (r, q);
            (qa, ra) = (ra, qa);
        }
        Corner(p, pa, c);
        Corner(q, qa, c);
        Corner(r, ra, c);
    }

    private static void Corner(Vector2 p, byte alpha, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The edge as points around four quarter circles (clockwise on screen from the top-left corner's
    /// left end), each a corner's centre and a direction out of it, worked out once; a point pushed out by an offset
    /// lies on the edge of the same shape grown by it.</summary>
    private readonly ref struct Shape
    {
        private readonly Span<Vector2> _centres, _directions;
        private readonly float _radius;

        public Shape(Rectangle r, float radius, int segments, Span<Vector2> centres, Span<Vector2> directions)
        {
            _radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
            segments = Math.Clamp(segments, 1, MaxSegments);
            Points = 4 * (segments + 1);
            _centres = centres[..Points];
            _directions = directions[..Points];
            float x0 = r.X + _radius, x1 = r.X + r.Width - _radius, y0 = r.Y + _radius, y1 = r.Y + r.Height - _radius;
            for (int i = 0; i < Points; i++)
            {
                int corner = i / (segments + 1), step = i % (segments + 1);
                float angle = MathF.PI * (1f + 0.5f * corner + 0.5f * step / segments);
                _centres[i] = corner switch
                {
                    0 => new Vector2(x0, y0),
                    1 => new Vector2(x1, y0),
                    2 => new Vector2(x1, y1),
                    _ => new Vector2(x0, y1),
                };
                var (sin, cos) = MathF.SinCos(angle);
                _directions[i] = new Vector2(cos, sin);
            }
        }

        public int Points { get; }

        public Vector2 At(int i, float offset) => _centres[i] + _directions[i] * (_radius + offset);
    }
}
