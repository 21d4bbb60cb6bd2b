/*
 * Follows the first traffic car of the level through three cases: driven by its spawner, left
 * without a driver, and hit by the truck. The driven car is checked against the lane height and is
 * done; the other two go on to a shared check that, four seconds later, the car still exists and
 * rests on the road. Car finds the car through the spawners, so the level must have been started
 * first.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Tests.Delivery;

/// <summary>The traffic cars' bodies in the level: a car the spawner drives floats at its lane's height, a car left
/// alone settles on the road, and a knocked car comes back down onto it.</summary>
public class TrafficBodyTests
{
    private const float LaneHeight = 0.02f;

    [Theory]
    [InlineData("driven")]
    [InlineData("left alone")]
    [InlineData("knocked")]
    public void A_traffic_car_keeps_to_the_road(string how)
    {
        using var rig = new LevelRig(DeliveryScene.ShortName);
        rig.Seconds(0.5f);
        rig.Key(Key.Enter);
        Assert.True(rig.Until(() => Car(rig) != null, 3f), "no car was sent");
        var car = Car(rig)!;
        var body = car.Find<RigidBody>()!;
        rig.Seconds(0.5f);

        switch (how)
        {
            // Should the car be gone before the first step, the start values stay as they are and
            // fail the ranges. Returns early because the checks below expect a car resting on the
            // road, lower than its lane height.
            case "driven":
                float lowest = float.MaxValue, highest = float.MinValue;
                for (int i = 0; i < 60 && car.IsLive(); i++)
                {
                    rig.Step();
                    lowest = MathF.Min(lowest, car.Position.Y);
                    highest = MathF.Max(highest, car.Position.Y);
                }
                Assert.InRange(lowest, LaneHeight - 0.005f, LaneHeight + 0.005f);
                Assert.InRange(highest, LaneHeight - 0.005f, LaneHeight + 0.005f);
                return;
            case "left alone":
                TruckDeliveryManager.instance!.ActivateCarSpawners(false);
                break;
            case "knocked":
                var truck = rig.Obj(DeliveryNames.Truck);
                // Four units behind the car, so that the blow sends it forward along +Z. The
                // contact is then handed over directly, with no need to drive there.
                truck.Position = car.Position + new Vector3(0, 0, -4f);
                rig.Step();
                truck.Find<TruckCollisionDetect>()!.HandleContact(car.Find<Collider>()!);
                rig.Seconds(0.3f);
                // The car must first leave the road, or its coming back down would prove nothing.
                Assert.True(car.Position.Y > LaneHeight + 0.1f, $"the knocked car stayed at {car.Position}");
                break;
        }
        var stoppedAt = car.Position;
        rig.Seconds(4f);
        Assert.True(car.IsLive(), "the car was removed");
        Assert.InRange(car.Position.Y, -0.08f, 0.01f);
        // On the road, not falling or lifting (a knocked car may still skid along it).
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.05f, $"moving at {body.Velocity}");
        if (how == "left alone")
            Assert.True(new Vector2(car.Position.X - stoppedAt.X, car.Position.Z - stoppedAt.Z).Length() < 0.01f, "the car moved on");
    }

    /// <summary>
    /// The first live car of any spawner, or null while none has been sent.
    /// </summary>
    private static SceneObject? Car(LevelRig rig)
    {
        var spawners = rig.Rt.FindObject("CarSpawners");
        if (spawners == null) return null;
        for (int i = 0; i < spawners.ChildCount; i++)
        {
            var car = spawners.GetChild(i).Find<CarSpawn>()?.currentCar;
            if (car.IsLive()) return car;
        }
        return null;
    }
}
