/*
 * Checks the built cargo scene itself rather than a rig: that the named objects exist, that the
 * barcode lies where the reader can reach it, and that the scan guide and the next-level button
 * work in place. A SceneFixture loads the scene for each test, and BringBoxTo moves the box to the
 * station under test. FindAny looks objects up by name even while they are hidden.
 */
using Depot.Game.Shell;
using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;

namespace Depot.Game.Tests.CargoLine;

public class CargoLineSceneTests
{
    /// <summary>
    /// Searches below each root in turn and returns the first match, or null when no root has the
    /// name. Hidden objects are found too, which the checks for closed panels rely on.
    /// </summary>
    private static SceneObject? FindAny(Runtime rt, string name)
    {
        foreach (var r in rt.Roots)
        {
            var hit = r.FindDescendant(name);
            if (hit != null) return hit;
        }
        return null;
    }

    [Fact]
    public void The_scene_holds_every_object_scripts_name_and_starts_with_only_the_start_panel()
    {
        using var s = new SceneFixture();
        var names = LevelRig.NamesOf(typeof(CargoNames)).Concat(new[]
        {
            LevelKit.StartPanelName, LevelKit.StartButtonName, ResultPanels.LevelCompleteName, ResultPanels.NextLevelButtonName,
        });
        // The names come from the CargoNames type and not from a list kept here, and a missing one
        // is reported by name.
        foreach (var n in names) Assert.True(FindAny(s.Rt, n) != null, "missing " + n);
        Assert.True(FindAny(s.Rt, "StartPanel")!.ActiveInHierarchy);
        Assert.False(FindAny(s.Rt, "LevelCompletePanel")!.ActiveInHierarchy);
        Assert.False(FindAny(s.Rt, "PressGauge")!.ActiveInHierarchy);
        Assert.False(FindAny(s.Rt, "ObjectImage")!.ActiveInHierarchy);
        Assert.Equal(5, s.Manager.cargoPositions.Length);
        Assert.Equal(5, s.Manager.cameraPositions.Length);
        // The scene holds several box types side by side, and exactly one of them is shown for the
        // parcel at hand.
        Assert.Equal(1, s.Manager.boxTypeParent!.Children.Count(c => c.ActiveSelf));
        Assert.True(s.Manager.boxTypeParent.ChildCount >= 3);
        Assert.Equal(0, s.Rt.ErrorCount);
    }

    [Fact]
    public void At_the_barcode_station_the_readers_window_covers_the_barcode_within_ray_reach()
    {
        using var s = new SceneFixture();
        var barcode = s.Obj("Barcode");
        Assert.Equal(BarcodeReaderController.BarcodeLayer, barcode.Layer);
        Assert.NotNull(barcode.Find<Collider>());
        s.BringBoxTo(CargoManager.BarcodeStation);
        var reader = BarcodeReaderController.instance!;
        Assert.InRange(barcode.Position.X, BarcodeReaderController.MinX, BarcodeReaderController.MaxX);
        Assert.InRange(barcode.Position.Y, BarcodeReaderController.MinY, BarcodeReaderController.MaxY);
        var beam = reader.light!;
        // A dot product above 0.999 allows the beam to lean about 2.5 degrees off +z. That is why
        // the reach below can be taken from the z distance alone.
        Assert.True(Vector3.Dot(beam.Forward, MathX.Forward) > 0.999f, "the beam points at the box across the belt");
        float reach = barcode.Position.Z - reader.Object.Position.Z;
        Assert.InRange(reach, 0.1f, BarcodeReaderController.RayLength);
        Assert.True(reader.controlActive);
        Assert.True(s.Rt.MainCamera!.WorldToScreen(barcode.Position, out var px) && px.Y > 0 && px.Y < 720);
    }

    [Fact]
    public void The_scan_guide_shows_only_while_the_barcode_station_waits_and_a_reader_held_on_it_scans()
    {
        using var s = new SceneFixture();
        var guide = FindAny(s.Rt, "ScanGuide")!;
        Assert.False(guide.ActiveInHierarchy);
        s.BringBoxTo(CargoManager.XrayStation);
        Assert.False(guide.ActiveInHierarchy);
        s.BringBoxTo(CargoManager.BarcodeStation);
        s.Step();
        Assert.True(guide.ActiveInHierarchy);

        var reader = BarcodeReaderController.instance!;
        // Puts the reader on the guide directly, so the pointer can stay still in the middle of
        // the screen; only its travel would move the reader.
        reader.Object.Position = guide.Position;
        var px = new Vector2(640, 360);
        s.Step(1, new InputFrame { Pointer = px, PrimaryWentDown = true, PrimaryHeld = true });
        // 2.2 s leaves a margin over the 2 s of hits that complete a scan. Control and the guide
        // must both be off by the end.
        s.Step((int)(2.2f / SceneFixture.Dt), new InputFrame { Pointer = px, PrimaryHeld = true });
        Assert.True(reader.HitTime >= 1.9f, $"hit for {reader.HitTime} s");
        Assert.False(reader.controlActive);
        Assert.False(guide.ActiveInHierarchy);
        Assert.Equal(0, s.Rt.ErrorCount);
    }

    [Fact]
    public void The_next_level_button_opens_the_next_scene_and_writes_nothing()
    {
        using var s = new SceneFixture();
        // A value stored beforehand that must still be there after the next scene has opened; it
        // would give away any write to this key on the way.
        s.Rt.Store.SetInt(Depot.Game.Shell.LoadFirstLevel.SceneKey, 7);
        CargoUIManager.instance!.OpenCloseLevelComplete(true);
        s.Step((int)MathF.Ceiling(Depot.Game.Shell.ResultPanels.ArmSeconds * 60f) + 1); // the card's button takes input after a moment
        s.Rt.Ui.TryFindShown("NextLevelButton", out var px);
        // Press and release go in separate steps at the same pixel, which makes them a click on
        // the button.
        s.Step(1, new InputFrame { Pointer = px, PrimaryWentDown = true, PrimaryHeld = true });
        s.Step(1, new InputFrame { Pointer = px, PrimaryWentUp = true });
        for (int i = 0; i < 60 && s.Rt.Scenes.Changing; i++) s.Step(); // the fade out, then the load
        Assert.Equal(DepotGame.NextLevelAfter(DepotGame.IndexOf(CargoLineScene.ShortName)), s.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(7, s.Rt.Store.GetInt(Depot.Game.Shell.LoadFirstLevel.SceneKey, 0));
    }
}
