using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

/// <summary>A script waiting on a save's "store" line: a fixed-step run outpaces the disk by far, so the wait is
/// judged only once the saves under way have finished, and a save that fails still fails the wait.</summary>
public sealed class ScriptSaveWaitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-savewait-" + Guid.NewGuid().ToString("N"));

    public ScriptSaveWaitTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false, ScriptState.Finished)]
    [InlineData(true, ScriptState.Failed)]
    public void A_slow_save_is_waited_for_and_a_failed_one_is_not_taken_as_saved(bool diskRefuses, ScriptState expected)
    {
        using var rt = new Runtime(new RuntimeOptions
        {
            DataDirectory = _dir,
            Log = new DebugLog { WriteToConsole = false, TraceEnabled = true },
        });
        // a slow disk: the save takes far longer than the script's second of game time takes to run
        rt.Store.HalfWritten = _ =>
        {
            Thread.Sleep(300);
            if (diskRefuses) throw new IOException("No space left on device");
        };
        rt.Store.SetInt("SOUND_MUTED", 1);
        ScriptRun.Frames(rt, "expect \"store SOUND_MUTED=1\" 1", 1f / 60f, 600, out var player);
        Assert.True(expected == player.State, player.Message);
        if (diskRefuses) Assert.Equal(ExitCodes.ExpectTimedOut, player.ExitCode);
    }
}
