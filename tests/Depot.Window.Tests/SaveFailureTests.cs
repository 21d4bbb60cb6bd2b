namespace Depot.Window.Tests;

/// <summary>A save that fails, as a player or a script meets it: the run plays on, says why, and a script waiting on
/// the store event is not fooled.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-savefail-" + Guid.NewGuid().ToString("N"));

    public SaveFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string DeliveryScript() => File.ReadAllText(DepotProcess.BenchScript("delivery"));

    /// <summary>The delivery level played through; its next-level button saves the level reached.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Expecting_the_store_event_passes_only_when_the_level_reached_was_saved(bool folderInTheWay, int code)
    {
        string data = Path.Combine(_dir, "data"), settings = Path.Combine(data, "settings.json"), script = Path.Combine(_dir, "s.txt");
        // a folder under the settings file's name makes every save fail, as a full disk does
        if (folderInTheWay) Directory.CreateDirectory(settings);
        // a failed save is shown on screen in the level it opens
        string notice = folderInTheWay ? "expect shown SaveNotice 3\n" : "";
        File.WriteAllText(script, DeliveryScript() + "\ntap NextLevelButton\n" + notice +
            "expect \"store CURRENT_SCENE_INDEX\" 3\nexpect \"load scene 2\" 3\n");
        var run = DepotProcess.Run(new[] { "--headless", "--seed", "7", "--scene", "delivery", "--data-dir", data, "--script", script, "--trace" },
            display: null, Timeout);

        Assert.True(code == run.ExitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        if (folderInTheWay)
        {
            Assert.Contains($"Progress could not be saved ({settings} is a folder)", run.Output);
            Assert.Contains("store CURRENT_SCENE_INDEX", run.Errors);
            Assert.DoesNotContain("store CURRENT_SCENE_INDEX", run.Output);
            Assert.Contains("load scene 2", run.Output); // the game played on
            Assert.Empty(Directory.GetFileSystemEntries(settings));
        }
        else
        {
            Assert.Contains("\"CURRENT_SCENE_INDEX\": 2", File.ReadAllText(settings));
            Assert.DoesNotContain("Progress could not be saved", run.Output);
        }
    }
}
