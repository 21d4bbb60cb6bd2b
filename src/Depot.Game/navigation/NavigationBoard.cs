namespace Depot.Game.Navigation;

/// <summary>A layout on the grid of flags, as the truck drives it: an asked hop, then on by itself through every flag
/// with exactly two neighbours (the corners), until it waits, wins or hits an obstacle. The search every layout is
/// checked with, hand-made or generated.</summary>
public sealed class NavigationBoard
{
    public enum End { Waits, Wins, Crashes }

    /// <summary>The four hops, as the keys name them: up (+row), down, left (-column), right.</summary>
    public static readonly (int C, int R)[] Steps = { (0, 1), (0, -1), (-1, 0), (1, 0) };

    public readonly int Columns, Rows;
    public readonly (int C, int R) Finish;
    private readonly HashSet<(int, int)> _blockedFlags = new();
    private readonly HashSet<((int, int), (int, int))> _blockedRoads = new();

    public NavigationBoard(NavigationLayout layout, int columns = NavigationScene.Columns, int rows = NavigationScene.Rows)
    {
        Columns = columns;
        Rows = rows;
        Finish = (layout.FinishColumn, layout.FinishRow);
        foreach (var o in layout.Obstacles)
        {
            var (c, r) = (o.Column, o.Row);
            bool wholeC = c % 1f == 0f, wholeR = r % 1f == 0f;
            if (wholeC && wholeR) _blockedFlags.Add(((int)c, (int)r));
            else if (wholeR) _blockedRoads.Add(Road(((int)MathF.Floor(c), (int)r), ((int)MathF.Floor(c) + 1, (int)r)));
            else if (wholeC) _blockedRoads.Add(Road(((int)c, (int)MathF.Floor(r)), ((int)c, (int)MathF.Floor(r) + 1)));
        }
    }

    private static ((int, int), (int, int)) Road((int, int) a, (int, int) b) => a.CompareTo(b) < 0 ? (a, b) : (b, a);

    public bool OnBoard((int C, int R) f) => f.C >= 0 && f.C < Columns && f.R >= 0 && f.R < Rows;

    /// <summary>The flags one hop away, in the order of <see cref="Steps"/>.</summary>
    public int Neighbours((int C, int R) f, Span<(int, int)> into)
    {
        int n = 0;
        foreach (var (dc, dr) in Steps)
            if (OnBoard((f.C + dc, f.R + dr))) into[n++] = (f.C + dc, f.R + dr);
        return n;
    }

    public bool Hits((int, int) from, (int, int) to) => _blockedFlags.Contains(to) || _blockedRoads.Contains(Road(from, to));

    /// <summary>One asked hop from <paramref name="from"/> to <paramref name="to"/> and whatever the truck then does by
    /// itself; <paramref name="unasked"/> is set when a hop it chose alone ends on an obstacle.</summary>
    public (End End, (int C, int R) At) Hop((int, int) from, (int, int) to, out bool unasked)
    {
        unasked = false;
        bool asked = true;
        Span<(int, int)> next = stackalloc (int, int)[4];
        for (int guard = 0; guard <= Columns * Rows; guard++)
        {
            if (Hits(from, to)) { unasked = !asked; return (End.Crashes, to); }
            if (to == Finish) return (End.Wins, to);
            if (Neighbours(to, next) != 2) return (End.Waits, to);
            (from, to) = (to, next[0] == from ? next[1] : next[0]);
            asked = false;
        }
        return (End.Waits, to);
    }

    /// <summary>Whether some hop, from any flag, carries the truck into an obstacle it was never asked to drive to.</summary>
    public bool CarriesIntoObstacle()
    {
        Span<(int, int)> next = stackalloc (int, int)[4];
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                int n = Neighbours((c, r), next);
                for (int i = 0; i < n; i++)
                {
                    Hop((c, r), next[i], out bool unasked);
                    if (unasked) return true;
                }
            }
        return false;
    }

    /// <summary>The fewest asked hops from the start corner to the finish, as indices into <see cref="Steps"/>, or
    /// null when the finish cannot be reached: breadth first over the flags where the truck waits.</summary>
    public List<int>? ShortestWin()
    {
        var start = (0, 0);
        var how = new Dictionary<(int, int), ((int, int) From, int Step)> { [start] = (start, -1) };
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            for (int s = 0; s < Steps.Length; s++)
            {
                var to = (at.Item1 + Steps[s].C, at.Item2 + Steps[s].R);
                if (!OnBoard(to)) continue;
                var (end, stop) = Hop(at, to, out _);
                if (end == End.Crashes || how.ContainsKey(stop)) continue;
                how[stop] = (at, s);
                if (end == End.Wins) return PathTo(how, stop, start);
                queue.Enqueue(stop);
            }
        }
        return null;
    }

    private static List<int> PathTo(Dictionary<(int, int), ((int, int) From, int Step)> how, (int, int) end, (int, int) start)
    {
        var steps = new List<int>();
        for (var at = end; at != start; at = how[at].From) steps.Add(how[at].Step);
        steps.Reverse();
        return steps;
    }

    /// <summary>A layout is fair when it can be won and never carries the truck into an obstacle unasked.</summary>
    public static bool IsFair(NavigationLayout layout)
    {
        var board = new NavigationBoard(layout);
        return !board.CarriesIntoObstacle() && board.ShortestWin() != null;
    }
}
