using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>What one day of the route asks. Day 1 plays the hand-made layouts (six obstacles each, finishes 7 to 9
/// hops out); from day 2 one layout is made from the seed and the day.</summary>
public sealed record NavigationDay(bool Generated, int Obstacles, int FinishDistance);

/// <summary>The days of the route: day 2 has 7 obstacles, one more each day up to 12 (day 7 on); the finish lies at
/// least 7 hops from the start, 8 from day 5.</summary>
public static class NavigationDays
{
    public static readonly NavigationDay First = new(false, 6, 7);
    public const int MaxObstacles = 12;
    /// <summary>The name of a generated layout (the hand-made ones are "Layout1", ...).</summary>
    public const string DayLayout = "DayLayout";
    /// <summary>Layouts tried before giving up on a day's numbers and playing the hand-made layouts.</summary>
    public const int Attempts = 200;

    public static NavigationDay For(int day) =>
        day <= 1 ? First : new(true, Math.Min(First.Obstacles + day - 1, MaxObstacles), day >= 5 ? 8 : 7);

    /// <summary>The layouts a day plays: the hand-made ones on day 1, else the one made from the seed and the day.</summary>
    public static NavigationLayout[] LayoutsFor(ulong seed, int day)
    {
        var rules = For(day);
        if (!rules.Generated) return NavigationLayouts.All;
        var made = Make(DayRandom.For(seed, NavigationScene.ShortName, day), rules);
        return made == null ? NavigationLayouts.All : new[] { made };
    }

    /// <summary>A fair layout by the day's numbers, or null when none came within <see cref="Attempts"/> tries.
    /// Obstacles keep off the start's row and column (the bench's loop drives there), the corners, the flags beside
    /// them and the roads between (where the truck drives on by itself), and the finish and its roads; crates stand
    /// on flags, cones and barriers halfway along roads, no two against each other.</summary>
    public static NavigationLayout? Make(GameRandom random, NavigationDay rules)
    {
        int cols = NavigationScene.Columns, rows = NavigationScene.Rows;
        var finishes = new List<(int C, int R)>();
        for (int c = 1; c < cols; c++)
            for (int r = 1; r < rows; r++)
                if (c + r >= rules.FinishDistance) finishes.Add((c, r));
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var finish = finishes[random.Range(0, finishes.Count)];
            var spots = Spots(finish, cols, rows);
            for (int i = spots.Count - 1; i > 0; i--)
            {
                int j = random.Range(0, i + 1);
                (spots[i], spots[j]) = (spots[j], spots[i]);
            }
            var obstacles = new List<ObstacleAt>(rules.Obstacles);
            foreach (var (c, r) in spots)
            {
                if (obstacles.Count == rules.Obstacles) break;
                // half a road apart at least, so no two stand against each other (nor their markers on the map)
                if (obstacles.Exists(o => MathF.Abs(o.Column - c) + MathF.Abs(o.Row - r) < 0.75f)) continue;
                bool onFlag = c % 1f == 0f && r % 1f == 0f;
                var kind = onFlag ? ObstacleKind.Crate : random.Range(0, 2) == 0 ? ObstacleKind.Cones : ObstacleKind.Barrier;
                obstacles.Add(new ObstacleAt(kind, c, r));
            }
            if (obstacles.Count < rules.Obstacles) continue;
            var layout = new NavigationLayout(finish.C, finish.R, obstacles.ToArray());
            if (NavigationBoard.IsFair(layout)) return layout;
        }
        return null;
    }

    /// <summary>Every flag and road middle an obstacle may take with this finish.</summary>
    private static List<(float C, float R)> Spots((int C, int R) finish, int cols, int rows)
    {
        bool Corner(int c, int r) => (c == 0 || c == cols - 1) && (r == 0 || r == rows - 1);
        bool NearCorner(int c, int r) =>
            Corner(c, r) || Corner(c - 1, r) || Corner(c + 1, r) || Corner(c, r - 1) || Corner(c, r + 1);
        bool Free(int c, int r) => c > 0 && r > 0 && (c, r) != finish;
        var spots = new List<(float, float)>();
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                if (Free(c, r) && !NearCorner(c, r)) spots.Add((c, r));
                // the roads towards +column and +row from here
                if (c + 1 < cols && Free(c, r) && Free(c + 1, r) && !Corner(c, r) && !Corner(c + 1, r)) spots.Add((c + 0.5f, r));
                if (r + 1 < rows && Free(c, r) && Free(c, r + 1) && !Corner(c, r) && !Corner(c, r + 1)) spots.Add((c, r + 0.5f));
            }
        return spots;
    }
}
