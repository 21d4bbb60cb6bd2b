/*
 * Runs the level with its opening left on and checks the camera, controls and zoom label on both
 * sides of the change from map view to truck view. Each test builds its own rig with watchOpening
 * set, lets some seconds pass, and then either waits for Opening.IsOver or plays one input. The
 * untouched run compares the camera with the top view first and with the truck's close view at the
 * end. The other two tests interrupt the map hold or the glide, which starts by itself once
 * OpeningHold has passed.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;

namespace Depot.Game.Tests.Navigation;

/// <summary>The level opens on the map, showing where the route goes, then glides down behind the truck; any input
/// cuts to the truck at once and still counts.</summary>
public class OpeningGlideTests
{
    /// <summary>
    /// Worked out anew at each call from where the truck stands now, so it stays valid after the
    /// truck has driven. It gives only the position; the rotation is compared separately.
    /// </summary>
    private static Vector3 CloseView(NavigationRig rig) => rig.Truck.Object.Position + rig.Truck.initialCameraOffSet;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Untouched_it_shows_the_map_with_the_finish_clear_of_the_hint_then_glides_down_and_hands_over(int layout)
    {
        using var rig = new NavigationRig(layout, watchOpening: true);
        var cam = rig.Rt.MainCamera!;
        var top = rig.Obj(NavigationNames.TopView);
        Assert.True(MathX.SamePosition(top.Position, cam.Object.Position));
        Assert.False(rig.Truck.controlActive);
        Assert.Equal(NavigationText.ZoomInLabel, rig.Zoom.zoomButtonText!.Text);
        Assert.True(rig.Manager.finish!.icon!.ActiveSelf);
        Assert.True(rig.Truck.icon!.ActiveSelf);
        // The hint's Y is the upper limit for the pixel Y of the finish and the truck, so neither
        // may project past that edge of it.
        var hint = rig.Rt.Ui.ScreenRect(rig.Obj(NavigationNames.Hint).Find<UiRect>()!);
        foreach (var target in new[] { rig.Manager.finish.Object, rig.Truck.Object })
        {
            Assert.True(cam.WorldToScreen(target.Position, out var px));
            Assert.InRange(px.X, 0f, rig.Rt.Screen.Width);
            Assert.InRange(px.Y, 0f, hint.Y);
        }

        // The count times Dt gives seconds. A count of -1, meaning the condition was never met,
        // turns negative and fails the range as well.
        int frames = rig.Frames(() => rig.Opening.IsOver, 5f);
        Assert.InRange(frames * NavigationRig.Dt, NavigationScene.OpeningHold, NavigationScene.OpeningHold + 1.2f);
        Assert.True(MathX.SamePosition(CloseView(rig), cam.Object.Position));
        Assert.True(MathX.SameRotation(rig.Truck.initialCameraRotation, cam.Object.Rotation));
        Assert.True(rig.Cam.IsFollowing);
        Assert.True(rig.Truck.controlActive);
        Assert.False(rig.Manager.finish.icon.ActiveSelf);
        Assert.False(rig.Truck.icon.ActiveSelf);
        Assert.Equal(NavigationText.ZoomOutLabel, rig.Zoom.zoomButtonText.Text);
    }

    public enum Act { KeyRight, DragRight, Tap, KeyM }

    /// <summary>
    /// The 0.3 s rows act while the map is held, the OpeningHold + 0.2 s rows during the glide. A
    /// 300 px drag is 23.4% of the 1280 px width, enough to drive, while a tap has no length and
    /// only earns the sign.
    /// </summary>
    [Theory]
    [InlineData(Act.KeyRight, 0.3f, "Flag_1_0", "")]
    [InlineData(Act.KeyRight, NavigationScene.OpeningHold + 0.2f, "Flag_1_0", "")]
    [InlineData(Act.DragRight, 0.3f, "Flag_1_0", "")]
    [InlineData(Act.DragRight, NavigationScene.OpeningHold + 0.2f, "Flag_1_0", "")]
    [InlineData(Act.Tap, 0f, "Flag_0_0", NavigationTruckController.TooShortSign)]
    [InlineData(Act.KeyM, 0.3f, "Flag_0_0", "")]
    public void Any_input_cuts_to_the_truck_at_once_and_still_counts(Act act, float after, string flag, string sign)
    {
        using var rig = new NavigationRig(layout: 0, watchOpening: true);
        rig.Seconds(after);
        // Guards the case itself: had the opening already ended, the input would prove nothing
        // about cutting it short.
        Assert.False(rig.Opening.IsOver);
        var cam = rig.Rt.MainCamera!;
        switch (act)
        {
            case Act.KeyRight: rig.Key(Key.Right); break;
            case Act.KeyM: rig.Key(Key.M); break;
            case Act.Tap: rig.Tap(new Vector2(640, 300)); break;
            case Act.DragRight: rig.Drag(new Vector2(300, 0)); break;
        }
        Assert.True(rig.Opening.IsOver);
        Assert.True(rig.Cam.IsFollowing);
        // Tells a cut from a hurried glide: no zoom may still be running right after the input.
        Assert.False(rig.Cam.IsZooming);
        Assert.Equal(NavigationText.ZoomOutLabel, rig.Zoom.zoomButtonText!.Text);
        Assert.False(rig.Manager.finish!.icon!.ActiveSelf);
        // Following lags the truck by a frame once it drives.
        Assert.InRange(Vector3.Distance(CloseView(rig), cam.Object.Position), 0f, 0.3f);
        // Read before Settle, because a sign goes blank again after a while.
        Assert.Equal(sign, rig.Sign.Shown);
        rig.Settle();
        Assert.Equal(flag, rig.FlagUnderTruck());
        Assert.True(rig.Truck.controlActive);
    }

    [Fact]
    public void The_zoom_key_on_the_map_glides_in_at_once_and_on_the_way_down_goes_back_to_the_map()
    {
        using var rig = new NavigationRig(layout: 0, watchOpening: true);
        rig.Seconds(0.3f);
        rig.Key(Key.Z);
        Assert.True(rig.Cam.IsZoomingIn);
        // Frames gives -1 when the condition is not met within the 2 s limit.
        Assert.NotEqual(-1, rig.Frames(() => rig.Opening.IsOver, 2f));
        Assert.True(rig.Truck.controlActive);

        using var again = new NavigationRig(layout: 0, watchOpening: true);
        again.Seconds(NavigationScene.OpeningHold + 0.2f);
        Assert.True(again.Cam.IsZoomingIn);
        again.Key(Key.Z);
        // The opening counts as over at once, although the camera still needs time to climb back
        // to the map. Control therefore stays off and the label offers zooming in.
        Assert.True(again.Opening.IsOver);
        again.Seconds(1f);
        Assert.True(MathX.SamePosition(again.Obj(NavigationNames.TopView).Position, again.Rt.MainCamera!.Object.Position));
        Assert.False(again.Truck.controlActive);
        Assert.Equal(NavigationText.ZoomInLabel, again.Zoom.zoomButtonText!.Text);
    }
}
