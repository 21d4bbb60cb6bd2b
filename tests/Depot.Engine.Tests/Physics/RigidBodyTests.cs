/*
 * Checks how a RigidBody turns forces, impulses, drag, gravity and moves made by the game into
 * motion, and how it behaves when disabled, made kinematic or attached twice. The expected values
 * are worked out by hand from the fixed step of 1/50 s, so 50 frames are one second and 10 frames
 * at 1 m/s cover 0.2 m. Tests set up objects with PhysicsKit, advance them with Step or Run, then
 * read velocity and pose back. Resting heights rely on Floor, whose top face lies at y 0.
 */
using System.Numerics;
using Depot.Engine;
using static Depot.Engine.Tests.Physics.PhysicsKit;

namespace Depot.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Box makes a cube, so the size is widened afterwards. A height of 1 centred at -0.5 puts the
    /// top at y 0, and a 1 m cube therefore rests with its centre at 0.5.
    /// </summary>
    private static SceneObject Floor(Runtime rt)
    {
        var floor = Box(rt, "floor", new Vector3(0, -0.5f, 0));
        floor.Find<BoxCollider>()!.Size = new Vector3(40, 1, 40);
        return floor;
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(4f, 10f)]
    [InlineData(0.5f, -3f)]
    public void A_force_acts_in_the_step_it_is_added(float mass, float force)
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("cart");
        o.Attach<BoxCollider>();
        var rb = Body(o, gravity: false);
        rb.Mass = mass;
        o.Attach<Pusher>().Force = new Vector3(force, 0, 0);

        rt.Step(Dt);

        // With mass 4 and force 10 the speed is 10 / 4 / 50 = 0.05 after one step and 0.1 after
        // two. Pusher adds the force anew in each step, so a force left over from the first step
        // would show as 0.15.
        Assert.Equal(force / mass * Dt, rb.Velocity.X, 1e-5f);
        rt.Step(Dt);
        Assert.Equal(2 * force / mass * Dt, rb.Velocity.X, 1e-5f);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0f)]
    public void An_impulse_changes_velocity_at_once_unless_kinematic(bool kinematic, float expected)
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("cart");
        o.Attach<BoxCollider>();
        var rb = Body(o, gravity: false, kinematic: kinematic);
        rb.Mass = 2f;

        // No step has run yet: 4 / 2 = 2 must be readable at once, and a kinematic body must
        // ignore the impulse.
        rb.AddImpulse(new Vector3(4, 0, 0));
        Assert.Equal(expected, rb.Velocity.X, 1e-5f);

        rb.AddForce(new Vector3(100, 0, 0));
        rt.Step(Dt);
        if (kinematic) Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>A 2×1×1 box of mass 2 turned a quarter about y: its long axis lies along world z, so about world x
    /// its inertia is 5/6 and about world z 1/3.</summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1.2f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3f)]
    [InlineData(0f, 5f, 0f, 0f, 6f, 0f)]
    public void An_angular_impulse_is_in_world_space(float lx, float ly, float lz, float wx, float wy, float wz)
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("plank");
        o.Rotation = MathX.AngleAxis(90, MathX.Up);
        o.Attach<BoxCollider>().Size = new Vector3(2, 1, 1);
        var rb = Body(o, gravity: false);
        rb.Mass = 2f;
        rt.Step(Dt);

        // An impulse of 1 about world x gives 1 / (5/6) = 1.2, and about world z 1 / (1/3) = 3. If
        // it were taken in the box's own axes, these two results would be swapped. About y, 5 /
        // (5/6) = 6 either way.
        rb.AddAngularImpulse(new Vector3(lx, ly, lz));

        var w = rb.AngularVelocity;
        Assert.Equal(wx, w.X, 1e-4f);
        Assert.Equal(wy, w.Y, 1e-4f);
        Assert.Equal(wz, w.Z, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreezeRotation_keeps_a_tilted_box_from_tipping(bool freeze)
    {
        using var rt = new Runtime();
        Floor(rt);
        var o = Box(rt, "box", new Vector3(0, 1.5f, 0));
        // At 30° the box lands on an edge. Left free it tips onto a face, which turns it well over
        // 10°.
        var start = MathX.AngleAxis(30, MathX.Forward);
        o.Rotation = start;
        var rb = Body(o);
        rb.FreezeRotation = freeze;

        Run(rt, 150);

        float turned = MathX.Angle(start, o.Rotation);
        if (freeze) Assert.True(turned < 0.01f, $"turned {turned}°");
        else Assert.True(turned > 10f, $"turned only {turned}°");
        // Shows that the box really fell from 1.5 in both cases: flat it rests at 0.5, and
        // balanced on its edge at about 0.68.
        Assert.True(o.Position.Y < 1f);
    }

    [Theory]
    [InlineData(true, -4.7f)]
    [InlineData(false, 0f)]
    public void Gravity_pulls_only_bodies_that_use_it(bool gravity, float expectedY)
    {
        using var rt = new Runtime();
        var o = Box(rt, "ball", Vector3.Zero);
        Body(o, gravity);
        Run(rt, 50);
        // Fifty steps make one second of fall. The tolerance accepts end heights from -4.9 to
        // -4.5.
        Assert.Equal(expectedY, o.Position.Y, 0.2f);
    }

    /// <summary>Drag is a rate per second: after one second the speed is e^-drag of what it was.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(10f)]
    public void Drag_is_per_second_whatever_the_step(float drag)
    {
        using var rt = new Runtime();
        var o = Box(rt, "puck", Vector3.Zero);
        var rb = Body(o, gravity: false);
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        Run(rt, 50);
        // For drag 2 this is 10 · e^-2 ≈ 1.353. Scaling the speed by 1 - drag · Dt in each step
        // would give about 1.299 and fail the 0.01 tolerance.
        Assert.Equal(10f * MathF.Exp(-drag), rb.Velocity.X, 0.01f);
    }

    [Theory]
    [InlineData("colliders, then body")]
    [InlineData("body, then colliders")]
    [InlineData("body added while the game runs")]
    public void A_body_falls_and_rests_on_the_floor_with_defaults(string order)
    {
        using var rt = new Runtime();
        Floor(rt);
        var o = rt.CreateObject("crate");
        o.Position = new Vector3(0, 3, 0);
        RigidBody? rb = null;
        // The comma matters: "body added while the game runs" must not match here, so that rb
        // stays null and the late attach below is reached.
        if (order.StartsWith("body,")) rb = o.Attach<RigidBody>();
        o.Attach<BoxCollider>();
        if (order.StartsWith("colliders")) rb = o.Attach<RigidBody>();
        if (rb == null)
        {
            // Without a body the collider is static and must not fall, hence the exact comparison
            // with 3.
            Run(rt, 20);
            Assert.Equal(3f, o.Position.Y);
            rb = o.Attach<RigidBody>();
        }

        Run(rt, 150);

        Assert.Equal(1f, rb.Mass);
        Assert.Equal(0.5f, o.Position.Y, 0.02f);
        Assert.Equal(0f, rb.Velocity.Length(), 0.05f);
    }

    [Fact]
    public void A_body_carries_the_colliders_of_its_descendants()
    {
        using var rt = new Runtime();
        Floor(rt);
        var o = rt.CreateObject("cart");
        o.Position = new Vector3(0, 3, 0);
        var rb = Body(o);
        // The only collider hangs 1 m below the cart. Keeping the cart upright keeps the wheel
        // straight under it, so the heights are simply 0.5 for the wheel and 0.5 + 1 for the cart.
        rb.FreezeRotation = true;
        var wheel = o.CreateChild("wheel");
        wheel.LocalPosition = new Vector3(0, -1, 0);
        wheel.Attach<BoxCollider>();

        Run(rt, 150);

        Assert.Equal(1.5f, o.Position.Y, 0.02f);
        Assert.Equal(0.5f, wheel.Position.Y, 0.02f);
    }

    [Fact]
    public void Velocity_is_kept_right_after_attaching_and_while_out_of_the_world()
    {
        using var rt = new Runtime();
        var o = Box(rt, "puck", Vector3.Zero);
        var rb = Body(o, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), rb.Velocity);

        Run(rt, 10);
        rb.Enabled = false;
        Run(rt, 10);
        // Ten steps at 1 m/s give 0.2 m. The ten steps while disabled must add nothing.
        Assert.Equal(0.2f, o.Position.X, 1e-3f);
        // Set while the body is out of the world, this speed has to be there when it returns: 0.2
        // + 10 · 0.02 · 2 = 0.6.
        rb.Velocity = new Vector3(2, 0, 0);
        rb.Enabled = true;
        Run(rt, 10);
        Assert.Equal(0.6f, o.Position.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_the_game_pushes_what_it_meets()
    {
        using var rt = new Runtime();
        Floor(rt);
        var crate = Box(rt, "crate", new Vector3(1, 0.5f, 0));
        Body(crate);
        var blade = Box(rt, "blade", new Vector3(-1, 0.5f, 0));
        var rb = Body(blade, kinematic: true);
        Run(rt, 20);

        // The blade goes 2 m, from -1 to 1, at 0.05 / 0.02 = 2.5 m/s, a velocity derived only from
        // the moves. Its right face ends at 1.5, so the crate's centre should be near 2, and the
        // limit of 1.8 leaves room for some overlap.
        Run(rt, 40, () => blade.Position += new Vector3(0.05f, 0, 0));

        Assert.Equal(2.5f, rb.Velocity.X, 1e-3f);
        Assert.Equal(1f, blade.Position.X, 1e-4f);
        Assert.True(crate.Position.X > 1.8f, $"crate at {crate.Position.X}");
        // With no more moves the derived velocity has to drop back to zero.
        Run(rt, 2);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_kinematic_body_turned_by_the_game_turns_its_shape()
    {
        using var rt = new Runtime();
        var bar = rt.CreateObject("bar");
        bar.Attach<BoxCollider>().Size = new Vector3(4, 0.2f, 0.2f);
        var rb = Body(bar, kinematic: true);
        Run(rt, 2);

        // 45 turns of 2° make 90°, which swings the bar from world x to world z. One turn per step
        // is 100° per second, about 1.745 rad/s.
        Run(rt, 45, () => bar.Rotation = MathX.AngleAxis(2, MathX.Up) * bar.Rotation);

        Assert.Equal(2f * MathX.Deg2Rad / Dt, rb.AngularVelocity.Y, 1e-2f);
        // The bar reaches 2 m each way but is only 0.1 m to either side of its axis, so a downward
        // ray at z 1.5 hits it only after the turn, and one at x 1.5 only before.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 1, 1.5f), -MathX.Up, 5f, ~0, out _));
        Assert.False(rt.Physics.Raycast(new Vector3(1.5f, 1, 0), -MathX.Up, 5f, ~0, out _));
    }

    [Fact]
    public void Becoming_kinematic_stops_the_body_where_it_is()
    {
        using var rt = new Runtime();
        var o = Box(rt, "parcel", Vector3.Zero);
        var rb = Body(o);
        rb.Velocity = new Vector3(3, 2, 0);
        Run(rt, 10);
        var at = o.Position;

        rb.IsKinematic = true;
        Run(rt, 10);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(at, o.Position);
    }

    [Fact]
    public void A_second_body_on_an_object_is_ignored_with_a_message()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var o = Box(rt, "crate", Vector3.Zero);
        var first = Body(o, gravity: false);
        // The ignored body gets gravity and an upward speed, so any influence it had would move
        // the crate off y 0.
        var second = Body(o, gravity: true);
        second.Velocity = new Vector3(0, 5, 0);
        first.Velocity = new Vector3(1, 0, 0);

        Run(rt, 10);

        Assert.True(rt.Log.Contains("already has a rigid body"));
        Assert.Equal(0.2f, o.Position.X, 1e-4f);
        Assert.Equal(0f, o.Position.Y);
    }
}
