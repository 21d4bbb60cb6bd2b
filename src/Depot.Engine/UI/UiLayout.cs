using System.Numerics;

namespace Depot.Engine;

/// <summary>A rectangle: lower-left corner and size (origin bottom-left, y up).</summary>
internal readonly record struct UiBox(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;

    public UiBox Scaled(float k) => new(X * k, Y * k, W * k, H * k);

    public Vector2 Centre => new(X + W * 0.5f, Y + H * 0.5f);
}

/// <summary>The layout rules of the screen UI, in reference pixels.</summary>
internal static class UiLayout
{
    /// <summary>Uniform scale from reference pixels to window pixels: the reference size fits inside the window.</summary>
    public static float Scale(UiCanvas canvas, Screen screen)
    {
        float rw = canvas.ReferenceWidth, rh = canvas.ReferenceHeight;
        if (!(rw > 0f) || !(rh > 0f) || !float.IsFinite(rw) || !float.IsFinite(rh)) return 1f;
        return MathF.Min(screen.Width / rw, screen.Height / rh);
    }

    /// <summary>The canvas rectangle: the whole window in reference pixels, so anchors stick to its edges.</summary>
    public static UiBox CanvasBox(float scale, Screen screen) => new(0f, 0f, screen.Width / scale, screen.Height / scale);

    /// <summary>A child's rectangle from its parent's: the anchors span part of the parent, the size adds to that span,
    /// and the pivot sits at <see cref="UiRect.Position"/> from the anchors' point.</summary>
    public static UiBox Place(in UiBox parent, UiRect r)
    {
        float ax0 = parent.X + parent.W * r.AnchorMin.X, ay0 = parent.Y + parent.H * r.AnchorMin.Y;
        float ax1 = parent.X + parent.W * r.AnchorMax.X, ay1 = parent.Y + parent.H * r.AnchorMax.Y;
        float w = MathF.Max(0f, ax1 - ax0 + r.Size.X);
        float h = MathF.Max(0f, ay1 - ay0 + r.Size.Y);
        float px = ax0 + (ax1 - ax0) * r.Pivot.X + r.Position.X;
        float py = ay0 + (ay1 - ay0) * r.Pivot.Y + r.Position.Y;
        return new UiBox(px - w * r.Pivot.X, py - h * r.Pivot.Y, w, h);
    }
}
