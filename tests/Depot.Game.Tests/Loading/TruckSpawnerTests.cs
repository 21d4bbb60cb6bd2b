/*
 * Follows the spawner from the drawn truck order to the completed level. The order is a list of
 * indices into the trucks array: Start calls the truck at its first entry, and each loaded truck
 * makes way for the next. throwActive tells the tests when a truck stands ready, so they wait for
 * it before each throw.
 */
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

public class TruckSpawnerTests
{
    [Fact]
    public void The_trucks_come_in_a_random_order_that_holds_each_truck_once()
    {
        var orders = new HashSet<string>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            using var rig = new LoadingRig(seed);
            var s = rig.Spawner;
            // Sorting the order must give 0, 1, 2 and so on without a gap or a repeat: with three
            // trucks, 2, 0, 1 passes and 2, 0, 2 fails.
            Assert.Equal(Enumerable.Range(0, s.trucks.Length), s.truckOrderList.Order());
            string names = string.Join(", ", s.truckOrderList.Select(i => s.trucks[i]!.Name));
            Assert.Contains("Truck order: " + names, rig.Log.Recent);
            orders.Add(names);
        }
        // The set drops repeated orders, so some seeds may agree as long as not all eight do.
        Assert.True(orders.Count > 1, "every seed drew the same order");
    }

    [Fact]
    public void Start_calls_the_first_truck_of_the_order_at_once_and_sends_nobody_off()
    {
        using var rig = new LoadingRig();
        var s = rig.Spawner;
        Assert.All(s.trucks, t => Assert.False(t!.ActiveSelf));
        rig.Tap(LoadingNames.StartButton);

        Assert.False(rig.Ui.StartUI!.ActiveSelf);
        var first = s.trucks[s.truckOrderList[0]]!;
        Assert.Same(first, s.activeTruck);
        Assert.Equal(0, s.orderListIndex);
        Assert.True(first.ActiveSelf && first.Find<LoadTruckController>()!.IsMoving);
        Assert.All(s.trucks.Where(t => t != first), t => Assert.False(t!.ActiveSelf));
        // Throwing stays forbidden while the truck is still driving in.
        Assert.False(s.throwActive);
        Assert.True(rig.Until(() => s.throwActive, 5f));
        Assert.True(rig.Logged(first.Name + " at the bay"));
        Assert.Equal(LoadingScene.BayPosition, first.Position);
    }

    /// <summary>A whole level: a miss on the first truck, then every truck loaded in its turn. Each truck shows its
    /// own try count when it arrives, leaves with its parcel, and the level completes 0.75 s after the last one left.</summary>
    [Fact]
    public void Loading_every_truck_completes_the_level()
    {
        using var rig = new LoadingRig(seed: 2);
        var s = rig.Spawner;
        rig.StartAndWaitForTruck();
        // A miss on the first truck leaves a mark that must not carry over to the second.
        rig.SlowThrow(rig.KindAtBay().ParcelName);
        Assert.True(rig.Until(() => rig.AtBay().tryCount == 1, 4f));

        var served = new List<SceneObject>();
        for (int n = 0; n < s.trucks.Length; n++)
        {
            // On the first turn this waits for the missed parcel to return, on later turns for the
            // next truck.
            Assert.True(rig.Until(() => s.throwActive, 8f), $"truck {n + 1} never opened");
            var truck = rig.AtBay();
            Assert.Equal(n == 0 ? 1 : 0, rig.Ui.tryImages.Count(i => i!.Sprite == rig.Ui.failSprite));
            Assert.True(rig.Ui.tryCountImages!.ActiveSelf);
            served.Add(truck.Object);
            var kind = rig.KindAtBay();
            rig.GoodThrow(kind.ParcelName);
            Assert.True(rig.Until(() => rig.Logged($"{kind.ParcelName} accepted by {kind.TruckName}"), 2f), $"{kind.ParcelName} missed");
            // Acceptance comes first; the parcel becomes the truck's child after it, and so leaves
            // with it.
            Assert.True(rig.Until(() => rig.Rt.FindObject(kind.ParcelName)?.Parent == truck.Object, 2f));
        }

        Assert.Equal(s.truckOrderList.Select(i => s.trucks[i]), served);
        Assert.False(rig.Ui.tryCountImages!.ActiveSelf);
        rig.Seconds(TruckSpawner.CompleteDelay - 0.1f);
        Assert.False(rig.Ui.levelCompleteUI!.ActiveSelf);
        rig.Seconds(0.15f);
        Assert.True(rig.Ui.levelCompleteUI.ActiveSelf);
        Assert.False(rig.Ui.levelFailedUI!.ActiveSelf);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }
}
