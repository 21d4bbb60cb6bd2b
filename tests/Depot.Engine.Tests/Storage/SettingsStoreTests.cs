/*
 * Covers the life of a settings file across restarts: values that last, bad files kept aside,
 * leftovers of broken saves, and writes the disk refuses. A restart is played by a second
 * SettingsStore on the same folder, opened after the first was disposed or flushed. The tests
 * plant files before a start and then check the value read, LoadProblem, the log and what remains
 * in the folder. One of them also takes the FolderLock itself, to stand for another copy in the
 * middle of a save.
 */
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
            // No Flush follows, so the value reaches the next store only because disposing this
            // one finishes the write.
            store.SetInt("CURRENT_SCENE_INDEX", 5);
        }
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(5, again.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Contains("store CURRENT_SCENE_INDEX=5", _log.Recent);
        Assert.Null(again.LoadProblem);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The rows go from no content and JSON cut short to well-formed JSON that is no use: text or a
    /// fraction for a whole number, and a list where an object is needed. In each case the default
    /// of 1 is returned and the bytes are kept as they were.
    /// </summary>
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
        // The name is spelled out instead of taken from KeptAsidePrefix, so a changed prefix shows
        // up here.
        var kept = Directory.GetFiles(_dir, SettingsStore.FileName + ".unreadable-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));

        store.SetInt("CURRENT_SCENE_INDEX", 4);
        store.Flush();
        // The kept copy must be separate from the live file, or this save would have overwritten
        // it.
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
        // The leftover holds 9 and the real file 2, so the value read tells which of them was
        // used. No LoadProblem means that the leftover was not even taken for a bad settings file.
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(2, again.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Null(again.LoadProblem);
    }

    /// <summary>Only the temporary files this store names (settings.json.&lt;32 hex digits&gt;.tmp) are its own, and
    /// only regular files: a link or folder under such a name, or any other name, is left as it is.</summary>
    [Theory]
    [InlineData("settings.json.0123456789abcdef0123456789abcdef.tmp", "file", false)]
    [InlineData("settings.json.0123456789abcdef0123456789abcdef.tmp", "link", true)]
    [InlineData("settings.json.0123456789abcdef0123456789abcdef.tmp", "folder", true)]
    [InlineData("settings.json.tmp", "file", true)]
    [InlineData("settings.json.0123.tmp", "file", true)]
    [InlineData("settings.json.0123456789abcdef0123456789abcdef.tmp.bak", "file", true)]
    [InlineData("notes.0123456789abcdef0123456789abcdef.tmp", "file", true)]
    public void Temporary_files_left_by_a_killed_save_are_removed_at_start_and_nothing_else(string name, string kind, bool kept)
    {
        // A good file with 2 comes first, so the later start has nothing to complain about but the
        // planted entry, whose 9 would give away a store that read it.
        using (var store = new SettingsStore(_dir, _log)) store.SetInt("CURRENT_SCENE_INDEX", 2);
        string planted = Path.Combine(_dir, name), target = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "precious");
        switch (kind)
        {
            case "file": File.WriteAllText(planted, "{\"CURRENT_SCENE_INDEX\": 9"); break;
            case "link": File.CreateSymbolicLink(planted, target); break;
            // Stands for "folder", and for any other word a new row might use.
            default: Directory.CreateDirectory(planted); break;
        }
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(2, again.GetInt("CURRENT_SCENE_INDEX", 1));
        // File.Exists goes by what a link points to and turns false once the target is gone.
        // LinkTarget looks at the link itself, so a link still counts as kept.
        Assert.Equal(kept, File.Exists(planted) || Directory.Exists(planted) || new FileInfo(planted).LinkTarget != null);
        // Removing a link's target instead of leaving the link alone would show here.
        Assert.Equal("precious", File.ReadAllText(target));
    }

    /// <summary>Another copy's save holds the lock for a moment (as does a process being started meanwhile, which holds a
    /// copy of it until it runs): a start then waits for it, and still clears up.</summary>
    [Fact]
    public void A_start_while_the_lock_is_held_for_a_moment_still_removes_the_temporary_files()
    {
        string planted = Path.Combine(_dir, "settings.json.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(planted, "{\"CURRENT_SCENE_INDEX\": 9");
        var held = FolderLock.TryTake(_dir);
        // Without the lock in hand the start would have nothing to wait for, and the rest would
        // prove nothing.
        Assert.True(held.Held);
        // The release needs its own thread, because this one is inside the SettingsStore
        // constructor while the lock is still held.
        var letGo = new Thread(() =>
        {
            // Long enough for the start below to meet the lock: a store that gave up at the first
            // refusal would leave the planted file there.
            Thread.Sleep(200);
            held.Dispose();
        });
        letGo.Start();
        using (new SettingsStore(_dir, _log)) { }
        // Waits for the release to finish, so that the thread does not outlive the test and its
        // folder.
        Assert.True(letGo.Join(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(planted));
    }

    /// <summary>
    /// The refused save must neither throw nor stop the saving for good. The 3 stays readable from
    /// memory, and once the folder is out of the way the same store writes 4.
    /// </summary>
    [Fact]
    public void A_write_the_disk_refuses_is_logged_and_later_writes_still_run()
    {
        Directory.CreateDirectory(FilePath); // the settings file's name is taken by a folder
        using var store = new SettingsStore(_dir, _log);
        store.SetInt("CURRENT_SCENE_INDEX", 3);
        store.Flush();
        // The whole line is compared, so both the reason and the path in it are part of what is
        // checked, and it may appear only once.
        Assert.Single(_log.Recent, l => l == $"Progress could not be saved ({FilePath} is a folder)");
        Assert.Equal(3, store.GetInt("CURRENT_SCENE_INDEX", 1));

        Directory.Delete(FilePath);
        store.SetInt("CURRENT_SCENE_INDEX", 4);
        store.Flush();
        using var again = new SettingsStore(_dir, _log);
        Assert.Equal(4, again.GetInt("CURRENT_SCENE_INDEX", 1));
    }
}
