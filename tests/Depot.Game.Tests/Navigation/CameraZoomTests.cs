/*
 * Checks the camera's glide between the close view and the top view, along with the truck control,
 * icons and button label that change with it. The glide itself is tested in ZoomRig, a bare scene
 * with a camera, a truck and a marker whose distances are easy to work out. The button and the
 * icons are tested in the full NavigationRig. Both are stepped by hand in fixed frames, so a
 * glide's length can be counted in frames.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>The camera rig's zoom between the close view behind the truck and the top view, and the zoom button.</summary>
public class CameraZoomTests
{
    private const float Dt = 1 / 60f;

    /// <summary>A camera at the origin facing +z, the truck 10 units ahead of it, and a top-view marker.</summary>
    private sealed class ZoomRig : IDisposable
    {
        public readonly Runtime Rt = new(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        public CameraController Cam = null!;
        public NavigationTruckController Truck = null!;
        public NavigationGameManager Manager = null!;
        public SceneObject Top = null!;

        /// <summary>
        /// The shared instances are reset before the scene is built and again on disposal, so no
        /// test sees objects of another. The camera starts following only after the first step.
        /// </summary>
        public ZoomRig(Vector3 topAt, Quaternion topRotation, float moveSpeed = 10f)
        {
            NavigationRig.ResetInstances();
            Rt.Build(() =>
            {
                var cam = Rt.CreateObject("Camera");
                cam.Attach<Camera>();
                Cam = cam.Attach<CameraController>();
                Cam.moveSpeed = moveSpeed;
                var truck = Rt.CreateObject("Truck");
                truck.Position = new Vector3(0, 0, 10);
                Truck = truck.Attach<NavigationTruckController>();
                Truck.icon = truck.CreateChild("TruckIcon");
                Truck.icon.Hide();
                Top = Rt.CreateObject("Top");
                Top.SetPositionAndRotation(topAt, topRotation);
                Manager = Rt.CreateObject("Manager").Attach<NavigationGameManager>();
                Manager.truck = truck;
                Manager.truckController = Truck;
                Manager.topViewPos = Top;
            });
            Rt.Step(Dt);
            Cam.CameraFollow(Truck.Object);
        }

        /// <summary>
        /// Steps before it asks, so the result is at least 1 even if the condition already held. It
        /// returns -1 when max frames pass without success; the default 600 frames are 10 s.
        /// </summary>
        public int FramesUntil(Func<bool> done, int max = 600)
        {
            for (int i = 1; i <= max; i++)
            {
                Rt.Step(Dt);
                if (done()) return i;
            }
            return -1;
        }

        public void Dispose()
        {
            Rt.Dispose();
            NavigationRig.ResetInstances();
        }
    }

    [Fact]
    public void A_zoom_out_from_100_units_lasts_0_4_s_and_turns_45_degrees_with_it()
    {
        // The marker is 100 units away, as 80 squared plus 60 squared is 100 squared. Turning 45
        // degrees in the same 0.4 s takes 112.5 degrees a second, the speed expected below.
        using var z = new ZoomRig(new Vector3(0, 80, -60), MathX.Euler(45, 0, 0));
        z.Cam.ZoomOut();
        Assert.False(z.Truck.controlActive);
        Assert.False(z.Cam.IsFollowing);
        Assert.Equal(112.5f, z.Cam.RotateSpeed, 2);
        int frames = z.FramesUntil(() => !z.Cam.IsZooming);
        Assert.InRange(frames, 24, 25); // 0.4 s, and the frame in which it ends
        Assert.True(MathX.SamePosition(z.Top.Position, z.Cam.Object.Position));
        Assert.True(MathX.Angle(z.Top.Rotation, z.Cam.Object.Rotation) < 0.1f);
        Assert.True(z.Truck.icon!.ActiveSelf);
    }

    [Fact]
    public void A_press_during_a_glide_turns_it_back_and_the_zoom_in_ends_behind_the_truck_where_following_goes_on()
    {
        using var z = new ZoomRig(new Vector3(0, 80, -60), MathX.Euler(45, 0, 0));
        var startPose = (z.Cam.Object.Position, z.Cam.Object.Rotation);
        z.Cam.ZoomOut();
        // Ten of about 24 frames, so the camera is well on its way but not yet at the top view.
        for (int i = 0; i < 10; i++) z.Rt.Step(Dt);
        var halfway = z.Cam.Object.Position;
        Assert.True(Vector3.Distance(halfway, z.Top.Position) > 10f);
        z.Truck.Object.Position = new Vector3(6, 0, 10); // the truck drove on meanwhile
        z.Cam.ZoomIn();
        z.Rt.Step(Dt);
        // One step after the press the camera must already be farther from the top view than it
        // was, so the first glide is not played to its end.
        Assert.True(Vector3.Distance(z.Cam.Object.Position, z.Top.Position) > Vector3.Distance(halfway, z.Top.Position));
        Assert.NotEqual(-1, z.FramesUntil(() => !z.Cam.IsZooming));
        Assert.False(z.Truck.icon!.ActiveSelf);
        // The glide ends behind the truck where it is now: the 6 units it moved in x are added to
        // the camera's starting place.
        Assert.True(MathX.SamePosition(startPose.Position + new Vector3(6, 0, 0), z.Cam.Object.Position));
        Assert.True(MathX.Angle(startPose.Rotation, z.Cam.Object.Rotation) < 0.1f);
        Assert.True(z.Truck.controlActive);
        Assert.True(z.Cam.IsFollowing);
        // From z 10 to 16: a following camera has to move the same 6 units within one step.
        z.Truck.Object.Position = new Vector3(6, 0, 16);
        z.Rt.Step(Dt);
        Assert.True(MathX.SamePosition(startPose.Position + new Vector3(6, 0, 6), z.Cam.Object.Position));
    }

    [Fact]
    public void A_zoom_to_where_the_camera_already_stands_turns_in_one_step_without_a_zero_by_zero()
    {
        // With no distance to cover, a turn speed worked out from the glide's time would divide by
        // zero; the quarter turn still has to be made.
        using var z = new ZoomRig(Vector3.Zero, MathX.Euler(0, 90, 0));
        z.Cam.ZoomOut(); // the top view sits on the camera, turned a quarter
        z.Rt.Step(Dt);
        Assert.False(z.Cam.IsZooming);
        Assert.True(MathX.IsFinite(z.Cam.Object.Position) && MathX.IsFinite(z.Cam.Object.Rotation));
        Assert.True(MathX.SameRotation(z.Top.Rotation, z.Cam.Object.Rotation));
        // Puts the camera exactly where the zoom in will end, so this way too has zero distance
        // but a turn left to make.
        z.Cam.Object.Position = z.Truck.Object.Position + z.Truck.initialCameraOffSet;
        z.Cam.ZoomIn();
        z.Rt.Step(Dt);
        Assert.False(z.Cam.IsZooming);
        Assert.True(MathX.SameRotation(z.Truck.initialCameraRotation, z.Cam.Object.Rotation));
        Assert.True(z.Truck.controlActive);
    }

    [Theory]
    [InlineData(true, "Zoom Out", false)]  // from the top view the press zooms in
    [InlineData(false, "Zoom In", true)]   // from the close view it zooms out
    public void The_label_names_what_the_next_press_does(bool topViewBefore, string labelAfter, bool zoomedOut)
    {
        using var rig = new NavigationRig(layout: 0);
        // Sets only the flag and leaves the camera where it is, so the button's choice must come
        // from the flag.
        rig.Zoom.isTopView = topViewBefore;
        rig.Zoom.ZoomButtonMethod();
        Assert.Equal(labelAfter, rig.Zoom.zoomButtonText!.Text);
        Assert.Equal(!topViewBefore, rig.Zoom.isTopView);
        Assert.True(rig.Cam.IsZooming);
        // Long enough for the glide to end; only then does control come back after a zoom in.
        rig.Seconds(1.5f);
        Assert.Equal(!zoomedOut, rig.Truck.controlActive);
        Assert.Equal(zoomedOut, rig.Truck.icon!.ActiveSelf);
    }

    [Fact]
    public void The_level_starts_close_up_so_the_first_press_zooms_out_in_well_under_a_second()
    {
        using var rig = new NavigationRig(layout: 0);
        Assert.False(rig.Zoom.isTopView);
        Assert.Equal("Zoom Out", rig.Zoom.zoomButtonText!.Text);
        Assert.All(rig.Manager.obstacles, o => Assert.False(o.icon!.ActiveSelf));
        rig.Key(Key.Z);
        Assert.Equal("Zoom In", rig.Zoom.zoomButtonText.Text);
        int frames = rig.Frames(() => !rig.Cam.IsZooming, 2f);
        // Frames times the frame length gives seconds; the glide has to take between 0.5 and 0.8
        // s.
        Assert.InRange(frames * NavigationRig.Dt, 0.5f, 0.8f);
        Assert.All(rig.Manager.obstacles, o => Assert.True(o.icon!.ActiveSelf));
        Assert.True(rig.Manager.finish!.icon!.ActiveSelf);
        rig.Key(Key.Z);
        // Checked straight after the key press, while the camera has yet to glide back; the icons
        // must not wait for the glide to end.
        Assert.All(rig.Manager.obstacles, o => Assert.False(o.icon!.ActiveSelf)); // gone at once
        Assert.False(rig.Truck.icon!.ActiveSelf);
    }
}
