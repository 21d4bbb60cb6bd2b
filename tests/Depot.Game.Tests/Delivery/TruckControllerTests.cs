/*
 * Checks the truck's driving forces, its crash and its reset on a lone body without gravity or
 * drag, so that any change of speed comes from the controller. FreeTruck builds the truck under a
 * start marker and returns the runtime, which the test disposes; Run steps it in whole frames. The
 * tests set the input flags and the velocity directly, step, and then compare speed and place with
 * worked-out values.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Delivery;

public class TruckControllerTests
{
    private const float Dt = 1 / 60f;

    /// <summary>A truck body floating free (no gravity, no drag), so that only the driving forces act on it.</summary>
    private static (Runtime rt, TruckController truck) FreeTruck(float mass = 1f)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = new DebugLog { WriteToConsole = false } });
        var start = rt.CreateObject("TruckStart");
        // Away from the origin, so that a reset to the marker can be told from a reset to world
        // zero.
        start.Position = new Vector3(3, 0, 10);
        var o = start.CreateChild("Truck");
        var rb = o.Attach<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        SceneKit.AddBox(o, new Vector3(2, 2, 6));
        var smoke = o.CreateChild("Smoke");
        smoke.Hide();
        var truck = o.Attach<TruckController>();
        truck.rb = rb;
        truck.smoke = smoke;
        rt.Step(Dt);
        return (rt, truck);
    }

    /// <summary>
    /// Rounds to whole frames: 1 second is 60 steps, 0.05 seconds are 3.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0; i < MathF.Round(seconds / Dt); i++) rt.Step(Dt);
    }

    [Theory]
    [InlineData(true, false, 0f, 3f)]   // accelerate: +3 per second
    [InlineData(false, true, 10f, 4f)]  // brake: -6 per second while rolling forward
    [InlineData(false, false, 10f, 7f)] // coast: half the brake
    [InlineData(true, true, 10f, 7f)]   // both held: coast, neither accelerate nor full brake
    public void One_second_of_each_input_changes_forward_speed_by_its_force(bool accelerate, bool brake, float startSpeed, float expected)
    {
        // The default mass is 1, so a force reads directly as a change of speed: braking for a
        // second takes 10 to 4, coasting takes it to 7.
        var (rt, truck) = FreeTruck();
        using var _ = rt;
        truck.rb!.Velocity = new Vector3(0, 0, startSpeed);
        truck.isAccelerating = accelerate;
        truck.isBraking = brake;
        Run(rt, 1f);
        Assert.InRange(truck.rb.Velocity.Z, expected - 0.2f, expected + 0.2f);
    }

    [Theory]
    [InlineData(false, true, 0f)]
    [InlineData(false, true, -2f)]
    [InlineData(false, false, -2f)]
    [InlineData(true, true, -0.5f)]
    public void Braking_or_coasting_without_forward_motion_stops_dead_at_once(bool accelerate, bool brake, float startZ)
    {
        var (rt, truck) = FreeTruck();
        using var _ = rt;
        // The sideways and upward parts are there to show that the whole velocity is cleared, not
        // just the part along Z.
        truck.rb!.Velocity = new Vector3(1.5f, 2f, startZ);
        truck.isAccelerating = accelerate;
        truck.isBraking = brake;
        Run(rt, 0.05f); // at least one physics step
        Assert.Equal(Vector3.Zero, truck.rb.Velocity);
    }

    [Fact]
    public void Releasing_the_throttle_slows_the_truck_to_a_stop_and_it_never_rolls_back()
    {
        var (rt, truck) = FreeTruck();
        using var _ = rt;
        truck.rb!.Velocity = new Vector3(0, 0, 6f);
        float lowest = float.MaxValue, farthest = 0f, back = 0f;
        // Three seconds: from 6 at 3 per second the truck needs two to stop, which leaves one more
        // in which it could roll back.
        for (int i = 0; i < 180; i++)
        {
            rt.Step(Dt);
            lowest = MathF.Min(lowest, truck.rb.Velocity.Z);
            farthest = MathF.Max(farthest, truck.Object.LocalPosition.Z);
            // The largest retreat from the farthest point reached, so that a short roll back shows
            // even if the truck moves forward again.
            back = MathF.Max(back, farthest - truck.Object.LocalPosition.Z);
        }
        // The last coasting step may overshoot zero by one step of force; the next step clears it.
        float oneStep = truck.brakeAmount * 0.5f * rt.Time.FixedDeltaTime / truck.rb.Mass;
        // Half the brake is the coasting force, so one physics step of it is the most that the
        // speed may dip below zero.
        Assert.True(lowest >= -oneStep - 1e-4f, $"rolled back at {lowest}");
        Assert.True(back < 2e-3f, $"moved back {back}");
        Assert.Equal(Vector3.Zero, truck.rb.Velocity);
        Assert.InRange(truck.Object.LocalPosition.Z, 5f, 7f); // 6²/(2·3) = 6 units of coasting
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_crash_with_a_zero_vector_still_throws_the_truck_up_and_takes_it_out_of_control(float mass)
    {
        var (rt, truck) = FreeTruck(mass);
        using var _ = rt;
        truck.rb!.Velocity = new Vector3(0, 0, 12f);
        truck.Crash(Vector3.Zero);
        Assert.True(truck.isCrash);
        Assert.True(truck.smoke!.ActiveSelf);
        // With a zero vector only the lift of half a unit is left, and the mass divides it: a
        // truck of mass 2 rises at half the speed of one of mass 1. The forward 12 is gone as
        // well.
        var thrown = new Vector3(0, 0.5f * truck.crashForceAmount / mass, 0);
        Assert.True(Vector3.Distance(thrown, truck.rb.Velocity) < 1e-3f, truck.rb.Velocity.ToString());

        // A second of throttle would add clearly to the forward speed if the controller still took
        // input after a crash.
        truck.isAccelerating = true;
        Run(rt, 1f);
        Assert.True(Vector3.Distance(thrown, truck.rb.Velocity) < 1e-3f, "the throttle still pushes a crashed truck");
    }

    [Fact]
    public void Reset_puts_the_truck_upright_on_its_start_marker_still_and_not_spinning()
    {
        var (rt, truck) = FreeTruck();
        using var _ = rt;
        // Drive, crash, spin and brake give the reset something to undo in each value checked
        // below.
        truck.isAccelerating = true;
        Run(rt, 1f);
        truck.Crash(new Vector3(-2, 0, -3));
        truck.rb!.AngularVelocity = new Vector3(0, 4, 1);
        Run(rt, 0.5f);
        truck.isBraking = true;

        truck.ResetTruck();
        Assert.False(truck.isAccelerating || truck.isBraking || truck.isCrash);
        Assert.False(truck.smoke!.ActiveSelf);
        Assert.Equal(Vector3.Zero, truck.rb.Velocity);
        Assert.Equal(Vector3.Zero, truck.rb.AngularVelocity);
        // A further second would carry the truck off its marker if any speed, spin or input had
        // outlived the reset.
        Run(rt, 1f);
        Assert.True(truck.Object.LocalPosition.Length() < 1e-4f, truck.Object.LocalPosition.ToString());
        Assert.True(MathX.SameRotation(Quaternion.Identity, truck.Object.LocalRotation));
        // Local zero under the marker is the marker's own place in the world.
        Assert.Equal(new Vector3(3, 0, 10), truck.Object.Position);
    }
}
