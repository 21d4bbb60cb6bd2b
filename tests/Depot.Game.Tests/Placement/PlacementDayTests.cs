/*
 * Checks the day rules at three levels: the numbers a day asks for, the layouts made from them,
 * and the level played in the scene. PlacementDays gives the parcel count and layouts, and
 * PlacementFit.Plan decides whether a layout can be finished, returning null when it can't. The
 * refusal cases matter to the rest: a search that accepted everything would make the check on
 * generated layouts worthless.
 */
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The sorting bay's days: day 1 is the hand-made level, every later day a layout made from the seed and
/// the day with a parcel more, up to a cap, that the placement search can finish and the scene plays through.</summary>
public class PlacementDayTests
{
    [Fact]
    public void Day_one_plays_the_hand_made_layouts_with_their_numbers()
    {
        Assert.Equal(new PlacementDay(false, 4), PlacementDays.For(1));
        Assert.Same(PlacementLayouts.All, PlacementDays.LayoutsFor(7, 1));
        Assert.Equal(new[] { ("LayoutA", 4), ("LayoutB", 4), ("LayoutC", 5) }, PlacementLayouts.All.Select(l => (l.Name, l.Order.Length)));
        // The hand-made layouts are searched with a gap of 0, while generated ones below must pass
        // with the search's default gap.
        Assert.All(PlacementLayouts.All, l => Assert.NotNull(PlacementFit.Plan(l, gap: 0f)));
        using var f = new BayFixture(seed: 2);
        Assert.Matches("^Layout[ABC]$", f.Layout);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(5, 8)]
    [InlineData(30, 8)]
    public void Each_day_adds_a_parcel_up_to_eight(int day, int parcels)
    {
        Assert.Equal(new PlacementDay(true, parcels), PlacementDays.For(day));
        // The count may stay level at the cap but must not fall from one day to the next.
        for (int d = 1; d < day; d++) Assert.True(PlacementDays.For(d).Parcels <= PlacementDays.For(d + 1).Parcels);
    }

    [Fact]
    public void Every_generated_layout_can_be_finished_and_follows_its_days_numbers()
    {
        // 100 seeds by 9 days gives 900 layouts; the message names seed and day so a failing one
        // can be made again.
        for (ulong seed = 1; seed <= 100; seed++)
            for (int day = 2; day <= 10; day++)
            {
                string at = $"seed {seed}, day {day}";
                var layouts = PlacementDays.LayoutsFor(seed, day);
                Assert.NotSame(PlacementLayouts.All, layouts);
                var layout = Assert.Single(layouts);
                Assert.Equal(PlacementDays.For(day).Parcels, layout.Order.Length);
                Assert.Equal(layout.Order.Length, layout.Outlines.Length);
                var plan = PlacementFit.Plan(layout);
                Assert.True(plan != null, at + " cannot be finished");
                // plan[p] is the index of the outline that takes the p-th parcel in order. No
                // index may repeat, since an outline takes one parcel, and the kinds must agree.
                Assert.Equal(plan!.Length, plan.Distinct().Count());
                for (int p = 0; p < plan.Length; p++) Assert.Equal(layout.Order[p], layout.Outlines[plan[p]].Kind);
                Assert.All(layout.Outlines, o => Assert.Equal(0f, o.Yaw % 90f));
            }
    }

    [Fact]
    public void The_search_refuses_crowded_unreachable_and_unmatched_layouts()
    {
        var crate = PlacementModels.Crate;
        // The order is copied from the outlines, so kinds always pair up here and a refusal comes
        // from position or yaw alone.
        PlacementLayouts.Layout With(params PlacementLayouts.Spot[] s) => new("T", s, s.Select(o => o.Kind).ToArray());
        PlacementLayouts.Spot S(PlacementModels.Kind kind, float x, float z, float yaw = 0f) => new(kind, new(x, z), yaw);
        Assert.NotNull(PlacementFit.Plan(With(S(crate, -4f, -3f, 0f), S(crate, 4f, -3f, 90f))));
        // The same two kinds pass 8 units apart and fail 1 unit apart.
        Assert.Null(PlacementFit.Plan(With(S(crate, -0.5f, -3f, 0f), S(crate, 0.5f, -3f, 0f))));
        Assert.Null(PlacementFit.Plan(With(S(crate, 0f, 3f, 0f))));           // on the spawn mat
        Assert.Null(PlacementFit.Plan(With(S(crate, 12f, -3f, 0f))));          // out of the drag's reach
        // a long parcel turned across is long in z: it reaches a crate below it
        var across = S(PlacementModels.LongParcel, 0f, -3f, 90f);
        // The centres are 2.2 apart in z in both cases; only the long parcel's yaw differs, so its
        // turned footprint decides.
        Assert.Null(PlacementFit.Plan(With(across, S(crate, 0f, -5.2f, 0f))));
        Assert.NotNull(PlacementFit.Plan(With(across with { Yaw = 0f }, S(crate, 0f, -5.2f, 0f))));
        // One outline and one parcel, but a crate's outline for a drum: the counts agree and the
        // kinds don't.
        Assert.Null(PlacementFit.Plan(new("T", new PlacementLayouts.Spot[] { new(crate, new(-4f, -3f), 0f) }, new[] { PlacementModels.Drum })));
    }

    [Theory]
    [InlineData(1ul, 3)]
    [InlineData(9ul, 3)]
    [InlineData(4ul, 6)]
    public void A_later_day_shows_its_made_layout_and_plays_through(ulong seed, int day)
    {
        using var f = new BayFixture(seed, day: day);
        Assert.Equal(PlacementDays.DayLayout, f.Layout);
        Assert.True(f.Log.Contains(PlacementGameManager.LayoutLine + PlacementDays.DayLayout));
        Assert.Empty(LayoutCheck.Problems(f.Manager.Object));
        int n = PlacementDays.For(day).Parcels;
        Assert.Equal(n, f.Manager.currentLevel!.objectsToBePlaced.Length);
        f.Start();
        // Lets the rotate buttons appear, which takes three quarters of a second after the start.
        f.Seconds(0.8f);
        for (int i = 0; i < n; i++)
        {
            f.PlaceCurrent();
            Assert.Equal(i + 1, f.Manager.objectIndex);
        }
        // The panel opens with a delay after the last drop, so it is waited for.
        Assert.True(f.Until(() => UIManager.instance!.levelComplete!.ActiveSelf, 3f));
        Assert.Equal(0, f.Rt.ErrorCount);
    }
}
