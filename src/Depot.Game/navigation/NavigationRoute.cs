namespace Depot.Game.Navigation;

/// <summary>The fewest hops from the start corner to a layout's finish: a search over the flags, round the obstacles
/// standing on a flag or halfway along a road.</summary>
public static class NavigationRoute
{
    /// <summary>Hops on the shortest route, or -1 when the finish cannot be reached.</summary>
    public static int ShortestHops(NavigationLayout layout, int columns = NavigationScene.Columns, int rows = NavigationScene.Rows)
    {
        var hops = new int[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++) hops[c, r] = -1;
        var queue = new Queue<(int C, int R)>();
        hops[0, 0] = 0;
        queue.Enqueue((0, 0));
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            if (c == layout.FinishColumn && r == layout.FinishRow) return hops[c, r];
            foreach (var (dc, dr) in Steps)
            {
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= columns || nr >= rows || hops[nc, nr] >= 0) continue;
                if (Blocked(layout, nc, nr) || Blocked(layout, c + dc / 2f, r + dr / 2f)) continue;
                hops[nc, nr] = hops[c, r] + 1;
                queue.Enqueue((nc, nr));
            }
        }
        return -1;
    }

    private static readonly (int, int)[] Steps = { (0, 1), (0, -1), (-1, 0), (1, 0) };

    private static bool Blocked(NavigationLayout layout, float column, float row)
    {
        foreach (var o in layout.Obstacles)
            if (o.Column == column && o.Row == row) return true;
        return false;
    }
}
