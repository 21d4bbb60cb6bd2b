/*
 * Plays the cargo line with key frames and compares the outcome with what the mouse does: the same
 * log lines, the same lock and the same press or scan state. Keys, KeyDown and KeyUp build single
 * frames by hand, so that a test can mix held keys with a held pointer. Most tests bring the box
 * to a station first, act there, and then count log lines or read the station's controller. The
 * last one goes through the whole line from a script.
 */
using Depot.Engine;
using Depot.Game.CargoLine;

namespace Depot.Game.Tests.CargoLine;

/// <summary>The line played from the keyboard: each key works its button as a click does, and a key its button
/// would ignore says so as the click does.</summary>
public class CargoKeysTests
{
    /// <summary>
    /// A frame names what is held at that moment and remembers nothing from the one before, so a
    /// key or button that should stay down has to be passed again for each frame. The pointer stays
    /// where the fixture last had it.
    /// </summary>
    private static InputFrame Keys(SceneFixture s, bool pointerHeld = false, params Key[] held)
    {
        var f = new InputFrame { Pointer = s.Pointer, PrimaryHeld = pointerHeld };
        foreach (var k in held) f.KeysHeld |= InputFrame.Bit(k);
        return f;
    }

    /// <summary>
    /// Steps one frame in which the key goes down. Keys held from before belong in alsoHeld, or
    /// they drop out of this frame.
    /// </summary>
    private static void KeyDown(SceneFixture s, Key k, bool pointerHeld = false, params Key[] alsoHeld)
    {
        var f = Keys(s, pointerHeld, alsoHeld);
        f.PressKey(k);
        s.Rt.Step(LevelRig.Dt, f);
    }

    /// <summary>
    /// Steps one frame in which the key is released. No other key is held in it, only the mouse
    /// button if asked for.
    /// </summary>
    private static void KeyUp(SceneFixture s, Key k, bool pointerHeld = false)
    {
        var f = Keys(s, pointerHeld);
        f.ReleaseKey(k);
        s.Rt.Step(LevelRig.Dt, f);
    }

    [Theory]
    [InlineData(Key.Y, "Cargo approved, next level")]
    [InlineData(Key.Right, "Cargo approved, next level")]
    [InlineData(Key.N, "Cargo goes to trash")]
    [InlineData(Key.Left, "Cargo goes to trash")]
    public void An_xray_key_presses_its_button_once_and_the_other_key_then_finds_the_lock_taken(Key key, string said)
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.XrayStation);
        s.Key(key);
        Assert.Equal(1, s.Count(said));
        Assert.True(s.Manager.buttonClicked);
        s.Seconds(0.3f);
        // The content is left to the fixture, so either verdict will do; the sum being 1 means
        // that exactly one was given.
        Assert.Equal(1, s.Count("TRUE") + s.Count("FALSE"));
        // The opposite button is tried while the lock is taken: it must log that it was ignored
        // and leave the number of verdicts at 1.
        s.Key(key == Key.Y || key == Key.Right ? Key.N : Key.Y);
        Assert.Equal(1, s.Count("X-ray button ignored: no box waits for a verdict"));
        Assert.Equal(1, s.Count("TRUE") + s.Count("FALSE"));
    }

    [Fact]
    public void An_xray_key_while_the_box_is_on_its_way_is_ignored_as_a_click_is()
    {
        using var s = new SceneFixture();
        CargoUIManager.instance!.StartButton();
        s.Step(5);
        Assert.True(s.Manager.cargoBoxController!.IsMoving);
        s.Key(Key.Y);
        s.Tap(s.Obj(CargoNames.ApproveButton));
        // One line from the key and one from the click, so both took the same refusal.
        Assert.Equal(2, s.Count("X-ray button ignored: no box waits for a verdict"));
        Assert.False(s.Manager.buttonClicked);
        Assert.Equal(0, s.Count("Cargo approved, next level"));
    }

    [Theory]
    [InlineData(Key.D1, CargoInformation.cargoType.Fragile, CargoNames.FragileLabelButton)]
    [InlineData(Key.D2, CargoInformation.cargoType.Explosive, CargoNames.ExplosiveLabelButton)]
    [InlineData(Key.D3, CargoInformation.cargoType.Radioactive, CargoNames.RadioactiveLabelButton)]
    public void A_held_number_key_holds_its_label_button_and_letting_go_ends_the_press(Key key, CargoInformation.cargoType type, string button)
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.PressStation);
        var press = PressController.instance!;
        var cap = s.Obj(button);
        float rest = cap.LocalPosition.Y;
        KeyDown(s, key);
        // Half a second, well short of the 1.75 s that the scripts hold a button to put a label
        // on; the press is therefore still under way when it is checked.
        for (int i = 0; i < 30; i++) s.Rt.Step(LevelRig.Dt, Keys(s, false, key));
        Assert.True(press.isPressing);
        Assert.Equal(type, press.selectedType);
        Assert.Equal(rest - LabelButtons.PressDepth, cap.LocalPosition.Y, 4);
        KeyUp(s, key);
        Assert.False(press.isPressing);
        // Letting go ends the press at once, but the lock takes a while to come free, and the cap
        // is back at its rest height by then.
        Assert.True(s.Until(() => !s.Manager.buttonClicked, 2f));
        Assert.Equal(rest, cap.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_label_key_while_another_button_is_held_is_ignored_and_its_release_leaves_that_press_alone()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.PressStation);
        var press = PressController.instance!;
        s.Down(s.Obj(CargoNames.FragileLabelButton));
        // The pointer is passed as held so that the mouse's press goes on; without it this frame
        // would no longer show the button down, and the test would not be about two presses at
        // once.
        KeyDown(s, Key.D2, pointerHeld: true);
        Assert.Equal(1, s.Count("Label button ignored: the press is not ready"));
        KeyUp(s, Key.D2, pointerHeld: true);
        // The key of the held button itself: also ignored, and its release does not let go of the mouse's press.
        KeyDown(s, Key.D1, pointerHeld: true);
        KeyUp(s, Key.D1, pointerHeld: true);
        Assert.Equal(2, s.Count("Label button ignored: the press is not ready"));
        Assert.True(press.isPressing);
        Assert.Equal(CargoInformation.cargoType.Fragile, press.selectedType);
        s.Up();
        Assert.False(press.isPressing);

        // The other way round: a click on the button its key holds is ignored, and its release leaves the key's press.
        Assert.True(s.Until(() => press.controlActive && !s.Manager.buttonClicked, 5f));
        KeyDown(s, Key.D1);
        var at = s.ScreenOf(s.Obj(CargoNames.FragileLabelButton));
        // Both click frames keep the key's bit set, so the only release is the mouse's; if the
        // press ended, it would be the click that ended it.
        s.Rt.Step(LevelRig.Dt, new InputFrame { Pointer = at, PrimaryWentDown = true, PrimaryHeld = true, KeysHeld = InputFrame.Bit(Key.D1) });
        s.Rt.Step(LevelRig.Dt, new InputFrame { Pointer = at, PrimaryWentUp = true, KeysHeld = InputFrame.Bit(Key.D1) });
        Assert.Equal(3, s.Count("Label button ignored: the press is not ready"));
        Assert.True(press.isPressing);
    }

    [Fact]
    public void A_label_key_let_go_behind_the_pause_menu_ends_its_press_once_the_game_resumes()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.PressStation);
        var press = PressController.instance!;
        KeyDown(s, Key.D1);
        s.Rt.Step(LevelRig.Dt, Keys(s, false, Key.D1));
        // The label key is still held as Escape goes down, so the press is open when the menu
        // stops the game.
        KeyDown(s, Key.Escape, false, Key.D1);
        KeyUp(s, Key.Escape);
        Assert.True(s.Rt.Paused);
        // This release falls in a paused frame and is not sent again later. After resuming, the
        // press has to notice that the key is up, or the label button and the lock would stay
        // taken.
        KeyUp(s, Key.D1);
        s.Key(Key.Escape);
        Assert.False(s.Rt.Paused);
        Assert.True(s.Until(() => !press.isPressing, 0.2f), "the press is still held after its key was let go");
        Assert.True(s.Until(() => !s.Manager.buttonClicked, 3f), "the lock stays taken");
    }

    [Fact]
    public void Holding_space_sweeps_the_reader_onto_the_barcode_and_the_progress_stays_between_holds()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.BarcodeStation);
        var reader = BarcodeReaderController.instance!;
        var fill = reader.fill!;
        KeyDown(s, CargoKeys.Scan);
        // With the press frame this is about 1.5 s of Space, less than the 2 s of hits a scan
        // needs, and part of it goes on sweeping to the barcode; hence a bar that is begun but not
        // full.
        for (int i = 0; i < 90; i++) s.Rt.Step(LevelRig.Dt, Keys(s, false, CargoKeys.Scan));
        Assert.True(reader.light!.ActiveSelf);
        float part = fill.FillAmount;
        Assert.True(part is > 0f and < 1f, $"fill {part} after 1.5 s of Space");
        KeyUp(s, CargoKeys.Scan);
        Assert.False(reader.light.ActiveSelf);
        s.Seconds(0.5f);
        // Compared exactly: with Space up the bar must not creep in either direction.
        Assert.Equal(part, fill.FillAmount);
        KeyDown(s, CargoKeys.Scan);
        // The second hold carries on from the part already filled. 240 frames are 4 s, after which
        // the test fails instead of looping on.
        Bounded.While(() => reader.controlActive, () => s.Rt.Step(LevelRig.Dt, Keys(s, false, CargoKeys.Scan)), 240,
            "the scan completed by holding Space");
        Assert.True(fill.FillAmount >= 1f);
        KeyUp(s, CargoKeys.Scan);
        Assert.True(s.Until(() => s.Manager.IsAt(CargoManager.PressStation), 8f));
    }

    [Fact]
    public void A_click_while_space_sweeps_leaves_the_beam_on()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.BarcodeStation);
        var reader = BarcodeReaderController.instance!;
        KeyDown(s, CargoKeys.Scan);
        for (int i = 0; i < 20; i++) s.Rt.Step(LevelRig.Dt, Keys(s, false, CargoKeys.Scan));
        // Space stays in the held keys through the click's press, its release and the frame after,
        // so the sweep has no reason to stop. A mouse release hides the beam in an ordinary drag;
        // here it must not.
        var press = Keys(s, true, CargoKeys.Scan);
        press.PrimaryWentDown = true;
        s.Rt.Step(LevelRig.Dt, press);
        var release = Keys(s, false, CargoKeys.Scan);
        release.PrimaryWentUp = true;
        s.Rt.Step(LevelRig.Dt, release);
        s.Rt.Step(LevelRig.Dt, Keys(s, false, CargoKeys.Scan));
        Assert.True(reader.light!.ActiveSelf, "the beam shows while Space still sweeps");
    }

    [Fact]
    public void Space_while_the_box_comes_to_the_reader_is_ignored_as_a_press_is()
    {
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.XrayStation);
        s.Key(Key.Y);
        // The position index already names the barcode station while the box is still travelling,
        // so the test also asks for IsMoving to catch it on the way.
        Assert.True(s.Until(() => s.Manager.currentPositionIndex == CargoManager.BarcodeStation && s.Manager.cargoBoxController!.IsMoving, 3f));
        s.Step(2);
        var reader = s.Obj(CargoNames.BarcodeReader);
        var at = reader.Position;
        // Space is down for many frames, yet the refusal is logged once: it belongs to the press,
        // not to each held frame.
        s.HoldKey(CargoKeys.Scan, 0.3f);
        Assert.Equal(1, s.Count("Scanner ignored: it switches on when the box arrives"));
        Assert.Equal(at, reader.Position);
    }

    /// <summary>The seed-7 shift of the bench script, played with keys only, as a script names them.</summary>
    [Fact]
    public void A_script_plays_the_line_through_with_keys_alone()
    {
        // With seed 7 the script rejects the first parcel and approves the second. Space is held
        // until the press gauge shows, which takes the place of timing the scan, and key 1 then
        // puts on the Fragile label. The star line checked below depends on this seed and on these
        // choices.
        const string script = """
            expect shown StartButton 5
            key Enter
            expect shown ObjectImage 5
            wait 1
            key N
            expect "Cargo goes to trash" 1
            expect shown ObjectImage 5
            wait 1
            key Right
            expect "Cargo approved" 1
            wait 4.5
            keydown Space
            expect shown PressGauge 8
            keyup Space
            wait 1
            keydown 1
            wait 1.75
            keyup 1
            expect shown LevelCompletePanel 5
            quit
            """;
        var run = LevelRig.RunScript(CargoLineScene.ShortName, script, seed: 7, maxSeconds: 60);
        Assert.True(run.ExitCode == 0, run.Message + "\n" + string.Join("\n", run.Log.TakeLast(15)));
        Assert.Contains(run.Log, l => l == "Stars 2 of 3 on cargo (best 2)");
    }
}
