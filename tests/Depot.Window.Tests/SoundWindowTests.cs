/*
 * Plays a short scripted drive in a real window and judges the sound from the program's trace and
 * saved settings, since nothing listens to the audio itself.
 */
using Depot.Desktop.Audio;

namespace Depot.Window.Tests;

public sealed class SoundWindowTests : IClassFixture<XDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly XDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-sound-" + Guid.NewGuid().ToString("N"));

    public SoundWindowTests(XDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A window run plays its sounds (the trace hears them) and, on a machine without a sound card, says
    /// once that it plays on without sound, however many sounds it plays.</summary>
    [Fact]
    public void A_window_run_plays_its_sounds_and_says_once_when_there_is_no_audio_device()
    {
        // A display that could not be had fails the test with its reason instead of skipping it.
        if (_display.Name == null) Assert.Fail(_display.Problem);
        string script = Path.Combine(_dir, "drive.txt");
        // M is pressed once, so the run ends muted, which the settings check at the end relies on.
        File.WriteAllText(script, "wait 0.5\ntap StartButton\nexpect shown AccelerateButton 3\nhold AccelerateButton 1\n" +
            "tap BrakeButton\nkey M\nexpect shown MuteSign 2\ntap BrakeButton\nwait 0.3\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "delivery", "--script", script, "--trace" },
            _display.Name, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("sound engine", run.Output);
        Assert.Contains("sound click", run.Output);
        int said = run.Output.Split('\n').Count(l => l.Trim() == Speakers.NoDeviceMessage);
        // Sound devices may exist and still not open, so one message is allowed there; without the
        // folder it must appear exactly once.
        if (Directory.Exists("/dev/snd")) Assert.InRange(said, 0, 1);
        else Assert.Equal(1, said);
        Assert.Contains("\"SOUND_MUTED\": 1", File.ReadAllText(Path.Combine(_dir, "data", "settings.json")));
    }
}
