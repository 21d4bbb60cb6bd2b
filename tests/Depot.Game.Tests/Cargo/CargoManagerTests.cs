/*
 * Runs the cargo line frame by frame in a LineFixture and checks box, camera, UI and log after
 * each order. An order changes currentPositionIndex at once, while the box needs several frames to
 * reach the point, and the station's action runs only on arrival. The tests therefore give an
 * order, step until the box stops, and then look at the result. A rejection adds a delayed second
 * leg: the box heads back, and about 0.75 s later new content is drawn and the box is sent to the
 * X-ray station again.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;
using static Depot.Game.CargoLine.CargoInformation;

namespace Depot.Game.Tests.CargoLine;

public class CargoManagerTests
{
    [Fact]
    public void A_new_parcel_shows_one_look_the_barcode_and_a_content_copy()
    {
        // With a single catalogue entry the random draw can only give cargos[0]. It is not
        // allowed, so its template sets no tag and cargoStatus must come out false.
        using var f = new LineFixture(catalogue: (false, cargoType.Explosive));
        Assert.Equal(1, f.ShownLooks);
        Assert.True(f.Barcode.ActiveSelf);
        Assert.NotNull(f.Manager.currentCargoGo);
        Assert.Same(f.Info.Object, f.Manager.currentCargoGo!.Parent);
        Assert.Same(f.Info.cargos[0], f.Manager.currentCargo);
        Assert.False(f.Manager.cargoStatus);
        Assert.Equal(0, f.Manager.currentPositionIndex);
    }

    [Fact]
    public void Sending_on_moves_box_and_camera_together_and_each_station_does_its_arrival()
    {
        using var f = new LineFixture();
        f.Manager.SendCargoNextPosition();
        f.Step();
        Assert.True(f.Cam.IsGliding);
        Assert.True(f.Box.IsMoving);
        Assert.False(f.Ui.objectImgGo!.ActiveSelf);
        // Taken by hand, so that finding it false after the arrival proves the X-ray station
        // released it.
        f.Manager.buttonClicked = true;
        Assert.NotEqual(-1, f.Until(() => !f.Box.IsMoving));
        // X-ray station: lock released, the content's picture shown.
        Assert.True(MathX.SamePosition(f.Points[1].Position, f.BoxPosition));
        Assert.False(f.Manager.buttonClicked);
        Assert.True(f.Ui.objectImgGo.ActiveSelf);
        Assert.Same(f.Manager.currentCargo!.objectSprite, f.Ui.objectImg!.Sprite);

        f.Manager.buttonClicked = true;
        f.SendAndArrive();
        Assert.False(f.Ui.objectImgGo.ActiveSelf);
        Assert.True(f.Manager.buttonClicked); // the lock stays taken through the barcode station

        f.SendAndArrive();
        Assert.False(f.Manager.buttonClicked);
        Assert.True(f.Ui.sliderUI!.ActiveSelf);

        f.SendAndArrive();
        // SendAndArrive stops on the arrival frame, so the delay is counted from there: the panel
        // is still closed after about 1.2 s and open by about 1.3 s.
        f.Seconds(1.2f);
        Assert.False(f.Ui.levelCompletedUI!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Ui.levelCompletedUI.ActiveSelf);
        // The camera glides on its own time and may still be under way when the box has stopped,
        // so its end position is read only after its glide is over.
        Assert.NotEqual(-1, f.Until(() => !f.Cam.IsGliding));
        Assert.True(MathX.SamePosition(f.Views[4].Position, f.Cam.Object.Position));
    }

    [Fact]
    public void The_box_travels_straight_at_its_speed_one_step_a_frame()
    {
        using var f = new LineFixture(spacing: 3f, speed: 6f);
        f.Manager.SendCargoNextPosition();
        int frames = f.Until(() => !f.Box.IsMoving);
        // 3 units at 6 units a second take 0.5 s, which is 30 frames. The range admits 30 or 31
        // frames (0.500 or 0.517 s) and refuses 29 (0.483 s).
        Assert.InRange(frames * LineFixture.Dt, 0.49f, 0.52f);
    }

    [Fact]
    public void Key_A_sends_the_box_on_only_between_the_start_and_the_end_and_the_level_still_completes()
    {
        using var f = new LineFixture();
        f.PressKey(Key.A); // before the start button
        Assert.Equal(0, f.Manager.currentPositionIndex);
        f.Manager.SendCargoNextPosition(); // the start button
        // The index counts orders, not arrivals. It is already 1 while the box is still
        // travelling, so the key moves the target on to 2 without waiting.
        f.PressKey(Key.A); // while still on the way
        Assert.Equal(2, f.Manager.currentPositionIndex);
        f.PressKey(Key.A);
        f.PressKey(Key.A);
        Assert.NotEqual(-1, f.Until(() => !f.Box.IsMoving));
        Assert.True(MathX.SamePosition(f.Points[4].Position, f.BoxPosition));
        // Index 4 is the last of the five points, so one more step would leave the position array.
        f.PressKey(Key.A); // at the end
        Assert.Equal(4, f.Manager.currentPositionIndex);
        Assert.Equal(0, f.Count("Level Completed!"));
        Assert.NotEqual(-1, f.Until(() => f.Ui.levelCompletedUI!.ActiveSelf));
        Assert.True(MathX.SamePosition(f.Points[4].Position, f.BoxPosition));
    }

    [Fact]
    public void Without_the_development_flag_key_A_does_nothing()
    {
        using var f = new LineFixture(devKeys: false);
        // The box leaves the start first, because key A is ignored at index 0 even with the flag
        // on. Only between start and end does an unchanged index prove that the flag matters.
        f.Manager.SendCargoNextPosition();
        f.PressKey(Key.A);
        Assert.Equal(1, f.Manager.currentPositionIndex);
    }

    /// <summary>
    /// A verdict is right when allowed equals accept, but the way depends on accept alone. For
    /// example, accepting a forbidden parcel logs FALSE and still sends it on to index 2.
    /// </summary>
    [Theory]
    [InlineData(true, true, "TRUE")]
    [InlineData(false, true, "FALSE")]
    [InlineData(true, false, "FALSE")]
    [InlineData(false, false, "TRUE")]
    public void The_verdict_log_says_whether_it_was_right_and_only_the_button_decides_the_way(bool allowed, bool accept, string line)
    {
        using var f = new LineFixture(catalogue: (allowed, cargoType.Fragile));
        f.SendAndArrive();
        f.Manager.XrayButtonDecision(accept);
        Assert.Equal(1, f.Count(line));
        Assert.Equal(0, f.Count(line == "TRUE" ? "FALSE" : "TRUE"));
        Assert.Equal(accept ? 2 : 0, f.Manager.currentPositionIndex);
    }

    [Fact]
    public void A_rejected_parcel_goes_back_gets_new_content_and_returns_while_the_camera_stays()
    {
        // With 3 units between points the way back takes 0.5 s, less than the 0.75 s wait, so the
        // box is already standing at the start when its content is swapped.
        using var f = new LineFixture(spacing: 3f, catalogue: new[] { (false, cargoType.Explosive), (true, cargoType.Fragile) });
        f.SendAndArrive();
        Assert.NotEqual(-1, f.Until(() => !f.Cam.IsGliding));
        // Read after the glide has ended; otherwise the rest of the outward glide would look like
        // the camera following the box.
        var camAt = f.Cam.Object.Position;
        var old = f.Manager.currentCargoGo!;
        f.Manager.buttonClicked = true;
        f.Manager.XrayButtonDecision(false);
        Assert.False(f.Ui.objectImgGo!.ActiveSelf);
        Assert.Equal(0, f.Manager.currentPositionIndex);
        // The two waits bracket the 0.75 s delay: at about 0.7 s the old content must still live,
        // at about 0.8 s it must be gone.
        f.Seconds(0.7f);
        Assert.True(old.IsLive());
        Assert.Equal(1, f.ShownLooks);
        f.Seconds(0.1f);
        Assert.False(old.IsLive());
        Assert.NotSame(old, f.Manager.currentCargoGo);
        Assert.Equal(f.Info.currentCargoGo, f.Manager.currentCargoGo);
        // The new look is drawn at random and the earlier one stays visible, so drawing the same
        // look twice leaves the count at 1.
        Assert.InRange(f.ShownLooks, 1, 2);
        Assert.Equal(1, f.Manager.currentPositionIndex);
        Assert.True(f.Manager.buttonClicked);
        Assert.NotEqual(-1, f.Until(() => !f.Box.IsMoving));
        Assert.True(MathX.SamePosition(f.Points[1].Position, f.BoxPosition));
        Assert.False(f.Manager.buttonClicked);
        Assert.True(f.Ui.objectImgGo.ActiveSelf);
        Assert.Equal(camAt, f.Cam.Object.Position);
    }

    [Fact]
    public void Every_parcel_after_a_rejection_adds_one_random_look_and_never_hides_the_earlier_ones()
    {
        using var f = new LineFixture(spacing: 1f);
        HashSet<int> Shown() => Enumerable.Range(0, f.Looks.ChildCount).Where(i => f.Looks.GetChild(i).ActiveSelf).ToHashSet();
        f.SendAndArrive();
        var shown = Shown();
        for (int i = 0; i < 8; i++)
        {
            f.Manager.XrayButtonDecision(false);
            // Waiting for IsMoving to turn false would end too early: the 1 unit back takes about
            // 0.17 s, and the box then stands at the start until the new parcel is sent.
            Assert.NotEqual(-1, f.Until(() => f.Manager.IsAt(CargoManager.XrayStation)));
            var now = Shown();
            Assert.Subset(now, shown);
            Assert.InRange(now.Count - shown.Count, 0, 1); // a look drawn again adds nothing
            Assert.Same(f.Info.cargos[0], f.Manager.currentCargo);
            shown = now;
        }
        // The first parcel and eight rejections make nine draws over three looks. Chance could
        // still leave one out, so this relies on the fixture's fixed seed.
        Assert.Equal(f.Looks.ChildCount, shown.Count);
    }

    [Fact]
    public void A_new_move_replaces_the_return_trip_still_under_way()
    {
        // Points 8 apart: the way back takes 1.3 s, longer than the 0.75 s wait for the next parcel.
        using var f = new LineFixture(spacing: 8f, speed: 6f);
        f.SendAndArrive();
        f.Manager.XrayButtonDecision(false);
        float maxStep = 0f;
        var last = f.BoxPosition;
        int frames = f.Until(() =>
        {
            maxStep = MathF.Max(maxStep, Vector3.Distance(last, f.BoxPosition));
            last = f.BoxPosition;
            return !f.Box.IsMoving;
        });
        Assert.NotEqual(-1, frames);
        // One frame at 6 units a second is 0.1 unit. A jump to a point, or two moves running at
        // once, would exceed it; the small extra covers rounding.
        Assert.True(maxStep <= 6f * LineFixture.Dt + 1e-4f, $"the box moved {maxStep} in one frame");
        Assert.True(MathX.SamePosition(f.Points[1].Position, f.BoxPosition));
        // It turned back after 0.75 s: there and back again, never as far as the start point.
        Assert.InRange(frames * LineFixture.Dt, 1.45f, 1.55f);
    }

    [Fact]
    public void A_rejection_at_the_start_point_is_ignored_instead_of_stepping_off_the_line()
    {
        using var f = new LineFixture();
        f.Manager.SendCargoBack();
        f.Manager.XrayButtonDecision(false);
        // Longer than the 0.75 s wait, so a new parcel wrongly scheduled by either call would show
        // up here.
        f.Seconds(1f);
        Assert.Equal(0, f.Manager.currentPositionIndex);
        Assert.Equal(0, f.Rt.ErrorCount);
        Assert.False(f.Box.IsMoving);
        Assert.Equal(0, f.Count("TRUE") + f.Count("FALSE"));
    }

    [Fact]
    public void A_verdict_counts_only_while_the_box_stands_at_the_xray_station()
    {
        using var f = new LineFixture();
        f.Manager.SendCargoNextPosition();
        f.Step();
        // The index already reads 1 although the box has not arrived, so the index alone must not
        // be enough for a verdict to count.
        f.Manager.XrayButtonDecision(true); // still on the way
        Assert.Equal(1, f.Manager.currentPositionIndex);
        Assert.NotEqual(-1, f.Until(() => !f.Box.IsMoving));
        f.SendAndArrive();
        f.SendAndArrive();
        f.Manager.XrayButtonDecision(false); // at the press
        Assert.Equal(3, f.Manager.currentPositionIndex);
        Assert.Equal(0, f.Count("TRUE") + f.Count("FALSE"));
    }

    [Fact]
    public void The_arrival_action_follows_the_index_at_arrival_not_the_target()
    {
        using var f = new LineFixture();
        f.Manager.SendCargoNextPosition();
        // The box keeps travelling to point 1, but the index read on arrival is now the press
        // station's. The gauge must therefore appear and the X-ray picture must not.
        f.Manager.currentPositionIndex = CargoManager.PressStation;
        Assert.NotEqual(-1, f.Until(() => !f.Box.IsMoving));
        Assert.True(f.Ui.sliderUI!.ActiveSelf);
        Assert.False(f.Ui.objectImgGo!.ActiveSelf);
    }
}
