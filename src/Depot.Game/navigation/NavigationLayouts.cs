namespace Depot.Game.Navigation;

public enum ObstacleKind { Crate, Cones, Barrier }

/// <summary>One obstacle: on a flag (whole column and row) or halfway along a road between two flags (a half step).</summary>
public readonly record struct ObstacleAt(ObstacleKind Kind, float Column, float Row);

/// <summary>One layout of the board: its finish flag and its obstacles.</summary>
public sealed record NavigationLayout(int FinishColumn, int FinishRow, ObstacleAt[] Obstacles);

/// <summary>The layouts of the board, on flags numbered from the start corner. Obstacles keep off the corners,
/// the flags beside them and the roads between, where the truck drives on by itself: it is never carried into
/// one unasked.</summary>
public static class NavigationLayouts
{
    public static readonly NavigationLayout[] All =
    {
        new(4, 5, new ObstacleAt[]
        {
            new(ObstacleKind.Crate, 2, 1),
            new(ObstacleKind.Crate, 1, 3),
            new(ObstacleKind.Cones, 2.5f, 3),
            new(ObstacleKind.Barrier, 3, 2.5f),
            new(ObstacleKind.Crate, 3, 4),
            new(ObstacleKind.Barrier, 2, 4.5f),
        }),
        new(2, 5, new ObstacleAt[]
        {
            new(ObstacleKind.Crate, 1, 2),
            new(ObstacleKind.Crate, 3, 3),
            new(ObstacleKind.Cones, 2, 3.5f),
            new(ObstacleKind.Barrier, 1.5f, 4),
            new(ObstacleKind.Cones, 2.5f, 1),
            new(ObstacleKind.Crate, 2, 2),
        }),
        new(4, 3, new ObstacleAt[]
        {
            new(ObstacleKind.Crate, 3, 3),
            new(ObstacleKind.Crate, 2, 2),
            new(ObstacleKind.Barrier, 3.5f, 2),
            new(ObstacleKind.Cones, 4, 3.5f),
            new(ObstacleKind.Cones, 1, 1.5f),
            new(ObstacleKind.Barrier, 2.5f, 4),
        }),
    };
}
