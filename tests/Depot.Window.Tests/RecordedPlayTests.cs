/*
 * Plays a level in a real window with xdotool input while it records, then feeds that recording to
 * a headless run as its script and compares the event lines both print. The order matters: the
 * window process must have ended before its recording is read, and the replay needs the same scene
 * and seed. Between the two runs the recording's waits are checked to be whole frames, since a
 * fraction of a frame could not be replayed exactly.
 */
using System.Globalization;

namespace Depot.Window.Tests;

/// <summary>A window run played by hand (real X input) and recorded keeps the fixed frame time, so its recording
/// replays it exactly: the same presses, cards and traffic lights in the same order.</summary>
public sealed class RecordedPlayTests : IClassFixture<PrivateXDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly XDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-recorded-" + Guid.NewGuid().ToString("N"));

    public RecordedPlayTests(PrivateXDisplay display)
    {
        _display = display.X;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_recording_of_play_by_hand_replays_the_same_events()
    {
        if (_display.Name == null) Assert.Fail(_display.Problem);
        string recording = Path.Combine(_dir, "hand.txt");
        using var p = DepotProcess.Start(new[] { "--data-dir", Path.Combine(_dir, "a"), "--scene", "delivery", "--seed", "1",
            "--size", "1280x720", "--record", recording, "--trace", "--startup-times", "--max-seconds", "120" }, _display.Name);
        Assert.True(p.WaitFor("startup presented", Timeout), "the window did not show the level:\n" + p.Output);
        Thread.Sleep(500);
        // START (205 px up from the bottom), then the throttle held past the first light's change
        XInput.Run(_display.Name!, "mousemove", "640", "515", "click", "1");
        Assert.True(p.WaitFor("Level started", Timeout), "START did not take the click:\n" + p.Output);
        // The throttle is held for 1.5 s and Down is tapped 0.3 s after its release, so the
        // recording holds a long press and a short one.
        XInput.Run(_display.Name!, "keydown", "Up", "sleep", "1.5", "keyup", "Up", "sleep", "0.3", "key", "Down");
        Assert.True(p.WaitFor("light TrafficLight1", Timeout), "no light changed:\n" + p.Output);
        Thread.Sleep(300);
        p.Signal("TERM");
        var hand = p.Wait(Timeout);

        string text = File.ReadAllText(recording);
        foreach (var line in text.Split('\n').Where(l => l.StartsWith("wait ", StringComparison.Ordinal)))
        {
            // Waits are in seconds and a frame is 1/60 s: 0.05 gives 3 frames and passes, 0.51
            // gives 30.6 and fails. The tolerance absorbs decimal rounding in the text.
            double frames = double.Parse(line[5..], CultureInfo.InvariantCulture) * 60.0;
            Assert.True(Math.Abs(frames - Math.Round(frames)) < 1e-3, $"'{line}' is no whole number of frames:\n{text}");
        }
        // A data directory of its own keeps anything the first run saved from reaching the replay.
        var replay = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "b"), "--scene", "delivery", "--seed", "1",
            "--headless", "--script", recording, "--trace" }, null, Timeout);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}\n{replay.Output}\n{replay.Errors}");
        var played = Events(hand.Output);
        // This and the next check keep two empty event lists from passing as equal.
        Assert.Contains("press StartButton", played);
        Assert.Contains(played, e => e.StartsWith("light ", StringComparison.Ordinal));
        Assert.Equal(played, Events(replay.Output));
    }

    /// <summary>
    /// Keeps the order of the lines and drops those with other prefixes, such as the startup lines,
    /// which only the window run is asked to print.
    /// </summary>
    private static string[] Events(string output) => output.Split('\n').Select(l => l.Trim())
        .Where(l => l.StartsWith("press ", StringComparison.Ordinal) || l.StartsWith("show ", StringComparison.Ordinal) ||
                    l.StartsWith("hide ", StringComparison.Ordinal) || l.StartsWith("light ", StringComparison.Ordinal) ||
                    l.StartsWith("Level ", StringComparison.Ordinal))
        .ToArray();
}
