/*
 * Works the buttons of the built scene and checks that their look agrees with what they accept at
 * that moment. Each test brings the box to a station, taps or holds the real scene objects, and
 * compares the looks before, during and after. Looks are read a frame after a change, because they
 * follow the state of the line and are not set by the tap itself. Refusals are recognised by their
 * log lines, verdicts by TRUE or FALSE in the log.
 */
using Depot.Engine;
using Depot.Game.CargoLine;

namespace Depot.Game.Tests.CargoLine;

/// <summary>What takes no input on the line looks it, and a wrong X-ray verdict is told on screen.</summary>
public class ReadyLooksTests
{
    /// <summary>
    /// This order is also the order of the results in LabelLooks: in an expected array the first
    /// value is Fragile, the second Explosive, the third Radioactive.
    /// </summary>
    private static readonly string[] Labels =
        { CargoNames.FragileLabelButton, CargoNames.ExplosiveLabelButton, CargoNames.RadioactiveLabelButton };

    /// <summary>Whether the object wears its "on" look; checked against the material too.</summary>
    private static bool LooksOn(SceneObject o)
    {
        // Works only on objects that carry both a ReadyLook and a MeshRenderer; any other makes
        // the test fail here.
        var look = o.Find<ReadyLook>()!;
        Assert.Same(look.ShowsReady ? look.onMaterial : look.offMaterial, o.Find<MeshRenderer>()!.Material);
        return look.ShowsReady;
    }

    private static bool[] LabelLooks(SceneFixture s) => Labels.Select(n => LooksOn(s.Obj(n))).ToArray();

    [Fact]
    public void The_xray_buttons_look_off_and_refuse_until_a_box_waits_for_a_verdict()
    {
        using var s = new SceneFixture();
        CargoUIManager.instance!.OpenCloseStartUI(false);
        s.Step(1);
        var approve = s.Obj(CargoNames.ApproveButton);
        var reject = s.Obj(CargoNames.RejectButton);
        Assert.False(LooksOn(approve) || LooksOn(reject));
        s.Tap(reject);
        Assert.Equal(1, s.Count("X-ray button ignored: no box waits for a verdict"));

        CargoUIManager.instance!.OpenCloseStartUI(true);
        s.BringBoxTo(CargoManager.XrayStation);
        s.Step(1);
        Assert.True(LooksOn(approve) && LooksOn(reject));
        // Forced, so that approving is the right verdict whatever content was drawn.
        s.Manager.cargoStatus = true;
        s.Tap(approve);
        // The sunk button keeps its look; the other is locked.
        Assert.True(LooksOn(approve));
        Assert.False(LooksOn(reject));
    }

    [Fact]
    public void The_label_buttons_look_off_on_the_way_and_while_the_press_drains_and_a_press_then_is_refused()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.XrayStation);
        s.Manager.cargoStatus = true;
        s.Tap(s.Obj(CargoNames.ApproveButton));
        Assert.True(s.Until(() => s.Manager.IsAt(CargoManager.BarcodeStation)));
        s.Key(Key.A); // on to the press without the scan
        // The index already names the press, but the box is still on its way, so the labels must
        // stay off until it stands there.
        Assert.Equal(new[] { false, false, false }, LabelLooks(s));

        Assert.True(s.Until(() => s.Manager.IsAt(CargoManager.PressStation) && !s.Cam.IsGliding));
        s.Step(1);
        Assert.Equal(new[] { true, true, true }, LabelLooks(s));
        s.Down(s.Obj(CargoNames.FragileLabelButton));
        s.Hold(6);
        // While one button is held it alone keeps its look, because the press takes a single label
        // at a time.
        Assert.Equal(new[] { true, false, false }, LabelLooks(s));
        s.Up();
        s.Step(1);
        Assert.Equal(new[] { false, false, false }, LabelLooks(s));
        // Pressed during the drain: the refusal must be logged once and must not start a stroke.
        s.Down(s.Obj(CargoNames.ExplosiveLabelButton));
        s.Up();
        Assert.Equal(1, s.Count("Label button ignored: the press is not ready"));
        Assert.False(PressController.instance!.isPressing);

        var press = PressController.instance!;
        // Both conditions are needed: the press has to be ready again and the line's button lock
        // released before the labels may light up.
        Assert.True(s.Until(() => press.controlActive && !s.Manager.buttonClicked));
        s.Step(1);
        Assert.Equal(new[] { true, true, true }, LabelLooks(s));
    }

    [Fact]
    public void The_reader_is_dark_and_says_to_wait_while_the_box_comes_and_switches_on_when_it_stands()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.XrayStation);
        var window = s.Obj("ReaderWindow");
        Assert.False(LooksOn(window));
        Assert.False(s.Shown(CargoNames.ReaderNotReady));
        s.Manager.cargoStatus = true;
        s.Tap(s.Obj(CargoNames.ApproveButton));
        // Waits for the index, which changes when the order is given, to catch the box while it is
        // still travelling. IsAt further down waits until it stands there.
        Assert.True(s.Until(() => s.Manager.currentPositionIndex == CargoManager.BarcodeStation));
        s.Step(1);
        Assert.True(s.Shown(CargoNames.ReaderNotReady));
        Assert.False(LooksOn(window));
        Assert.True(s.Until(() => s.Manager.IsAt(CargoManager.BarcodeStation)));
        s.Step(1);
        Assert.False(s.Shown(CargoNames.ReaderNotReady));
        Assert.True(LooksOn(window));
    }

    /// <summary>
    /// A note appears only when approve and allowed differ. Where the parcel goes depends on
    /// approve alone, so a wrongly approved one still moves on to the barcode station.
    /// </summary>
    [Theory]
    [InlineData(true, true, null, CargoManager.BarcodeStation)]
    [InlineData(false, true, "That one was forbidden", CargoManager.BarcodeStation)]
    [InlineData(true, false, "That one was safe", CargoManager.StartPoint)]
    [InlineData(false, false, null, CargoManager.StartPoint)]
    public void A_wrong_verdict_is_told_on_screen_for_a_moment_and_the_line_goes_on_as_before(bool allowed, bool approve, string? note, int sentTo)
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.XrayStation);
        s.Manager.cargoStatus = allowed;
        s.Tap(s.Obj(approve ? CargoNames.ApproveButton : CargoNames.RejectButton));
        // The verdict may come some frames after the tap, so the test waits for its log line, for
        // up to 2 s.
        Assert.True(s.Until(() => s.Count("TRUE") + s.Count("FALSE") == 1, 2f));
        Assert.Equal(note == null ? 1 : 0, s.Count("TRUE"));
        // Has to be read right after the verdict: a rejected parcel keeps the start index only
        // until the next one is sent out.
        Assert.Equal(sentTo, s.Manager.currentPositionIndex);
        Assert.Equal(note != null, s.Shown(CargoNames.VerdictNote));
        if (note != null) Assert.Equal(note, s.Obj(CargoNames.VerdictNote + "Text").Find<UiText>()!.Text);
        // The extra 0.1 s carries the test past the end of the note's display time.
        s.Seconds(CargoUIManager.VerdictNoteSeconds + 0.1f);
        Assert.False(s.Shown(CargoNames.VerdictNote));
    }
}
