using System.Numerics;

namespace Depot.Game.Placement;

/// <summary>The search every layout is checked with: each parcel, in the order offered, to a free outline of its
/// kind whose middle the drag can reach, with no two footprints (nor a footprint and the spawn mat) closer than a
/// gap, so a parcel on its outline never covers another.</summary>
internal static class PlacementFit
{
    /// <summary>The spawn mat's half size on the floor.</summary>
    public static readonly Vector2 MatHalf = new(1.8f, 1.3f);

    /// <summary>For each parcel in the order offered, the index of the outline it goes to; null when a parcel finds
    /// none or the outlines crowd each other.</summary>
    public static int[]? Plan(PlacementLayouts.Layout layout, float gap = PlacementDays.Gap)
    {
        var o = layout.Outlines;
        for (int i = 0; i < o.Length; i++)
        {
            if (!Reachable(o[i].At)) return null;
            var (min, max) = Bounds(o[i]);
            var spawn = new Vector2(PlacementScene.SpawnAt.X, PlacementScene.SpawnAt.Z);
            if (Overlap(min, max, spawn - MatHalf, spawn + MatHalf, gap)) return null;
            for (int j = 0; j < i; j++)
            {
                var (min2, max2) = Bounds(o[j]);
                if (Overlap(min, max, min2, max2, gap)) return null;
            }
        }
        var taken = new bool[o.Length];
        var plan = new int[layout.Order.Length];
        for (int p = 0; p < plan.Length; p++)
        {
            plan[p] = -1;
            for (int i = 0; i < o.Length && plan[p] < 0; i++)
                if (!taken[i] && o[i].Kind == layout.Order[p]) { taken[i] = true; plan[p] = i; }
            if (plan[p] < 0) return null;
        }
        // every outline has its parcel
        return taken.All(t => t) ? plan : null;
    }

    private static bool Reachable(Vector2 at) =>
        at.X >= PlacementScene.AreaMin.X && at.X <= PlacementScene.AreaMax.X && at.Y >= PlacementScene.AreaMin.Y && at.Y <= PlacementScene.AreaMax.Y;

    /// <summary>The footprint on the floor, turned by the outline's quarter turn.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(PlacementLayouts.Spot s)
    {
        var f = s.Kind.Footprint;
        bool across = MathF.Abs(MathF.Round(s.Yaw / 90f)) % 2 == 1;
        var half = (across ? new Vector2(f.Y, f.X) : f) / 2f;
        return (s.At - half, s.At + half);
    }

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax, float gap) =>
        aMin.X < bMax.X + gap && bMin.X < aMax.X + gap && aMin.Y < bMax.Y + gap && bMin.Y < aMax.Y + gap;
}
