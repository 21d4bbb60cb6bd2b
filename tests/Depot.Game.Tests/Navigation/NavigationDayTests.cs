/*
 * Checks the rules for each day's layout, the layouts made from them, and that the game can be won
 * on them. NavigationDays turns a day into numbers and, with a seed, into layouts; NavigationBoard
 * searches a layout for its shortest win and for places where the truck would roll into an
 * obstacle. The last tests load such a layout into the scene and drive the searched route, or run
 * the bench script on it, so search and game have to agree.
 */
using Depot.Engine;
using Depot.Game.Navigation;

namespace Depot.Game.Tests.Navigation;

/// <summary>The route's days: day 1 is the hand-made level, every later day a fair layout made from the seed and
/// the day, a little harder each day up to a cap, won in the scene by the route the search finds.</summary>
public class NavigationDayTests
{
    [Fact]
    public void Day_one_plays_the_hand_made_layouts_with_their_numbers()
    {
        Assert.Equal(new NavigationDay(false, 6, 7), NavigationDays.For(1));
        Assert.Same(NavigationLayouts.All, NavigationDays.LayoutsFor(7, 1));
        Assert.Equal(3, NavigationLayouts.All.Length);
        Assert.All(NavigationLayouts.All, l => Assert.Equal(6, l.Obstacles.Length));
        // Column plus row gives 9, 7 and 7, so none is nearer than the finish distance of 7 that
        // day 1 states.
        Assert.Equal(new[] { (4, 5), (2, 5), (4, 3) }, NavigationLayouts.All.Select(l => (l.FinishColumn, l.FinishRow)));
        Assert.All(NavigationLayouts.All, l => Assert.True(NavigationBoard.IsFair(l)));
        using var rig = new NavigationRig(seed: 3);
        Assert.StartsWith("Layout", rig.Manager.ChosenLayout!.Name);
        Assert.Equal(3, rig.Manager.levels.Length);
    }

    /// <summary>
    /// The rows follow day plus 5 obstacles until day 7 reaches 12, where the number stays. The
    /// finish distance is 7 on days 2 and 3 and 8 in the rows from day 5 on.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 7)]
    [InlineData(3, 8, 7)]
    [InlineData(5, 10, 8)]
    [InlineData(7, 12, 8)]
    [InlineData(40, 12, 8)]
    public void Each_day_adds_an_obstacle_up_to_twelve(int day, int obstacles, int finishDistance)
    {
        Assert.Equal(new NavigationDay(true, obstacles, finishDistance), NavigationDays.For(day));
        // Compares each day with the next, up to the day under test, so neither number may drop in
        // between.
        for (int d = 2; d < day; d++)
        {
            Assert.True(NavigationDays.For(d).Obstacles <= NavigationDays.For(d + 1).Obstacles);
            Assert.True(NavigationDays.For(d).FinishDistance <= NavigationDays.For(d + 1).FinishDistance);
        }
    }

    [Fact]
    public void Every_generated_layout_is_fair_and_follows_its_days_numbers()
    {
        // 80 seeds by 11 days make 880 layouts; the text in at names the failing pair.
        for (ulong seed = 1; seed <= 80; seed++)
            for (int day = 2; day <= 12; day++)
            {
                var rules = NavigationDays.For(day);
                var layouts = NavigationDays.LayoutsFor(seed, day);
                Assert.NotSame(NavigationLayouts.All, layouts);
                var layout = Assert.Single(layouts);
                string at = $"seed {seed}, day {day}";
                Assert.Equal(rules.Obstacles, layout.Obstacles.Length);
                Assert.True(layout.FinishColumn + layout.FinishRow >= rules.FinishDistance, at);
                // Each obstacle may find only itself within 0.75, counted as column distance plus
                // row distance. Obstacles at (2, 2) and (2.5, 2) are 0.5 apart and fail; (2.5, 2)
                // and (2, 2.5) are 1 apart and pass.
                foreach (var a in layout.Obstacles)
                    Assert.Single(layout.Obstacles, b => MathF.Abs(a.Column - b.Column) + MathF.Abs(a.Row - b.Row) < 0.75f);
                var board = new NavigationBoard(layout);
                Assert.False(board.CarriesIntoObstacle(), at + ": the truck drives on into an obstacle by itself");
                Assert.NotNull(board.ShortestWin());
                foreach (var o in layout.Obstacles)
                {
                    Assert.True(o.Column >= 1 && o.Row >= 1, $"{at}: {o} on the start's row or column");
                    // Whole numbers in both column and row mean a crate, and a crate stands
                    // nowhere else: (2, 3) must be one, (2.5, 3) must not.
                    bool onFlag = o.Column % 1f == 0f && o.Row % 1f == 0f;
                    Assert.Equal(onFlag, o.Kind == ObstacleKind.Crate);
                    Assert.False(onFlag && (o.Column, o.Row) == (layout.FinishColumn, layout.FinishRow), at);
                }
            }
    }

    [Fact]
    public void A_layout_is_the_same_for_the_same_seed_and_day_and_another_on_other_days()
    {
        var a = NavigationDays.LayoutsFor(11, 3)[0];
        var b = NavigationDays.LayoutsFor(11, 3)[0];
        // Compares the obstacles one by one, so their order has to repeat as well as their places.
        Assert.Equal(a.Obstacles, b.Obstacles);
        Assert.Equal((a.FinishColumn, a.FinishRow), (b.FinishColumn, b.FinishRow));
        Assert.NotEqual(a.Obstacles, NavigationDays.LayoutsFor(11, 4)[0].Obstacles);
        Assert.NotEqual(a.Obstacles, NavigationDays.LayoutsFor(12, 3)[0].Obstacles);
    }

    [Fact]
    public void The_search_finds_blocked_and_unfair_layouts()
    {
        // A wall of crates and barriers across row 3 cuts the finish off.
        var walled = new NavigationLayout(4, 5, Enumerable.Range(0, 5).Select(c => new ObstacleAt(ObstacleKind.Crate, c, 3)).ToArray());
        // Crates fill columns 0 to 4 of row 3 while the finish lies on row 5. The search answers
        // null when there is no way through.
        Assert.Null(new NavigationBoard(walled).ShortestWin());
        // A crate beside a corner: the truck drives into it by itself after the corner.
        var carried = new NavigationLayout(4, 5, new[] { new ObstacleAt(ObstacleKind.Crate, 1, 5) });
        Assert.True(new NavigationBoard(carried).CarriesIntoObstacle());
        Assert.False(NavigationBoard.IsFair(carried));
        Assert.True(NavigationBoard.IsFair(new NavigationLayout(4, 5, Array.Empty<ObstacleAt>())));
    }

    /// <summary>
    /// Indexed by the step numbers of the searched route: 0 is up, 1 down, 2 left, 3 right. The
    /// order must match the search's numbering, or the truck drives another route.
    /// </summary>
    private static readonly Key[] KeyOf = { Key.Up, Key.Down, Key.Left, Key.Right };

    [Theory]
    [InlineData(1ul, 3)]
    [InlineData(7ul, 3)]
    [InlineData(5ul, 9)]
    public void A_later_day_shows_its_made_layout_and_is_won_by_the_searched_route(ulong seed, int day)
    {
        using var rig = new NavigationRig(seed: seed, day: day);
        Assert.Contains(NavigationText.LayoutLog + NavigationDays.DayLayout, rig.Log.Recent);
        // Made afresh from the same seed and day, which works only because a layout depends on
        // nothing else.
        var layout = NavigationDays.LayoutsFor(seed, day)[0];
        Assert.Equal(layout.Obstacles.Length, rig.Manager.obstacles.Count);
        Assert.Equal(NavigationScene.At(layout.FinishColumn, layout.FinishRow), rig.Manager.finish!.Object.Position);

        var route = new NavigationBoard(layout).ShortestWin()!;
        Assert.True(rig.Manager.ShortestHops >= route.Count, "the grade knows the made layout's shortest route");
        foreach (int step in route)
        {
            // Each step starts from a standstill with control on, as the search counts one key
            // press per step.
            Assert.True(rig.Truck.controlActive && !rig.Truck.IsMoving);
            rig.Drive(KeyOf[step]);
        }
        Assert.True(rig.Until(() => rig.LevelComplete.ActiveSelf, 3f));
        Assert.False(rig.LevelFailed.ActiveSelf);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    /// <summary>The bench's loop drives the start's row and column, which a made layout keeps clear.</summary>
    [Theory]
    [InlineData(7ul, 3)]
    [InlineData(2ul, 8)]
    public void The_bench_script_loops_without_a_crash_on_a_later_day(ulong seed, int day)
    {
        // The same script runs whatever the layout, so an obstacle on the start's row or column
        // would show up as a crash in the log.
        var run = LevelRig.RunScript(NavigationScene.ShortName, File.ReadAllText(LevelRig.BenchScript(NavigationScene.ShortName)), seed, day: day);
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Contains(NavigationText.LayoutLog + NavigationDays.DayLayout, run.Log);
        Assert.DoesNotContain(NavigationText.ObstacleLog, run.Log);
    }
}
