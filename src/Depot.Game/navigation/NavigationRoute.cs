namespace Depot.Game.Navigation;

/// <summary>The shortest route from the start corner to a layout's finish: a search over the flags, round the
/// obstacles standing on a flag or halfway along a road.</summary>
public static class NavigationRoute
{
    /// <summary>Hops on the shortest route, or -1 when the finish cannot be reached.</summary>
    public static int ShortestHops(NavigationLayout layout, int columns = NavigationScene.Columns, int rows = NavigationScene.Rows) =>
        Shortest(layout, columns, rows) is { } route ? route.Count - 1 : -1;

    /// <summary>The flags of a shortest route, start and finish included, or null when the finish cannot be reached.</summary>
    public static List<(int Column, int Row)>? Shortest(NavigationLayout layout, int columns = NavigationScene.Columns, int rows = NavigationScene.Rows)
    {
        var from = new (int C, int R)?[columns, rows];
        var seen = new bool[columns, rows];
        var queue = new Queue<(int C, int R)>();
        seen[0, 0] = true;
        queue.Enqueue((0, 0));
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            if (c == layout.FinishColumn && r == layout.FinishRow) return Back(from, c, r);
            foreach (var (dc, dr) in Steps)
            {
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= columns || nr >= rows || seen[nc, nr]) continue;
                if (Blocked(layout, nc, nr) || Blocked(layout, c + dc / 2f, r + dr / 2f)) continue;
                seen[nc, nr] = true;
                from[nc, nr] = (c, r);
                queue.Enqueue((nc, nr));
            }
        }
        return null;
    }

    private static List<(int, int)> Back((int C, int R)?[,] from, int c, int r)
    {
        var route = new List<(int, int)> { (c, r) };
        while (from[c, r] is var (pc, pr))
        {
            route.Add((pc, pr));
            (c, r) = (pc, pr);
        }
        route.Reverse();
        return route;
    }

    private static readonly (int, int)[] Steps = { (0, 1), (0, -1), (-1, 0), (1, 0) };

    private static bool Blocked(NavigationLayout layout, float column, float row)
    {
        foreach (var o in layout.Obstacles)
            if (o.Column == column && o.Row == row) return true;
        return false;
    }
}
