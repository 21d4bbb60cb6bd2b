using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Where a won level's payoff (the finished truck, device, bay or loaded trucks) sits on screen: in the band
/// the result card leaves free, between the card low on the screen and the strip of the hint and the pause button at
/// the top. A success view is tipped so its payoff sits in the middle of that band; the lens then widens just enough
/// that none of it reaches under the card.</summary>
public static class PayoffFrame
{
    /// <summary>The share of the window's height, from the top, kept for the hint and the pause button.</summary>
    public const float TopShare = 0.1f;
    /// <summary>Tips past this many degrees are left out: a payoff that far off has been placed wrong.</summary>
    public const float MaxTip = 40f;

    /// <summary>Where the complete card rests in a window of this size (origin bottom-left).</summary>
    public static PixelRect CardCover(int width, int height) => ResultPanels.CompleteCardRect(width, height);

    /// <summary>The screen height (pixels from the bottom) the payoff's middle is aimed at: the middle of the band
    /// between the card's top and the strip at the top.</summary>
    public static float AimHeight(int height, float cardTop) => (cardTop + height * (1f - TopShare)) * 0.5f;

    /// <summary>Degrees to tip a view from <paramref name="eye"/> turned by <paramref name="rotation"/> further down
    /// (negative: up), so the middle of <paramref name="points"/> comes to <see cref="AimHeight"/> over a card whose top
    /// is <paramref name="cardTop"/> pixels up.</summary>
    public static float Tip(Vector3 eye, Quaternion rotation, float fieldOfView, int width, int height, float cardTop, ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0 || width <= 0 || height <= 0) return 0f;
        float focal = height * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float goal = MathF.Atan((AimHeight(height, cardTop) - height * 0.5f) / focal) * MathX.Rad2Deg;
        float tip = 0f;
        // Projection is not linear in the angle: a few rounds settle it.
        for (int round = 0; round < 4; round++)
        {
            var turned = rotation * MathX.AngleAxis(tip, MathX.Right);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < points.Length; i++)
            {
                if (!Camera.Project(points[i], eye, turned, fieldOfView, width, height, out var px)) continue;
                lo = MathF.Min(lo, px.Y);
                hi = MathF.Max(hi, px.Y);
            }
            if (lo > hi) break;
            float now = MathF.Atan(((lo + hi) * 0.5f - height * 0.5f) / focal) * MathX.Rad2Deg;
            float step = goal - now;
            tip += step;
            if (MathF.Abs(step) < 0.05f) break;
        }
        return Math.Clamp(tip, -MaxTip, MaxTip);
    }
}
