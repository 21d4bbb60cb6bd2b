/*
 * Puts the truck before or inside the stop zone of TrafficLight1, turns that light red by changing
 * its durations, then drives for three seconds and checks whether the truck was stopped. The order
 * matters: the truck must stand in its place while the light is still green, so that only the
 * cases that start or return before the zone enter it on red.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Tests.Delivery;

/// <summary>Only driving into a red light's stop zone stops the truck; a truck already in it when the light turns
/// red drives on.</summary>
public class StopZoneTests
{
    public enum Where { BeforeTheZone, InTheZone, InTheZoneThenBackBeforeIt, InTheZoneAtAmber }

    [Theory]
    [InlineData(Where.BeforeTheZone, true)]
    [InlineData(Where.InTheZone, false)]
    [InlineData(Where.InTheZoneAtAmber, false)]
    [InlineData(Where.InTheZoneThenBackBeforeIt, true)]
    public void Only_entering_the_zone_on_red_stops_the_truck(Where where, bool stopped)
    {
        using var f = new LevelRig(DeliveryScene.ShortName);
        foreach (var s in TruckDeliveryManager.instance!.spawnerParent!.Children) s.Find<CarSpawn>()!.cars = Array.Empty<Template>();
        f.Tap("StartButton");
        var lamps = new List<Lamp>();
        foreach (var r in f.Rt.Roots) r.CollectInTree(lamps);
        var lamp = lamps.Single(l => l.Object.Name == "TrafficLight1");
        foreach (var l in lamps)
        {
            // No red time and an endless green bring the lights to green within two steps and hold
            // them there.
            l.redTimeDuration = 0f;
            l.greenTimeDuration = 1e6f;
        }
        f.Step(2);
        Assert.True(lamp.greenLighting);

        var truck = TruckDeliveryManager.instance.truckController!;
        var stop = lamp.collider!.Object.Position;
        var before = new Vector3(truck.Object.Position.X, truck.Object.Position.Y, stop.Z - 6f);
        truck.Object.Position = where == Where.BeforeTheZone ? before : truck.Object.Position with { Z = stop.Z };
        f.Step(3);

        if (where == Where.InTheZoneAtAmber)
        {
            // A green shorter than the amber time is amber throughout, so amber shows at once;
            // setting the green time to 0 then ends the phase.
            lamp.greenTimeDuration = Lamp.AmberSeconds * 0.5f;
            Assert.True(f.Until(() => lamp.AmberLighting, 1f));
            lamp.greenTimeDuration = 0f;
        }
        else lamp.greenTimeDuration = 0f;
        lamp.redTimeDuration = 1e6f;
        f.Step(4);
        Assert.True(lamp.redLighting && lamp.collider.Enabled);
        if (where == Where.InTheZoneThenBackBeforeIt)
        {
            // Leaving the zone while the light is red makes the next drive into it a new entry,
            // which does stop the truck.
            truck.Object.Position = before;
            f.Step(4);
        }

        truck.isAccelerating = true;
        f.Seconds(3f);
        Assert.Equal(stopped, truck.isCrash);
        Assert.Equal(!stopped, f.Shown(DeliveryNames.AccelerateButton));
        if (!stopped) Assert.True(truck.Object.Position.Z > stop.Z + 5f, "the truck did not drive on");
        else Assert.True(truck.Object.Position.Z < stop.Z + 3.5f, "the truck drove through the red light");
    }
}
