using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

public class LoadTruckControllerTests
{
    /// <summary>Counts the trigger volumes its parcel enters.</summary>
    private sealed class EntryProbe : Behaviour
    {
        public int Entries;
        protected override void OnTriggerEntry(Collider other)
        {
            if (other.IsTrigger) Entries++;
        }
    }

    /// <summary>A parcel that touches the hold with two colliders, or bounces out and back in, is taken once: one
    /// loading sequence, the next truck of the order comes, none is skipped, and a miss then goes to that truck.</summary>
    [Theory]
    [InlineData("two colliders")]
    [InlineData("out and back in")]
    public void A_parcel_entering_the_hold_twice_is_taken_once(string how)
    {
        using var rig = new LoadingRig();
        var first = rig.StartAndWaitForTruck();
        var kind = rig.KindAtBay();
        var parcel = rig.Obj(kind.ParcelName);
        var probe = parcel.Attach<EntryProbe>();
        if (how == "two colliders")
        {
            parcel.CreateChild("SecondCollider").Attach<BoxCollider>().Size = new Vector3(0.4f);
        }
        rig.Step();

        rig.GoodThrow(kind.ParcelName);
        Assert.True(rig.Until(() => rig.Logged("accepted"), 2f));
        if (how == "out and back in")
        {
            var inside = parcel.Position;
            parcel.Position = inside - new Vector3(0, 0, 3f);
            rig.Step(3);
            parcel.Position = inside;
            rig.Step(3);
        }
        Assert.True(probe.Entries >= 2, $"the parcel entered the hold {probe.Entries} time(s)");
        Assert.Equal(1, rig.Count($"{kind.ParcelName} accepted by {kind.TruckName}"));

        // The next truck of the order arrives and stays; the loaded one drives off with the parcel.
        var order = rig.Spawner.truckOrderList;
        Assert.True(rig.Until(() => rig.Spawner.throwActive, 8f));
        rig.Seconds(2f);
        Assert.Equal(1, rig.Spawner.orderListIndex);
        Assert.Same(rig.Spawner.trucks[order[1]], rig.Spawner.activeTruck);
        Assert.True(rig.Spawner.throwActive);
        Assert.Same(first.Object, parcel.Parent);
        Assert.True(first.Object.Position.X > LoadingScene.BayPosition.X + 10f);

        var second = rig.AtBay();
        rig.SlowThrow(rig.KindAtBay().ParcelName);
        Assert.True(rig.Until(() => second.tryCount == 1, ThrowObject.MissSeconds + 0.5f));
        Assert.Equal(0, first.tryCount);
        Assert.True(rig.Logged($"Miss 1 of 3 on {second.Object.Name}"));
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Fact]
    public void A_parcel_is_taken_only_while_in_flight_and_only_by_the_truck_waiting_at_the_bay()
    {
        using var rig = new LoadingRig();
        rig.Ui.StartGame();
        var truck = rig.AtBay();
        var kind = rig.KindAtBay();
        var parcel = rig.Obj(kind.ParcelName);
        var start = parcel.Position;
        rig.Step(5);

        // Put into the driving truck's hold by hand, not thrown and before the truck has opened: not taken.
        parcel.Position = truck.Object.Position + new Vector3(0, 2f, 0);
        rig.Step(3);
        parcel.Position = start;
        Assert.True(rig.Until(() => truck.AtBay, 8f));
        Assert.False(rig.Logged("accepted"));

        // At rest on the table while the truck waits, put into the hold again: still not thrown, still not taken.
        parcel.Position = truck.Object.Position + new Vector3(0, 2f, 0);
        rig.Step(3);
        Assert.False(rig.Logged("accepted"));
        Assert.True(truck.AtBay);
    }
}
