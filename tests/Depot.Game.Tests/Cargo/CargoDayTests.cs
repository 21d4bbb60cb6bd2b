using Depot.Engine;
using Depot.Game.CargoLine;
using Depot.Game.Shell;
using Depot.Game.Tests.Shell;

namespace Depot.Game.Tests.CargoLine;

/// <summary>The cargo line's days: day 1 ships one parcel; each later day a parcel more in the shift, up to four,
/// each through every station again, and the shift is played to its end.</summary>
public class CargoDayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(25, 4)]
    public void Each_day_sends_a_parcel_more_up_to_four(int day, int parcels) =>
        Assert.Equal(new CargoDay(parcels), CargoDays.For(day));

    [Fact]
    public void Day_one_ships_one_parcel_and_shows_no_count()
    {
        using var rig = new LevelRig(CargoLineScene.ShortName);
        Assert.Equal(1, CargoManager.instance!.parcelsInShift);
        Assert.False(CargoUIManager.instance!.parcelCount!.ActiveSelf);
    }

    /// <summary>Through a shift the top of the screen holds the parcel count, a wrong verdict's note and the object
    /// image at once; in every window each stays clear of the others.</summary>
    [Theory]
    [MemberData(nameof(FramingTests.SizesData), MemberType = typeof(FramingTests))]
    public void The_note_the_parcel_count_and_the_object_image_never_overlap(int width, int height)
    {
        using var rig = new LevelRig(CargoLineScene.ShortName, day: 2, width: width, height: height);
        var ui = CargoUIManager.instance!;
        ui.UpdateObjectImage(null);
        ui.ShowVerdictNote(CargoUIManager.WrongLabelNote(CargoInformation.cargoType.Radioactive));
        rig.Seconds(0.1f);
        PixelRect RectOf(string name)
        {
            Assert.True(rig.Shown(name), name + " not shown");
            var (x, y, w, h) = rig.Rt.Ui.ScreenRect(rig.Obj(name).Find<UiRect>()!);
            return new PixelRect(x, y, w, h);
        }
        var note = RectOf(CargoNames.VerdictNote);
        foreach (var other in new[] { CargoNames.ParcelCount, CargoNames.ObjectImage })
        {
            var o = RectOf(other);
            bool apart = note.X + note.W <= o.X || o.X + o.W <= note.X || note.Y + note.H <= o.Y || o.Y + o.H <= note.Y;
            Assert.True(apart, $"the note {note} covers {other} {o} at {width}x{height}");
        }
    }

    private static string LabelButton(CargoInformation.cargoType type) => type switch
    {
        CargoInformation.cargoType.Fragile => CargoNames.FragileLabelButton,
        CargoInformation.cargoType.Explosive => CargoNames.ExplosiveLabelButton,
        _ => CargoNames.RadioactiveLabelButton,
    };

    [Theory]
    [InlineData(2ul, 3)]
    [InlineData(5ul, 2)]
    public void A_later_days_shift_runs_every_parcel_through_every_station(ulong seed, int day)
    {
        using var rig = new LevelRig(CargoLineScene.ShortName, seed, day: day);
        var manager = CargoManager.instance!;
        var ui = CargoUIManager.instance!;
        var cam = CameraController.instance!;
        int n = CargoDays.For(day).Parcels;
        Assert.Equal(n, manager.parcelsInShift);
        Assert.Equal($"Parcel 1 of {n}", ui.parcelCountText!.Text);
        // Measured with the box at the start; the reader goes back to the same place for every parcel.
        var (from, to) = CargoLinePlayTests.ScanDrag(rig.Rt);
        rig.Tap(LevelKit.StartButtonName);
        for (int parcel = 0; parcel < n; parcel++)
        {
            Assert.Equal(parcel, manager.parcelIndex);
            // Forbidden contents go back for another; a safe one goes on.
            for (int tries = 0; ; tries++)
            {
                Assert.True(tries < 20, "the X-ray never showed a safe parcel");
                Assert.True(rig.Until(() => manager.IsAt(CargoManager.XrayStation) && !cam.IsGliding, 10f), $"parcel {parcel + 1} never reached the X-ray");
                rig.Seconds(0.2f);
                bool safe = manager.cargoStatus;
                rig.Tap(safe ? CargoNames.ApproveButton : CargoNames.RejectButton);
                if (safe) break;
                Assert.True(rig.Until(() => manager.currentPositionIndex == CargoManager.StartPoint, 3f));
            }
            Assert.True(rig.Until(() => manager.IsAt(CargoManager.BarcodeStation) && !cam.IsGliding, 10f));
            rig.Drag(from, to.X - from.X, to.Y - from.Y, 0.6f);
            rig.Down(to);
            rig.Seconds(2.4f);
            rig.Up();
            Assert.True(rig.Until(() => manager.IsAt(CargoManager.PressStation) && !cam.IsGliding, 10f), $"parcel {parcel + 1} was never scanned");
            rig.Hold(LabelButton(manager.currentCargo!.type), 1.75f);
            // Labelled, the parcel's label picture goes: it never stands over the shipped box or the next parcel.
            Assert.False(rig.Shown(CargoNames.ObjectImage), $"parcel {parcel + 1}'s label still shown once it is on");
            if (parcel + 1 < n)
            {
                Assert.True(rig.Until(() => rig.Logged($"{CargoManager.ParcelLog}{parcel + 2} of {n}"), 10f));
                Assert.Equal($"Parcel {parcel + 2} of {n}", ui.parcelCountText.Text);
                Assert.False(rig.Shown(ResultPanels.LevelCompleteName));
                // The next parcel's X-ray picture and verdict wait for the camera to be back at the X-ray.
                Assert.True(rig.Until(() => manager.IsAt(CargoManager.XrayStation), 10f));
                Assert.False(cam.IsGliding, $"parcel {parcel + 2} reached the X-ray before the camera did");
            }
        }
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName), 6f));
        Assert.Equal(0, rig.Rt.ErrorCount);
    }
}
