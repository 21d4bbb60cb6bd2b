/*
 * Plays levels, or single stations of them, through their fixtures, making a known number of
 * mistakes and checking the counters that result. Where the attempt is played to its end, the
 * figures are read from LevelFlow.instance.Result, which stays null until then; the other tests
 * read the counter on the drill, the press or the bay's manager directly. The waits matter: a
 * fixture acts only once the object or tool is ready for the next move.
 */
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.CargoLine;
using Depot.Game.Navigation;
using Depot.Game.Placement;
using Depot.Game.Shell;
using Depot.Game.Tests.Assembly;
using Depot.Game.Tests.CargoLine;
using Depot.Game.Tests.Disassembly;
using Depot.Game.Tests.Navigation;
using Depot.Game.Tests.Placement;

namespace Depot.Game.Tests.Stars;

/// <summary>What the levels count on the way is what reaches their grade.</summary>
public sealed class CountedTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Navigation_counts_its_hops_against_the_shortest_route_of_the_layout_shown(int layout)
    {
        using var rig = new NavigationRig(layout);
        var model = NavigationLayouts.All[layout];
        var route = NavigationRoute.Shortest(model)!;
        // The route lists its starting flag too, so a route of 10 flags is 9 hops.
        Assert.Equal(route.Count - 1, rig.Manager.ShortestHops);
        // Drive the shortest route, a key a hop; at a corner the truck goes on by itself.
        for (int guard = 0; guard < 40 && !rig.Referee.HasOutcome; guard++)
        {
            // The place on the route is looked up again each turn instead of counted, because the
            // truck may pass corners without a key. The guard of 40 turns keeps a stuck truck from
            // looping for ever.
            string? at = rig.FlagUnderTruck();
            int i = route.FindIndex(f => NavigationNames.Flag(f.Column, f.Row) == at);
            Assert.True(i >= 0 && i + 1 < route.Count, $"the truck left the route at {at}");
            var (c, r) = route[i];
            var (nc, nr) = route[i + 1];
            // Column is compared before row: a larger column is Right, a larger row is Up. From
            // (2, 1) to (2, 2) the columns are equal, so the key is Up.
            rig.Drive(nc > c ? Key.Right : nc < c ? Key.Left : nr > r ? Key.Up : Key.Down);
        }
        Assert.True(rig.Until(() => LevelFlow.instance!.Result != null, 3f), "the route never reached the finish");
        var result = LevelFlow.instance!.Result!;
        Assert.Equal(route.Count - 1, result.Hops);
        Assert.Equal(result.Hops, result.ShortestHops);
        Assert.Equal(3, result.Stars);
    }

    [Fact]
    public void The_workbench_counts_its_wrong_taps()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(2, 3).Build);
        rig.Start();
        // Takes the first of labels 1 to 3 that is not the one LabelOf(1) gives, so the tap is
        // wrong however the labels were dealt.
        int wrong = Enumerable.Range(1, 3).First(l => l != rig.LabelOf(1));
        rig.TapSlot(wrong);
        rig.Seconds(0.3f);
        rig.TapSlot(wrong);
        rig.Seconds(0.3f);
        rig.SendNext();
        rig.SendNext();
        // This Until gives -1 when the condition was never met, unlike the rigs whose Until gives
        // a bool.
        Assert.NotEqual(-1, rig.Until(() => LevelFlow.instance!.Result != null));
        // The same wrong slot tapped twice counts twice, and the two right sends add nothing.
        Assert.Equal(2, LevelFlow.instance!.Result!.Mistakes);
        Assert.Equal(2, rig.Manager.WrongTaps);
    }

    [Fact]
    public void The_drill_counts_each_overheat_once()
    {
        using var f = new WorkbenchFixture();
        f.Drill.ActivateDrillController(true);
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        // Held on while it cools: the same overheat.
        f.Seconds(1f, held: true);
        Assert.Equal(1, f.Drill.Overheats);
        // The button stays held until the modifier is back to 1 or below, so cooling down under a
        // held button must not count again. Only the release and new press below lead to the
        // second overheat.
        Assert.NotEqual(-1, f.Until(() => f.Drill.magnitudeModifier <= 1f, held: true));
        f.Release();
        f.Press();
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        Assert.Equal(2, f.Drill.Overheats);
    }

    [Fact]
    public void The_sorting_bay_counts_a_drop_on_an_outline_it_does_not_fit_not_one_on_the_floor()
    {
        using var bay = new BayFixture();
        bay.Start();
        Assert.True(bay.Until(() => bay.Manager.currentObject != null && bay.Current.canBeGrepped, 5f));
        var obj = bay.Current.Object;
        // Finds an outline that belongs to some other object, by leaving out the name made from
        // this object's own.
        var other = bay.Manager.currentLevel!.Object.Children.First(o => o.Name.StartsWith("Outline", StringComparison.Ordinal)
            && o.Name != PlacementNames.Outline(obj.Name));
        bay.DragTo(obj, other.Position);
        // The drop is settled only when the object can be picked up again; reading the count or
        // its position sooner would catch it on the way.
        Assert.True(bay.Until(() => bay.Current.canBeGrepped, 5f));
        Assert.Equal(1, bay.Manager.WrongDrops);
        var spawn = obj.Position;
        // A drop 0.6 to the side lands on the floor, on no outline, so the count stays at 1.
        bay.DragTo(obj, spawn + new System.Numerics.Vector3(0.6f, 0, 0));
        Assert.True(bay.Until(() => bay.Current.canBeGrepped, 5f));
        Assert.Equal(1, bay.Manager.WrongDrops);
    }

    [Fact]
    public void A_retry_in_place_counts_the_failed_attempt_and_times_the_last_one_only()
    {
        using var rig = new LevelRig("delivery");
        var flow = LevelFlow.instance!;
        flow.Start();
        rig.Seconds(20f);
        flow.Fail(Game.Delivery.TruckCollisionDetect.CrashCause);
        flow.Again();
        rig.Seconds(10f);
        flow.Complete();
        Assert.Equal(1, flow.Result!.Failures);
        // The first attempt ran 20 seconds and the second 10, so a clock that was not restarted
        // would show about 30. At 10 seconds the time alone would earn three stars; the crash
        // takes one.
        Assert.InRange(flow.Result.Seconds, 9.9f, 10.1f);
        Assert.Equal(2, flow.Result.Stars);
    }

    /// <summary>A wrong label counts only at the right force (too hard is a press too hard, whatever the label);
    /// one too soft counts nothing.</summary>
    [Theory]
    [InlineData(0.7f, false, 0, 0)]
    [InlineData(0.7f, true, 1, 0)]
    [InlineData(0.9f, false, 0, 1)]
    [InlineData(1f, true, 0, 1)]
    [InlineData(0.4f, true, 0, 0)]
    public void The_press_counts_wrong_labels_and_presses_too_hard(float fill, bool wrongLabel, int labels, int hard)
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.PressStation);
        var press = PressController.instance!;
        var needed = s.Manager.currentCargo!.type;
        // With no growth the fill stays at the value set by hand below, and the release is judged
        // on exactly that.
        press.fillIncreaseMultiplier = 0f;
        press.ButtonDown(wrongLabel ? Enum.GetValues<CargoInformation.cargoType>().First(t => t != needed) : needed);
        // Of the rows, 0.7 is the right force, 0.9 and 1 are too hard and 0.4 is too soft. At 1
        // with a wrong label only the hard press counts.
        CargoUIManager.instance!.pressFillImage!.FillAmount = fill;
        s.Step(1);
        press.ButtonUp();
        s.Step(1);
        Assert.Equal(labels, press.WrongLabels);
        Assert.Equal(hard, press.HardPresses);
    }
}
