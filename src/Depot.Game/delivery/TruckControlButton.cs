/*
 * Turns presses into held flags on the level's truck, which its physics step reads to drive, brake
 * or coast; without a live manager or a truck, a press does nothing.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>Pointer-down and pointer-up handlers of the accelerate and brake buttons.</summary>
public sealed class TruckControlButton : Behaviour
{
    private static TruckController? Truck =>
        TruckDeliveryManager.instance.IsLive() ? TruckDeliveryManager.instance.truckController : null;

    public void AccelerationButtonDown()
    {
        var truck = Truck;
        if (truck != null) truck.isAccelerating = true;
    }

    public void AccelerationButtonUp()
    {
        var truck = Truck;
        if (truck != null) truck.isAccelerating = false;
    }

    public void BrakeButtonDown()
    {
        var truck = Truck;
        if (truck == null) return;
        truck.isBraking = true;
        // Only a truck rolling forward faster than 0.5 is heard braking; at 0.4, or with no body,
        // the comparison is false and just the flag is set.
        if (!truck.isCrash && truck.rb?.Velocity.Z > 0.5f) Sounds.Play(SoundNames.Brake);
    }

    public void BrakeButtonUp()
    {
        var truck = Truck;
        if (truck != null) truck.isBraking = false;
    }
}
