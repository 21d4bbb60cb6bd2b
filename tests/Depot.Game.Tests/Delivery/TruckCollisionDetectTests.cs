/*
 * Hands contacts straight to HandleContact in a small DeliveryRig and checks what each does to the
 * truck, the camera, the panels and the traffic. Most tests press the start button and run briefly
 * first, so that the camera follows and the traffic moves before the contact. Positions and camera
 * goals are read around the contact, then the rig is run on to see when the panel comes. The first
 * contact decides the drive, and later ones must change nothing.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Tests.Delivery;

public class TruckCollisionDetectTests
{
    /// <summary>
    /// Crash and Stop both fail the drive; only Crash brings smoke and shows the other object's
    /// first child.
    /// </summary>
    public enum Outcome { None, Crash, Stop, Finish }

    /// <summary>
    /// The lower-case tag belongs to the None cases, since tags are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("Obstacle", Outcome.Crash)]
    [InlineData("TrafficLight", Outcome.Stop)]
    [InlineData("Finish", Outcome.Finish)]
    [InlineData("Untagged", Outcome.None)]
    [InlineData("obstacle", Outcome.None)]
    public void Each_contact_is_judged_by_the_other_colliders_tag(string tag, Outcome outcome)
    {
        using var rig = new DeliveryRig(20f);
        // The short run after the start gives the first spawner time to send the car that is read
        // below.
        rig.Ui.StartButton();
        rig.Run(0.2f);
        var other = DeliveryRig.Tagged(rig.Rt, tag, rig.Truck.Object.Position + new Vector3(1, 0, 4));
        var car = rig.CarSpawns[0].currentCar!;

        rig.Detect.HandleContact(other);
        var carAt = car.Position;

        // The flag is set by a stop and by the finish too: it means that the drive is over, not
        // that something was hit.
        Assert.Equal(outcome != Outcome.None, rig.Truck.isCrash);
        Assert.Equal(outcome != Outcome.None, rig.ButtonsHidden);
        Assert.Equal(outcome == Outcome.None, rig.CarSpawns[0].SpawnActive);
        Assert.Equal(outcome == Outcome.Crash, rig.Truck.smoke!.ActiveSelf);
        Assert.Equal(outcome == Outcome.Crash, other.Object.GetChild(0).ActiveSelf);
        Assert.Equal(outcome is Outcome.Crash or Outcome.Stop, rig.Cam.IsPullingBack);
        Assert.Equal(outcome == Outcome.Finish, rig.Cam.IsOrbiting);
        Assert.Equal(outcome == Outcome.None, rig.Cam.IsFollowing);
        rig.Run(0.2f);
        Assert.Equal(outcome == Outcome.None, car.Position != carAt); // every outcome stops the traffic where it is
    }

    [Theory]
    [InlineData("Obstacle")]
    [InlineData("TrafficLight")]
    public void The_camera_backs_away_along_its_view_for_a_second_and_a_quarter_before_the_failed_panel(string tag)
    {
        using var rig = new DeliveryRig();
        rig.Ui.StartButton();
        rig.Run(0.2f);
        var cam = rig.Cam.Object;
        // 25 units straight back along the view, worked out before the contact, because the camera
        // moves from then on.
        var goal = cam.Position - 25f * cam.Forward;
        var rotation = cam.Rotation;

        rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, tag, rig.Truck.Object.Position + new Vector3(0, 0, 4)));
        // Still hidden at 1.2 seconds and shown within 0.1 more, which brackets the second and a
        // quarter.
        rig.Run(1.2f);
        Assert.False(rig.Panels.LevelFailed.ActiveSelf);
        float rest = rig.SecondsUntil(() => rig.Panels.LevelFailed.ActiveSelf);
        Assert.InRange(rest, 0f, 0.1f);
        Assert.True(Vector3.Distance(goal, cam.Position) < 1e-4f);
        Assert.Equal(rotation, cam.Rotation);
        Assert.False(rig.Panels.LevelComplete.ActiveSelf);
    }

    [Fact]
    public void At_the_finish_the_camera_circles_the_truck_and_the_panel_follows_after_a_second_and_a_quarter()
    {
        using var rig = new DeliveryRig(20f);
        rig.Ui.StartButton();
        rig.Run(0.2f);
        var car = rig.CarSpawns[0].currentCar!;
        var carAt = car.Position;
        rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, "Finish", rig.Truck.Object.Position));
        var camAt = rig.Cam.Object.Position;
        float shown = rig.SecondsUntil(() => rig.Panels.LevelComplete.ActiveSelf);
        // The contact came just before, so the whole delay is measured, within about a frame.
        Assert.InRange(shown, 1.25f - 0.02f, 1.25f + 0.02f);
        Assert.Equal(carAt, car.Position);
        Assert.NotEqual(camAt, rig.Cam.Object.Position);
        // By then the circle has closed in to its own radius and height, and it keeps them as it goes round.
        var truck = rig.Truck.Object.Position;
        // Two looks half a second apart: the camera has moved in between, yet its distance and
        // height are the same.
        for (int turn = 0; turn < 2; turn++)
        {
            var at = rig.Cam.Object.Position;
            Assert.InRange(Horizontal(at - truck), TruckCollisionDetect.FinishOrbitDistance - 1e-3f, TruckCollisionDetect.FinishOrbitDistance + 1e-3f);
            Assert.InRange(at.Y - truck.Y, TruckCollisionDetect.FinishOrbitHeight - 1e-3f, TruckCollisionDetect.FinishOrbitHeight + 1e-3f);
            rig.Run(0.5f);
            Assert.NotEqual(at, rig.Cam.Object.Position);
        }
    }

    [Fact]
    public void A_crashed_truck_thrown_over_the_finish_still_fails_since_the_crash_decided_the_drive()
    {
        using var rig = new DeliveryRig();
        rig.Ui.StartButton();
        rig.Run(0.2f);
        rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, "Obstacle", rig.Truck.Object.Position + new Vector3(2, 0, 3)));
        rig.Run(0.5f);
        rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, "Finish", rig.Truck.Object.Position));
        // Long enough for a panel from either contact to have come up.
        rig.Run(3f);
        Assert.False(rig.Panels.LevelComplete.ActiveSelf);
        Assert.True(rig.Panels.LevelFailed.ActiveSelf);
        Assert.False(rig.Cam.IsOrbiting);
    }

    [Fact]
    public void A_second_contact_before_the_reset_starts_no_second_pull_back()
    {
        using var rig = new DeliveryRig();
        rig.Ui.StartButton();
        rig.Run(0.2f);
        var cam = rig.Cam.Object;
        // Taken before the first contact. A second pull back would start from a camera already on
        // its way and end farther off than this.
        var goal = cam.Position - 25f * cam.Forward;
        rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, "Obstacle", rig.Truck.Object.Position + new Vector3(0, 0, 4)));
        rig.Run(0.5f);
        foreach (var tag in new[] { "Obstacle", "TrafficLight", "Finish" })
            rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, tag, rig.Truck.Object.Position + new Vector3(0, 0, -4)));
        float shown = rig.SecondsUntil(() => rig.Panels.LevelFailed.ActiveSelf);
        // Half a second of the 1.25 has passed, so 0.75 is left; a restarted delay would give 1.25
        // again.
        Assert.InRange(shown, 0.75f - 0.05f, 0.75f + 0.05f);
        Assert.True(Vector3.Distance(goal, cam.Position) < 1e-4f);
        // Waits beyond another full delay, so that an orbit or a panel put off by the later
        // contacts would show.
        rig.Run(2f);
        Assert.False(rig.Cam.IsPullingBack || rig.Cam.IsOrbiting || rig.Panels.LevelComplete.ActiveSelf);
    }

    [Fact]
    public void Hitting_a_car_throws_truck_and_car_apart_and_sets_the_car_tumbling_about_x()
    {
        using var rig = new DeliveryRig();
        rig.Detect.torqueAmount = 6f;
        var car = DeliveryRig.Tagged(rig.Rt, "Obstacle", rig.Truck.Object.Position + new Vector3(1, 0, 4));
        // Points from the car to the truck, here (-1, 0, -4). The truck gets that plus half a unit
        // of lift, (-1, 0.5, -4), times the force over its mass; the car gets the reverse, (1, 0,
        // 4), without lift, over its own mass.
        var crash = rig.Truck.Object.Position - car.Object.Position;
        var carBody = car.Object.Find<RigidBody>()!;
        // No step runs between the contact and the checks, so the velocities are those of the blow
        // alone.
        rig.Detect.HandleContact(car);

        float k = rig.Truck.crashForceAmount;
        Assert.True(Vector3.Distance((crash + new Vector3(0, 0.5f, 0)) * k / rig.Truck.rb!.Mass, rig.Truck.rb.Velocity) < 1e-3f);
        Assert.True(Vector3.Distance(-crash * k / carBody.Mass, carBody.Velocity) < 1e-3f);
        var spin = carBody.AngularVelocity;
        Assert.True(spin.X > 0f && MathF.Abs(spin.Y) < 1e-3f && MathF.Abs(spin.Z) < 1e-3f, spin.ToString());
    }

    /// <summary>
    /// Leaves out the height, which the orbit test checks on its own.
    /// </summary>
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
