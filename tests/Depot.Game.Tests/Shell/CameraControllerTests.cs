/*
 * Tests the three ways CameraController moves the camera: gliding to a goal, following a target
 * and orbiting a pivot. Rig builds a runtime with just a camera, and the tests advance it in fixed
 * steps of a sixtieth of a second, so times can be checked by counting frames. Each test owns the
 * runtime it gets and disposes it through a using declaration.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

public class CameraControllerTests
{
    private const float Dt = 1 / 60f;

    /// <summary>
    /// The static instance is cleared first, since one left by an earlier test would still be set
    /// when the new controller attaches. One step then runs before the test takes over.
    /// </summary>
    private static (Runtime rt, CameraController cam) Rig()
    {
        var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        CameraController.instance = null;
        var cam = rt.CreateObject("Camera");
        cam.Attach<Camera>();
        var ctl = cam.Attach<CameraController>();
        rt.Step(Dt);
        return (rt, ctl);
    }

    /// <summary>
    /// The condition is tested after each step, so the result is the number of steps taken, at
    /// least 1. It is -1 if max steps pass without success, which makes the callers' range checks
    /// fail.
    /// </summary>
    private static int FramesUntil(Runtime rt, Func<bool> done, int max = 2000)
    {
        for (int i = 1; i <= max; i++)
        {
            rt.Step(Dt);
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void A_glide_brings_position_and_rotation_home_together()
    {
        var (rt, cam) = Rig();
        using var _ = rt;
        var goal = rt.CreateObject("goal");
        goal.Position = new Vector3(30, 0, 0);
        goal.Rotation = MathX.Euler(0, 90, 0);
        cam.Move(goal, false);
        // The turn speed is fitted to the travel time: 30 units at 10 units per second take 3 s,
        // and 90 degrees over 3 s make 30 degrees per second.
        Assert.Equal(30f, cam.RotateSpeed, 3);
        int frames = FramesUntil(rt, () => !cam.IsGliding);
        Assert.InRange(frames * Dt, 2.95f, 3.05f);
        Assert.True(MathX.SamePosition(goal.Position, cam.Object.Position));
        Assert.True(MathX.SameRotation(goal.Rotation, cam.Object.Rotation));
    }

    [Theory]
    [InlineData(true, 2.0f)]  // the goal turns further: the position is home first, the glide waits for the turn
    [InlineData(false, 3.0f)] // the goal moves further: the turn is done first, the glide waits for the position
    public void A_glide_ends_only_when_position_and_rotation_are_both_home(bool turnGoal, float end)
    {
        var (rt, cam) = Rig();
        using var _ = rt;
        var goal = rt.CreateObject("goal");
        goal.Position = new Vector3(0, 0, 10);
        goal.Rotation = MathX.Euler(0, 90, 0);
        cam.Move(goal, false); // 1 s at 10 units and 90 degrees per second
        // Half a second in, the camera has done 5 of 10 units and 45 of 90 degrees. With the goal
        // turned to 180, 135 degrees are left at 90 per second, 1.5 s, so it ends at 2.0 s. With
        // the goal moved to 30, 25 units are left at 10 per second, 2.5 s, so it ends at 3.0 s.
        for (int i = 0; i < 30; i++) rt.Step(Dt);
        if (turnGoal) goal.Rotation = MathX.Euler(0, 180, 0);
        else goal.Position = new Vector3(0, 0, 30);
        for (int i = 0; i < 36; i++) rt.Step(Dt); // 1.1 s
        // At 1.1 s the part whose goal did not change has arrived and the other has not, yet the
        // glide must still be running.
        Assert.True(turnGoal
            ? MathX.SamePosition(goal.Position, cam.Object.Position) && !MathX.SameRotation(goal.Rotation, cam.Object.Rotation)
            : MathX.SameRotation(goal.Rotation, cam.Object.Rotation) && !MathX.SamePosition(goal.Position, cam.Object.Position));
        Assert.True(cam.IsGliding);
        int more = FramesUntil(rt, () => !cam.IsGliding);
        // Adds the 66 steps already taken (30 and 36), and allows two frames either way.
        Assert.InRange(66 + more, end * 60 - 2, end * 60 + 2);
        Assert.True(MathX.SamePosition(goal.Position, cam.Object.Position));
        Assert.True(MathX.SameRotation(goal.Rotation, cam.Object.Rotation));
    }

    /// <summary>
    /// Goal and camera both stand at the origin, so the travel time is zero and no finite turn
    /// speed can be derived from it. The turn has to finish in the first step, and the NaN check
    /// guards the rotation against a division by zero.
    /// </summary>
    [Fact]
    public void A_glide_to_the_own_position_turns_fully_in_one_step()
    {
        var (rt, cam) = Rig();
        using var _ = rt;
        var goal = rt.CreateObject("goal");
        goal.Rotation = MathX.Euler(0, 120, 0);
        cam.Move(goal, false);
        rt.Step(Dt);
        Assert.False(cam.IsGliding);
        Assert.True(MathX.SameRotation(goal.Rotation, cam.Object.Rotation));
        Assert.False(float.IsNaN(cam.Object.Rotation.W));
    }

    [Fact]
    public void A_glide_with_parent_change_frees_the_marker_in_place_and_a_new_glide_replaces_the_old()
    {
        var (rt, cam) = Rig();
        using var _ = rt;
        var holder = rt.CreateObject("holder");
        holder.Position = new Vector3(0, 0, 50);
        var marker = holder.CreateChild("marker");
        marker.LocalPosition = new Vector3(0, 2, 0);
        cam.Move(marker, true);
        // With true as second argument the marker loses its parent at once but keeps its world
        // place: the holder's (0, 0, 50) plus the local (0, 2, 0).
        Assert.Null(marker.Parent);
        Assert.Equal(new Vector3(0, 2, 50), marker.Position);

        var other = rt.CreateObject("other");
        other.Position = new Vector3(-5, 0, 0);
        rt.Step(Dt);
        // Given one step into the first glide. Ending at the second goal shows that the first no
        // longer pulls on the camera.
        cam.Move(other, false);
        FramesUntil(rt, () => !cam.IsGliding);
        Assert.True(MathX.SamePosition(other.Position, cam.Object.Position));
    }

    [Fact]
    public void Following_keeps_the_offset_and_never_turns_the_camera()
    {
        var (rt, cam) = Rig();
        using var _ = rt;
        cam.Object.Position = new Vector3(0, 6, -10);
        cam.Object.Rotation = MathX.Euler(20, 0, 0);
        var truck = rt.CreateObject("truck");
        truck.Position = new Vector3(0, 0, 2);
        var rot = cam.Object.Rotation;
        cam.CameraFollow(truck);
        // Starting to follow must not move the camera; it only fixes the offset, here (0, 6, -10)
        // less (0, 0, 2), which is (0, 6, -12). The truck at (1, 0, 40) then puts the camera at
        // (1, 6, 28).
        Assert.Equal(new Vector3(0, 6, -10), cam.Object.Position);
        truck.Position = new Vector3(1, 0, 40);
        rt.Step(Dt);
        Assert.Equal(new Vector3(1, 6, 28), cam.Object.Position);
        Assert.Equal(rot, cam.Object.Rotation);
        // No target: the call is ignored and the truck is still followed.
        cam.CameraFollow(null);
        truck.Position = new Vector3(1, 0, 50);
        rt.Step(Dt);
        Assert.Equal(new Vector3(1, 6, 38), cam.Object.Position);
    }

    [Fact]
    public void Orbiting_stops_glides_and_following_and_turns_once_in_six_seconds()
    {
        var (rt, cam) = Rig();
        using var _ = rt;
        var pivot = rt.CreateObject("pivot");
        cam.Object.Position = new Vector3(0, 5, -10);
        cam.CameraFollow(pivot);
        var far = rt.CreateObject("far");
        far.Position = new Vector3(100, 0, 0);
        cam.Move(far, false);
        // Called while both a follow and a glide are set, so that it has to end the two of them.
        cam.RotateAroundPoint(pivot);
        Assert.False(cam.IsGliding);
        Assert.False(cam.IsFollowing);
        var start = cam.Object.Position;
        // One turn in 6 s is 60 degrees per second, so 90 steps make 90 degrees and carry the
        // camera from (0, 5, -10) to (-10, 5, 0) at the same height. The 270 steps after that
        // complete the circle.
        for (int i = 0; i < 90; i++) rt.Step(Dt); // 1.5 s: a quarter turn
        Assert.True(Vector3.Distance(new Vector3(-10, 5, 0), cam.Object.Position) < 0.05f, cam.Object.Position.ToString());
        for (int i = 0; i < 270; i++) rt.Step(Dt);
        Assert.True(Vector3.Distance(start, cam.Object.Position) < 0.05f);
    }
}
