using Depot.Game.CargoLine;
using Depot.Game.Shell;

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
            if (parcel + 1 < n)
            {
                Assert.True(rig.Until(() => rig.Logged($"{CargoManager.ParcelLog}{parcel + 2} of {n}"), 10f));
                Assert.Equal($"Parcel {parcel + 2} of {n}", ui.parcelCountText.Text);
                Assert.False(rig.Shown(ResultPanels.LevelCompleteName));
            }
        }
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName), 6f));
        Assert.Equal(0, rig.Rt.ErrorCount);
    }
}
