/*
 * Drives the X-ray and label buttons of the loaded cargo line scene through real pointer presses
 * and reads the results from the manager, the press, the log and the buttons' heights. A test
 * builds a SceneFixture, lets BringBoxTo carry the box and camera to a station where it needs one,
 * then taps or holds a button. Both kinds of button share the manager's buttonClicked lock: an
 * accepted press takes it, and a press made while it is taken changes nothing. The X-ray tests
 * also cover the box's place on the line, and the label tests the press's own readiness.
 */
using Depot.Engine;
using Depot.Game.CargoLine;

namespace Depot.Game.Tests.CargoLine;

public class StationButtonsTests
{
    [Fact]
    public void An_xray_button_sinks_judges_when_down_holds_and_rises_and_the_lock_keeps_out_other_presses()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.XrayStation);
        var approve = s.Obj("ApproveButton");
        var reject = s.Obj("RejectButton");
        float rest = approve.LocalPosition.Y;
        s.Down(approve);
        Assert.True(s.Manager.buttonClicked);
        Assert.Equal(1, s.Count("Cargo approved, next level"));
        s.Up(); // letting go early does not stop the press
        Assert.Equal(rest - 0.125f, approve.LocalPosition.Y, 4);
        // The verdict depends on the cargo, so the two counts are added: exactly one judgement
        // must be logged, whichever it is.
        Assert.Equal(1, s.Count("TRUE") + s.Count("FALSE"));
        // The index names the station the box is heading for, so it has moved on although the box
        // has only just set off.
        Assert.Equal(CargoManager.BarcodeStation, s.Manager.currentPositionIndex);
        s.Tap(approve);
        s.Tap(reject);
        Assert.Equal(1, s.Count("TRUE") + s.Count("FALSE"));
        // Down, Up and the two taps made six steps, so this stops at frame 44, one short of the
        // end of the hold. Three more steps then cover both the end of the hold and the whole
        // rise.
        Assert.Equal(0, s.Count("Cargo goes to trash"));
        // Down since the first frame; it holds 0.75 s (45 frames) and then rises.
        s.Step(44 - 6);
        Assert.Equal(rest - 0.125f, approve.LocalPosition.Y, 4);
        s.Step(3);
        Assert.Equal(rest, approve.LocalPosition.Y, 4);
        Assert.True(s.Manager.buttonClicked); // still taken until the press station
    }

    [Fact]
    public void Xray_buttons_take_no_press_while_the_box_is_at_the_start_or_on_its_way()
    {
        using var s = new SceneFixture();
        // Closes the panel without StartButton, so the box stays at index 0 while the console can
        // be tapped.
        CargoUIManager.instance!.OpenCloseStartUI(false);
        var reject = s.Obj("RejectButton");
        // Guards the test itself: a tap beside the screen would be ignored too, and the checks
        // below would then prove nothing.
        Assert.True(s.ScreenOf(reject).X is > 0 and < 1280, "the start view shows the X-ray console");
        s.Tap(reject); // at the start point: nowhere to send the box back to
        s.Seconds(1f);
        Assert.False(s.Manager.buttonClicked);
        Assert.Equal(0, s.Manager.currentPositionIndex);
        s.Manager.SendCargoNextPosition();
        // Five frames put the box between stations, where neither the lock nor the button may
        // react.
        s.Step(5);
        s.Tap(reject);
        Assert.False(s.Manager.buttonClicked);
        Assert.False(reject.Find<XRayButtons>()!.IsClicked);
        Assert.Equal(0, s.Count("Cargo goes to trash"));
        Assert.Equal(0, s.Rt.ErrorCount);
    }

    [Fact]
    public void A_label_button_sinks_while_held_rises_after_release_and_frees_the_lock_at_rest()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.PressStation);
        var fragile = s.Obj("FragileLabelButton");
        var explosive = s.Obj("ExplosiveLabelButton");
        var press = PressController.instance!;
        float rest = fragile.LocalPosition.Y;
        s.Down(fragile);
        Assert.True(s.Manager.buttonClicked);
        Assert.True(press.isPressing);
        // With the frame of the press this makes 8 frames, 8/60 = 0.133 s, just enough for the
        // 0.125 s of travel.
        s.Hold(7); // 0.125 s down at speed 1
        Assert.Equal(rest - 0.125f, fragile.LocalPosition.Y, 4);
        // Holding on must not push the button deeper than its 0.125 stroke.
        s.Hold(30);
        Assert.Equal(rest - 0.125f, fragile.LocalPosition.Y, 4);
        s.Up();
        Assert.False(press.isPressing);
        // Letting go ends the pressing at once, but the lock stays taken until the button is back
        // at rest, 8 frames later.
        Assert.True(s.Manager.buttonClicked);
        s.Step(8);
        Assert.Equal(rest, fragile.LocalPosition.Y, 4);
        Assert.False(s.Manager.buttonClicked);
        // Still draining: another press is ignored until the gauge is empty.
        s.Down(explosive);
        Assert.False(press.isPressing);
        s.Up();
        Assert.True(s.Until(() => press.controlActive));
        s.Down(explosive);
        Assert.True(press.isPressing);
        Assert.Equal(CargoInformation.cargoType.Explosive, press.selectedType);
    }

    /// <summary>
    /// Box station, lock taken, press ready, press accepted. The last row differs from the first
    /// only in the station, which must not matter.
    /// </summary>
    [Theory]
    [InlineData(CargoManager.PressStation, false, true, true)]
    [InlineData(CargoManager.PressStation, true, true, false)]
    [InlineData(CargoManager.PressStation, false, false, false)]
    [InlineData(CargoManager.XrayStation, false, true, true)]
    public void A_label_button_takes_a_press_only_with_the_lock_free_and_the_press_ready_wherever_the_box_is(int boxAt, bool locked, bool pressReady, bool taken)
    {
        using var s = new SceneFixture();
        s.BringBoxTo(boxAt);
        // With the box at the X-ray station the camera stands there too, so it is moved by hand to
        // the press view to let the pointer hit the button.
        var view = s.Manager.cameraPositions[CargoManager.PressStation];
        s.Cam.Object.SetPositionAndRotation(view.Position, view.Rotation);
        var press = PressController.instance!;
        var fragile = s.Obj("FragileLabelButton");
        s.Manager.buttonClicked = locked;
        press.controlActive = pressReady;
        s.Down(fragile);
        Assert.Equal(taken, fragile.Find<LabelButtons>()!.IsClicked);
        Assert.Equal(taken, press.isPressing);
        // A refused press must leave the lock as it was: still taken in the locked row, still free
        // when only the press was not ready.
        Assert.Equal(locked || taken, s.Manager.buttonClicked);
    }
}
