/*
 * Plays the disassembly level on a WorkbenchFixture and checks its sequence: the box opens, the
 * drill flies in, a held trigger backs a screw out, the screw is thrown, its part jumps to the
 * bin, and after the last screw the level closes on the complete panel. Tests start through the UI
 * button or StartAndReachFirstScrew, step frames with the trigger held or released, and compare
 * simulated time with the moment of the throw or of completion. Waits made with Until are compared
 * with -1 to reject a condition that was never met. The later tests feed in faulty, empty or
 * several candidate devices.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Disassembly;

public class DisassembleGameManagerTests
{
    /// <summary>
    /// Seconds of holding that free a screw. The manager's timer gains a third of a second per
    /// second held and the screw is out when it reaches 1.25, so 1.25 x 3 = 3.75 s.
    /// </summary>
    private const float HoldToFree = 3f * 1.25f;

    /// <summary>Within two frames.</summary>
    private static void Near(double expected, double actual) =>
        Assert.InRange(actual, expected - 2.1 * WorkbenchFixture.Dt, expected + 2.1 * WorkbenchFixture.Dt);

    [Fact]
    public void The_start_opens_the_box_once_and_sends_the_drill_a_moment_later_with_the_heat_bar_and_hint()
    {
        using var f = new WorkbenchFixture();
        Assert.True(f.Devices[0].ActiveSelf);
        Assert.True(f.Logged("Disassembly device Device0"));
        f.Ui.DisassembleStartButtonMethod();
        Assert.Equal("Open", f.Box.Playing);
        Assert.False(f.StartButton.Interactable);
        f.Seconds(0.5f);
        f.Ui.DisassembleStartButtonMethod();
        // A second press half a second in must not restart the animation; if it did, the box's
        // time would read 0 here.
        Assert.Equal(0.5f, f.Box.Time, 2);
        Assert.True(f.StartPanel.ActiveSelf);
        Assert.False(f.Drill.IsFlying);
        // Brings the total to just over 1.3 s since the first press. Until then the start panel
        // stays up and the drill stays parked.
        f.Seconds(0.8f + WorkbenchFixture.Dt);
        Assert.True(f.Drill.IsFlying);
        Assert.True(f.Cam.IsGliding);
        Assert.True(f.HeatBar.ActiveSelf && f.Hint.ActiveSelf);
        Assert.False(f.StartPanel.ActiveSelf);
        Assert.Equal("Screw1", f.Manager.CurrentScrew!.Name);
    }

    [Fact]
    public void Holding_before_the_drill_arrives_does_nothing_and_after_arrival_moves_the_screw_from_the_first_held_frame()
    {
        using var f = new WorkbenchFixture();
        f.Ui.DisassembleStartButtonMethod();
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsFlying));
        var screw = f.Manager.CurrentScrew!;
        var start = screw.Position;
        // The trigger is already held during the whole flight, yet on the frame the drill arrives
        // the screw has not moved and the timer is still zero: early holding earns no progress.
        Assert.NotEqual(-1, f.Until(() => f.Drill.vibrateActive, held: true));
        Assert.Equal(start, screw.Position);
        Assert.Equal(0f, f.Manager.Timer);
        var drillAt = f.Drill.Object.Position;
        f.Step(1, held: true);
        var moved = screw.Position - start;
        // One frame adds Dt / 3 to the timer, and the screw backs out 0.25 units per unit of
        // timer. At 60 frames a second that is about 0.0014 units.
        Assert.Equal(0.25f * WorkbenchFixture.Dt / 3f, moved.Length(), 5);
        Assert.True(Vector3.Distance(Vector3.Normalize(moved), screw.Up) < 1e-3f, "the screw backs out along its own axis");
        // The drill must travel by the same vector as the screw, or its tip would drift off the
        // head while drilling.
        Assert.Equal(moved, f.Drill.Object.Position - drillAt);
    }

    /// <summary>
    /// Both cases add up to 3.9 s, a little over the 3.75 s needed. The split one shows that
    /// letting go keeps the progress made so far.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.9f })]
    [InlineData(new[] { 1.5f, 1.5f, 0.9f })]
    public void A_screw_comes_out_after_three_point_seven_five_seconds_of_holding_in_one_go_or_several(float[] holds)
    {
        using var f = new WorkbenchFixture();
        f.StartAndReachFirstScrew();
        var screw = f.Manager.CurrentScrew!;
        var body = screw.GetChild(0);
        var start = screw.Position;
        var bodyTurn = body.Rotation;
        int held = 0;
        foreach (var s in holds)
        {
            int frames = WorkbenchFixture.Frames(s);
            // The loop also ends when the current screw changes, so held counts frames up to the
            // throw and not the spare ones after it.
            for (int i = 0; i < frames && f.Manager.CurrentScrew == screw; i++, held++) f.Step(1, held: true);
            f.Release();
            f.Seconds(0.5f);
        }
        Assert.NotEqual(screw, f.Manager.CurrentScrew);
        // The throw comes on the first held frame once the time is up.
        Assert.InRange(held * WorkbenchFixture.Dt, HoldToFree, HoldToFree + 2.5f * WorkbenchFixture.Dt);
        // A freed screw hangs under no parent, so the later jump of its part cannot carry it
        // along.
        Assert.Null(screw.Parent);
        Assert.NotNull(screw.Find<RigidBody>());
        Assert.True(Vector3.Distance(screw.Position, start) > 0.3f);
        Assert.NotEqual(bodyTurn, body.Rotation);
    }

    [Fact]
    public void Every_screw_is_built_with_its_body_held_still_and_comes_free_on_that_same_body_from_rest()
    {
        using var f = new WorkbenchFixture();
        var screws = new[] { "Screw1", "Screw2", "Screw3" }.Select(n => f.Rt.FindObject(n)!).ToList();
        var bodies = screws.Select(s => s.Find<RigidBody>()).ToArray();
        // The bodies exist and are kinematic before any drilling, so physics cannot move a screw
        // that is still in its part.
        Assert.All(bodies, b => Assert.True(b is { IsKinematic: true }, "a screw in its part has its body from the start, held"));
        var held = screws.Select(s => s.Position).ToArray();
        f.StartAndReachFirstScrew();
        // A second with the trigger released: neither gravity nor the waiting drill may shift a
        // screw.
        f.Seconds(1f);
        Assert.Equal(held, screws.Select(s => s.Position));

        var camera = f.Rt.MainCamera!.Object.Position;
        var from = screws[0].Position;
        f.HoldUntilThrown();
        // Freeing a screw switches its existing body from kinematic to dynamic. A second body
        // attached at that point would fail this check or the next.
        Assert.Same(bodies[0], screws[0].Find<RigidBody>());
        Assert.Single(screws[0].Attachments.OfType<RigidBody>());
        Assert.False(bodies[0]!.IsKinematic);
        // It sets off with the throw alone, none of the slow back-out's speed.
        var thrown = bodies[0]!.Velocity;
        // The throw is the full vector from screw to camera plus upForce on the vertical axis,
        // used directly as a velocity. Reading it right after the throw, before further steps,
        // keeps gravity out of the comparison.
        var aim = camera - screws[0].Position + new Vector3(0f, f.Manager.upForce, 0f);
        Assert.True(Vector3.Distance(aim, thrown) < 1e-3f, $"thrown at {thrown}, aimed {aim}");
        f.Step(10);
        Assert.True(screws[0].Position.Y > from.Y, "it flies");
        Assert.Equal(held.Skip(1), screws.Skip(1).Select(s => s.Position));
        Assert.All(bodies.Skip(1), b => Assert.True(b!.IsKinematic));
    }

    [Fact]
    public void The_screw_body_turns_at_600_degrees_a_second_and_backs_out_a_quarter_of_the_limit()
    {
        using var f = new WorkbenchFixture();
        f.StartAndReachFirstScrew();
        var screw = f.Manager.CurrentScrew!;
        var body = screw.GetChild(0);
        var start = screw.Position;
        var turn = body.LocalRotation;
        f.Step(6, held: true);
        // A tenth of a second: 60 degrees about the screw's own up axis, against the clock seen from above.
        Assert.Equal(60f, MathX.Angle(turn, body.LocalRotation), 1);
        Assert.Equal(-60f, MathX.SignedAngle(MathX.Rotate(turn, MathX.Forward), MathX.Rotate(body.LocalRotation, MathX.Forward), MathX.Up), 1);
        // The small allowance absorbs rounding in the summed timer. The distance is measured from
        // before the first six frames, so it covers the whole back-out: 0.25 x 1.25 = 0.3125
        // units.
        f.Until(() => f.Manager.Timer >= 1.25f - 1e-4f, held: true);
        Assert.Equal(0.25f * 1.25f, Vector3.Distance(start, screw.Position), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_freed_screw_is_flung_at_the_camera_harder_the_farther_it_is_and_vanishes_after_the_destroy_time(float away)
    {
        using var f = new WorkbenchFixture();
        f.Manager.destroyTimeConstant = 0.5f;
        var camera = f.Rt.MainCamera!.Object;
        f.StartAndReachFirstScrew();
        var screw = f.Manager.CurrentScrew!;
        // Stand the camera off along the line to the screw: the throw is aimed at it, not normalised.
        var dir = Vector3.Normalize(camera.Position - screw.Position);
        // Puts the camera exactly the given distance away without changing its direction, so
        // distance is the only thing that differs between the two cases.
        camera.Position = screw.Position + dir * away;
        f.HoldUntilThrown();
        var body = screw.Find<RigidBody>()!;
        f.Step();
        var v = body.Velocity;
        // Only the horizontal part is compared, since upForce and gravity alter the vertical.
        // Dividing by the horizontal share of the unit direction recovers the full throw length:
        // about 4 for a camera 4 units away.
        Assert.Equal(away, new Vector2(v.X, v.Z).Length() / new Vector2(dir.X, dir.Z).Length(), 1);
        Assert.True(v.Y > 4f);
        f.Seconds(0.5f);
        Assert.True(screw.IsDestroyed);
    }

    [Fact]
    public void The_part_jumps_to_the_bin_three_quarters_of_a_second_after_its_screw_and_is_gone_half_a_second_after_landing()
    {
        using var f = new WorkbenchFixture();
        f.StartAndReachFirstScrew();
        var part = f.Manager.CurrentPart!;
        Assert.Equal("Part1", part.Name);
        f.HoldUntilThrown();
        // The moment of the throw is the zero point for the times below: the part leaves at 0.75
        // s, lands 1.25 s later at 2 s, and is destroyed about half a second after that.
        double thrownAt = f.Rt.Time.Time;
        Assert.False(f.Drill.vibrateActive);
        Assert.NotNull(part.Parent);
        f.Seconds(0.75f);
        Assert.Null(part.Parent);
        Assert.True(f.Rt.Tweens.IsTweening(part));
        // The next screw is already current while the first part is still in the air, so the drill
        // does not wait for the landing.
        Assert.Equal("Screw2", f.Manager.CurrentScrew!.Name);
        f.Seconds(0.6f);
        Assert.True(part.Position.Y > f.Bin.Position.Y, "it jumps up on the way");
        f.Until(() => !f.Rt.Tweens.IsTweening(part));
        Near(thrownAt + 0.75 + 1.25, f.Rt.Time.Time);
        Assert.True(MathX.SamePosition(part.Position, f.Bin.Position));
        // The checks at 0.45 s and 0.55 s after landing bracket the half second for which the part
        // lies in the bin.
        f.Seconds(0.45f);
        Assert.False(part.IsDestroyed);
        f.Seconds(0.1f);
        Assert.True(part.IsDestroyed);
    }

    /// <summary>The wait after a screw is made once and started again for each screw: every screw, not only the first,
    /// gets the pause before its part jumps and the part's clearing time before the drill moves on.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void Every_screw_waits_the_pause_then_the_clearing_time_before_the_next(float clear)
    {
        using var f = new WorkbenchFixture();
        f.Manager.partClearTime = clear;
        f.StartAndReachFirstScrew();
        foreach (var name in new[] { "Screw1", "Screw2", "Screw3" })
        {
            Assert.Equal(name, f.Manager.CurrentScrew!.Name);
            var part = f.Manager.CurrentPart!;
            Assert.NotEqual(-1, f.HoldUntilThrown());
            double thrownAt = f.Rt.Time.Time;
            Assert.False(f.Drill.vibrateActive);
            // Losing its parent marks the start of the part's jump, which must come one
            // ScrewOutPause after the throw.
            Assert.NotEqual(-1, f.Until(() => part.Parent == null));
            Near(thrownAt + DisassembleGameManager.ScrewOutPause, f.Rt.Time.Time);
            // After the last screw no new one becomes current, so the completion line in the log
            // ends the wait instead.
            Assert.NotEqual(-1, f.Until(() => f.Manager.HasScrew || f.Logged("Level Completed!")));
            Near(thrownAt + DisassembleGameManager.ScrewOutPause + clear, f.Rt.Time.Time);
            // The drill must have arrived before the next round holds the trigger, because holding
            // during the flight does nothing.
            Assert.NotEqual(-1, f.Until(() => f.Drill.vibrateActive || !f.Manager.HasScrew));
        }
        Assert.False(f.Manager.HasScrew);
    }

    [Fact]
    public void Screws_come_in_part_order_skipping_bare_parts_depth_first_within_a_part()
    {
        using var f = new WorkbenchFixture();
        f.StartAndReachFirstScrew();
        var order = new List<string>();
        Bounded.While(() => f.Manager.HasScrew, () =>
        {
            order.Add(f.Manager.CurrentScrew!.Name);
            f.HoldUntilThrown();
            // HasScrew is also false during the pause between screws, so it counts as the end only
            // together with the completion line. The cap of 10 rounds stops a level that never
            // finishes.
            f.Until(() => f.Drill.vibrateActive || !f.Manager.HasScrew && f.Logged("Level Completed!"));
        }, 10, "every screw drilled out");
        Assert.Equal(new[] { "Screw1", "Screw2", "Screw3" }, order);
    }

    [Fact]
    public void Screws_sharing_a_parent_go_with_it_after_the_first()
    {
        using var f = new WorkbenchFixture(devices: WorkbenchFixture.SharedParent);
        f.StartAndReachFirstScrew();
        Assert.Equal("ScrewA", f.Manager.CurrentScrew!.Name);
        f.HoldUntilThrown();
        // Just past the 0.75 s pause. The part has left with the remaining screws still on it, so
        // the level completes after one drilled screw and no other becomes current.
        f.Seconds(0.8f);
        Assert.True(f.Logged("Level Completed!"));
        Assert.False(f.Manager.HasScrew);
    }

    [Fact]
    public void A_bare_device_jumps_away_the_box_closes_the_camera_goes_to_the_end_view_and_the_panel_opens_on_time()
    {
        using var f = new WorkbenchFixture(devices: d =>
        {
            var parts = d.CreateChild("Parts");
            WorkbenchFixture.AddScrew(parts.CreateChild("Lid"), "Screw1", Vector3.Zero);
            return parts;
        });
        f.StartAndReachFirstScrew();
        // Holds until the drill smokes, so the later check that the smoke is off proves that
        // completion clears it.
        Assert.NotEqual(-1, f.Until(() => f.Drill.smoke!.ActiveSelf, held: true));
        f.HoldUntilThrown();
        Assert.NotEqual(-1, f.Until(() => f.Logged("Level Completed!")));
        // The closing sequence is timed from the completion line: the box starts to close at 0.625
        // s, the device is destroyed at 1.35 s and the panel opens at 2.875 s.
        double bareAt = f.Rt.Time.Time;
        var device = f.Devices[0];
        Assert.True(f.Rt.Tweens.IsTweening(device));
        Assert.False(f.HeatBar.ActiveSelf);
        Assert.False(f.Drill.smoke!.ActiveSelf);
        Assert.True(f.Drill.IsFlying, "the drill gets out of the lid's way");

        Assert.NotEqual(-1, f.Until(() => f.Box.Playing == "Close"));
        Near(bareAt + 0.625, f.Rt.Time.Time);
        Assert.NotEqual(-1, f.Until(() => device.IsDestroyed));
        Near(bareAt + 1.35, f.Rt.Time.Time);
        // The end view has to be detached from its parent by the time the camera glides towards
        // it.
        Assert.NotEqual(-1, f.Until(() => f.EndView.Parent == null && f.Cam.IsGliding));
        Assert.NotEqual(-1, f.Until(() => f.Panels.LevelComplete.ActiveSelf));
        Near(bareAt + 2.875, f.Rt.Time.Time);
        Assert.False(f.HeatBar.ActiveSelf);
        Assert.True(MathX.SamePosition(f.Drill.Object.Position, f.Park.Position));
        Assert.Equal(0, f.Rt.ErrorCount);
    }

    /// <summary>
    /// Each case pairs a device builder with the log line it must produce. The faults are reported
    /// as log lines, not errors, and the test also requires an error count of zero.
    /// </summary>
    public static IEnumerable<object[]> BrokenDevices()
    {
        // Nothing to drill: the level ends at once and the heat bar never shows over the panel.
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.NoScrews, "Level Completed!" };
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.ScrewWithoutBody, "Disassembly: Screw1 of Device0 has no body to turn" };
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.ScrewOnPart, "Disassembly: Screw1 sits on a part, not in one; only the screw goes" };
    }

    [Theory]
    [MemberData(nameof(BrokenDevices))]
    public void A_faulty_device_is_logged_and_the_level_still_plays_to_the_panel(Func<SceneObject, SceneObject> device, string line)
    {
        using var f = new WorkbenchFixture(devices: device);
        f.Ui.DisassembleStartButtonMethod();
        // Each round waits for either a ready drill or the panel, so a device without screws
        // passes through without holding. Four rounds bound the loop if the panel never opens.
        for (int i = 0; i < 4 && !f.Panels.LevelComplete.ActiveSelf; i++)
        {
            f.Until(() => f.Drill.vibrateActive || f.Panels.LevelComplete.ActiveSelf, maxSeconds: 10f);
            if (f.Drill.vibrateActive) f.HoldUntilThrown();
        }
        Assert.NotEqual(-1, f.Until(() => f.Panels.LevelComplete.ActiveSelf, maxSeconds: 6f));
        Assert.True(f.Logged(line), string.Join(" | ", f.Log.Recent));
        Assert.False(f.HeatBar.ActiveSelf);
        Assert.Equal(0, f.Rt.ErrorCount);
    }

    [Fact]
    public void Without_devices_the_level_says_so_and_still_ends_on_the_panel()
    {
        using var f = new WorkbenchFixture();
        // The fixture has already chosen a device by now, so both the candidate list and the
        // choice must be emptied to leave the manager with nothing to take apart.
        f.Manager.objects = Array.Empty<ObjectToBeDisassemble?>();
        f.Manager.disassembleObject = null;
        Assert.Contains("there are no devices to take apart", DisassemblyCheck.Problems(f.Manager));
        f.Ui.DisassembleStartButtonMethod();
        Assert.NotEqual(-1, f.Until(() => f.Panels.LevelComplete.ActiveSelf, maxSeconds: 6f));
        Assert.False(f.HeatBar.ActiveSelf);
        Assert.Equal(0, f.Rt.ErrorCount);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void One_candidate_is_chosen_at_random_and_shown_the_others_stay_hidden(ulong seed)
    {
        using var f = new WorkbenchFixture(seed, WorkbenchFixture.Standard, WorkbenchFixture.Standard, WorkbenchFixture.Standard);
        var chosen = f.Manager.disassembleObject!.Object;
        // The test does not say which candidate a seed picks, only that exactly one is active,
        // that it is the manager's choice, and that the log names it.
        Assert.Single(f.Devices, d => d.ActiveSelf);
        Assert.True(chosen.ActiveSelf);
        Assert.True(f.Logged("Disassembly device " + chosen.Name));
    }
}
