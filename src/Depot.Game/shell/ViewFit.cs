using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>A rectangle on screen in pixels: lower-left corner and size (origin bottom-left).</summary>
public readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X > X && p.X < X + W && p.Y > Y && p.Y < Y + H;

    public PixelRect Grown(float by) => new(X - by, Y - by, W + 2f * by, H + 2f * by);
}

/// <summary>Fits a viewpoint to the window: the narrowest vertical field of view, never narrower than the one the
/// view was made with, at which every point that must show lands on screen and off the UI kept at the screen's
/// edges. Widening the view only pulls points towards the middle of the screen, so the view keeps its look.</summary>
public static class ViewFit
{
    /// <summary>Pixels kept free at each edge of the window.</summary>
    public const float EdgeMargin = 4f;
    /// <summary>Pixels kept between a point and the UI.</summary>
    public const float UiGap = 4f;
    public const float MaxFieldOfView = 120f;
    /// <summary>The window shape the views were made for.</summary>
    public const float MadeForAspect = 16f / 9f;

    /// <summary>The field of view for a screen of <paramref name="width"/> x <paramref name="height"/>. Points behind the
    /// eye are left out (no field of view brings them in); UI that covers the middle of the screen is not kept clear.
    /// Points keep <paramref name="gap"/> pixels from the UI, and from the window's edges too when that is more than
    /// <see cref="EdgeMargin"/> (a truck flush with the edge looks cut off).</summary>
    public static float FieldOfView(Vector3 eye, Quaternion rotation, float baseFov, int width, int height,
        ReadOnlySpan<Vector3> points, ReadOnlySpan<PixelRect> keepClear, float gap = UiGap)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float edge = MathF.Max(EdgeMargin, gap);
        float halfW = centre.X - edge, halfH = centre.Y - edge;
        // At the base view a point sits at centre + d; at a view k times as close (k = tan(base/2) / tan(fov/2))
        // it sits at centre + k d.
        float k = 1f;
        for (int i = 0; i < points.Length; i++)
        {
            if (!Camera.Project(points[i], eye, rotation, baseFov, width, height, out var px)) continue;
            var d = px - centre;
            if (MathF.Abs(d.X) > halfW) k = MathF.Min(k, halfW / MathF.Abs(d.X));
            if (MathF.Abs(d.Y) > halfH) k = MathF.Min(k, halfH / MathF.Abs(d.Y));
        }
        float minK = MathF.Tan(baseFov * 0.5f * MathX.Deg2Rad) / MathF.Tan(MaxFieldOfView * 0.5f * MathX.Deg2Rad);
        // A point under the UI moves out of it by pulling in further; each pass steps k below one rectangle's span.
        for (int pass = 0; pass < 64 && k > minK; pass++)
        {
            float before = k;
            for (int i = 0; i < points.Length; i++)
            {
                if (!Camera.Project(points[i], eye, rotation, baseFov, width, height, out var px)) continue;
                var d = px - centre;
                for (int r = 0; r < keepClear.Length; r++)
                {
                    var box = keepClear[r].Grown(gap);
                    if (box.Contains(centre)) continue;
                    if (Span(centre, d, box, out float lo, out float hi) && k > lo && k < hi) k = lo * 0.999f;
                }
            }
            if (k == before) break;
        }
        k = MathF.Max(k, minK);
        if (k >= 1f) return baseFov;
        return 2f * MathF.Atan(MathF.Tan(baseFov * 0.5f * MathX.Deg2Rad) / k) * MathX.Rad2Deg;
    }

    /// <summary>The tallest window shape a level plays in: portrait 4:5.</summary>
    public const float TallestAspect = 4f / 5f;

    /// <summary>0 for a window of the shape the views were made for or wider, rising to 1 for the tallest.</summary>
    public static float Narrowness(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0f;
        return Math.Clamp((MadeForAspect - width / (float)height) / (MadeForAspect - TallestAspect), 0f, 1f);
    }

    /// <summary>The field of view that shows across a window of this shape as much as the base view shows across the
    /// shape it was made for: for views with no points of their own.</summary>
    public static float KeepWidth(float baseFov, int width, int height)
    {
        float aspect = width / (float)height;
        if (aspect >= MadeForAspect) return baseFov;
        float t = MathF.Tan(baseFov * 0.5f * MathX.Deg2Rad) * MadeForAspect / aspect;
        return MathF.Min(MaxFieldOfView, 2f * MathF.Atan(t) * MathX.Rad2Deg);
    }

    /// <summary>The values of k for which centre + k d lies inside the rectangle: (lo, hi), when there are any.</summary>
    private static bool Span(Vector2 c, Vector2 d, in PixelRect r, out float lo, out float hi)
    {
        lo = 0f;
        hi = float.PositiveInfinity;
        return Slab(c.X, d.X, r.X, r.X + r.W, ref lo, ref hi) && Slab(c.Y, d.Y, r.Y, r.Y + r.H, ref lo, ref hi);
    }

    private static bool Slab(float c, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-6f) return c > min && c < max;
        float a = (min - c) / d, b = (max - c) / d;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo < hi;
    }
}
