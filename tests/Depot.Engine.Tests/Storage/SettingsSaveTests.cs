/*
 * Checks how SettingsStore combines the keys it was given with the file found on disk at the time
 * of the save. SetInt changes the value in memory and Flush returns once the save has been tried,
 * so each test flushes before it looks at the file. The tests change the file behind an open
 * store, or make the save fail through HalfWritten, and compare the result as raw JSON text
 * through OnDisk. The shared log shows whether and when a save was announced.
 */
using System.Text;
using System.Text.Json;
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

/// <summary>What a save writes: only the keys it sets, on top of the file as it is at that moment, and the
/// "store KEY=VALUE" event only once the value is on disk.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-save-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Tracing is on because the tests look for the "store KEY=VALUE" lines, which are trace
    /// events.
    /// </summary>
    private readonly DebugLog _log = new() { WriteToConsole = false, TraceEnabled = true };

    public SettingsSaveTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);

    /// <summary>The file's entries, each value as its JSON text.</summary>
    private Dictionary<string, string> OnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        // Raw text shows a value exactly as written: 2.5 stays 2.5 and a string keeps its quotes.
        // ToDictionary throws on a repeated key, so a save that wrote a key twice would fail here.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    [Fact]
    public void Two_copies_started_together_each_keep_the_others_key()
    {
        // Both stores open before either saves, so b has never loaded CURRENT_SCENE_INDEX. It can
        // keep the 6 only by reading the file again when it saves.
        using var a = new SettingsStore(_dir, _log);
        using var b = new SettingsStore(_dir, _log);
        a.SetInt("CURRENT_SCENE_INDEX", 6);
        a.Flush();
        b.SetInt("SOUND_MUTED", 1);
        b.Flush();
        Assert.Equal(new Dictionary<string, string> { ["CURRENT_SCENE_INDEX"] = "6", ["SOUND_MUTED"] = "1" }, OnDisk());
    }

    [Fact]
    public void A_hand_edit_made_while_the_game_runs_is_kept_by_the_next_save()
    {
        File.WriteAllText(FilePath, "{\"CURRENT_SCENE_INDEX\": 3}");
        using var store = new SettingsStore(_dir, _log);
        store.SetInt("SOUND_MUTED", 1);
        store.Flush();
        // the player edits the file by hand: another level, and a note of their own
        File.WriteAllText(FilePath, "{\"CURRENT_SCENE_INDEX\": 5, \"SOUND_MUTED\": 1, \"note\": \"mine\", \"VOLUME\": 2.5}");
        // The store loaded 3 at the start, and the file now says 5. Since only SOUND_MUTED was
        // set, writing out everything in memory would put the 3 back. The text and the fraction,
        // which are no whole numbers, must come through untouched too.
        store.SetInt("SOUND_MUTED", 0);
        store.Flush();
        Assert.Equal(new Dictionary<string, string>
        {
            ["CURRENT_SCENE_INDEX"] = "5", ["SOUND_MUTED"] = "0", ["note"] = "\"mine\"", ["VOLUME"] = "2.5",
        }, OnDisk());
    }

    [Fact]
    public void A_file_broken_while_the_game_runs_is_kept_aside_and_the_save_still_lands()
    {
        // The store opens on an empty folder and the file breaks afterwards, so it is the save and
        // not the start that has to notice and set it aside.
        using var store = new SettingsStore(_dir, _log);
        File.WriteAllText(FilePath, "{\"CURRENT_SCENE_INDEX\": ");
        store.SetInt("SOUND_MUTED", 1);
        store.Flush();
        Assert.Equal(new Dictionary<string, string> { ["SOUND_MUTED"] = "1" }, OnDisk());
        string kept = Assert.Single(Directory.GetFiles(_dir, SettingsStore.KeptAsidePrefix + "*"));
        Assert.Equal("{\"CURRENT_SCENE_INDEX\": ", File.ReadAllText(kept));
        Assert.Contains(_log.Recent, l => l.StartsWith($"Settings file {FilePath} was not used: it is not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_the_disk_refuses_says_why_logs_no_store_event_and_its_key_goes_with_the_next_save()
    {
        File.WriteAllText(FilePath, "{\"CURRENT_SCENE_INDEX\": 2}");
        using var store = new SettingsStore(_dir, _log);
        // The store calls this hook in the middle of a save, so throwing here acts like a disk
        // that fills up halfway.
        store.HalfWritten = _ => throw new IOException("No space left on device");
        store.SetInt("CURRENT_SCENE_INDEX", 3);
        store.Flush();

        // This has to be checked before the second save, which does announce the value.
        Assert.DoesNotContain(_log.Recent, l => l.StartsWith("store ", StringComparison.Ordinal));
        Assert.Contains("Progress could not be saved (No space left on device)", _log.Recent);
        Assert.Equal(1, store.FailedSaves);
        Assert.Equal("{\"CURRENT_SCENE_INDEX\": 2}", File.ReadAllText(FilePath));
        // The half-written temporary file must be gone as well, not just left unused.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_dir));
        Assert.Equal(3, store.GetInt("CURRENT_SCENE_INDEX", 1)); // the game plays on with it

        store.HalfWritten = null;
        // Only SOUND_MUTED is set now, so the 3 reaches the disk only if the failed save left its
        // key pending.
        store.SetInt("SOUND_MUTED", 1);
        store.Flush();
        Assert.Equal(new Dictionary<string, string> { ["CURRENT_SCENE_INDEX"] = "3", ["SOUND_MUTED"] = "1" }, OnDisk());
        Assert.Contains("store CURRENT_SCENE_INDEX=3", _log.Recent);
        Assert.Contains("store SOUND_MUTED=1", _log.Recent);
        // The count goes by failures alone: the later success neither raises nor clears it.
        Assert.Equal(1, store.FailedSaves);
    }

    [Fact]
    public void The_store_event_is_heard_only_after_the_value_is_on_disk()
    {
        using var store = new SettingsStore(_dir, _log);
        string? onDiskWhenHeard = null;
        // The listener reads the file at the very moment of the event. If the event came before
        // the write, the file would be missing or old; if it never came, onDiskWhenHeard would
        // stay null and the last check would fail.
        _log.AddListener(l =>
        {
            if (l.StartsWith("store ", StringComparison.Ordinal)) onDiskWhenHeard = File.ReadAllText(FilePath);
        }, hearsTrace: true);
        store.SetInt("CURRENT_SCENE_INDEX", 4);
        store.Flush();
        // The text is matched with one space after the colon, so this also depends on how the
        // store lays out its JSON.
        Assert.Contains("\"CURRENT_SCENE_INDEX\": 4", onDiskWhenHeard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_saved_with_a_byte_order_mark_is_read(bool withMark)
    {
        var text = Encoding.UTF8.GetBytes("{\"CURRENT_SCENE_INDEX\": 4}");
        // The three bytes are the UTF-8 byte order mark, which a JSON parser given raw bytes does
        // not accept as a start. The case without it shows that the rest of the text is good.
        File.WriteAllBytes(FilePath, withMark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        using var store = new SettingsStore(_dir, _log);
        Assert.Null(store.LoadProblem);
        Assert.Equal(4, store.GetInt("CURRENT_SCENE_INDEX", 1));
        store.SetInt("SOUND_MUTED", 1);
        store.Flush();
        Assert.Equal("4", OnDisk()["CURRENT_SCENE_INDEX"]);
    }
}
