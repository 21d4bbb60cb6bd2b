/*
 * Runs the drill on a WorkbenchFixture, frame by frame, to pin down its heat, its wobble, its lock
 * after an overheat and its flights. Heat is read from magnitudeModifier, where 1 is cold, and the
 * wobble from the local rotation of meshTransform. Tests of the trigger start from OnAtRest, which
 * switches the drill on without a flight; the others send it off with Move or Park and wait for
 * IsFlying to end. A hold is made of frames stepped with held set, Release plays the frame in
 * which the trigger goes up, and Press begins a new hold.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;

namespace Depot.Game.Tests.Disassembly;

public class DrillControllerTests
{
    /// <summary>The body's roll about the drill's own forward axis, in degrees within [-180, 180).</summary>
    private static float Roll(DrillController d)
    {
        // Euler angles come back as 0 to 360, so a small roll to the other side reads as 350 and
        // becomes -10. Without this, a wobble across zero would look like a jump of almost a full
        // turn.
        float z = d.meshTransform!.LocalEulerAngles.Z;
        return z >= 180f ? z - 360f : z;
    }

    private static WorkbenchFixture OnAtRest()
    {
        var f = new WorkbenchFixture();
        f.Drill.ActivateDrillController(true);
        return f;
    }

    [Fact]
    public void Held_from_rest_it_smokes_at_about_two_seconds_and_overheats_at_about_two_point_three_shaking_four_times_harder_in_between()
    {
        using var f = OnAtRest();
        // -1 means not seen yet. Frames count from 1, so frame times Dt is the time held, and an
        // event that never comes gives a negative time that fails the ranges below.
        int smokeAt = -1, brokenAt = -1;
        float before = 0f, after = 0f, last = Roll(f.Drill);
        for (int frame = 1; frame <= 160 && brokenAt < 0; frame++)
        {
            f.Step(1, held: true);
            // The wobble grows with heat, so each step is divided by the heat; what is left
            // changes only when the shaking itself gets harder.
            float roll = Roll(f.Drill), step = MathF.Abs(roll - last) / f.Drill.magnitudeModifier;
            last = roll;
            if (smokeAt < 0 && f.Drill.smoke!.ActiveSelf) smokeAt = frame;
            // The frame of the overheat goes into neither maximum, while the frame in which smoke
            // first shows already counts as after.
            if (f.Drill.IsBroken) brokenAt = frame;
            else if (smokeAt < 0) before = MathF.Max(before, step);
            else after = MathF.Max(after, step);
        }
        Assert.InRange(smokeAt * WorkbenchFixture.Dt, 1.95f, 2.1f);
        Assert.InRange(brokenAt * WorkbenchFixture.Dt, 2.25f, 2.4f);
        // Per unit of heat, the wobble's steps are four times larger once it smokes.
        Assert.InRange(after / before, 3.5f, 4.5f);
        Assert.InRange(f.Ui.Fill, 0.97f, 1f);
    }

    [Fact]
    public void After_an_overheat_it_cools_while_held_and_vibrates_again_only_on_a_fresh_press_once_cool()
    {
        using var f = OnAtRest();
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        // Said in the frame it overheats (the render bench times that moment from it).
        Assert.Equal(f.Rt.Time.Time, Assert.Single(f.Lines, l => l.Line == DisassemblyNames.DrillOverheated).At);
        // Heat at the overheat, from which the cooling is measured: at 5 per second, a heat of 10
        // would be down to 5 after the second below.
        float hot = f.Drill.magnitudeModifier;
        var body = f.Drill.meshTransform!.LocalRotation;
        f.Seconds(1f, held: true);
        // Still held: it stays still and loses c per second.
        Assert.Equal(body, f.Drill.meshTransform.LocalRotation);
        Assert.InRange(f.Drill.magnitudeModifier, hot - 5f - 0.1f, hot - 5f + 0.1f);
        Assert.True(f.Drill.smoke!.ActiveSelf);
        Assert.NotEqual(-1, f.Until(() => f.Drill.magnitudeModifier <= 1f, held: true));
        Assert.False(f.Drill.smoke.ActiveSelf);
        Assert.False(f.Drill.IsBroken);
        // Cooling ends the overheat and the smoke but not the lock: the trigger has been down all
        // along, and only letting go clears it.
        Assert.True(f.Drill.WaitsForRelease);
        // Cool but never let go: holding on does nothing at all.
        f.Seconds(0.5f, held: true);
        Assert.Equal(1f, f.Drill.magnitudeModifier);
        Assert.Equal(body, f.Drill.meshTransform.LocalRotation);
        f.Release();
        Assert.False(f.Drill.WaitsForRelease);
        f.Press();
        f.Seconds(0.2f, held: true);
        // Rising heat and a turned body together show that the fresh press really drills.
        Assert.True(f.Drill.magnitudeModifier > 1.2f);
        Assert.NotEqual(Quaternion.Identity, f.Drill.meshTransform.LocalRotation);
        // One overheat, one line: cooling while held never says it again.
        Assert.Single(f.Lines, l => l.Line == DisassemblyNames.DrillOverheated);
    }

    [Fact]
    public void After_an_overheat_a_release_the_pause_menu_took_still_counts_once_the_level_runs_again()
    {
        using var f = OnAtRest();
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        Assert.NotEqual(-1, f.Until(() => f.Drill.magnitudeModifier <= 1f, held: true));
        Assert.True(f.Drill.WaitsForRelease);
        f.Rt.Paused = true;
        // The release is played while the game is paused. The plain step after the pause has the
        // trigger up, and that must be enough to clear the lock.
        f.Release();
        f.Rt.Paused = false;
        f.Step();
        Assert.False(f.Drill.WaitsForRelease);
        f.Press();
        f.Seconds(0.2f, held: true);
        Assert.True(f.Drill.magnitudeModifier > 1.2f);
    }

    [Fact]
    public void Letting_go_resets_the_wobble_at_once_and_cools_in_the_same_frame()
    {
        using var f = OnAtRest();
        f.Seconds(1f, held: true);
        float heat = f.Drill.magnitudeModifier;
        float fill = f.Ui.Fill;
        Assert.NotEqual(Quaternion.Identity, f.Drill.meshTransform!.LocalRotation);
        // Release steps a single frame, so the values below differ from those before it by exactly
        // one frame of cooling.
        f.Release();
        Assert.Equal(Quaternion.Identity, f.Drill.meshTransform.LocalRotation);
        Assert.Equal(heat - WorkbenchFixture.Dt * 5f, f.Drill.magnitudeModifier, 4);
        // The bar spans nine units of heat, so cooling by 5 per second lowers the fill by 5/9 per
        // second.
        Assert.Equal(fill - WorkbenchFixture.Dt * 5f / 9f, f.Ui.Fill, 4);
    }

    [Fact]
    public void Space_held_drills_like_the_pointer_and_its_release_resets_the_wobble()
    {
        using var f = OnAtRest();
        // The key hold is spelled out in raw frames: one in which Space goes down, sixty with it
        // held, one in which it goes up.
        var down = new InputFrame();
        down.PressKey(Key.Space);
        f.Step(1, down);
        f.Step(60, new InputFrame { KeysHeld = InputFrame.Bit(Key.Space) });
        Assert.True(f.Drill.magnitudeModifier > 2.5f);
        var up = new InputFrame();
        up.ReleaseKey(Key.Space);
        f.Step(1, up);
        Assert.Equal(Quaternion.Identity, f.Drill.meshTransform!.LocalRotation);
    }

    /// <summary>Each frame's angle adds to the last, so some frequencies alias at some frame rates; the level's
    /// frequency buzzes at all common ones: the roll keeps changing sign many times a second and never sweeps far.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(144)]
    [InlineData(165)]
    [InlineData(240)]
    public void The_wobble_reads_as_a_buzz_at_common_frame_rates(int fps)
    {
        using var f = OnAtRest();
        float dt = 1f / fps, mean = 0f, last = 0f;
        // 1.2 seconds of frames, 72 at 60 fps, which ends well before the drill smokes and starts
        // to shake harder.
        int frames = (int)(1.2f * fps), turns = 0;
        float widest = 0f;
        for (int i = 0; i < frames; i++)
        {
            f.Rt.Step(dt, f.HeldFrame);
            // Here mean holds the roll of the frame before, so move is the change since then, and
            // a change of its sign is a reversal of direction.
            float roll = Roll(f.Drill), move = roll - mean;
            if (i > 0 && MathF.Sign(move) != MathF.Sign(last) && move != 0f) turns++;
            last = move;
            mean = roll;
            // Measured in units of the current frame's angle, so the growing heat does not count
            // as a wider sweep.
            widest = MathF.Max(widest, MathF.Abs(roll) / (f.Drill.magnitude * f.Drill.magnitudeModifier));
        }
        // Eight reversals a second over 1.2 seconds means at least 10 in the run.
        Assert.True(turns / 1.2f >= 8f, $"{turns} turns in 1.2 s at {fps} fps");
        Assert.True(widest < 4f, $"swept to {widest} times the frame's angle at {fps} fps");
    }

    [Fact]
    public void Switched_off_it_ignores_the_trigger_and_a_release_is_not_noticed()
    {
        using var f = OnAtRest();
        f.Seconds(0.5f, held: true);
        var wobble = f.Drill.meshTransform!.LocalRotation;
        float heat = f.Drill.magnitudeModifier;
        f.Drill.ActivateDrillController(false);
        f.Seconds(0.5f, held: true);
        // While off, the drill neither heats nor cools, and the release does not straighten the
        // body: it stays at the tilt it had when switched off.
        f.Release();
        f.Seconds(0.5f);
        Assert.Equal(heat, f.Drill.magnitudeModifier);
        Assert.Equal(wobble, f.Drill.meshTransform.LocalRotation);
    }

    [Fact]
    public void The_flight_ends_only_in_place_with_the_drill_pointing_along_the_screw_and_then_turns_it_on()
    {
        using var f = new WorkbenchFixture();
        var target = f.Rt.CreateObject("Target");
        // Tilted about two axes, so that arriving needs a turn as well as a move: the drill's
        // forward must end along the target's up.
        target.SetPositionAndRotation(new Vector3(-1, 0.5f, 1), MathX.Euler(30, 20, 0));
        f.Drill.Move(target);
        int frames = f.Until(() => !f.Drill.IsFlying);
        Assert.True(frames > 0);
        Assert.True(MathX.SamePosition(target.Position, f.Drill.Object.Position));
        Assert.True(Vector3.Distance(target.Up, f.Drill.Object.Forward) < 1e-4f);
        Assert.True(f.Drill.vibrateActive);
        Assert.True(f.Logged("Drill ready at Target"));

        // A goal that keeps moving keeps it flying; a goal that is gone ends the flight with a line in the log.
        f.Drill.Move(target);
        // The goal moves 0.2 units each frame, 6 in all, so the drill cannot settle on it within
        // these frames.
        for (int i = 0; i < 30; i++)
        {
            target.Position += new Vector3(0.2f, 0, 0);
            f.Step();
        }
        Assert.True(f.Drill.IsFlying);
        target.Destroy();
        // With its goal destroyed the drill must give up the flight by itself rather than wait for
        // a place that no longer exists.
        f.Step(2);
        Assert.False(f.Drill.IsFlying);
        Assert.True(f.Logged("Drill: its screw is gone"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void After_an_overheat_a_release_during_the_flight_counts_but_holding_on_still_needs_a_release(bool heldAtArrival, bool waits)
    {
        using var f = OnAtRest();
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        f.Drill.ActivateDrillController(false);
        f.Release();
        var target = f.Rt.CreateObject("Next");
        target.Position = new Vector3(0, 0.5f, 0);
        // Heat is set to cold by hand, so only the wait for a release can still hold the drill
        // back after the flight.
        f.Drill.magnitudeModifier = 1f;
        f.Drill.Move(target);
        Assert.NotEqual(-1, f.Until(() => f.Drill.vibrateActive, held: heldAtArrival));
        // Let go during the flight, a new press is made and must heat the drill. Held throughout,
        // there is no new press and the heat must stay at exactly 1.
        if (!heldAtArrival) f.Press();
        f.Seconds(0.3f, held: true);
        Assert.Equal(waits, f.Drill.magnitudeModifier == 1f);
    }

    [Fact]
    public void Parked_it_flies_out_of_the_way_cold_and_switched_off()
    {
        using var f = OnAtRest();
        // Waits for smoke first, so that its absence right after Park, with no frame in between,
        // shows that Park itself put it out.
        Assert.NotEqual(-1, f.Until(() => f.Drill.smoke!.ActiveSelf, held: true));
        f.Drill.Park(f.Park);
        Assert.False(f.Drill.smoke!.ActiveSelf);
        Assert.NotEqual(-1, f.Until(() => !f.Drill.IsFlying));
        Assert.True(MathX.SamePosition(f.Park.Position, f.Drill.Object.Position));
        // Park flies like Move but must not end like it: the drill stays off and no ready line is
        // logged.
        Assert.False(f.Drill.vibrateActive);
        Assert.False(f.Logged("Drill ready at DrillPark"));
    }
}
