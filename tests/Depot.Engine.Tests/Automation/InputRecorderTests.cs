/*
 * Checks that InputRecorder turns input frames into script text that plays back as the same input.
 * One test records a scripted run, replays the recording while recording again, and compares the
 * texts; the other records made-up device frames and compares the replay frame by frame. Recording
 * and replay must use the same step length, since waits in a script are in seconds.
 */
using System.Numerics;
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

public class InputRecorderTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_recorded_script_run_replays_to_the_same_recording()
    {
        const string script = "wait 0.5\ntap 100 200\nhold 300 40 0.7\nkeydown Left\nwait 0.25\nkeyup Left\ndrag 10 10 400 300 0.5\nkey 3\nwait 0.1";
        string first = RecordRun(script, out long frames1);
        string second = RecordRun(first, out long frames2);
        Assert.Equal(first, second);
        Assert.Equal(frames1, frames2);
        // These lines guard against two empty recordings passing as equal. They also show that a
        // tap and a key command are written as separate down and up lines.
        Assert.Contains("down 100 200\n", first);
        Assert.Contains("keydown Left\n", first);
        Assert.Contains("keyup 3\n", first);
    }

    [Fact]
    public void Device_input_replays_frame_for_frame()
    {
        // Input as a window delivers it: the pointer wanders every frame, presses and keys come and go.
        var random = new Random(7);
        var frames = new List<InputFrame>();
        var state = new InputFrame();
        for (int i = 0; i < 400; i++)
        {
            // Position and held state carry over from the last frame, but the went-down and
            // went-up marks start clear, because they hold for one frame only.
            var f = new InputFrame { Pointer = state.Pointer, PrimaryHeld = state.PrimaryHeld, KeysHeld = state.KeysHeld };
            if (random.Next(3) > 0) f.Pointer += new Vector2(random.Next(-20, 21), random.Next(-20, 21));
            if (random.Next(12) == 0)
            {
                if (f.PrimaryHeld) { f.PrimaryHeld = false; f.PrimaryWentUp = true; }
                else { f.PrimaryHeld = true; f.PrimaryWentDown = true; }
            }
            if (random.Next(10) == 0)
            {
                // The upper bound of Next is exclusive, hence the + 1 to include Escape; starting
                // at 1 leaves out the value 0.
                var k = (Key)random.Next(1, (int)Key.Escape + 1);
                if (f.KeysHeld == 0 || (f.KeysHeld & InputFrame.Bit(k)) == 0) f.PressKey(k);
                else f.ReleaseKey(k);
            }
            frames.Add(f);
            state = f;
        }
        var recorder = new InputRecorder();
        foreach (var f in frames) recorder.Record(Dt, f);

        using var rt = ScriptRun.QuietRuntime();
        // The cap of 1000 frames leaves room beyond the 400 recorded, so a replay that runs too
        // long shows up as extra frames.
        var replay = ScriptRun.Frames(rt, recorder.ToScript(), Dt, 1000, out var player);
        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(frames.Select(f => ScriptRun.Describe(f)), replay);
    }

    private static string RecordRun(string script, out long frames)
    {
        using var rt = ScriptRun.QuietRuntime();
        var recorder = new InputRecorder();
        // The host feeds the recorder while it plays the script, so the text holds the input of
        // the frames as they were stepped.
        using var host = new HeadlessHost(rt, script, Dt) { Recorder = recorder };
        var result = host.Run(60);
        Assert.Equal(ExitCodes.Done, result.ExitCode);
        frames = rt.Time.FrameCount;
        return recorder.ToScript();
    }
}
