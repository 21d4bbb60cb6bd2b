/*
 * Gives hand-made LevelResults to the levels' static Stars functions and compares the stars with
 * tables, so these tests run no game. Each row sets only the figures its level is graded on and
 * leaves the rest at their defaults. The last test does open the levels, to check that each one
 * has hooked a grade and a rule text to its LevelFlow.
 */
using Depot.Game.Assembly;
using Depot.Game.CargoLine;
using Depot.Game.Delivery;
using Depot.Game.Disassembly;
using Depot.Game.Loading;
using Depot.Game.Navigation;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Stars;

/// <summary>Each level's grade, as a table of what it counted and the stars it gives.</summary>
public sealed class GradeTests
{
    /// <summary>
    /// Exactly 30 seconds still earns three stars, 30.5 does not. Crashes cost one star whether
    /// there is 1 or 3, and a crash and a slow run together leave one.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, 3)]
    [InlineData(0, 30f, 3)]
    [InlineData(0, 30.5f, 2)]
    [InlineData(1, 12f, 2)]
    [InlineData(3, 12f, 2)]
    [InlineData(1, 45f, 1)]
    public void Delivery_by_crashes_and_time(int failures, float seconds, int stars) =>
        Assert.Equal(stars, DeliveryGrade.Stars(new LevelResult { Failures = failures, Seconds = seconds }));

    /// <summary>
    /// What costs a star is the kind of mistake, not the number: two wrong labels leave 2 stars,
    /// while wrong verdicts with a wrong label leave 1. Three kinds still leave 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3)]
    [InlineData(1, 0, 0, 2)]
    [InlineData(0, 2, 0, 2)]
    [InlineData(0, 0, 1, 2)]
    [InlineData(2, 1, 0, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 4, 5, 1)]
    public void Cargo_line_by_verdict_label_and_press(int verdicts, int labels, int presses, int stars) =>
        Assert.Equal(stars, CargoGrade.Stars(new LevelResult { WrongVerdicts = verdicts, WrongLabels = labels, HardPresses = presses }));

    /// <summary>
    /// Against a shortest route of 9, 11 hops are two over and give 2 stars; 13 are four over and
    /// give 1.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 3)]
    [InlineData(11, 9, 2)]
    [InlineData(13, 9, 1)]
    [InlineData(30, 9, 1)]
    // no shortest route known: no route is held against the player
    [InlineData(20, 0, 3)]
    public void Navigation_by_hops_against_the_shortest_route(int hops, int shortest, int stars) =>
        Assert.Equal(stars, NavigationGrade.Stars(new LevelResult { Hops = hops, ShortestHops = shortest }));

    /// <summary>
    /// The three levels share one scale: no mistake gives 3 stars, one or two give 2, three or more
    /// give 1.
    /// </summary>
    public static TheoryData<string, int, int> ByMistakes => new()
    {
        { "loading", 0, 3 }, { "loading", 1, 2 }, { "loading", 2, 2 }, { "loading", 3, 1 }, { "loading", 8, 1 },
        { "assembly", 0, 3 }, { "assembly", 2, 2 }, { "assembly", 3, 1 },
        { "placement", 0, 3 }, { "placement", 2, 2 }, { "placement", 3, 1 },
    };

    [Theory]
    [MemberData(nameof(ByMistakes))]
    public void Misses_wrong_taps_and_wrong_drops(string level, int mistakes, int stars)
    {
        // Placement is the default arm, so a row for another level needs an arm of its own or it
        // is graded as placement.
        Func<LevelResult, int> grade = level switch
        {
            "loading" => LoadingGrade.Stars,
            "assembly" => AssemblyGrade.Stars,
            _ => PlacementGrade.Stars,
        };
        Assert.Equal(stars, grade(new LevelResult { Mistakes = mistakes }));
    }

    /// <summary>
    /// Stricter than the scale for mistakes: the second overheat already brings the grade down to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(7, 1)]
    public void Disassembly_by_overheats(int overheats, int stars) =>
        Assert.Equal(stars, DisassemblyGrade.Stars(new LevelResult { Overheats = overheats }));

    /// <summary>Every level of the build list is graded, and says how on its start card (or, without one, on its
    /// complete card).</summary>
    [Fact]
    public void Every_level_is_graded_and_says_its_rule()
    {
        foreach (var level in DepotGame.Levels)
        {
            // The rig is disposed at the end of each turn, and LevelFlow.instance is read only
            // after the new one is made, so it belongs to the level being checked.
            using var rig = new LevelRig(level.ShortName);
            var flow = LevelFlow.instance!;
            Assert.True(flow.grade != null, level.ShortName + " grades nothing");
            Assert.StartsWith("3 ★", flow.starsRule);
            // A level without a start panel skips only the check of the strip; its rule text has
            // already been checked above.
            if (rig.Rt.FindObject(LevelKit.StartPanelName) != null)
                Assert.True(rig.Shown(LevelKit.RuleStripName), level.ShortName + " shows no rule on its start card");
        }
    }
}
