/*
 * Checks script commands that wait on the scene or the log, using two prepared scenes. Stage
 * changes its objects and logs its lines at set game times; Veiled covers its targets with a panel
 * that may lift. Stager, Talker and Spawner make those changes inside a runtime step, so the
 * script can react in the following frame at the earliest. Tests that need the input itself use
 * ScriptRun.Frames, and those that need an exit code, message or recording run a HeadlessHost.
 */
using System.Numerics;
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

/// <summary>Commands that wait: for a named target to be shown, for a state, for a log line seen during a wait.</summary>
public class ScriptWaitTests
{
    /// <summary>
    /// With this step, a change set for 0.35 s happens in frame 4 and is acted on in frame 5, which
    /// is where the many counts of 4 idle frames come from.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>"Late" (a button centred at 100, 200) is shown in the frame that ends at 0.4 s, "Gone" is hidden
    /// then, "Doomed" destroyed and "Spawned" made, inactive; "Crate" is a shown scene object; "early" is logged at
    /// 0.25 s and "other" at 0.45 s.</summary>
    private static Runtime Stage(bool trace = true)
    {
        var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false, TraceEnabled = trace } });
        var canvas = rt.CreateObject("Canvas");
        canvas.Attach<UiCanvas>();
        var late = UiRect.CreateElement(canvas, "Late", Vector2.Zero, new Vector2(100, 200), new Vector2(50, 50));
        late.Attach<UiImage>();
        late.Attach<UiButton>().Click += () => { };
        // Hidden rather than missing: the name is in the scene from the start, so "expect hidden
        // Late 0" can pass at once.
        late.Hide();
        var gone = UiRect.CreateElement(canvas, "Gone", Vector2.Zero, new Vector2(600, 300), new Vector2(50, 50));
        rt.CreateObject("Crate").Position = new Vector3(0, 0, 5);
        rt.CreateObject("Doomed").Destroy(0.35f);
        var director = rt.CreateObject("director");
        director.Attach<Spawner>().At = 0.35;
        var stager = director.Attach<Stager>();
        // The times lie halfway between two frame ends, so rounding in the summed game time cannot
        // move a change into a neighbouring frame.
        stager.Changes.Add((0.35, late, true));
        stager.Changes.Add((0.35, gone, false));
        var talker = director.Attach<Talker>();
        // "early" is logged in frame 3, which ends at 0.3 s, and "other" in frame 5, one frame
        // after the scene changes. The log tests rely on this order.
        talker.Lines.Add((0.25, "early"));
        talker.Lines.Add((0.45, "other"));
        return rt;
    }

    /// <summary>
    /// The four idle frames up to 0.4 s, with the pointer still at its starting place.
    /// </summary>
    private static readonly string[] Before = { "0,0", "0,0", "0,0", "0,0" };

    /// <summary>
    /// After a named target, the numbers of a drag are an offset: from (100, 200), "40 -20" ends at
    /// (140, 180) and passes (120, 190) halfway. A move and a down that follows it share one frame.
    /// </summary>
    public static TheoryData<string, string[]> TargetWaits => new()
    {
        { "tap Late", Before.Concat(new[] { "100,200 down", "100,200 up" }).ToArray() },
        { "timeout 0.5\nmove Late\ndown", Before.Concat(new[] { "100,200 down" }).ToArray() },
        { "down Late\nup", Before.Concat(new[] { "100,200 down", "100,200 up" }).ToArray() },
        { "hold Late 0.2", Before.Concat(new[] { "100,200 down", "100,200 held", "100,200 up" }).ToArray() },
        { "drag Late 40 -20 0.2", Before.Concat(new[] { "100,200 down", "120,190 held", "140,180 held", "140,180 up" }).ToArray() },
        // A target that is already there is not waited for.
        { "tap Gone", new[] { "600,300 down", "600,300 up" } },
    };

    [Theory]
    [MemberData(nameof(TargetWaits))]
    public void A_command_naming_a_target_acts_in_the_frame_after_it_is_shown(string script, string[] expected)
    {
        using var rt = Stage();
        var frames = ScriptRun.Frames(rt, script, Dt, 100, out var player);
        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(expected, frames);
    }

    /// <summary>A button "Go" (100, 200) with a label, and a scene object "Crate" at the screen's centre, both under
    /// "Veil", a panel over the whole screen that goes in the frame that ends at 0.4 s (or never).</summary>
    private static Runtime Veiled(bool lifts)
    {
        var rt = ScriptRun.QuietRuntime();
        rt.CreateObject("cam").Attach<Camera>();
        var crate = rt.CreateObject("Crate");
        crate.Position = new Vector3(0, 0, 10);
        crate.Attach<BoxCollider>();
        var canvas = rt.CreateObject("Canvas");
        canvas.Attach<UiCanvas>();
        var go = UiRect.CreateElement(canvas, "Go", Vector2.Zero, new Vector2(100, 200), new Vector2(80, 40));
        go.Attach<UiImage>();
        go.Attach<UiButton>();
        // Centred on its parent, so aiming at the label gives the same point as aiming at the
        // button. The label also lies over the button's centre, and "tap Go" must not take it for
        // a cover.
        UiRect.CreateElement(go, "GoLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 30)).Attach<UiText>().Text = "GO";
        // Made after "Go" under the same canvas, so that it lies on top; its size takes in the
        // button and the crate's point at (640, 360) alike.
        var veil = UiRect.CreateElement(canvas, "Veil", Vector2.Zero, new Vector2(640, 360), new Vector2(1280, 720));
        veil.Attach<UiImage>();
        if (lifts) rt.CreateObject("director").Attach<Stager>().Changes.Add((0.35, veil, false));
        return rt;
    }

    /// <summary>
    /// Only the idle frames and the first frame that acts are compared; how the press goes on is
    /// left to the other tests.
    /// </summary>
    [Theory]
    [InlineData("tap Go", "100,200 down", 4)]
    [InlineData("hold GoLabel 0.1", "100,200 down", 4)]
    [InlineData("down Crate", "640,360 down", 4)]
    [InlineData("move Go", "100,200", 0)]  // a move presses nothing, so it does not wait for the veil to go
    public void A_press_waits_until_no_other_ui_lies_over_its_target(string script, string first, int framesBefore)
    {
        using var rt = Veiled(lifts: true);
        var frames = ScriptRun.Frames(rt, script, Dt, 100, out var player);
        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(Enumerable.Repeat("0,0", framesBefore).Append(first), frames.Take(framesBefore + 1));
    }

    /// <summary>
    /// The whole result is compared, so the wording of the message is part of what is checked,
    /// including the name of the covering element.
    /// </summary>
    [Fact]
    public void A_press_on_a_target_that_stays_covered_fails_naming_what_covers_it()
    {
        using var rt = Veiled(lifts: false);
        using var host = new HeadlessHost(rt, "timeout 0.2\ntap Go", Dt);
        Assert.Equal(new HostResult(ExitCodes.ExpectTimedOut, "script line 2: waited 0.2 s for 'Go' to be shown on screen: 'Go' is covered by 'Veil'"), host.Run(10));
    }

    /// <summary>
    /// The tap marks the frame in which the check passed, as both share it. In the case with "wait
    /// 0.5" the four idle frames come from the wait, which ends in frame 5; by then "Doomed" is
    /// already gone, so a limit of 0 is enough.
    /// </summary>
    [Theory]
    [InlineData("expect shown Late 1\ntap 1 1", 4)]   // seen in the frame after the one that showed it
    [InlineData("expect hidden Gone 1\ntap 1 1", 4)]
    [InlineData("expect hidden Late 0\ntap 1 1", 0)]  // already so: at once
    [InlineData("expect shown Crate 0\ntap 1 1", 0)]  // a scene object counts when active
    // gone or made hidden counts as hidden, whenever the object was there
    [InlineData("expect hidden Doomed 1\ntap 1 1", 4)]
    [InlineData("wait 0.5\nexpect hidden Doomed 0\ntap 1 1", 4)]
    [InlineData("expect hidden Spawned 1\ntap 1 1", 4)]
    public void A_state_check_passes_once_the_scene_is_so(string script, int framesBefore)
    {
        using var rt = Stage();
        var frames = ScriptRun.Frames(rt, script, Dt, 100, out var player);
        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(Enumerable.Repeat("0,0", framesBefore).Concat(new[] { "1,1 down", "1,1 up" }), frames);
    }

    /// <summary>
    /// The count is the frame where the check begins plus its limit rounded up to whole frames:
    /// after "wait 0.1" the check begins in frame 1, and 0.25 s takes 3 more, giving 4. A name not
    /// yet known is waited for over the full limit, since an object may still be made under it: 1 +
    /// 10 = 11 for "Spawnd".
    /// </summary>
    [Theory]
    [InlineData("expect shown Late 0.2", 1, 3, "'Late' not shown after 0.2 s")]
    [InlineData("wait 0.1\nexpect hidden Crate 0.25", 2, 4, "'Crate' still shown after 0.25 s")]
    [InlineData("expect shown Nothing 0", 1, 1, "'Nothing' not shown after 0 s")]
    // a name nothing ever had is a misspelling, not a hidden thing
    [InlineData("expect hidden Nothing 0.2", 1, 3, "'Nothing' never in the scene (no UI element or scene object of that name) after 0.2 s")]
    [InlineData("expect hidden Spawnd 1", 1, 11, "'Spawnd' never in the scene (no UI element or scene object of that name) after 1 s")]
    public void A_state_check_that_times_out_ends_the_run_with_code_3(string script, int line, int framesRun, string message)
    {
        using var rt = Stage();
        using var host = new HeadlessHost(rt, script, Dt);
        var result = host.Run(10);
        Assert.Equal(new HostResult(ExitCodes.ExpectTimedOut, $"script line {line}: {message}"), result);
        Assert.Equal(framesRun, rt.Time.FrameCount);
    }

    /// <summary>
    /// A limit of 0 leaves no time for a new line, so the last expect passes only on lines already
    /// logged. In the fourth case "Late" is seen as frame 5 begins and "other" is logged during
    /// that frame, so it counts as later than the state check.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5\nexpect \"early\" 0", true)]                 // logged during a wait since the start
    [InlineData("key Q\nwait 0.5\nexpect \"early\" 0", true)]          // during a wait after the last input command
    [InlineData("wait 0.5\nexpect \"other\" 1\nexpect \"early\" 0", false)] // before the line the last expect found
    [InlineData("wait 0.35\nexpect shown Late 1\nwait 0.3\nexpect \"other\" 0", true)]
    [InlineData("wait 0.5\nexpect shown Late 1\nexpect \"early\" 0", false)] // before the frame the last state check saw
    public void An_expect_sees_lines_since_the_last_expect_or_input_command(string script, bool passes)
    {
        using var rt = Stage();
        using var host = new HeadlessHost(rt, script, Dt);
        var result = host.Run(10);
        Assert.True(passes == (result.ExitCode == ExitCodes.Done), result.Message);
    }

    /// <summary>
    /// The expects must find the engine's "show" and "press" events although the log does not keep
    /// them, so listening for a script must neither depend on TraceEnabled nor turn it on.
    /// </summary>
    [Fact]
    public void Engine_events_reach_an_expect_while_tracing_stays_off()
    {
        using var rt = Stage(trace: false);
        using var host = new HeadlessHost(rt, "expect \"show Late\" 1\ntap Late\nexpect \"press Late\" 0.5", Dt);
        Assert.Equal(ExitCodes.Done, host.Run(10).ExitCode);
        Assert.False(rt.Log.Contains("show Late"));
        Assert.False(rt.Log.Contains("press Late"));
    }

    /// <summary>
    /// The run is stopped at 1 s, before the 5 s limits are up. An unfinished check then counts as
    /// failed, with a message that differs from the one for a check whose own limit ran out.
    /// </summary>
    [Theory]
    [InlineData("expect \"never\" 5", "script line 1: still waiting for a log line containing \"never\" when the run stopped after 1 s of game time")]
    [InlineData("wait 0.2\nexpect shown Nothing 5", "script line 2: still waiting for 'Nothing' to be shown when the run stopped after 1 s of game time")]
    [InlineData("expect hidden Crate 5", "script line 1: still waiting for 'Crate' to be hidden when the run stopped after 1 s of game time")]
    [InlineData("expect hidden Nothing 5", "script line 1: still waiting for 'Nothing' to be hidden: it was never in the scene (no UI element or scene object of that name) when the run stopped after 1 s of game time")]
    [InlineData("tap Nothing", "script line 1: still waiting for 'Nothing' to be shown on screen: no shown UI element or active scene object named 'Nothing' when the run stopped after 1 s of game time")]
    public void A_time_limit_that_cuts_a_check_short_ends_the_run_with_code_3(string script, string message)
    {
        using var rt = Stage();
        using var host = new HeadlessHost(rt, script, Dt);
        Assert.Equal(new HostResult(ExitCodes.ExpectTimedOut, message), host.Run(1));
    }

    /// <summary>
    /// The name is a million characters long; the message must keep its start, state the full
    /// length and stay within 400 characters.
    /// </summary>
    [Fact]
    public void A_long_name_is_cut_short_in_the_message()
    {
        using var rt = Stage();
        string name = new('n', 1_000_000);
        using var host = new HeadlessHost(rt, "timeout 0\ntap " + name, Dt);
        var result = host.Run(10);
        Assert.Equal(ExitCodes.ExpectTimedOut, result.ExitCode);
        Assert.Contains("'nnnn", result.Message);
        Assert.Contains("... (1000000 characters)'", result.Message);
        Assert.InRange(result.Message.Length, 1, 400);
    }

    /// <summary>
    /// A wait or a hold checks nothing, so cutting it short is a normal end. In the last case
    /// "other" is logged by 0.5 s, so the expect has passed before the stop.
    /// </summary>
    [Theory]
    [InlineData("wait 5")]
    [InlineData("hold 1 1 5")]
    [InlineData("expect \"other\" 0.6\nwait 5")]
    public void A_time_limit_that_cuts_no_check_short_ends_the_run_with_code_0(string script)
    {
        using var rt = Stage();
        using var host = new HeadlessHost(rt, script, Dt);
        Assert.Equal(new HostResult(ExitCodes.Done, "stopped after 1 s of game time"), host.Run(1));
    }

    /// <summary>
    /// The first recording is itself played and recorded against a fresh copy of the scene, and
    /// must come out as the same text over the same number of frames. Names and waits become fixed
    /// points and times: "Late" is pressed in frame 5, which is written as "wait 0.5" and "down 100
    /// 200".
    /// </summary>
    [Fact]
    public void A_recording_of_waited_for_targets_replays_frame_for_frame()
    {
        const string script = "tap Late\nexpect \"other\" 1\nexpect hidden Gone 1\nwait 0.2\ndrag Late 30 0 0.2\nhold Crate 0.1";
        string first = Record(script, out long frames1);
        string second = Record(first, out long frames2);
        Assert.Equal(first, second);
        Assert.Equal(frames1, frames2);
        Assert.Contains("wait 0.5\ndown 100 200\n", first);
    }

    private static string Record(string script, out long frames)
    {
        using var rt = Stage();
        // Stage has no camera; the script's "hold Crate" needs one to turn the crate's position
        // into a screen point.
        rt.CreateObject("cam").Attach<Camera>();
        var recorder = new InputRecorder();
        using var host = new HeadlessHost(rt, script, Dt) { Recorder = recorder };
        // The limit is far longer than the script, so the run ends by finishing, and a failure
        // shows up here with its message instead of as a difference between recordings.
        var result = host.Run(60);
        Assert.True(result.ExitCode == ExitCodes.Done, result.Message);
        frames = rt.Time.FrameCount;
        return recorder.ToScript();
    }

    /// <summary>Makes an inactive object "Spawned" at a given game time.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Game time in seconds; a negative value means there is nothing left to make.
        /// </summary>
        public double At;

        protected internal override void OnFrame()
        {
            // The small allowance lets a time that falls exactly on a frame's end count as reached
            // when the summed time is a rounding error short.
            if (At < 0 || Time.Time + 1e-9 < At) return;
            // Marks the work as done, so later frames do not make a second "Spawned".
            At = -1;
            Runtime.CreateObject("Spawned").SetActive(false);
        }
    }
}
