using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-store-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false, TraceEnabled = true };

    public SettingsStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);

    [Fact]
    public void Values_survive_a_restart_and_writes_are_traced()
    {
        using (var store = new SettingsStore(_dir, _log))
        {
            Assert.Equal(1, store.GetInt("CURRENT_SCENE_INDEX", 1));
            store.SetInt("CURRENT_SCENE_INDEX", 5);
        }
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(5, again.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Contains("store CURRENT_SCENE_INDEX=5", _log.Recent);
        Assert.Null(again.LoadProblem);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 3")]
    [InlineData("not json at all")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": \"three\"}")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 2.5}")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_reported_once_kept_aside_and_reads_as_absent(string content)
    {
        File.WriteAllText(FilePath, content);
        using var store = new SettingsStore(_dir, _log);
        Assert.Equal(1, store.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.NotNull(store.LoadProblem);
        Assert.Single(_log.Recent, l => l.StartsWith("Settings file", StringComparison.Ordinal));
        var kept = Directory.GetFiles(_dir, SettingsStore.FileName + ".unreadable-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));

        store.SetInt("CURRENT_SCENE_INDEX", 4);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(kept[0]));
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(4, again.GetInt("CURRENT_SCENE_INDEX", 1));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_value()
    {
        using (var store = new SettingsStore(_dir, _log)) store.SetInt("CURRENT_SCENE_INDEX", 2);
        // what an interrupted write leaves behind: a half-written temporary file
        File.WriteAllText(FilePath + ".tmp", "{\"CURRENT_SCENE_INDEX\": 9");
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(2, again.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Null(again.LoadProblem);
    }

    [Fact]
    public void A_write_the_disk_refuses_is_logged_and_later_writes_still_run()
    {
        Directory.CreateDirectory(FilePath); // the settings file's name is taken by a folder
        using var store = new SettingsStore(_dir, _log);
        store.SetInt("CURRENT_SCENE_INDEX", 3);
        store.Flush();
        Assert.Single(_log.Recent, l => l == $"Progress could not be saved ({FilePath} is a folder)");
        Assert.Equal(3, store.GetInt("CURRENT_SCENE_INDEX", 1));

        Directory.Delete(FilePath);
        store.SetInt("CURRENT_SCENE_INDEX", 4);
        store.Flush();
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(4, again.GetInt("CURRENT_SCENE_INDEX", 1));
    }
}
