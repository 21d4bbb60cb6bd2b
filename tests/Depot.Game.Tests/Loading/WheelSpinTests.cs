/*
 * Checks that the wheels have turned by the distance the truck rolled to the bay, and stay still
 * once it has stopped.
 */
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

public class WheelSpinTests
{
    [Fact]
    public void The_wheels_turn_as_far_as_the_truck_rolls()
    {
        using var rig = new LoadingRig();
        var truck = rig.StartAndWaitForTruck();
        float rolled = LoadingScene.BayPosition.X - LoadingScene.TruckStartX;

        // Distance over radius gives radians, negative about +z for a roll towards +x. Wrapping
        // drops whole turns: -450 degrees becomes 270.
        var expected = MathX.AngleAxis(MathX.Wrap360(-rolled / WheelSpin.Radius * MathX.Rad2Deg), MathX.Forward);
        var spin = truck.Object.Find<WheelSpin>()!;
        Assert.NotEmpty(spin.wheels);
        Assert.All(spin.wheels, w => Assert.True(MathX.Angle(expected, w!.LocalRotation) < 0.5f, $"wheel at {w.LocalRotation}"));
        rig.Seconds(1f);
        Assert.All(spin.wheels, w => Assert.True(MathX.Angle(expected, w!.LocalRotation) < 0.5f));
    }
}
