/*
 * Covers how the shift grows from day to day, from the bare numbers up to a played level. The
 * LoadingDays calls are checked without a scene, over many seeds, for truck counts, kinds, parcels
 * and spacing. The other tests build a LoadingRig for a given day and compare the table, the
 * trucks and the start card with those numbers, and the last one throws every parcel of a longer
 * shift until the level is won.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Loading;

/// <summary>The loading bay's days: day 1 is one truck of each kind; each later day a truck more, up to six, with a
/// parcel for each, and a later day's shift can be loaded to its end.</summary>
public class LoadingDayTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(30, 6)]
    public void Each_day_brings_a_truck_more_up_to_six(int day, int trucks)
    {
        Assert.Equal(new LoadingDay(trucks), LoadingDays.For(day));
        // Walks each neighbouring pair of days up to this one, so a dip between the listed days is
        // caught too; day 30 checks 29 pairs, day 1 none.
        for (int d = 1; d < day; d++) Assert.True(LoadingDays.For(d).Trucks <= LoadingDays.For(d + 1).Trucks);
    }

    /// <summary>The start card says how many trucks come once the shift is longer than one of each kind.</summary>
    [Theory]
    [InlineData(1, "Throw each truck the parcel with its symbol.")]
    [InlineData(3, "Throw each of the 5 trucks the parcel with its symbol.")]
    public void The_start_card_says_how_many_trucks_come(int day, string line)
    {
        using var rig = new LoadingRig(day: day);
        Assert.Equal(line, rig.Rt.FindObject(LevelKit.StartPanelName + "Body")!.Find<UiText>()!.Text);
    }

    [Fact]
    public void Day_one_is_one_truck_of_each_kind_and_three_parcels_two_apart()
    {
        using var rig = new LoadingRig();
        Assert.Equal(3, rig.Spawner.trucks.Length);
        Assert.Equal(ParcelKind.All.Select(k => k.TruckName), rig.Spawner.trucks.Select(t => t!.Name));
        var parcels = Parcels(rig);
        Assert.Equal(new[] { -2f, 0f, 2f }, parcels.Select(p => p.Object.Position.X));
        Assert.Equal(ParcelKind.All.Select(k => k.ParcelName), parcels.Select(p => p.Object.Name));
    }

    [Fact]
    public void Every_days_shift_has_every_kind_and_a_parcel_for_each_truck()
    {
        // Day 1 is left out because its fixed line-up has its own test; this covers 50 seeds over
        // 7 days, 350 draws.
        for (ulong seed = 1; seed <= 50; seed++)
            for (int day = 2; day <= 8; day++)
            {
                var trucks = LoadingDays.Trucks(seed, day);
                Assert.Equal(LoadingDays.For(day).Trucks, trucks.Length);
                Assert.All(ParcelKind.All, k => Assert.Contains(k, trucks));
                var parcels = LoadingDays.Parcels(trucks);
                // Parcels come sorted by type, one per truck, whatever order the trucks drive in:
                // trucks of types 1, 0, 1 give parcels 0, 1, 1.
                Assert.Equal(trucks.OrderBy(k => k.TypeId), parcels);
            }
        Assert.Equal(LoadingDays.Trucks(3, 4), LoadingDays.Trucks(3, 4));
        // Six parcels have five gaps of 1.2, a row 6 wide; three have two gaps of 2, a row 4 wide,
        // which gives the -2, 0, 2 of day one.
        Assert.Equal(1.2f, LoadingDays.Spacing(6), 4);
        Assert.Equal(2f, LoadingDays.Spacing(3), 4);
    }

    /// <summary>
    /// Sorted by x, left to right, so callers can compare positions by index and the first match is
    /// the leftmost.
    /// </summary>
    private static List<ThrowObject> Parcels(LoadingRig rig)
    {
        var parcels = new List<ThrowObject>();
        foreach (var r in rig.Rt.Roots) r.CollectInTree(parcels);
        return parcels.OrderBy(p => p.Object.Position.X).ToList();
    }

    [Theory]
    [InlineData(1ul, 3)]
    [InlineData(6ul, 4)]
    [InlineData(2ul, 7)]
    public void A_later_days_shift_is_loaded_to_its_end(ulong seed, int day)
    {
        using var rig = new LoadingRig(seed, day: day);
        int n = LoadingDays.For(day).Trucks;
        Assert.Equal(n, rig.Spawner.trucks.Length);
        Assert.Empty(LoadingBayCheck.Problems(rig.Rt));
        var onTable = Parcels(rig);
        Assert.Equal(n, onTable.Count);
        // The days used here have five or six parcels, and in both cases the leftmost stands at
        // -3.
        Assert.InRange(onTable.Min(p => p.Object.Position.X), -3.01f, -2.99f);

        rig.StartAndWaitForTruck();
        for (int i = 0; i < n; i++)
        {
            Assert.True(rig.Until(() => rig.Spawner.throwActive, 10f), $"truck {i + 1} never opened");
            var truck = rig.AtBay();
            var parcel = onTable.First(p => p.typeId == truck.typeId);
            // Taken off the list before the throw, so a second truck of the same kind gets another
            // parcel.
            onTable.Remove(parcel);
            // The drag starts from this parcel's own screen point, not from a name, so the one
            // chosen above is thrown even when two of a kind are out.
            Assert.True(rig.Rt.MainCamera!.WorldToScreen(parcel.Object.Position, out var at));
            var aim = LoadingRig.GoodAim(parcel.Object);
            rig.Drag(at, aim.X, aim.Y, 0.25f);
            // Also waits for throwActive to drop; otherwise the next pass could take the truck
            // just loaded for the next one opening.
            Assert.True(rig.Until(() => rig.Logged($"{parcel.Object.Name} accepted by {truck.Object.Name}") && !rig.Spawner.throwActive, 4f),
                $"{parcel.Object.Name} from x {parcel.Object.Position.X} missed {truck.Object.Name}");
        }
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName), 10f));
        Assert.DoesNotContain(rig.Log.Recent, l => l.StartsWith("Miss ", StringComparison.Ordinal));
        // However many, the loaded trucks line up in view above the card.
        Assert.True(rig.Until(() => rig.Logged(LoadedLineUp.LoggedLine), 10f), "the trucks never lined up");
        rig.Seconds(1f);
        var faults = Depot.Game.Tests.Shell.SuccessViewTests.Faults(rig, rig.Spawner.trucks.Select(t => t!).ToList()).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(0, rig.Rt.ErrorCount);
    }
}
