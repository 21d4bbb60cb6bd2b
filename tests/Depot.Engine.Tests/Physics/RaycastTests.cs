/*
 * Casts rays into small scenes and checks which collider is hit, how far away and with which
 * normal. Much of it concerns timing: colliders that were just created, moved, resized, hidden or
 * destroyed must be seen as they are now, with no physics step in between. The later tests start
 * from screen pixels instead, first through RaycastFromScreen and then through pointer presses
 * handed to Step in an InputFrame. In those scenes the camera keeps its default pose, from which
 * pixel (640, 360) looks straight along +z. Each test builds and disposes its own Runtime, so no
 * scene state is shared.
 */
using System.Numerics;
using Depot.Engine;
using static Depot.Engine.Tests.Physics.PhysicsKit;

namespace Depot.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// With all 32 bits set the mask excludes no layer. The case with mask 0 is the opposite end
    /// and hits nothing.
    /// </summary>
    private const int All = ~0;

    /// <summary>Along +z from the origin: a trigger at z 3, a box at z 5, a box on layer 3 at z 10 (all 1 m cubes).</summary>
    [Theory]
    [InlineData(All, 100f, true, "", "trigger", 2.5f)]
    [InlineData(All, 100f, false, "", "near", 4.5f)]
    [InlineData(1 << 3, 100f, true, "", "far", 9.5f)]
    [InlineData(All, 2f, true, "", null, 0f)]
    [InlineData(All, 2.6f, true, "", "trigger", 2.5f)]
    [InlineData(All, 9f, false, "", "near", 4.5f)]
    [InlineData(0, 100f, true, "", null, 0f)]
    [InlineData(All, 100f, false, "disable near", "far", 9.5f)]
    [InlineData(All, 100f, false, "hide near", "far", 9.5f)]
    [InlineData(All, 100f, false, "destroy near", "far", 9.5f)]
    public void Nearest_hit_within_length_and_mask(int mask, float length, bool triggers, string change, string? expected, float distance)
    {
        // No step runs before the cast, so a collider has to be findable as soon as it is
        // attached, and gone as soon as it is disabled, hidden or destroyed.
        using var rt = new Runtime();
        Box(rt, "trigger", new Vector3(0, 0, 3), trigger: true);
        var near = Box(rt, "near", new Vector3(0, 0, 5));
        Box(rt, "far", new Vector3(0, 0, 10)).Layer = 3;
        if (change == "disable near") near.Find<BoxCollider>()!.Enabled = false;
        if (change == "hide near") near.Hide();
        if (change == "destroy near") near.Destroy();

        // The direction has length 2 on purpose. The distance must still come back in metres: the
        // near box at z 5 has its front face at 5 - 0.5 = 4.5, not at half of that, and the length
        // limit is measured the same way.
        bool hit = rt.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), length, mask, out var h, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Object.Name);
        Assert.Equal(distance, h.Distance, 0.01f);
        Assert.Equal(distance, h.Point.Z, 0.01f);
        // The normal points back towards the ray's start, out of the front face.
        Assert.Equal(-1f, h.Normal.Z, 1e-3f);
    }

    [Theory]
    [InlineData("move the object", 6.5f)]
    [InlineData("move its parent", 6.5f)]
    [InlineData("grow the box", 3.5f)]
    [InlineData("move the centre", 3.5f)]
    public void A_static_collider_follows_its_object_and_shape(string change, float distance)
    {
        using var rt = new Runtime();
        var parent = rt.CreateObject("parent");
        var box = Box(rt, "box", new Vector3(0, 0, 5));
        box.SetParent(parent);
        // Lets the static collider settle into the world at its first pose, so the second cast
        // would reveal a stale copy of it.
        Run(rt, 2);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, MathX.Forward, 100f, All, out var h));
        Assert.Equal(4.5f, h.Distance, 1e-3f);

        var c = box.Find<BoxCollider>()!;
        // Moving the object or its parent by 2 puts the front face at 7 - 0.5 = 6.5. A size of 3
        // puts it at 5 - 1.5 = 3.5, and a centre shifted by -1 at 5 - 1 - 0.5 = 3.5. No step
        // follows, so the cast itself has to see the change.
        switch (change)
        {
            case "move the object": box.Position = new Vector3(0, 0, 7); break;
            case "move its parent": parent.Position = new Vector3(0, 0, 2); break;
            case "grow the box": c.Size = new Vector3(3); break;
            default: c.Center = new Vector3(0, 0, -1); break;
        }

        Assert.True(rt.Physics.Raycast(Vector3.Zero, MathX.Forward, 100f, All, out h));
        Assert.Equal(distance, h.Distance, 1e-3f);
    }

    /// <summary>A kinematic body that the next step would put in place directly (a long jump, or the first move after
    /// it became kinematic) is already there for ray casts before that step.</summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0.5f)]
    public void A_kinematic_body_put_somewhere_is_hit_there_before_the_next_step(bool justMadeKinematic, float move)
    {
        using var rt = new Runtime();
        var box = Box(rt, "box", new Vector3(0, 0, 5));
        var rb = Body(box, gravity: false, kinematic: !justMadeKinematic);
        Run(rt, 2);
        // The body was dynamic without gravity until here and so stayed at z 5. The 0.5 m move
        // below is then its first as a kinematic body, while the other case makes a 3 m jump with
        // a body that was kinematic from the start.
        if (justMadeKinematic) rb.IsKinematic = true;
        box.Position = new Vector3(0, 0, 5 + move);

        Assert.True(rt.Physics.Raycast(Vector3.Zero, MathX.Forward, 100f, All, out var h));
        Assert.Equal(4.5f + move, h.Distance, 1e-3f);
        // The early cast must not use up or disturb the pending move: after the steps the object
        // is exactly where it was put.
        Run(rt, 2);
        Assert.Equal(new Vector3(0, 0, 5 + move), box.Position);
    }

    [Fact]
    public void A_child_collider_sits_at_its_pose_in_the_turned_body()
    {
        using var rt = new Runtime();
        var carrier = rt.CreateObject("carrier");
        carrier.Position = new Vector3(0, 0, 10);
        carrier.Rotation = MathX.AngleAxis(90, MathX.Up);
        var rb = Body(carrier, gravity: false);
        var part = carrier.CreateChild("part");
        part.LocalPosition = new Vector3(0, 0, 2);
        // The quarter turn takes the part's offset (0, 0, 2) to world (2, 0, 0), so the box centre
        // is at (2, 1, 10) and its front face at z 9.5.
        part.Attach<BoxCollider>().Center = new Vector3(0, 1, 0);
        Run(rt, 5);

        // Turned a quarter right, the part's local forward offset points along world +x.
        Assert.True(rt.Physics.Raycast(new Vector3(2, 1, 0), MathX.Forward, 100f, All, out var h));
        Assert.Equal(9.5f, h.Distance, 1e-3f);
        Assert.Same(rb, h.Collider.Body);
        // The turned box spans x 1.5 to 2.5, so this ray passes it. If the carrier's rotation were
        // ignored, the box would lie straight ahead at z 12 and be hit.
        Assert.False(rt.Physics.Raycast(new Vector3(0, 1, 0), MathX.Forward, 100f, All, out _));
    }

    [Fact]
    public void Screen_rays_go_through_the_main_camera()
    {
        using var rt = new Runtime();
        rt.CreateObject("camera").Attach<Camera>();
        Box(rt, "ahead", new Vector3(0, 0, 10));
        Box(rt, "right", new Vector3(4, 0, 10));
        var cam = rt.MainCamera!;
        // Takes the middle of the right box's front face, so that the ray sent back through this
        // pixel lands well inside the face and rounding cannot make it miss.
        Assert.True(cam.WorldToScreen(new Vector3(4, 0, 9.5f), out var rightPixel));

        Assert.True(rt.Physics.RaycastFromScreen(cam, new Vector2(640, 360), 100f, All, out var h));
        Assert.Equal("ahead", h.Collider.Object.Name);
        Assert.True(rt.Physics.RaycastFromScreen(cam, rightPixel, 100f, All, out h));
        Assert.Equal("right", h.Collider.Object.Name);
    }

    [Fact]
    public void A_press_reaches_the_collider_under_the_pointer_and_its_body()
    {
        using var rt = new Runtime();
        rt.CreateObject("camera").Attach<Camera>();
        var screen = Box(rt, "screen", new Vector3(0, 0, 4));
        var cart = rt.CreateObject("cart");
        cart.Position = new Vector3(0, 0, 10);
        Body(cart, gravity: false);
        var handle = cart.CreateChild("handle");
        handle.Attach<BoxCollider>();
        var cartPresses = cart.Attach<PressCounter>();
        var handlePresses = handle.Attach<PressCounter>();
        // The screen stands between the camera and the handle and would take the press. Once
        // hidden it must let the ray through.
        screen.Hide();

        var press = new InputFrame { Pointer = new Vector2(640, 360), PrimaryWentDown = true };
        rt.Step(Dt, press);

        // The cart has no collider of its own. It hears the press because its body owns the
        // handle's collider, and the handle hears it as the object that was hit.
        Assert.Equal(1, cartPresses.Presses);
        Assert.Equal(1, handlePresses.Presses);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("kept across a scene load")]
    public void A_pressed_object_hears_the_release_whatever_came_between(string between)
    {
        using var rt = new Runtime();
        rt.Scenes.Register(new SceneDefinition("next", _ => { }));
        var cam = rt.CreateObject("camera");
        cam.Attach<Camera>();
        var button = Box(rt, "button", new Vector3(0, 0, 4));
        var counter = button.Attach<PressCounter>();
        // Camera and button both have to outlive the load of the empty scene, or there would be no
        // counter left to hear the release.
        cam.KeepAcrossLoads();
        button.KeepAcrossLoads();
        rt.Step(Dt);
        rt.Step(Dt, new InputFrame { Pointer = new Vector2(640, 360), PrimaryWentDown = true, PrimaryHeld = true });

        if (between == "hidden") button.Hide();
        else rt.Scenes.Load(0);
        // A frame with the button still held separates the change from the release, so the press
        // has to be remembered over more than one step.
        rt.Step(Dt, new InputFrame { Pointer = new Vector2(640, 360), PrimaryHeld = true });
        rt.Step(Dt, new InputFrame { Pointer = new Vector2(640, 360), PrimaryWentUp = true });

        Assert.Equal((1, 1), (counter.Presses, counter.Releases));
    }
}
