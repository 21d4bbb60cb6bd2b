using System.Numerics;

namespace Depot.Game.Placement;

/// <summary>The bay's layouts: where each outline lies (x, z on the floor), how it is turned, and the order in
/// which the objects are offered. The camera looks from the spawn mat's side, so +x is on the left of the screen
/// and -z at the top.</summary>
internal static class PlacementLayouts
{
    public sealed record Spot(PlacementModels.Kind Kind, Vector2 At, float Yaw);

    public sealed record Layout(string Name, Spot[] Outlines, PlacementModels.Kind[] Order);

    private static readonly PlacementModels.Kind Long = PlacementModels.LongParcel;
    private static readonly PlacementModels.Kind Crate = PlacementModels.Crate;
    private static readonly PlacementModels.Kind Corner = PlacementModels.CornerParcel;
    private static readonly PlacementModels.Kind Drum = PlacementModels.Drum;

    public static readonly Layout[] All =
    {
        new(PlacementNames.LayoutPrefix + "A", new Spot[]
        {
            new(Long, new(5.5f, -4.2f), 90f),
            new(Crate, new(-5.5f, -4.2f), 180f),
            new(Corner, new(6.2f, 0.2f), 270f),
            new(Drum, new(-6.2f, 0.2f), 0f),
        }, new[] { Crate, Long, Drum, Corner }),

        new(PlacementNames.LayoutPrefix + "B", new Spot[]
        {
            new(Drum, new(0f, -4.6f), 90f),
            new(Crate, new(6.4f, -1.2f), 270f),
            new(Long, new(-5.6f, -1.4f), 180f),
            new(Corner, new(0f, -0.8f), 90f),
        }, new[] { Long, Corner, Drum, Crate }),

        new(PlacementNames.LayoutPrefix + "C", new Spot[]
        {
            new(Crate, new(-6.6f, -4.4f), 90f),
            new(Crate, new(-3.4f, -4.4f), 180f),
            new(Long, new(4.4f, -4.6f), 270f),
            new(Drum, new(7.0f, 0.2f), 180f),
            new(Corner, new(-5.8f, 0.2f), 90f),
        }, new[] { Crate, Crate, Drum, Corner, Long }),
    };
}
