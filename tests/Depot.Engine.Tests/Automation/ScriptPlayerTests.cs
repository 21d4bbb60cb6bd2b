/*
 * Checks how ScriptPlayer turns a script into input, one frame of 0.1 s at a time. Most tests go
 * through ScriptRun.Frames, which asks the player for a frame, steps the runtime with it and keeps
 * a line of text for it. The timeout tests run a HeadlessHost instead and compare its exit code,
 * message and frame count. In both, input is made before the step, so a script first sees what a
 * step caused when the next frame is asked for.
 */
using System.Numerics;
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

public class ScriptPlayerTests
{
    /// <summary>
    /// The expected frame lists and counts below are worked out for this step; changing it changes
    /// them all.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// A hold of 0.3 s releases three frames after the press, while a drag of 0.4 s reaches its end
    /// point after four moves and releases in a frame of its own. A wait of 0.25 s leaves two idle
    /// frames, because the third, ending at 0.3 s, is the first to reach it.
    /// </summary>
    public static TheoryData<string, string[]> Timings => new()
    {
        { "tap 10 20", new[] { "10,20 down", "10,20 up" } },
        { "hold 5 5 0.3", new[] { "5,5 down", "5,5 held", "5,5 held", "5,5 up" } },
        { "drag 0 0 100 0 0.4", new[] { "0,0 down", "25,0 held", "50,0 held", "75,0 held", "100,0 held", "100,0 up" } },
        // The wait runs from the frame the tap released in; the key goes down when it is over.
        { "wait 0.25\ntap 1 1\nwait 0.2\nkey A", new[] { "0,0", "0,0", "1,1 down", "1,1 up", "1,1", "1,1 +A", "1,1 -A" } },
        // Instant commands share a frame until one does not fit.
        { "move 5 5\ndown\nkeydown A\nkeydown B\nup\ndown 1 1\nmove 2 2\nkeyup A\nkeydown A",
            new[] { "5,5 down +A +B", "5,5 up A B", "1,1 down A B", "2,2 held -A B", "2,2 held +A B" } },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Commands_become_frames_in_game_time(string script, string[] expected)
    {
        using var rt = ScriptRun.QuietRuntime();
        var frames = ScriptRun.Frames(rt, script, Dt, 100, out var player);
        Assert.Equal(expected, frames);
        Assert.Equal(ScriptState.Finished, player.State);
    }

    [Fact]
    public void Expect_sees_what_the_previous_input_caused_and_lines_of_one_frame_satisfy_a_chain()
    {
        using var rt = ScriptRun.QuietRuntime();
        var talker = rt.CreateObject("talker").Attach<Talker>();
        // Both lines fall due in the frame that ends at 0.4 s. Talker walks its list from the
        // back, so "B" is logged before "A", which is the order the script expects them in.
        talker.Lines.Add((0.35, "A"));
        talker.Lines.Add((0.35, "B"));
        // "pressed Q" is logged in the key's first frame, before the expect begins.
        var frames = ScriptRun.Frames(rt, "key Q\nexpect \"pressed Q\" 0\nexpect \"B\" 1\nexpect \"A\" 0\nkey W", Dt, 100, out var player);
        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(new[] { "0,0 +Q", "0,0 -Q", "0,0", "0,0", "0,0 +W", "0,0 -W" }, frames);
    }

    /// <summary>
    /// The count is the frame in which the expect begins plus its limit in frames: 1 + 5 = 6. In
    /// the second case the key goes down in frame 5 and up in frame 6, where the expect begins, so
    /// 6 + 2 = 8.
    /// </summary>
    [Theory]
    [InlineData("expect \"never\" 0.5", 1, 6)]       // frames up to 0.5 s after the expect began are watched
    [InlineData("wait 0.5\nkey Q\nexpect \"early\" 0.2", 3, 8)] // a line logged before the last input command is not seen
    public void An_expect_that_times_out_ends_the_run_with_code_3(string script, int line, int framesRun)
    {
        using var rt = ScriptRun.QuietRuntime();
        rt.CreateObject("talker").Attach<Talker>().Lines.Add((0.1, "early"));
        using var host = new HeadlessHost(rt, script, Dt);
        var result = host.Run(10);
        Assert.Equal(ExitCodes.ExpectTimedOut, result.ExitCode);
        Assert.Contains($"line {line}:", result.Message);
        Assert.Equal(framesRun, rt.Time.FrameCount);
    }

    [Fact]
    public void A_scene_object_name_is_aimed_at_through_the_main_camera()
    {
        using var rt = ScriptRun.QuietRuntime();
        var cam = rt.CreateObject("cam").Attach<Camera>();
        var crate = rt.CreateObject("Crate");
        crate.Position = new Vector3(2, 0, 10);
        // The offset centre puts the aim point at (2, 1, 10), so a tap at the object's own
        // position would miss the expected pixel.
        crate.Attach<BoxCollider>().Center = new Vector3(0, 1, 0);
        Assert.True(cam.WorldToScreen(new Vector3(2, 1, 10), out var expected));
        Assert.True(expected.X > 640 && expected.Y > 360);
        var frames = ScriptRun.Frames(rt, "tap Crate", Dt, 10, out _);
        Assert.Equal($"{expected.X},{expected.Y} down", frames[0]);
    }

    /// <summary>
    /// Settings such as timeout count as script lines in the message. The tap with no timeout set
    /// gives up after 5 s, which is 1 + 50 = 51 frames; a timeout of 0 still takes the one frame in
    /// which the target is looked up.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\ntimeout 0.3\ntap Nothing", 3, 4, "waited 0.3 s for 'Nothing' to be shown on screen: no shown UI element or active scene object named 'Nothing'")]
    [InlineData("tap Nothing", 1, 51, "waited 5 s for 'Nothing'")]
    [InlineData("timeout 0.3\nmove Hidden", 2, 4, "'Hidden'")]
    [InlineData("timeout 0\nhold Behind 1", 2, 1, "'Behind' is behind the camera")]
    [InlineData("timeout 0.3\ndrag Aside 10 0 1", 2, 4, "'Aside' is off screen at (")]
    public void A_name_that_is_not_shown_on_screen_within_the_timeout_ends_the_run_with_code_3(string script, int line, int framesRun, string problem)
    {
        using var rt = ScriptRun.QuietRuntime();
        rt.CreateObject("cam").Attach<Camera>();
        rt.CreateObject("Hidden").Hide();
        rt.CreateObject("Behind").Position = new Vector3(0, 0, -5);
        rt.CreateObject("Aside").Position = new Vector3(100, 0, 5);
        using var host = new HeadlessHost(rt, script, Dt);
        var result = host.Run(10);
        Assert.Equal(ExitCodes.ExpectTimedOut, result.ExitCode);
        Assert.StartsWith($"script line {line}: ", result.Message);
        Assert.Contains(problem, result.Message);
        Assert.Equal(framesRun, rt.Time.FrameCount);
    }

    /// <summary>
    /// The frames are asked for without stepping the runtime. The wait ends in frame 2, which holds
    /// only the screenshot; the tap presses in frame 3 and releases in frame 4, and quit shares
    /// that frame, so the last wait is not reached.
    /// </summary>
    [Fact]
    public void Quit_ends_the_run_after_its_frame_and_a_screenshot_never_shows_the_next_command()
    {
        using var rt = ScriptRun.QuietRuntime();
        using var player = new ScriptPlayer(rt, ScriptParser.Parse("wait 0.2\nscreenshot a.png\ntap 1 1\nquit\nwait 5"));
        player.NextFrame(Dt);
        Assert.Empty(player.ScreenshotRequests);
        var shot = player.NextFrame(Dt);
        Assert.Equal(new[] { "a.png" }, player.ScreenshotRequests);
        Assert.False(shot.PrimaryWentDown);
        Assert.Equal(ScriptState.Running, player.State);
        Assert.True(player.NextFrame(Dt).PrimaryWentDown);
        var last = player.NextFrame(Dt);
        Assert.Empty(player.ScreenshotRequests);
        Assert.True(last.PrimaryWentUp);
        Assert.Equal((ScriptState.Quit, 0), (player.State, player.ExitCode));
    }
}
